namespace Korvane.Game.UI.Garage;

/// <summary>
/// Turns the garage's vehicle about its up axis while the player drags over the touch area, and eases it back to
/// the angle it started at once it has been left alone for <see cref="timeRollback"/> seconds of game time.
/// </summary>
public sealed class PanController : Component
{
    private static Transform? panTarget;

    /// <summary>The target's local Euler angles when it became the target.</summary>
    public static Vector3 originAngle;

    public PanTouchArea? touchArea;
    public float speed = 1f;
    public float maxDeltaX = 2f;
    public float currentSpeed;
    public bool reveseDir = true;
    public float speedRollback = 10f;
    public float timeRollback = 3f;
    public float timeBack;

    static PanController() => ClassState.Register(static () =>
    {
        panTarget = null;
        originAngle = Vector3.Zero;
    });

    /// <summary>The transform that dragging turns, shared by every pan controller; a new one records its angles.</summary>
    public static Transform? PanTarget
    {
        get => panTarget.Exists() ? panTarget : null;
        set
        {
            if (ReferenceEquals(value, panTarget)) return;
            panTarget = value;
            if (value is not null) originAngle = value.LocalEulerAngles;
        }
    }

    protected override void Awake() => touchArea ??= SceneObject.GetComponentInChildren<PanTouchArea>(includeInactive: true);

    protected override void Update() => UpdatePan();

    public void UpdatePan()
    {
        if (touchArea is null || PanTarget is not { } target) return;
        var s = touchArea.delta.X / maxDeltaX * speed;
        if (reveseDir) s = -s;
        currentSpeed = s;
        if (s != 0f)
        {
            target.Rotate(new Vector3(0f, s, 0f));
            timeBack = timeRollback;
        }
        if (MathF.Abs(s) > 0.01f) return;
        currentSpeed = 0f;
        if (timeBack < 0f)
        {
            // Each angle is eased as a plain number: one that wrapped past 0 or 360 turns back the long way.
            var t = Math.Clamp(Time.DeltaTime * speedRollback, 0f, 1f);
            target.LocalEulerAngles = Vector3.Lerp(target.LocalEulerAngles, originAngle, t);
        }
        else
        {
            timeBack -= Time.DeltaTime;
        }
    }
}
