namespace Base.Ads;

/// <summary>
/// Base of the mediation adapters whose shows answer their caller themselves (the second mediation, and the third
/// mediation's stub): the show starters, the first step that every show of theirs takes, and the loaded report of
/// the interstitial.
/// </summary>
public abstract class MediationAdsBase<T> : AdsBase<T> where T : MediationAdsBase<T>
{
    /// <summary>Starts this network's rewarded show on the adapter; its first step runs before this returns.</summary>
    public void ShowVideoRewarded(Action<AdEvent, AdType>? onSuccess, string placementName, string itemName) =>
        StartRoutine(RewardShow(onSuccess, placementName, itemName));

    /// <summary>Starts this network's interstitial show on the adapter; its first step runs before this returns.</summary>
    public void ShowInterstitial(Action<AdEvent, AdType>? onSuccess, string placementName, string itemName) =>
        StartRoutine(InterShow(onSuccess, placementName, itemName));

    /// <summary>The network's rewarded show: it answers <paramref name="onSuccess"/> with what became of the request.</summary>
    public abstract IEnumerator RewardShow(Action<AdEvent, AdType>? onSuccess, string placementName, string itemName);

    /// <summary>The network's interstitial show, as <see cref="RewardShow(Action{AdEvent, AdType}?, string, string)"/>.</summary>
    public abstract IEnumerator InterShow(Action<AdEvent, AdType>? onSuccess, string placementName, string itemName);

    /// <summary>The first step of a rewarded show on a network that answers its caller itself: start the format if needed, keep the names.</summary>
    protected void BeginRewardShow(string placementName, string itemName)
    {
        if (!IsInitReward) RewardInit();
        rewardPlacementName = placementName;
        rewardItemName = itemName;
    }

    /// <summary>The first step of an interstitial show on such a network: keep the names, start the format if needed.</summary>
    protected void BeginInterShow(string placementName, string itemName)
    {
        interPlacemenetName = placementName;
        interItemName = itemName;
        if (!IsInitInter) InterInit();
    }

    /// <summary>The network reports an interstitial loaded: the status says so and the reload count starts again.</summary>
    public void InterOnReady(object obj)
    {
        StatusInter = AdEvent.LoadAvaiable;
        interReloadCount = 0;
    }
}
