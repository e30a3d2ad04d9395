namespace Base.Ads;

/// <summary>
/// An adapter of a mediation that the ad manager starts with one call and asks for readiness (the second
/// mediation, and the third, served by <see cref="MaxHelper"/>). Its shows answer the callback themselves.
/// </summary>
public interface IMediationAdapter : IAdsAdapter
{
    void Init(bool isDebug);
    bool InterIsReady { get; }
    bool RewardIsReady { get; }
    void ShowInterstitial(Action<AdEvent, AdType>? onSuccess, string placementName, string itemName);
    void ShowVideoRewarded(Action<AdEvent, AdType>? onSuccess, string placementName, string itemName);
}
