using System.Globalization;
using Base;
using Korvane.Game.Data;
using Korvane.Game.UI;
using Korvane.Platform.Services;
using Korvane.Platform.UI;

namespace Korvane.Game.Services;

/// <summary>
/// The companion of a store-bound purchase button: names its object after the product, reports the button's show,
/// success and failure to analytics and the purchase to the attribution client, tidies the product title, and
/// has the purchase manager grant its rewards. A purchase is completed in the store only once its grant has
/// succeeded; "Thank you!!!" shows only then.
/// </summary>
public sealed class IAPButtonExtent : Component
{
    public const string ThankYouNotice = "Thank you!!!";
    public const string WrongNotice = "Something wrong... try again later!";
    public const string PurchasedText = "Purchased";
    public const string AttributionEvent = "af_purchase";

    /// <summary>One reward of a product: Ad removes the ads, Soft and Hard add currency; other types grant nothing.</summary>
    [Serializable]
    public sealed class IAPReward
    {
        public CurrencyType type = CurrencyType.Soft;
        public int value = 5000;
    }

    public IAPButton? iapButton;
    public Button? button;
    public Label? titleText;
    public Label? priceText;
    public Transform? startParticlePosition;
    public List<IAPReward> rewards = new() { new IAPReward() };

    /// <summary>The store's product, fetched at each enable once the store is ready.</summary>
    public StoreProduct? product;

    private static StoreService Store => StoreService.Of(Engine.Current);

    protected override void Awake()
    {
        iapButton ??= GetComponent<IAPButton>();
        button ??= GetComponent<Button>();
        if (iapButton is null) return;
        SceneObject.Name = iapButton.productId;
        iapButton.onPurchaseComplete += OnPurchaseComplete;
        iapButton.onPurchaseFailed += OnPurchaseFailed;
    }

    protected override void OnDestroy()
    {
        if (iapButton is null) return;
        iapButton.onPurchaseComplete -= OnPurchaseComplete;
        iapButton.onPurchaseFailed -= OnPurchaseFailed;
    }

    protected override void OnEnable()
    {
        if (iapButton is null || !Store.IsInitialized) return;
        product = Store.TryGetProduct(iapButton.productId, out var found) ? found : null;
        SceneObject.Name = iapButton.productId;
        FirebaseManager.LogIAP(SceneObject.Name, IAPStatus.Show);
        ShowPrice();
    }

    /// <summary>The store's price on the label; "Purchased", and no more buying, for a product bought once and owned.</summary>
    private void ShowPrice()
    {
        if (product is null || iapButton is null) return;
        var owned = !iapButton.consumePurchase && product.HasReceipt && !Store.IsPending(product.Id);
        if (priceText is not null) priceText.Text = owned ? PurchasedText : product.Metadata.LocalizedPriceString;
        if (owned && button is not null) button.Interactable = false;
    }

    protected override void LateUpdate()
    {
        if (titleText is null || !titleText.Text.Contains('(') || product is null) return;
        titleText.Text = CleanTitle(product.Metadata.LocalizedTitle);
    }

    /// <summary>The store title upper-cased, cut before its first "(" and trimmed; empty for none.</summary>
    public static string CleanTitle(string? title)
    {
        if (string.IsNullOrEmpty(title)) return "";
        var upper = title.ToUpperInvariant();
        var cut = upper.IndexOf('(');
        return cut < 0 ? upper : upper[..cut].Trim();
    }

    private void OnPurchaseComplete(StoreProduct purchased)
    {
        var name = SceneObject.Name;
        var transaction = purchased.TransactionId;
        if (!string.IsNullOrEmpty(transaction) && DataManager.UserData is { } profile && profile.HasGranted(transaction))
        {
            Log.Info("onPurchaseComplete " + name + ": transaction " + transaction + " was granted already; it is only confirmed");
            Complete(purchased);
            return;
        }
        try
        {
            if (product?.Metadata is { } meta)
            {
                FirebaseManager.LogIAP(name, IAPStatus.Success);
                var price = meta.LocalizedPrice.ToString(CultureInfo.InvariantCulture);
                AttributionService.Of(Engine).SendEvent(AttributionEvent, new Dictionary<string, string>
                {
                    ["af_currency"] = meta.IsoCurrencyCode,
                    ["af_revenue"] = price,
                    ["af_quantity"] = "1",
                });
                Log.Info("onPurchaseComplete " + name + " " + price + " " + meta.IsoCurrencyCode);
            }
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }

        var granted = false;
        // The rewards and the id of the transaction that paid for them land in one written save.
        using (DataManager.OneSave())
        {
            try
            {
                granted = IAPManager.OnPurchaseSuccess(this, startParticlePosition);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
            if (granted && !string.IsNullOrEmpty(transaction) && DataManager.UserData is { } user)
            {
                user.MarkGranted(transaction);
                DataManager.Save();
            }
        }
        if (!granted)
        {
            // The store keeps the purchase pending: it is handed over again at the next start of the store.
            Log.Error("onPurchaseComplete " + name + ": the rewards were not granted; the purchase stays pending");
            UIToast.ShowNotice(WrongNotice, 3f);
            return;
        }
        Complete(purchased);
        UIToast.ShowNotice(ThankYouNotice, 3f);
    }

    /// <summary>Completes the granted purchase in the store; a product bought once then shows as purchased.</summary>
    private void Complete(StoreProduct purchased)
    {
        Store.ConfirmPendingPurchase(purchased);
        if (iapButton is not { consumePurchase: false }) return;
        if (priceText is not null) priceText.Text = PurchasedText;
        if (button is not null) button.Interactable = false;
    }

    private void OnPurchaseFailed(StoreProduct? failed, PurchaseFailureReason reason)
    {
        var name = SceneObject.Name;
        Log.Info("onPurchaseFailed " + name);
        FirebaseManager.LogIAP(name, IAPStatus.Failed);
        UIToast.ShowNotice(WrongNotice, 3f);
    }

    /// <summary>Grants this button's rewards once when the product named by <paramref name="transform"/>'s object has a receipt.</summary>
    public void RestoreSuccess(Transform transform)
    {
        try
        {
            if (!Store.IsInitialized || transform is null) return;
            if (Store.TryGetProduct(transform.SceneObject.Name, out var restored) && restored.HasReceipt)
                IAPManager.OnPurchaseSuccess(this, null);
        }
        catch (Exception e)
        {
            Log.Error("Restore: " + e.Message);
        }
    }
}
