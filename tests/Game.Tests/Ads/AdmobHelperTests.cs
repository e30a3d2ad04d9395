/*
 * Tests the AdmobHelper start, load and show paths against a scripted ads SDK, with time moved by
 * hand through a headless host. A test sets the outcome of loads or shows on the SDK, starts a
 * routine such as DOInit, RewardShow or InterShow, then runs frames or seconds so that the routine
 * can advance. Results are read from three sides: the answers given to the callback, the statuses
 * reported per ad type, and the loads the SDK received. Time.TimeScale and AudioListener.Pause are
 * static state that a show changes, so each test builds and disposes its own fixture.
 */
using Base;
using Base.Ads;
using Korvane.Platform.Audio;
using Korvane.Platform.Services;

namespace Korvane.Game.Tests.Ads;

public sealed class AdmobHelperStartTests
{
    [Fact]
    public void Without_consent_the_network_does_not_start_and_consent_is_gathered_again_once()
    {
        using var ads = new StandInAdsFixture(consent: false);
        new SceneObject("AppServices").AddComponent<UMP>();
        var answers = new List<bool>();

        // DOInit is a coroutine: it makes progress as the host runs frames, so the asserts have to
        // wait until after RunSeconds.
        ads.Admob.StartRoutine(ads.Admob.DOInit(answers.Add));
        ads.Host.RunSeconds(1f);

        Assert.Equal(new[] { false }, answers);
        Assert.Equal(0, ads.Sdk.StartCount);
        Assert.False(ads.Admob.isInit);
        Assert.Contains(ads.Host.Log.Messages(LogLevel.Error), m => m.Contains("CanRequestAds: FALSE --> NOT INIT", StringComparison.Ordinal));
        var consent = ConsentService.Of(ads.Host.Engine);
        // One reset and one request together show that a refused start gathers consent again a
        // single time and does not loop while consent stays false.
        Assert.Equal(1, consent.ResetCount);
        Assert.Single(consent.Requests);
    }

    [Fact]
    public void A_second_start_during_a_running_one_answers_false_at_once_and_the_first_still_starts()
    {
        using var ads = new StandInAdsFixture();
        // Switched off beforehand so that the assert at the end proves the start itself turned it
        // on.
        ads.Sdk.RaiseAdEventsOnMainThread = false;
        var first = new List<bool>();
        var second = new List<bool>();

        ads.Admob.StartRoutine(ads.Admob.DOInit(first.Add));
        // One frame puts the first start under way without finishing it. The second start must
        // begin inside that window, or it would not meet a running one.
        ads.Host.RunFrame();
        ads.Admob.StartRoutine(ads.Admob.DOInit(second.Add));
        ads.Host.RunFrame();
        // Checked before more time passes: the refusal comes within a frame and does not wait for
        // the first start to end.
        Assert.Equal(new[] { false }, second);
        ads.Host.RunSeconds(0.5f);

        Assert.Equal(new[] { true }, first);
        Assert.Equal(1, ads.Sdk.StartCount);
        Assert.True(ads.Sdk.RaiseAdEventsOnMainThread);
        Assert.Contains("ADMOB  Adapter KorvaneLocalAdapter is Ready", ads.Host.Log.Messages(LogLevel.Info));
    }

    [Fact]
    public void A_start_that_answers_no_status_leaves_the_network_unstarted()
    {
        using var ads = new StandInAdsFixture();
        ads.Sdk.StartAnswersNull = true;
        var answers = new List<bool>();

        ads.Admob.StartRoutine(ads.Admob.DOInit(answers.Add));
        ads.Host.RunSeconds(0.5f);

        Assert.Equal(new[] { false }, answers);
        // The flag has to drop on the failure path too, since it marks a start as still running.
        Assert.False(ads.Admob.isInitializing);
    }
}

public sealed class AdmobHelperLoadTests : IDisposable
{
    private readonly StandInAdsFixture _ads = new();

    public void Dispose() => _ads.Dispose();

    /// <summary>
    /// The wait before retry n is 5 * n seconds, for n from 1 to 3, and each failure moves on to
    /// the next id. With three ids the fourth load wraps round to the first: reward/0, then
    /// reward/1 after 5 s, reward/2 after 10 s, reward/0 after 15 s.
    /// </summary>
    [Fact]
    public void Failed_rewarded_loads_try_the_next_id_after_5_10_and_15_seconds_and_then_stop()
    {
        foreach (var id in _ads.Settings.ADMOB_Android.rewardIds) _ads.Sdk.Outcomes[id] = AdLoadOutcome.NoFill;
        // With no load delay, the gap between two loads is the retry wait alone.
        _ads.Sdk.LoadDelaySeconds = 0f;
        var loads = new List<(string Id, float At)>();

        _ads.Admob.RewardInit();
        // The frames must cover 5 + 10 + 15 = 30 seconds of waits and some time beyond, so that an
        // unwanted fifth load would appear in the list.
        for (var i = 0; i < 60 * 45; i++)
        {
            _ads.Host.RunFrame();
            var done = _ads.Sdk.LoadedUnitIds(PrimaryAdFormat.Rewarded).Count();
            // Samples the load list once a frame and notes the game time whenever it has grown, so
            // a recorded time is accurate to a frame; the rounding below absorbs that.
            if (done > loads.Count) loads.Add((_ads.Sdk.LoadedUnitIds(PrimaryAdFormat.Rewarded).Last(), Time.GameTime));
        }

        Assert.Equal(new[] { "reward/0", "reward/1", "reward/2", "reward/0" }, _ads.Sdk.LoadedUnitIds(PrimaryAdFormat.Rewarded));
        var delays = loads.Zip(loads.Skip(1), (a, b) => MathF.Round(b.At - a.At)).ToList();
        Assert.Equal(new[] { 5f, 10f, 15f }, delays);
        Assert.Contains(_ads.Host.Log.Messages(LogLevel.Error), m => m.StartsWith("ADMOB RewardOnLoadFailed Error: No fill.", StringComparison.Ordinal));
    }

    [Fact]
    public void With_test_ids_on_both_formats_load_the_stand_ins_test_ids_even_with_empty_lists()
    {
        // Empty id lists prove that the ids loaded below come from the test id setting and not
        // from the lists.
        _ads.Settings.ADMOB_Android = new AdUnitId();
        _ads.Settings.useAdmobTestAdUnitId = true;

        _ads.Admob.RewardInit();
        _ads.Admob.InterInit();
        _ads.Admob.RewardInterInit();
        _ads.Host.RunSeconds(1f);

        Assert.Equal(new[] { PrimaryAdsTestIds.RewardedOther }, _ads.Sdk.LoadedUnitIds(PrimaryAdFormat.Rewarded));
        Assert.Equal(new[] { PrimaryAdsTestIds.InterstitialOther }, _ads.Sdk.LoadedUnitIds(PrimaryAdFormat.Interstitial));
        Assert.Equal(new[] { PrimaryAdsTestIds.RewardedInterstitialOther }, _ads.Sdk.LoadedUnitIds(PrimaryAdFormat.RewardedInterstitial));
        Assert.True(_ads.Admob.RewardIsReady && _ads.Admob.InterIsReady && _ads.Admob.RewardInterIsReady);
    }

    [Fact]
    public void Empty_lists_without_test_ids_load_nothing_warn_and_leave_the_status()
    {
        _ads.Settings.ADMOB_Android = new AdUnitId();

        _ads.Admob.RewardInit();
        _ads.Admob.InterInit();
        // Long enough for retries after 5 and then 10 seconds, so an empty call list also shows
        // that a missing id schedules no retry.
        _ads.Host.RunSeconds(20f);

        Assert.Empty(_ads.Sdk.Calls);
        // The status stays None because the return comes before a load request is reported.
        Assert.Equal(AdEvent.None, _ads.Admob.StatusReward);
        Assert.Equal(AdEvent.None, _ads.Admob.StatusInter);
        Assert.Contains("ADMOB RewardedAd UnitId NULL or Empty --> return", _ads.Host.Log.Messages(LogLevel.Warning));
        Assert.Contains("ADMOB InterstitialAd UnitId NULL or Empty --> return", _ads.Host.Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_load_while_one_is_pending_is_refused_and_the_interstitial_id_is_trimmed()
    {
        _ads.Admob.InterInit();
        // InterInit has already sent a load that is still pending, so this direct call takes the
        // refusal path.
        _ads.Admob.InterLoad();
        _ads.Host.RunSeconds(1f);

        Assert.Equal(new[] { "inter/0" }, _ads.Sdk.LoadedUnitIds(PrimaryAdFormat.Interstitial));
        Assert.Contains("ADMOB InterstitialAd is loading --> return", _ads.Host.Log.Messages(LogLevel.Warning));
        // One request and one result: the refused call leaves no status behind that could be
        // mistaken for a second load.
        Assert.Equal(new[] { AdEvent.LoadRequest, AdEvent.LoadAvaiable }, _ads.ReportsOf(AdType.Inter));
    }

    [Fact]
    public void A_loaded_ad_that_expired_is_destroyed_and_loaded_again()
    {
        _ads.Loaded(_ads.Admob.RewardInit);
        // Keeps the first instance, because rewardedAd points to the new ad after the reload.
        var old = _ads.Admob.rewardedAd!;
        old.Expire();

        _ads.Admob.RewardLoad();
        _ads.Host.RunSeconds(1f);

        // The helper owns the ad it loaded, so it must destroy the expired one before replacing
        // it. NotSame then rules out the old object being reported as ready.
        Assert.True(old.IsDestroyed);
        Assert.NotSame(old, _ads.Admob.rewardedAd);
        Assert.True(_ads.Admob.RewardIsReady);
    }
}

public sealed class AdmobHelperShowTests : IDisposable
{
    private readonly StandInAdsFixture _ads = new();
    private readonly AdsFixture.Answers _answers = new();

    public void Dispose() => _ads.Dispose();

    /// <summary>
    /// Starts the show as a coroutine and returns at once. Its answers collect in _answers, in
    /// order, as the host runs.
    /// </summary>
    private void ShowReward() => _ads.Admob.StartRoutine(_ads.Admob.RewardShow(_answers.Add, "ingame", "BoostNitro"));

    private void ShowInter() => _ads.Admob.StartRoutine(_ads.Admob.InterShow(_answers.Add, "end_race", "Default"));

    [Fact]
    public void A_rewarded_ad_watched_to_its_end_pays_once_pauses_the_game_under_it_and_reloads_the_same_id_after_the_close()
    {
        _ads.Loaded(_ads.Admob.RewardInit);
        ShowReward();
        // A show waits half a second before the ad opens, so 0.7 seconds lands just after the
        // opening, with the game paused and the reward countdown still running.
        _ads.Host.RunSeconds(0.7f);
        var ad = _ads.Sdk.Showing!;
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(AudioListener.Pause);
        Assert.False(ad.CanClose);

        _ads.Host.RunSeconds(_ads.Sdk.RewardSeconds);
        Assert.True(ad.CanClose);
        ad.Close();
        _ads.Host.RunSeconds(1f);

        // The callback is answered twice in a full show: Show at the start and ShowSuccess for the
        // reward. The exact list also proves that the close adds no third answer.
        Assert.Equal(new[] { (AdEvent.Show, AdType.Reward), (AdEvent.ShowSuccess, AdType.Reward) }, _answers.List);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(AudioListener.Pause);
        // The order matters: the reward is reported before the close, and the next load is
        // requested after the close.
        Assert.Equal(new[] { AdEvent.LoadRequest, AdEvent.LoadAvaiable, AdEvent.Show, AdEvent.ShowSuccess, AdEvent.Close, AdEvent.LoadRequest, AdEvent.LoadAvaiable },
            _ads.ReportsOf(AdType.Reward));
        // The id advances on failed loads. This one succeeded, so the reload asks for reward/0
        // again.
        Assert.Equal(new[] { "reward/0", "reward/0" }, _ads.Sdk.LoadedUnitIds(PrimaryAdFormat.Rewarded));
        Assert.Contains(_ads.Host.Log.Messages(LogLevel.Info), m => m.Contains("0.0125", StringComparison.Ordinal));
    }

    [Fact]
    public void A_rewarded_ad_closed_before_its_reward_answers_the_status_it_had_and_pays_nothing()
    {
        _ads.Loaded(_ads.Admob.RewardInit);
        ShowReward();
        // About 1.5 seconds of the ad remain after the half-second step, which is too short to
        // earn the reward.
        _ads.Host.RunSeconds(2f);

        _ads.Sdk.Showing!.Close();
        _ads.Host.RunSeconds(1f);

        // The close answers with the stored status. No reward had moved it on, so the callback
        // receives Show a second time, and a caller must pay on ShowSuccess and not on the mere
        // fact of an answer.
        Assert.Equal(new[] { (AdEvent.Show, AdType.Reward), (AdEvent.Show, AdType.Reward) }, _answers.List);
        Assert.DoesNotContain(AdEvent.ShowSuccess, _ads.ReportsOf(AdType.Reward));
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// Covers the reverse order of events, where the SDK sends the reward after the close. The
    /// helper must not settle the show as unrewarded the moment the close arrives.
    /// </summary>
    [Fact]
    public void A_reward_reported_just_after_the_close_is_still_paid_once()
    {
        _ads.Sdk.RewardAfterClose = true;
        _ads.Loaded(_ads.Admob.RewardInit);
        ShowReward();
        _ads.Host.RunSeconds(0.7f);
        // Ends the countdown without running the clock; the reward itself is held back until the
        // close by RewardAfterClose.
        _ads.Sdk.Showing!.FinishCountdown();

        _ads.Sdk.Showing!.Close();
        _ads.Host.RunSeconds(2f);

        Assert.Equal(new[] { (AdEvent.Show, AdType.Reward), (AdEvent.ShowSuccess, AdType.Reward) }, _answers.List);
        Assert.Single(_ads.ReportsOf(AdType.Reward), AdEvent.ShowSuccess);
        // The manager's own total is checked as well, since a reward counted twice there would not
        // show in the callback answers.
        Assert.Equal(1, AdsManager.TotalRewardSuccess);
    }

    [Fact]
    public void An_interstitial_counts_as_watched_at_its_impression_before_its_close()
    {
        _ads.Loaded(_ads.Admob.InterInit);
        ShowInter();
        _ads.Host.RunSeconds(0.7f);

        // Both answers are in before Close is called: an interstitial has no reward to wait for,
        // so its impression stands for success.
        Assert.Equal(new[] { (AdEvent.Show, AdType.Inter), (AdEvent.ShowSuccess, AdType.Inter) }, _answers.List);
        Assert.True(_ads.Sdk.Showing!.CanClose);
        _ads.Sdk.Showing!.Close();
        _ads.Host.RunSeconds(1f);
        // Still two answers, so the close resumes the game without answering again.
        Assert.Equal(2, _answers.List.Count);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(new[] { "inter/0", "inter/0" }, _ads.Sdk.LoadedUnitIds(PrimaryAdFormat.Interstitial));
    }

    /// <summary>
    /// The two formats differ in what they answer when the ad is lost: ShowNotAvailable for a
    /// rewarded ad, LoadNotAvaiable for an interstitial. Callers that handle both need to treat
    /// either as no ad.
    /// </summary>
    [Theory]
    [InlineData(AdType.Reward, AdEvent.ShowNotAvailable)]
    [InlineData(AdType.Inter, AdEvent.LoadNotAvaiable)]
    public void An_ad_that_expires_during_the_half_second_step_resumes_the_game_answers_no_ad_and_loads(AdType type, AdEvent answer)
    {
        var rewarded = type == AdType.Reward;
        _ads.Loaded(rewarded ? _ads.Admob.RewardInit : _ads.Admob.InterInit);
        if (rewarded) ShowReward();
        else ShowInter();
        // 0.2 seconds is inside the half-second step, after the Show answer but before the ad
        // opens. The next 0.6 seconds bring the total to 0.8 and carry the routine past its check
        // of the ad.
        _ads.Host.RunSeconds(0.2f);
        (rewarded ? _ads.Admob.rewardedAd : _ads.Admob.interstitialAd)!.Expire();
        _ads.Host.RunSeconds(0.6f);

        Assert.Equal(new[] { (AdEvent.Show, type), (answer, type) }, _answers.List);
        Assert.Null(_ads.Sdk.Showing);
        Assert.Equal(1f, Time.TimeScale);
        var format = rewarded ? PrimaryAdFormat.Rewarded : PrimaryAdFormat.Interstitial;
        // Two loads: the one that expired and its replacement.
        Assert.Equal(2, _ads.Sdk.LoadedUnitIds(format).Count());
    }

    /// <summary>
    /// The first show request is spent on starting the format. Its callback gets no answer at all,
    /// so a caller must not block waiting for one.
    /// </summary>
    [Fact]
    public void A_show_before_the_format_was_started_starts_it_and_answers_nothing()
    {
        ShowReward();
        _ads.Host.RunSeconds(1f);

        Assert.Empty(_answers.List);
        Assert.True(_ads.Admob.IsInitReward);
        Assert.Single(_ads.Sdk.LoadedUnitIds(PrimaryAdFormat.Rewarded));
    }

    /// <summary>
    /// The pause belongs to the ad on screen. If any failed load resumed the game, time and sound
    /// would run on underneath the interstitial.
    /// </summary>
    [Fact]
    public void A_background_load_failing_under_another_formats_ad_leaves_the_game_paused()
    {
        _ads.Loaded(_ads.Admob.InterInit);
        _ads.Sdk.Outcomes["reward/0"] = AdLoadOutcome.Fail;
        ShowInter();
        _ads.Host.RunSeconds(0.7f);
        Assert.Equal(0f, Time.TimeScale);

        _ads.Admob.RewardInit();
        _ads.Admob.RewardInterInit();
        _ads.Sdk.Outcomes["reward-inter/0"] = AdLoadOutcome.Fail;
        _ads.Host.RunSeconds(1f);

        // Confirms that the background load really failed; without this the pause asserts below
        // would prove nothing.
        Assert.Equal(AdEvent.LoadNotAvaiable, _ads.Admob.StatusReward);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(AudioListener.Pause);
    }

    [Fact]
    public void A_show_failure_resumes_answers_show_failed_and_loads_again()
    {
        _ads.Loaded(_ads.Admob.RewardInit);
        _ads.Sdk.ShowError = "Ad failed to show.";
        ShowReward();
        // Covers the half-second step, the failed opening and the request for a new ad, which
        // comes without a retry wait.
        _ads.Host.RunSeconds(1.5f);

        Assert.Equal(new[] { (AdEvent.Show, AdType.Reward), (AdEvent.ShowFailed, AdType.Reward) }, _answers.List);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(2, _ads.Sdk.LoadedUnitIds(PrimaryAdFormat.Rewarded).Count());
    }
}

public sealed class AdmobRewardInterTests : IDisposable
{
    private readonly StandInAdsFixture _ads = new();
    private readonly AdsFixture.Answers _answers = new();

    public void Dispose() => _ads.Dispose();

    private void Show() => _ads.Admob.StartRoutine(_ads.Admob.RewardInterShow(_answers.Add, "ingame", "Revive"));

    /// <summary>
    /// The callback and the reports use different types here: the caller is told Reward, so it can
    /// pay as for a rewarded ad, while the status reports keep RewardInter.
    /// </summary>
    [Fact]
    public void Watched_to_its_reward_it_answers_success_as_a_rewarded_ad_once_and_reloads_the_id_that_served_it()
    {
        _ads.Loaded(_ads.Admob.RewardInterInit);
        Show();
        _ads.Host.RunSeconds(0.7f);
        // Unlike RewardShow, this routine gives no Show answer when it starts; the caller hears
        // once, at the outcome.
        Assert.Empty(_answers.List);
        Assert.Equal(0f, Time.TimeScale);

        _ads.Host.RunSeconds(_ads.Sdk.RewardSeconds);
        _ads.Sdk.Showing!.Close();
        _ads.Host.RunSeconds(1f);

        Assert.Equal(new[] { (AdEvent.ShowSuccess, AdType.Reward) }, _answers.List);
        Assert.Equal(new[] { AdEvent.LoadRequest, AdEvent.LoadAvaiable, AdEvent.Show, AdEvent.ShowSuccess, AdEvent.Close, AdEvent.LoadRequest, AdEvent.LoadAvaiable },
            _ads.ReportsOf(AdType.RewardInter));
        Assert.Equal(new[] { "reward-inter/0", "reward-inter/0" }, _ads.Sdk.LoadedUnitIds(PrimaryAdFormat.RewardedInterstitial));
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Closed_before_its_reward_it_answers_close_as_a_rewarded_interstitial()
    {
        _ads.Loaded(_ads.Admob.RewardInterInit);
        Show();
        _ads.Host.RunSeconds(1f);
        _ads.Sdk.Showing!.Close();
        _ads.Host.RunSeconds(1f);

        // An early close is answered as Close with the type RewardInter, where the plain rewarded
        // ad repeats its Show status.
        Assert.Equal(new[] { (AdEvent.Close, AdType.RewardInter) }, _answers.List);
    }

    [Fact]
    public void A_reward_reported_just_after_the_close_is_still_paid_once()
    {
        _ads.Sdk.RewardAfterClose = true;
        _ads.Loaded(_ads.Admob.RewardInterInit);
        Show();
        _ads.Host.RunSeconds(0.7f);
        _ads.Sdk.Showing!.FinishCountdown();
        _ads.Sdk.Showing!.Close();
        _ads.Host.RunSeconds(1f);

        Assert.Equal(new[] { (AdEvent.ShowSuccess, AdType.Reward) }, _answers.List);
    }

    [Fact]
    public void With_no_ad_it_answers_not_available_and_loads_with_the_retry_count_reset()
    {
        // A load that gets no answer keeps the format without an ad for the whole test.
        _ads.Sdk.Outcomes["reward-inter/0"] = AdLoadOutcome.Never;
        _ads.Admob.RewardInterInit();
        // Stands for two retries already used, so that the reset to zero can be seen.
        _ads.Admob.rewardInterReloadCount = 2;
        _ads.Host.RunFrame();

        Show();
        _ads.Host.RunFrame();

        Assert.Equal(new[] { (AdEvent.ShowNotAvailable, AdType.RewardInter) }, _answers.List);
        Assert.Equal(0, _ads.Admob.rewardInterReloadCount);
        // The show request sends a second load even though the first one has had no answer.
        Assert.Equal(2, _ads.Sdk.LoadedUnitIds(PrimaryAdFormat.RewardedInterstitial).Count());
    }

    /// <summary>
    /// Waits are 15 * n seconds for n from 1 to 3, three times those of the plain rewarded format.
    /// </summary>
    [Fact]
    public void Failed_loads_retry_after_15_30_and_45_seconds_and_then_stop()
    {
        _ads.Sdk.Outcomes["reward-inter/0"] = AdLoadOutcome.Fail;
        _ads.Sdk.LoadDelaySeconds = 0f;
        var times = new List<float>();

        _ads.Admob.RewardInterInit();
        // Must run past 15 + 30 + 45 = 90 seconds; the time left over shows that no fifth load
        // follows.
        for (var i = 0; i < 60 * 120; i++)
        {
            _ads.Host.RunFrame();
            if (_ads.Sdk.LoadedUnitIds(PrimaryAdFormat.RewardedInterstitial).Count() > times.Count) times.Add(Time.GameTime);
        }

        Assert.Equal(4, times.Count);
        Assert.Equal(new[] { 15f, 30f, 45f }, times.Zip(times.Skip(1), (a, b) => MathF.Round(b - a)));
        Assert.Contains(_ads.Host.Log.Messages(LogLevel.Error), m => m.Contains("re-trying in 15 seconds", StringComparison.Ordinal));
    }

    [Fact]
    public void A_show_before_the_format_was_started_starts_it_and_answers_nothing()
    {
        Show();
        // One frame is enough, because the routine starts the format straight away instead of
        // going through the half-second step.
        _ads.Host.RunFrame();

        Assert.Empty(_answers.List);
        Assert.Single(_ads.Sdk.LoadedUnitIds(PrimaryAdFormat.RewardedInterstitial));
    }
}
