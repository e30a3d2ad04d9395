namespace Base.Ads;

/// <summary>
/// The adapter of the third mediation, which has no SDK behind it: it reads its unit ids from the ads settings but
/// never loads, is never ready, answers every show with ShowFailed through the caller's callback only (no status
/// change, no pause), and its banner and medium-rectangle operations only log and report statuses.
/// </summary>
public sealed class MaxHelper : MediationAdsBase<MaxHelper>, IAdsBase, IMediationAdapter
{
    /// <summary>Kept for an SDK key; nothing sets or reads it.</summary>
    public string SDK_KEY = "";

    public string? interId = "";
    public string? rewardId = "";
    public string? bannerId = "";
    public string? appOpenUnitId = "";
    public string? mrecUnitId = "";
    public bool BannerIsInit;
    public bool tryLoadBanner;
    public AdEvent rectangleStatus = AdEvent.None;
    public string rectanglePlacementName = "default";
    public bool MRecIsInit;

    /// <summary>A medium rectangle is loaded; nothing sets it.</summary>
    public bool rectangleIsReady;

    protected override void Awake() => mediation = AdMediation.MAX;

    public AdEvent StatusRectangle
    {
        get => rectangleStatus;
        set
        {
            if (rectangleStatus == value) return;
            rectangleStatus = value;
            AdsManager.SetStatus(AdType.Mrec, value, rectanglePlacementName, rectanglePlacementName, mediation, "");
        }
    }

    public bool InterIsReady => false;
    public bool RewardIsReady => false;

    /// <summary>Reads the ids of the running platform from the ads settings; the debug flag is not used.</summary>
    public void Init(bool isDebug)
    {
        try
        {
            var ids = AdsManager.SettingsAds.MAX;
            bannerId = ids.bannerUnitId?.Trim();
            interId = ids.interUnitId?.Trim();
            rewardId = ids.rewaredUnitId?.Trim();
            mrecUnitId = ids.mrecUnitId?.Trim();
            appOpenUnitId = ids.appOpenUnitId?.Trim();
        }
        catch (Exception e)
        {
            AdsManager.LogException(e);
        }
    }

    public override void RewardInit()
    {
        if (string.IsNullOrEmpty(rewardId)) AdsManager.LogError(TAG + "Reward Id is NULL or EMPTY --> return");
    }

    public override void RewardLoad()
    {
        if (string.IsNullOrEmpty(rewardId)) AdsManager.LogError(TAG + "Reward Id is NULL or EMPTY --> return");
    }

    public override void InterInit()
    {
        if (string.IsNullOrEmpty(interId)) AdsManager.LogError(TAG + "Inter Id is NULL or EMPTY --> return");
    }

    public override void InterLoad()
    {
        if (string.IsNullOrEmpty(interId))
        {
            AdsManager.LogError(TAG + "Inter Id is NULL or EMPTY --> return");
            return;
        }
        StatusInter = AdEvent.LoadRequest;
        Log.Error(TAG + "InterLoad");
    }

    public void RewardOnReady(object obj)
    {
    }

    public override IEnumerator RewardShow(Action<AdEvent, AdType>? onSuccess, string placementName, string itemName)
    {
        BeginRewardShow(placementName, itemName);
        onSuccess?.Invoke(AdEvent.ShowFailed, AdType.Reward);
        yield return WaitForEndOfFrame.Instance;
    }

    public override IEnumerator InterShow(Action<AdEvent, AdType>? onSuccess, string placementName, string itemName)
    {
        BeginInterShow(placementName, itemName);
        onSuccess?.Invoke(AdEvent.ShowFailed, AdType.Inter);
        yield return WaitForEndOfFrame.Instance;
    }

    public void BannerInit()
    {
        if (string.IsNullOrEmpty(bannerId))
        {
            AdsManager.LogError(TAG + "Banner Id is NULL or EMPTY --> return");
            return;
        }
        AdsManager.Log(TAG + "Init Banner Id" + bannerId + " IsNotShowAds: " + AdsManager.IsNotShowAds);
        if (AdsManager.IsNotShowAds) return;
        BannerIsInit = true;
        BannerLoad();
    }

    public void BannerLoad()
    {
        if (string.IsNullOrEmpty(bannerId))
        {
            AdsManager.LogError(TAG + "Banner Id is NULL or EMPTY --> return");
            return;
        }
        Log.Info("LoadBanner: " + AdsManager.SettingsAds.bannerPosition);
    }

    public void BannerDestroy()
    {
        if (string.IsNullOrEmpty(bannerId)) AdsManager.LogError(TAG + "Banner Id is NULL or EMPTY --> return");
    }

    public void BannerShow()
    {
    }

    public void BannerHide()
    {
    }

    /// <summary>Never shows: reports LoadRequest (with an id), ShowRequest and ShowNotAvailable as medium-rectangle statuses.</summary>
    public void MrecShow()
    {
        MRecInit();
        MRecLoad();
        StatusRectangle = AdEvent.ShowRequest;
        StatusRectangle = rectangleIsReady ? AdEvent.Show : AdEvent.ShowNotAvailable;
    }

    public void MrecHide()
    {
    }

    // An empty id stops only this step: the show still reports its ShowRequest and ShowNotAvailable.
    private void MRecInit()
    {
        if (!MRecIsInit)
        {
            if (string.IsNullOrEmpty(mrecUnitId))
            {
                AdsManager.LogError(TAG + "MRec Id is NULL or EMPTY");
                return;
            }
            MRecIsInit = true;
        }
        AdsManager.Log(TAG + "MRec: " + mrecUnitId);
    }

    private void MRecLoad()
    {
        if (string.IsNullOrEmpty(mrecUnitId))
        {
            AdsManager.Log(TAG + "MRec: adUnitId NULL or EMPTY --> return");
            return;
        }
        if (StatusRectangle == AdEvent.LoadRequest)
        {
            AdsManager.Log(TAG + "MRec: is loading --> return");
            return;
        }
        StatusRectangle = AdEvent.LoadRequest;
        if (rectangleIsReady) StatusRectangle = AdEvent.LoadAvaiable;
    }

    /// <summary>For an SDK that is not there: no caller.</summary>
    public void OnBannerAdLoadedEvent()
    {
        StatusBanner = AdEvent.LoadAvaiable;
        Log.Info("OnBannerAdLoaded: IsShowBannerRequest: " + AdsManager.IsShowBannerRequest + " bannerPosition: " + AdsManager.SettingsAds.bannerPosition);
    }

    /// <summary>For an SDK that is not there: no caller.</summary>
    public void OnBannerAdLoadFailedEvent()
    {
    }
}
