/*
 * Covers the two popups that offer vehicles: the first-play choice of four, opened by returning to
 * the main state, and the later offer of two suggested vehicles. Build creates both popups on the
 * fixture's loaded profile and must run first in each test, as the fields stay null until then.
 * The tests set plays, ownership, suggestions or stored preferences, trigger the popup by a state
 * change or a direct call, run the host for its animation, and then check visibility, balance,
 * ownership and the current vehicle.
 */
using Base;
using Base.UI;
using Korvane.Game.Content.Garage;
using Korvane.Game.Data;
using Korvane.Game.UI;
using Korvane.Game.UI.Garage;

namespace Korvane.Game.Tests.Shop;

/// <summary>The first-play vehicle offer and the new-vehicle offer on a loaded profile.</summary>
public sealed class VehicleOfferTests : IDisposable
{
    private readonly ShopFixture _shop = new();
    private PopupSelectFTUE _first = null!;
    private PopupSelectNewUnlock _new = null!;

    public void Dispose() => _shop.Dispose();

    private void Build()
    {
        (_first, _new) = OffersContent.Build(_shop.Root);
        _shop.Host.RunSeconds(0.5f);
    }

    /// <summary>
    /// Anything but fully hidden counts as shown, so a popup that is still opening or closing gives
    /// true.
    /// </summary>
    private static bool Shown(UIAnim anim) => anim.status != UIAnimStatus.IsHide;

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void The_first_returns_to_the_menu_open_the_first_play_offer_of_four_locked_vehicles(long plays, bool opens)
    {
        Build();
        DataManager.UserData!.totalPlay = plays;
        GameStateManager.Main();
        _shop.Host.RunSeconds(1f);
        Assert.Equal(opens, Shown(_first.anim!));
        Assert.Equal(opens ? 1 : 0, _shop.Analytics.EventsNamed("ftue_vehicle_show").Count());
        Assert.Equal(opens ? 1 : 0, _shop.Analytics.EventsNamed("tutotial_4_10").Count());
        // When the offer stays closed its views are not inspected; the zero event counts above are
        // the whole expectation.
        if (!opens) return;
        foreach (var (view, label) in new[] { (_first.newVehicleSelect_00, _first.newVehicleSelect_00_buton_content),
                     (_first.newVehicleSelect_01, _first.newVehicleSelect_01_buton_content), (_first.newVehicleSelect_02, _first.newVehicleSelect_02_buton_content),
                     (_first.newVehicleSelect_03, _first.newVehicleSelect_03_buton_content) })
        {
            Assert.True(view!.lockGameOject!.ActiveSelf);
            Assert.Equal("150", label!.Text);
        }
        // The offer takes its vehicles in catalogue order, so its fourth place holds index 3.
        Assert.Same(DataManager.VehicleDatas!.list[3], _first.newVehicle_03);
    }

    [Fact]
    public void A_catalogue_of_three_vehicles_or_a_choice_already_made_never_opens_it()
    {
        Build();
        var vehicles = DataManager.VehicleDatas!;
        // The removed entries are kept and put back before the second half, so that there only the
        // stored choice can keep the offer closed.
        var removed = vehicles.list.Skip(3).ToList();
        vehicles.list.RemoveRange(3, vehicles.list.Count - 3);
        GameStateManager.Main();
        _shop.Host.RunSeconds(1f);
        Assert.False(Shown(_first.anim!));
        vehicles.list.AddRange(removed);

        // A stored 0 marks the choice as made, the same value that choosing a vehicle leaves
        // behind.
        Prefs.SetInt(OffersContent.FtueName, 0);
        // Going through Init makes the following Main a real change of state and not a repeat of
        // the present one.
        GameStateManager.Init();
        GameStateManager.Main();
        _shop.Host.RunSeconds(1f);
        Assert.False(Shown(_first.anim!));
    }

    [Fact]
    public void Choosing_a_first_vehicle_takes_150_without_a_balance_check_replaces_the_current_one_and_starts_the_race()
    {
        Build();
        var vehicles = DataManager.VehicleDatas!;
        var old = vehicles.current!;
        // The balance is below the price of 150 on purpose: the purchase still goes through, and
        // the result is 0 and not 100 - 150 = -50.
        DataManager.UserData!.totalSoftCurrency = 100;
        DataManager.UserData.levelPoint = 0.7f;
        GameStateManager.Main();
        _shop.Host.RunSeconds(1f);
        var chosen = _first.newVehicle_02!;
        _first.newVehicleSelect_02_buton!.OnClick.Invoke();

        Assert.Equal(0, DataManager.UserData.totalSoftCurrency);
        Assert.True(chosen.isOwner && chosen.isUnlocked);
        Assert.Same(chosen, vehicles.current);
        // The first choice replaces the starting vehicle, so the old one also loses its ownership.
        Assert.False(old.isOwner);
        Assert.Equal(0f, DataManager.UserData.levelPoint);
        // The default of 1 differs from the expected value, so a key that was never written would
        // fail here.
        Assert.Equal(0, Prefs.GetInt(OffersContent.FtueName, 1));
        Assert.Equal(GameState.Init, GameStateManager.CurrentState);
        Assert.Single(_shop.Analytics.EventsNamed("ftue_vehicle_click"));
        Assert.Single(_shop.Analytics.EventsNamed("tutotial_5_10"));
        _shop.Host.RunSeconds(1f);
        Assert.False(Shown(_first.anim!));

        // Never again.
        GameStateManager.Main();
        _shop.Host.RunSeconds(1f);
        Assert.False(Shown(_first.anim!));
    }

    /// <summary>
    /// Puts two unowned vehicles priced at 2000 cash in the suggestion slots and returns them in
    /// slot order. Calling it again restores price, ownership and slots, which lets a test spoil
    /// one of them and start over.
    /// </summary>
    private (VehicleBase First, VehicleBase Second) Suggest()
    {
        var vehicles = DataManager.VehicleDatas!;
        var (a, b) = (vehicles.list[4], vehicles.list[5]);
        foreach (var v in new[] { a, b }) (v.isOwner, v.currencyType, v.price) = (false, CurrencyType.Soft, 2000);
        (vehicles.newVehicleUnlocked_00, vehicles.newVehicleUnlocked_01) = (a, b);
        return (a, b);
    }

    [Fact]
    public void The_new_vehicle_offer_opens_only_for_two_unowned_suggestions_and_previews_the_second()
    {
        Build();
        var (a, b) = Suggest();
        // Only the second suggestion is spoiled, first by ownership and then by an empty slot, so
        // an offer that checked just the first would open.
        b.isOwner = true;
        _new.Show();
        _shop.Host.RunSeconds(1f);
        Assert.False(Shown(_new.anim!));
        b.isOwner = false;
        DataManager.VehicleDatas!.newVehicleUnlocked_01 = null;
        _new.Show();
        _shop.Host.RunSeconds(1f);
        Assert.False(Shown(_new.anim!));

        Suggest();
        var announced = new List<VehicleBase>();
        // The event is static and outlives the fixture, so the handler is removed in the finally
        // block even when an assertion fails. The removal works because delegates made from the
        // same method on the same list compare equal.
        ItemDatas<VehicleBase>.OnChanged += announced.Add;
        try
        {
            _new.CheckToShow();
            _shop.Host.RunSeconds(1f);
            Assert.True(Shown(_new.anim!));
            Assert.True(_new.newVehicle01!.isSelected);
            // Exactly one announcement is expected, for the second vehicle; an extra one for the
            // first would fail too.
            Assert.Equal([b], announced);
            Assert.Equal("2000", _new.newVehicle00ButtonSoftContent!.Text);
        }
        finally
        {
            ItemDatas<VehicleBase>.OnChanged -= announced.Add;
        }
    }

    [Fact]
    public void A_cash_shortfall_keeps_the_offer_open_and_enough_cash_buys_the_vehicle()
    {
        Build();
        var (a, _) = Suggest();
        _new.Show();
        _shop.Host.RunSeconds(1f);
        // One unit short of 2000, to pin the boundary; the same button succeeds further down with
        // the exact price.
        DataManager.UserData!.totalSoftCurrency = 1999;
        _new.newVehicle00ButonSoft!.OnClick.Invoke();
        _shop.Host.RunSeconds(0.5f);
        Assert.Equal("Not enought Cash", ShopFixture.Toast);
        Assert.True(Shown(SceneObject.FindFirstObjectByType<PopupIAP>(includeInactive: true)!.anim!));
        Assert.True(Shown(_new.anim!));
        Assert.False(a.isOwner);

        // The shortfall opened the shop popup, so it is closed before the second attempt.
        PopupIAP.Hide();
        DataManager.UserData.totalSoftCurrency = 2000;
        DataManager.UserData.levelPoint = 0.4f;
        _new.newVehicle00ButonSoft.OnClick.Invoke();
        Assert.True(a.isOwner);
        Assert.Same(a, DataManager.VehicleDatas!.current);
        // A bought vehicle also leaves its suggestion slot, so it is not on offer any longer.
        Assert.Null(DataManager.VehicleDatas.newVehicleUnlocked_00);
        Assert.Equal((0, 0f), (DataManager.UserData.totalSoftCurrency, DataManager.UserData.levelPoint));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_fully_upgraded_vehicle_opens_the_offer_only_with_the_setting_on(bool onMax)
    {
        Build();
        Suggest();
        _new.isSuggestionOnMax = onMax;
        var current = DataManager.VehicleDatas!.current!;
        foreach (var u in current.upgrade) u.currentLevel = u.maxLevel;
        // The levels were written directly to the data, so the change is announced by hand; this
        // call gives the offer its occasion to react.
        current.SetUpgradeChanged(current.upgrade[0]);
        _shop.Host.RunSeconds(1f);
        Assert.Equal(onMax, Shown(_new.anim!));
    }
}
