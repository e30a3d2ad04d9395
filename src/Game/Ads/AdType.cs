namespace Base.Ads;

/// <summary>The format of an ad.</summary>
public enum AdType
{
    Inter = 0,
    Reward = 1,
    Banner = 2,
    AppOpen = 3,
    Mrec = 4,
    RewardInter = 5,

    /// <summary>The opening interstitial of the start-up splash.</summary>
    InterOpen = 6,

    /// <summary>The opening medium rectangle of the start-up splash.</summary>
    MrecOpen = 7,

    /// <summary>A medium rectangle shown as an interstitial.</summary>
    MrecInter = 8,
    InGame = 9,
    Native = 10,

    /// <summary>A native ad shown as an interstitial.</summary>
    NativeInter = 11,
}
