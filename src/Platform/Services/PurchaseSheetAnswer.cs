namespace Korvane.Platform.Services;

/// <summary>How the store stand-in answers its purchase sheet: by the player on screen, or at once by itself (tests).</summary>
public enum PurchaseSheetAnswer
{
    OnScreen = 0,
    Buy = 1,
    Cancel = 2,

    /// <summary>The payment is declined.</summary>
    Decline = 3,
}
