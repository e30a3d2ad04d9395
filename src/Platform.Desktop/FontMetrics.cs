using System.Numerics;
using Raylib_cs;

namespace Korvane.Platform.Desktop;

/// <summary>
/// Measures text with the UI font exactly as <see cref="OverlayCanvas.DrawText"/> draws it, for the UI model's
/// layout (wrapping, best fit, content-size fitting). Sizes are in pixels.
/// </summary>
public sealed class FontMetrics
{
    private readonly UIFont _font;

    internal FontMetrics(UIFont font) => _font = font;

    /// <summary>The width and height of a text (lines split at '\n') drawn at a font size.</summary>
    public Vector2 Measure(string text, float fontSize)
    {
        if (string.IsNullOrEmpty(text) || !(fontSize > 0f)) return Vector2.Zero;
        var lines = text.Split('\n');
        var width = 0f;
        foreach (var line in lines)
            width = MathF.Max(width, Raylib.MeasureTextEx(_font.Font, line, fontSize, UIFont.Spacing(fontSize)).X);
        return new Vector2(width, lines.Length * LineHeight(fontSize));
    }

    /// <summary>The width of one line of text.</summary>
    public float Width(string text, float fontSize) => Measure(text, fontSize).X;

    /// <summary>The distance between two baselines at a font size.</summary>
    public float LineHeight(float fontSize) => fontSize * 1.15f;
}
