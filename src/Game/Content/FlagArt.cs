/*
 * Paints flag sprites from code, without image files. A design is a list of shape tests with
 * colours, painted bottom to top, and a table maps each country code to a function that makes one.
 * Flag looks the code up, Paint samples the design into a new texture, and Sprite names and wraps
 * it. Stripes, Nordic and the two flag methods assemble layouts from the shape tests further down.
 * Nothing is cached here, so each call paints again.
 */
using Korvane.Platform.Rendering;

namespace Korvane.Game.Content;

/// <summary>
/// The country flags of the opponents' name tags, drawn in code as simplified 3 : 2 pictures: stripes, crosses,
/// discs, stars and triangles, smoothed at their edges, with a slightly darker rim so a light flag still reads on
/// a light backdrop. A flag sprite is named by its country code (lower case, as the name list writes it).
/// </summary>
public static class FlagArt
{
    public const int Width = 96;
    public const int Height = 64;
    /// <summary>
    /// Samples per pixel along each axis: 3 gives 9 in all, so the cost grows with its square and
    /// edge blends move in ninths.
    /// </summary>
    private const int Samples = 3;

    /// <summary>The default flag's name: a chequered race flag for codes without a flag of their own.</summary>
    public const string DefaultName = "default_chequered";

    // Drawing space: x from 0 to 1.5 (left to right), y from 0 to 1 (top to bottom), so discs stay round.
    private const float W = 1.5f;

    private delegate bool Shape(float x, float y);

    /// <summary>
    /// Layers in paint order: a later entry covers earlier ones. The two Add overloads let a
    /// collection initialiser take a bare colour, which fills the whole picture, or a shape and
    /// colour pair in braces.
    /// </summary>
    private sealed class Design : List<(Shape Shape, Color Color)>
    {
        public void Add(Shape shape, Color color) => Add((shape, color));
        public void Add(Color color) => Add((_, _) => true, color);
    }

    private static Color Hex(uint rgb) => Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    private static readonly Color White = Hex(0xFFFFFF), Red = Hex(0xD52B1E), Blue = Hex(0x1F3F99), Navy = Hex(0x0A2472),
        Green = Hex(0x1B8A3C), Yellow = Hex(0xFFD21F), Black = Hex(0x111111), Orange = Hex(0xF77F00), Sky = Hex(0x74ACDF),
        Gold = Hex(0xF2B705), Brown = Hex(0x7A4A1E);

    /// <summary>
    /// Holds functions, not finished designs, so every request gets a fresh list that Add may
    /// change. The table must stay above Codes, whose initialiser reads its keys, because static
    /// initialisers run in textual order. Keys match by exact case: "vn" is found, "VN" is not.
    /// </summary>
    private static readonly Dictionary<string, Func<Design>> Designs = new(StringComparer.Ordinal)
    {
        ["vn"] = () => new() { Red, { Star(0.75f, 0.5f, 0.3f), Yellow } },
        ["cn"] = () => new()
        {
            Red, { Star(0.25f, 0.27f, 0.15f), Yellow }, { Star(0.5f, 0.1f, 0.05f), Yellow }, { Star(0.6f, 0.2f, 0.05f), Yellow },
            { Star(0.6f, 0.35f, 0.05f), Yellow }, { Star(0.5f, 0.45f, 0.05f), Yellow },
        },
        ["us"] = () => UsFlag(),
        ["gb"] = () => new()
        {
            Blue, { Band(0f, 0f, W, 1f, 0.11f), White }, { Band(0f, 1f, W, 0f, 0.11f), White },
            { Band(0f, 0f, W, 1f, 0.04f), Red }, { Band(0f, 1f, W, 0f, 0.04f), Red },
            { Cross(0.75f, 0.5f, 0.17f), White }, { Cross(0.75f, 0.5f, 0.1f), Red },
        },
        ["fr"] = () => Vertical(Blue, White, Red),
        ["it"] = () => Vertical(Green, White, Red),
        ["ie"] = () => Vertical(Green, White, Orange),
        ["be"] = () => Vertical(Black, Yellow, Red),
        ["ro"] = () => Vertical(Blue, Yellow, Red),
        ["ng"] = () => Vertical(Green, White, Green),
        ["mx"] = () => Add(Vertical(Hex(0x006847), White, Hex(0xCE1126)), (Disc(0.75f, 0.5f, 0.13f), Brown), (Disc(0.75f, 0.5f, 0.07f), Hex(0x006847))),
        ["ca"] = () => Add(Vertical(new[] { 1f, 2f, 1f }, Red, White, Red), (Star(0.75f, 0.47f, 0.22f), Red), (Rect(0.73f, 0.6f, 0.77f, 0.8f), Red)),
        ["de"] = () => Horizontal(Black, Red, Gold),
        ["nl"] = () => Horizontal(Hex(0xAE1C28), White, Hex(0x21468B)),
        ["pl"] = () => Horizontal(White, Red),
        ["ua"] = () => Horizontal(Hex(0x0057B7), Yellow),
        ["id"] = () => Horizontal(Red, White),
        ["at"] = () => Horizontal(Red, White, Red),
        ["hu"] = () => Horizontal(Red, White, Green),
        ["ee"] = () => Horizontal(Hex(0x0072CE), Black, White),
        ["lt"] = () => Horizontal(Yellow, Green, Red),
        ["bg"] = () => Horizontal(White, Green, Red),
        ["es"] = () => Horizontal(new[] { 1f, 2f, 1f }, Red, Yellow, Red),
        ["th"] = () => Horizontal(new[] { 1f, 1f, 2f, 1f, 1f }, Red, White, Navy, White, Red),
        ["co"] = () => Horizontal(new[] { 2f, 1f, 1f }, Yellow, Blue, Red),
        ["ar"] = () => Add(Horizontal(Sky, White, Sky), (Disc(0.75f, 0.5f, 0.1f), Gold)),
        ["in"] = () => Add(Horizontal(Hex(0xFF9933), White, Hex(0x138808)),
            (Ring(0.75f, 0.5f, 0.13f, 0.1f), Navy), (Disc(0.75f, 0.5f, 0.03f), Navy)),
        ["eg"] = () => Add(Horizontal(Red, White, Black), (Disc(0.75f, 0.5f, 0.09f), Gold)),
        ["gh"] = () => Add(Horizontal(Red, Gold, Green), (Star(0.75f, 0.5f, 0.15f), Black)),
        ["jp"] = () => new() { White, { Disc(0.75f, 0.5f, 0.3f), Hex(0xBC002D) } },
        ["bd"] = () => new() { Hex(0x006A4E), { Disc(0.68f, 0.5f, 0.3f), Hex(0xF42A41) } },
        ["kr"] = () => new()
        {
            White, { Disc(0.75f, 0.5f, 0.25f), Hex(0x0047A0) },
            { (x, y) => Disc(0.75f, 0.5f, 0.25f)(x, y) && y < 0.5f, Hex(0xCD2E3A) },
            { Disc(0.625f, 0.5f, 0.125f), Hex(0xCD2E3A) }, { Disc(0.875f, 0.5f, 0.125f), Hex(0x0047A0) },
            { Rect(0.2f, 0.15f, 0.35f, 0.22f), Black }, { Rect(1.15f, 0.15f, 1.3f, 0.22f), Black },
            { Rect(0.2f, 0.78f, 0.35f, 0.85f), Black }, { Rect(1.15f, 0.78f, 1.3f, 0.85f), Black },
        },
        ["se"] = () => Nordic(Hex(0x006AA7), (Hex(0xFECC00), 0.08f)),
        ["no"] = () => Nordic(Hex(0xBA0C2F), (White, 0.125f), (Hex(0x00205B), 0.0625f)),
        ["dk"] = () => Nordic(Hex(0xC8102E), (White, 0.07f)),
        ["fi"] = () => Nordic(White, (Hex(0x002F6C), 0.12f)),
        ["is"] = () => Nordic(Hex(0x02529C), (White, 0.11f), (Hex(0xDC1E35), 0.06f)),
        ["ch"] = () => new()
        {
            Red, { Rect(0.65f, 0.2f, 0.85f, 0.8f), White }, { Rect(0.45f, 0.4f, 1.05f, 0.6f), White },
        },
        ["tr"] = () => new()
        {
            Hex(0xE30A17), { (x, y) => Disc(0.55f, 0.5f, 0.25f)(x, y) && !Disc(0.61f, 0.5f, 0.2f)(x, y), White },
            { Star(0.88f, 0.5f, 0.11f, 90f), White },
        },
        ["br"] = () => new()
        {
            Hex(0x009C3B), { Diamond(0.75f, 0.5f, 0.64f, 0.41f), Hex(0xFFDF00) }, { Disc(0.75f, 0.5f, 0.21f), Hex(0x002776) },
        },
        ["pt"] = () => Add(Vertical(new[] { 2f, 3f }, Hex(0x046A38), Hex(0xDA291C)),
            (Disc(0.6f, 0.5f, 0.17f), Yellow), (Disc(0.6f, 0.5f, 0.11f), White), (Disc(0.6f, 0.5f, 0.08f), Red)),
        ["gr"] = () => GreekFlag(),
        ["cz"] = () => Add(Horizontal(White, Hex(0xD7141A)), (Triangle(0f, 0f, 0.75f, 0.5f, 0f, 1f), Hex(0x11457E))),
        ["ph"] = () => Add(Horizontal(Hex(0x0038A8), Hex(0xCE1126)), (Triangle(0f, 0f, 0.87f, 0.5f, 0f, 1f), White),
            (Disc(0.29f, 0.5f, 0.09f), Hex(0xFCD116)), (Star(0.09f, 0.13f, 0.05f), Hex(0xFCD116)),
            (Star(0.09f, 0.87f, 0.05f), Hex(0xFCD116)), (Star(0.7f, 0.5f, 0.05f, 90f), Hex(0xFCD116))),
        ["cl"] = () => Add(Horizontal(White, Hex(0xD52B1E)), (Rect(0f, 0f, 0.5f, 0.5f), Hex(0x0039A6)), (Star(0.25f, 0.25f, 0.12f), White)),
    };

    /// <summary>Every country code with a flag, in a fixed order.</summary>
    public static IReadOnlyList<string> Codes { get; } = Designs.Keys.OrderBy(k => k, StringComparer.Ordinal).ToList();

    /// <summary>The flag of a country code, named by it; raises for a code without a design.</summary>
    public static Sprite Flag(string code)
    {
        if (!Designs.TryGetValue(code, out var design))
            throw new ArgumentException($"No flag is drawn for the country code '{code}'.", nameof(code));
        return Sprite(Paint(design()), code);
    }

    /// <summary>Every flag, named by its code.</summary>
    public static List<Sprite> AllFlags() => Codes.Select(Flag).ToList();

    /// <summary>The flag for a code without its own: black and white race checks.</summary>
    public static Sprite DefaultFlag() =>
        Sprite(Paint(new Design { White, { (x, y) => ((int)(x * 6f) + (int)(y * 4f)) % 2 == 0, Black } }), DefaultName);

    private static Sprite Sprite(Texture texture, string name)
    {
        texture.Name = name;
        return new Sprite(texture, name: name);
    }

    /// <summary>Paints a design: each pixel is the mean of 3 x 3 samples; the outermost pixels are shaded.</summary>
    private static Texture Paint(Design design)
    {
        var texture = new Texture(Width, Height);
        for (var py = 0; py < Height; py++)
        for (var px = 0; px < Width; px++)
        {
            float r = 0f, g = 0f, b = 0f;
            for (var sy = 0; sy < Samples; sy++)
            for (var sx = 0; sx < Samples; sx++)
            {
                // Takes the middle of each third of a pixel, then scales to drawing space: the
                // first sample lies at 0.5 / 3 / 96 * 1.5 = 0.0026 and the last at about 1.4974,
                // so none falls on the picture's edge.
                var x = (px + (sx + 0.5f) / Samples) / Width * W;
                var y = (py + (sy + 0.5f) / Samples) / Height;
                var c = ColourAt(design, x, y);
                r += c.R;
                g += c.G;
                b += c.B;
            }
            const float n = Samples * Samples;
            var colour = new Color(r / n, g / n, b / n);
            // The shading comes after averaging and moves the colour 30% towards Black, so the rim
            // is one pixel wide whatever the design.
            var rim = px == 0 || py == 0 || px == Width - 1 || py == Height - 1;
            texture.SetPixel(px, py, rim ? Color.Lerp(colour, Black, 0.3f) : colour);
        }
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// Runs through all layers without stopping early, because the last one containing the point
    /// wins. Black shows only where no layer matches, which a full-field first layer rules out.
    /// </summary>
    private static Color ColourAt(Design design, float x, float y)
    {
        var colour = Black;
        foreach (var (shape, c) in design)
            if (shape(x, y)) colour = c;
        return colour;
    }

    /// <summary>
    /// Changes and returns the design it was given. The new layers go on top in the order written,
    /// so in "ph" the disc lands over the white triangle.
    /// </summary>
    private static Design Add(Design design, params (Shape Shape, Color Color)[] layers)
    {
        design.AddRange(layers);
        return design;
    }

    private static Design Horizontal(params Color[] colours) => Horizontal(colours.Select(_ => 1f).ToArray(), colours);

    private static Design Horizontal(float[] weights, params Color[] colours) => Stripes(weights, colours, vertical: false);

    private static Design Vertical(params Color[] colours) => Vertical(colours.Select(_ => 1f).ToArray(), colours);

    private static Design Vertical(float[] weights, params Color[] colours) => Stripes(weights, colours, vertical: true);

    /// <summary>
    /// Each stripe is painted from its start to the far edge and the next covers the rest, so
    /// rounding leaves no gaps. Weights are relative: 1, 2, 1 total 4, and the second and third
    /// stripes start at 0.25 and 0.75. Give one weight per colour; with too few, the indexing
    /// throws.
    /// </summary>
    private static Design Stripes(float[] weights, Color[] colours, bool vertical)
    {
        var total = weights.Sum();
        var design = new Design { colours[0] };
        var start = weights[0] / total;
        for (var i = 1; i < colours.Length; i++)
        {
            // The lambda runs after the loop, when start has moved on, so it must capture a copy
            // made in this turn.
            var from = start;
            design.Add(vertical ? (x, _) => x / W >= from : (_, y) => y >= from, colours[i]);
            start += weights[i] / total;
        }
        return design;
    }

    /// <summary>A cross set towards the hoist, as the Nordic flags have it; crosses are given widest first.</summary>
    private static Design Nordic(Color field, params (Color Colour, float HalfWidth)[] crosses)
    {
        var design = new Design { field };
        // Centred at x = 0.5, a third of the 1.5 width. For "no", the white bars are 0.25 thick
        // and the ones over them 0.125, which leaves a white edge of 0.0625 on both sides.
        foreach (var (colour, half) in crosses) design.Add(Cross(0.5f, 0.5f, half), colour);
        return design;
    }

    private static Design UsFlag()
    {
        var design = new Design { Hex(0xB22234) };
        // Red is the field, so only the six odd stripes of 13, counted from 0, are painted white,
        // which leaves seven red ones.
        for (var i = 1; i < 13; i += 2)
        {
            var top = i / 13f;
            design.Add(Rect(0f, top, W, top + 1f / 13f), White);
        }
        design.Add(Rect(0f, 0f, 0.6f, 7f / 13f), Hex(0x3C3B6E));
        // Thirty dots in a plain grid, with centres from (0.05, 0.06) to (0.55, 0.476), inside the
        // corner block of 0.6 by 0.538 that was painted over the stripes.
        for (var row = 0; row < 5; row++)
        for (var col = 0; col < 6; col++)
            design.Add(Disc(0.05f + col * 0.1f, 0.06f + row * 0.104f, 0.022f), White);
        return design;
    }

    private static Design GreekFlag()
    {
        var blue = Hex(0x0D5EAF);
        var design = new Design { blue };
        for (var i = 1; i < 9; i += 2) design.Add(Rect(0f, i / 9f, W, (i + 1) / 9f), White);
        // A blue square first hides the left part of the top five stripes; two white bars 1/9
        // thick then cross at its middle, from 2/9 to 3/9.
        design.Add(Rect(0f, 0f, 5f / 9f, 5f / 9f), blue);
        design.Add(Rect(2f / 9f, 0f, 3f / 9f, 5f / 9f), White);
        design.Add(Rect(0f, 2f / 9f, 5f / 9f, 3f / 9f), White);
        return design;
    }

    /// <summary>
    /// The left and top edges belong to the rectangle, the right and bottom ones do not, so
    /// rectangles that share an edge never both claim a point.
    /// </summary>
    private static Shape Rect(float x0, float y0, float x1, float y1) => (x, y) => x >= x0 && x < x1 && y >= y0 && y < y1;

    private static Shape Cross(float cx, float cy, float half) => (x, y) => MathF.Abs(x - cx) < half || MathF.Abs(y - cy) < half;

    private static Shape Disc(float cx, float cy, float r) => (x, y) => (x - cx) * (x - cx) + (y - cy) * (y - cy) < r * r;

    private static Shape Ring(float cx, float cy, float outer, float inner) => (x, y) => Disc(cx, cy, outer)(x, y) && !Disc(cx, cy, inner)(x, y);

    /// <summary>
    /// The shares used of the two half-axes must sum to less than 1: with 0.64 and 0.41, a point
    /// 0.32 right and 0.1 down gives 0.5 + 0.24, so it is inside.
    /// </summary>
    private static Shape Diamond(float cx, float cy, float rx, float ry) => (x, y) => MathF.Abs(x - cx) / rx + MathF.Abs(y - cy) / ry < 1f;

    /// <summary>Points within <paramref name="half"/> of the line through (x0, y0) and (x1, y1).</summary>
    private static Shape Band(float x0, float y0, float x1, float y1, float half)
    {
        var dx = x1 - x0;
        var dy = y1 - y0;
        var length = MathF.Sqrt(dx * dx + dy * dy);
        // The cross product divided by the length is the distance at right angles to the line. The
        // line has no ends, so a band runs past both points; if they coincide, 0 / 0 gives NaN,
        // the comparison fails and nothing is painted.
        return (x, y) => MathF.Abs((x - x0) * dy - (y - y0) * dx) / length < half;
    }

    private static Shape Triangle(float ax, float ay, float bx, float by, float cx, float cy) => Polygon(new[] { (ax, ay), (bx, by), (cx, cy) });

    /// <summary>A five-pointed star; <paramref name="turnDegrees"/> turns it clockwise from point-up.</summary>
    private static Shape Star(float cx, float cy, float radius, float turnDegrees = 0f)
    {
        var points = new (float, float)[10];
        for (var i = 0; i < 10; i++)
        {
            // Even points are tips and odd ones the notches between them, 36 degrees apart; a
            // radius of 0.3 puts the notches at 0.1146.
            var r = i % 2 == 0 ? radius : radius * 0.382f;
            var angle = (turnDegrees + i * 36f) * MathF.PI / 180f;
            // Subtracting the cosine points the first tip up, because y grows downwards: at 0
            // degrees it lies at (cx, cy - r), at 90 degrees at (cx + r, cy).
            points[i] = (cx + r * MathF.Sin(angle), cy - r * MathF.Cos(angle));
        }
        return Polygon(points);
    }

    /// <summary>Even-odd inside test.</summary>
    private static Shape Polygon((float X, float Y)[] points) => (x, y) =>
    {
        var inside = false;
        // j trails i by one and starts at the last point, so the closing edge is tested too.
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            var (xi, yi) = points[i];
            var (xj, yj) = points[j];
            // Each edge crossed by a ray going right from the point flips the answer, so an odd
            // count means inside. The first test wants the edge's ends on different sides of y,
            // which drops level edges before yj - yi could divide by zero.
            if ((yi > y) != (yj > y) && x < (xj - xi) * (y - yi) / (yj - yi) + xi) inside = !inside;
        }
        return inside;
    };
}
