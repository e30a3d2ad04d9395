/*
 * Plays purchases through the shop and checks the profile in memory, the saved profile, the toast,
 * the analytics and the receipts the store still holds as pending. Start makes a fixture on the
 * test's own folder, and calling it again acts as a later launch that finds the earlier save and
 * receipts. The rule behind most of the tests is that a receipt stays pending until its reward is
 * granted, and that one transaction is granted only once, even when a launch ends between the
 * grant and its confirmation.
 */
using System.Globalization;
using Korvane.Game.Content.Shop;
using Korvane.Game.Data;
using Korvane.Game.Services;
using Korvane.Game.UI;
using Korvane.Platform.Services;

namespace Korvane.Game.Tests.Shop;

/// <summary>Purchases through the shop's buttons and the store stand-in: grants, analytics, attribution, restores and the decisions.</summary>
public sealed class PurchaseTests : IDisposable
{
    /// <summary>
    /// Unique to the test instance but the same for every Start in it, which is what carries
    /// receipts and saves from one launch to the next.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "korvane-store-" + Guid.NewGuid().ToString("N"));
    private ShopFixture? _fixture;
    /// <summary>
    /// Read before a test can change the culture, so that Dispose can put it back for whatever runs
    /// next on the same thread.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        // The host goes before the folder is deleted, because it works on files in there. The
        // folder may be missing when a test never started a shop, and deleting a missing one would
        // throw.
        _fixture?.Dispose();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// The previous launch is disposed before the next begins, so two hosts never work on the
    /// folder at once. A fixture returned by an earlier call is dead afterwards, which is why tests
    /// assign the result again.
    /// </summary>
    private ShopFixture Start(bool loadData = true, bool currency = true, PurchaseSheetAnswer answer = PurchaseSheetAnswer.Buy)
    {
        _fixture?.Dispose();
        return _fixture = new ShopFixture(_folder, loadData, currency, answer: answer);
    }

    [Fact]
    public void A_consumed_cash_pack_adds_the_cash_saves_thanks_and_reports_the_purchase_in_the_invariant_culture()
    {
        // The invariant culture is read-only, so a clone is changed. With a decimal comma as
        // current culture, a price formatted without naming a culture would read 0,99 and fail the
        // checks for 0.99 below.
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        CultureInfo.CurrentCulture = comma;
        var shop = Start();
        var button = shop.Buy("cash5000");

        Assert.Equal(5000, DataManager.UserData!.totalSoftCurrency);
        Assert.Equal(5000, ShopFixture.Saved().userData.totalSoftCurrency);
        Assert.Equal(IAPButtonExtent.ThankYouNotice, ShopFixture.Toast);
        var success = Assert.Single(shop.Analytics.EventsNamed("iap_cash5000_success"));
        Assert.Equal(["totalplay", "totalcomplete", "totalsoftcurrency", "totalhardcurrency"], success.Parameters!.Select(p => p.Name));
        // Takes the last call, since start-up may have made others before the purchase.
        var attribution = AttributionService.Of(shop.Host.Engine).Calls[^1];
        Assert.Equal("sendEvent", attribution.Name);
        Assert.Equal("af_purchase af_currency=USD, af_revenue=0.99, af_quantity=1", attribution.Detail);
        Assert.True(shop.Host.Log.Contains("onPurchaseComplete com.korvane.kart.cash5000 0.99 USD"));
        // Bought again and again: the button stays with its price, and no purchase waits.
        Assert.Equal(("$0.99", true), (button.priceText!.Text, button.button!.Interactable));
        Assert.False(shop.Store.IsPending(button.SceneObject.Name));
    }

    [Theory]
    [InlineData(PurchaseSheetAnswer.Cancel)]
    [InlineData(PurchaseSheetAnswer.Decline)]
    public void A_failed_or_cancelled_purchase_grants_nothing_and_says_so(PurchaseSheetAnswer answer)
    {
        var shop = Start(answer: answer);
        shop.Buy("cash5000");
        Assert.Equal(0, DataManager.UserData!.totalSoftCurrency);
        Assert.True(shop.Host.Log.Contains("onPurchaseFailed com.korvane.kart.cash5000"));
        Assert.Single(shop.Analytics.EventsNamed("iap_cash5000_failed"));
        Assert.Empty(shop.Analytics.EventsNamed("iap_cash5000_success"));
        Assert.Equal(IAPButtonExtent.WrongNotice, ShopFixture.Toast);
    }

    [Fact]
    public void Remove_ads_is_saved_at_once_marked_purchased_and_cannot_be_bought_twice()
    {
        var shop = Start();
        var button = shop.Buy("removeadsplus");
        Assert.True(DataManager.UserData!.isRemovedAds);
        Assert.True(ShopFixture.Saved().userData._isRemovedAds);
        // This product grants 100 hard currency besides removing the ads, and that amount reveals
        // a second grant: it would become 200.
        Assert.Equal(100, DataManager.UserData.totalHardCurrency);
        Assert.Equal((IAPButtonExtent.PurchasedText, false), (button.priceText!.Text, button.button!.Interactable));

        shop.Store.SheetAnswer = PurchaseSheetAnswer.Buy;
        // Goes to the store button directly, because the shop button is no longer interactable.
        // The sheet is set to accept, so the refusal cannot come from the buyer's answer.
        button.iapButton!.Purchase();
        shop.Host.RunSeconds(0.5f);
        Assert.Equal(100, DataManager.UserData.totalHardCurrency);
        Assert.Equal(IAPButtonExtent.WrongNotice, ShopFixture.Toast);

        // A later launch knows the product is owned.
        shop = Start();
        // Switched on by hand so that the button can fill in its label even if the shop keeps this
        // row hidden.
        ShopFixture.Button("removeadsplus").SceneObject.Transform.Parent!.SceneObject.SetActive(true);
        PopupIAP.Show();
        shop.Host.RunSeconds(0.5f);
        Assert.Equal(IAPButtonExtent.PurchasedText, ShopFixture.Button("removeadsplus").priceText!.Text);
    }

    [Fact]
    public void Without_a_purchase_manager_or_a_currency_manager_the_rewards_still_reach_the_saved_profile()
    {
        var shop = Start(currency: false);
        // The fixture already left out the currency manager; the purchase manager is destroyed
        // here, and a frame runs before the purchase so that the removal has taken effect.
        SceneObject.Destroy(IAPManager.instance!.SceneObject);
        shop.Host.RunFrame();
        shop.Buy("cash15000");
        Assert.Equal(15000, DataManager.UserData!.totalSoftCurrency);
        Assert.Equal(15000, ShopFixture.Saved().userData.totalSoftCurrency);
        Assert.Equal(IAPButtonExtent.ThankYouNotice, ShopFixture.Toast);
        Assert.Contains(shop.Host.Log.Messages(LogLevel.Warning), m => m.StartsWith("IAPManager NULL --> ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_purchase_that_could_not_be_granted_stays_pending_and_is_granted_at_the_next_start()
    {
        // Without loaded data there is no profile to receive the cash, so the purchase ends with
        // the failure notice and its receipt stays pending.
        var shop = Start(loadData: false);
        shop.Buy("cash5000");
        Assert.Equal(IAPButtonExtent.WrongNotice, ShopFixture.Toast);
        Assert.True(shop.Store.IsPending(ShopContent.AppId + ".cash5000"));

        shop = Start();
        // No button is pressed in this launch: the store hands over the pending receipt during
        // start-up.
        Assert.Equal(5000, DataManager.UserData!.totalSoftCurrency);
        Assert.Equal(IAPButtonExtent.ThankYouNotice, ShopFixture.Toast);
        Assert.False(shop.Store.IsPending(ShopContent.AppId + ".cash5000"));

        // Granted once: a third launch hands nothing over.
        shop = Start();
        Assert.Equal(5000, DataManager.UserData!.totalSoftCurrency);
    }

    [Fact]
    public void A_grant_whose_confirmation_was_lost_is_confirmed_at_the_next_start_and_not_granted_again()
    {
        var shop = Start();
        var receipts = Path.Combine(_folder, StoreService.FileName);
        string? pendingOnDisk = null;
        // What a process end right after the grant leaves: the receipt still pending in the store's file.
        UserDataBase.DataChangedDelegate snapshot = (_, _) => pendingOnDisk ??= File.ReadAllText(receipts);
        UserDataBase.OnSoftCurrencyChanged += snapshot;
        try
        {
            shop.Buy("cash5000");
        }
        finally
        {
            UserDataBase.OnSoftCurrencyChanged -= snapshot;
        }
        Assert.Equal(5000, ShopFixture.Saved().userData.totalSoftCurrency);
        // The save now says granted while the store's file says pending. The next start has to
        // recognise the transaction from the save, confirm it and leave the cash at 5000 instead
        // of 10000.
        File.WriteAllText(receipts, pendingOnDisk!);

        shop = Start();
        Assert.Equal(5000, DataManager.UserData!.totalSoftCurrency);
        Assert.Equal(5000, ShopFixture.Saved().userData.totalSoftCurrency);
        Assert.False(shop.Store.IsPending(ShopContent.AppId + ".cash5000"));
    }

    [Fact]
    public void A_pending_purchase_listed_twice_is_granted_once()
    {
        // The receipts file is written before the first Start, so the folder has to be made here.
        Directory.CreateDirectory(_folder);
        var receipt = "{\"productId\":\"" + ShopContent.AppId + ".cash5000\",\"transactionId\":\"T42\",\"pending\":true}";
        File.WriteAllText(Path.Combine(_folder, StoreService.FileName), "[" + receipt + "," + receipt + "]");
        var shop = Start();
        Assert.Equal(5000, DataManager.UserData!.totalSoftCurrency);
        // Both entries carry the same transaction id, so it is recorded once and the cash is added
        // once.
        Assert.Equal(["T42"], ShopFixture.Saved().userData.grantedTransactions);
        Assert.False(shop.Store.IsPending(ShopContent.AppId + ".cash5000"));

        shop = Start();
        Assert.Equal(5000, DataManager.UserData!.totalSoftCurrency);
    }

    [Fact]
    public void Restores_remove_the_ads_when_a_receipt_exists_and_say_so_and_the_desktop_only_warns()
    {
        var shop = Start();
        var manager = IAPManager.instance!;
        manager.RestoreAnyPurchased();
        Assert.False(DataManager.UserData!.isRemovedAds);
        Assert.Equal(IAPManager.RestoredNotice, ShopFixture.Toast);

        // A cash pack is enough: RestoreAnyPurchased asks only for a receipt, not for one that
        // removes ads. Before this purchase the same call showed the notice but left the ads on.
        shop.Buy("cash5000");
        manager.RestoreAnyPurchased();
        Assert.True(DataManager.UserData.isRemovedAds);
        Assert.True(ShopFixture.Saved().userData._isRemovedAds);

        manager.OnTransactionsRestored(false, null);
        Assert.Equal(IAPButtonExtent.WrongNotice, ShopFixture.Toast);
        manager.Restore();
        Assert.Contains("Restore purchases is not supported on this platform: Headless", shop.Host.Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_restore_reapplies_only_remove_ads_of_listed_buttons_with_receipts()
    {
        var shop = Start();
        shop.Buy("removeadsplus");
        // Clears the flag by hand, as if the profile had lost it. The restore must set it again
        // without repeating the product's hard currency.
        DataManager.UserData!.isRemovedAds = false;
        var hard = DataManager.UserData.totalHardCurrency;
        IAPManager.instance!.OnTransactionsRestored(true, null);
        Assert.True(DataManager.UserData.isRemovedAds);
        Assert.Equal(hard, DataManager.UserData.totalHardCurrency);
        Assert.Equal(IAPManager.RestoredNotice, ShopFixture.Toast);
    }

    /// <summary>
    /// The text from the bracket on is cut together with the space before it, and the rest is put
    /// in upper case. A null title gives an empty label instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("Remove Ads (Korvane Kart)", "REMOVE ADS")]
    [InlineData("Cash", "CASH")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void The_title_loses_its_tail_in_brackets(string? title, string label) =>
        Assert.Equal(label, IAPButtonExtent.CleanTitle(title));

    [Fact]
    public void The_shop_shows_the_store_titles_and_the_popup_calls_only_warn_without_a_shop()
    {
        var shop = Start();
        PopupIAP.Show();
        shop.Host.RunSeconds(0.5f);
        Assert.Equal("5000 CASH", ShopFixture.Button("cash5000").titleText!.Text);
        shop.Dispose();
        // Built directly because Start has no option for leaving out the shop; storing it in
        // _fixture still lets Dispose release it.
        _fixture = new ShopFixture(_folder, shop: false);
        // Start-up warnings are dropped, so the count of two below stands for one from Show and
        // one from Hide.
        _fixture.Host.Log.Clear();
        PopupIAP.Show();
        PopupIAP.Hide();
        Assert.Equal(2, _fixture.Host.Log.Messages(LogLevel.Warning).Count(m => m == "PopupIAP NULL"));
    }
}
