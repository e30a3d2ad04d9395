using Korvane.Platform.Mathematics;

namespace Korvane.Platform.Rendering;

/// <summary>
/// A picture held in memory: 8-bit red, green, blue and alpha per pixel, rows from the top. The renderer uploads
/// it when <see cref="Version"/> changed (after <see cref="Apply"/>).
/// </summary>
public sealed class Texture
{
    private readonly byte[] _data;
    private Func<Texture>? _painter;

    public Texture(int width, int height, string name = "Texture")
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"{width} x {height}", "Texture size must be positive.");
        Width = width;
        Height = height;
        Name = name;
        _data = new byte[width * height * 4];
    }

    /// <summary>Wraps RGBA bytes, rows from the top; the array is copied.</summary>
    public static Texture FromRgba(int width, int height, ReadOnlySpan<byte> rgba, string name = "Texture")
    {
        var texture = new Texture(width, height, name);
        if (rgba.Length != texture.PixelData.Length)
            throw new ArgumentException($"{width} x {height} needs {texture.PixelData.Length} bytes, got {rgba.Length}.", nameof(rgba));
        rgba.CopyTo(texture.PixelData);
        return texture;
    }

    /// <summary>
    /// A picture painted when its pixels are first read (by the renderer's upload, a test, a PNG), not when it is
    /// made: <paramref name="paint"/> answers a texture of the same size whose pixels are taken. It counts as
    /// applied once, like a texture painted at once.
    /// </summary>
    public static Texture Painted(int width, int height, Func<Texture> paint, string name = "Texture")
    {
        var texture = new Texture(width, height, name) { _painter = paint, Version = 1 };
        return texture;
    }

    private byte[] PixelData
    {
        get
        {
            if (Volatile.Read(ref _painter) is not null) PaintNow();
            return _data;
        }
    }

    // Shared pictures may be read first by two threads at once: the second waits for the paint.
    private void PaintNow()
    {
        lock (_data)
        {
            if (_painter is not { } paint) return;
            var made = paint();
            if (made.Width != Width || made.Height != Height)
                throw new InvalidOperationException($"{Name} is {Width} x {Height}; its painter made {made.Width} x {made.Height}.");
            made.Pixels.CopyTo(_data);
            Volatile.Write(ref _painter, null);
        }
    }

    /// <summary>A texture of one colour.</summary>
    public static Texture Solid(int width, int height, Color color, string name = "Texture")
    {
        var texture = new Texture(width, height, name);
        texture.Fill(color);
        texture.Apply();
        return texture;
    }

    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Smooth (bilinear) or blocky (nearest) sampling.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Grows by one with every <see cref="Apply"/>.</summary>
    public int Version { get; private set; }

    /// <summary>The RGBA bytes, rows from the top. Call <see cref="Apply"/> after changing them.</summary>
    public Span<byte> Pixels => PixelData;

    public Color GetPixel(int x, int y)
    {
        var i = Index(x, y);
        return Color.FromBytes(PixelData[i], PixelData[i + 1], PixelData[i + 2], PixelData[i + 3]);
    }

    public void SetPixel(int x, int y, Color color)
    {
        var i = Index(x, y);
        var (r, g, b, a) = color.ToBytes();
        PixelData[i] = r;
        PixelData[i + 1] = g;
        PixelData[i + 2] = b;
        PixelData[i + 3] = a;
    }

    public void Fill(Color color)
    {
        for (var y = 0; y < Height; y++)
        for (var x = 0; x < Width; x++)
            SetPixel(x, y, color);
    }

    /// <summary>Marks the pixels as changed so the renderer uploads them again.</summary>
    public void Apply() => Version++;

    /// <summary>The PNG file of this picture.</summary>
    public byte[] EncodeToPng() => PngEncoder.Encode(Width, Height, PixelData);

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y})", $"Pixel outside {Width} x {Height}.");
        return (y * Width + x) * 4;
    }
}
