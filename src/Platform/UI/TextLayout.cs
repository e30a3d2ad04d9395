using System.Numerics;
using Korvane.Platform.Mathematics;

namespace Korvane.Platform.UI;

/// <summary>A placed run of text: its offset from the label rectangle's top-left corner (x right, y down).</summary>
public sealed record PlacedRun(string Text, Vector2 Offset, float Width, Color Color, bool Bold, bool Italic, float FontSize);

/// <summary>One line of laid-out text.</summary>
public sealed record TextLine(IReadOnlyList<PlacedRun> Runs, float Width, float Height);

/// <summary>Text broken into lines and placed by alignment inside a rectangle, in canvas units.</summary>
public sealed record TextLayout(IReadOnlyList<TextLine> Lines, float Width, float Height)
{
    /// <summary>
    /// Lays out styled spans: words wrap at blanks when <paramref name="wrap"/> is set (a word wider than the line
    /// takes a line of its own); "\n" always breaks. With <paramref name="truncate"/> lines below the rectangle
    /// are dropped (the first line always stays).
    /// </summary>
    public static TextLayout Create(IReadOnlyList<TextSpan> spans, IFontMetrics metrics, Vector2 size, TextAnchor alignment,
        bool wrap, bool truncate, float lineSpacing = 1f)
    {
        var lines = new List<List<(TextSpan Span, string Text, float Width)>> { new() };
        var lineWidth = 0f;
        foreach (var span in spans)
        {
            foreach (var piece in Pieces(span.Text))
            {
                if (piece == "\n")
                {
                    lines.Add(new());
                    lineWidth = 0f;
                    continue;
                }
                var width = metrics.MeasureWidth(piece, span.FontSize, span.Bold, span.Italic);
                var isBlank = piece.Trim().Length == 0;
                if (wrap && !isBlank && lineWidth > 0f && lineWidth + width > size.X + 1e-3f)
                {
                    TrimTrailingBlank(lines[^1], ref lineWidth);
                    lines.Add(new());
                    lineWidth = 0f;
                }
                if (isBlank && lineWidth == 0f && lines.Count > 1 && wrap) continue;
                lines[^1].Add((span, piece, width));
                lineWidth += width;
            }
        }

        var placed = new List<TextLine>();
        var y = 0f;
        var maxWidth = 0f;
        foreach (var pieces in lines)
        {
            var height = metrics.LineHeight(pieces.Count == 0 ? (spans.Count > 0 ? spans[0].FontSize : 0f) : pieces.Max(p => p.Span.FontSize)) * lineSpacing;
            if (truncate && placed.Count > 0 && y + height > size.Y + 1e-3f) break;
            var width = pieces.Sum(p => p.Width);
            var x = (size.X - width) * alignment.Horizontal();
            var runs = new List<PlacedRun>();
            foreach (var (span, text, w) in pieces)
            {
                runs.Add(new PlacedRun(text, new Vector2(x, y), w, span.Color, span.Bold, span.Italic, span.FontSize));
                x += w;
            }
            placed.Add(new TextLine(runs, width, height));
            maxWidth = Math.Max(maxWidth, width);
            y += height;
        }
        var totalHeight = y;
        var shift = (size.Y - totalHeight) * (1f - alignment.Vertical());
        if (shift != 0f)
            placed = placed.Select(l => l with { Runs = l.Runs.Select(r => r with { Offset = r.Offset + new Vector2(0f, shift) }).ToArray() }).ToList();
        return new TextLayout(placed, maxWidth, totalHeight);
    }

    private static void TrimTrailingBlank(List<(TextSpan Span, string Text, float Width)> line, ref float width)
    {
        while (line.Count > 0 && line[^1].Text.Trim().Length == 0)
        {
            width -= line[^1].Width;
            line.RemoveAt(line.Count - 1);
        }
    }

    /// <summary>Words, runs of blanks and line breaks.</summary>
    private static IEnumerable<string> Pieces(string text)
    {
        var start = 0;
        for (var i = 0; i <= text.Length; i++)
        {
            var atEnd = i == text.Length;
            if (!atEnd && text[i] != ' ' && text[i] != '\n') continue;
            if (i > start) yield return text[start..i];
            if (atEnd) yield break;
            yield return text[i].ToString();
            start = i + 1;
        }
    }
}
