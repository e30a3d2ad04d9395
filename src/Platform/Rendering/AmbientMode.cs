namespace Korvane.Platform.Rendering;

/// <summary>Where the ambient light comes from.</summary>
public enum AmbientMode
{
    /// <summary>One colour from every side.</summary>
    Flat = 0,

    /// <summary>The sky colour from above, the ground colour from below, blended by the surface's slope.</summary>
    Hemisphere = 1,
}
