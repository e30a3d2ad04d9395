using System.Globalization;
using System.Text.Json.Serialization;
using Base;

namespace Korvane.Game.Data;

// Prices, classes and stat ranges worked out from each vehicle's place in the catalogue, and the two vehicles
// suggested next.
public partial class VehicleDatas
{
    public const string NewVehicleUnlocked00Key = "newVehicleUnlocked_00";
    public const string NewVehicleUnlocked01Key = "newVehicleUnlocked_01";

    /// <summary>The paint each position gets, in turn, unless the save holds a paint choice for the vehicle.</summary>
    public static readonly IReadOnlyList<string> PositionPaints = ["car_yellow_0", "car_blue_0", "car_red_0", "car_green_0"];

    /// <summary>
    /// Rewrites every vehicle's class, price and price currency and the ranges, level counts and price steps of its
    /// four stats from its position and the catalogue's constants, and its paint choice too unless that came from
    /// the save (the player's pick in the garage outlasts the launch). With <paramref name="unlockType"/> 1
    /// every fourth vehicle is paid with ads, the others alternately with cash and levels; otherwise all with levels.
    /// Runs once a launch; neither saves nor raises anything.
    /// </summary>
    public void ForceData(int unlockType)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var vehicle = list[i];
            var n = i + 1;
            if (!savedPaintChoices.Contains(vehicle.id)) vehicle.SetSpecialItem(VehicleData.PaintSlot, PositionPaints[i % 4]);
            vehicle.star = Math.Min(i / 4, 3) + 2;
            if (unlockType != 1) (vehicle.currencyType, vehicle.price) = (CurrencyType.Level, n * priceBase);
            else if (i % 4 == 0) (vehicle.currencyType, vehicle.price) = (CurrencyType.Ad, vehicle.star);
            else (vehicle.currencyType, vehicle.price) = (i % 2 == 1 ? CurrencyType.Level : CurrencyType.Soft, n * priceBase);

            SetStat(vehicle, VehicleData.TopSpeed, speedBase, speedMax, n);
            SetStat(vehicle, VehicleData.Acceleration, accelerationBase, accelerationMax, n);
            SetStat(vehicle, VehicleData.Handling, handlingBase, handlingMax, n);
            SetStat(vehicle, VehicleData.Nitro, nitroBase, nitroMax, n);
            if (i <= 3)
            {
                // The first four trade speed against acceleration: even places slower and quicker, odd the reverse.
                float d = i % 2 == 1 ? 1f : -1f;
                SetTradeOff(vehicle, VehicleData.TopSpeed, speedBase, speedMax, n, d);
                SetTradeOff(vehicle, VehicleData.Acceleration, accelerationBase, accelerationMax, n, -d);
                SetStat(vehicle, VehicleData.Handling, handlingBase, handlingMax, n);
                SetStat(vehicle, VehicleData.Nitro, nitroBase, nitroMax, n);
            }
            Log.Info("ForceData: " + vehicle.id + " " + vehicle.price.ToString(CultureInfo.InvariantCulture) + " " + vehicle.currencyType);
        }
    }

    private void SetStat(VehicleBase vehicle, string id, float b, float m, int n)
    {
        var s = scaleUpgradeValue;
        SetRange(vehicle, id, MathF.Truncate(b + b * n * s), MathF.Truncate(m + m * n * s + m * vehicle.star * 0.01f));
    }

    private void SetTradeOff(VehicleBase vehicle, string id, float b, float m, int n, float d)
    {
        var s = scaleUpgradeValue;
        SetRange(vehicle, id, b + b * d * 0.02f, MathF.Truncate(m * d * 0.02f + (m + m * n * s)));
    }

    private static void SetRange(VehicleBase vehicle, string id, float valueBase, float valueMax)
    {
        // Each write looks the upgrade up again, as a missing id falls back to the first upgrade.
        if (vehicle.GetUpgradeById(id) is { } a) a.valueBase = valueBase;
        if (vehicle.GetUpgradeById(id) is { } b) b.valueMax = valueMax;
        if (vehicle.GetUpgradeById(id) is { } c) c.maxLevel = vehicle.star;
        if (vehicle.GetUpgradeById(id) is { } e) e.priceStep = 5 * vehicle.star - 5;
    }

    /// <summary>The first suggested vehicle (stored under "newVehicleUnlocked_00"); none when nothing is stored.</summary>
    [JsonIgnore]
    public VehicleBase? newVehicleUnlocked_00
    {
        get => Suggestion(NewVehicleUnlocked00Key, id => _newVehicleUnlocked_00 = id);
        set => _newVehicleUnlocked_00 = StoreSuggestion(NewVehicleUnlocked00Key, value);
    }

    /// <summary>The second suggested vehicle (stored under "newVehicleUnlocked_01"); none when nothing is stored.</summary>
    [JsonIgnore]
    public VehicleBase? newVehicleUnlocked_01
    {
        get => Suggestion(NewVehicleUnlocked01Key, id => _newVehicleUnlocked_01 = id);
        set => _newVehicleUnlocked_01 = StoreSuggestion(NewVehicleUnlocked01Key, value);
    }

    /// <summary>Both suggestions exist and neither is owned.</summary>
    [JsonIgnore]
    public bool IsShowSuggestion => newVehicleUnlocked_00 is { isOwner: false } && newVehicleUnlocked_01 is { isOwner: false };

    /// <summary>
    /// Picks two vehicles the player does not own: one placed after the current vehicle and one of a higher class
    /// (else the last ones not owned), and stores them, the lower index first. Changes nothing when two cannot be found.
    /// </summary>
    public void SetSuggestionUnlock()
    {
        var notOwned = list.Where(v => !v.isOwner).ToList();
        var a = notOwned.FirstOrDefault(v => v.index > current!.index) ?? notOwned.LastOrDefault();
        if (a is null) return;
        var b = notOwned.FirstOrDefault(v => v.id != a.id && v.star > current!.star) ?? notOwned.LastOrDefault(v => v.id != a.id);
        if (b is null) return;
        (newVehicleUnlocked_00, newVehicleUnlocked_01) = a.index < b.index ? (a, b) : (b, a);
    }

    /// <summary>Clears both suggestions.</summary>
    public void ResetSuggestionUnlock()
    {
        newVehicleUnlocked_00 = null;
        newVehicleUnlocked_01 = null;
    }

    private VehicleBase? Suggestion(string key, Action<string> cache)
    {
        var id = Prefs.GetString(key, "");
        cache(id);
        return id.Length == 0 ? null : GetById(id);
    }

    private static string StoreSuggestion(string key, VehicleBase? value)
    {
        var id = value?.id ?? "";
        Prefs.SetString(key, id);
        Prefs.Save();
        return id;
    }
}
