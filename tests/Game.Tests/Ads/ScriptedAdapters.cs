/*
 * Provides two scripted ad adapters, so that code driving a mediation network and a primary
 * network can be tested without any SDK. Tests set the public fields to choose what is ready or
 * fails, then read the recorded calls. Real show routines and result handlers come from AdsBase;
 * the small forwarding methods at the end of each class let a test deliver the close, reward or
 * failure that a running show waits for. Readiness fields change only when a test changes them, so
 * showing an ad does not use it up.
 */
using Base.Ads;

namespace Korvane.Game.Tests.Ads;

/// <summary>
/// A mediation adapter whose readiness and outcomes the test scripts: ready or not, loads that fail, shows that
/// answer through the base handlers when the test says so, or answer quietly without changing the status.
/// </summary>
internal sealed class ScriptedNetwork : AdsBase<ScriptedNetwork>, IAdsBase, IMediationAdapter
{
    public bool interReady;
    public bool rewardReady;

    /// <summary>Every load fails at once.</summary>
    public bool failLoads;

    /// <summary>
    /// Game time of each interstitial load, noted before a scripted failure, so the spacing of
    /// retries can be measured.
    /// </summary>
    public readonly List<float> interLoadTimes = new();
    public readonly List<string> calls = new();

    public bool InterIsReady => interReady;
    public bool RewardIsReady => rewardReady;

    public void Init(bool isDebug) => calls.Add("Init " + isDebug);

    /// <summary>
    /// Starts the format without loading; the caller has to ask for the load.
    /// </summary>
    public override void RewardInit() => IsInitReward = true;

    public override void RewardLoad()
    {
        StatusReward = AdEvent.LoadRequest;
        // The failure handler runs inside the load call, after LoadRequest is set, so the status
        // is already past loading when the method returns.
        if (failLoads) RewardOnLoadFailed(new object());
    }

    public override void InterInit() => IsInitInter = true;

    public override void InterLoad()
    {
        interLoadTimes.Add(Time.GameTime);
        StatusInter = AdEvent.LoadRequest;
        if (failLoads) InterOnLoadFailed(new object());
    }

    public void RewardOnReady(object obj) => StatusReward = AdEvent.LoadAvaiable;
    public void InterOnReady(object obj) => StatusInter = AdEvent.LoadAvaiable;
    public void BannerInit() { }
    public void BannerLoad() { }
    public void BannerShow() { }
    public void BannerHide() { }
    public void BannerDestroy() { }

    public void ShowInterstitial(Action<AdEvent, AdType>? onSuccess, string placementName, string itemName)
    {
        calls.Add("ShowInterstitial " + placementName + " " + itemName);
        // The names are stored before the readiness check, so a refused show also leaves its
        // placement and item behind.
        interPlacemenetName = placementName;
        interItemName = itemName;
        if (!interReady)
        {
            // A refusal changes the status and answers before the method returns; no routine is
            // started.
            StatusInter = AdEvent.ShowNotAvailable;
            onSuccess?.Invoke(AdEvent.ShowNotAvailable, AdType.Inter);
            return;
        }
        StartRoutine(InterShow(onSuccess));
    }

    public void ShowVideoRewarded(Action<AdEvent, AdType>? onSuccess, string placementName, string itemName)
    {
        calls.Add("ShowVideoRewarded " + placementName + " " + itemName);
        rewardPlacementName = placementName;
        rewardItemName = itemName;
        if (!rewardReady)
        {
            StatusReward = AdEvent.ShowNotAvailable;
            onSuccess?.Invoke(AdEvent.ShowNotAvailable, AdType.Reward);
            return;
        }
        // The base routine waits for the outcome, which the test delivers through RewardPaid,
        // RewardClosed or RewardShowFailed.
        StartRoutine(RewardShow(onSuccess));
    }

    // The network's callbacks, as the test delivers them.
    public void RewardLoadFailed() => RewardOnLoadFailed(new object());
    public void RewardShowFailed() => RewardOnShowFailed(new object());
    /// <summary>
    /// Passes the optional action on to the base close handler, which decides when to run it.
    /// </summary>
    public void RewardClosed(Action? onClose = null) => RewardOnClose(new object(), onClose);
    public void RewardPaid() => RewardOnShowSuscess(new object());
    public void InterLoadFailed() => InterOnLoadFailed(new object());
    public void InterShowFailed() => InterOnShowFailed(new object());
    public void InterClosed(Action? onClose = null) => InterOnClose(new object(), onClose);
    public void InterWatched() => InterOnShowSuscess(new object());
}

/// <summary>The primary network's adapter, scripted: what is loaded, whether its start succeeds, what was started.</summary>
internal sealed class ScriptedPrimary : AdsBase<ScriptedPrimary>, IAdsBase, IPrimaryAdapter
{
    public bool interLoaded;
    public bool rewardLoaded;
    public bool rewardInterLoaded;
    public bool startSucceeds = true;
    public bool isInitRewardInter;
    public int starts;
    public readonly List<string> calls = new();

    public bool IsInitRewardInter => isInitRewardInter;
    public bool InterCanShow => interLoaded;
    public bool RewardCanShow => rewardLoaded;
    public bool RewardInterCanShow => rewardInterLoaded;

    /// <summary>
    /// An iterator, so nothing is counted until the routine takes its first step. The result comes
    /// a frame later and uses startSucceeds as it stands then; a failed start still counts in
    /// starts.
    /// </summary>
    public IEnumerator DOInit(Action<bool>? onInitDone)
    {
        starts++;
        calls.Add("DOInit");
        yield return null;
        onInitDone?.Invoke(startSucceeds);
    }

    public override void InterInit()
    {
        IsInitInter = true;
        calls.Add("InterInit");
    }

    /// <summary>
    /// Records the request only. The status is left as it was, unlike in ScriptedNetwork.
    /// </summary>
    public override void InterLoad() => calls.Add("InterLoad");

    public override void RewardInit()
    {
        IsInitReward = true;
        calls.Add("RewardInit");
    }

    public override void RewardLoad() => calls.Add("RewardLoad");

    public void RewardInterInit()
    {
        isInitRewardInter = true;
        calls.Add("RewardInterInit");
    }

    public IEnumerator InterShow(Action<AdEvent, AdType>? onSuccess, string placementName, string itemName)
    {
        calls.Add("InterShow " + placementName + " " + itemName);
        if (!interLoaded)
        {
            // Answers the caller without touching StatusInter, so a refusal here cannot be seen in
            // the status.
            onSuccess?.Invoke(AdEvent.ShowNotAvailable, AdType.Inter);
            yield break;
        }
        // Hands over to the base overload with one argument and ends when that routine ends.
        yield return InterShow(onSuccess);
    }

    public IEnumerator RewardShow(Action<AdEvent, AdType>? onSuccess, string placementName, string itemName)
    {
        calls.Add("RewardShow " + placementName + " " + itemName);
        if (!rewardLoaded)
        {
            onSuccess?.Invoke(AdEvent.ShowNotAvailable, AdType.Reward);
            yield break;
        }
        yield return RewardShow(onSuccess);
    }

    public IEnumerator RewardInterShow(Action<AdEvent, AdType>? onSuccess, string placementName, string itemName)
    {
        calls.Add("RewardInterShow " + placementName + " " + itemName);
        // Answers Show straight away whatever rewardInterLoaded says, and no close or reward
        // follows.
        onSuccess?.Invoke(AdEvent.Show, AdType.RewardInter);
        yield break;
    }

    /// <summary>
    /// Readiness comes from the loaded fields, so these callbacks have nothing to update.
    /// </summary>
    public void RewardOnReady(object obj) { }
    public void InterOnReady(object obj) { }
    public void BannerInit() { }
    public void BannerLoad() { }
    public void BannerShow() { }
    public void BannerHide() { }
    public void BannerDestroy() { }

    /// <summary>
    /// Delivers the close without a follow-up action, to end a show started by InterShow.
    /// </summary>
    public void InterClosed() => InterOnClose(new object(), null);
    public void InterWatched() => InterOnShowSuscess(new object());
    public void RewardClosed() => RewardOnClose(new object(), null);
    public void RewardPaid() => RewardOnShowSuscess(new object());
}
