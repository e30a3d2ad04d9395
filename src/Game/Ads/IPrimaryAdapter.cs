namespace Base.Ads;

/// <summary>
/// The adapter of the primary ad network: started by a routine, which reports whether the start succeeded, with
/// formats initialised one by one and shows run as routines on the adapter.
/// </summary>
public interface IPrimaryAdapter : IAdsAdapter
{
    /// <summary>Starts the network; <paramref name="onInitDone"/> gets whether the start succeeded.</summary>
    IEnumerator DOInit(Action<bool>? onInitDone);

    bool IsInitRewardInter { get; }

    /// <summary>An interstitial is loaded and can be shown.</summary>
    bool InterCanShow { get; }

    bool RewardCanShow { get; }
    bool RewardInterCanShow { get; }

    void InterInit();
    void RewardInit();
    void RewardInterInit();

    IEnumerator InterShow(Action<AdEvent, AdType>? onSuccess, string placementName, string itemName);
    IEnumerator RewardShow(Action<AdEvent, AdType>? onSuccess, string placementName, string itemName);
    IEnumerator RewardInterShow(Action<AdEvent, AdType>? onSuccess, string placementName, string itemName);
}
