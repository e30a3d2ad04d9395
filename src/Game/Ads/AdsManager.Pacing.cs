using System.Globalization;
using EngineLog = Korvane.Platform.Logging.Log;

namespace Base.Ads;

public partial class AdsManager
{
    /// <summary>
    /// The interstitial pacing test: false while a full-screen ad is requested, on screen or just closed, otherwise
    /// whether the whole seconds since the last ad reach <c>timePlayToShowAd</c> plus <c>timePlayToShowAdReduce</c>
    /// for each of the first two ads ever watched. Logs its reckoning every time.
    /// </summary>
    public static bool IsTimeToShowAds
    {
        get
        {
            var config = GameConfig;
            var threshold = config.timePlayToShowAd + config.timePlayToShowAdReduce * Math.Min(UserData.adTotal, 2L);
            var result = Pace("timePlayToShowAds: ", threshold);
            isTimeToShowAds = result;
            return result;
        }
    }

    /// <summary>The app-open pacing test, with <c>timePlayToShowOpenAd</c> as its threshold.</summary>
    public static bool IsTimeToShowAdOpen
    {
        get
        {
            var result = Pace("isTimeToShowAdOpen:  ", GameConfig.timePlayToShowOpenAd);
            isTimeToShowAdOpen = result;
            return result;
        }
    }

    private static bool Pace(string label, double threshold)
    {
        var elapsed = (Now - lastTimeShowAd).TotalSeconds;
        var busy = LastAdType.IsFullScreen()
                   && LastAdEvent is AdEvent.ShowRequest or AdEvent.Show or AdEvent.ShowSuccess or AdEvent.Close;
        var result = !busy && threshold <= Math.Floor(elapsed);
        EngineLog.Warning("[AdsManager] ----------------> " + label + result + " - totalTimePlay: "
                          + elapsed.ToString("#0.0", CultureInfo.InvariantCulture) + " - timePlayToShowAds: "
                          + threshold.ToString(CultureInfo.InvariantCulture) + " is " + LastAdType + " is " + LastAdEvent
                          + " --> return " + result.ToString().ToUpperInvariant());
        return result;
    }

    /// <summary>An interstitial is ready on any network, whatever the list says; false without an orchestrator.</summary>
    public static bool InterIsReady =>
        Instance is { } m && (m.iron?.InterIsReady == true || m.max?.InterIsReady == true || m.admob?.InterCanShow == true);

    /// <summary>A rewarded ad is ready on any network, whatever the list says; false without an orchestrator.</summary>
    public static bool RewardIsReady =>
        Instance is { } m && (m.iron?.RewardIsReady == true || m.max?.RewardIsReady == true || m.admob?.RewardCanShow == true);

    /// <summary>Soft currency for a watched ad: grows with the ads watched, between rewardByAd and five times it.</summary>
    public static int SoftCurrencyByReward
    {
        get
        {
            var config = GameConfig;
            var byAd = config.rewardByAd;
            var value = (long)Math.Floor((UserData.adTotal * config.rewardLevelScale + 1d) * byAd);
            return (int)Math.Clamp(value, byAd, 5L * byAd);
        }
    }
}
