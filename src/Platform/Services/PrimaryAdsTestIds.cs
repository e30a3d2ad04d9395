namespace Korvane.Platform.Services;

/// <summary>
/// The primary ad network stand-in's own test unit ids, one per format for phones of the Apple kind and one for
/// every other platform. They always fill; they name no real network's units.
/// </summary>
public static class PrimaryAdsTestIds
{
    public const string RewardedIPhone = "korvane-test/iphone/rewarded";
    public const string RewardedOther = "korvane-test/other/rewarded";
    public const string InterstitialIPhone = "korvane-test/iphone/interstitial";
    public const string InterstitialOther = "korvane-test/other/interstitial";
    public const string RewardedInterstitialIPhone = "korvane-test/iphone/rewarded-interstitial";
    public const string RewardedInterstitialOther = "korvane-test/other/rewarded-interstitial";
    public const string BannerIPhone = "korvane-test/iphone/banner";
    public const string BannerOther = "korvane-test/other/banner";
    public const string AppOpenIPhone = "korvane-test/iphone/app-open";
    public const string AppOpenOther = "korvane-test/other/app-open";
    public const string NativeIPhone = "korvane-test/iphone/native";
    public const string NativeOther = "korvane-test/other/native";
}
