/*
 * Holds a colour as four floats and converts it to and from bytes and hex text. Arithmetic works
 * on each channel, alpha included, and does not limit the result, so values may leave 0 to 1
 * between steps. The limit is applied on the way out: ToHex goes through ToBytes, which clamps in
 * ToByte. Parsing runs the other way, through FromBytes.
 */
using System.Globalization;

namespace Korvane.Platform.Mathematics;

/// <summary>A colour with red, green, blue and alpha from 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static Color White => new(1f, 1f, 1f);
    public static Color Black => new(0f, 0f, 0f);
    public static Color Clear => new(0f, 0f, 0f, 0f);
    public static Color Red => new(1f, 0f, 0f);
    public static Color Green => new(0f, 1f, 0f);
    public static Color Blue => new(0f, 0f, 1f);
    public static Color Yellow => new(1f, 0.92f, 0.016f);
    public static Color Gray => new(0.5f, 0.5f, 0.5f);

    public Color WithAlpha(float alpha) => this with { A = alpha };

    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return LerpUnclamped(a, b, t);
    }

    /// <summary>
    /// A t outside 0 to 1 extrapolates: black to white at 1.5 gives 1.5 in red, green and blue.
    /// </summary>
    public static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Alpha is scaled too: White * 0.5f is also half transparent. Use WithAlpha afterwards to keep
    /// the opacity.
    /// </summary>
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);

    /// <summary>From 8-bit channels.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public (byte R, byte G, byte B, byte A) ToBytes() => (ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" (the leading # is optional).</summary>
    public static bool TryParseHex(string? text, out Color color)
    {
        // On failure the caller gets zero in every channel, alpha included, because default
        // bypasses the constructor's A = 1.
        color = default;
        if (string.IsNullOrEmpty(text)) return false;
        var hex = text.StartsWith('#') ? text[1..] : text;
        if (hex.Length is not (6 or 8) ||
            !uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var value)) return false;
        // Six digits are moved up to make room for an opaque alpha, so both forms unpack alike:
        // FF8000 becomes FF8000FF, giving 255, 128, 0, 255.
        if (hex.Length == 6) value = (value << 8) | 0xFF;
        color = FromBytes((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
        return true;
    }

    /// <summary>"RRGGBBAA" in upper case, without a leading #.</summary>
    public string ToHex()
    {
        var (r, g, b, a) = ToBytes();
        return string.Create(CultureInfo.InvariantCulture, $"{r:X2}{g:X2}{b:X2}{a:X2}");
    }

    /// <summary>
    /// Rounds to the nearest step, then clamps before the cast, so 1.2 gives 255.
    /// </summary>
    private static byte ToByte(float channel) => (byte)Math.Clamp(MathF.Round(channel * 255f), 0f, 255f);

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"RGBA({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})");
}
