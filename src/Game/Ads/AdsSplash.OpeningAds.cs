namespace Base.Ads;

// The opening medium rectangle (before the scenes) and the opening interstitial (after them).
public partial class AdsSplash
{
    public const string OpeningPlacement = "ftue_open";
    public static readonly string[] OpeningItems = ["ftue_open_high", "ftue_open_medium", "ftue_open_all"];

    /// <summary>Loads the opening medium rectangle, kept hidden; a refused load (no fill) is tried again up to twice.</summary>
    public IEnumerator IELoadMrecOpen()
    {
        if (!mrecAd.Exists()) yield break;
        mrecAd!.InitAd(AdsManager.SettingsAds.ADMOB.mrecOpenIds);
        AdsManager.IsShowMrecRequest = false;
        var status = AdEvent.None;
        for (var attempt = 0; attempt < OpeningItems.Length; attempt++)
        {
            if (attempt > 0 && status != AdEvent.LoadNotAvaiable)
            {
                if (attempt == 1) yield return waitForSeconds;
                break;
            }
            Report(SplashRow.MrecTries[attempt]);
            yield return mrecAd.IELoadAd((_, adEvent) =>
            {
                status = adEvent;
                AdsManager.LogWarning("Mrec is " + adEvent.ToString().ToUpperInvariant() + "...");
            }, null, OpeningPlacement, OpeningItems[attempt], timeOutLoadAd);
            if (attempt < OpeningItems.Length - 1) yield return waitForSeconds;
        }
    }

    /// <summary>
    /// Loads the opening interstitial; a refused load moves on to the next unit id of the list and tries again,
    /// up to twice. Without ids every try gets the empty id.
    /// </summary>
    public IEnumerator IELoadInterOpen()
    {
        if (!interAd.Exists()) yield break;
        var ids = AdsManager.SettingsAds.ADMOB.interOpenIds;
        var index = 0;
        string IdAt(int i) => ids is { Count: > 0 } ? ids[i % ids.Count] : "";
        var id = IdAt(index);
        var status = AdEvent.None;
        for (var attempt = 0; attempt < OpeningItems.Length; attempt++)
        {
            if (attempt > 0)
            {
                if (status != AdEvent.LoadNotAvaiable)
                {
                    if (attempt == 1) yield return waitForSeconds;
                    break;
                }
                index = ids is { Count: > 0 } ? (index + 1) % ids.Count : 0;
                id = IdAt(index);
            }
            Report(SplashRow.InterTries[attempt]);
            yield return interAd!.LoadAd((adEvent, _) =>
            {
                status = adEvent;
                AdsManager.LogWarning("Interstitial is " + adEvent.ToString().ToUpperInvariant() + "...");
            }, id, OpeningPlacement, OpeningItems[attempt], timeOutLoadAd, true);
            yield return waitForSeconds;
        }
    }
}
