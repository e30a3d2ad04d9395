using System.Text.Json.Serialization;
using Base;
using Korvane.Platform.Rendering;
using MessagePack;

namespace Korvane.Game.Data;

/// <summary>
/// A vehicle of the catalogue: its record (<see cref="VehicleData"/>) with its garage picture and its model, and
/// the stats and choices read from its upgrade and special items. The stats need the four upgrade ids of
/// <see cref="VehicleData.StatIds"/>; catalogue checks add a missing one, and a vehicle built in code without
/// one reads 0 for that stat.
/// </summary>
[MessagePackObject]
public partial class VehicleBase : VehicleData
{
    public delegate void UpgradeDelegate(UpgradeItem item);

    static VehicleBase() => ClassState.Register(static () => OnUpgradeChanged = null);

    /// <summary>Raised by <see cref="SetUpgradeChanged"/> after an upgrade is bought.</summary>
    public static event UpgradeDelegate? OnUpgradeChanged;

    private SpecialItem? _wheel;
    private SpecialItem? _paint;
    private SpecialItem? _glass;

    /// <summary>The picture the garage lists show: its registered name, as the catalogue file writes it, and what is registered under it (none without).</summary>
    [IgnoreMember] [JsonPropertyName("thumbnail")] public AssetName<Sprite> thumbnailAsset { get; set; } = new();

    [IgnoreMember] [JsonIgnore] public Sprite? thumbnail { get => thumbnailAsset.Value; set => thumbnailAsset.Value = value; }

    /// <summary>The vehicle's model template: the painted body, the wheel positions and the driver: its registered name, as the catalogue file writes it, and what is registered under it (none without).</summary>
    [IgnoreMember] [JsonPropertyName("prefab")] public AssetName<SceneObject> prefabAsset { get; set; } = new();

    [IgnoreMember] [JsonIgnore] public SceneObject? prefab { get => prefabAsset.Value; set => prefabAsset.Value = value; }

    [IgnoreMember] [JsonIgnore] public float speed => Stat(TopSpeed)?.currentValue ?? 0f;
    [IgnoreMember] [JsonIgnore] public float acceleration => Stat(Acceleration)?.currentValue ?? 0f;
    [IgnoreMember] [JsonIgnore] public float handling => Stat(Handling)?.currentValue ?? 0f;
    [IgnoreMember] [JsonIgnore] public float nitro => Stat(Nitro)?.currentValue ?? 0f;
    [IgnoreMember] [JsonIgnore] public float speedMax => Stat(TopSpeed)?.maxValue ?? 0f;
    [IgnoreMember] [JsonIgnore] public float accelerationMax => Stat(Acceleration)?.maxValue ?? 0f;
    [IgnoreMember] [JsonIgnore] public float handlingMax => Stat(Handling)?.maxValue ?? 0f;
    [IgnoreMember] [JsonIgnore] public float nitroMax => Stat(Nitro)?.maxValue ?? 0f;

    /// <summary>The levels bought over all upgrades; 1 for a vehicle without upgrades, which counts as fully upgraded.</summary>
    [IgnoreMember]
    [JsonIgnore]
    public int totalUpgradeLevel => current is null ? 1 : upgrade.Sum(u => u.currentLevel);

    /// <summary>The levels there are over all upgrades; 1 for a vehicle without upgrades.</summary>
    [IgnoreMember]
    [JsonIgnore]
    public int totalMaxUpgradeLevel => current is null ? 1 : upgrade.Sum(u => u.maxLevel);

    [IgnoreMember] [JsonIgnore] public bool isUpgradeMax => totalUpgradeLevel >= totalMaxUpgradeLevel;

    /// <summary>The wheel choice: its <see cref="SpecialItem.prefabName"/> is the name of a wheel of the wheel catalogue.</summary>
    [IgnoreMember]
    [JsonIgnore]
    public SpecialItem? wheel
    {
        get => Cached(ref _wheel, WheelSlot);
        set => Replace(ref _wheel, value);
    }

    /// <summary>The paint choice, always looked up afresh in the special list: the name of a paint of the paint catalogue.</summary>
    [IgnoreMember]
    [JsonIgnore]
    public SpecialItem? paint
    {
        get
        {
            Cached(ref _paint, PaintSlot);
            return Slot(PaintSlot);
        }
        set => Replace(ref _paint, value);
    }

    /// <summary>The glass choice.</summary>
    [IgnoreMember]
    [JsonIgnore]
    public SpecialItem? glass
    {
        get => Cached(ref _glass, GlassSlot);
        set => Replace(ref _glass, value);
    }

    /// <summary>Raises <see cref="OnUpgradeChanged"/> for an upgrade just bought.</summary>
    public void SetUpgradeChanged(UpgradeItem item) => OnUpgradeChanged?.Invoke(item);

    public override void Validate(ICollection<string> problems)
    {
        base.Validate(problems);
        if (prefabAsset.Name.Length == 0) problems.Add($"{Label}: has no model (prefab)");
        else prefabAsset.Check(Label, nameof(prefab), problems);
    }

    private UpgradeItem? Stat(string id) => upgrade.FirstOrDefault(u => u.id == id);

    private SpecialItem? Slot(string id) => specialList.FirstOrDefault(s => s.id == id);

    private SpecialItem? Cached(ref SpecialItem? cache, string id)
    {
        if (cache is null || string.IsNullOrEmpty(cache.id)) cache = Slot(id);
        return cache;
    }

    private static void Replace(ref SpecialItem? cache, SpecialItem? value)
    {
        if (value is null || ReferenceEquals(value, cache)) return;
        cache = value;
    }
}
