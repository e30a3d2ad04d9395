namespace Korvane.Platform.UI;

/// <summary>
/// Text measurement. The window supplies the real font's metrics; headless runs use
/// <see cref="ApproximateFontMetrics"/>. Sizes are in canvas units.
/// </summary>
public interface IFontMetrics
{
    /// <summary>Width of a run of text without line breaks.</summary>
    float MeasureWidth(string text, float fontSize, bool bold, bool italic);

    /// <summary>The distance from one line's top to the next line's top.</summary>
    float LineHeight(float fontSize);
}

/// <summary>A font where every character is half its size wide (bold 10% wider) and lines are 1.2 sizes apart.</summary>
public sealed class ApproximateFontMetrics : IFontMetrics
{
    public static ApproximateFontMetrics Instance { get; } = new();

    public float MeasureWidth(string text, float fontSize, bool bold, bool italic) =>
        text.Length * fontSize * 0.5f * (bold ? 1.1f : 1f);

    public float LineHeight(float fontSize) => fontSize * 1.2f;
}
