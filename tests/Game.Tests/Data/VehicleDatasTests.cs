/*
 * Checks the vehicle catalogue: stats and class letters, upgrades, the wheel, paint and glass
 * choices, saving and restoring, lookups, and the repairs made on loading. The helpers Upgrade,
 * Vehicle and Of build catalogues whose vehicles have four upgrades and three choices, with ids
 * car_0, car_1 and so on. Saving takes the list from saveDataList, and restoring hands such a list
 * to UpdateFromSaveData on a catalogue that already holds its authored entries. Many checks
 * compare references, because it matters whether a list or item is shared, cached or copied.
 */
using Base;
using Korvane.Game.Data;
using MessagePack;

namespace Korvane.Game.Tests.Data;

/// <summary>
/// Wraps the vehicle list so that it can pass through SaveFile on its own, without a whole
/// GameData.
/// </summary>
[MessagePackObject]
public class VehicleSave
{
    [Key(0)] public List<VehicleData> vehicles { get; set; } = new();
}

public sealed class VehicleDatasTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// With the defaults each level adds (270 - 250) / 10 = 2, so level 3 gives 256.
    /// </summary>
    private static UpgradeItem Upgrade(string id, float valueBase = 250f, float valueMax = 270f, int maxLevel = 10, int level = 0) =>
        new() { id = id, name = id, valueBase = valueBase, valueMax = valueMax, maxLevel = maxLevel, currentLevel = level };

    private static VehicleBase Vehicle(string id, params UpgradeItem[] upgrades)
    {
        var vehicle = new VehicleBase { id = id, name = id };
        vehicle.upgrade.AddRange(upgrades);
        // The glass has an empty prefabName: the entry exists, but nothing is chosen.
        vehicle.specialList.AddRange([
            new SpecialItem { id = "wheel", prefabName = "Classic" },
            new SpecialItem { id = "paint", prefabName = "car_red_0" },
            new SpecialItem { id = "glass", prefabName = "" }]);
        return vehicle;
    }

    private static VehicleDatas Of(int count)
    {
        var catalogue = new VehicleDatas();
        // The four ids are those the speed, acceleration, handling and nitro stats look up.
        for (var i = 0; i < count; i++)
            catalogue.list.Add(Vehicle("car_" + i, Upgrade("top_speed"), Upgrade("acceleration"), Upgrade("handling"), Upgrade("nitro")));
        return catalogue;
    }

    [Theory]
    [InlineData(0, "D")]
    [InlineData(1, "C")]
    [InlineData(2, "B")]
    [InlineData(3, "A")]
    [InlineData(4, "S")]
    [InlineData(5, "SS")]
    [InlineData(6, "-")]
    [InlineData(-1, "-")]
    public void The_class_letter_follows_the_star_and_is_kept(int star, string letter)
    {
        var vehicle = new VehicleBase { star = star };

        // Read the property before the field: once rank has been read, _rank must hold the same
        // letter. Stars outside 0 to 5 give "-".
        Assert.Equal(letter, vehicle.rank);
        Assert.Equal(letter, vehicle._rank);
    }

    [Fact]
    public void The_stats_read_the_current_and_top_values_of_their_upgrades()
    {
        var vehicle = Vehicle("v",
            Upgrade("top_speed", 250f, 270f, 10, 4), Upgrade("acceleration", 30f, 40f, 2, 1),
            Upgrade("handling", 40f, 50f, 5, 5), Upgrade("nitro", 20f, 30f, 10, 0));

        // A stat grows evenly from base to top with the level: 250 + 20 * 4 / 10 = 258 for speed
        // and 30 + 10 * 1 / 2 = 35 for acceleration.
        Assert.Equal((258f, 270f), (vehicle.speed, vehicle.speedMax));
        Assert.Equal((35f, 40f), (vehicle.acceleration, vehicle.accelerationMax));
        Assert.Equal((50f, 50f), (vehicle.handling, vehicle.handlingMax));
        Assert.Equal((20f, 30f), (vehicle.nitro, vehicle.nitroMax));
        // Sums over the four upgrades: 4 + 1 + 5 + 0 = 10 of 10 + 2 + 5 + 10 = 27.
        Assert.Equal((10, 27), (vehicle.totalUpgradeLevel, vehicle.totalMaxUpgradeLevel));
        Assert.False(vehicle.isUpgradeMax);
        // Nothing has been chosen yet, so the first upgrade counts as the current one.
        Assert.Same(vehicle.upgrade[0], vehicle.current);
    }

    [Fact]
    public void A_vehicle_without_upgrades_counts_as_fully_upgraded()
    {
        var vehicle = new VehicleBase();

        // Both totals are 1 and not 0 without upgrades, which makes them equal and so counts as
        // fully upgraded.
        Assert.Equal((1, 1), (vehicle.totalUpgradeLevel, vehicle.totalMaxUpgradeLevel));
        Assert.True(vehicle.isUpgradeMax);
        Assert.Null(vehicle.current);
        Assert.Equal(0f, vehicle.speed);
    }

    [Fact]
    public void An_upgrade_looked_up_by_id_becomes_current_and_an_unknown_id_gives_the_first()
    {
        var vehicle = Of(1).list[0];

        // The lookup is not a pure read: it also makes the upgrade it returns the current one,
        // including the first one it falls back to for an unknown id.
        Assert.Same(vehicle.upgrade[2], vehicle.GetUpgradeById("handling"));
        Assert.Same(vehicle.upgrade[2], vehicle.current);

        Assert.Same(vehicle.upgrade[0], vehicle.GetUpgradeById("nope"));
        Assert.Same(vehicle.upgrade[0], vehicle.current);
    }

    [Fact]
    public void An_upgrade_step_raises_one_level_and_stops_at_the_top()
    {
        var vehicle = Vehicle("v", Upgrade("top_speed", maxLevel: 2), Upgrade("nitro", maxLevel: 2, level: 2));

        // The top speed goes 0, 1, 2 and then stays at 2 on the third step; the nitro starts at
        // its top level and does not move.
        vehicle.UpdateById("top_speed");
        vehicle.UpdateById("nitro");
        vehicle.Update(vehicle.upgrade[0]);
        vehicle.Update(vehicle.upgrade[0]);

        Assert.Equal([2, 2], vehicle.upgrade.Select(u => u.currentLevel));
        Assert.True(vehicle.isUpgradeMax);
    }

    [Fact]
    public void The_upgrade_changed_event_reaches_its_subscribers()
    {
        var heard = new List<UpgradeItem>();
        VehicleBase.OnUpgradeChanged += heard.Add;
        var vehicle = Of(1).list[0];

        // Called directly, to show that this method alone raises the event for the upgrade it is
        // given.
        vehicle.SetUpgradeChanged(vehicle.upgrade[1]);

        Assert.Equal([vehicle.upgrade[1]], heard);
    }

    [Fact]
    public void The_choices_are_the_special_items_and_the_paint_is_looked_up_afresh()
    {
        var vehicle = Of(1).list[0];
        // This first read caches the item, which the checks after the list is replaced depend on.
        var wheel = vehicle.wheel;

        Assert.Equal(("wheel", "Classic"), (wheel!.id, wheel.prefabName));
        Assert.Equal("car_red_0", vehicle.paint!.prefabName);
        Assert.Equal("glass", vehicle.glass!.id);

        // A new special list: the wheel stays the cached item, the paint follows the list.
        vehicle.specialList = [new SpecialItem { id = "wheel", prefabName = "Neon" }, new SpecialItem { id = "paint", prefabName = "car_blue_0" }];
        Assert.Same(wheel, vehicle.wheel);
        Assert.Equal("car_blue_0", vehicle.paint!.prefabName);

        // Null is ignored. Had it emptied the cache, the next read would have found the Neon wheel
        // of the new list.
        vehicle.wheel = null;
        Assert.Same(wheel, vehicle.wheel);
        var other = new SpecialItem { id = "wheel", prefabName = "Sport" };
        vehicle.wheel = other;
        Assert.Same(other, vehicle.wheel);
    }

    [Fact]
    public void A_special_item_takes_a_new_choice_by_its_id()
    {
        var vehicle = Of(1).list[0];

        Assert.Equal("Neon", vehicle.SetSpecialItem("wheel", "Neon")!.prefabName);
        // An unknown id returns null and is not added as a new item.
        Assert.Null(vehicle.SetSpecialItem("spoiler", "Big"));
        Assert.Equal("Neon", vehicle.wheel!.prefabName);
    }

    [Fact]
    public void A_reset_leaves_the_first_vehicles_owned_and_none_selected()
    {
        var catalogue = Of(5);
        // Every flag and count is set first, so each value the reset leaves or clears can be told
        // apart from a default.
        foreach (var v in catalogue.list) (v.isOwner, v.isUnlocked, v.isSelected, v.count, v.isOwnerPay) = (true, true, true, 7, 3);

        catalogue.ResetData();

        // The first two vehicles are granted, whatever the size of the catalogue here. Unlike the
        // stage reset, this one also clears the selection and isOwnerPay.
        Assert.Equal([true, true, false, false, false], catalogue.list.Select(v => v.isUnlocked));
        Assert.Equal([true, true, false, false, false], catalogue.list.Select(v => v.isOwner));
        Assert.All(catalogue.list, v => Assert.Equal((false, 0, 0), (v.isSelected, v.count, v.isOwnerPay)));
        Assert.Equal([0, 1, 2, 3, 4], catalogue.list.Select(v => v.index));
    }

    [Fact]
    public void The_save_list_holds_the_vehicles_the_player_has_with_their_own_lists()
    {
        var catalogue = Of(4);
        catalogue.list[0].isOwner = true;
        catalogue.list[1].isUnlocked = true;
        catalogue.list[3].isOwnerPay = 2;
        catalogue.list[0].star = 4;
        catalogue.list[0].price = 900;

        var saved = catalogue.saveDataList;

        // Being owned, unlocked or paid is each enough to be saved; car_2 is none of these and is
        // left out.
        Assert.Equal(["car_0", "car_1", "car_3"], saved.Select(v => v.id));
        // The saved records share the lists with the catalogue, so a later upgrade also shows in a
        // save list taken earlier.
        Assert.Same(catalogue.list[0].upgrade, saved[0].upgrade);
        Assert.Same(catalogue.list[0].specialList, saved[0].specialList);
        // Star 4 and price 900 are not copied: the records keep their defaults of 1, and these
        // values stay the catalogue's business.
        Assert.Equal((1, 1), (saved[0].star, saved[0].price));
        Assert.Equal(2, saved[2].isOwnerPay);
    }

    [Fact]
    public void A_restore_never_takes_away_what_the_catalogue_grants_and_skips_unknown_ids()
    {
        var catalogue = Of(3);
        catalogue.list[0].isUnlocked = catalogue.list[0].isOwner = catalogue.list[0].isSelected = true;
        var levels = new List<UpgradeItem> { Upgrade("top_speed", level: 3) };
        var saved = new List<VehicleData>
        {
            new() { id = "car_0", isUnlocked = false, isOwner = false, isSelected = false, count = 4 },
            new() { id = "car_1", isUnlocked = true, isOwner = true, isSelected = true, isOwnerPay = 2, upgrade = levels },
            new() { id = "gone", isOwner = true },
        };

        catalogue.UpdateFromSaveData(saved);
        // A missing save is accepted and changes nothing, so the checks below still see the first
        // restore.
        catalogue.UpdateFromSaveData(null);

        var (a, b, c) = (catalogue.list[0], catalogue.list[1], catalogue.list[2]);
        // Unlock and ownership are kept when either side has them, but the selection follows the
        // save, which chose car_1.
        Assert.Equal((true, true, false, 4), (a.isUnlocked, a.isOwner, a.isSelected, a.count));
        // The lists are taken from the record as they are, so a record with empty lists empties
        // the vehicle's own.
        Assert.Empty(a.upgrade);
        Assert.Empty(a.specialList);
        Assert.Equal((true, true, true, 2), (b.isUnlocked, b.isOwner, b.isSelected, b.isOwnerPay));
        // The saved list itself is put in place, not copied into the old one; level 3 then gives a
        // speed of 250 + 3 * 2 = 256.
        Assert.Same(levels, b.upgrade);
        Assert.Equal(256f, b.speed);
        // No record names car_2, so it keeps its four upgrades and gains nothing.
        Assert.Equal((false, false, 4), (c.isOwner, c.isUnlocked, c.upgrade.Count));
    }

    [Fact]
    public void Saved_vehicles_come_back_from_the_save_file_with_their_levels_and_choices()
    {
        var catalogue = Of(2);
        catalogue.list[1].isOwner = true;
        catalogue.list[1].upgrade[0].currentLevel = 2;
        catalogue.list[1].SetSpecialItem("wheel", "Neon");

        var read = SaveFile.Decode<VehicleSave>(SaveFile.Encode(new VehicleSave { vehicles = catalogue.saveDataList }));
        // Restoring into a newly built catalogue proves that the levels and choices come from the
        // bytes and not from shared lists.
        var fresh = Of(2);
        fresh.UpdateFromSaveData(read.vehicles);

        Assert.True(fresh.list[1].isOwner);
        Assert.Equal(2, fresh.list[1].GetUpgradeById("top_speed")!.currentLevel);
        Assert.Equal("Neon", fresh.list[1].wheel!.prefabName);
        Assert.False(fresh.list[0].isOwner);
    }

    [Fact]
    public void A_saved_selection_replaces_the_catalogues_default_one_even_for_a_vehicle_the_save_holds_no_record_of()
    {
        // The catalogue selects and grants its first vehicle; the player gave it away for the third.
        var catalogue = Of(3);
        (catalogue.list[0].isOwner, catalogue.list[0].isSelected) = (true, true);
        var saved = new List<VehicleData> { new() { id = "car_2", isOwner = true, isUnlocked = true, isSelected = true } };

        catalogue.UpdateFromSaveData(saved);

        // The save has no record for car_0, so its selection must be cleared by the restore as a
        // whole, not while matching records.
        Assert.Same(catalogue.list[2], catalogue.current);
        Assert.False(catalogue.list[0].isSelected);

        // A save that selects nothing known leaves the catalogue's choice.
        var other = Of(3);
        (other.list[0].isOwner, other.list[0].isSelected) = (true, true);
        other.UpdateFromSaveData([new() { id = "gone", isSelected = true }, new() { id = "car_1", isOwner = true }]);
        Assert.Same(other.list[0], other.current);
    }

    [Fact]
    public void Looking_up_by_id_never_falls_back_to_the_current_vehicle()
    {
        var catalogue = Of(2);
        // Makes sure there is a current vehicle, so that a wrong fallback would have something to
        // return for car_9.
        _ = catalogue.current;

        Assert.True(catalogue.TryGetById("car_1", out var found));
        Assert.Same(catalogue.list[1], found);
        Assert.False(catalogue.TryGetById("car_9", out var none));
        Assert.Null(none);
    }

    [Fact]
    public void Unlock_all_owns_and_unlocks_every_vehicle()
    {
        var catalogue = Of(3);

        catalogue.UnlockAll();

        Assert.All(catalogue.list, v => Assert.True(v.isOwner && v.isUnlocked));
    }

    [Fact]
    public void The_authoring_aids_derive_ids_from_names()
    {
        var catalogue = Of(1);
        // The name comes from the template and the id from that name: lower case, with the space
        // and the dash turned into underscores.
        catalogue.list[0].prefab = SceneObject.CreateTemplate("Dune Buggy-2");
        catalogue.list[0].upgrade[0].name = " Top Speed ";

        catalogue.UpdateNameByPrefabName();
        // Upgrade ids need this separate call for each vehicle. Spaces around the name are trimmed
        // before the id is made.
        catalogue.list[0].UpdateItemUpdateIdByName();

        Assert.Equal(("Dune Buggy-2", "dune_buggy_2"), (catalogue.list[0].name, catalogue.list[0].id));
        Assert.Equal("top_speed", catalogue.list[0].upgrade[0].id);
    }

    [Fact]
    public void A_loaded_vehicle_missing_a_stat_or_a_choice_gets_one_and_the_file_is_named()
    {
        // Must be registered before the catalogue is read, since prefab names are resolved while
        // loading; otherwise "Kart" would end as null like "NoSuchKart".
        _host.Engine.Resources.RegisterTemplate("Kart", () => SceneObject.CreateTemplate("Kart"));
        const string json = """
            { "list": [ { "name": "Kart", "id": "kart", "prefab": "Kart",
                          "upgrade": [ { "id": "top_speed" }, { "id": "handling" } ],
                          "specialList": [ { "id": "paint", "prefabName": "car_red_0" } ] },
                        { "name": "Ghost", "id": "ghost", "prefab": "NoSuchKart", "thumbnail": "nothing" },
                        { "name": "Bare", "id": "bare" } ] }
            """;

        var catalogue = Catalogue.FromJson<VehicleDatas>(json, "vehicles");

        var kart = catalogue.list[0];
        // Missing entries are added after the authored ones, so the order written in the file is
        // kept.
        Assert.Equal(["top_speed", "handling", "acceleration", "nitro"], kart.upgrade.Select(u => u.id));
        Assert.Equal(["paint", "wheel", "glass"], kart.specialList.Select(s => s.id));
        Assert.Equal("Kart", kart.prefab!.Name);
        Assert.Null(catalogue.list[1].prefab);
        // Only some messages are checked, by Contains: kart alone gains two upgrades and two
        // choices.
        var errors = _host.Log.Messages(LogLevel.Error);
        Assert.Contains("Catalogue 'vehicles': entry 'kart': has no upgrade 'acceleration'; adding one with the defaults", errors);
        Assert.Contains("Catalogue 'vehicles': entry 'kart': has no special item 'wheel'; adding an empty choice", errors);
        Assert.Contains("Catalogue 'vehicles': entry 'ghost': prefab 'NoSuchKart' is not registered", errors);
        Assert.Null(catalogue.list[1].thumbnail);
        Assert.Contains("Catalogue 'vehicles': entry 'bare': has no model (prefab)", errors);
    }

    [Fact]
    public void A_copy_of_the_catalogue_shares_no_entry_but_the_same_model()
    {
        _host.Engine.Resources.RegisterTemplate("Kart", () => SceneObject.CreateTemplate("Kart"));
        var catalogue = Of(1);
        catalogue.list[0].prefab = _host.Engine.Resources.LoadTemplate("Kart");

        var copy = catalogue.Clone();
        // Changes the copy, so that a list still shared with the source would show level 5 there.
        copy.list[0].upgrade[0].currentLevel = 5;

        Assert.NotSame(catalogue.list[0], copy.list[0]);
        Assert.Equal(0, catalogue.list[0].upgrade[0].currentLevel);
        // The model is the exception to the deep copy: both catalogues point to the same template
        // object.
        Assert.Same(catalogue.list[0].prefab, copy.list[0].prefab);
    }
}
