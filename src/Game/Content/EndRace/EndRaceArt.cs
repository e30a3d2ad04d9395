using Korvane.Game.Content.Look;
using Korvane.Platform.Rendering;

namespace Korvane.Game.Content.EndRace;

/// <summary>
/// The end-of-race pictures, drawn in code: the place medals 1 to 8 (gold, silver, bronze, then blue) with their
/// number, the gift box of the default reward and its grey silhouette, and the countdown ring. Made once and shared,
/// each painted when first drawn.
/// </summary>
public static class EndRaceArt
{
    public const int Places = 8;
    private const int Size = 256;

    public static readonly Color GiftBox = Color.FromBytes(0xE0, 0x3E, 0x52);
    public static readonly Color GiftRibbon = Color.FromBytes(0xFF, 0xC8, 0x3D);
    public static readonly Color Silhouette = Color.FromBytes(0x3A, 0x44, 0x66);

    private static readonly (Color Face, Color Rim)[] MedalColors =
    {
        (Color.FromBytes(0xFF, 0xC8, 0x3D), Color.FromBytes(0xC9, 0x8A, 0x12)),
        (Color.FromBytes(0xD6, 0xDC, 0xE6), Color.FromBytes(0x8E, 0x98, 0xA8)),
        (Color.FromBytes(0xE0, 0x8A, 0x4E), Color.FromBytes(0x9E, 0x55, 0x26)),
        (Color.FromBytes(0x4A, 0x7A, 0xD6), Color.FromBytes(0x2A, 0x4C, 0x96)),
    };

    private static readonly SharedCache<string, Sprite> Made = new();

    /// <summary>The medal of a place (1 to 8).</summary>
    public static Sprite RankBadge(int place)
    {
        if (place is < 1 or > Places) throw new ArgumentOutOfRangeException(nameof(place), $"There is no medal for place {place}.");
        return Made.Get("Rank" + place, _ => Paint("Rank " + place, p => PaintMedal(p, place)));
    }

    public static List<Sprite> RankBadges() => Enumerable.Range(1, Places).Select(RankBadge).ToList();

    public static Sprite Gift() => Made.Get("Gift", _ => Paint("Gift", p => PaintGift(p, GiftBox, GiftRibbon)));

    public static Sprite GiftSilhouette() => Made.Get("GiftSilhouette", _ => Paint("Gift silhouette", p => PaintGift(p, Silhouette, Silhouette)));

    /// <summary>A white ring, to be tinted and filled radially.</summary>
    public static Sprite Ring() => Made.Get("Ring", _ => Paint("Ring", p => p.Fill(Shapes.Ring(new Vector2(Size / 2f), Size * 0.42f, Size * 0.1f), Color.White)));

    /// <summary>A white disc, the ring's backing.</summary>
    public static Sprite Disc() => Made.Get("Disc", _ => Paint("Disc", p => p.Fill(Shapes.Circle(new Vector2(Size / 2f), Size * 0.48f), Color.White)));

    // Painted at the first draw or read: building the end-race screen no longer pays for pictures it may not show.
    private static Sprite Paint(string name, Action<ShapePainter> paint)
    {
        var texture = Texture.Painted(Size, Size, () =>
        {
            var painter = new ShapePainter(Size, Size);
            paint(painter);
            return painter.ToTexture(name);
        }, name);
        return new Sprite(texture, name: name);
    }

    private static void PaintMedal(ShapePainter p, int place)
    {
        var (face, rim) = MedalColors[Math.Min(place, MedalColors.Length) - 1];
        var c = new Vector2(Size / 2f, Size / 2f);
        p.Fill(Shapes.Circle(c + new Vector2(0f, 6f), Size * 0.46f), new Color(0f, 0f, 0f, 0.3f), softness: 8f)
         .Fill(Shapes.Circle(c, Size * 0.46f), rim)
         .Fill(Shapes.Circle(c, Size * 0.39f), face)
         .Fill(Shapes.Ring(c, Size * 0.34f, Size * 0.015f), new Color(1f, 1f, 1f, 0.45f));
        Digit(p, place, c, Size * 0.34f, Size * 0.055f, Color.White);
    }

    /// <summary>
    /// A digit of seven rounded strokes, <paramref name="height"/> tall, centred on <paramref name="centre"/>.
    /// Strokes: top, upper right, lower right, bottom, lower left, upper left, middle.
    /// </summary>
    private static void Digit(ShapePainter p, int digit, Vector2 centre, float height, float width, Color color)
    {
        string[] strokes = { "abcdef", "bc", "abged", "abgcd", "fgbc", "afgcd", "afgedc", "abc", "abcdefg", "abcdfg" };
        var hw = height * 0.3f;
        var hh = height / 2f;
        Vector2 P(float x, float y) => centre + new Vector2(x * hw, y * hh);
        var segments = new Dictionary<char, (Vector2, Vector2)>
        {
            ['a'] = (P(-1, -1), P(1, -1)),
            ['b'] = (P(1, -1), P(1, 0)),
            ['c'] = (P(1, 0), P(1, 1)),
            ['d'] = (P(-1, 1), P(1, 1)),
            ['e'] = (P(-1, 0), P(-1, 1)),
            ['f'] = (P(-1, -1), P(-1, 0)),
            ['g'] = (P(-1, 0), P(1, 0)),
        };
        var shapes = strokes[digit].Select(s => Shapes.Segment(segments[s].Item1, segments[s].Item2, width)).ToArray();
        var glyph = Shapes.Union(shapes);
        // A one is only the right-hand strokes: centre it.
        if (digit == 1) glyph = Shapes.Offset(glyph, new Vector2(-hw, 0f));
        p.Fill(Shapes.Offset(glyph, new Vector2(0f, 4f)), new Color(0f, 0f, 0f, 0.35f), softness: 3f)
         .Fill(glyph, color);
    }

    private static void PaintGift(ShapePainter p, Color box, Color ribbon)
    {
        Vector2 P(float x, float y) => new(x * Size, y * Size);
        var lid = Shapes.RoundedRect(P(0.5f, 0.4f), P(0.84f, 0.16f), Size * 0.03f);
        var body = Shapes.RoundedRect(P(0.5f, 0.68f), P(0.72f, 0.42f), Size * 0.03f);
        p.Fill(Shapes.Union(body, lid), box)
         .Fill(Shapes.Union(Shapes.RoundedRect(P(0.5f, 0.62f), P(0.13f, 0.56f), Size * 0.02f)), ribbon)
         .Fill(Shapes.Ring(P(0.39f, 0.24f), Size * 0.09f, Size * 0.05f), ribbon)
         .Fill(Shapes.Ring(P(0.61f, 0.24f), Size * 0.09f, Size * 0.05f), ribbon)
         .Fill(Shapes.Intersect(lid, Shapes.Above(0.4f * Size)), new Color(1f, 1f, 1f, 0.18f));
    }
}
