using Korvane.Platform.Services;

namespace Base.Ads;

// The rewarded interstitial, which only this network serves: its own status, callback and retries (15, 30, 45 s).
public sealed partial class AdmobHelper
{
    /// <summary>Game seconds before the n-th automatic reload of the rewarded interstitial: n times this.</summary>
    public const float RewardInterReloadStepSeconds = 15f;

    public PrimaryFullScreenAd? rewardInterAd;
    public AdEvent rewardInterStatus = AdEvent.None;
    public Action<AdEvent, AdType>? onRewardInterShowSuccess;
    public string rewardInterPlacementName = "DefaultRewardedVideo";
    public string rewardInterItemName = "Default";
    public bool IsInitRewardInter;
    public int rewardInterReloadMax = 3;
    public int rewardInterReloadCount;
    public string adRewardInterUnitId = "";
    public int adRewardInterUnitIdIndex;
    public List<string> adRewardInterUnitIdList = new();

    // As for the other formats: a pause this format asked for and has not resumed, and the callback of an ad
    // closed before its reward, held for the grace period.
    private bool _rewardInterPauseHeld;
    private Action<AdEvent, AdType>? _rewardInterClosedCallback;
    private AdEvent _rewardInterClosedStatus;

    public AdEvent RewardInterStatus
    {
        get => rewardInterStatus;
        private set
        {
            if (rewardInterStatus == value) return;
            rewardInterStatus = value;
            AdsManager.SetStatus(AdType.RewardInter, value, rewardInterPlacementName, rewardInterItemName, mediation, "");
        }
    }

    public bool RewardInterIsReady => rewardInterAd is not null && rewardInterAd.CanShowAd();

    public void RewardInterInit()
    {
        if (!IsInitRewardInter)
        {
            adRewardInterUnitIdList = UnitIds.rewardInterIds.ToList();
            IsInitRewardInter = true;
        }
        RewardInterLoad();
    }

    public void RewardInterLoad()
    {
        try
        {
            AdsManager.Log(TAG + "ReInterLoad: Status: " + RewardInterStatus);
            if (RewardInterStatus == AdEvent.LoadRequest)
            {
                AdsManager.LogWarning(TAG + "RewardedInterstitialAd is loading --> return");
                return;
            }
            adRewardInterUnitId = NextUnitId(adRewardInterUnitIdList, ref adRewardInterUnitIdIndex, adRewardInterUnitId);
            if (UseTestIds)
                adRewardInterUnitId = IsIPhone ? PrimaryAdsTestIds.RewardedInterstitialIPhone : PrimaryAdsTestIds.RewardedInterstitialOther;
            AdsManager.Log(TAG + "RewardedInterstitialAd Load: " + adRewardInterUnitId + " Settings.useAdmobTestAdUnitId: " + UseTestIds);
            if (string.IsNullOrEmpty(adRewardInterUnitId))
            {
                AdsManager.LogWarning(TAG + "RewardedInterstitialAd UnitId NULL or Empty --> return");
                return;
            }
            if (rewardInterAd is not null)
            {
                if (rewardInterAd.CanShowAd())
                {
                    RewardInterOnReady();
                    return;
                }
                // Kept in the field until the next load succeeds; destroying twice does no harm.
                Destroy(rewardInterAd);
            }
            AdsManager.Log(TAG + "RewardedInterstitialAd Load");
            RewardInterStatus = AdEvent.LoadRequest;
            Sdk.Load(PrimaryAdFormat.RewardedInterstitial, adRewardInterUnitId.Trim(), new PrimaryAdRequest(), OnRewardInterLoaded);
        }
        catch (Exception e)
        {
            AdsManager.LogException(e);
        }
    }

    public void RewardInterOnReady() => RewardInterStatus = AdEvent.LoadAvaiable;

    private void OnRewardInterLoaded(PrimaryFullScreenAd? ad, PrimaryLoadError? error)
    {
        if (ad is null || error is not null)
        {
            RewardInterOnLoadFailed(error);
            return;
        }
        rewardInterAd = ad;
        RewardInterOnReady();
    }

    public void RewardInterOnLoadFailed(PrimaryLoadError? error)
    {
        if (error is not null)
        {
            AdsManager.LogError(TAG + "RewardInterOnLoadFailed Error: " + error.Message + " re-trying in 15 seconds "
                + RetryState(rewardInterReloadCount, rewardInterReloadMax, adRewardInterUnitIdIndex, adRewardInterUnitId));
            adRewardInterUnitIdIndex++;
        }
        RewardInterStatus = AdEvent.LoadNotAvaiable;
        // Only a show of this format that is still pending is resumed: a background retry must not un-pause the
        // game under another format's ad.
        if (onRewardInterShowSuccess is not null || _rewardInterPauseHeld) ResumeRewardInter();
        AnswerRewardInter(AdEvent.LoadNotAvaiable, AdType.RewardInter);
        if (rewardInterReloadCount < rewardInterReloadMax)
        {
            rewardInterReloadCount++;
            Invoke(nameof(RewardInterLoad), RewardInterReloadStepSeconds * rewardInterReloadCount);
        }
    }

    /// <summary>
    /// Shows a rewarded interstitial. A reward answers (ShowSuccess, Reward), so callers that pay for rewarded ads
    /// pay for it too; a close before the reward answers (Close, RewardInter); no ad answers (ShowNotAvailable,
    /// RewardInter) and loads. A format never started is started and nothing is answered.
    /// </summary>
    public IEnumerator RewardInterShow(Action<AdEvent, AdType>? onSuccess, string placementName, string itemName)
    {
        if (!IsInitRewardInter)
        {
            RewardInterInit();
            yield break;
        }
        AnswerRewardInterClosed();
        rewardInterPlacementName = placementName;
        rewardInterItemName = itemName;
        if (RewardInterIsReady)
        {
            ResumeRewardInter();
            AdsManager.Log(TAG + "RewardInterShow -> Ready");
            RewardInterStatus = AdEvent.Show;
            rewardInterReloadCount = 0;
            onRewardInterShowSuccess = onSuccess;
            yield return new WaitForSeconds(PauseDelaySeconds);
            if (RewardInterIsReady)
            {
                var ad = rewardInterAd!;
                ad.OnAdFullScreenContentFailed += RewardInterOnShowFailed;
                ad.OnAdFullScreenContentClosed += () =>
                {
                    RewardInterOnClose();
                    adRewardInterUnitIdIndex = 0;
                };
                ad.OnAdPaid += value => AdsManager.LogImpressionData(AdMediation.ADMOB, rewardInterPlacementName, value, adRewardInterUnitId);
                _rewardInterPauseHeld = true;
                AdsManager.PauseApp(true);
                ad.Show(OnRewardInterEarned);
                yield break;
            }
            onRewardInterShowSuccess = null;
            ResumeRewardInter();
        }
        RewardInterStatus = AdEvent.ShowNotAvailable;
        onSuccess?.Invoke(AdEvent.ShowNotAvailable, AdType.RewardInter);
        rewardInterReloadCount = 0;
        RewardInterLoad();
    }

    /// <summary>Shows a rewarded interstitial: the same routine, started on this adapter.</summary>
    public void ShowRewardedInterstitial(Action<AdEvent, AdType>? onSuccess, string placementName, string itemName) =>
        StartRoutine(RewardInterShow(onSuccess, placementName, itemName));

    private void OnRewardInterEarned(PrimaryReward? reward)
    {
        AdsManager.Log(TAG + "RewardInterShow userEarnedRewardCallback: " + reward);
        if (reward is null) return;
        if (_rewardInterClosedCallback is not null)
        {
            // Reported after the close: the format has moved on, so only the report and the caller hear of it.
            AdsManager.SetStatus(AdType.RewardInter, AdEvent.ShowSuccess, rewardInterPlacementName, rewardInterItemName, mediation, "");
            var held = _rewardInterClosedCallback;
            _rewardInterClosedCallback = null;
            held(AdEvent.ShowSuccess, AdType.Reward);
            return;
        }
        RewardInterStatus = AdEvent.ShowSuccess;
        AnswerRewardInter(AdEvent.ShowSuccess, AdType.Reward);
    }

    public void RewardInterOnShowFailed(PrimaryAdError error)
    {
        AdsManager.LogError(TAG + "RewardInterOnShowFailed " + adRewardInterUnitId + " Error: " + (AdsManager.IsDebug ? error.Message : "Unknown"));
        RewardInterStatus = AdEvent.ShowFailed;
        ResumeRewardInter();
        AnswerRewardInter(AdEvent.ShowFailed, AdType.RewardInter);
        RewardInterLoad();
    }

    public void RewardInterOnClose()
    {
        AdsManager.Log(TAG + "RewardInterOnClose: " + RewardInterStatus);
        ResumeRewardInter();
        if (onRewardInterShowSuccess is not null)
        {
            // Closed before the reward: held for the grace period, since the reward may still be reported.
            _rewardInterClosedCallback = onRewardInterShowSuccess;
            _rewardInterClosedStatus = RewardInterStatus == AdEvent.ShowSuccess ? AdEvent.ShowSuccess : AdEvent.Close;
            onRewardInterShowSuccess = null;
            StartRoutine(AnswerRewardInterClosedLater(_rewardInterClosedCallback));
        }
        RewardInterStatus = AdEvent.Close;
        RewardInterLoad();
    }

    private IEnumerator AnswerRewardInterClosedLater(Action<AdEvent, AdType> held)
    {
        yield return new WaitForSecondsRealtime(LateRewardGraceSeconds);
        if (ReferenceEquals(_rewardInterClosedCallback, held)) AnswerRewardInterClosed();
    }

    private void AnswerRewardInterClosed()
    {
        var held = _rewardInterClosedCallback;
        _rewardInterClosedCallback = null;
        held?.Invoke(_rewardInterClosedStatus, AdType.RewardInter);
    }

    private void AnswerRewardInter(AdEvent status, AdType type)
    {
        var callback = onRewardInterShowSuccess;
        onRewardInterShowSuccess = null;
        callback?.Invoke(status, type);
    }

    private void ResumeRewardInter()
    {
        _rewardInterPauseHeld = false;
        AdsManager.PauseApp(false);
    }
}
