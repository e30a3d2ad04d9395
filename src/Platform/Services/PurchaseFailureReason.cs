namespace Korvane.Platform.Services;

/// <summary>Why a purchase did not go through.</summary>
public enum PurchaseFailureReason
{
    /// <summary>The store has not finished starting.</summary>
    PurchasingUnavailable = 0,

    /// <summary>A purchase of this product waits for its grant.</summary>
    ExistingPurchasePending = 1,

    /// <summary>The catalogue has no such product.</summary>
    ProductUnavailable = 2,

    /// <summary>The payment was refused.</summary>
    PaymentDeclined = 3,

    /// <summary>The player closed the purchase sheet.</summary>
    UserCancelled = 4,

    /// <summary>A product bought once is already owned.</summary>
    DuplicateTransaction = 5,

    /// <summary>Another purchase is on screen.</summary>
    Unknown = 6,
}
