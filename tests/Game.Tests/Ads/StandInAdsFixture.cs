using Base;
using Base.Ads;
using Korvane.Game.Tests.Services;
using Korvane.Platform.Services;

namespace Korvane.Game.Tests.Ads;

/// <summary>
/// A host with the main-thread queue, the analytics sink ready, an ad manager carrying the real adapters of the
/// primary network (with its app-open ad) and the second mediation over their stand-ins, and consent given on an
/// earlier launch unless the test says otherwise.
/// </summary>
internal sealed class StandInAdsFixture : IDisposable
{
    public readonly HeadlessHost Host = new(new EngineOptions { LogToConsole = false, LogToFile = false });
    public readonly AdsManager Manager;
    public readonly AdmobHelper Admob;
    public readonly PrimaryAdsService Sdk;
    public readonly IronHelper Iron;
    public readonly AdmobAppOpen AppOpen;
    public readonly MediationAdsService Mediation;
    public readonly AnalyticsService Analytics;
    public readonly AdsSettings Settings;
    public readonly List<(AdType Type, AdEvent Event)> Reports = new();

    public StandInAdsFixture(bool consent = true, AdsSettings? settings = null)
    {
        new SceneObject(MainThreadDispatcher.TemplateName).AddComponent<MainThreadDispatcher>();
        if (consent) File.WriteAllText(Path.Combine(Host.DataFolder, ConsentService.FileName), "{\"personalizedAds\":true}");
        Analytics = AnalyticsSink.Ready(Host);
        Settings = settings ?? new AdsSettings
        {
            adsNetWork = [AdMediation.ADMOB],
            ADMOB_Android = new AdUnitId
            {
                rewardIds = ["reward/0", "reward/1", "reward/2"],
                interIds = [" inter/0 ", "inter/1"],
                rewardInterIds = ["reward-inter/0"],
            },
        };
        AdsManager.SettingsAds = Settings;
        Sdk = PrimaryAdsService.Of(Host.Engine);
        // As the start sets it: tests that load without starting still get their events on the main thread.
        Sdk.RaiseAdEventsOnMainThread = true;
        Mediation = MediationAdsService.Of(Host.Engine);
        Mediation.ImpressionsOnMainThread = true;
        var holder = new SceneObject("AdsManager");
        Iron = holder.AddComponent<IronHelper>();
        Admob = holder.AddComponent<AdmobHelper>();
        AppOpen = holder.AddComponent<AdmobAppOpen>();
        Admob.appOpen = AppOpen;
        Manager = holder.AddComponent<AdsManager>();
        Manager.iron = Iron;
        Manager.admob = Admob;
        Manager.isDebug = true;
        AdsManager.OnStateChanged += (type, adEvent, _, _) => Reports.Add((type, adEvent));
        Host.RunFrame();
        Manager.isDebug = true;
        Host.Log.Clear();
    }

    public List<AdEvent> ReportsOf(AdType type) => Reports.Where(r => r.Type == type).Select(r => r.Event).ToList();

    /// <summary>Starts the network and lets it answer.</summary>
    public void Start()
    {
        Admob.StartRoutine(Admob.DOInit(null));
        Host.RunSeconds(Sdk.StartDelaySeconds + 0.1f);
        Assert.True(Admob.isInit);
    }

    /// <summary>Starts a format and lets its first load fill.</summary>
    public void Loaded(Action init)
    {
        init();
        Host.RunSeconds(Sdk.LoadDelaySeconds + 0.1f);
    }

    public void Dispose() => Host.Dispose();
}
