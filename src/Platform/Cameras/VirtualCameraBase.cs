using Korvane.Platform.Objects;

namespace Korvane.Platform.Cameras;

/// <summary>
/// Something the <see cref="CameraBrain"/> can make live: it works out a <see cref="State"/> each frame. The brain
/// picks, among enabled cameras that no state-driven camera manages, the highest <see cref="Priority"/>; on a
/// tie, the one enabled (or given its priority) last.
/// </summary>
public abstract class VirtualCameraBase : Component
{
    private int _priority = 10;

    public int Priority
    {
        get => _priority;
        set
        {
            if (_priority == value) return;
            _priority = value;
            if (IsActiveAndEnabled) ActivationOrder = CameraRig.Of(Engine).Add(this);
        }
    }

    /// <summary>The view this camera wants, as of its last update.</summary>
    public CameraState State { get; protected set; } = new(default, System.Numerics.Quaternion.Identity, 60f);

    internal long ActivationOrder { get; private set; }

    /// <summary>True while a brain shows this camera, or blends to it, directly or through a state-driven camera.</summary>
    public bool IsLive { get; internal set; }

    /// <summary>The state-driven camera that chooses this one, if any (it is then not picked by priority).</summary>
    public StateDrivenCamera? Manager => Transform.Parent?.SceneObject.GetComponent<StateDrivenCamera>();

    /// <summary>Works the state out for this frame; <paramref name="cut"/> drops damping (first frame, just made live).</summary>
    public abstract void UpdateState(float seconds, bool cut);

    protected internal override void OnEnable() => ActivationOrder = CameraRig.Of(Engine).Add(this);

    protected internal override void OnDisable()
    {
        CameraRig.Of(Engine).Remove(this);
        IsLive = false;
    }
}
