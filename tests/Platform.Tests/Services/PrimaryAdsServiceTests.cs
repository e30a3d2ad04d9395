/*
 * Drives PrimaryAdsService through simulated frames: start, load, show, close and destroy, plus
 * loads scripted to fail. A test asks for something, runs the host a little longer than the
 * service's own delay and then reads what the callbacks left behind. RaiseAdEventsOnMainThread
 * must be set before callbacks are read straight after a run; otherwise they come on another
 * thread.
 */
using Korvane.Platform.Services;

namespace Korvane.Platform.Tests.Services;

public sealed class PrimaryAdsServiceTests : IDisposable
{
    private readonly HeadlessHost _host = new(new EngineOptions { LogToConsole = false, LogToFile = false });

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The load callback fills the local while the host runs, 0.05 seconds past the delay; IsType
    /// then fails the test if no ad came, so callers get a non-null ad.
    /// </summary>
    private PrimaryFullScreenAd Loaded(PrimaryAdsService sdk, PrimaryAdFormat format)
    {
        PrimaryFullScreenAd? ad = null;
        sdk.Load(format, "unit", new PrimaryAdRequest(), (a, _) => ad = a);
        _host.RunSeconds(sdk.LoadDelaySeconds + 0.05f);
        return Assert.IsType<PrimaryFullScreenAd>(ad);
    }

    [Fact]
    public void Events_come_on_the_main_thread_only_once_the_start_option_asks_for_it()
    {
        var sdk = PrimaryAdsService.Of(_host.Engine);
        var main = Environment.CurrentManagedThreadId;
        var threads = new System.Collections.Concurrent.ConcurrentBag<int>();

        sdk.Initialize(_ => threads.Add(Environment.CurrentManagedThreadId));
        _host.RunSeconds(sdk.StartDelaySeconds + 0.05f);
        // The callback runs on another thread, in real time, so the frames run above do not
        // guarantee that it has come; this waits up to 2 seconds.
        Assert.True(SpinWait.SpinUntil(() => !threads.IsEmpty, 2000));
        Assert.NotEqual(main, Assert.Single(threads));

        sdk.RaiseAdEventsOnMainThread = true;
        var ad = Loaded(sdk, PrimaryAdFormat.Interstitial);
        Assert.Equal("unit", ad.UnitId);
    }

    [Fact]
    public void A_rewarded_ad_counts_down_in_unscaled_time_earns_then_closes_and_can_be_destroyed_twice()
    {
        var sdk = PrimaryAdsService.Of(_host.Engine);
        sdk.RaiseAdEventsOnMainThread = true;
        var ad = Loaded(sdk, PrimaryAdFormat.Rewarded);
        var events = new List<string>();
        ad.OnAdImpressionRecorded += () => events.Add("impression");
        ad.OnAdPaid += v => events.Add("paid " + v.ValueMicros);
        ad.OnAdFullScreenContentClosed += () => events.Add("closed");

        // Scaled time stands still from here, so a countdown tied to it would never end.
        Time.TimeScale = 0f;
        ad.Show(r => events.Add("reward " + r.Type));
        Assert.False(ad.CanShowAd());
        _host.RunSeconds(sdk.RewardSeconds - 0.5f);
        Assert.False(ad.CanClose);
        // The two runs add up to RewardSeconds + 0.5, half a second past the countdown.
        _host.RunSeconds(1f);
        Assert.True(ad.CanClose);
        ad.Close();
        _host.RunFrame();
        Time.TimeScale = 1f;

        Assert.Equal(new[] { "impression", "paid 12500", "reward coins", "closed" }, events);
        ad.Destroy();
        ad.Destroy();
        Assert.Single(sdk.Calls, c => c.Operation == "Destroy");
    }

    [Theory]
    [InlineData(AdLoadOutcome.NoFill, PrimaryAdsService.NoFillMessage)]
    [InlineData(AdLoadOutcome.Fail, "Internal error.")]
    public void Scripted_loads_fail_with_their_message(AdLoadOutcome outcome, string message)
    {
        var sdk = PrimaryAdsService.Of(_host.Engine);
        sdk.RaiseAdEventsOnMainThread = true;
        sdk.Outcomes["unit"] = outcome;
        PrimaryLoadError? error = null;

        sdk.Load(PrimaryAdFormat.Rewarded, "unit", new PrimaryAdRequest(), (_, e) => error = e);
        _host.RunSeconds(sdk.LoadDelaySeconds + 0.05f);

        Assert.Equal(message, error?.Message);
    }
}
