/*
 * Turns ad reports into the shared last status, player notices, counters and analytics events.
 * SetStatus queues ReportStatus, which for full-screen types writes LastAdEvent, LastAdType and
 * LastMediation and runs the follow-ups, then raises OnStateChanged and logs the event. Pacing and
 * the request guards read that state, while lastReportToken ties it to the request that caused it.
 * BackupStart and ConsentReset queue the slower steps that reports and rewarded chains ask for.
 * ParamsBase builds the common event parameters, and FirebaseManager is called from queued
 * actions.
 */
using System.Globalization;
using Korvane.Game.Services;
using EngineLog = Korvane.Platform.Logging.Log;

namespace Base.Ads;

public partial class AdsManager
{
    public const float NoticeSeconds = 1.5f;
    public const string NoticeNotReady = "Video not ready, please try again...!";
    public const string NoticeNoInternet = "Please check your internet connection...!";
    public const string NoticeThanks = "Thanks for watching video...!";

    private static readonly int[] SuccessMilestones = [1, 2, 3, 5, 10, 25, 50, 99];

    // The request whose ShowRequest is the last full-screen report, until any other full-screen report comes.
    private static object? lastReportToken;

    /// <summary>
    /// Queues a status report to the main thread; nothing without an orchestrator. The report moves the last status
    /// (full-screen types only) with its follow-ups, raises <see cref="OnStateChanged"/> and logs
    /// "ad_" + type + "_" + event unless the event is None.
    /// </summary>
    public static void SetStatus(AdType adType, AdEvent adEvent, string? placementName, string? itemName, AdMediation mediation, string? adUnitId)
    {
        if (Instance is null) return;
        // The last status moves when the queue runs the report, not when SetStatus returns. Code
        // that depends on the new status has to queue its own step behind it, as BeginRequest
        // does. Null texts become empty here, so OnStateChanged handlers receive no null.
        MainThreadDispatcher.Enqueue(() => ReportStatus(adType, adEvent, placementName ?? "", itemName ?? "", mediation, adUnitId ?? ""));
    }

    /// <summary>
    /// State and counters change before OnStateChanged and the event, so both see the new values: a
    /// success that raises TotalSuccess from 2 to 3 is logged with in_session "3". A handler that
    /// throws is logged and costs the report its analytics event, but the status has already moved.
    /// </summary>
    private static void ReportStatus(AdType type, AdEvent adEvent, string placement, string item, AdMediation mediation, string unitId)
    {
        try
        {
            // Reports of other types, such as Mrec, leave the last status alone, so they can
            // neither block nor release a full-screen request.
            if (type.IsFullScreen())
            {
                LastAdEvent = adEvent;
                LastAdType = type;
                LastMediation = mediation;
                // Ends the claim of the earlier request: its late answer finds another token and
                // cannot overwrite this newer status. For a ShowRequest, the step that
                // BeginRequest queues next sets the new token.
                lastReportToken = null;
                FollowFullScreenReport(type, adEvent, placement, item, mediation, unitId);
            }
            else if (type == AdType.Mrec) FollowMrecReport(adEvent);
            OnStateChanged?.Invoke(type, adEvent, placement, item);
            if (adEvent != AdEvent.None) LogEvent(type, adEvent, ParamsBase(type, placement, item, mediation, unitId));
        }
        catch (Exception e)
        {
            LogException(e);
        }
    }

    private static void FollowMrecReport(AdEvent adEvent)
    {
        // Events outside these two groups keep the flag as it is: after LoadTimeOut it stays true
        // through a new LoadRequest until a Show arrives.
        if (adEvent is AdEvent.LoadNotAvaiable or AdEvent.LoadTimeOut or AdEvent.ShowNotAvailable) IsMrecNoFill = true;
        else if (adEvent == AdEvent.Show) IsMrecNoFill = false;
    }

    private static void FollowFullScreenReport(AdType type, AdEvent adEvent, string placement, string item, AdMediation mediation, string unitId)
    {
        switch (adEvent)
        {
            case AdEvent.LoadRequest or AdEvent.ShowRequest:
                ReadReachability();
                break;
            // ADMOB is the backup, so its own failed loads are excluded, as are setups that do not
            // list it. At most one format is started per report, and a null primary fails the
            // first two tests.
            case AdEvent.LoadNotAvaiable when mediation != AdMediation.ADMOB && AdsNetwork.Contains(AdMediation.ADMOB):
                var primary = ADMOB;
                if (GameConfig.adUseBackup && type == AdType.Inter && primary is { IsInitInter: false })
                    BackupStart(static p => p.InterInit());
                else if (GameConfig.adUseBackup && type == AdType.Reward && primary is { IsInitReward: false })
                    BackupStart(static p => p.RewardInit());
                else if (GameConfig.adUseBackupRewardInter)
                    BackupStart(static p => p.RewardInterInit());
                break;
            case AdEvent.ShowFailed or AdEvent.ShowNotAvailable:
                AdsToast.ShowNotice(NoticeNotReady, NoticeSeconds);
                break;
            case AdEvent.ShowNoInternet:
                AdsToast.ShowNotice(NoticeNoInternet, NoticeSeconds);
                break;
            case AdEvent.ShowSuccess:
                if (type != AdType.AppOpen) AdsToast.ShowNotice(NoticeThanks, NoticeSeconds);
                // A type that is neither interstitial-like nor rewarded raises TotalSuccess alone.
                if (type.IsInterstitialLike())
                {
                    TotalInterSuccess++;
                    UserData.adInterstitial++;
                }
                else if (type.IsRewarded())
                {
                    TotalRewardSuccess++;
                    UserData.adRewarded++;
                }
                lastTimeShowAd = Now;
                TotalSuccess++;
                LogEventTotalAds(type, placement, item, mediation, unitId);
                break;
            case AdEvent.Close:
                AdsToast.ShowNotice(NoticeThanks, NoticeSeconds);
                // Restarts the pacing clock that ShowSuccess already set, so time spent on the ad
                // does not count: with success at second 10 and close at second 40, Pace measures
                // from 40.
                lastTimeShowAd = Now;
                break;
        }
    }

    /// <summary>Queues the start of the primary network and, when it succeeds, <paramref name="initFormat"/>.</summary>
    private static void BackupStart(Action<IPrimaryAdapter> initFormat)
    {
        // Without a primary adapter there is nothing to start, so callers need no null check of
        // their own. The adapter is captured once, so the format is started on the same one that
        // was initialised.
        if (ADMOB is not { } primary) return;
        MainThreadDispatcher.Enqueue(primary.DOInit(ok =>
        {
            if (ok) initFormat(primary);
        }));
    }

    /// <summary>The consent step again, after the warning of the step that asks for it.</summary>
    private static void ConsentReset(string warning)
    {
        EngineLog.Warning(warning);
        // Only queued: the request that led here carries on without waiting for the new consent
        // result.
        MainThreadDispatcher.Enqueue(AdsNeighbours.GatherConsentAgain());
    }

    /// <summary>
    /// The parameters of every ad event, as texts in this order: internet, in_session, session, ad_interstitial,
    /// ad_rewarded, ad_total, ad_platform, placement, item ("default" when empty), id ("empty" when empty), type.
    /// </summary>
    public static Dictionary<string, object?> ParamsBase(AdType adType, string? placementName, string? itemName, AdMediation mediation, string? adUnitId)
    {
        try
        {
            var user = UserData;
            // Numbers are sent as invariant text and the names in invariant lower case, so the
            // player's locale cannot split one value into several. The platform and type keep the
            // spelling of their enum names.
            return new Dictionary<string, object?>
            {
                ["internet"] = InternetStatus,
                ["in_session"] = Text(TotalSuccess),
                ["session"] = Text(user.session),
                ["ad_interstitial"] = Text(user.adInterstitial),
                ["ad_rewarded"] = Text(user.adRewarded),
                ["ad_total"] = Text(user.adTotal),
                ["ad_platform"] = mediation.ToString(),
                ["placement"] = string.IsNullOrEmpty(placementName) ? "default" : placementName.ToLowerInvariant(),
                ["item"] = string.IsNullOrEmpty(itemName) ? "default" : itemName.ToLowerInvariant(),
                ["id"] = string.IsNullOrEmpty(adUnitId) ? "empty" : adUnitId.ToLowerInvariant(),
                ["type"] = adType.ToString(),
            };
        }
        catch (Exception e)
        {
            LogException(e);
            LogError("----------" + mediation + " " + adType + " " + placementName + " " + adUnitId);
            // The event is still sent, without parameters: LogEvent replaces null by the defaults
            // but passes an empty dictionary on as it is.
            return new Dictionary<string, object?>();
        }
    }

    private static string Text(long value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Queues an analytics event through the sink; no parameters means the default ones.</summary>
    public static void LogEvent(AdType adType, string eventName, Dictionary<string, object?>? eventParams)
    {
        MainThreadDispatcher.Enqueue(() =>
        {
            // Default parameters are built when the queue runs this, so their counters are those
            // of that moment; parameters passed in keep the values they were built with.
            var parameters = eventParams ?? ParamsBase(adType, "default", "default", AdMediation.NONE, "none");
            FirebaseManager.LogEvent(eventName, parameters);
        });
    }

    /// <summary>Queues the event "ad_" + the type + "_" + the event, in lower case.</summary>
    public static void LogEvent(AdType adType, AdEvent adEvent, Dictionary<string, object?>? eventParams) =>
        LogEvent(adType, "ad_" + adType.ToString().ToLowerInvariant() + "_" + adEvent.ToString().ToLowerInvariant(), eventParams);

    /// <summary>Queues "ad_success", and its milestone event when the player's ad total is 1, 2, 3, 5, 10, 25, 50 or 99.</summary>
    public static void LogEventTotalAds(AdType adType, string? placementName, string? itemName, AdMediation mediation, string? adUnitId)
    {
        MainThreadDispatcher.Enqueue(() =>
        {
            FirebaseManager.LogEvent("ad_success", ParamsBase(adType, placementName, itemName, mediation, adUnitId));
            // Clamping before the cast keeps a huge total from wrapping onto a milestone:
            // 4294967297 would otherwise become 1. Padding gives two digits, so a total of 5 sends
            // "ad_success_05" and 25 sends "ad_success_25"; a total of 4 sends just "ad_success".
            var total = UserData.adTotal;
            if (Array.IndexOf(SuccessMilestones, (int)Math.Min(total, int.MaxValue)) >= 0)
                FirebaseManager.LogEvent("ad_success_" + Text(total).PadLeft(2, '0'), ParamsBase(adType, placementName, itemName, mediation, adUnitId));
        });
    }
}
