using Korvane.Platform.Animation;
using Korvane.Platform.Objects;

namespace Korvane.Platform.Cameras;

/// <summary>Which child camera a state-driven camera shows while the animator is in a state.</summary>
[Serializable]
public sealed record StateCameraInstruction(string State, VirtualCameraBase Camera);

/// <summary>
/// A virtual camera that shows one of its child cameras, chosen by the current state of an animator (the race
/// phase: start view, chase view, finish). While the animator moves to a new state the choice follows the state
/// being entered. A change blends over <see cref="DefaultBlend"/>; a state without an instruction keeps the
/// highest-priority child. The brain picks this camera by its own priority like any other.
/// </summary>
public sealed class StateDrivenCamera : VirtualCameraBase
{
    private CameraState? _lastOutput;
    private readonly List<VirtualCameraBase> _children = new();

    public Animator? AnimatedTarget { get; set; }

    public List<StateCameraInstruction> Instructions { get; } = new();

    public CameraBlendDefinition DefaultBlend { get; set; } = CameraBlendDefinition.Default;

    /// <summary>The child camera chosen now (the blend's target while blending).</summary>
    public VirtualCameraBase? LiveChild { get; private set; }

    public CameraBlend? ActiveBlend { get; private set; }

    public bool IsBlending => ActiveBlend is not null;

    /// <summary>Shows <paramref name="camera"/> (a child of this one) while the animator is in <paramref name="state"/>.</summary>
    public StateDrivenCamera Map(string state, VirtualCameraBase camera)
    {
        Instructions.Add(new StateCameraInstruction(state, camera));
        return this;
    }

    public IEnumerable<VirtualCameraBase> ChildCameras =>
        Transform.Children.Select(c => c.SceneObject.GetComponent<VirtualCameraBase>())
            .Where(c => c is not null && c.IsActiveAndEnabled)!;

    public override void UpdateState(float seconds, bool cut)
    {
        // The same children as ChildCameras, in a list kept from frame to frame.
        var children = _children;
        children.Clear();
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var camera = Transform.GetChild(i).SceneObject.GetComponent<VirtualCameraBase>();
            if (camera is not null && camera.IsActiveAndEnabled) children.Add(camera);
        }
        var chosen = Choose(children);
        if (chosen is null) return;
        var changed = !ReferenceEquals(chosen, LiveChild);
        foreach (var child in children)
            child.UpdateState(seconds, cut || !ReferenceEquals(child, LiveChild) || (changed && ReferenceEquals(child, chosen)));

        if (changed)
        {
            ActiveBlend = LiveChild is null || cut || _lastOutput is null || DefaultBlend.IsCut
                ? null
                : new CameraBlend(_lastOutput.Value, chosen, DefaultBlend);
            LiveChild = chosen;
        }
        else if (ActiveBlend is not null)
        {
            ActiveBlend.Advance(seconds);
            if (ActiveBlend.IsComplete) ActiveBlend = null;
        }
        foreach (var child in children) child.IsLive = IsLive && ReferenceEquals(child, chosen);
        State = ActiveBlend?.Evaluate() ?? chosen.State;
        _lastOutput = State;
    }

    private VirtualCameraBase? Choose(List<VirtualCameraBase> children)
    {
        var state = AnimatedTarget is { } animator && animator.Exists()
            ? animator.NextStateName ?? animator.CurrentStateName
            : null;
        if (state is not null)
            foreach (var instruction in Instructions)
                if (instruction.State == state && instruction.Camera.Exists() && instruction.Camera.IsActiveAndEnabled)
                    return instruction.Camera;
        if (LiveChild is not null && children.Contains(LiveChild) && state is not null && !HasInstruction(state))
            return LiveChild;
        return children.OrderByDescending(c => c.Priority).ThenByDescending(c => c.ActivationOrder).FirstOrDefault();
    }

    // A loop rather than a lambda over the state: the lambda's closure was made on every call.
    private bool HasInstruction(string state)
    {
        foreach (var instruction in Instructions)
            if (instruction.State == state) return true;
        return false;
    }
}
