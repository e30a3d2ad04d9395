using Base;
using Korvane.Game.Data;
using Korvane.Game.UI;
using Korvane.Platform.Services;
using Korvane.Platform.UI;

namespace Korvane.Game.Services;

/// <summary>
/// The scene's purchase manager: grants a product's rewards (removed ads, cash, tokens) and restores earlier
/// purchases through the store of the running platform. The grant does not need the manager: without one (or
/// without a currency manager) the rewards still go into the profile and are saved.
/// </summary>
public sealed class IAPManager : Component
{
    public const string RestoredNotice = "Everything is OK!?";

    public static IAPManager? instance;

    public List<ProductAction> productRestoreLists = new();
    public List<IAPButtonExtent> iapButtonExtents = new();
    public Button? buttonRestore;
    public BoundEvent onRestore = new();
    public Button? buttonRestoreAnyPurchased;
    public BoundEvent onRestoreAnyPurchased = new();

    static IAPManager() => ClassState.Register(static () => instance = null);

    private static StoreService Store => StoreService.Of(Engine.Current);

    protected override void Awake()
    {
        if (instance.Exists() && !ReferenceEquals(instance, this)) SceneObject.Destroy(instance!.SceneObject);
        instance = this;
        buttonRestore?.OnClick.AddListener(Restore);
        buttonRestoreAnyPurchased?.OnClick.AddListener(RestoreAnyPurchased);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>
    /// Grants the rewards of <paramref name="product"/> in order; currency flies from <paramref name="startParticlePosition"/>
    /// or the button. Answers whether everything was granted: false when there is no profile to grant into.
    /// </summary>
    public static bool OnPurchaseSuccess(IAPButtonExtent product, Transform? startParticlePosition = null)
    {
        ArgumentNullException.ThrowIfNull(product);
        if (!instance.Exists())
            Log.Warning("IAPManager NULL --> add the IAPManager template to the scene; the rewards of " + product.SceneObject.Name + " are granted without it");
        Log.Info("OnPurchaseSuccess: " + product.SceneObject.Name);
        if (DataManager.UserData is not { } user)
        {
            Log.Error("OnPurchaseSuccess: " + product.SceneObject.Name + ": no profile is loaded; nothing is granted");
            return false;
        }
        var from = startParticlePosition ?? product.Transform;
        var removedAds = false;
        foreach (var reward in product.rewards)
        {
            switch (reward.type)
            {
                case CurrencyType.Ad:
                    user.isRemovedAds = true;
                    removedAds = true;
                    break;
                case CurrencyType.Soft:
                case CurrencyType.Hard:
                    AddCurrency(reward.type, reward.value, from);
                    break;
            }
        }
        // The flag is paid for: it must not wait for some later save.
        if (removedAds) DataManager.Save();
        return true;
    }

    /// <summary>Through the currency manager (coins fly, saved at once); without one straight into the profile, saved.</summary>
    private static void AddCurrency(CurrencyType type, int value, Transform from)
    {
        if (SceneObject.FindFirstObjectByType<CurrencyManager>() is not null)
        {
            CurrencyManager.Add(value, type, from, null);
            return;
        }
        if (type == CurrencyType.Hard) CurrencyManager.TotalHard = Math.Max(0, CurrencyManager.TotalHard + value);
        else CurrencyManager.TotalSoft = Math.Max(0, CurrencyManager.TotalSoft + value);
    }

    /// <summary>Restores earlier purchases through the running platform's store; the desktop has none and only warns.</summary>
    public void Restore()
    {
        var platform = Engine.App.Platform;
        if (platform == RuntimePlatform.Android)
        {
            Store.RestoreTransactions(OnTransactionsRestored);
            return;
        }
        Log.Warning("Restore purchases is not supported on this platform: " + platform);
    }

    /// <summary>
    /// The store's answer to a restore: runs the actions of restored products, removes the ads again for listed
    /// buttons with a remove-ads reward whose product has a receipt (currency is not granted again), runs
    /// <see cref="onRestore"/>; a failed restore says so.
    /// </summary>
    public void OnTransactionsRestored(bool success, string? data)
    {
        var removedAds = false;
        try
        {
            foreach (var action in productRestoreLists)
                if (HasReceipt(action.productId)) action.onRestore.Invoke();
            foreach (var extent in iapButtonExtents)
            {
                if (!extent.Exists() || !HasReceipt(extent.SceneObject.Name)) continue;
                foreach (var reward in extent.rewards)
                {
                    if (reward.type != CurrencyType.Ad || DataManager.UserData is not { } user) continue;
                    user.isRemovedAds = true;
                    removedAds = true;
                }
            }
            if (removedAds) DataManager.Save();
            onRestore.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        UIToast.ShowNotice(success ? RestoredNotice : IAPButtonExtent.WrongNotice, 3f);
    }

    /// <summary>Removes the ads when any product of the store holds a receipt (even a currency pack).</summary>
    public void RestoreAnyPurchased()
    {
        try
        {
            if (Store.IsInitialized && Store.Products.Any(p => p.HasReceipt) && DataManager.UserData is { } user)
            {
                user.isRemovedAds = true;
                DataManager.Save();
            }
            onRestoreAnyPurchased.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        UIToast.ShowNotice(RestoredNotice, 3f);
    }

    private static bool HasReceipt(string productId) =>
        Store.TryGetProduct(productId, out var product) && product.HasReceipt;
}
