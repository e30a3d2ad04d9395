using Base.Observer;
using KorvaneKartPhysics;
using Korvane.Platform.Animation;
using Korvane.Platform.Cameras;

namespace Korvane.Game.Race;

/// <summary>
/// Steers the race camera: a state-driven rig whose animator picks the live view ("StartGame" before the race,
/// "Default" while racing, "EndGame" after the finish, "Dead" while the player's kart respawns), and two look-ahead
/// points kept 10 and 20 m ahead of the player along the route for the views to aim at.
/// </summary>
public sealed class CameraController : Component
{
    public const string StartGameState = "StartGame";
    public const string DefaultState = "Default";
    public const string EndGameState = "EndGame";
    public const string DeadState = "Dead";

    public Animator? animator;
    public VirtualCameraBase? mainCamera;
    public KartInputSemi? player;
    public StateDrivenCamera? cameraBrain;
    public CameraTargetGroup? targetGroup;
    public Transform? lookAtPoint1;
    public Transform? lookAtPoint2;

    /// <summary>The rig's follow target, handed to every child view; null while the camera stops following.</summary>
    public Transform? Follow { get; private set; }

    /// <summary>The rig's look-at target, handed to every child view that has none of its own.</summary>
    public Transform? LookAt { get; private set; }

    protected override void Awake()
    {
        animator = SceneObject.GetComponent<Animator>();
        cameraBrain = SceneObject.GetComponent<StateDrivenCamera>();
        mainCamera = Transform.ChildCount > 0 ? Transform.GetChild(0).SceneObject.GetComponent<VirtualCameraBase>() : null;
    }

    protected override void OnEnable()
    {
        this.RegisterListener(EventID.StartRace, OnStartRace);
        this.RegisterListener(EventID.EndRace, OnEndRace);
        this.RegisterListener(EventID.OnDead, OnDead);
        this.RegisterListener(EventID.OnRevive, OnRevive);
    }

    protected override void OnDisable() => RemoveOwnListeners();

    // Only this camera's own registrations go: other listeners (the race screen's booster buttons, which stay
    // enabled in the persistent main scene) must keep answering after the level scene unloads.
    protected override void OnDestroy() => RemoveOwnListeners();

    private void RemoveOwnListeners()
    {
        this.RemoveListener(EventID.StartRace, OnStartRace);
        this.RemoveListener(EventID.EndRace, OnEndRace);
        this.RemoveListener(EventID.OnDead, OnDead);
        this.RemoveListener(EventID.OnRevive, OnRevive);
    }

    public void SetTarget(KartInputSemi? target)
    {
        player = target;
        try
        {
            if (target is null) throw new InvalidOperationException("CameraController SetTarget player NULL");
            if (cameraBrain is null) throw new InvalidOperationException("CameraController SetTarget cameraBrain NULL");
        }
        catch (InvalidOperationException e)
        {
            Log.Error(e.Message);
            return;
        }
        var pivot = target.theKart?.rotator ?? target.Transform;
        SetFollow(pivot);
        SetLookAt(pivot);
        targetGroup ??= SceneObject.FindFirstObjectByType<CameraTargetGroup>();
        if (targetGroup is null) return;
        if (targetGroup.Members.Count == 0) targetGroup.AddMember(target.Transform);
        else targetGroup.Members[0] = targetGroup.Members[0] with { Target = target.Transform };
    }

    protected override void FixedUpdate()
    {
        if (player is not null) UpdateTargetGroup();
    }

    private void UpdateTargetGroup()
    {
        if (player!.targetPoint is null) return;
        var t = Math.Clamp(Time.FixedDeltaTime * 6f, 0f, 1f);
        if (lookAtPoint1 is not null) lookAtPoint1.Position = Vector3.Lerp(lookAtPoint1.Position, player.GetPoint(10f).Position, t);
        if (lookAtPoint2 is not null) lookAtPoint2.Position = Vector3.Lerp(lookAtPoint2.Position, player.GetPoint(20f).Position, t);
    }

    public void IntroCutScene() { }

    private string? CurrentState => animator?.CurrentStateName;

    private void OnStartRace(object? _)
    {
        if (animator is null) return;
        if (CurrentState == StartGameState) animator.Play(DefaultState);
    }

    private void OnEndRace(object? _)
    {
        if (animator is null || CurrentState != DefaultState) return;
        animator.Play(EndGameState);
        SetFollow(null);
    }

    private void OnDead(object? _)
    {
        if (animator is null || CurrentState != DefaultState) return;
        animator.Play(DeadState);
        SetFollow(null);
    }

    private void OnRevive(object? _)
    {
        if (animator is null || CurrentState != DeadState) return;
        animator.Play(DefaultState);
        SetFollow(player?.theKart?.rotator);
    }

    /// <summary>
    /// Hands <paramref name="target"/> to every child view as its follow target. Clearing it leaves each view
    /// standing where it is, still aiming at its look-at target.
    /// </summary>
    private void SetFollow(Transform? target)
    {
        Follow = target;
        foreach (var view in Views())
        {
            if (target is null && view.Follow is not null) view.Transform.SetPositionAndRotation(view.State.Position, view.State.Rotation);
            view.Follow = target;
        }
    }

    private void SetLookAt(Transform? target)
    {
        var previous = LookAt;
        LookAt = target;
        foreach (var view in Views())
            if (view.LookAt is null || ReferenceEquals(view.LookAt, previous)) view.LookAt = target;
    }

    private IEnumerable<VirtualCamera> Views()
    {
        if (cameraBrain is null) yield break;
        foreach (var child in cameraBrain.ChildCameras)
            if (child is VirtualCamera view) yield return view;
    }
}
