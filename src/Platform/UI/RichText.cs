/*
 * Splits marked-up text into styled spans in one left-to-right scan. Characters gather in a buffer
 * while stacks hold the open colors and sizes and counters hold the bold and italic depth. A
 * recognised tag first flushes the buffer under the old style, then changes that state; stripping
 * runs the same parse and joins the span texts.
 */
using System.Globalization;
using System.Text;
using Korvane.Platform.Mathematics;

namespace Korvane.Platform.UI;

/// <summary>A stretch of text in one style.</summary>
public sealed record TextSpan(string Text, Color Color, bool Bold, bool Italic, float FontSize);

/// <summary>
/// The rich-text subset: &lt;color=#RRGGBB&gt; or &lt;color=#RRGGBBAA&gt;, &lt;b&gt;, &lt;i&gt;, &lt;size=N&gt;,
/// each closed by its end tag. Anything else, malformed tags included, stays as literal text.
/// </summary>
public static class RichText
{
    /// <summary>
    /// Null or empty text gives an empty list; with rich off, the whole text becomes one span, tags
    /// included.
    /// </summary>
    public static IReadOnlyList<TextSpan> Parse(string text, Color color, bool bold, bool italic, float fontSize, bool rich = true)
    {
        var spans = new List<TextSpan>();
        if (string.IsNullOrEmpty(text)) return spans;
        if (!rich)
        {
            spans.Add(new TextSpan(text, color, bold, italic, fontSize));
            return spans;
        }
        var colors = new Stack<Color>();
        var sizes = new Stack<float>();
        // Depths rather than flags: in <b><b>x</b>y</b> the y is still bold. Each style is tracked
        // apart, so tags of different kinds may close in any order.
        var boldDepth = 0;
        var italicDepth = 0;
        var current = new StringBuilder();

        // Must run before the style state changes, since it reads the innermost style at that
        // moment. An empty buffer adds no span.
        void Flush()
        {
            if (current.Length == 0) return;
            spans.Add(new TextSpan(current.ToString(), colors.Count > 0 ? colors.Peek() : color,
                bold || boldDepth > 0, italic || italicDepth > 0, sizes.Count > 0 ? sizes.Peek() : fontSize));
            current.Clear();
        }

        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                var close = text.IndexOf('>', i + 1);
                if (close > i)
                {
                    var tag = text.Substring(i + 1, close - i - 1);
                    if (TryApply(tag, colors, sizes, ref boldDepth, ref italicDepth, Flush))
                    {
                        i = close + 1;
                        continue;
                    }
                }
            }
            // After a rejected tag only the '<' is taken as text and scanning resumes right behind
            // it, so <x<b> yields the literal <x and still turns bold on.
            current.Append(text[i]);
            i++;
        }
        // Emits the tail; tags left open simply last to the end.
        Flush();
        return spans;
    }

    /// <summary>The text without the tags of the subset.</summary>
    public static string Strip(string text) => string.Concat(Parse(text, Color.White, false, false, 1f).Select(s => s.Text));

    private static bool TryApply(string tag, Stack<Color> colors, Stack<float> sizes, ref int bold, ref int italic, Action flush)
    {
        switch (tag)
        {
            case "b":
                flush();
                bold++;
                return true;
            // An end tag with nothing open fails its guard, reaches the final return false and
            // stays literal.
            case "/b" when bold > 0:
                flush();
                bold--;
                return true;
            case "i":
                flush();
                italic++;
                return true;
            case "/i" when italic > 0:
                flush();
                italic--;
                return true;
            case "/color" when colors.Count > 0:
                flush();
                colors.Pop();
                return true;
            case "/size" when sizes.Count > 0:
                flush();
                sizes.Pop();
                return true;
        }
        // Surrounding quotes are optional, but the # is required.
        if (tag.StartsWith("color=", StringComparison.Ordinal) && Color.TryParseHex(tag[6..].Trim('"'), out var c) && tag[6..].Trim('"').StartsWith('#'))
        {
            flush();
            colors.Push(c);
            return true;
        }
        // Invariant parsing keeps 1.5 valid under any system culture; zero and negative sizes stay
        // literal.
        if (tag.StartsWith("size=", StringComparison.Ordinal) &&
            float.TryParse(tag[5..].Trim('"'), NumberStyles.Float, CultureInfo.InvariantCulture, out var size) && size > 0f)
        {
            flush();
            sizes.Push(size);
            return true;
        }
        return false;
    }
}
