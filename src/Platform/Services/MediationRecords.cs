namespace Korvane.Platform.Services;

/// <summary>An error of the second mediation: its description and code.</summary>
public sealed record MediationError(string Description, int Code);

/// <summary>What the second mediation tells of a served ad: the ad network behind it.</summary>
public sealed record MediationAdInfo(string AdNetwork);

/// <summary>The banner sizes the second mediation serves.</summary>
public enum MediationBannerSize
{
    /// <summary>The standard 320 x 50 banner.</summary>
    Banner,

    /// <summary>The adaptive "smart" banner: the full width of the screen.</summary>
    Smart,
}

/// <summary>Where the second mediation puts its banner.</summary>
public enum MediationBannerPosition
{
    Top,
    Bottom,
}
