namespace Korvane.Platform.Services;

/// <summary>What the store hands a purchase's outcome to: the store-bound purchase button.</summary>
public interface IPurchaseReceiver
{
    /// <summary>
    /// A purchase went through. The transaction stays pending, and comes again at the next start of the store,
    /// until the receiver confirms it with <see cref="StoreService.ConfirmPendingPurchase"/> after its grant.
    /// </summary>
    void OnPurchased(StoreProduct product);

    void OnPurchaseFailed(StoreProduct? product, PurchaseFailureReason reason);
}
