using Korvane.Platform.Mathematics;
using Korvane.Platform.Objects;

namespace Korvane.Platform.Rendering;

/// <summary>
/// A directional light, like the sun: it shines along its object's forward (+z) everywhere. The renderer uses the
/// brightest enabled light of the loaded scenes; surfaces facing away from it get the ambient light only, and the
/// blob shadows of the scene follow its <see cref="Shadows"/>.
/// </summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = new(1f, 0.96f, 0.9f);

    public float Intensity { get; set; } = 1f;

    /// <summary>How the blob shadows look under this light: soft-edged (the default), hard-edged, or not drawn.</summary>
    public LightShadows Shadows { get; set; } = LightShadows.Soft;

    /// <summary>The brightest enabled light of the loaded scenes, or null.</summary>
    public static Light? Brightest() =>
        SceneObject.FindObjectsByType<Light>().Where(l => l.IsActiveAndEnabled).MaxBy(l => l.Intensity);
}
