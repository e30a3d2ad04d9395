/*
 * Covers the path from marked-up text to placed lines: RichText splits the text into styled spans
 * or strips its tags, and Label measures and wraps the words. Without a window, character widths
 * come from an approximation of half the font size, and lines are 1.2 times the font size high,
 * which the expected numbers rely on.
 */
using Korvane.Platform.UI;

namespace Korvane.Platform.Tests.UI;

public sealed class TextTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Rich_text_subset_gives_styled_spans()
    {
        var spans = RichText.Parse("Win <color=#FF0000FF>1st</color> <b>place</b> <i><size=20>now</size></i>", Color.White, false, false, 30f);

        // Text between two tags becomes a span of its own, even a single space, while nested tags
        // combine into one span. Unstyled spans keep the size of 30 passed in.
        Assert.Equal(new[] { "Win ", "1st", " ", "place", " ", "now" }, spans.Select(s => s.Text));
        Assert.Equal(Color.Red, spans[1].Color);
        Assert.True(spans[3].Bold);
        Assert.True(spans[5].Italic);
        Assert.Equal(20f, spans[5].FontSize);
        Assert.Equal(30f, spans[0].FontSize);
    }

    [Theory]
    [InlineData("a <u>b</u>")]
    [InlineData("a <color=red>b")]
    [InlineData("a </b> < b")]
    [InlineData("5 < 6 > 4")]
    public void Unknown_or_malformed_tags_stay_as_text(string text) =>
        Assert.Equal(text, RichText.Strip(text));

    [Fact]
    public void Label_wraps_words_aligns_and_truncates()
    {
        var canvas = UIBuilder.Canvas();
        var rect = UIBuilder.Rect(canvas, "label", new Vector2(200f, 50f));
        var label = rect.SceneObject.AddComponent<Label>();
        label.FontSize = 20f; // 10 units a character, 24 a line
        label.Alignment = TextAnchor.UpperCenter;
        label.Text = "one two three four five six";

        // The first four words take 18 x 10 = 180 of 200; adding " five" would need 230. The space
        // at the break belongs to neither line.
        var layout = label.Layout();

        Assert.Equal(new[] { "one two three four", "five six" },
            layout.Lines.Select(l => string.Concat(l.Runs.Select(r => r.Text))));
        Assert.Equal((200f - 180f) / 2f, layout.Lines[0].Runs[0].Offset.X, 3);

        label.FontSize = 30f; // 36 a line: only one line fits in 50
        Assert.Single(label.Layout().Lines);
        label.VerticalOverflow = VerticalWrapMode.Overflow;
        Assert.True(label.Layout().Lines.Count > 1);
    }

    [Fact]
    public void Metrics_of_the_window_replace_the_approximation()
    {
        var canvas = UIBuilder.Canvas();
        var label = UIBuilder.Rect(canvas, "label", new Vector2(100f, 100f)).SceneObject.AddComponent<Label>();
        label.Text = "abc";
        UIService.Of(_host.Engine).FontMetrics = new FixedMetrics();
        // 3 characters x 7, although the text was set before the metrics were replaced.
        Assert.Equal(21f, label.PreferredWidth);
    }

    private sealed class FixedMetrics : IFontMetrics
    {
        public float MeasureWidth(string text, float fontSize, bool bold, bool italic) => text.Length * 7f;
        public float LineHeight(float fontSize) => 10f;
    }
}
