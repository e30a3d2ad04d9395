using Base;
using MessagePack;

namespace Korvane.Game.Tests.Base;

/// <summary>A small save root built from the base records, as the game's own root will be.</summary>
[MessagePackObject]
public class TestSave
{
    [Key(0)] public GameConfigBase config { get; set; } = new();
    [Key(1)] public PlayerDataBase player { get; set; } = new();
    [Key(2)] public LevelData level { get; set; } = new() { processScale = 2f };
    [Key(3)] public List<ItemData> items { get; set; } = new();
    [Key(4)] public List<UpgradeItem> upgrades { get; set; } = new();
    [Key(5)] public List<SpecialItem> specials { get; set; } = new();
}

[MessagePackObject]
public class OtherSave
{
    [Key(0)] public GameConfigBase config { get; set; } = new();
}
