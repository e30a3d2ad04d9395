using Korvane.Platform.UI;

namespace Base;

/// <summary>
/// Colour and alpha helpers for UI graphics, sprites, materials and mesh renderers, for colours, and rich-text
/// colour tags. Every setter answers the colour it wrote.
/// </summary>
public static partial class ColorExtend
{
    public static Color GetColor(this Graphic graphic) => graphic.Color;

    /// <summary>Sets the graphic's colour and answers it.</summary>
    public static Color SetColor(this Graphic graphic, Color color)
    {
        graphic.Color = color;
        return color;
    }

    /// <summary>Replaces the graphic's alpha, keeping red, green and blue, and answers the colour written.</summary>
    public static Color SetAlpha(this Graphic graphic, float alpha) => graphic.SetColor(graphic.Color.WithAlpha(alpha));

    /// <summary>The colour with alpha <paramref name="alpha"/> ÷ 255; alpha 1 when negative.</summary>
    public static Color SetAlpha(this Color color, int alpha) => color.WithAlpha(alpha < 0 ? 1f : alpha / 255f);

    /// <summary>The colour with alpha <paramref name="alpha"/>; alpha 1 when negative.</summary>
    public static Color SetAlpha(this Color color, float alpha) => color.WithAlpha(alpha < 0f ? 1f : alpha);

    /// <summary>
    /// The colour with alpha <paramref name="alpha"/> ÷ 255 as "RRGGBBAA" (upper case, no "#"). A colour that
    /// cannot be written logs an error and answers "#BE0A00".
    /// </summary>
    public static string ConverterColor(this Color color, int alpha)
    {
        try
        {
            if (!float.IsFinite(color.R) || !float.IsFinite(color.G) || !float.IsFinite(color.B))
                throw new ArgumentException($"Colour {color} has a channel that is not a number.", nameof(color));
            return color.WithAlpha(alpha / 255f).ToHex();
        }
        catch (Exception e)
        {
            Log.Error($"RGBConverter: {e.Message}\n{e.StackTrace}");
            return "#BE0A00";
        }
    }

    /// <summary>The text wrapped in a rich-text colour tag of the colour at full alpha.</summary>
    public static string ConvertStringColor(this string str, Color color) =>
        "<color=#" + color.ConverterColor(255) + ">" + str + "</color>";
}
