/*
 * Answers a request for an interstitial by refusing it, handing it to a rewarded ad, or passing it
 * down a fallback chain that shows the first ready format. ShowInterstitial runs the static checks
 * in order, then the default mediation decides between InterChain, which serves IRON and MAX, and
 * InterChainPrimary, which serves ADMOB. Both chains use the callback returned by BeginRequest and
 * read interToReward, which ShowInterstitial sets from the configuration beforehand. When nothing
 * is ready, a chain still asks its own network, and may initialise an ADMOB format for later
 * requests or reset consent.
 */
namespace Base.Ads;

public partial class AdsManager
{
    /// <summary>The log texts of one mediation's interstitial chain.</summary>
    private sealed record InterChainTexts(
        string Show, string Other, string OtherSuffix, string PrimaryInter, string PrimaryInterSuffix, string PrimaryRewardInter,
        string PrimaryRewardInterSuffix, string OwnReward, string NotAvailable, string IsLoading, string InitInter,
        string InitRewardInter, string Reset);

    /// <summary>
    /// The arguments are positional and all strings, so a swapped pair would still compile; keep
    /// them in the record's order. The short values starting with an underscore go to
    /// LogSubstitution, the long ones are log lines.
    /// </summary>
    private static readonly InterChainTexts IronInterTexts = new(
        "[AdsManager] ShowInterstitial IRON Show",
        "[AdsManager] ShowInterstitial IRON --> MAX Show", "_iron_max",
        "[AdsManager] ShowInterstitial IRON --> ADMOB Show Inter", "_iron_admob_inter",
        "[AdsManager] ShowInterstitial IRON --> ADMOB Show Reward Inter", "_iron_admob_reward_inter",
        "[AdsManager] ShowInterstitial IRON --> IRON Reward",
        "[AdsManager] ShowInterstitial IRON --> NOT AVAIABLE --> Try init AdUseBackup",
        "[AdsManager] ShowInterstitial IRON Inter --> IS LOADING",
        "[AdsManager] ShowInterstitial IRON --> NOT AVAIABLE --> ADMOB Init Inter",
        "[AdsManager] ShowInterstitial IRON --> NOT AVAIABLE --> ADMOB Init InterReward",
        "[AdsManager] ShowInterstitial IRON --> ADMOB --> CanRequestAds: FALSE --> RESET");

    /// <summary>
    /// The two ADMOB steps share one log line here, so only the suffix passed to LogSubstitution
    /// tells them apart.
    /// </summary>
    private static readonly InterChainTexts MaxInterTexts = new(
        "[AdsManager] ShowInterstitial MAX Show",
        "[AdsManager] ShowInterstitial MAX --> IRON Show", "_max_iron",
        "[AdsManager] ShowInterstitial MAX --> ADMOB Show", "_max_admob_reward",
        "[AdsManager] ShowInterstitial MAX --> ADMOB Show", "_max_admob_reward_inter",
        "[AdsManager] ShowInterstitial MAX --> MAX Reward",
        "[AdsManager] ShowInterstitial MAX --> NOT AVAIABLE --> Try init AdUseBackup",
        "[AdsManager] ShowInterstitial MAX Inter --> IS LOADING",
        "[AdsManager] ShowInterstitial MAX --> NOT AVAIABLE --> ADMOB Init Inter",
        "[AdsManager] ShowInterstitial MAX --> NOT AVAIABLE --> ADMOB Init Reward Inter",
        "[AdsManager] ShowInterstitial MAX --> ADMOB --> CanRequestAds: FALSE --> RESET");

    /// <summary>
    /// Requests an interstitial. Refused with (ShowNotTime, Inter) at once for VIP players, removed ads and builds under
    /// store review (even when forced), and unless forced before <c>adShowFromLevel</c> completed races or while
    /// pacing says no. Past the interstitial-per-reward ratio a rewarded request stands in. Otherwise the chain of the
    /// default mediation serves it, falling back across the listed networks and formats; a rewarded format standing
    /// in answers with its own type.
    /// </summary>
    public static void ShowInterstitial(Action<AdEvent, AdType>? onSuccess, string? placementName, string? itemName, bool forceToShow = false)
    {
        // Declared outside the try so that the catch can answer the caller: until BeginRequest
        // runs it is the caller's own callback, afterwards the one BeginRequest returned.
        var callback = onSuccess;
        try
        {
            CheckInstance();
            Init(true);
            // Copied on each request because the chains read the field, not the configuration; it
            // must be set before either chain runs.
            interToReward = GameConfig.forceInterToReward;
            var manager = instance!;
            // Comparing with true makes a missing adapter print False instead of failing.
            Warn(string.Format("[AdsManager] ShowInterstitial IRON {0} MAX {1} ADMOB {2} ADMOB InterReward {3} LastAdEvent {4} Placement {5} Item {6}",
                manager.iron?.InterIsReady == true, manager.max?.InterIsReady == true, manager.admob?.InterCanShow == true,
                manager.admob?.RewardInterCanShow == true, LastAdEvent, placementName, itemName));

            if (IsNotShowAds || AdsNeighbours.InReview)
            {
                // A build under store review lands here too, and the line does not print that, so
                // both flags can read False.
                Warn("[AdsManager] ----------------> IsNotShowAds: isVIP: " + UserData.isVIP + " isRemovedAds: " + UserData.isRemovedAds
                     + " isTimeToShowAdOpen --> return FALSE");
                onSuccess?.Invoke(AdEvent.ShowNotTime, AdType.Inter);
                return;
            }
            // Forcing skips only the race count and the pacing; the reward ratio further down
            // still applies to a forced request.
            if (!forceToShow)
            {
                var complete = UserData.totalComplete;
                var fromLevel = GameConfig.adShowFromLevel;
                // The limit itself passes: with adShowFromLevel 3, a player with 2 completed races
                // is refused and one with 3 goes on. A setting of 0, as TestInterstitial makes it,
                // lets a new player through.
                if (complete < fromLevel)
                {
                    Warn("[AdsManager] ----------------> totalComplete/adShowFromLevel " + complete + "/" + fromLevel
                         + " --> return FALSE --> Please make sure UserData.totalComplete >= GameConfig.adShowFromLevel");
                    onSuccess?.Invoke(AdEvent.ShowNotTime, AdType.Inter);
                    return;
                }
                if (!IsTimeToShowAds)
                {
                    onSuccess?.Invoke(AdEvent.ShowNotTime, AdType.Inter);
                    return;
                }
            }

            var ratioSetting = SettingsAds.ratioInterPerReward;
            // The added 1 keeps the divisor above zero before the first rewarded ad, and the 0.001
            // lifts an exact hit just over the limit. With a setting of 3 and no rewarded ads, 3
            // interstitials give 3.001 and switch to a rewarded ad; after one rewarded ad it takes
            // 6, since 5.001 / 2 is about 2.5 and 6.001 / 2 about 3.0. A setting of zero or less
            // turns the rule off.
            var ratio = (TotalInterSuccess + 0.001d) / (TotalRewardSuccess + 1d);
            if (ratioSetting > 0f && ratio >= ratioSetting)
            {
                Log(string.Format("[AdsManager] ShowInterstitial RatioInterPerReward {0}/{1}", ratio, ratioSetting));
                // This hands over the caller's own callback and returns before BeginRequest, so no
                // interstitial request is begun for it here.
                ShowVideoReward(onSuccess, placementName, itemName);
                return;
            }

            callback = BeginRequest(AdType.Inter, onSuccess, placementName, itemName);
            var placement = OrDefault(placementName);
            var item = OrDefault(itemName);
            switch (DefaultMediation)
            {
                case AdMediation.IRON:
                    manager.InterChain(AdMediation.IRON, AdMediation.MAX, IronInterTexts, callback, placement, item);
                    break;
                case AdMediation.MAX:
                    manager.InterChain(AdMediation.MAX, AdMediation.IRON, MaxInterTexts, callback, placement, item);
                    break;
                case AdMediation.ADMOB:
                    manager.InterChainPrimary(callback, placement, item);
                    break;
                default:
                    // Reached for a default mediation without a chain, such as NONE; the caller is
                    // answered before the status is reported.
                    LogError("[AdsManager] ShowInterstitial Show --> NOT AVAIABLE ------------------------------");
                    callback(AdEvent.ShowNotAvailable, AdType.Inter);
                    SetStatus(AdType.Inter, AdEvent.ShowNotAvailable, placement, item, DefaultMediation, "");
                    break;
            }
        }
        catch (Exception e)
        {
            LogException(e);
            // ShowFailed goes to whichever callback was current when the exception came, so a
            // failure in the checks is answered as well as one in a chain.
            callback?.Invoke(AdEvent.ShowFailed, AdType.Inter);
        }
    }

    /// <summary>The chain of a default mediation other than the primary network (the two are mirrors).</summary>
    private void InterChain(AdMediation own, AdMediation other, InterChainTexts texts, Action<AdEvent, AdType> callback, string placement, string item)
    {
        // Either adapter may be null; the property patterns below treat that as not ready, and the
        // chain moves on.
        var self = Mediation(own);
        var otherAdapter = Mediation(other);
        if (self is { InterIsReady: true } && !TestForceBackup)
        {
            // TestForceBackup blocks only this step, so the fallbacks can be tried while the own
            // network is ready.
            Info(texts.Show);
            self.ShowInterstitial(callback, placement, item);
        }
        else if (Listed(other) && otherAdapter is { InterIsReady: true })
        {
            Warn(texts.Other);
            LogSubstitution(AdType.Inter, texts.OtherSuffix, false, placement, item, other);
            otherAdapter.ShowInterstitial(callback, placement, item);
        }
        else if (Listed(AdMediation.ADMOB) && admob!.InterCanShow)
        {
            // Listed is tested first, and admob is then read without a null check, so a listed
            // ADMOB is expected to have its adapter.
            Warn(texts.PrimaryInter);
            LogSubstitution(AdType.Inter, texts.PrimaryInterSuffix, false, placement, item, AdMediation.ADMOB);
            StartPrimary(admob, admob.InterShow(callback, placement, item));
        }
        else if (Listed(AdMediation.ADMOB) && admob!.RewardInterCanShow)
        {
            Warn(texts.PrimaryRewardInter);
            LogSubstitution(AdType.Inter, texts.PrimaryRewardInterSuffix, false, placement, item, AdMediation.ADMOB);
            StartPrimary(admob, admob.RewardInterShow(callback, placement, item));
        }
        else if (interToReward && self is { RewardIsReady: true })
        {
            Warn(texts.OwnReward);
            // DefaultMediation equals own here, because ShowInterstitial picked the chain by it.
            // Unlike the steps above, this one passes a whole name and true.
            LogSubstitution(AdType.Inter, "ad_Inter_Reward", true, placement, item, DefaultMediation);
            self.ShowVideoRewarded(callback, placement, item);
        }
        else
        {
            Warn(texts.NotAvailable);
            // The own network is asked even though nothing is ready. This comes before the status
            // test below, which therefore sees any change the call has made.
            ShowOn(self, false, callback, placement, item, own);
            if (self is { StatusInter: AdEvent.LoadRequest })
            {
                // A load is already under way on the own network, so neither a backup start nor a
                // consent reset follows.
                Warn(texts.IsLoading);
            }
            else if (AdsNeighbours.CanRequestAds)
            {
                // At most one ADMOB format is started per request. With both switches on and
                // neither format initialised, the first miss starts the interstitial, and a later
                // one, once IsInitInter is set, the rewarded interstitial.
                if (GameConfig.adUseBackup && Listed(AdMediation.ADMOB) && !admob!.IsInitInter)
                {
                    Warn(texts.InitInter);
                    BackupStart(static p => p.InterInit());
                }
                else if (GameConfig.adUseBackupRewardInter && Listed(AdMediation.ADMOB) && !admob!.IsInitRewardInter)
                {
                    Warn(texts.InitRewardInter);
                    BackupStart(static p => p.RewardInterInit());
                }
            }
            else
            {
                // Without permission to request ads, a backup start is passed over in favour of
                // the consent reset.
                ConsentReset(texts.Reset);
            }
        }
    }

    /// <summary>The chain when the primary network is the default: it is asked again when nothing is ready.</summary>
    private void InterChainPrimary(Action<AdEvent, AdType> callback, string placement, string item)
    {
        if (admob is { InterCanShow: true })
        {
            // Neither Listed nor TestForceBackup is consulted in this chain, as ADMOB is the
            // default here and not a backup.
            Info("[AdsManager] ShowInterstitial ADMOB show");
            StartPrimary(admob, admob.InterShow(callback, placement, item));
            return;
        }
        if (admob is { RewardInterCanShow: true })
        {
            Warn("[AdsManager] ShowInterstitial ADMOB --> ADMOB Show");
            LogSubstitution(AdType.Inter, "_admob_reward_inter", false, placement, item, AdMediation.ADMOB);
            StartPrimary(admob, admob.RewardInterShow(callback, placement, item));
            return;
        }
        if (interToReward && admob is { RewardCanShow: true })
        {
            Warn("[AdsManager] ShowInterstitial ADMOB Inter --> ADMOB Reward");
            LogSubstitution(AdType.Inter, "ad_Inter_Reward", true, placement, item, AdMediation.ADMOB);
            StartPrimary(admob, admob.RewardShow(callback, placement, item));
            return;
        }
        if (AdsNeighbours.CanRequestAds)
        {
            // Unlike in InterChain, adUseBackup does not gate the interstitial's start; only the
            // rewarded interstitial still needs its switch.
            if (admob is { IsInitInter: false })
            {
                Warn("[AdsManager] ShowInterstitial ADMOB --> NOT AVAIABLE --> ADMOB Init Inter");
                BackupStart(static p => p.InterInit());
            }
            else if (GameConfig.adUseBackupRewardInter && admob is { IsInitRewardInter: false })
            {
                Warn("[AdsManager] ShowInterstitial ADMOB --> NOT AVAIABLE --> ADMOB Init Reward Inter");
                BackupStart(static p => p.RewardInterInit());
            }
        }
        else
        {
            ConsentReset("[AdsManager] ShowInterstitial ADMOB --> CanRequestAds: FALSE --> RESET");
        }
        // Every path that found nothing ready comes here, even after a start or a consent reset.
        // The order is the reverse of InterChain, which asks its network first and starts a backup
        // afterwards.
        Warn("[AdsManager] ShowInterstitial ADMOB Inter --> NOT AVAIABLE --> Try call show again");
        ShowPrimary(p => p.InterShow(callback, placement, item), AdType.Inter, callback, placement, item);
    }
}
