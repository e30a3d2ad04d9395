namespace Base.Ads;

/// <summary>The groups of ad formats that pacing, counters and rewards go by.</summary>
public static class AdTypeExtend
{
    /// <summary>Inter, Reward, AppOpen, RewardInter, InterOpen, MrecInter, NativeInter.</summary>
    public const int FullScreenMask = 0x96B;

    /// <summary>Inter, AppOpen, InterOpen, MrecInter, NativeInter.</summary>
    public const int InterstitialLikeMask = 0x949;

    /// <summary>Formats that cover the screen: only these move the ad manager's last status, counters and pacing.</summary>
    public static bool IsFullScreen(this AdType type) => InMask(type, FullScreenMask);

    /// <summary>Full-screen formats that are not rewarded.</summary>
    public static bool IsInterstitialLike(this AdType type) => InMask(type, InterstitialLikeMask);

    /// <summary>Reward and RewardInter.</summary>
    public static bool IsRewarded(this AdType type) => type is AdType.Reward or AdType.RewardInter;

    private static bool InMask(AdType type, int mask) => type is >= AdType.Inter and <= AdType.NativeInter && (mask & (1 << (int)type)) != 0;
}
