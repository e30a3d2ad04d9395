using Korvane.Platform.Particles;
using Korvane.Platform.Rendering;
using Korvane.Platform.Tweening;

namespace Base;

public static partial class ColorExtend
{
    public static Color GetColor(this SpriteRenderer spriteRenderer) => spriteRenderer.Color;

    /// <summary>Sets the sprite's tint and answers it.</summary>
    public static Color SetColor(this SpriteRenderer spriteRenderer, Color color)
    {
        spriteRenderer.Color = color;
        return color;
    }

    /// <summary>Replaces the sprite's alpha, keeping red, green and blue.</summary>
    public static Color SetAlpha(this SpriteRenderer spriteRenderer, float alpha) =>
        spriteRenderer.SetColor(spriteRenderer.Color.WithAlpha(alpha));

    public static Color GetColor(this Material material) => material.Color;

    /// <summary>Sets the material's main colour and answers it.</summary>
    public static Color SetColor(this Material material, Color color)
    {
        material.Color = color;
        return color;
    }

    /// <summary>Replaces the material's alpha, keeping red, green and blue.</summary>
    public static Color SetAlpha(this Material material, float alpha) => material.SetColor(material.Color.WithAlpha(alpha));

    /// <summary>
    /// Sets the main colour of the renderer's shared material, so every renderer sharing it changes. A renderer
    /// without a material is given a new one of that colour.
    /// </summary>
    public static Color SetColor(this MeshRenderer meshRenderer, Color color) =>
        (meshRenderer.SharedMaterial ??= new Material()).SetColor(color);

    /// <summary>Gives the renderer its own copy of its material, then replaces that copy's alpha.</summary>
    public static Color SetAlpha(this MeshRenderer meshRenderer, float alpha) => meshRenderer.Material.SetAlpha(alpha);

    /// <summary>
    /// Gives the renderer its own material copy coloured by <paramref name="gradient"/> at <paramref name="from"/>,
    /// then walks the gradient to <paramref name="to"/> over <paramref name="duration"/> seconds (the tween
    /// library's default clock and ease), bound to the renderer. Answers the colour at <paramref name="from"/>.
    /// </summary>
    public static Color DOColor(this MeshRenderer meshRenderer, ColorGradient gradient, float duration, float from, float to)
    {
        ArgumentNullException.ThrowIfNull(gradient);
        var material = meshRenderer.Material;
        var start = material.SetColor(gradient.Evaluate(from));
        Tween.Float(from, to, duration, value => material.Color = gradient.Evaluate(value)).SetTarget(meshRenderer);
        return start;
    }
}
