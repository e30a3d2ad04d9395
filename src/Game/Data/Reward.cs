using Base;

namespace Korvane.Game.Data;

/// <summary>One prize: an amount of a currency.</summary>
public class Reward : RewardData
{
    /// <summary>The name of the prize's picture.</summary>
    public string thumbnail { get; set; } = "";

    public CurrencyType type { get; set; } = CurrencyType.Soft;
    public float value { get; set; } = 1000f;
}
