using System.Globalization;
using Korvane.Platform.UI;

namespace Korvane.Game.Race.UI;

/// <summary>The player's place as an English ordinal (1st, 2nd, 3rd, 4th, 11th, 21st ...).</summary>
public sealed class UIRankInfo : Component
{
    /// <summary>Places above this read "!?": the field never grows that large, so such a value is a fault upstream.</summary>
    public const int LargestShownRank = 998;

    public Label? rankValue;
    public int _rank = 9;

    public int rank
    {
        get => _rank;
        set
        {
            if (value == _rank) return;
            _rank = value;
            // 0 (or below) is no place yet: the label stays empty rather than read "0th".
            if (rankValue is not null) rankValue.Text = value > 0 ? RankToString(value, false) : "";
        }
    }

    public static string RankToString(int value, bool toUpper)
    {
        if (value > LargestShownRank) return "!?";
        var lastTwo = Math.Abs(value) % 100;
        var suffix = lastTwo is >= 11 and <= 13 ? "th" : (Math.Abs(value) % 10) switch
        {
            1 => "st",
            2 => "nd",
            3 => "rd",
            _ => "th",
        };
        var text = value.ToString(CultureInfo.InvariantCulture) + suffix;
        return toUpper ? text.ToUpperInvariant() : text;
    }
}
