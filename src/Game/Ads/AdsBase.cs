namespace Base.Ads;

/// <summary>
/// Base of the ad-network adapters (the type argument is the adapter itself). For the rewarded, interstitial and
/// banner formats it keeps the status, the placement and item of the current request, the unit id, the
/// initialised flag and the reload counters; every status change is reported to <see cref="AdsManager.SetStatus"/>.
/// It holds the reactions shared by all networks to a load failure (retries after 5, 10, 15 s of game time), a
/// show failure, a close and a success, and the show prelude that pauses the game under a full-screen ad.
/// Everything runs on the main thread; the reports and pauses go through the main-thread queue.
/// </summary>
public abstract class AdsBase<T> : Component, IAdsAdapter where T : AdsBase<T>
{
    /// <summary>Game seconds before the n-th automatic reload: n times this.</summary>
    public const float ReloadStepSeconds = 5f;

    /// <summary>Game seconds between the show prelude's Show report and its pause request.</summary>
    public const float PauseDelaySeconds = 0.5f;

    /// <summary>
    /// Real seconds a closed rewarded ad keeps its caller's callback: some networks report the reward just after
    /// the close, and a player who watched to the end must still be paid.
    /// </summary>
    public const float LateRewardGraceSeconds = 0.5f;

    public AdMediation mediation = AdMediation.NONE;

    public AdEvent rewardStatus = AdEvent.None;
    public Action<AdEvent, AdType>? onRewardShowSuccess;
    public string rewardPlacementName = "default";
    public string rewardItemName = "default";
    public string adRewardUnitId = "";
    public bool IsInitReward;
    public int rewardReloadMax = 3;
    public int rewardReloadCount;

    public AdEvent interStatus = AdEvent.None;
    public Action<AdEvent, AdType>? onInterShowSuccess;
    public string interPlacemenetName = "default";
    public string interItemName = "default";
    public string adInterAdUnitId = "";
    public bool IsInitInter;
    public int interReloadMax = 3;
    public int interReloadCount;

    public AdEvent bannerStatus = AdEvent.None;
    public string bannerPlacemenetName = "default";
    public string bannerItemName = "default";
    public string bannerAdUnitId = "";
    public int bannerReloadMax = 3;
    public int bannerReloadCount;

    // A pause this format asked for and has not yet resumed: a load failure resumes only a format whose own show
    // is pending, so a background load of another format cannot un-pause the game under an ad on screen.
    private bool _rewardPauseHeld;
    private bool _interPauseHeld;

    // The callback of a rewarded ad closed before its reward, with the status it had at the close, held for the
    // grace period; a reward in that time pays it.
    private Action<AdEvent, AdType>? _rewardClosedCallback;
    private AdEvent _rewardClosedStatus;

    protected AdsBase()
    {
    }

    AdMediation IAdsAdapter.Mediation => mediation;
    bool IAdsAdapter.IsInitInter => IsInitInter;
    bool IAdsAdapter.IsInitReward => IsInitReward;

    /// <summary>The network's name and a blank, the prefix of the adapter's log lines.</summary>
    protected string TAG => mediation + " ";

    public AdEvent StatusReward
    {
        get => rewardStatus;
        protected set => Report(ref rewardStatus, value, AdType.Reward, rewardPlacementName, rewardItemName, adRewardUnitId);
    }

    public AdEvent StatusInter
    {
        get => interStatus;
        protected set => Report(ref interStatus, value, AdType.Inter, interPlacemenetName, interItemName, adInterAdUnitId);
    }

    public AdEvent StatusBanner
    {
        get => bannerStatus;
        protected set => Report(ref bannerStatus, value, AdType.Banner, bannerPlacemenetName, bannerItemName, bannerAdUnitId);
    }

    /// <summary>Stores a changed status and reports it; an unchanged one is not reported.</summary>
    private void Report(ref AdEvent status, AdEvent value, AdType type, string placement, string item, string unitId)
    {
        if (status == value) return;
        status = value;
        AdsManager.SetStatus(type, value, placement, item, mediation, unitId);
    }

    /// <summary>Takes the rewarded unit id(s), sets <see cref="IsInitReward"/> and loads.</summary>
    public abstract void RewardInit();

    /// <summary>Requests a rewarded ad; also the target of the delayed retry "RewardLoad".</summary>
    public abstract void RewardLoad();

    protected virtual void RewardOnLoadFailed(object obj)
    {
        if (onRewardShowSuccess is not null || _rewardPauseHeld) ResumeReward();
        StatusReward = AdEvent.LoadNotAvaiable;
        Answer(ref onRewardShowSuccess, StatusReward, AdType.Reward);
        ReloadLater(ref rewardReloadCount, rewardReloadMax, nameof(RewardLoad));
    }

    protected virtual void RewardOnShowFailed(object obj)
    {
        ResumeReward();
        StatusReward = AdEvent.ShowFailed;
        Answer(ref onRewardShowSuccess, StatusReward, AdType.Reward);
        RewardLoad();
    }

    protected virtual void RewardOnClose(object obj, Action? actionOnClose)
    {
        ResumeReward();
        HoldClosedCallback();
        StatusReward = AdEvent.Close;
        actionOnClose?.Invoke();
        RewardLoad();
    }

    protected virtual void RewardOnShowSuscess(object obj)
    {
        if (_rewardClosedCallback is not null)
        {
            // The reward of an ad already closed: the format has moved on (it may be loading), so only the report
            // and the caller hear of it.
            AdsManager.SetStatus(AdType.Reward, AdEvent.ShowSuccess, rewardPlacementName, rewardItemName, mediation, adRewardUnitId);
            Answer(ref _rewardClosedCallback, AdEvent.ShowSuccess, AdType.Reward);
            return;
        }
        StatusReward = AdEvent.ShowSuccess;
        Answer(ref onRewardShowSuccess, AdEvent.ShowSuccess, AdType.Reward);
    }

    /// <summary>Keeps the pending callback of a closed rewarded ad for the grace period, then answers it with the close's status.</summary>
    private void HoldClosedCallback()
    {
        AnswerClosedCallback();
        if (onRewardShowSuccess is null) return;
        _rewardClosedCallback = onRewardShowSuccess;
        _rewardClosedStatus = StatusReward;
        onRewardShowSuccess = null;
        StartRoutine(AnswerClosedCallbackLater(_rewardClosedCallback));
    }

    private IEnumerator AnswerClosedCallbackLater(Action<AdEvent, AdType> held)
    {
        yield return new WaitForSecondsRealtime(LateRewardGraceSeconds);
        if (ReferenceEquals(_rewardClosedCallback, held)) AnswerClosedCallback();
    }

    private void AnswerClosedCallback() => Answer(ref _rewardClosedCallback, _rewardClosedStatus, AdType.Reward);

    /// <summary>Takes the interstitial unit id(s), sets <see cref="IsInitInter"/> and loads.</summary>
    public abstract void InterInit();

    /// <summary>Requests an interstitial; also the target of the delayed retry "InterLoad".</summary>
    public abstract void InterLoad();

    protected virtual void InterOnLoadFailed(object obj)
    {
        if (onInterShowSuccess is not null || _interPauseHeld) ResumeInter();
        StatusInter = AdEvent.LoadNotAvaiable;
        Answer(ref onInterShowSuccess, StatusInter, AdType.Inter);
        ReloadLater(ref interReloadCount, interReloadMax, nameof(InterLoad));
    }

    protected virtual void InterOnShowFailed(object obj)
    {
        ResumeInter();
        StatusInter = AdEvent.ShowFailed;
        Answer(ref onInterShowSuccess, StatusInter, AdType.Inter);
        InterLoad();
    }

    protected virtual void InterOnShowSuscess(object obj)
    {
        StatusInter = AdEvent.ShowSuccess;
        Answer(ref onInterShowSuccess, AdEvent.ShowSuccess, AdType.Inter);
    }

    protected virtual void InterOnClose(object obj, Action? actionOnClose)
    {
        ResumeInter();
        Answer(ref onInterShowSuccess, StatusInter, AdType.Inter);
        StatusInter = AdEvent.Close;
        actionOnClose?.Invoke();
        InterLoad();
    }

    /// <summary>
    /// The prelude of a rewarded show, run to its end before the network is asked to show: resume, report Show, keep
    /// <paramref name="result"/> and answer it Show, wait 0.5 s of game time, then reset the reload count and pause.
    /// </summary>
    protected IEnumerator RewardShow(Action<AdEvent, AdType>? result)
    {
        AnswerClosedCallback();
        ResumeReward();
        StatusReward = AdEvent.Show;
        onRewardShowSuccess = result;
        result?.Invoke(AdEvent.Show, AdType.Reward);
        yield return new WaitForSeconds(PauseDelaySeconds);
        rewardReloadCount = 0;
        _rewardPauseHeld = true;
        AdsManager.PauseApp(true);
    }

    /// <summary>The prelude of an interstitial show, as <see cref="RewardShow(Action{AdEvent, AdType})"/>.</summary>
    protected IEnumerator InterShow(Action<AdEvent, AdType>? status)
    {
        ResumeInter();
        StatusInter = AdEvent.Show;
        onInterShowSuccess = status;
        status?.Invoke(AdEvent.Show, AdType.Inter);
        yield return new WaitForSeconds(PauseDelaySeconds);
        interReloadCount = 0;
        _interPauseHeld = true;
        AdsManager.PauseApp(true);
    }

    /// <summary>Below the maximum, counts one more reload and runs <paramref name="load"/> after that many times 5 s.</summary>
    private void ReloadLater(ref int count, int max, string load)
    {
        if (count >= max) return;
        count++;
        Invoke(load, ReloadStepSeconds * count);
    }

    protected void ResumeReward()
    {
        _rewardPauseHeld = false;
        AdsManager.PauseApp(false);
    }

    protected void ResumeInter()
    {
        _interPauseHeld = false;
        AdsManager.PauseApp(false);
    }

    /// <summary>Calls the pending callback once with (status, type) and forgets it.</summary>
    private static void Answer(ref Action<AdEvent, AdType>? pending, AdEvent status, AdType type)
    {
        var callback = pending;
        pending = null;
        callback?.Invoke(status, type);
    }
}
