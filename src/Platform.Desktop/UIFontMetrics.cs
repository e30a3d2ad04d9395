using Korvane.Platform.UI;

namespace Korvane.Platform.Desktop;

/// <summary>
/// The window font's measurements in the form the UI model lays text out with, so that wrapping, fitting and
/// alignment match what <see cref="UIPainter"/> draws. Bold text is measured with the bold face; without one it is
/// the regular face drawn twice, a little apart, and that much wider.
/// </summary>
public sealed class UIFontMetrics : IFontMetrics
{
    private readonly FontMetrics _metrics;
    private readonly FontMetrics? _bold;

    public UIFontMetrics(FontMetrics metrics, FontMetrics? bold = null)
    {
        _metrics = metrics ?? throw new ArgumentNullException(nameof(metrics));
        _bold = bold;
    }

    /// <summary>How far the second stroke of bold text lies to the right of the first, in pixels.</summary>
    public static float BoldOffset(float fontSize) => fontSize / 24f;

    public float MeasureWidth(string text, float fontSize, bool bold, bool italic)
    {
        if (string.IsNullOrEmpty(text) || !(fontSize > 0f)) return 0f;
        if (bold && _bold is not null) return _bold.Width(text, fontSize);
        var width = _metrics.Width(text, fontSize);
        return bold ? width + BoldOffset(fontSize) : width;
    }

    public float LineHeight(float fontSize) => _metrics.LineHeight(fontSize);
}
