/*
 * Tests how AdsManager decides whether an ad may be shown, which network and format serve it, and
 * what the caller is told. An interstitial request passes the player, build, level and pacing
 * checks before a network is chosen; a rewarded request skips the removed-ads check but is refused
 * while another one is open. The default network comes first in the list, with the primary network
 * as a fallback. AdsManager keeps its configuration, user data and last status in static members,
 * so the tests arrange them after the fixture is built. Reported statuses reach LastAdEvent on a
 * later frame, which is why many steps are followed by RunFrame.
 */
using Base.Ads;
using Korvane.Game.Data;

namespace Korvane.Game.Tests.Ads;

public sealed class AdsManagerShowTests : IDisposable
{
    private AdsFixture _ads = new(AdMediation.IRON, AdMediation.ADMOB);

    public void Dispose() => _ads.Dispose();

    /// <summary>
    /// Replaces the fixture with one for other networks. The old host goes first because both would
    /// share the static manager state. Call this before arranging anything, as settings made on the
    /// old adapters are lost with them.
    /// </summary>
    private void Use(params AdMediation[] networks)
    {
        _ads.Dispose();
        _ads = new AdsFixture(networks);
    }

    /// <summary>
    /// The returned list can still grow: some answers arrive in later frames, so keep it and run
    /// the host before checking them.
    /// </summary>
    private AdsFixture.Answers Inter(string placement = "Complete", string item = "lvl_3", bool force = false)
    {
        var answers = new AdsFixture.Answers();
        AdsManager.ShowInterstitial(answers.Add, placement, item, force);
        return answers;
    }

    private AdsFixture.Answers Reward(string placement = "ingame", string item = "BoostNitro")
    {
        var answers = new AdsFixture.Answers();
        AdsManager.ShowVideoReward(answers.Add, placement, item);
        return answers;
    }

    /// <summary>
    /// Fails on two pacing lines as well as on none, so a test using it may ask IsTimeToShowAds
    /// just once.
    /// </summary>
    private string PacingLine() => Assert.Single(_ads.Host.Log.Messages(LogLevel.Warning),
        m => m.StartsWith("[AdsManager] ----------------> timePlayToShowAds: ", StringComparison.Ordinal));

    /// <summary>
    /// Threshold = timePlayToShowAd + timePlayToShowAdReduce * min(ads watched, 2). With 15 and 15
    /// that is 15, 30 and 45, and 7 watched ads still give 45.
    /// </summary>
    [Theory]
    [InlineData(0, "15")]
    [InlineData(1, "30")]
    [InlineData(2, "45")]
    [InlineData(7, "45")]
    public void The_pacing_threshold_grows_with_the_first_two_ads_watched(int adTotal, string threshold)
    {
        AdsManager.GameConfig.timePlayToShowAd = 15f;
        AdsManager.GameConfig.timePlayToShowAdReduce = 15f;
        AdsManager.UserData.adInterstitial = adTotal;

        Assert.True(AdsManager.IsTimeToShowAds);

        // The 600 seconds come from the fixture, which sets the last ad back by
        // LastShowAtLaunchSeconds on a clock that stands still.
        Assert.Equal("[AdsManager] ----------------> timePlayToShowAds: True - totalTimePlay: 600.0 - timePlayToShowAds: " + threshold
                     + " is Inter is None --> return TRUE", PacingLine());
    }

    /// <summary>
    /// The elapsed time is cut to whole seconds before the comparison: 14.9 counts as 14 and fails
    /// a threshold of 15, while 15.0 passes.
    /// </summary>
    [Theory]
    [InlineData(14.9, false)]
    [InlineData(15.0, true)]
    public void Pacing_counts_whole_seconds_since_the_last_ad(double seconds, bool passes)
    {
        AdsManager.LastTimeShowAd = _ads.Now.AddSeconds(-seconds);
        Assert.Equal(passes, AdsManager.IsTimeToShowAds);
    }

    [Fact]
    public void Fewer_completed_races_than_asked_refuse_an_interstitial_unless_forced()
    {
        // One completed race against two required; the primary ad is ready, so the refusal can
        // come from the level rule alone.
        AdsManager.GameConfig.adShowFromLevel = 2;
        AdsManager.UserData.totalComplete = 1;
        _ads.Primary.interLoaded = true;

        Assert.Equal((AdEvent.ShowNotTime, AdType.Inter), Inter().Single());
        Assert.Contains("[AdsManager] ----------------> totalComplete/adShowFromLevel 1/2 --> return FALSE --> Please make sure UserData.totalComplete >= GameConfig.adShowFromLevel",
            _ads.Host.Log.Messages(LogLevel.Warning));

        // Force skips the completed-races rule. The next test shows that it does not get past VIP
        // or removed ads.
        var forced = Inter(force: true);
        _ads.Host.RunFrame();
        Assert.Equal((AdEvent.Show, AdType.Inter), forced.List[0]);
    }

    /// <summary>
    /// One flag is set per row, so each is shown to be sufficient without the other.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Vip_players_and_removed_ads_refuse_every_interstitial_even_forced_but_not_rewarded_ads(bool vip, bool removedAds)
    {
        AdsManager.UserData.isVIP = vip;
        AdsManager.UserData.isRemovedAds = removedAds;
        _ads.Iron.rewardReady = true;

        Assert.Equal((AdEvent.ShowNotTime, AdType.Inter), Inter(force: true).Single());
        Assert.Contains("[AdsManager] ----------------> IsNotShowAds: isVIP: " + vip + " isRemovedAds: " + removedAds + " isTimeToShowAdOpen --> return FALSE",
            _ads.Host.Log.Messages(LogLevel.Warning));
        Assert.Equal((AdEvent.Show, AdType.Reward), Reward().List[0]);
    }

    [Fact]
    public void A_build_under_store_review_refuses_every_interstitial()
    {
        var build = _ads.Host.Engine.App.BuildNumber;
        // A configured version below the running build blocks interstitials, even forced ones; an
        // equal version lets them through.
        DataManager.GameConfig = new GameConfig { bundleVersion = build - 1 };
        _ads.Primary.interLoaded = true;

        Assert.Equal((AdEvent.ShowNotTime, AdType.Inter), Inter(force: true).Single());
        Assert.Contains("!!! -------- GameConfig.bundleVersion: " + (build - 1) + " - " + build + " !!!", _ads.Host.Log.Messages(LogLevel.Warning));

        DataManager.GameConfig.bundleVersion = build;
        Assert.Equal((AdEvent.Show, AdType.Inter), Inter(force: true).List[0]);
    }

    [Fact]
    public void An_interstitial_falls_back_to_the_primary_network_and_logs_the_substitution()
    {
        _ads.Primary.interLoaded = true;

        // The scripted default network has nothing ready, so the choice moves on to the primary
        // one.
        var answers = Inter();
        _ads.Host.RunFrame();

        Assert.Equal((AdEvent.Show, AdType.Inter), answers.List[0]);
        Assert.Contains("InterShow Complete lvl_3", _ads.Primary.calls);
        Assert.DoesNotContain(_ads.Iron.calls, c => c.StartsWith("Show", StringComparison.Ordinal));
        // The event name joins the requested format, the default network and what served in its
        // place: inter, iron, admob_inter.
        var substitution = _ads.Event("ad_inter_iron_admob_inter");
        Assert.Equal("admob", AdsFixture.Text(substitution, "ad_platform"));
        Assert.Equal("none", AdsFixture.Text(substitution, "id"));
    }

    [Fact]
    public void Forcing_the_backup_skips_a_ready_default_network()
    {
        _ads.Iron.interReady = true;
        _ads.Primary.interLoaded = true;
        // With both networks ready, this switch is the one thing that can turn the request away
        // from the default network.
        AdsManager.TriggerEvent(AdsManager.TestForceBackupName, true);

        Inter();

        Assert.DoesNotContain(_ads.Iron.calls, c => c.StartsWith("Show", StringComparison.Ordinal));
        Assert.Contains("InterShow Complete lvl_3", _ads.Primary.calls);
    }

    [Fact]
    public void The_default_network_serves_what_it_has_ready()
    {
        _ads.Iron.interReady = true;
        _ads.Primary.interLoaded = true;

        // An empty placement and a null item are both replaced by "default" before they reach the
        // adapter.
        Inter("", null!);

        Assert.Equal(new[] { "ShowInterstitial default default" }, _ads.Iron.calls.Where(c => c.StartsWith("Show", StringComparison.Ordinal)));
        Assert.Contains("[AdsManager] ShowInterstitial IRON Show", _ads.Host.Log.Messages(LogLevel.Info));
    }

    [Fact]
    public void With_nothing_ready_the_default_network_is_asked_anyway_and_the_primary_network_is_started_as_a_backup()
    {
        AdsManager.GameConfig.adUseBackup = true;

        var answers = Inter();
        // The backup start is spread over frames, so its calls are not there yet when the request
        // returns.
        _ads.Host.RunFrames(3);

        Assert.Equal((AdEvent.ShowNotAvailable, AdType.Inter), answers.Single());
        Assert.Contains("ShowInterstitial Complete lvl_3", _ads.Iron.calls);
        Assert.Contains("[AdsManager] ShowInterstitial IRON --> NOT AVAIABLE --> Try init AdUseBackup", _ads.Host.Log.Messages(LogLevel.Warning));
        Assert.Contains("[AdsManager] ShowInterstitial IRON --> NOT AVAIABLE --> ADMOB Init Inter", _ads.Host.Log.Messages(LogLevel.Warning));
        // Takes the last two calls, as earlier starts may be in the list. The network has to be
        // started before its format.
        Assert.Equal(new[] { "DOInit", "InterInit" }, _ads.Primary.calls.Where(c => c is "DOInit" or "InterInit").TakeLast(2));
    }

    /// <summary>
    /// Five interstitials without a rewarded ad in between turn the next interstitial request into
    /// a rewarded one. A watched rewarded ad then brings interstitials back.
    /// </summary>
    [Fact]
    public void A_rewarded_ad_stands_in_once_the_interstitials_per_reward_reach_the_ratio()
    {
        for (var i = 0; i < 5; i++) AdsManager.SetStatus(AdType.Inter, AdEvent.ShowSuccess, "p", "i", AdMediation.IRON, "");
        // Moves the last status on from ShowSuccess, so that the request is judged by the ratio
        // and not as following an ad still open.
        AdsManager.SetStatus(AdType.Inter, AdEvent.LoadRequest, "p", "i", AdMediation.IRON, "");
        _ads.Host.RunFrame();
        _ads.Iron.interReady = true;
        _ads.Iron.rewardReady = true;
        AdsManager.LastTimeShowAd = _ads.Now.AddSeconds(-100);

        var answers = Inter(force: true);

        Assert.Equal((AdEvent.Show, AdType.Reward), answers.List[0]);
        Assert.Contains("ShowVideoRewarded Complete lvl_3", _ads.Iron.calls);

        AdsManager.SetStatus(AdType.Reward, AdEvent.ShowSuccess, "p", "i", AdMediation.IRON, "");
        AdsManager.SetStatus(AdType.Reward, AdEvent.LoadRequest, "p", "i", AdMediation.IRON, "");
        _ads.Host.RunFrame();
        Inter(force: true);
        // The rewarded ad is still ready, so the return to an interstitial comes from the changed
        // ratio and not from a lack of ads.
        Assert.Contains("ShowInterstitial Complete lvl_3", _ads.Iron.calls);
    }

    [Fact]
    public void A_rewarded_request_is_refused_while_a_rewarded_ad_is_on_screen_or_a_request_is_pending()
    {
        _ads.Iron.rewardReady = true;
        Reward();
        // After this frame the Show status has reached LastAdEvent, which is what the second
        // request is checked against.
        _ads.Host.RunFrame();
        Assert.Equal(AdEvent.Show, AdsManager.LastAdEvent);

        Assert.Equal((AdEvent.ShowNotTime, AdType.Reward), Reward().Single());
        Assert.Contains("[AdsManager] ShowVideoReward - is ShowRequest --> RETURN", _ads.Host.Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void An_empty_network_list_answers_not_available_to_both_requests()
    {
        Use();

        Assert.Equal((AdEvent.ShowNotAvailable, AdType.Reward), Reward().Single());
        _ads.Host.RunFrame();
        Assert.Equal((AdEvent.ShowNotAvailable, AdType.Inter), Inter().Single());
        Assert.Contains("[AdsManager] ShowInterstitial Show --> NOT AVAIABLE ------------------------------", _ads.Host.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void An_adapter_that_answers_without_a_status_change_does_not_block_later_requests()
    {
        // The third mediation's stub answers ShowFailed and changes no status: only the request itself reported.
        Use(AdMediation.MAX);

        Assert.Equal((AdEvent.ShowFailed, AdType.Reward), Reward().Single());
        // Lets the first request's own report arrive. Without it the next request would find one
        // still pending.
        _ads.Host.RunFrame();

        Assert.Equal(AdEvent.ShowFailed, AdsManager.LastAdEvent);
        Assert.Equal((AdEvent.ShowFailed, AdType.Reward), Reward().Single());
        _ads.Host.RunFrame();
        Assert.Equal((AdEvent.ShowFailed, AdType.Inter), Inter().Single());
    }

    [Fact]
    public void Without_an_ad_manager_a_rewarded_request_answers_not_available_and_makes_none()
    {
        SceneObject.Destroy(_ads.Manager.SceneObject);
        // Destroy takes effect with the frame, so the request must come after it.
        _ads.Host.RunFrame();

        Assert.Equal((AdEvent.ShowNotAvailable, AdType.Reward), Reward().Single());
        // A rewarded request must not create a manager as a side effect.
        Assert.Null(AdsManager.Instance);
    }

    /// <summary>
    /// The two formats answer a missing manager differently: an interstitial request gives
    /// ShowFailed and logs an error, a rewarded one gives ShowNotAvailable.
    /// </summary>
    [Fact]
    public void Without_an_ad_manager_or_its_template_an_interstitial_request_answers_show_failed()
    {
        SceneObject.Destroy(_ads.Manager.SceneObject);
        _ads.Host.RunFrame();

        Assert.Equal((AdEvent.ShowFailed, AdType.Inter), Inter().Single());
        Assert.Single(_ads.Host.Log.Messages(LogLevel.Error), m => m.Contains("AdsManager object not found", StringComparison.Ordinal));
    }

    [Fact]
    public void A_rewarded_request_with_nothing_ready_asks_the_default_network_and_starts_the_primary_rewarded_format()
    {
        AdsManager.GameConfig.adUseBackup = true;
        AdsManager.Init(false);
        _ads.Host.RunFrames(3);
        // Drops the calls made by Init, so the exact list below holds what this request caused.
        _ads.Primary.calls.Clear();

        var answers = Reward();
        _ads.Host.RunFrames(3);

        Assert.Equal((AdEvent.ShowNotAvailable, AdType.Reward), answers.Single());
        Assert.Contains("ShowVideoRewarded ingame BoostNitro", _ads.Iron.calls);
        Assert.Contains("[AdsManager] ShowVideoReward IRON --> NOT AVAIABLE --> ADMOB Init Reward", _ads.Host.Log.Messages(LogLevel.Warning));
        Assert.Equal(new[] { "DOInit", "RewardInit" }, _ads.Primary.calls);
    }

    /// <summary>
    /// Time alone does not reopen pacing. Sixty seconds are enough by the clock, yet the request is
    /// refused while the last status is Close; the reload's LoadRequest lifts that.
    /// </summary>
    [Fact]
    public void After_a_close_pacing_refuses_until_the_reload_moves_the_last_status_on()
    {
        AdsManager.SetStatus(AdType.Inter, AdEvent.Close, "p", "i", AdMediation.IRON, "");
        _ads.Host.RunFrame();
        _ads.Now = _ads.Now.AddSeconds(60);
        Assert.False(AdsManager.IsTimeToShowAds);

        AdsManager.SetStatus(AdType.Inter, AdEvent.LoadRequest, "p", "i", AdMediation.IRON, "");
        _ads.Host.RunFrame();
        Assert.True(AdsManager.IsTimeToShowAds);
    }

    [Fact]
    public void The_primary_network_as_default_serves_its_rewarded_interstitial_for_a_rewarded_request()
    {
        Use(AdMediation.ADMOB);
        _ads.Primary.rewardInterLoaded = true;

        var answers = Reward();
        _ads.Host.RunFrames(2);

        // The answer carries the type that was really shown, RewardInter, although the caller
        // asked for a rewarded ad.
        Assert.Equal((AdEvent.Show, AdType.RewardInter), answers.Single());
        Assert.Contains("RewardInterShow ingame BoostNitro", _ads.Primary.calls);
        Assert.Equal("admob", AdsFixture.Text(_ads.Event("ad_reward_admob_reward_inter"), "ad_platform"));
    }

    [Fact]
    public void The_primary_network_as_default_is_asked_again_and_initialises_its_missing_format()
    {
        Use(AdMediation.ADMOB);
        AdsManager.Init(false);
        _ads.Host.RunSeconds(0.2f);
        Assert.True(AdsManager.IsInit);
        _ads.Primary.calls.Clear();
        // Makes the rewarded format look unstarted while the network itself stays initialised.
        _ads.Primary.IsInitReward = false;

        var answers = Reward();
        _ads.Host.RunFrames(3);

        Assert.Equal((AdEvent.ShowNotAvailable, AdType.Reward), answers.Single());
        Assert.Contains("[AdsManager] ShowVideoReward ADMOB --> NOT AVAIABLE --> Try call show again", _ads.Host.Log.Messages(LogLevel.Warning));
        // The show is tried first. Its lack of an ad is what triggers the network start and then
        // the format start, in that order.
        Assert.Equal(new[] { "RewardShow ingame BoostNitro", "DOInit", "RewardInit" }, _ads.Primary.calls);
    }

    [Fact]
    public void With_the_interstitials_given_to_rewarded_ads_the_primary_rewarded_ad_stands_in()
    {
        Use(AdMediation.ADMOB);
        // The rewarded ad replaces the interstitial by configuration here, with no ratio of
        // watched ads needed.
        AdsManager.GameConfig.forceInterToReward = true;
        _ads.Primary.rewardLoaded = true;

        var answers = Inter();
        _ads.Host.RunFrame();

        Assert.Equal((AdEvent.Show, AdType.Reward), answers.List[0]);
        Assert.Equal("admob", AdsFixture.Text(_ads.Event("ad_Inter_Reward".ToLowerInvariant()), "ad_platform"));
    }

    /// <summary>
    /// The amount is rewardByAd * (1 + rewardLevelScale * ads watched), capped at five times the
    /// base. With 100 and 0.5, three ads give 100 * 2.5 = 250; thirty would give 1600 and are held
    /// at 500.
    /// </summary>
    [Fact]
    public void The_soft_currency_of_a_watched_ad_grows_with_the_ads_watched_up_to_five_times()
    {
        AdsManager.GameConfig.rewardByAd = 100;
        AdsManager.GameConfig.rewardLevelScale = 0.5f;
        Assert.Equal(100, AdsManager.SoftCurrencyByReward);
        AdsManager.UserData.adRewarded = 3;
        Assert.Equal(250, AdsManager.SoftCurrencyByReward);
        AdsManager.UserData.adRewarded = 30;
        Assert.Equal(500, AdsManager.SoftCurrencyByReward);
    }
}
