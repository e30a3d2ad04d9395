/*
 * Checks what VehicleDatas works out from a vehicle's place in the list: paint, class (star),
 * currency, price and stat ranges, and then the pair of vehicles it suggests next. Most tests
 * build a small catalogue in code and call ForceData, where 1 prices for unlocking through ads and
 * 0 through levels. The suggestion tests set ownership, call SetSuggestionUnlock and read the pair
 * back, both as vehicles and as the ids stored in Prefs. One test prices the authored catalogue
 * instead.
 */
using Base;
using Korvane.Game.Content;
using Korvane.Game.Data;

namespace Korvane.Game.Tests.Data;

/// <summary>Prices, classes and stats from a vehicle's place in the catalogue, and the two suggested next vehicles.</summary>
public sealed class VehiclePricingTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public VehiclePricingTests() => GameContent.Register(_host.Engine);

    public void Dispose() => _host.Dispose();

    /// <summary>A catalogue of <paramref name="count"/> vehicles with the default constants and the four stats each.</summary>
    private static VehicleDatas Catalogue(int count)
    {
        var vehicles = new VehicleDatas();
        for (var i = 0; i < count; i++)
        {
            // The index equals the position in the list, which the tests rely on when they pick
            // vehicles by index or by list position.
            var vehicle = new VehicleBase { id = "v" + i, name = "V" + i, index = i };
            // No test expects "car_pink_0", so a paint of yellow, blue, red or green in a result
            // was put there by ForceData or by the save.
            vehicle.specialList.Add(new SpecialItem { id = VehicleData.PaintSlot, prefabName = "car_pink_0" });
            foreach (var stat in VehicleData.StatIds) vehicle.upgrade.Add(new UpgradeItem { id = stat });
            vehicles.list.Add(vehicle);
        }
        return vehicles;
    }

    private static (float, float) Range(VehicleBase vehicle, string stat)
    {
        // Single throws unless the vehicle has exactly one upgrade with this id, so a missing or
        // doubled stat fails the test here.
        var item = vehicle.upgrade.Single(u => u.id == stat);
        return (item.valueBase, item.valueMax);
    }

    [Theory]
    [InlineData(0, "car_yellow_0", 2, CurrencyType.Ad, 2, 186.2f, 226f, 30.6f, 44f, 44f, 56f, 22f, 33f)]
    [InlineData(1, "car_blue_0", 2, CurrencyType.Level, 1000, 193.8f, 256f, 29.4f, 47f, 48f, 61f, 24f, 36f)]
    [InlineData(2, "car_red_0", 2, CurrencyType.Soft, 1500, 186.2f, 268f, 30.6f, 52f, 52f, 66f, 26f, 39f)]
    [InlineData(4, "car_yellow_0", 3, CurrencyType.Ad, 3, 285f, 321f, 45f, 61f, 60f, 76f, 30f, 45f)]
    public void Unlocked_through_ads_every_fourth_vehicle_costs_ads_and_stats_grow_with_the_place(int place, string paint, int star,
        CurrencyType currency, int price, float speedLow, float speedHigh, float accelLow, float accelHigh, float handlingLow,
        float handlingHigh, float nitroLow, float nitroHigh)
    {
        var vehicles = Catalogue(13);
        // In ads mode the places divisible by four cost ads, and the price equals the star: 2 at
        // place 0, 3 at place 4. The other rows cost 500 × (place + 1), in levels at place 1
        // (1000) and in soft currency at place 2 (1500).
        vehicles.ForceData(1);
        var vehicle = vehicles.list[place];

        Assert.Equal((paint, star, currency, price), (vehicle.paint!.prefabName, vehicle.star, vehicle.currencyType, vehicle.price));
        // The bounds are compared exactly, with no tolerance, so a change in how ForceData rounds
        // fails here even when it is tiny.
        Assert.Equal((speedLow, speedHigh), Range(vehicle, VehicleData.TopSpeed));
        Assert.Equal((accelLow, accelHigh), Range(vehicle, VehicleData.Acceleration));
        Assert.Equal((handlingLow, handlingHigh), Range(vehicle, VehicleData.Handling));
        Assert.Equal((nitroLow, nitroHigh), Range(vehicle, VehicleData.Nitro));
        // Both values follow from the star: at star 2 a stat has 2 levels and a price step of 5,
        // at star 3 it has 3 levels and a step of 10.
        Assert.All(vehicle.upgrade, u => Assert.Equal((star, 5 * star - 5), (u.maxLevel, u.priceStep)));
        Assert.True(_host.Log.Contains(LogLevel.Info, $"ForceData: v{place} {price} {currency}"));
    }

    [Fact]
    public void A_saved_paint_choice_outlasts_the_launch_and_the_others_get_the_paint_of_their_place()
    {
        var vehicles = Catalogue(4);
        static VehicleData Saved(string id, string paint) => new()
        {
            id = id, isOwner = true, isUnlocked = true,
            specialList = [new SpecialItem { id = VehicleData.PaintSlot, prefabName = paint }],
        };
        // v0 was painted green in the garage; v1 is saved with an empty paint choice; v2 and v3 are not saved.
        vehicles.UpdateFromSaveData([Saved("v0", "car_green_0"), Saved("v1", "")]);
        // The save is applied before the pricing, so ForceData can see which paints were chosen.
        // By place v0 would be yellow, so its green proves that the saved choice was kept, while
        // v1's empty choice is replaced by blue.
        vehicles.ForceData(1);
        Assert.Equal(["car_green_0", "car_blue_0", "car_red_0", "car_green_0"], vehicles.list.Select(v => v.paint!.prefabName));
        // The launch's pricing still applies to the painted vehicle.
        Assert.Equal((2, CurrencyType.Ad), (vehicles.list[0].star, vehicles.list[0].currencyType));
    }

    [Fact]
    public void Unlocked_through_levels_every_vehicle_costs_levels_and_the_class_stops_at_five()
    {
        var vehicles = Catalogue(14);
        vehicles.ForceData(0);
        Assert.All(vehicles.list, v => Assert.Equal(CurrencyType.Level, v.currencyType));
        Assert.Equal(1500, vehicles.list[2].price);
        // The price is 500 × (12 + 1) = 6500. The class starts at 2 and rises by one every four
        // places, so place 12 gives 2 + 12 / 4 = 5.
        Assert.Equal((6500, 5), (vehicles.list[12].price, vehicles.list[12].star));
        Assert.Equal(5, vehicles.list[13].star);
        Assert.Equal([2, 2, 2, 2, 3, 3, 3, 3, 4, 4, 4, 4, 5, 5], vehicles.list.Select(v => v.star));
    }

    [Fact]
    public void The_authored_catalogue_is_priced_without_a_fallback()
    {
        // The qualified name is needed because plain Catalogue means the private helper method in
        // this class.
        var vehicles = global::Base.Catalogue.Load<VehicleDatas>(VehicleDatas.FileName);
        vehicles.ForceData(1);
        Assert.Equal(CurrencyType.Ad, vehicles.list[0].currencyType);
        // The first argument is the superset: each authored vehicle must have all the ids in
        // StatIds and may have more.
        Assert.All(vehicles.list, v => Assert.Subset(v.upgrade.Select(u => u.id).ToHashSet(), VehicleData.StatIds.ToHashSet()));
        Assert.Empty(_host.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_suggestions_are_two_vehicles_not_owned_above_the_current_one_lower_index_first()
    {
        var vehicles = Catalogue(8);
        // Pricing comes first because the second suggestion depends on the class: v0 to v3 get
        // star 2 and v4 to v7 star 3.
        vehicles.ForceData(1);
        foreach (var v in vehicles.list.Take(2)) v.isOwner = true;
        Assert.Null(vehicles.newVehicleUnlocked_00);
        Assert.False(vehicles.IsShowSuggestion);

        vehicles.SetSuggestionUnlock();
        // A: the first not owned after the current (v2); B: the first not owned of a higher class (v4).
        Assert.Equal(("v2", "v4"), (vehicles.newVehicleUnlocked_00!.id, vehicles.newVehicleUnlocked_01!.id));
        Assert.Equal("v2", Prefs.GetString(VehicleDatas.NewVehicleUnlocked00Key));
        Assert.True(vehicles.IsShowSuggestion);

        // Owning one of the pair is enough to hide the suggestion, although v2 is still not owned.
        vehicles.list[4].isOwner = true;
        Assert.False(vehicles.IsShowSuggestion);
        vehicles.ResetSuggestionUnlock();
        Assert.Equal(("", ""), (Prefs.GetString(VehicleDatas.NewVehicleUnlocked00Key), Prefs.GetString(VehicleDatas.NewVehicleUnlocked01Key)));
    }

    [Fact]
    public void From_the_end_of_the_list_the_last_vehicles_not_owned_are_suggested()
    {
        var vehicles = Catalogue(8);
        vehicles.ForceData(1);
        // Only v3 and v5 are left to suggest, and both lie before the current v7. With nothing
        // after the current vehicle, the search has to turn back, and the pair still comes lower
        // index first.
        foreach (var v in vehicles.list) v.isOwner = v.index is not (3 or 5);
        vehicles.current = vehicles.list[7];
        vehicles.SetSuggestionUnlock();
        Assert.Equal(("v3", "v5"), (vehicles.newVehicleUnlocked_00!.id, vehicles.newVehicleUnlocked_01!.id));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Without_two_vehicles_to_suggest_the_stored_pair_stays(int notOwned)
    {
        var vehicles = Catalogue(4);
        Prefs.SetString(VehicleDatas.NewVehicleUnlocked00Key, "old_a");
        Prefs.SetString(VehicleDatas.NewVehicleUnlocked01Key, "old_b");
        // With 0 every vehicle is owned, with 1 all but v0 are. Either way a pair cannot be
        // formed, so SetSuggestionUnlock must leave both stored ids alone.
        foreach (var v in vehicles.list) v.isOwner = v.index >= notOwned;
        vehicles.SetSuggestionUnlock();
        Assert.Equal(("old_a", "old_b"), (Prefs.GetString(VehicleDatas.NewVehicleUnlocked00Key), Prefs.GetString(VehicleDatas.NewVehicleUnlocked01Key)));
        // An id naming no vehicle resolves to the current (owned) vehicle: nothing to show.
        Assert.Same(vehicles.current, vehicles.newVehicleUnlocked_00);
        Assert.False(vehicles.IsShowSuggestion);
    }
}
