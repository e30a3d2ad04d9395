using Base.Ads;
using Korvane.Platform.Services;
using Korvane.Platform.Storage;

namespace Korvane.Game.Tests.Ads;

public sealed class IronHelperTests : IDisposable
{
    private readonly StandInAdsFixture _ads = new();
    private readonly AdsFixture.Answers _answers = new();

    public void Dispose() => _ads.Dispose();

    private MediationAdsService Sdk => _ads.Mediation;

    /// <summary>
    /// Brings both formats to ready by running past the start delay, the staggered format starts
    /// and the load delay. The assertion makes a broken start fail here and not in the middle of a
    /// show test.
    /// </summary>
    private void Started()
    {
        _ads.Iron.Init(false);
        _ads.Host.RunSeconds(Sdk.StartDelaySeconds + 1f + Sdk.LoadDelaySeconds + 0.2f);
        Assert.True(_ads.Iron.RewardIsReady && _ads.Iron.InterIsReady);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void The_stored_consent_reaches_the_agent_before_it_starts_only_when_it_is_1(int stored, bool sent)
    {
        // The preference must be written before Init, which reads it on the way to starting the
        // agent.
        Prefs.SetInt(IronHelper.ConsentPreference, stored);

        _ads.Iron.Init(false);

        var init = Sdk.Calls.FindIndex(c => c.StartsWith("Init", StringComparison.Ordinal));
        // IndexOf gives -1 for a call that was not made. For a stored 1 the two consent calls take
        // places 0 and 1, ahead of the start; for 0 or 2 neither appears.
        Assert.Equal(sent ? 0 : -1, Sdk.Calls.IndexOf("SetMetaData do_not_sell=false"));
        Assert.Equal(sent ? 1 : -1, Sdk.Calls.IndexOf("SetConsent True"));
        Assert.True(init > 0);
    }

    [Theory]
    [InlineData(AdMediation.IRON, "rewardedvideo,interstitial,banner")]
    [InlineData(AdMediation.ADMOB, "rewardedvideo,interstitial")]
    public void The_agent_starts_with_the_app_key_and_the_banner_unit_only_when_it_serves_the_banner(AdMediation useBanner, string units)
    {
        // The spaces around the key must be trimmed, since the expected call holds the bare key.
        _ads.Settings.ironAndroidAppKey = " key ";
        _ads.Settings.useBanner = useBanner;

        _ads.Iron.Init(true);

        Assert.Equal("Init key " + units, Sdk.Calls.Single(c => c.StartsWith("Init", StringComparison.Ordinal)));
        Assert.Contains("ValidateIntegration", Sdk.Calls);
    }

    [Fact]
    public void After_the_start_the_interstitial_and_then_the_rewarded_format_start_and_load()
    {
        _ads.Iron.Init(false);
        // 0.6 seconds after the agent's start only the interstitial has started. The rewarded
        // format follows within the next 1.2 seconds, and both have loaded by then.
        _ads.Host.RunSeconds(Sdk.StartDelaySeconds + 0.6f);
        Assert.True(_ads.Iron.IsInitInter);
        Assert.False(_ads.Iron.IsInitReward);
        _ads.Host.RunSeconds(1.2f);

        Assert.True(_ads.Iron.IsInitReward);
        Assert.Equal(AdEvent.LoadAvaiable, _ads.Iron.StatusReward);
        Assert.Equal(AdEvent.LoadAvaiable, _ads.Iron.StatusInter);
    }

    [Fact]
    public void A_rewarded_request_before_the_format_started_asks_three_loads_answers_not_available_and_stays_loading()
    {
        // A load that never answers keeps the status at LoadRequest, so the assertion sees what
        // the request itself left behind. No host time runs, so the three loads and the answer all
        // happen inside the call.
        Sdk.Rewarded.Outcome = AdLoadOutcome.Never;

        _ads.Iron.ShowVideoRewarded(_answers.Add, "ingame", "Revive");

        Assert.Equal(new[] { (AdEvent.ShowNotAvailable, AdType.Reward) }, _answers.List);
        Assert.Equal(3, Sdk.Rewarded.LoadCount);
        Assert.Equal(AdEvent.LoadRequest, _ads.Iron.StatusReward);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_rewarded_video_watched_to_its_end_pays_once_whether_the_reward_comes_before_or_after_the_close(bool rewardAfterClose)
    {
        Started();
        Sdk.Rewarded.RewardAfterClose = rewardAfterClose;
        _ads.Iron.ShowVideoRewarded(_answers.Add, "ingame", "Revive");
        // After 0.7 seconds the video is up and the game is stopped. The reward may still arrive
        // on either side of Close.
        _ads.Host.RunSeconds(0.7f);
        var shown = Sdk.Rewarded.Showing!;
        Assert.Equal(MediationAdsService.NetworkLabel, shown.Network);
        Assert.Equal(0f, Time.TimeScale);

        _ads.Host.RunSeconds(Sdk.RewardSeconds);
        shown.Close();
        _ads.Host.RunSeconds(1f);

        // One ShowSuccess is the payment, so a second one would mean paying twice. The status
        // below shows that the next video has already loaded.
        Assert.Equal(new[] { (AdEvent.Show, AdType.Reward), (AdEvent.ShowSuccess, AdType.Reward) }, _answers.List);
        Assert.Equal(new[] { "ingame" }, Sdk.Rewarded.ShownPlacements);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(AdEvent.LoadAvaiable, _ads.Iron.StatusReward);
    }

    [Fact]
    public void A_failed_rewarded_show_answers_show_failed_once_and_resumes()
    {
        Started();
        Sdk.Rewarded.ShowError = "Show failed";
        _ads.Iron.ShowVideoRewarded(_answers.Add, "ingame", "Revive");
        _ads.Host.RunSeconds(1f);

        Assert.Equal(new[] { (AdEvent.Show, AdType.Reward), (AdEvent.ShowFailed, AdType.Reward) }, _answers.List);
        Assert.Equal(1f, Time.TimeScale);
        // The game resumes although no close ever comes, and the SDK's error text reaches the log.
        Assert.Contains("IRON RewardOnShowFailed Error: Show failed", _ads.Host.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void An_opened_interstitial_logs_its_open_event_with_its_placement_item_and_network_and_counts_at_its_show()
    {
        Started();
        _ads.Iron.ShowInterstitial(_answers.Add, "start_race", "Level3");
        _ads.Host.RunSeconds(0.7f);

        Assert.Equal(new[] { (AdEvent.Show, AdType.Inter), (AdEvent.ShowSuccess, AdType.Inter) }, _answers.List);
        var open = Assert.Single(_ads.Analytics.EventsNamed("ad_inter_open"));
        Assert.Equal("start_race", AdsFixture.Text(open, "placement"));
        // The item is lower-cased on its way into the event: Level3 is logged as level3.
        Assert.Equal("level3", AdsFixture.Text(open, "item"));
        Assert.Equal(MediationAdsService.AdNetworkName, AdsFixture.Text(open, "ad_network"));
        Assert.Single(_ads.Analytics.EventsNamed("ad_impression"));
    }

    [Theory]
    [InlineData(true, BannerPos.BottomCenter, "LoadBanner Banner Bottom")]
    [InlineData(true, BannerPos.TopCenter, "LoadBanner Banner Top")]
    [InlineData(false, BannerPos.BottomCenter, "LoadBanner Smart Bottom")]
    [InlineData(false, BannerPos.TopCenter, "LoadBanner Smart Top")]
    [InlineData(true, BannerPos.Center, null)]
    [InlineData(false, BannerPos.LeftCenter, null)]
    public void The_banner_loads_by_size_and_position_and_nothing_elsewhere(bool small, BannerPos position, string? load)
    {
        _ads.Settings.fixBannerSmallSize = small;
        _ads.Settings.bannerPosition = position;

        _ads.Iron.BannerInit();

        // SingleOrDefault yields null when no load was sent, matching the two unsupported
        // positions. The status still becomes LoadRequest for them.
        Assert.Equal(load, Sdk.Calls.SingleOrDefault(c => c.StartsWith("LoadBanner", StringComparison.Ordinal)));
        Assert.Equal(AdEvent.LoadRequest, _ads.Iron.StatusBanner);
    }

    [Fact]
    public void The_first_failed_banner_load_of_the_run_is_retried_once_and_never_again()
    {
        Sdk.Banner.Outcome = AdLoadOutcome.NoFill;

        _ads.Iron.BannerInit();
        _ads.Host.RunSeconds(2f);
        // Two loads are the first attempt and its one retry. Destroying and starting again adds a
        // single load, 2 + 1 = 3, so the retry is not renewed by a new banner.
        Assert.Equal(2, Sdk.Banner.LoadCount);

        _ads.Iron.BannerDestroy();
        _ads.Iron.BannerInit();
        _ads.Host.RunSeconds(2f);

        Assert.Equal(3, Sdk.Banner.LoadCount);
        Assert.Equal(AdEvent.LoadNotAvaiable, _ads.Iron.StatusBanner);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_loaded_banner_shows_only_when_a_banner_is_wanted(bool wanted)
    {
        // Set before the load, because the adapter looks at the flag when the banner arrives to
        // decide whether to show it.
        AdsManager.IsShowBannerRequest = wanted;

        _ads.Iron.BannerInit();
        _ads.Host.RunSeconds(1f);

        Assert.Equal(wanted, Sdk.Banner.IsVisible);
        Assert.Equal(wanted ? AdEvent.ShowSuccess : AdEvent.LoadAvaiable, _ads.Iron.StatusBanner);
    }
}
