using Korvane.Platform.Logging;
using Raylib_cs;

namespace Korvane.Platform.Desktop;

/// <summary>
/// The TTF font the UI draws with: DejaVu Sans from fonts-dejavu-core, rasterised once at a large size and scaled
/// down when drawn. Without that file (or when it does not load) raylib's built-in font stands in, with one warning.
/// </summary>
public sealed class UIFont : IDisposable
{
    public const string DefaultPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    /// <summary>The bold face of the same family, for titles, numbers and buttons.</summary>
    public const string BoldPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    /// <summary>The size the glyphs are rasterised at, in pixels.</summary>
    public const int BaseSize = 64;

    private readonly bool _owned;

    private UIFont(Font font, bool owned, string source)
    {
        Font = font;
        _owned = owned;
        Source = source;
        Metrics = new FontMetrics(this);
    }

    internal Font Font { get; }

    /// <summary>The file the font came from, or "raylib default".</summary>
    public string Source { get; }

    public bool IsFallback => !_owned;

    public FontMetrics Metrics { get; }

    /// <summary>Letter spacing in pixels at a given size.</summary>
    internal static float Spacing(float fontSize) => fontSize / 32f;

    /// <summary>Dashes, quotes, bullet, ellipsis, euro, trade mark, arrows, star and tick.</summary>
    private static readonly int[] Punctuation =
        { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2192, 0x2605, 0x2713 };

    public static UIFont LoadDefault() => Load(DefaultPath);

    /// <summary>DejaVu Sans Bold, or null (with one warning) when it is missing: bold text is then the regular face drawn twice.</summary>
    public static UIFont? LoadBold() => File.Exists(BoldPath) ? Load(BoldPath) : Missing(BoldPath);

    internal static UIFont? Missing(string path)
    {
        Log.Warning($"Font {path} not found: bold text is drawn by doubling the regular face.");
        return null;
    }

    public static UIFont Load(string path) => FromPrepared(path, Prepare(path));

    /// <summary>The window-free half of <see cref="Load"/> (see <see cref="PreparedFont"/>); null when the file is missing.</summary>
    internal static PreparedFont? Prepare(string path) =>
        File.Exists(path) ? PreparedFont.Prepare(path, BaseSize, Codepoints()) : null;

    /// <summary>The font from its prepared glyphs (uploaded here, on the window's thread), or raylib's with one warning.</summary>
    internal static UIFont FromPrepared(string path, PreparedFont? prepared)
    {
        if (prepared is not null)
        {
            var font = prepared.Upload();
            if (Raylib.IsFontValid(font) && font.GlyphCount > 0)
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                return new UIFont(font, owned: true, path);
            }
            Raylib.UnloadFont(font);
        }
        Log.Warning($"Font {path} not found: drawing text with raylib's default font.");
        return new UIFont(Raylib.GetFontDefault(), owned: false, "raylib default");
    }

    /// <summary>Printable ASCII, Latin-1 and the punctuation the game's texts use.</summary>
    internal static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 384; c++) list.Add(c);
        list.AddRange(Punctuation);
        return list.ToArray();
    }

    public void Dispose()
    {
        if (_owned) Raylib.UnloadFont(Font);
    }
}
