/*
 * Connects the mediation agent's events to the status, reload counts and placement names kept in
 * the base classes. Init attaches the agent-level handlers and starts it; OnInitialized then
 * schedules InterInit and RewardInit, which attach the handlers of their format once and ask for a
 * load. A show first stores its names and starts the format if needed, then either hands over to
 * the agent or answers ShowNotAvailable and loads again. Results of a show come back later through
 * the events attached in the two init methods.
 */
using Korvane.Game.Services;
using Korvane.Platform.Services;
using Korvane.Platform.Storage;

namespace Base.Ads;

/// <summary>
/// The adapter of the second mediation, the default network of the shipped settings: rewarded video, interstitial
/// and banner over the mediation's agent, with its impression records handed to the ad manager's revenue log. Its
/// formats start shortly after the agent has started (or at the first show request); its shows run the adapter
/// base's prelude and then ask the agent, whose events drive the base's handlers.
/// </summary>
public sealed partial class IronHelper : MediationAdsBase<IronHelper>, IAdsBase, IMediationAdapter
{
    public const string ConsentPreference = "consentIsOn";
    public const float InterStartDelaySeconds = 0.5f;
    public const float RewardStartDelaySeconds = 1f;
    public const float BannerRestartSeconds = 1.5f;

    /// <summary>
    /// Holds this placeholder until Init replaces it with the key from the settings.
    /// </summary>
    public string? appKey = "UnSupport";
    public bool BannerIsInit;
    /// <summary>
    /// Set by the first failed banner load, to limit the immediate reloads to one.
    /// </summary>
    public bool tryLoadBanner;

    private bool _consentIsOn;

    // No Apple platform exists in this build: every platform takes the Android key.
    private static bool IsIPhone => false;

    /// <summary>
    /// Looked up through the engine at each access; methods with several steps keep it in a local
    /// so that they all work on one instance.
    /// </summary>
    private MediationAdsService Sdk => MediationAdsService.Of(Engine);

    protected override void Awake() => mediation = AdMediation.IRON;

    protected override void OnDestroy()
    {
        var sdk = Sdk;
        // Removing a handler that was never attached does nothing, so this also holds when Init
        // was not called.
        sdk.OnInitializationCompleted -= OnInitialized;
        sdk.OnImpressionDataReady -= ImpressionSuccessEvent;
        UnregisterBanner(sdk);
    }

    public bool RewardIsReady => Sdk.Rewarded.IsAvailable;
    public bool InterIsReady => Sdk.Interstitial.IsAvailable;

    /// <summary>Starts the agent with the app key and the formats it serves; a failure is logged and sent to analytics.</summary>
    public void Init(bool isDebug)
    {
        try
        {
            var settings = AdsManager.SettingsAds;
            // Surrounding spaces are cut, so " key " becomes "key"; a setting that is null leaves
            // the key null.
            appKey = (IsIPhone ? settings.ironIOSAppKey : settings.ironAndroidAppKey)?.Trim();
            interReloadMax = rewardReloadMax = bannerReloadMax = settings.autoReLoadMax;
            var sdk = Sdk;
            if (isDebug)
            {
                sdk.ValidateIntegration();
                sdk.SetAdaptersDebug(true);
            }
            // Only a stored 1 counts as consent. A missing preference reads as 0, and then neither
            // consent call below is made.
            _consentIsOn = Prefs.GetInt(ConsentPreference, 0) == 1;
            if (_consentIsOn)
            {
                sdk.SetMetaData("do_not_sell", "false");
                sdk.SetConsent(true);
            }
            sdk.ShouldTrackNetworkState(true);
            // Each handler is removed before it is added, so calling Init again leaves one
            // subscription and one impression is not logged twice.
            sdk.OnInitializationCompleted -= OnInitialized;
            sdk.OnInitializationCompleted += OnInitialized;
            sdk.OnImpressionDataReady -= ImpressionSuccessEvent;
            sdk.OnImpressionDataReady += ImpressionSuccessEvent;
            var units = new List<string> { MediationAdsService.RewardedVideoUnit, MediationAdsService.InterstitialUnit };
            // The banner is announced to the agent only if the settings assign it to this
            // mediation.
            if (settings.useBanner == AdMediation.IRON) units.Add(MediationAdsService.BannerUnit);
            // Comes last, so that the completion handler is already attached if the agent finishes
            // during this call.
            sdk.Init(appKey, units.ToArray());
        }
        catch (Exception e)
        {
            AdsManager.LogError(TAG + "Init: " + e.Message);
            FirebaseManager.LogEvent("ad_init_exception", new Dictionary<string, object?>
            {
                ["errorDescription"] = e.Message,
                ["mediation"] = mediation.ToString(),
            });
        }
    }

    private void OnInitialized()
    {
        // The interstitial starts 0.5 s after the agent and the rewarded video 1 s after it. A
        // show request that comes earlier starts its format itself, and the delayed call then only
        // loads again.
        Invoke(nameof(InterInit), InterStartDelaySeconds);
        Invoke(nameof(RewardInit), RewardStartDelaySeconds);
        // The desktop has no device identifier to name.
        AdsManager.Log(TAG + "Init: " + appKey + " - deviceUniqueIdentifier: none consentIsOn: " + (_consentIsOn ? "True" : "False"));
    }

    public override void RewardInit()
    {
        // The lambdas below are not kept in a field and so cannot be detached later; this flag is
        // what stops a second call from attaching them again.
        if (!IsInitReward)
        {
            var unit = Sdk.Rewarded;
            unit.OnAdAvailable += RewardOnReady;
            unit.OnAdLoadFailed += RewardOnLoadFailed;
            unit.OnAdRewarded += info => RewardOnShowSuscess(info);
            unit.OnAdShowFailed += RewardOnShowFailed;
            unit.OnAdClosed += info => RewardOnClose(info, null);
            unit.OnAdOpened += info => OnAdEvent(AdType.Reward, "open", info);
            unit.OnAdReady += info => OnAdEvent(AdType.Reward, "ready", info);
            unit.Load();
            IsInitReward = true;
            AdsManager.Log(TAG + "InitVideoRewarded " + appKey);
        }
        RewardLoad();
    }

    public override void RewardLoad()
    {
        StatusReward = AdEvent.LoadRequest;
        // An ad that is already available raises no new request: the ready handler is called
        // directly, and null is enough because it does not read its argument. The status still
        // passes through LoadRequest first.
        if (RewardIsReady) RewardOnReady(null!);
        else Sdk.Rewarded.Load();
    }

    public void RewardOnReady(object obj)
    {
        StatusReward = AdEvent.LoadAvaiable;
        rewardReloadCount = 0;
        AdsManager.Log(TAG + " RewardOnReady " + RewardIsReady);
    }

    public override void InterInit()
    {
        if (!IsInitInter)
        {
            var unit = Sdk.Interstitial;
            unit.OnAdReady += InterOnReady;
            unit.OnAdLoadFailed += InterOnLoadFailed;
            unit.OnAdShowSucceeded += info => InterOnShowSuscess(info);
            unit.OnAdShowFailed += InterOnShowFailed;
            unit.OnAdClosed += info => InterOnClose(info, null);
            unit.OnAdOpened += info => OnAdEvent(AdType.Inter, "open", info);
            // A second handler on the same event: InterOnReady keeps the state, this one reports
            // to analytics.
            unit.OnAdReady += info => OnAdEvent(AdType.Inter, "ready", info);
            IsInitInter = true;
            AdsManager.Log(TAG + "InitInterstitial " + appKey);
        }
        InterLoad();
    }

    public override void InterLoad()
    {
        StatusInter = AdEvent.LoadRequest;
        // As in RewardLoad, an available ad goes straight to the ready handler, which ignores its
        // argument.
        if (InterIsReady) InterOnReady(null!);
        else Sdk.Interstitial.Load();
    }

    public override IEnumerator RewardShow(Action<AdEvent, AdType>? onSuccess, string placementName, string itemName)
    {
        BeginRewardShow(placementName, itemName);
        // Tested after the prelude step, since that may just have started the format and asked for
        // its first ad.
        if (RewardIsReady)
        {
            AdsManager.Log(TAG + "ShowRewarded -> Ready");
            // The base's routine receives the caller's callback and runs to its end before the
            // agent is asked to show.
            yield return RewardShow(onSuccess);
            Sdk.Rewarded.Show(rewardPlacementName);
            yield break;
        }
        // The status changes before the callback, so a caller that reads it sees ShowNotAvailable;
        // RewardLoad then replaces it with LoadRequest or LoadAvaiable. The reload count returns
        // to zero because this load answers a new request.
        StatusReward = AdEvent.ShowNotAvailable;
        onSuccess?.Invoke(AdEvent.ShowNotAvailable, AdType.Reward);
        rewardReloadCount = 0;
        RewardLoad();
    }

    public override IEnumerator InterShow(Action<AdEvent, AdType>? onSuccess, string placementName, string itemName)
    {
        BeginInterShow(placementName, itemName);
        if (InterIsReady)
        {
            AdsManager.Log(TAG + "ShowInterstitial -> Ready");
            yield return InterShow(onSuccess);
            Sdk.Interstitial.Show(interPlacemenetName);
            yield break;
        }
        // No ad is held: the caller is answered at once and a load is started for a later request,
        // not for this one.
        StatusInter = AdEvent.ShowNotAvailable;
        onSuccess?.Invoke(AdEvent.ShowNotAvailable, AdType.Inter);
        InterLoad();
    }

    protected override void RewardOnLoadFailed(object obj)
    {
        // An argument of another type skips only the log line; the base handler runs in each case.
        if (obj is MediationError error) Guard(() => AdsManager.LogError(TAG + "RewardOnLoadFailed Error: " + error.Description));
        base.RewardOnLoadFailed(obj);
    }

    protected override void RewardOnShowFailed(object obj)
    {
        // Set before the base handler, so that it already finds the failed status.
        StatusReward = AdEvent.ShowFailed;
        if (obj is MediationError error) Guard(() => AdsManager.LogError(TAG + "RewardOnShowFailed Error: " + error.Description));
        base.RewardOnShowFailed(obj);
    }

    protected override void InterOnLoadFailed(object obj)
    {
        if (obj is MediationError error) Guard(() => AdsManager.LogError(TAG + "InterOnLoadFailed Error: " + error.Code + " " + error.Description));
        base.InterOnLoadFailed(obj);
    }

    protected override void InterOnShowFailed(object obj)
    {
        StatusInter = AdEvent.ShowFailed;
        if (obj is MediationError error) Guard(() => AdsManager.LogError(TAG + "InterOnShowFailed Error: " + error.Description));
        base.InterOnShowFailed(obj);
    }

    /// <summary>
    /// The agent's events carry a MediationError while the base handlers take an object. The cast
    /// selects the object overload; without it each of these methods would call itself without end.
    /// </summary>
    private void RewardOnLoadFailed(MediationError error) => RewardOnLoadFailed((object)error);
    private void RewardOnShowFailed(MediationError error) => RewardOnShowFailed((object)error);
    private void InterOnLoadFailed(MediationError error) => InterOnLoadFailed((object)error);
    private void InterOnShowFailed(MediationError error) => InterOnShowFailed((object)error);

    /// <summary>"ad_reward_open", "ad_inter_ready" ...: the format's placement and item, and the network that served it.</summary>
    public void OnAdEvent(AdType type, string eventName, MediationAdInfo? adInfo)
    {
        try
        {
            // Types other than Reward take the interstitial's names. They are those of the latest
            // show request, so a "ready" event can carry the names of an earlier show.
            var (placement, item) = type == AdType.Reward ? (rewardPlacementName, rewardItemName) : (interPlacemenetName, interItemName);
            var parameters = AdsManager.ParamsBase(type, placement, item, mediation, "none");
            parameters["ad_network"] = adInfo?.AdNetwork;
            // The type is joined as the enum spells it, so a rewarded "open" is passed on as
            // "ad_Reward_open".
            FirebaseManager.LogEvent("ad_" + type + "_" + eventName, parameters);
        }
        catch (Exception e)
        {
            AdsManager.LogException(e);
        }
    }

    /// <summary>An impression record, on any thread: handed to the ad manager, which queues it.</summary>
    public void ImpressionSuccessEvent(MediationImpressionData? impressionData)
    {
        if (impressionData is null) return;
        // Uses none of this adapter's fields, which matters because the call may come from another
        // thread.
        AdsManager.LogImpressionData(AdMediation.IRON, impressionData.InstanceName, impressionData, impressionData.AdUnit);
    }

    /// <summary>
    /// Runs a log line and catches what it throws, so that the failure handlers still reach their
    /// base call.
    /// </summary>
    private static void Guard(Action line)
    {
        try
        {
            line();
        }
        catch (Exception e)
        {
            AdsManager.LogException(e);
        }
    }
}
