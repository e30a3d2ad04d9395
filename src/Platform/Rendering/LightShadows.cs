namespace Korvane.Platform.Rendering;

/// <summary>The blob shadows a <see cref="Light"/> casts.</summary>
public enum LightShadows
{
    /// <summary>No shadows are drawn.</summary>
    None,

    /// <summary>Discs with a crisp rim.</summary>
    Hard,

    /// <summary>Discs fading out to their rim.</summary>
    Soft,
}
