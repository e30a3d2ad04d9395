/*
 * Loads and shows the rewarded ad of this adapter. RewardInit copies the unit ids once and calls
 * RewardLoad; OnRewardLoaded passes the answer to RewardOnReady or RewardOnLoadFailed. RewardShow
 * runs the one-argument show prelude, checks the ad again and shows it, or answers that none is
 * available and loads. Success comes from the callback given to Show, not from an impression, so
 * closing the ad and earning the reward are handled separately. StatusReward and rewardedAd link
 * the loading and showing paths.
 */
using Korvane.Platform.Services;

namespace Base.Ads;

// The rewarded format.
public sealed partial class AdmobHelper
{
    public override void RewardInit()
    {
        // The ids are copied only on the first call; later calls go straight to loading.
        if (!IsInitReward)
        {
            adRewardUnitIdList = UnitIds.rewardIds.ToList();
            IsInitReward = true;
        }
        RewardLoad();
    }

    public override void RewardLoad()
    {
        try
        {
            AdsManager.Log(TAG + "RewardLoad: Status: " + StatusReward);
            // One request at a time: a call during a running load ends here and leaves that load
            // to report.
            if (StatusReward == AdEvent.LoadRequest)
            {
                AdsManager.LogWarning(TAG + "RewardedAd is loading --> return");
                return;
            }
            // With an empty list the current adRewardUnitId is kept, and the check for an empty id
            // below decides whether to load.
            if (adRewardUnitIdList.Count > 0)
            {
                adRewardUnitId = NextUnitId(adRewardUnitIdList, ref adRewardUnitIdIndex, adRewardUnitId);
                AdsManager.LogWarning(TAG + "RewardedAd UnitId SWITCH ----------------------------------------------------------");
            }
            // The test unit replaces the chosen one only after the selection, so the rotation of
            // the list runs the same way in test mode.
            if (UseTestIds) adRewardUnitId = IsIPhone ? PrimaryAdsTestIds.RewardedIPhone : PrimaryAdsTestIds.RewardedOther;
            AdsManager.Log(TAG + "RewardedAd Load: " + adRewardUnitId + " Settings.useAdmobTestAdUnitId: " + UseTestIds);
            if (string.IsNullOrEmpty(adRewardUnitId))
            {
                AdsManager.LogWarning(TAG + "RewardedAd UnitId NULL or Empty --> return");
                return;
            }
            if (rewardedAd is not null)
            {
                // A loaded ad that can still be shown is announced again instead of being thrown
                // away for a new request.
                if (rewardedAd.CanShowAd())
                {
                    RewardOnReady(rewardedAd);
                    return;
                }
                Destroy(rewardedAd);
                rewardedAd = null;
            }
            AdsManager.Log(TAG + "RewardedAd try Load");
            // LoadRequest is set before Load, so an answer given during the call has the last word
            // on the status.
            StatusReward = AdEvent.LoadRequest;
            Sdk.Load(PrimaryAdFormat.Rewarded, adRewardUnitId, new PrimaryAdRequest(), OnRewardLoaded);
        }
        catch (Exception e)
        {
            AdsManager.LogException(e);
        }
    }

    private void OnRewardLoaded(PrimaryFullScreenAd? ad, PrimaryLoadError? error)
    {
        // A missing ad or a present error each count as failure, even if the other argument looks
        // good.
        if (ad is null || error is not null)
        {
            RewardOnLoadFailed(error!);
            return;
        }
        AdsManager.Log(TAG + "RewardedAd ad loaded with response : " + ad.ResponseInfo);
        rewardedAd = ad;
        RewardOnReady(ad);
    }

    protected override void RewardOnLoadFailed(object obj)
    {
        // The unit index moves only for a real load error; for null the test fails and the base
        // handler runs alone.
        if (obj is PrimaryLoadError error)
        {
            AdsManager.LogError(TAG + "RewardOnLoadFailed Error: " + error.Message
                + RetryState(rewardReloadCount, rewardReloadMax, adRewardUnitIdIndex, adRewardUnitId));
            adRewardUnitIdIndex++;
        }
        base.RewardOnLoadFailed(obj);
    }

    /// <summary>
    /// Shows a rewarded ad: a format never started is started (it loads) and nothing is answered; a ready ad runs the
    /// show prelude and is shown; no ad, or one that expired during the prelude, answers ShowNotAvailable and loads.
    /// </summary>
    public IEnumerator RewardShow(Action<AdEvent, AdType>? onSuccess, string placementName, string itemName)
    {
        if (!IsInitReward)
        {
            RewardInit();
            yield break;
        }
        rewardPlacementName = placementName;
        rewardItemName = itemName;
        if (RewardIsReady)
        {
            AdsManager.Log(TAG + "ShowRewarded -> Ready");
            yield return RewardShow(onSuccess);
            // Checked a second time because the ad may expire while the prelude runs.
            if (RewardIsReady)
            {
                // The close handler keeps this local, so it gets the ad that was shown even if
                // rewardedAd is replaced meanwhile.
                var ad = rewardedAd!;
                ad.OnAdFullScreenContentFailed += RewardOnShowFailed;
                ad.OnAdFullScreenContentClosed += () => RewardOnClose(ad, () => adRewardUnitIdIndex = 0);
                ad.OnAdPaid += value => AdsManager.LogImpressionData(AdMediation.ADMOB, rewardPlacementName, value, adRewardUnitId);
                ad.Show(reward =>
                {
                    AdsManager.Log(TAG + "RewardShow userEarnedRewardCallback: " + reward);
                    // A null reward is logged but grants nothing; RewardOnShowSuscess runs only
                    // for a real one.
                    if (reward is not null) RewardOnShowSuscess(reward);
                });
                // The routine ends as soon as the ad is shown and does not wait for it to close;
                // further answers come from the handlers.
                yield break;
            }
            // The prelude kept the callback: it is answered here, once.
            onRewardShowSuccess = null;
            ResumeReward();
        }
        // Reached when no ad was ready or when it expired during the prelude. The status is
        // changed before RewardLoad, which would return at LoadRequest, and the count of 0 allows
        // the full series of retries.
        StatusReward = AdEvent.ShowNotAvailable;
        onSuccess?.Invoke(AdEvent.ShowNotAvailable, AdType.Reward);
        rewardReloadCount = 0;
        RewardLoad();
    }

    /// <summary>Shows a rewarded ad: the same routine, started on this adapter.</summary>
    public void ShowVideoRewarded(Action<AdEvent, AdType>? onSuccess, string placementName, string itemName) =>
        StartRoutine(RewardShow(onSuccess, placementName, itemName));

    protected override void RewardOnShowSuscess(object obj)
    {
        // After an earned reward the retry count and the unit index start again from 0, so the
        // next load begins with the first alternative.
        base.RewardOnShowSuscess(obj);
        rewardReloadCount = 0;
        adRewardUnitIdIndex = 0;
    }

    protected override void RewardOnShowFailed(object obj)
    {
        if (obj is PrimaryAdError error)
        {
            // The network's message is logged only in debug mode; otherwise the log says
            // "Unknown".
            AdsManager.LogError(TAG + "RewardOnShowFailed Error: " + (AdsManager.IsDebug ? error.Message : "Unknown")
                + RetryState(rewardReloadCount, rewardReloadMax, adRewardUnitIdIndex, adRewardUnitId));
        }
        base.RewardOnShowFailed(obj);
    }

    /// <summary>
    /// Fits the typed event to the object overload. The cast is required, since without it the
    /// method would call itself endlessly.
    /// </summary>
    private void RewardOnShowFailed(PrimaryAdError error) => RewardOnShowFailed((object)error);
}
