using EngineLog = Korvane.Platform.Logging.Log;

namespace Base.Ads;

public partial class AdsManager
{
    /// <summary>
    /// Reports the request's ShowRequest and answers the callback that the chain hands on. The adapters report only
    /// status changes, so one that answers without changing its status would leave ShowRequest as the last status,
    /// and pacing and every later rewarded request would refuse from then on: the caller's final answer (anything
    /// but Show) becomes the last status while this request's ShowRequest is still the last report.
    /// </summary>
    private static Action<AdEvent, AdType> BeginRequest(AdType type, Action<AdEvent, AdType>? onSuccess, string? placementName, string? itemName)
    {
        var token = new object();
        SetStatus(type, AdEvent.ShowRequest, placementName, itemName, DefaultMediation, "");
        MainThreadDispatcher.Enqueue(() =>
        {
            if (LastAdEvent == AdEvent.ShowRequest && LastAdType == type && lastReportToken is null) lastReportToken = token;
        });
        return (status, shown) =>
        {
            if (status != AdEvent.Show)
            {
                MainThreadDispatcher.Enqueue(() =>
                {
                    if (!ReferenceEquals(lastReportToken, token) || LastAdEvent != AdEvent.ShowRequest) return;
                    LastAdEvent = status;
                    lastReportToken = null;
                });
            }
            onSuccess?.Invoke(status, shown);
        };
    }

    private static string OrDefault(string? name) => string.IsNullOrEmpty(name) ? "default" : name;

    private bool Listed(AdMediation network) => AdsNetwork.Contains(network) && network switch
    {
        AdMediation.IRON => iron is not null,
        AdMediation.MAX => max.Exists(),
        AdMediation.ADMOB => admob is not null,
        _ => false,
    };

    private IMediationAdapter? Mediation(AdMediation network) => network switch
    {
        AdMediation.IRON => iron,
        AdMediation.MAX => max.Exists() ? max : null,
        _ => null,
    };

    /// <summary>A substitution: "ad_" + the type + the suffix, or the whole name, served by <paramref name="network"/>.</summary>
    private static void LogSubstitution(AdType type, string suffixOrName, bool wholeName, string placement, string item, AdMediation network) =>
        LogEvent(type, wholeName ? suffixOrName : "ad_" + type + suffixOrName, ParamsBase(type, placement, item, network, "none"));

    private static void StartPrimary(IPrimaryAdapter primary, IEnumerator show)
    {
        if (primary is Component host) host.StartRoutine(show);
    }

    /// <summary>A network asked to show although it has no adapter: nothing can be shown.</summary>
    private static void AnswerNoAdapter(Action<AdEvent, AdType> callback, AdType type, string placement, string item, AdMediation network)
    {
        callback(AdEvent.ShowNotAvailable, type);
        SetStatus(type, AdEvent.ShowNotAvailable, placement, item, network, "");
    }

    private static void ShowOn(IMediationAdapter? adapter, bool rewarded, Action<AdEvent, AdType> callback, string placement, string item, AdMediation network)
    {
        if (adapter is null)
        {
            AnswerNoAdapter(callback, rewarded ? AdType.Reward : AdType.Inter, placement, item, network);
            return;
        }
        if (rewarded) adapter.ShowVideoRewarded(callback, placement, item);
        else adapter.ShowInterstitial(callback, placement, item);
    }

    private void ShowPrimary(Func<IPrimaryAdapter, IEnumerator> show, AdType type, Action<AdEvent, AdType> callback, string placement, string item)
    {
        if (admob is null)
        {
            AnswerNoAdapter(callback, type, placement, item, AdMediation.ADMOB);
            return;
        }
        StartPrimary(admob, show(admob));
    }

    private static void Warn(string text) => EngineLog.Warning(text);

    private static void Info(string text) => EngineLog.Info(text);
}
