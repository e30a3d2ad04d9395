using Korvane.Game.Content.Rewards;

namespace Korvane.Game.Content.Ads;

/// <summary>
/// The main scene's gift-box popup, medium-rectangle interstitial, ad debug buttons and watch-ad-for-cash buttons
/// and the garage's native ad strip (on the garage screen at the left below the title, and in the shop when it is built).
/// </summary>
public static class AdExtrasContent
{
    /// <summary>Where the garage's watch-ad button sits: at the left, below the title.</summary>
    public static readonly Vector2 GarageButtonPosition = new(48f + WatchAdButtonBuilder.Size.X / 2f, -540f - WatchAdButtonBuilder.Size.Y / 2f);

    /// <summary>Where the garage's native strip sits: above the settings button.</summary>
    public static readonly Vector2 GarageNativePosition = new(0f, 320f + NativeStripBuilder.Size.Y / 2f);

    public static void Build(Transform uiRoot)
    {
        RewardPopupBuilder.Build(uiRoot);
        var mrecInter = MrecInterContent.Build();
        AdsDebugContent.Build(mrecInter);
        var garage = WatchAdButtonBuilder.Build(uiRoot, "GarageWatchAd", new Vector2(0f, 1f), GarageButtonPosition);
        // Below the popups: the button belongs to the garage screen.
        garage.Transform.SetSiblingIndex(0);
        WatchAdButtonBuilder.PlaceInShop(uiRoot);
        var native = NativeStripBuilder.Build(uiRoot, "garage", new Vector2(0.5f, 0f), GarageNativePosition);
        native.Transform.SetSiblingIndex(1);
    }
}
