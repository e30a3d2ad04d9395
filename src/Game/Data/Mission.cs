namespace Korvane.Game.Data;

/// <summary>A goal of a level with its prizes. The stage catalogue numbers a level's missions and names their ids.</summary>
public class Mission
{
    public string name { get; set; } = "";
    public string id { get; set; } = "";

    /// <summary>The name of the mission's picture.</summary>
    public string thumbnail { get; set; } = "";

    /// <summary>Position among the level's missions.</summary>
    public int index { get; set; }

    /// <summary>The goal to reach.</summary>
    public int target { get; set; } = 1;

    public List<Reward> rewards { get; set; } =
    [
        new Reward { type = Base.CurrencyType.Soft, value = 1000f },
        new Reward { type = Base.CurrencyType.Level, value = 100f },
    ];
}
