/*
 * Checks that spending cash and receiving the goods reach the save file together. One theory runs
 * per kind of purchase: each switch case arranges a buyable item, sets the balance to exactly its
 * price and leaves two delegates, one that presses the button and one that looks for the goods in
 * a loaded save. The shared tail then saves once, presses, and reads the file back without running
 * a frame in between. That order is the point of the test, since a frame run after the press could
 * write a late save and hide the difference.
 */
using Base;
using Korvane.Game.Content.Garage;
using Korvane.Game.Data;
using Korvane.Game.UI.Garage;

namespace Korvane.Game.Tests.Shop;

/// <summary>
/// Every cash spend of the garage and the offers is on disk together with what it bought as soon as the press has
/// been handled, also when the frame had written a save already: a process end at any later moment loses neither.
/// </summary>
public sealed class SpendSaveTests : IDisposable
{
    private readonly ShopFixture _shop = new();

    public void Dispose() => _shop.Dispose();

    public static TheoryData<string> Purchases => new() { "upgrade", "garage vehicle", "new vehicle offer", "first vehicle offer" };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void A_spend_and_what_it_buys_are_written_in_the_same_save_before_the_next_frame(string purchase)
    {
        var lists = GarageContent.Build(_shop.Root);
        var (first, fresh) = OffersContent.Build(_shop.Root);
        _shop.Host.RunSeconds(0.5f);
        var user = DataManager.UserData!;
        var vehicles = DataManager.VehicleDatas!;
        Func<GameData, bool> bought;
        Action press;
        switch (purchase)
        {
            case "upgrade":
            {
                var row = lists.upgradesItems[0];
                var item = row.data!;
                // The level is captured before the press because the item in memory changes with
                // it; the saved level has to be this number plus one.
                var level = item.currentLevel;
                // The balance equals the price, so the 0 expected on disk proves that the full
                // price was taken.
                user.totalSoftCurrency = item.price;
                var id = vehicles.current!.id;
                bought = saved => saved.vehicleDatas.Single(v => v.id == id).upgrade.Single(u => u.id == item.id).currentLevel == level + 1;
                press = () => row.updateButton!.OnClick.Invoke();
                break;
            }
            case "garage vehicle":
            {
                var view = lists.vehicleListView!.uiList[1];
                // The second entry is turned into one that can be bought: not owned, unlocked and
                // priced at 1000 cash.
                var vehicle = view.data!;
                (vehicle.isOwner, vehicle.isUnlocked, vehicle.currencyType, vehicle.price) = (false, true, CurrencyType.Soft, 1000);
                // The list is refilled after the data was changed, and the entry is selected
                // before the press, because the purchase button belongs to the list and not to the
                // entry.
                lists.vehicleListView.FillData();
                view.OnSelect();
                user.totalSoftCurrency = 1000;
                bought = saved => saved.vehicleDatas.Any(v => v.id == vehicle.id && v.isOwner);
                press = () => lists.vehicleListView.buttonPurchaseBySoft!.OnClick.Invoke();
                break;
            }
            case "new vehicle offer":
            {
                var (a, b) = (vehicles.list[4], vehicles.list[5]);
                foreach (var v in new[] { a, b }) (v.isOwner, v.currencyType, v.price) = (false, CurrencyType.Soft, 2000);
                (vehicles.newVehicleUnlocked_00, vehicles.newVehicleUnlocked_01) = (a, b);
                fresh.Show();
                _shop.Host.RunSeconds(1f);
                user.totalSoftCurrency = 2000;
                bought = saved => saved.vehicleDatas.Any(v => v.id == a.id && v.isOwner);
                press = () => fresh.newVehicle00ButonSoft!.OnClick.Invoke();
                break;
            }
            default:
            {
                GameStateManager.Main();
                _shop.Host.RunSeconds(1f);
                // Read only after the menu state has had a second to open the offer, whose
                // vehicles are taken from the popup here.
                var chosen = first.newVehicle_02!;
                user.totalSoftCurrency = 150;
                bought = saved => saved.vehicleDatas.Any(v => v.id == chosen.id && v.isOwner);
                press = () => first.newVehicleSelect_02_buton!.OnClick.Invoke();
                break;
            }
        }
        // This frame has written already: a save asked for after it would wait for the next frame.
        DataManager.Save();

        press();

        // Reads the file and not the live data, which would show the purchase even if nothing had
        // been written.
        var onDisk = ShopFixture.Saved();
        Assert.Equal(0, onDisk.userData.totalSoftCurrency);
        Assert.True(bought(onDisk), purchase + ": the spend is saved without what it bought");
    }
}
