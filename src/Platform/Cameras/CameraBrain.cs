using Korvane.Platform.Objects;
using Korvane.Platform.Rendering;

namespace Korvane.Platform.Cameras;

/// <summary>
/// Sits on the real camera and shows the live virtual camera: in its after-frame update it picks the enabled
/// camera of highest priority (a state-driven camera chooses among its children itself), updates the cameras,
/// blends from the previous view over <see cref="DefaultBlend"/> when the live camera changes, and puts the camera
/// (position, rotation, field of view) at the result. Time is game time unless <see cref="UseUnscaledTime"/>.
/// </summary>
public sealed class CameraBrain : Component
{
    private CameraState? _lastOutput;
    private readonly List<VirtualCameraBase> _candidates = new();

    public CameraBlendDefinition DefaultBlend { get; set; } = CameraBlendDefinition.Default;

    public bool UseUnscaledTime { get; set; }

    public VirtualCameraBase? ActiveCamera { get; private set; }

    public CameraBlend? ActiveBlend { get; private set; }

    public bool IsBlending => ActiveBlend is not null;

    /// <summary>The view put on the camera in the last update.</summary>
    public CameraState? Output => _lastOutput;

    /// <summary>Raised when another camera becomes live: (the one left, or null; the new one).</summary>
    public event Action<VirtualCameraBase?, VirtualCameraBase>? CameraActivated;

    protected internal override void LateUpdate()
    {
        var seconds = UseUnscaledTime ? Engine.Clock.UnscaledDeltaTime : Engine.Clock.FrameDeltaTime;
        Step(seconds);
    }

    /// <summary>One update of the rig by <paramref name="seconds"/> (the after-frame update calls this).</summary>
    public void Step(float seconds)
    {
        // Kept from update to update: this runs every frame.
        var candidates = _candidates;
        candidates.Clear();
        var cameras = CameraRig.Of(Engine).Cameras;
        for (var i = 0; i < cameras.Count; i++)
            if (cameras[i] is { IsActiveAndEnabled: true, Manager: null } c) candidates.Add(c);
        VirtualCameraBase? chosen = null;
        foreach (var camera in candidates)
            if (chosen is null || camera.Priority > chosen.Priority ||
                (camera.Priority == chosen.Priority && camera.ActivationOrder > chosen.ActivationOrder))
                chosen = camera;
        if (chosen is null) return;

        var changed = !ReferenceEquals(chosen, ActiveCamera);
        foreach (var camera in candidates)
        {
            camera.IsLive = ReferenceEquals(camera, chosen);
            camera.UpdateState(seconds, cut: !ReferenceEquals(camera, ActiveCamera));
        }
        if (changed)
        {
            var previous = ActiveCamera;
            ActiveBlend = previous is null || _lastOutput is null || DefaultBlend.IsCut
                ? null
                : new CameraBlend(_lastOutput.Value, chosen, DefaultBlend);
            ActiveCamera = chosen;
            CameraActivated?.Invoke(previous, chosen);
        }
        else if (ActiveBlend is not null)
        {
            ActiveBlend.Advance(seconds);
            if (ActiveBlend.IsComplete) ActiveBlend = null;
        }

        var output = ActiveBlend?.Evaluate() ?? chosen.State;
        _lastOutput = output;
        Transform.SetPositionAndRotation(output.Position, output.Rotation);
        if (GetComponent<Camera>() is { } camera3D) camera3D.FieldOfView = output.FieldOfView;
    }
}
