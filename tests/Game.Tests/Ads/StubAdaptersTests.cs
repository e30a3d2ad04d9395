/*
 * Pins the behaviour of adapters that show no real ad. The third mediation, reached directly or
 * through AdsManager, answers shows as failed and logs missing ids, while the in-game placeholder
 * removes itself and the placement routine waits for loading. xUnit builds the class anew for each
 * test, so each gets its own fixture and host, and frames are run wherever an outcome arrives
 * later than the call.
 */
using Base;
using Base.Ads;
using Korvane.Game.Data;

namespace Korvane.Game.Tests.Ads;

public sealed class StubAdaptersTests : IDisposable
{
    private readonly AdsFixture _ads = new(AdMediation.MAX);

    public void Dispose() => _ads.Dispose();

    [Fact]
    public void The_third_mediation_answers_every_show_failed_before_the_call_returns_and_reports_nothing()
    {
        var max = _ads.Max;
        var answers = new AdsFixture.Answers();
        // Running a frame first keeps work left over from setup out of the queue count checked at
        // the end.
        _ads.Host.RunFrame();

        max.ShowInterstitial(answers.Add, "p", "i");
        max.ShowVideoRewarded(answers.Add, "q", "j");
        // A show without a callback must be accepted; it adds no answer, so three shows leave two
        // entries.
        max.ShowInterstitial(null, "p", "i");

        Assert.Equal(new[] { (AdEvent.ShowFailed, AdType.Inter), (AdEvent.ShowFailed, AdType.Reward) }, answers.List);
        Assert.False(max.InterIsReady || max.RewardIsReady);
        Assert.Equal((AdEvent.None, AdEvent.None), (max.StatusInter, max.StatusReward));
        Assert.Equal(0, MainThreadDispatcher.QueuedCount);
        Assert.Equal(("q", "j"), (max.rewardPlacementName, max.rewardItemName));
    }

    [Fact]
    public void The_third_mediation_reads_its_trimmed_ids_and_never_shows_a_medium_rectangle()
    {
        // The ids carry spaces and a tab to prove trimming, and the reward id is left out to prove
        // that it reads as an empty string, not null.
        AdsManager.SettingsAds.MAX_Android = new AdUnitIdBase { mrecUnitId = " mrec-1 ", appOpenUnitId = "open-1\t", interUnitId = "inter-1" };
        var max = _ads.Max;

        max.Init(false);
        max.MrecShow();
        max.MrecShow();
        _ads.Host.RunFrame();

        Assert.Equal(("mrec-1", "open-1", "inter-1", ""), (max.mrecUnitId, max.appOpenUnitId, max.interId, max.rewardId));
        // Each show call repeats the full sequence, so two calls give six reports; the first
        // failure does not silence the second.
        var once = new[] { AdEvent.LoadRequest, AdEvent.ShowRequest, AdEvent.ShowNotAvailable };
        Assert.Equal(once.Concat(once), _ads.Reports.Where(r => r.Type == AdType.Mrec).Select(r => r.Event));
    }

    [Fact]
    public void A_medium_rectangle_asked_of_the_third_mediation_is_marked_as_without_fill()
    {
        AdsManager.SettingsAds.useMRec = AdMediation.MAX;
        AdsManager.ShowMrec(BannerPos.Center, AdOffset.Zero);
        // The mark is set only once a frame has run, so it still reads false straight after the
        // request.
        Assert.False(AdsManager.IsMrecNoFill);
        _ads.Host.RunFrame();
        Assert.True(AdsManager.IsMrecNoFill);
    }

    [Fact]
    public void A_missing_id_is_an_error_line_and_nothing_else()
    {
        _ads.Max.RewardLoad();
        _ads.Max.InterLoad();
        _ads.Max.BannerInit();

        Assert.Equal(new[] { "MAX Reward Id is NULL or EMPTY --> return", "MAX Inter Id is NULL or EMPTY --> return", "MAX Banner Id is NULL or EMPTY --> return" },
            _ads.Host.Log.Messages(LogLevel.Error));
        Assert.Equal(AdEvent.None, _ads.Max.StatusInter);
    }

    [Fact]
    public void An_in_game_placeholder_is_gone_in_the_frame_it_is_enabled()
    {
        var placeholder = new SceneObject("Placeholder");
        // Created inactive so that adding the component does not enable it before the step under
        // test.
        placeholder.SetActive(false);
        placeholder.AddComponent<AdvertyGO>();

        placeholder.SetActive(true);

        Assert.False(placeholder.Exists());
    }

    [Fact]
    public void The_in_game_placements_start_ends_at_once_without_a_component_and_after_loading_with_one()
    {
        var steps = AdvertyHelper.DOInit();
        Assert.False(steps.MoveNext());

        var helper = new SceneObject("Adverty").AddComponent<AdvertyHelper>();
        var routine = helper.StartRoutine(AdvertyHelper.DOInit());
        // Three frames without loading finished must leave the routine waiting; after Loaded() two
        // more are enough to end it.
        _ads.Host.RunFrames(3);
        Assert.True(routine.IsRunning);
        LoadingDataManager.Loaded();
        _ads.Host.RunFrames(2);
        Assert.False(routine.IsRunning);
    }
}
