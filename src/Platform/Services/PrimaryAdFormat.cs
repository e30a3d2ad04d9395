namespace Korvane.Platform.Services;

/// <summary>The formats the primary ad network's stand-in serves.</summary>
public enum PrimaryAdFormat
{
    Rewarded,
    Interstitial,
    RewardedInterstitial,
    AppOpen,
    Banner,
    Native,
}
