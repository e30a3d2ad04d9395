/*
 * Serves a rewarded ad request by walking a fallback chain over the ad networks. ShowVideoReward
 * refuses or accepts the request, lets BeginRequest wrap the caller's callback, and picks the
 * chain by DefaultMediation: RewardChain when IRON or MAX leads, RewardChainPrimary when ADMOB
 * leads. A chain shows on the first source that is ready; with none ready it still asks the
 * leading network, and may start an ADMOB format or the consent step for the benefit of later
 * requests. Acceptance depends on LastAdEvent and LastAdType, which the queued status reports
 * move.
 */
namespace Base.Ads;

public partial class AdsManager
{
    /// <summary>The log texts of one mediation's rewarded chain.</summary>
    private sealed record RewardChainTexts(
        string Other, string OtherSuffix, string PrimaryReward, string PrimaryRewardSuffix, string PrimaryRewardInter,
        string PrimaryRewardInterSuffix, string NotAvailable, string InitReward, string InitRewardInter, string Reset);

    /// <summary>
    /// The suffixes end up in analytics names through LogSubstitution, so editing one renames an
    /// event: "_iron_max" is sent as "ad_Reward_iron_max". Both ADMOB steps log the same warning
    /// here, and the suffix alone tells them apart.
    /// </summary>
    private static readonly RewardChainTexts IronRewardTexts = new(
        "[AdsManager] ShowVideoReward IRON --> MAX", "_iron_max",
        "[AdsManager] ShowVideoReward IRON --> ADMOB", "_iron_admob_reward",
        "[AdsManager] ShowVideoReward IRON --> ADMOB", "_iron_admob_reward_inter",
        "[AdsManager] ShowVideoReward IRON --> NOT AVAIABLE --> Try init AdUseBackup",
        "[AdsManager] ShowVideoReward IRON --> NOT AVAIABLE --> ADMOB Init Reward",
        "[AdsManager] ShowVideoReward IRON --> NOT AVAIABLE --> ADMOB Init Reward Inter",
        "[AdsManager] ShowVideoReward IRON --> ADMOB --> CanRequestAds: FALSE --> RESET");

    /// <summary>
    /// The arguments are ten strings matched by position, so a swapped pair still compiles and
    /// shows up as a wrong log line or event name.
    /// </summary>
    private static readonly RewardChainTexts MaxRewardTexts = new(
        "[AdsManager] ShowVideoReward MAX --> IRON", "_max_iron",
        "[AdsManager] ShowVideoReward MAX --> ADMOB", "_max_admob_reward",
        "[AdsManager] ShowVideoReward MAX --> ADMOB RewardInter", "_max_admob_reward_inter",
        "[AdsManager] ShowVideoReward MAX Inter --> NOT AVAIABLE --> Try init AdUseBackup",
        "[AdsManager] ShowVideoReward MAX --> NOT AVAIABLE --> ADMOB Init Reward",
        "[AdsManager] ShowVideoReward MAX --> NOT AVAIABLE --> ADMOB Init Reward Inter",
        "[AdsManager] ShowVideoReward MAX --> ADMOB --> CanRequestAds: FALSE --> RESET");

    /// <summary>
    /// Requests a rewarded ad; a reward is earned only on ShowSuccess. Without an orchestrator it answers
    /// (ShowNotAvailable, Reward) at once and makes none; while a full-screen request is pending or a rewarded ad is on
    /// screen it answers (ShowNotTime, Reward). VIP, removed ads, review and pacing do not refuse it.
    /// </summary>
    public static void ShowVideoReward(Action<AdEvent, AdType>? onSuccess, string? placementName, string? itemName)
    {
        // Kept outside the try so that the catch can answer. Until BeginRequest has run it is the
        // caller's own callback; afterwards it is the wrapper, so an exception also replaces a
        // ShowRequest left as the last status.
        var callback = onSuccess;
        try
        {
            if (Instance is null)
            {
                LogError("[AdsManager] AdsManager object not found: add the AdsManager template from the base framework's resources folder to the scene.");
                onSuccess?.Invoke(AdEvent.ShowNotAvailable, AdType.Reward);
                return;
            }
            Init(true);
            // Refusals answer onSuccess directly and report no status, which leaves the state of
            // the pending or visible ad untouched. Show blocks just for rewarded types: with
            // (Show, Inter) as the last status the request goes on, with (Show, Reward) it gets
            // ShowNotTime.
            if (LastAdEvent == AdEvent.ShowRequest || (LastAdEvent == AdEvent.Show && LastAdType.IsRewarded()))
            {
                Warn("[AdsManager] ShowVideoReward - is ShowRequest --> RETURN");
                onSuccess?.Invoke(AdEvent.ShowNotTime, AdType.Reward);
                return;
            }
            var manager = instance!;
            Warn(string.Format("[AdsManager] ShowVideoReward IRON {0} MAX {1} ADMOB Reward {2} ADMOB InterReward {3} LastAdEvent {4} Placement {5} Item {6}",
                manager.iron?.RewardIsReady == true, manager.max?.RewardIsReady == true, manager.admob?.RewardCanShow == true,
                manager.admob?.RewardInterCanShow == true, LastAdEvent, placementName, itemName));

            // From here on answers must go through the wrapped callback, or ShowRequest could stay
            // the last status and block later requests. The raw names are enough for this report
            // because ParamsBase turns empty ones into "default" itself.
            callback = BeginRequest(AdType.Reward, onSuccess, placementName, itemName);
            var placement = OrDefault(placementName);
            var item = OrDefault(itemName);
            switch (DefaultMediation)
            {
                case AdMediation.IRON:
                    manager.RewardChain(AdMediation.IRON, AdMediation.MAX, IronRewardTexts, callback, placement, item);
                    break;
                case AdMediation.MAX:
                    manager.RewardChain(AdMediation.MAX, AdMediation.IRON, MaxRewardTexts, callback, placement, item);
                    break;
                case AdMediation.ADMOB:
                    manager.RewardChainPrimary(callback, placement, item);
                    break;
                default:
                    LogError("[AdsManager] ShowVideoReward --> NOT AVAIABLE ------------------------------");
                    // Queued before the callback, so this report clears the request's token first
                    // and the wrapper's own correction then has nothing left to do.
                    SetStatus(AdType.Reward, AdEvent.ShowNotAvailable, placement, item, DefaultMediation, "");
                    callback(AdEvent.ShowNotAvailable, AdType.Reward);
                    break;
            }
        }
        catch (Exception e)
        {
            LogException(e);
            callback?.Invoke(AdEvent.Exception, AdType.Reward);
        }
    }

    private void RewardChain(AdMediation own, AdMediation other, RewardChainTexts texts, Action<AdEvent, AdType> callback, string placement, string item)
    {
        var self = Mediation(own);
        var otherAdapter = Mediation(other);
        // The leading network needs an adapter but not an entry in AdsNetwork, unlike the
        // fallbacks below. TestForceBackup passes over its ready ad to exercise those fallbacks;
        // if none is ready, ShowOn further down still shows on this network.
        if (self is { RewardIsReady: true } && !TestForceBackup)
        {
            self.ShowVideoRewarded(callback, placement, item);
            return;
        }
        if (Listed(other) && otherAdapter is { RewardIsReady: true })
        {
            Warn(texts.Other);
            LogSubstitution(AdType.Reward, texts.OtherSuffix, false, placement, item, other);
            otherAdapter.ShowVideoRewarded(callback, placement, item);
            return;
        }
        // Listed also checks that admob is not null, which is what makes the null-forgiving access
        // after it valid. The rewarded format is tried before the rewarded interstitial.
        if (Listed(AdMediation.ADMOB) && admob!.RewardCanShow)
        {
            Warn(texts.PrimaryReward);
            LogSubstitution(AdType.Reward, texts.PrimaryRewardSuffix, false, placement, item, AdMediation.ADMOB);
            StartPrimary(admob, admob.RewardShow(callback, placement, item));
            return;
        }
        if (Listed(AdMediation.ADMOB) && admob!.RewardInterCanShow)
        {
            Warn(texts.PrimaryRewardInter);
            LogSubstitution(AdType.Reward, texts.PrimaryRewardInterSuffix, false, placement, item, AdMediation.ADMOB);
            StartPrimary(admob, admob.RewardInterShow(callback, placement, item));
            return;
        }
        Warn(texts.NotAvailable);
        // Nothing is ready, yet the request must still end in an answer: the leading adapter is
        // asked anyway, and ShowOn answers ShowNotAvailable when there is no adapter. The steps
        // after this do not change the outcome of this request.
        ShowOn(self, true, callback, placement, item, own);
        if (AdsNeighbours.CanRequestAds)
        {
            // One request starts at most one format. With both flags on and neither format
            // started, this request starts the rewarded one; a later request that finds
            // IsInitReward true and still nothing ready moves on to the rewarded interstitial.
            if (GameConfig.adUseBackup && Listed(AdMediation.ADMOB) && !admob!.IsInitReward)
            {
                Warn(texts.InitReward);
                BackupStart(static p => p.RewardInit());
            }
            else if (GameConfig.adUseBackupRewardInter && Listed(AdMediation.ADMOB) && !admob!.IsInitRewardInter)
            {
                Warn(texts.InitRewardInter);
                BackupStart(static p => p.RewardInterInit());
            }
        }
        else
        {
            ConsentReset(texts.Reset);
        }
    }

    /// <summary>
    /// The chain for ADMOB as leading network, with no other network to fall back on. A null admob
    /// fails the property patterns, falls through to ShowPrimary and is answered there with
    /// ShowNotAvailable.
    /// </summary>
    private void RewardChainPrimary(Action<AdEvent, AdType> callback, string placement, string item)
    {
        if (admob is { RewardCanShow: true })
        {
            Info("[AdsManager] ShowVideoReward ADMOB Show");
            StartPrimary(admob, admob.RewardShow(callback, placement, item));
            return;
        }
        if (admob is { RewardInterCanShow: true })
        {
            Warn("[AdsManager] ShowVideoReward ADMOB --> ADMOB RewardInter");
            LogSubstitution(AdType.Reward, "_admob_reward_inter", false, placement, item, AdMediation.ADMOB);
            StartPrimary(admob, admob.RewardInterShow(callback, placement, item));
            return;
        }
        // Consent comes first: without it no format is started, and the consent step is queued
        // instead. Unlike in RewardChain, starting the rewarded format does not depend on
        // adUseBackup.
        if (!AdsNeighbours.CanRequestAds)
        {
            ConsentReset("[AdsManager] ShowVideoReward ADMOB --> CanRequestAds: FALSE --> RESET");
        }
        else if (admob is { IsInitReward: false })
        {
            Warn("[AdsManager] ShowVideoReward ADMOB --> NOT AVAIABLE --> ADMOB Init Reward");
            BackupStart(static p => p.RewardInit());
        }
        else if (GameConfig.adUseBackupRewardInter && admob is { IsInitRewardInter: false })
        {
            Warn("[AdsManager] ShowVideoReward ADMOB --> NOT AVAIABLE --> ADMOB Init Reward Inter");
            BackupStart(static p => p.RewardInterInit());
        }
        Warn("[AdsManager] ShowVideoReward ADMOB --> NOT AVAIABLE --> Try call show again");
        // Runs after any of the branches above without waiting for what they queued, so that the
        // caller is answered through RewardShow or, without an adapter, by ShowPrimary.
        ShowPrimary(p => p.RewardShow(callback, placement, item), AdType.Reward, callback, placement, item);
    }
}
