using Base;
using Base.Ads;
using Korvane.Game.Data;
using Korvane.Game.Tests.Services;
using Korvane.Platform.Services;

namespace Korvane.Game.Tests.Ads;

/// <summary>
/// A host with the main-thread queue, the analytics sink ready, the ads settings of the test and an ad manager
/// carrying the scripted adapters of the networks it is given; the local clock is the test's.
/// </summary>
internal sealed class AdsFixture : IDisposable
{
    public readonly HeadlessHost Host = new(new EngineOptions { LogToConsole = false, LogToFile = false });
    public readonly AnalyticsService Analytics;
    public readonly AdsManager Manager;
    public readonly ScriptedNetwork Iron;
    public readonly ScriptedPrimary Primary;
    public readonly MaxHelper Max;
    public DateTime Now = new(2026, 12, 27, 12, 0, 0);
    public readonly List<(AdType Type, AdEvent Event, string Placement, string Item)> Reports = new();

    public AdsFixture(params AdMediation[] networks)
    {
        new SceneObject(MainThreadDispatcher.TemplateName).AddComponent<MainThreadDispatcher>();
        // The user answered the consent form on an earlier launch: ads may be requested.
        File.WriteAllText(Path.Combine(Host.DataFolder, ConsentService.FileName), "{\"personalizedAds\":true}");
        Assert.True(ConsentService.Of(Host.Engine).CanRequestAds);
        Analytics = AnalyticsSink.Ready(Host);
        AdsManager.Clock = () => Now;
        AdsManager.LastTimeShowAd = Now.AddSeconds(-AdsManager.LastShowAtLaunchSeconds);
        AdsManager.SettingsAds = new AdsSettings { adsNetWork = networks.ToList() };

        var holder = new SceneObject("AdsManager");
        Iron = holder.AddComponent<ScriptedNetwork>();
        Iron.mediation = AdMediation.IRON;
        Primary = holder.AddComponent<ScriptedPrimary>();
        Primary.mediation = AdMediation.ADMOB;
        Max = holder.AddComponent<MaxHelper>();
        Manager = holder.AddComponent<AdsManager>();
        Manager.iron = Iron;
        Manager.admob = Primary;
        Manager.max = Max;
        AdsManager.OnStateChanged += (type, adEvent, placement, item) => Reports.Add((type, adEvent, placement, item));
        Host.RunFrame();
        Host.Log.Clear();
    }

    /// <summary>Answers of one request, in the order they came.</summary>
    public sealed class Answers
    {
        public readonly List<(AdEvent Event, AdType Type)> List = new();
        public void Add(AdEvent e, AdType t) => List.Add((e, t));
        public (AdEvent, AdType) Single() => Assert.Single(List);
    }

    public IEnumerable<string> EventNames => Analytics.Events.Select(e => e.Name);

    public AnalyticsEvent Event(string name) => Assert.Single(Analytics.EventsNamed(name));

    public static string Text(AnalyticsEvent e, string parameter) =>
        e.Parameter(parameter)?.TextValue ?? throw new Xunit.Sdk.XunitException($"{e.Name} has no text {parameter}");

    public void Dispose() => Host.Dispose();
}

/// <summary>A data manager that loads the fresh game data when the test says so.</summary>
internal sealed class LoadingDataManager : DataManager
{
    public static void Loaded()
    {
        var manager = new SceneObject("DataManager").AddComponent<LoadingDataManager>();
        manager.loadOnStart = false;
        manager.Load();
    }
}
