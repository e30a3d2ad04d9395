using Base;
using MessagePack;

namespace Korvane.Game.Tests.Base;

/// <summary>An entry type of the tests' own, so its class-wide event is the tests' alone.</summary>
[MessagePackObject]
public class TestItem : ItemData
{
}

public class TestItems : ItemDatas<TestItem>
{
    public static TestItems Of(params string[] names)
    {
        var catalogue = new TestItems();
        foreach (var name in names) catalogue.list.Add(new TestItem { name = name, id = name.ToLowerInvariant() });
        return catalogue;
    }
}

/// <summary>An entry that holds upgrades, as vehicles do.</summary>
[MessagePackObject]
public class TestKart : ItemData
{
    [Key(50)] public List<UpgradeItem> upgrades { get; set; } = new();
    [Key(51)] public SpecialItem paint { get; set; } = new();

    public override void Validate(ICollection<string> problems)
    {
        base.Validate(problems);
        foreach (var upgrade in upgrades) upgrade.Validate(Label, problems);
    }
}

public class TestKarts : ItemDatas<TestKart>
{
    public LevelData curve { get; set; } = new();

    public override void Validate(ICollection<string> problems)
    {
        base.Validate(problems);
        curve.Validate("curve", problems);
    }
}
