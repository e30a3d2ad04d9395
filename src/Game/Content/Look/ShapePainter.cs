using Korvane.Platform.Rendering;

namespace Korvane.Game.Content.Look;

/// <summary>
/// Paints shapes into a transparent picture with anti-aliased edges (coverage from the signed distance), each over
/// what is already there, or erases them. Colours are kept straight (not premultiplied), as textures are.
/// </summary>
public sealed class ShapePainter
{
    private readonly float[] _r, _g, _b, _a;

    public ShapePainter(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A picture of {width} x {height} pixels cannot be painted.");
        Width = width;
        Height = height;
        _r = new float[width * height];
        _g = new float[width * height];
        _b = new float[width * height];
        _a = new float[width * height];
        // Untouched pixels are transparent white, so filtering at the edges of light shapes shows no dark fringe.
        Array.Fill(_r, 1f);
        Array.Fill(_g, 1f);
        Array.Fill(_b, 1f);
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Paints a shape in a colour over the picture; <paramref name="softness"/> widens the edge (pixels) for shadows.</summary>
    public ShapePainter Fill(Shape shape, Color color, float softness = 1f)
    {
        ForEach(shape, softness, (i, coverage) =>
        {
            var a = color.A * coverage;
            var outA = a + _a[i] * (1f - a);
            if (outA <= 0f) return;
            _r[i] = (color.R * a + _r[i] * _a[i] * (1f - a)) / outA;
            _g[i] = (color.G * a + _g[i] * _a[i] * (1f - a)) / outA;
            _b[i] = (color.B * a + _b[i] * _a[i] * (1f - a)) / outA;
            _a[i] = outA;
        });
        return this;
    }

    /// <summary>Makes the picture transparent inside a shape (a key hole, a gear's hub).</summary>
    public ShapePainter Erase(Shape shape)
    {
        ForEach(shape, 1f, (i, coverage) => _a[i] *= 1f - coverage);
        return this;
    }

    private void ForEach(Shape shape, float softness, Action<int, float> paint)
    {
        var soft = MathF.Max(softness, 0.001f);
        for (var y = 0; y < Height; y++)
        for (var x = 0; x < Width; x++)
        {
            var d = shape(new Vector2(x + 0.5f, y + 0.5f));
            var coverage = Math.Clamp(0.5f - d / soft, 0f, 1f);
            if (coverage > 0f) paint(y * Width + x, coverage);
        }
    }

    /// <summary>The picture as a texture (smoothly filtered).</summary>
    public Texture ToTexture(string name)
    {
        var texture = new Texture(Width, Height, name);
        for (var y = 0; y < Height; y++)
        for (var x = 0; x < Width; x++)
        {
            var i = y * Width + x;
            texture.SetPixel(x, y, new Color(_r[i], _g[i], _b[i], _a[i]));
        }
        texture.Apply();
        return texture;
    }
}
