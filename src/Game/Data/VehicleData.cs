using System.Text.Json.Serialization;
using Base;
using MessagePack;

namespace Korvane.Game.Data;

/// <summary>
/// A vehicle's own part of its catalogue entry, and the record the save file keeps of it: the class (<see cref="star"/>),
/// the levelled stats as upgrade items and the wheel, paint and glass choices as special items.
/// Keys 50 to 69 belong to this record.
/// </summary>
[MessagePackObject]
public class VehicleData : ItemData
{
    public const string TopSpeed = "top_speed";
    public const string Acceleration = "acceleration";
    public const string Handling = "handling";
    public const string Nitro = "nitro";
    public const string WheelSlot = "wheel";
    public const string PaintSlot = "paint";
    public const string GlassSlot = "glass";

    /// <summary>The upgrade ids every vehicle carries, in the order the garage lists them.</summary>
    public static readonly IReadOnlyList<string> StatIds = [TopSpeed, Acceleration, Handling, Nitro];

    /// <summary>The choice slots every vehicle carries.</summary>
    public static readonly IReadOnlyList<string> SlotIds = [WheelSlot, PaintSlot, GlassSlot];

    private List<UpgradeItem>? _upgradeList;
    private List<SpecialItem>? _specialList;
    private UpgradeItem? _current;

    /// <summary>The vehicle's class; also the number of levels of every stat once prices are generated.</summary>
    [Key(50)] public int star { get; set; } = 1;

    /// <summary>The letter <see cref="rank"/> last gave.</summary>
    [Key(51)] public string _rank { get; set; } = "";

    /// <summary>The levelled stats; created empty on first read.</summary>
    [Key(52)]
    public List<UpgradeItem> upgrade
    {
        get => _upgradeList ??= new List<UpgradeItem>();
        set => _upgradeList = value;
    }

    /// <summary>The wheel, paint and glass choices; created empty on first read.</summary>
    [Key(53)]
    public List<SpecialItem> specialList
    {
        get => _specialList ??= new List<SpecialItem>();
        set => _specialList = value;
    }

    /// <summary>The upgrade last looked up; when none is held, the first upgrade (or none).</summary>
    [IgnoreMember]
    [JsonIgnore]
    public UpgradeItem? current
    {
        get => _current ??= upgrade.FirstOrDefault();
        set => _current = value;
    }

    /// <summary>The class letter of <see cref="star"/>: 0 "D", 1 "C", 2 "B", 3 "A", 4 "S", 5 "SS", otherwise "-".</summary>
    [IgnoreMember]
    [JsonIgnore]
    public string rank
    {
        get
        {
            _rank = star switch
            {
                0 => "D",
                1 => "C",
                2 => "B",
                3 => "A",
                4 => "S",
                5 => "SS",
                _ => "-",
            };
            return _rank;
        }
    }

    /// <summary>The first upgrade with this id becomes current and is answered; for an id that no upgrade has,
    /// the first upgrade of the list (or none).</summary>
    public UpgradeItem? GetUpgradeById(string value)
    {
        _current = upgrade.FirstOrDefault(u => u.id == value);
        return current;
    }

    /// <summary>One level up for the upgrade of this id (see <see cref="GetUpgradeById"/>), unless it is at its maximum.</summary>
    public void UpdateById(string value) => Update(GetUpgradeById(value));

    /// <summary>One level up, unless at the maximum.</summary>
    public void Update(UpgradeItem? itemUpdate)
    {
        if (itemUpdate is null || itemUpdate.isMax) return;
        itemUpdate.currentLevel++;
    }

    /// <summary>Gives the first special item with this id the new choice and answers it; none when there is no such item.</summary>
    public SpecialItem? SetSpecialItem(string id, string prefabName)
    {
        var item = specialList.FirstOrDefault(s => s.id == id);
        if (item is not null) item.prefabName = prefabName;
        return item;
    }

    /// <summary>Authoring aid: every upgrade's id becomes its name in lower case, blanks as "_", trimmed.</summary>
    public void UpdateItemUpdateIdByName()
    {
        foreach (var item in upgrade) item.id = (item.name ?? "").Trim().ToLowerInvariant().Replace(" ", "_");
    }

    public override void Validate(ICollection<string> problems)
    {
        base.Validate(problems);
        var empty = upgrade.RemoveAll(u => u is null) + specialList.RemoveAll(s => s is null);
        if (empty > 0) problems.Add($"{Label}: {empty} empty upgrade or special items were left out");
        foreach (var item in upgrade) item.Validate(Label, problems);
        // Every stat and every choice is read by id during a race and in the garage: a missing one is added
        // with the defaults rather than left to fail there.
        foreach (var stat in StatIds.Where(stat => upgrade.All(u => u.id != stat)))
        {
            problems.Add($"{Label}: has no upgrade '{stat}'; adding one with the defaults");
            upgrade.Add(new UpgradeItem { id = stat, name = stat });
        }
        foreach (var slot in SlotIds.Where(slot => specialList.All(s => s.id != slot)))
        {
            problems.Add($"{Label}: has no special item '{slot}'; adding an empty choice");
            specialList.Add(new SpecialItem { id = slot });
        }
    }

    protected override void OnAfterRead()
    {
        base.OnAfterRead();
        _rank = SaveRecordValues.TextOr(_rank);
        _upgradeList?.RemoveAll(u => u is null);
        _specialList?.RemoveAll(s => s is null);
    }
}
