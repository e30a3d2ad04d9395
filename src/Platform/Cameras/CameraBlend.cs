namespace Korvane.Platform.Cameras;

/// <summary>
/// A running blend from a fixed view (where the picture was when the blend began) to a live camera, which keeps
/// moving while the blend runs.
/// </summary>
public sealed class CameraBlend
{
    internal CameraBlend(CameraState from, VirtualCameraBase to, CameraBlendDefinition definition)
    {
        From = from;
        To = to;
        Definition = definition;
    }

    public CameraState From { get; }

    public VirtualCameraBase To { get; }

    public CameraBlendDefinition Definition { get; }

    /// <summary>Seconds since the blend began.</summary>
    public float Elapsed { get; private set; }

    public float Progress => Definition.Seconds <= 0f ? 1f : Math.Clamp(Elapsed / Definition.Seconds, 0f, 1f);

    public bool IsComplete => Progress >= 1f;

    internal void Advance(float seconds) => Elapsed += seconds;

    public CameraState Evaluate() => CameraState.Lerp(From, To.State, Definition.Weight(Progress));
}
