using Raylib_cs;

namespace Korvane.Platform.Desktop;

/// <summary>
/// The half of loading a TTF font that needs no window: reading the file, rasterising the glyphs and packing them
/// into one atlas picture, as raylib's own loading does. It runs on a worker thread while the window opens;
/// <see cref="Upload"/> then makes the font on the window's thread.
/// </summary>
internal sealed unsafe class PreparedFont : IDisposable
{
    // Raylib's padding around each glyph of a TTF font's atlas.
    private const int GlyphPadding = 4;

    private readonly int _size;
    private readonly int _count;
    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private Image _atlas;

    private PreparedFont(int size, int count, GlyphInfo* glyphs, Rectangle* recs, Image atlas)
    {
        _size = size;
        _count = count;
        _glyphs = glyphs;
        _recs = recs;
        _atlas = atlas;
    }

    /// <summary>The font's glyphs at <paramref name="size"/> pixels, or null when the file is missing or not a font.</summary>
    public static PreparedFont? Prepare(string path, int size, int[] codepoints)
    {
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        fixed (byte* data = file)
        fixed (int* wanted = codepoints)
        {
            var glyphs = Raylib.LoadFontData(data, file.Length, size, wanted, codepoints.Length, FontType.Default);
            if (glyphs == null) return null;
            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
            // As raylib does: each glyph's picture becomes its cut of the atlas (alpha), for drawing into images.
            for (var i = 0; i < codepoints.Length; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
            }
            return new PreparedFont(size, codepoints.Length, glyphs, recs, atlas);
        }
    }

    /// <summary>The font, its atlas uploaded as a texture (needs the window); the font owns the glyphs from here on.</summary>
    public Font Upload()
    {
        ObjectDisposedException.ThrowIf(_glyphs == null, this);
        var font = new Font
        {
            BaseSize = _size,
            GlyphCount = _count,
            GlyphPadding = GlyphPadding,
            Texture = Raylib.LoadTextureFromImage(_atlas),
            Recs = _recs,
            Glyphs = _glyphs,
        };
        _glyphs = null;
        _recs = null;
        Release();
        return font;
    }

    private void Release()
    {
        if (_glyphs != null) Raylib.UnloadFontData(_glyphs, _count);
        if (_recs != null) Raylib.MemFree(_recs);
        if (_atlas.Data != null) Raylib.UnloadImage(_atlas);
        _glyphs = null;
        _recs = null;
        _atlas = default;
    }

    public void Dispose() => Release();
}
