using Korvane.Game.Data;
using Korvane.Platform.Services;

namespace Base.Ads;

/// <summary>
/// The one place where the ad layer reads what other parts of the game do not offer yet: the store-review flag,
/// ad consent and the install-attribution client's ad-revenue log. Each member says what it stands in for; when
/// the real one lands, point the member at it and drop the stand-in.
/// </summary>
public static class AdsNeighbours
{
    private static readonly List<AdRevenueRecord> revenueLog = new();

    static AdsNeighbours() => ClassState.Register(static () => revenueLog.Clear());

    /// <summary>
    /// Stands in for <c>DataManager.InReview</c>: the build is under store review when the loaded configuration names
    /// a build number below this app's (the configuration is then that of the build before), said in a warning.
    /// </summary>
    public static bool InReview
    {
        get
        {
            var config = DataManager.GameConfig;
            var build = Engine.Current.App.BuildNumber;
            if (config is null || config.bundleVersion >= build) return false;
            Log.Warning("!!! -------- GameConfig.bundleVersion: " + config.bundleVersion + " - " + build + " !!!");
            return true;
        }
    }

    /// <summary>Whether ads may be requested: <see cref="UMP.CanRequestAds"/>.</summary>
    public static bool CanRequestAds => UMP.CanRequestAds;

    /// <summary>The consent step run again, asking the user afresh: <see cref="UMP.DOGatherConsent"/> with a reset.</summary>
    public static IEnumerator GatherConsentAgain() => UMP.DOGatherConsent(true);

    /// <summary>
    /// Stands in for the install-attribution client's ad-revenue log: the records are kept in memory
    /// (<see cref="RevenueLog"/>) and sent nowhere.
    /// </summary>
    public static void LogAdRevenue(AdRevenueRecord record) => revenueLog.Add(record);

    /// <summary>The ad revenue handed to the attribution stand-in this run.</summary>
    public static IReadOnlyList<AdRevenueRecord> RevenueLog => revenueLog;
}

/// <summary>One ad-revenue record for the install-attribution client.</summary>
/// <param name="MediationNetwork">1 for the primary ad network, 2 for the second mediation.</param>
public sealed record AdRevenueRecord(
    string MonetizationNetwork,
    int MediationNetwork,
    string Currency,
    double Revenue,
    IReadOnlyDictionary<string, string> Extras);
