/*
 * Checks the garage's vehicle and wheel lists against the shared game data, the button labels and
 * the save file. Each test calls Build first, which makes the shop and its lists, lets them settle
 * for half a second and only then starts to record vehicle announcements. Tests then write
 * straight into a row's data, refill the list, and select rows or press buttons.
 * ItemDatas.OnChanged is static, so every handler added here is removed again, in Dispose or in a
 * finally block.
 */
using Base;
using Base.UI;
using Korvane.Game.Content.Garage;
using Korvane.Game.Data;
using Korvane.Game.UI;
using Korvane.Game.UI.Garage;

namespace Korvane.Game.Tests.Shop;

/// <summary>The first garage screen's lists: buying a vehicle for cash, previewing and choosing vehicles, wheels and paints.</summary>
public sealed class GarageListTests : IDisposable
{
    /// <summary>
    /// Filled by Build rather than by a constructor, because a test chooses whether there is a
    /// currency manager. Dispose uses it as well, so a test that skips Build fails there.
    /// </summary>
    private ShopFixture _shop = null!;
    private UIGarageLists _lists = null!;
    private readonly List<string> _announced = new();

    public void Dispose()
    {
        // The event outlives this instance; a handler left behind would go on filling this list
        // from other tests.
        ItemDatas<VehicleBase>.OnChanged -= Announced;
        _shop.Dispose();
    }

    private void Announced(VehicleBase vehicle) => _announced.Add(vehicle.id);

    private void Build(bool currency = true)
    {
        _shop = new ShopFixture(currency: currency);
        _lists = GarageContent.Build(_shop.Root);
        _shop.Host.RunSeconds(0.5f);
        _announced.Clear();
        // Added after the set-up has run, so announcements made while the lists are being filled
        // are not recorded.
        ItemDatas<VehicleBase>.OnChanged += Announced;
    }

    private UIVehicleListView Vehicles => _lists.vehicleListView!;

    /// <summary>A vehicle not owned, unlocked, sold for cash.</summary>
    private UISelectVehicle ForSale(int price)
    {
        // Row 1 is the one for sale; the preview test takes row 2 for its owned vehicle, so the
        // two do not collide.
        var view = Vehicles.uiList[1];
        var vehicle = view.data!;
        (vehicle.isOwner, vehicle.isUnlocked, vehicle.currencyType, vehicle.price) = (false, true, CurrencyType.Soft, price);
        // The fields were set directly on the data, so the list is filled again to bring its rows
        // in step.
        Vehicles.FillData();
        return view;
    }

    /// <summary>
    /// Set-up may already have written a save. Removing it first makes the file's presence
    /// afterwards proof of a new save, so the path here must stay the same as the one in Saved.
    /// </summary>
    private static void DeleteSave()
    {
        var path = Path.Combine(Engine.Current.App.PersistentDataPath, "com.korvane.kart" + FileData.Extension);
        if (File.Exists(path)) File.Delete(path);
    }

    private static bool Saved => File.Exists(Path.Combine(Engine.Current.App.PersistentDataPath, "com.korvane.kart" + FileData.Extension));

    [Fact]
    public void A_vehicle_not_owned_is_previewed_without_saving_and_its_price_button_shows()
    {
        Build();
        var current = DataManager.VehicleDatas!.current!;
        var view = ForSale(1000);
        DeleteSave();
        view.OnSelect();
        Assert.Equal([view.data!.id], _announced);
        // A preview is announced to listeners, but the current vehicle stays what it was.
        Assert.Same(current, DataManager.VehicleDatas.current);
        Assert.False(Saved);
        Assert.True(Vehicles.buttonPurchaseBySoft!.SceneObject.ActiveSelf);
        Assert.Equal("1000", Vehicles.buttonPurchaseBySoftContent!.Text);
        Assert.False(Vehicles.buttonRace!.SceneObject.ActiveSelf);

        // Another owned vehicle: current, and saved at once.
        var owned = Vehicles.uiList[2];
        (owned.data!.isOwner, owned.data.isUnlocked) = (true, true);
        owned.OnSelect();
        Assert.True(Saved);
        Assert.Same(owned.data, DataManager.VehicleDatas.current);
        // Single also proves that exactly one vehicle in the save is marked as selected.
        Assert.Equal(owned.data.id, ShopFixture.Saved().vehicleDatas.Single(v => v.isSelected).id);
        Assert.True(Vehicles.buttonRace.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The limit is inclusive: 1000 in cash buys at 1000 and leaves 0. With 999 the cash stays 999,
    /// the vehicle remains a mere preview, and a toast and the purchase popup appear instead.
    /// </summary>
    [Theory]
    [InlineData(1000, 1000, true)]
    [InlineData(1000, 999, false)]
    public void Buying_for_cash_needs_the_whole_price(int price, int cash, bool bought)
    {
        Build();
        var view = ForSale(price);
        DataManager.UserData!.totalSoftCurrency = cash;
        view.OnSelect();
        Vehicles.buttonPurchaseBySoft!.OnClick.Invoke();
        _shop.Host.RunSeconds(0.5f);
        Assert.Equal(bought, view.data!.isOwner);
        Assert.Equal(bought ? 0 : cash, DataManager.UserData.totalSoftCurrency);
        Assert.Equal(bought, ReferenceEquals(view.data, DataManager.VehicleDatas!.current));
        Assert.Equal(bought, Vehicles.buttonRace!.SceneObject.ActiveSelf);
        if (bought) return;
        Assert.Equal("Not enought Cash", ShopFixture.Toast);
        // Any status but hidden will do, since the popup may still be in its opening animation.
        Assert.NotEqual(UIAnimStatus.IsHide, SceneObject.FindFirstObjectByType<PopupIAP>(includeInactive: true)!.anim!.status);
    }

    [Fact]
    public void Without_a_currency_manager_the_spend_does_nothing_and_nothing_is_bought()
    {
        Build(currency: false);
        var view = ForSale(1000);
        // 5000 would easily pay for 1000, so it is the missing manager and not the price that
        // stops the purchase.
        DataManager.UserData!.totalSoftCurrency = 5000;
        view.OnSelect();
        Vehicles.buttonPurchaseBySoft!.OnClick.Invoke();
        Assert.False(view.data!.isOwner);
        Assert.Equal(5000, DataManager.UserData.totalSoftCurrency);
    }

    [Fact]
    public void A_locked_wheel_is_shown_but_not_stored_and_an_unlocked_one_is_stored_and_saved()
    {
        Build();
        var shown = new List<string>();
        void OnWheel(WheelBase w) => shown.Add(w.name);
        ItemDatas<WheelBase>.OnChanged += OnWheel;
        try
        {
            _lists.tabs!.SetTabIndex(1);
            // Drops whatever the switch to the wheel tab announced, so that only the selections
            // below are counted.
            shown.Clear();
            var wheels = _lists.wheelListView!;
            var vehicle = DataManager.VehicleDatas!.current!;
            var before = vehicle.wheel!.prefabName;
            var locked = wheels.uiList.First(v => v.data is { isUnlocked: false, isOwner: false });
            // Setting current acts as a selection: the locked wheel is announced for display while
            // the vehicle keeps its stored wheel.
            wheels.current = locked;
            Assert.Equal(before, vehicle.wheel.prefabName);
            Assert.Equal([locked.data!.name], shown);

            // The wheel must differ from the fitted one, otherwise the name check below would pass
            // without any change.
            var other = wheels.uiList.First(v => v.data!.isUnlocked && v.data.name != before);
            DeleteSave();
            wheels.current = other;
            Assert.Equal(other.data!.name, vehicle.wheel.prefabName);
            Assert.True(Saved);
        }
        finally
        {
            ItemDatas<WheelBase>.OnChanged -= OnWheel;
        }
    }

    [Fact]
    public void Rows_show_the_vehicles_rank_stats_and_ad_price()
    {
        Build();
        var view = Vehicles.uiList[1];
        var vehicle = view.data!;
        (vehicle.isOwner, vehicle.isUnlocked, vehicle.currencyType, vehicle.price, vehicle.isOwnerPay) = (false, true, CurrencyType.Ad, 3, 1);
        Vehicles.FillData();
        Vehicles.OnItemSelected(view);
        Assert.Equal("WATCH 1/3", Vehicles.buttonPurchaseByAdContent!.Text);
        vehicle.price = 1;
        Vehicles.OnItemSelected(view);
        Assert.Equal("WATCH AD", Vehicles.buttonPurchaseByAdContent.Text);
        Assert.Equal(vehicle.rank, view.rank!.Text);
        Assert.Equal(vehicle.name, view.nameLabel!.Text);
        Assert.Same(vehicle.thumbnail, view.thumbnail!.Sprite);
    }
}
