/*
 * Draws each icon from signed-distance shapes on first request and hands the same sprite to later
 * callers. Sprite asks the cache, which on a miss runs Paint on a fresh transparent picture and
 * wraps the resulting texture. Paint works in fractions of the picture's side, y down, which P and
 * U turn into pixels. Fills and erasures apply in call order, so later layers cover or cut earlier
 * ones. An icon painted in its own colours must also be listed in IsColored.
 */
using Korvane.Platform.Rendering;

namespace Korvane.Game.Content.Look;

/// <summary>
/// The icon set, drawn in code at <see cref="Size"/> pixels square. The coin and the token are drawn in their own
/// colours (gold, violet); every other icon is white, to be tinted by the image that shows it. Made once and shared.
/// </summary>
public static class UIIcons
{
    /// <summary>The icons' picture size in pixels.</summary>
    public const int Size = 128;

    public static readonly Color Gold = Color.FromBytes(0xFF, 0xC8, 0x3D);
    public static readonly Color GoldShade = Color.FromBytes(0xD9, 0x8E, 0x12);
    public static readonly Color TokenColor = Color.FromBytes(0x9B, 0x5C, 0xFF);
    public static readonly Color TokenShade = Color.FromBytes(0x62, 0x2E, 0xC8);

    /// <summary>
    /// Emptied with the class-wide state, after which the next request draws a new sprite;
    /// references taken earlier keep the old one.
    /// </summary>
    private static readonly SharedCache<UIIcon, Sprite> Made = new();

    /// <summary>The icon's sprite.</summary>
    public static Sprite Sprite(UIIcon icon) => Made.Get(icon, static icon =>
    {
        // Runs while the cache holds its lock, so other callers wait until the icon is drawn.
        var painter = new ShapePainter(Size, Size);
        Paint(icon, painter);
        return new Sprite(painter.ToTexture("Icon " + icon), name: "Icon " + icon);
    });

    /// <summary>Whether the icon has colours of its own (not to be tinted).</summary>
    public static bool IsColored(UIIcon icon) => icon is UIIcon.Coin or UIIcon.Token;

    /// <summary>
    /// Serves for points, offsets and sizes alike: P(0.5f, 0.5f) is (64, 64) at 128 pixels.
    /// </summary>
    private static Vector2 P(float x, float y) => new(x * Size, y * Size);

    /// <summary>
    /// For radii and line widths: U(0.46f) is 58.88 pixels.
    /// </summary>
    private static float U(float units) => units * Size;

    private static void Paint(UIIcon icon, ShapePainter p)
    {
        var c = P(0.5f, 0.5f);
        var white = Color.White;
        switch (icon)
        {
            case UIIcon.Coin:
                // The gold disc sits 0.025 above the darker one, so the rim is 0.065 thick at the
                // bottom but only 0.015 at the top.
                p.Fill(Shapes.Circle(c, U(0.46f)), GoldShade)
                 .Fill(Shapes.Circle(c - P(0f, 0.025f), U(0.42f)), Gold)
                 .Fill(Shapes.Ring(c - P(0f, 0.025f), U(0.31f), U(0.05f)), GoldShade)
                 .Fill(Shapes.RoundedRect(c - P(0f, 0.025f), P(0.09f, 0.34f), U(0.045f)), GoldShade)
                 .Fill(Shapes.Segment(P(0.3f, 0.3f), P(0.36f, 0.24f), U(0.05f)), new Color(1f, 1f, 1f, 0.7f));
                break;
            case UIIcon.Token:
            {
                var hex = Hexagon(c, U(0.46f));
                p.Fill(Shapes.Polygon(hex), TokenShade)
                 .Fill(Shapes.Polygon(Hexagon(c - P(0f, 0.02f), U(0.38f))), TokenColor)
                 .Fill(Shapes.Polygon(P(0.5f, 0.2f), P(0.73f, 0.36f), P(0.5f, 0.5f), P(0.27f, 0.36f)), new Color(1f, 1f, 1f, 0.45f));
                break;
            }
            case UIIcon.Lock:
                // The ring is cut at 0.46 and the two legs carry it down into the body, whose top
                // edge is at 0.45. The keyhole is erased last, since a later fill would cover it.
                p.Fill(Shapes.Intersect(Shapes.Ring(P(0.5f, 0.42f), U(0.2f), U(0.09f)), Shapes.Above(U(0.46f))), white)
                 .Fill(Shapes.Segment(P(0.3f, 0.42f), P(0.3f, 0.5f), U(0.09f)), white)
                 .Fill(Shapes.Segment(P(0.7f, 0.42f), P(0.7f, 0.5f), U(0.09f)), white)
                 .Fill(Shapes.RoundedRect(P(0.5f, 0.68f), P(0.64f, 0.46f), U(0.08f)), white)
                 .Erase(Shapes.Union(Shapes.Circle(P(0.5f, 0.64f), U(0.065f)), Shapes.Segment(P(0.5f, 0.64f), P(0.5f, 0.78f), U(0.05f))));
                break;
            case UIIcon.Star:
                // A five-pointed star reaches less far below its centre than above, so moving it
                // down 0.03 evens the margins: about 0.06 at the top and 0.09 at the bottom.
                p.Fill(Shapes.Polygon(StarPoints(c + P(0f, 0.03f), U(0.47f), U(0.2f))), white);
                break;
            case UIIcon.Gear:
            {
                var teeth = new List<Shape> { Shapes.Circle(c, U(0.31f)) };
                for (var i = 0; i < 8; i++)
                {
                    var angle = i * MathF.PI / 4f;
                    var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
                    // Each tooth starts at 0.3, inside the 0.31 disc, so no gap opens; its round
                    // end reaches 0.4 + 0.07 = 0.47, within the picture's half side of 0.5.
                    teeth.Add(Shapes.Segment(c + d * U(0.3f), c + d * U(0.4f), U(0.14f)));
                }
                p.Fill(Shapes.Union(teeth.ToArray()), white).Erase(Shapes.Circle(c, U(0.13f)));
                break;
            }
            case UIIcon.Play:
                p.Fill(Rounded(Shapes.Polygon(P(0.3f, 0.18f), P(0.82f, 0.5f), P(0.3f, 0.82f)), U(0.03f)), white);
                break;
            case UIIcon.Back:
                p.Fill(Shapes.Union(Shapes.Segment(P(0.22f, 0.5f), P(0.8f, 0.5f), U(0.12f)),
                    Shapes.Segment(P(0.22f, 0.5f), P(0.48f, 0.24f), U(0.12f)),
                    Shapes.Segment(P(0.22f, 0.5f), P(0.48f, 0.76f), U(0.12f))), white);
                break;
            case UIIcon.Close:
                p.Fill(Shapes.Union(Shapes.Segment(P(0.24f, 0.24f), P(0.76f, 0.76f), U(0.13f)),
                    Shapes.Segment(P(0.76f, 0.24f), P(0.24f, 0.76f), U(0.13f))), white);
                break;
            case UIIcon.Sound:
                p.Fill(Shapes.Union(Shapes.RoundedRect(P(0.2f, 0.5f), P(0.16f, 0.3f), U(0.03f)),
                    Shapes.Polygon(P(0.2f, 0.38f), P(0.46f, 0.16f), P(0.46f, 0.84f), P(0.2f, 0.62f))), white);
                // Each arc keeps the part of a ring where the height above or below the middle is
                // at most 1.1 times the distance right of 0.46, a wedge of about 48 degrees either
                // way.
                foreach (var (radius, width) in new[] { (0.16f, 0.07f), (0.3f, 0.07f) })
                    p.Fill(Shapes.Intersect(Shapes.Ring(P(0.46f, 0.5f), U(radius + 0.05f), U(width)),
                        Shapes.Intersect(Shapes.RightOf(U(0.56f)), p2 => MathF.Abs(p2.Y - U(0.5f)) - (p2.X - U(0.46f)) * 1.1f)), white);
                break;
            case UIIcon.Music:
                // The beam runs from 0.365 to 0.855, the outer edges of the stems at 0.4 and 0.82
                // with their half width of 0.035.
                p.Fill(Shapes.Union(Shapes.Circle(P(0.3f, 0.74f), U(0.12f)), Shapes.Circle(P(0.72f, 0.66f), U(0.12f)),
                    Shapes.Segment(P(0.4f, 0.74f), P(0.4f, 0.22f), U(0.07f)), Shapes.Segment(P(0.82f, 0.66f), P(0.82f, 0.14f), U(0.07f)),
                    Shapes.Polygon(P(0.365f, 0.18f), P(0.855f, 0.1f), P(0.855f, 0.24f), P(0.365f, 0.32f))), white);
                break;
            case UIIcon.Vibration:
                p.Fill(Shapes.Subtract(Shapes.RoundedRect(c, P(0.36f, 0.64f), U(0.07f)), Shapes.RoundedRect(c - P(0f, 0.02f), P(0.24f, 0.46f), U(0.02f))), white)
                 .Fill(Shapes.Union(
                     Shapes.PolygonOutline(U(0.05f), P(0.2f, 0.3f), P(0.13f, 0.4f), P(0.2f, 0.5f), P(0.13f, 0.6f), P(0.2f, 0.7f)),
                     Shapes.PolygonOutline(U(0.05f), P(0.8f, 0.3f), P(0.87f, 0.4f), P(0.8f, 0.5f), P(0.87f, 0.6f), P(0.8f, 0.7f))), white);
                break;
            case UIIcon.Flag:
                // The outline's closing edge runs down x = 0.24 and disappears in the wider pole.
                p.Fill(Shapes.Union(Shapes.Segment(P(0.24f, 0.12f), P(0.24f, 0.9f), U(0.08f)),
                    Shapes.PolygonOutline(U(0.07f), P(0.24f, 0.16f), P(0.8f, 0.16f), P(0.68f, 0.34f), P(0.8f, 0.52f), P(0.24f, 0.52f))), white);
                break;
            default:
                // Thrown before the cache stores anything, so a repeated request fails again; a
                // new enum member needs a case here.
                throw new ArgumentOutOfRangeException(nameof(icon), icon, "No picture for this icon.");
        }
    }

    /// <summary>
    /// Lowering the distance moves the edge outwards by the radius and rounds outer corners, so the
    /// shape also grows.
    /// </summary>
    private static Shape Rounded(Shape shape, float radius) => p => shape(p) - radius;

    /// <summary>
    /// Corners start at 30 degrees and step by 60, which puts one straight down (i = 1) and one
    /// straight up (i = 4).
    /// </summary>
    private static Vector2[] Hexagon(Vector2 centre, float radius) =>
        Enumerable.Range(0, 6).Select(i => centre + radius * new Vector2(MathF.Cos(i * MathF.PI / 3f + MathF.PI / 6f), MathF.Sin(i * MathF.PI / 3f + MathF.PI / 6f))).ToArray();

    private static Vector2[] StarPoints(Vector2 centre, float outer, float inner) =>
        Enumerable.Range(0, 10).Select(i =>
        {
            // With y down, -90 degrees points up, so the first outer tip is at the top; steps of
            // 36 degrees alternate tips and notches.
            var angle = -MathF.PI / 2f + i * MathF.PI / 5f;
            var r = i % 2 == 0 ? outer : inner;
            return centre + r * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        }).ToArray();
}
