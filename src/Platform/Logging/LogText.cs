using System.Globalization;
using System.Text;

namespace Korvane.Platform.Logging;

/// <summary>Makes outside text safe to put in a log line: it can neither end the line nor forge another.</summary>
public static class LogText
{
    /// <summary>How much of one outside text a log line shows.</summary>
    public const int MaximumOutsideChars = 200;

    /// <summary>
    /// The text with control characters, line separators and halves of surrogate pairs written as escapes (\n, \r,
    /// \t, \uXXXX).
    /// </summary>
    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        if (!NeedsAnyEscape(text)) return text;
        var builder = new StringBuilder(text.Length + 8);
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            switch (c)
            {
                case '\n': builder.Append("\\n"); break;
                case '\r': builder.Append("\\r"); break;
                case '\t': builder.Append("\\t"); break;
                default:
                    if (IsPairAt(text, i))
                    {
                        builder.Append(c).Append(text[++i]);
                    }
                    else if (NeedsEscape(c)) builder.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else builder.Append(c);
                    break;
            }
        }
        return builder.ToString();
    }

    /// <summary>
    /// The text escaped (<see cref="Escape"/>) and cut to <paramref name="maximumChars"/> characters, followed by its
    /// full length when it was cut: for texts from outside the game (remote values, service replies).
    /// </summary>
    public static string Outside(string? text, int maximumChars = MaximumOutsideChars)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maximumChars);
        if (string.IsNullOrEmpty(text)) return "";
        // Only what can be shown is escaped, so a huge text is never copied whole; a pair is never cut in half.
        var take = Math.Min(text.Length, maximumChars);
        if (take > 0 && take < text.Length && IsPairAt(text, take - 1)) take--;
        var escaped = Escape(text[..take]);
        if (take == text.Length && escaped.Length <= maximumChars) return escaped;
        var cut = escaped.Length > maximumChars ? escaped[..maximumChars] : escaped;
        if (cut.Length > 0 && char.IsHighSurrogate(cut[^1])) cut = cut[..^1];
        return cut + "... (" + text.Length.ToString(CultureInfo.InvariantCulture) + " characters)";
    }

    private static bool NeedsAnyEscape(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (IsPairAt(text, i)) i++;
            else if (NeedsEscape(text[i])) return true;
        }
        return false;
    }

    private static bool IsPairAt(string text, int i) =>
        char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]);

    private static bool NeedsEscape(char c) => char.IsControl(c) || char.IsSurrogate(c) || c is '\u2028' or '\u2029';
}
