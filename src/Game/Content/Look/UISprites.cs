using Korvane.Platform.Rendering;

namespace Korvane.Game.Content.Look;

/// <summary>
/// The code-drawn 9-slice sprites of the UI: white rounded rectangles (tint them with an image's colour), their
/// soft drop shadows and the lighter rim along their top edge. One sprite pixel is one canvas unit, so a sliced
/// image keeps the corner radius in reference units at any size. Made once and shared.
/// </summary>
public static class UISprites
{
    /// <summary>How far the drop shadow's edge fades, in canvas units.</summary>
    public const float ShadowSoftness = 14f;

    private static readonly SharedCache<(string Kind, int Radius), Sprite> Made = new();

    /// <summary>A white rounded rectangle with corners of <paramref name="radius"/> units, sliced at its corners.</summary>
    public static Sprite Rounded(int radius) => Get("Rounded", radius, () =>
    {
        var size = 2 * radius + 4;
        var painter = new ShapePainter(size, size).Fill(Shapes.RoundedRect(new Vector2(size / 2f), new Vector2(size), radius), Color.White);
        return Sliced(painter, $"Rounded {radius}", radius + 1);
    });

    /// <summary>The soft shadow of a rounded rectangle of the same radius; its picture reaches <see cref="ShadowSoftness"/> beyond the shape.</summary>
    public static Sprite Shadow(int radius) => Get("Shadow", radius, () =>
    {
        var pad = (int)ShadowSoftness;
        var size = 2 * (radius + pad) + 4;
        var painter = new ShapePainter(size, size).Fill(
            Shapes.RoundedRect(new Vector2(size / 2f), new Vector2(size - 2 * pad), radius), Color.Black, softness: 2f * ShadowSoftness);
        return Sliced(painter, $"Shadow {radius}", radius + pad + 1);
    });

    /// <summary>The lighter top edge of a rounded rectangle: the crescent between the shape and the shape moved down by <paramref name="width"/>.</summary>
    public static Sprite Rim(int radius, int width = 3) => Get("Rim" + width, radius, () =>
    {
        var size = 2 * radius + 4;
        var shape = Shapes.RoundedRect(new Vector2(size / 2f), new Vector2(size), radius);
        var painter = new ShapePainter(size, size).Fill(Shapes.Subtract(shape, Shapes.Offset(shape, new Vector2(0f, width))), Color.White);
        return Sliced(painter, $"Rim {radius}", radius + 1);
    });

    private static Sprite Sliced(ShapePainter painter, string name, float border) =>
        new(painter.ToTexture(name), name: name, border: new Vector4(border));

    private static Sprite Get(string kind, int radius, Func<Sprite> make)
    {
        if (radius < 1) throw new ArgumentOutOfRangeException(nameof(radius), radius, "A rounded sprite needs a radius of at least 1 unit.");
        return Made.Get((kind, radius), _ => make());
    }
}
