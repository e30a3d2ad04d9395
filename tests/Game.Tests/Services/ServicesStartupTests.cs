using Korvane.Game.Content;
using Korvane.Game.Data;
using Korvane.Game.Services;
using Korvane.Game.Tests.Content;
using Korvane.Platform.Services;

namespace Korvane.Game.Tests.Services;

/// <summary>The start-up of the authored splash scene's services, over two launches on one data folder.</summary>
public sealed class ServicesStartupTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "korvane-startup-" + Guid.NewGuid().ToString("N"));

    public ServicesStartupTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { /* left for the OS */ }
    }

    /// <summary>One launch: the splash's services run until the start-up has handed over.</summary>
    private (HeadlessHost Host, AnalyticsService Analytics) Launch()
    {
        var host = new HeadlessHost(new EngineOptions { LogToConsole = false, LogToFile = false, DataFolder = _folder });
        GameContent.Register(host.Engine);
        var analytics = AnalyticsSink.Client(host);
        GameStart.Run(host);
        return (host, analytics);
    }

    [Fact]
    public void A_launch_applies_the_remote_values_and_the_next_launch_keeps_them_from_the_save()
    {
        File.WriteAllText(Path.Combine(_folder, RemoteConfigService.ValuesFileName), """{ "timePlayToShowAd": "40" }""");
        var (host, analytics) = Launch();
        using (host)
        {
            Assert.Equal(40f, DataManager.GameConfig!.timePlayToShowAd);
            var names = analytics.Events.Select(e => e.Name).ToList();
            Assert.Equal(new[] { "dofetchremotedata_checking", "dofetchremotedata_fetching", "dofetchremotedata_success" },
                names.Where(n => n.StartsWith("dofetchremotedata_", StringComparison.Ordinal)));
            // The remote values come before consent, as in the start-up splash.
            Assert.True(names.IndexOf("dofetchremotedata_success") < names.FindIndex(n => n.StartsWith("ump_", StringComparison.Ordinal)));
            Assert.Contains("active_scene_game", names);
            // The update step runs (inAppUpdate is on by default), but no store answers here: the popup stays closed.
            Assert.Contains("IN_APP_UPDATE NOT SUPPORT PLATFORM", host.Log.Messages(LogLevel.Warning));
            Assert.False(SceneObject.FindFirstObjectByType<InAppUpdate>()!.IsShowing);
            Assert.Contains("is_new", analytics.UserProperties.Keys);
        }

        File.Delete(Path.Combine(_folder, RemoteConfigService.ValuesFileName));
        (host, _) = Launch();
        using (host)
        {
            Assert.Equal(FirebaseStatus.Success, FirebaseManager.RemoteStatus);
            Assert.Equal(40f, DataManager.GameConfig!.timePlayToShowAd);
            // The interstitial pacing of a player who has watched no ad waits for the remote 40 s.
            _ = global::Base.Ads.AdsManager.IsTimeToShowAds;
            Assert.Contains(host.Log.Messages(LogLevel.Warning), m =>
                m.StartsWith("[AdsManager] ----------------> timePlayToShowAds: ", StringComparison.Ordinal)
                && m.Contains(" - timePlayToShowAds: 40 is ", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_slow_remote_service_does_not_hold_the_start_up_beyond_its_time_outs()
    {
        var host = new HeadlessHost(new EngineOptions { LogToConsole = false, LogToFile = false, DataFolder = _folder });
        using (host)
        {
            GameContent.Register(host.Engine);
            var analytics = AnalyticsSink.Client(host);
            RemoteConfigService.Of(host.Engine).FetchScript = RemoteFetchScript.NoAnswer;

            GameStart.Run(host);

            Assert.Equal(FirebaseStatus.TimeOut, FirebaseManager.RemoteStatus);
            Assert.Contains("active_scene_game", analytics.Events.Select(e => e.Name));
            Assert.Equal(15f, DataManager.GameConfig!.timePlayToShowAd);
        }
    }
}
