namespace Korvane.Platform.UI;

/// <summary>Where a canvas lives: over the screen, in front of a camera (laid out like the screen), or in the world.</summary>
public enum RenderMode
{
    ScreenSpaceOverlay,
    ScreenSpaceCamera,
    WorldSpace,
}
