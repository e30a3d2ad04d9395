/*
 * Tests the behaviour an ad adapter has whatever its network: retry timing, status reports, the
 * pending callback, and pausing the game under an ad. The scripted network is driven directly,
 * without the manager choosing it, and the tests call its SDK events by hand, such as
 * InterLoadFailed, RewardPaid and RewardClosed. Status changes travel through
 * AdsManager.OnStateChanged into the fixture's report list. Events that resume the game are
 * followed by a frame before Time.TimeScale is read.
 */
using Base.Ads;
using Korvane.Platform.Audio;

namespace Korvane.Game.Tests.Ads;

public sealed class AdsBaseTests : IDisposable
{
    private readonly AdsFixture _ads = new(AdMediation.IRON, AdMediation.ADMOB);

    public void Dispose() => _ads.Dispose();

    /// <summary>
    /// Keeps the order of the reports, which the tests compare as a sequence.
    /// </summary>
    private List<AdEvent> InterReports() => _ads.Reports.Where(r => r.Type == AdType.Inter).Select(r => r.Event).ToList();

    [Fact]
    public void Failed_loads_retry_after_5_10_and_15_seconds_of_game_time_and_then_stop()
    {
        var iron = _ads.Iron;
        iron.failLoads = true;
        var start = Time.GameTime;

        iron.InterLoad();
        // The waits add up to 5 + 10 + 15 = 30 seconds, so the last retry falls well inside this
        // run.
        _ads.Host.RunSeconds(40f);

        var delays = iron.interLoadTimes.Zip(iron.interLoadTimes.Skip(1), (a, b) => b - a).ToList();
        Assert.Equal(4, iron.interLoadTimes.Count);
        Assert.Equal(start, iron.interLoadTimes[0]);
        Assert.Equal(new[] { 5f, 10f, 15f }, delays.Select(d => MathF.Round(d)));
        // The count stops at 3: four loads are the first one plus three retries.
        Assert.Equal(3, iron.interReloadCount);
        // Each retry asks again and fails again: the status changes every time, so each change is one report.
        Assert.Equal(Enumerable.Repeat(new[] { AdEvent.LoadRequest, AdEvent.LoadNotAvaiable }, 4).SelectMany(p => p), InterReports());
    }

    [Fact]
    public void A_load_failure_answers_the_pending_callback_with_the_stored_status_once()
    {
        var answers = new AdsFixture.Answers();
        _ads.Iron.interReady = true;
        _ads.Iron.ShowInterstitial(answers.Add, "p", "i");

        _ads.Iron.InterLoadFailed();
        // The second failure finds no callback left, because the first one cleared it as it
        // answered.
        _ads.Iron.InterLoadFailed();

        Assert.Equal(new[] { (AdEvent.Show, AdType.Inter), (AdEvent.LoadNotAvaiable, AdType.Inter) }, answers.List);
    }

    [Fact]
    public void A_watched_ad_pauses_the_game_half_a_second_after_it_shows_and_the_close_resumes_it()
    {
        var answers = new AdsFixture.Answers();
        var iron = _ads.Iron;
        iron.rewardReady = true;

        iron.ShowVideoRewarded(answers.Add, "ingame", "BoostNitro");
        Assert.Equal(new[] { (AdEvent.Show, AdType.Reward) }, answers.List);
        // The two runs bracket the half second: at 0.45 the game still moves, at 0.55 it has
        // stopped.
        _ads.Host.RunSeconds(0.45f);
        Assert.Equal(1f, Time.TimeScale);
        _ads.Host.RunSeconds(0.1f);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(AudioListener.Pause);

        // Payment has to come before the close here, since the close answers with whatever status
        // is stored by then.
        iron.RewardPaid();
        iron.RewardClosed();
        _ads.Host.RunFrame();

        Assert.Equal(new[] { (AdEvent.Show, AdType.Reward), (AdEvent.ShowSuccess, AdType.Reward) }, answers.List);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(AudioListener.Pause);
        var pauses = _ads.Host.Log.Messages(LogLevel.Info).Where(m => m.StartsWith("PauseApp", StringComparison.Ordinal)).ToList();
        Assert.Equal("PauseApp True", pauses[^2]);
        Assert.Equal("PauseApp False", pauses[^1]);
        // The reload after the close follows at once, so LoadRequest ends the list. There is none
        // at the front because the test made the ad ready by hand.
        Assert.Equal(new[] { AdEvent.Show, AdEvent.ShowSuccess, AdEvent.Close, AdEvent.LoadRequest },
            _ads.Reports.Where(r => r.Type == AdType.Reward).Select(r => r.Event));
    }

    [Fact]
    public void An_ad_closed_early_answers_the_status_it_had_and_no_success()
    {
        var answers = new AdsFixture.Answers();
        _ads.Iron.interReady = true;
        _ads.Iron.ShowInterstitial(answers.Add, "p", "i");
        _ads.Host.RunSeconds(1f);

        var closed = 0;
        // The close event takes an action of its own, separate from the show callback; it must run
        // once.
        _ads.Iron.InterClosed(() => closed++);

        Assert.Equal(new[] { (AdEvent.Show, AdType.Inter), (AdEvent.Show, AdType.Inter) }, answers.List);
        Assert.Equal(1, closed);
        Assert.Equal(AdEvent.LoadRequest, _ads.Iron.StatusInter);
    }

    [Fact]
    public void A_background_load_failure_of_another_format_leaves_the_game_paused_under_the_ad()
    {
        _ads.Iron.interReady = true;
        _ads.Iron.ShowInterstitial(null, "p", "i");
        _ads.Host.RunSeconds(1f);
        Assert.Equal(0f, Time.TimeScale);

        // The rewarded format has no ad on screen, so its failure may not touch the pause.
        _ads.Iron.RewardLoadFailed();
        _ads.Host.RunFrame();
        Assert.Equal(0f, Time.TimeScale);

        // The same event on the interstitial does resume the game, because that is the format
        // being shown.
        _ads.Iron.InterLoadFailed();
        _ads.Host.RunFrame();
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_show_failure_resumes_answers_once_and_reloads_at_once()
    {
        var answers = new AdsFixture.Answers();
        _ads.Iron.interReady = true;
        _ads.Iron.ShowInterstitial(answers.Add, "p", "i");
        _ads.Host.RunSeconds(1f);

        _ads.Iron.InterShowFailed();
        _ads.Host.RunFrame();

        Assert.Equal((AdEvent.ShowFailed, AdType.Inter), answers.List[^1]);
        Assert.Equal(2, answers.List.Count);
        Assert.Equal(1f, Time.TimeScale);
        // Already LoadRequest after one frame, so a failed show skips the 5-second wait that
        // follows a failed load.
        Assert.Equal(AdEvent.LoadRequest, _ads.Iron.StatusInter);
    }

    [Fact]
    public void Setting_a_status_it_already_has_reports_nothing()
    {
        // Two different arguments but the same status: what decides whether a report goes out is
        // the status alone.
        _ads.Iron.InterOnReady(new object());
        _ads.Iron.InterOnReady(new object());
        _ads.Host.RunFrame();

        Assert.Equal(new[] { AdEvent.LoadAvaiable }, InterReports());
    }
}
