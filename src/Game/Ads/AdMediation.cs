namespace Base.Ads;

/// <summary>The ad networks, as bits: the sums 5 and 6 occur only in <see cref="AdsSettings.flagsNetWork"/>.</summary>
public enum AdMediation
{
    NONE = 0,

    /// <summary>The second ad mediation.</summary>
    IRON = 1,

    /// <summary>A third mediation, served only by a stub adapter.</summary>
    MAX = 2,

    /// <summary>The mobile ad network with its mediation.</summary>
    ADMOB = 4,
}
