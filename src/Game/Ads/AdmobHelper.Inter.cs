/*
 * Loads and shows the interstitial ad of this adapter. InterInit copies the unit ids once and
 * calls InterLoad, whose answer reaches OnInterLoaded and goes on to InterOnReady or
 * InterOnLoadFailed. InterShow runs the one-argument show prelude, checks the ad again, attaches
 * the handlers and shows it; when there is no usable ad it answers the caller and loads.
 * StatusInter and interstitialAd are shared by both paths, and the ad's events end in the handlers
 * of the base class.
 */
using Korvane.Platform.Services;

namespace Base.Ads;

// The interstitial format; it counts as watched at its impression.
public sealed partial class AdmobHelper
{
    public override void InterInit()
    {
        // The ids are copied only the first time; a later call just asks for another load.
        if (!IsInitInter)
        {
            adInterAdUnitIdList = UnitIds.interIds.ToList();
            IsInitInter = true;
        }
        InterLoad();
    }

    public override void InterLoad()
    {
        try
        {
            AdsManager.Log(TAG + "InterLoad: Status: " + StatusInter);
            if (StatusInter == AdEvent.LoadRequest)
            {
                AdsManager.LogWarning(TAG + "InterstitialAd is loading --> return");
                return;
            }
            adInterAdUnitId = NextUnitId(adInterAdUnitIdList, ref adInterAdUnitIdIndex, adInterAdUnitId);
            if (UseTestIds) adInterAdUnitId = IsIPhone ? PrimaryAdsTestIds.InterstitialIPhone : PrimaryAdsTestIds.InterstitialOther;
            AdsManager.Log(TAG + "InterstitialAd Load: " + adInterAdUnitId + " Settings.useAdmobTestAdUnitId: " + UseTestIds);
            if (string.IsNullOrEmpty(adInterAdUnitId))
            {
                AdsManager.LogWarning(TAG + "InterstitialAd UnitId NULL or Empty --> return");
                return;
            }
            // An ad that can still be shown is reported as ready again without a new request. One
            // that cannot is destroyed and cleared before its replacement is requested.
            if (interstitialAd is not null)
            {
                if (interstitialAd.CanShowAd())
                {
                    InterOnReady(interstitialAd);
                    return;
                }
                Destroy(interstitialAd);
                interstitialAd = null;
            }
            // Set before the call, so a result reported during Load is not overwritten by
            // LoadRequest.
            StatusInter = AdEvent.LoadRequest;
            Sdk.Load(PrimaryAdFormat.Interstitial, adInterAdUnitId.Trim(), new PrimaryAdRequest(), OnInterLoaded);
        }
        catch (Exception e)
        {
            AdsManager.LogException(e);
        }
    }

    private void OnInterLoaded(PrimaryFullScreenAd? ad, PrimaryLoadError? error)
    {
        // Only an ad without an error counts as loaded.
        if (ad is null || error is not null)
        {
            InterOnLoadFailed(error!);
            return;
        }
        AdsManager.Log(TAG + "Interstitial ad loaded with response : " + ad.ResponseInfo);
        interstitialAd = ad;
        InterOnReady(ad);
    }

    protected override void InterOnLoadFailed(object obj)
    {
        // Only a load error moves to the next unit. Null does not match the type test, so the
        // index stays and just the base handler runs.
        if (obj is PrimaryLoadError error)
        {
            AdsManager.LogError(TAG + "InterOnLoadFailed Error: " + error.Message
                + RetryState(interReloadCount, interReloadMax, adInterAdUnitIdIndex, adInterAdUnitId));
            adInterAdUnitIdIndex++;
        }
        base.InterOnLoadFailed(obj);
    }

    /// <summary>
    /// Shows an interstitial: a format never started is started and nothing is answered; a ready ad runs the show
    /// prelude and is shown; no ad, or one that expired during the prelude, answers LoadNotAvaiable and loads.
    /// </summary>
    public IEnumerator InterShow(Action<AdEvent, AdType>? onSuccess, string placementName, string itemName)
    {
        if (!IsInitInter)
        {
            InterInit();
            yield break;
        }
        interPlacemenetName = placementName;
        interItemName = itemName;
        if (InterIsReady)
        {
            AdsManager.Log(TAG + "ShowInterstitial -> Ready");
            yield return InterShow(onSuccess);
            // The prelude is a routine and may take time, in which the ad can expire, so readiness
            // is checked again.
            if (InterIsReady)
            {
                // The handlers capture this local, so they act on the ad that was shown even if
                // interstitialAd has changed by then. They are attached only after the second
                // check, so an ad that fails it gets none.
                var ad = interstitialAd!;
                ad.OnAdImpressionRecorded += () => InterOnShowSuscess(ad);
                ad.OnAdFullScreenContentFailed += InterOnShowFailed;
                // The callback given to InterOnClose sets the unit index back to 0, the first
                // alternative.
                ad.OnAdFullScreenContentClosed += () => InterOnClose(ad, () => adInterAdUnitIdIndex = 0);
                ad.OnAdPaid += value => AdsManager.LogImpressionData(AdMediation.ADMOB, interPlacemenetName, value, adInterAdUnitId);
                ad.Show();
                yield break;
            }
            // onSuccess is answered directly below, so the stored callback is dropped first;
            // otherwise a later event could answer the same request twice.
            onInterShowSuccess = null;
            ResumeInter();
        }
        // InterLoad returns while the status is LoadRequest, so the status is changed before the
        // call. Resetting the reload count gives the new load its full number of retries.
        StatusInter = AdEvent.LoadNotAvaiable;
        onSuccess?.Invoke(AdEvent.LoadNotAvaiable, AdType.Inter);
        interReloadCount = 0;
        InterLoad();
    }

    /// <summary>Shows an interstitial: the same routine, started on this adapter.</summary>
    public void ShowInterstitial(Action<AdEvent, AdType>? onSuccess, string placementName, string itemName) =>
        StartRoutine(InterShow(onSuccess, placementName, itemName));

    protected override void InterOnShowFailed(object obj)
    {
        if (obj is PrimaryAdError error)
        {
            AdsManager.LogError(TAG + "InterOnShowFailed " + error.Message
                + RetryState(interReloadCount, interReloadMax, adInterAdUnitIdIndex, adInterAdUnitId));
        }
        base.InterOnShowFailed(obj);
    }

    /// <summary>
    /// The cast selects the object overload above. Without it the call would pick this same method
    /// and recurse without end.
    /// </summary>
    private void InterOnShowFailed(PrimaryAdError error) => InterOnShowFailed((object)error);
}
