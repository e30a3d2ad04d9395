/*
 * Paints four white shapes in code and hands them out as sprites. Sprite looks the picture up in a
 * shared cache, whose factory paints a square texture of Size pixels and wraps it. Paint picks the
 * shape, and P turns fractions of the side into pixels, so the shapes keep their proportions if
 * Size changes.
 */
using Korvane.Game.Content.Look;
using Korvane.Platform.Rendering;

namespace Korvane.Game.Content.RaceScreen;

/// <summary>The race screen's own pictures, drawn in code in white to be tinted: the nitro bolt, the shield, the ring round a running booster and a disc.</summary>
public static class RaceIcons
{
    public enum Picture
    {
        Nitro,
        Shield,
        Ring,
        Disc,
    }

    public const int Size = 128;

    private static readonly SharedCache<Picture, Sprite> Made = new();

    public static Sprite Sprite(Picture picture) => Made.Get(picture, static picture =>
    {
        var painter = new ShapePainter(Size, Size);
        Paint(picture, painter);
        return new Sprite(painter.ToTexture("Race " + picture), name: "Race " + picture);
    });

    /// <summary>
    /// P(0.5f, 0.5f) is (64, 64), the middle of the texture.
    /// </summary>
    private static Vector2 P(float x, float y) => new(x * Size, y * Size);

    private static void Paint(Picture picture, ShapePainter p)
    {
        var white = Color.White;
        switch (picture)
        {
            case Picture.Nitro:
                p.Fill(Shapes.Polygon(P(0.58f, 0.06f), P(0.22f, 0.56f), P(0.47f, 0.56f), P(0.38f, 0.94f), P(0.8f, 0.4f), P(0.54f, 0.4f)), white);
                break;
            case Picture.Shield:
                p.Fill(Shapes.Polygon(P(0.5f, 0.06f), P(0.86f, 0.2f), P(0.82f, 0.56f), P(0.5f, 0.94f), P(0.18f, 0.56f), P(0.14f, 0.2f)), white)
                 .Erase(Shapes.Polygon(P(0.5f, 0.2f), P(0.72f, 0.29f), P(0.69f, 0.53f), P(0.5f, 0.78f)));
                break;
            case Picture.Ring:
                p.Fill(Shapes.Ring(P(0.5f, 0.5f), Size * 0.42f, Size * 0.12f), white);
                break;
            case Picture.Disc:
                // The radius is 61.44 of the 64 pixels to the edge, which leaves a thin clear rim.
                p.Fill(Shapes.Circle(P(0.5f, 0.5f), Size * 0.48f), white);
                break;
            default:
                // A new Picture value needs its own case, or asking for it throws here.
                throw new ArgumentOutOfRangeException(nameof(picture), picture, "No picture for this race icon.");
        }
    }
}
