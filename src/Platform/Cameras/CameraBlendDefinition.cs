namespace Korvane.Platform.Cameras;

public enum CameraBlendStyle
{
    /// <summary>Switch at once.</summary>
    Cut,
    Linear,

    /// <summary>Starts and ends slowly (smooth step).</summary>
    EaseInOut,
}

/// <summary>How the view moves from one live camera to the next: a style over a time in seconds.</summary>
[Serializable]
public readonly record struct CameraBlendDefinition(CameraBlendStyle Style, float Seconds)
{
    public static CameraBlendDefinition Default => new(CameraBlendStyle.EaseInOut, 2f);

    public static CameraBlendDefinition Cut => new(CameraBlendStyle.Cut, 0f);

    public bool IsCut => Style == CameraBlendStyle.Cut || Seconds <= 0f;

    /// <summary>The blend weight of the new camera at a share 0..1 of the blend's time.</summary>
    public float Weight(float progress)
    {
        progress = Math.Clamp(progress, 0f, 1f);
        return Style switch
        {
            CameraBlendStyle.Cut => 1f,
            CameraBlendStyle.Linear => progress,
            _ => progress * progress * (3f - 2f * progress),
        };
    }
}
