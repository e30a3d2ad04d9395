namespace Korvane.Platform.UI;

/// <summary>Where text (or a layout group's children) sits inside its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>What text does at the side edges of its rectangle.</summary>
public enum HorizontalWrapMode
{
    Wrap,
    Overflow,
}

/// <summary>What text does below the bottom edge of its rectangle.</summary>
public enum VerticalWrapMode
{
    Truncate,
    Overflow,
}

/// <summary>The style of a whole label; rich-text tags add to it.</summary>
public enum FontStyle
{
    Normal,
    Bold,
    Italic,
    BoldItalic,
}

internal static class TextAnchorExtensions
{
    /// <summary>0 left, 0.5 centre, 1 right.</summary>
    public static float Horizontal(this TextAnchor anchor) => (int)anchor % 3 * 0.5f;

    /// <summary>0 bottom, 0.5 middle, 1 top.</summary>
    public static float Vertical(this TextAnchor anchor) => 1f - (int)anchor / 3 * 0.5f;
}
