using Korvane.Game.Content.Rewards;

namespace Korvane.Game.Content.Ads;

/// <summary>
/// The main scene's gift-box popup, medium-rectangle interstitial, ad debug buttons and watch-ad-for-cash buttons
/// and the garage's native ad strip (on the garage screen at the left below the title, and in the shop when it is built).
/// </summary>
public static class AdExtrasContent
{
    /// <summary>Where the garage's watch-ad button sits: at the bottom right, in the row of PLAY and SETTINGS.</summary>
    public static readonly Vector2 GarageButtonPosition = new(-30f - WatchAdButtonBuilder.Size.X / 2f, 220f);

    /// <summary>Where the garage's native strip sits: just above the tabs of the bottom panel.</summary>
    public static readonly Vector2 GarageNativePosition = new(0f, 660f + NativeStripBuilder.Size.Y / 2f);

    public const string GarageWatchAdName = "GarageWatchAd";
    public const string GarageNativePlacement = "garage";

    public static void Build(Transform uiRoot)
    {
        RewardPopupBuilder.Build(uiRoot);
        var mrecInter = MrecInterContent.Build();
        AdsDebugContent.Build(mrecInter);
        // The button and the strip belong to the garage screen: over its panels, under the popups, hidden with it.
        var screen = uiRoot.Find(Garage.GarageContent.ScreenName) ?? uiRoot;
        WatchAdButtonBuilder.Build(screen, GarageWatchAdName, new Vector2(1f, 0f), GarageButtonPosition);
        WatchAdButtonBuilder.PlaceInShop(uiRoot);
        NativeStripBuilder.Build(screen, GarageNativePlacement, new Vector2(0.5f, 0f), GarageNativePosition);
    }
}
