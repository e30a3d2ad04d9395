using System.Text.Json.Serialization;
using Base;

namespace Korvane.Game.Data;

/// <summary>
/// The catalogue of every vehicle the player can own (the file "vehicles"): the entries, how many a reset leaves
/// owned, and the constants the launch-time price and stat generation works from.
/// </summary>
public partial class VehicleDatas : OwnableDatas<VehicleBase>
{
    public const string FileName = "vehicles";

    /// <summary>The ids of the two suggested next vehicles, as last read from the preferences.</summary>
    public string _newVehicleUnlocked_00 { get; set; } = "";
    public string _newVehicleUnlocked_01 { get; set; } = "";

    public int priceBase { get; set; } = 500;
    public float speedBase { get; set; } = 190f;
    public float speedMax { get; set; } = 210f;
    public float accelerationBase { get; set; } = 30f;
    public float accelerationMax { get; set; } = 40f;
    public float handlingBase { get; set; } = 40f;
    public float handlingMax { get; set; } = 50f;
    public float nitroBase { get; set; } = 20f;
    public float nitroMax { get; set; } = 30f;
    public float scaleUpgradeValue { get; set; } = 0.1f;

    /// <summary>Saved vehicles whose id this catalogue lacks (renamed or removed): kept as they are in every later save.</summary>
    private readonly List<VehicleData> carriedSaveData = new();

    /// <summary>Ids of the vehicles whose paint choice came from the save: the player's own, kept by <see cref="ForceData"/>.</summary>
    private readonly HashSet<string> savedPaintChoices = new();

    /// <summary>
    /// Merges the saved vehicles by id: count, partial payment and selection are copied (a save that selects a
    /// known vehicle replaces the catalogue's selection), unlocked and owned only when saved true (a save never
    /// takes away what the catalogue grants), and the saved upgrade and special lists replace the vehicle's (a saved
    /// paint choice then outlasts the launch's position paints). A saved
    /// vehicle the catalogue lacks is carried into the next saves, with one log line, so its ownership and upgrades
    /// come back when the id does.
    /// </summary>
    public void UpdateFromSaveData(List<VehicleData>? dataSave)
    {
        if (dataSave is null) return;
        // The saved selection is the player's: a vehicle the catalogue selects by default, but that the save holds
        // no record of (given away, as the starter is for the first-car choice), is no longer selected.
        if (dataSave.Any(r => r is { isSelected: true } && list.Any(v => v.id == r.id)))
            foreach (var vehicle in list) vehicle.isSelected = false;
        foreach (var record in dataSave)
        {
            if (record is null) continue;
            var vehicle = list.FirstOrDefault(v => v.id == record.id);
            if (vehicle is null)
            {
                CarriedSaveEntries.Carry(carriedSaveData, record, "vehicle");
                continue;
            }
            vehicle.count = record.count;
            vehicle.isOwnerPay = record.isOwnerPay;
            vehicle.isSelected = record.isSelected;
            if (record.isUnlocked) vehicle.isUnlocked = true;
            if (record.isOwner) vehicle.isOwner = true;
            vehicle.upgrade = record.upgrade;
            vehicle.specialList = record.specialList;
            if (!string.IsNullOrEmpty(vehicle.paint?.prefabName)) savedPaintChoices.Add(vehicle.id);
        }
    }

    /// <summary>
    /// New records of the vehicles that are owned, unlocked or partly paid, in list order. Each shares the
    /// vehicle's own upgrade and special lists, so they are saved whole.
    /// </summary>
    [JsonIgnore]
    public List<VehicleData> saveDataList =>
        list.Where(v => v.isOwner || v.isUnlocked || v.isOwnerPay > 0)
            .Select(v => new VehicleData
            {
                id = v.id,
                isUnlocked = v.isUnlocked,
                isSelected = v.isSelected,
                isOwner = v.isOwner,
                count = v.count,
                isOwnerPay = v.isOwnerPay,
                upgrade = v.upgrade,
                specialList = v.specialList,
            })
            .Concat(carriedSaveData)
            .ToList();

    /// <summary>Forgets the player's state; the first <see cref="totalUnlock"/> vehicles stay unlocked and owned, none selected.</summary>
    public override void ResetData()
    {
        UpdateIndex();
        base.ResetData();
        for (var i = 0; i < list.Count; i++)
        {
            var vehicle = list[i];
            vehicle.isSelected = false;
            vehicle.count = 0;
            vehicle.isUnlocked = i < totalUnlock;
            vehicle.isOwner = i < totalUnlock;
        }
    }

    /// <summary>Authoring aid: every vehicle's name becomes its model's name and its id that name in lower case, blanks and "-" as "_".</summary>
    public void UpdateNameByPrefabName()
    {
        foreach (var vehicle in list.Where(v => v.prefab is not null))
        {
            vehicle.name = vehicle.prefab!.Name;
            vehicle.id = vehicle.name.ToLowerInvariant().Replace(" ", "_").Replace("-", "_");
        }
    }

    /// <summary>A copy of the whole catalogue that shares no entry with this one.</summary>
    public VehicleDatas Clone() => Catalogue.Clone(this);
}
