/*
 * Pins down how LogText.Outside turns arbitrary text into a piece of one log line: control
 * characters, line separators and unpaired surrogates become escapes, whole pairs stay, and long
 * text is cut with its full length added.
 */
namespace Korvane.Platform.Tests.Logging;

public sealed class LogTextTests
{
    [Theory]
    [InlineData("kart", "kart")]
    [InlineData("a\nE forged line", "a\\nE forged line")]
    [InlineData("tab\there\r", "tab\\there\\r")]
    [InlineData("nul\0bell\a", "nul\\u0000bell\\u0007")]
    [InlineData("line\u2028sep", "line\\u2028sep")]
    [InlineData("pair \ud83c\udfc1 kept", "pair \ud83c\udfc1 kept")]
    public void Outside_text_cannot_end_or_forge_a_line(string text, string logged) =>
        Assert.Equal(logged, LogText.Outside(text));

    [Fact]
    public void Halves_of_surrogate_pairs_are_escaped()
    {
        // Built here: an attribute cannot hold half a pair.
        Assert.Equal("lone\\ud800 end", LogText.Outside("lone" + (char)0xd800 + " end"));
        // Both halves are present but low before high, which forms no pair, so each is escaped.
        Assert.Equal("\\udc00\\ud800", LogText.Outside(new string([(char)0xdc00, (char)0xd800])));
    }

    [Fact]
    public void Outside_text_is_cut_to_its_bound_with_its_full_length()
    {
        Assert.Equal(new string('x', 10) + "... (1000000 characters)", LogText.Outside(new string('x', 1_000_000), 10));
        // Escapes count towards the bound; a pair is never cut in half.
        Assert.Equal("\\n\\n\\n\\n\\n", LogText.Outside("\n\n\n\n\n", 10));
        // Nine characters hold four escapes and one backslash, so a cut may split an escape. The
        // count in brackets is of the input.
        Assert.Equal("\\n\\n\\n\\n\\... (5 characters)", LogText.Outside("\n\n\n\n\n", 9));
        Assert.Equal("ab... (4 characters)", LogText.Outside("ab\ud83c\udfc1", 3));
        // The added 3 is for the dots.
        Assert.Equal(LogText.MaximumOutsideChars + " (5000 characters)".Length + 3, LogText.Outside(new string('\0', 5000)).Length);
    }
}
