/*
 * Turns one pointer into static throttle and steering values, gated by the game state. A press
 * records its X position and sets a starting throttle, Update raises that throttle while the press
 * lasts, drags steer relative to the recorded X, and a release during Play zeroes both. The boost
 * flag is separate, switched by its own two button methods in whatever state the game is.
 */
using Base;
using Korvane.Platform.UI;

/// <summary>
/// The race screen's one-finger control, on a full-screen touch area: a press gives throttle (and starts the race
/// from Ready), a sideways drag steers, a release lets go. The player's driver reads the two statics every step.
/// </summary>
public sealed class Joystick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    static Joystick() => ClassState.Register(() =>
    {
        accelInput = 0f;
        steerInput = 0f;
        boostButton = false;
    });

    public static float accelInput;
    public static float steerInput;
    public static bool boostButton;

    public float curPos;
    public float accelPower = 100f;
    public float accelGravity = 10f;
    public float steerPower = 2f;
    private bool _pressing;
    public BoundEvent onPress = new();
    public BoundEvent onRelease = new();

    public bool pressing
    {
        get => _pressing;
        private set
        {
            // Repeating the same value raises no event, so the bindings hear changes only, and
            // only during Play.
            if (_pressing == value) return;
            _pressing = value;
            if (GameStateManager.CurrentState != GameState.Play) return;
            if (value) onPress.Invoke();
            else onRelease.Invoke();
        }
    }

    protected override void Start() => curPos = 0f;

    protected override void Update()
    {
        if (GameStateManager.CurrentState != GameState.Play) return;
        // accelPower is both the gain per second and the ceiling: at 100, a press starts at 50 and
        // reaches 100 after half a second.
        if (pressing) accelInput += Time.DeltaTime * accelPower;
        accelInput = MathF.Min(accelInput, accelPower);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        var state = GameStateManager.CurrentState;
        // Play comes before pressing is set, because the setter reads the state again to decide
        // whether onPress is raised.
        if (state == GameState.Ready) GameStateManager.Play();
        else if (state != GameState.Play) return;
        pressing = true;
        curPos = eventData.Position.X;
        steerInput = 0f;
        accelInput = accelPower * 0.5f;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (GameStateManager.CurrentState != GameState.Play) return;
        var width = MathF.Max(Engine.Current.Screen.Size.X, 1f);
        // Measured from the press point, not the previous drag: with steerPower 2 on a width of
        // 1000, 250 to the right gives 0.5, and 500 or more gives full steering.
        steerInput = Math.Clamp((eventData.Position.X - curPos) * steerPower / width, -1f, 1f);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (GameStateManager.CurrentState != GameState.Play) return;
        pressing = false;
        curPos = 0f;
        accelInput = 0f;
        steerInput = 0f;
    }

    public void OnNitroBtnDown() => boostButton = true;

    public void OnNitroBtnUp() => boostButton = false;
}
