using Korvane.Platform.Objects;
using Korvane.Platform.UI;

namespace Korvane.Platform.Services;

/// <summary>
/// The store-bound purchase button: a click on the <see cref="Button"/> of its object buys <see cref="productId"/>
/// through the store stand-in; the outcome is raised as <see cref="onPurchaseComplete"/> or
/// <see cref="onPurchaseFailed"/>. A completed purchase stays pending in the store until a handler confirms it
/// (<see cref="StoreService.ConfirmPendingPurchase"/>) after its grant. <see cref="consumePurchase"/> tells whether
/// the product can be bought again (a currency pack) or only once.
/// </summary>
public sealed class IAPButton : Component, IPurchaseReceiver
{
    public string productId = "";
    public bool consumePurchase = true;

    public event Action<StoreProduct>? onPurchaseComplete;

    public event Action<StoreProduct?, PurchaseFailureReason>? onPurchaseFailed;

    private Button? _button;

    private StoreService Store => StoreService.Of(Engine);

    protected internal override void Awake()
    {
        _button = GetComponent<Button>();
        _button?.OnClick.AddListener(Purchase);
        Store.AddReceiver(productId, this);
    }

    protected internal override void OnDestroy() => Store.RemoveReceiver(productId, this);

    /// <summary>Buys the product; the sheet comes up unless the store refuses at once.</summary>
    public void Purchase() => Store.InitiatePurchase(productId, this);

    void IPurchaseReceiver.OnPurchased(StoreProduct product) => onPurchaseComplete?.Invoke(product);

    void IPurchaseReceiver.OnPurchaseFailed(StoreProduct? product, PurchaseFailureReason reason) => onPurchaseFailed?.Invoke(product, reason);
}
