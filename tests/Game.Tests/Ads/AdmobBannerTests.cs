using Base.Ads;
using Korvane.Platform.Services;

namespace Korvane.Game.Tests.Ads;

public sealed class AdmobBannerTests : IDisposable
{
    private readonly StandInAdsFixture _ads = new();

    public AdmobBannerTests()
    {
        // More than one id of each kind lets the tests see the rotation and its return to the
        // first id.
        _ads.Settings.ADMOB_Android.bannerIds = ["banner/0", "banner/1"];
        _ads.Settings.ADMOB_Android.mrecIds = ["mrec/0", "mrec/1", "mrec/2"];
        _ads.Admob.mRec = new SceneObject("Mrec").AddComponent<AdmobMrec>();
        _ads.Start();
    }

    public void Dispose() => _ads.Dispose();

    /// <summary>
    /// Evaluated afresh at each use, so it covers the calls up to that moment. Medium rectangles
    /// are loaded in the banner format too and are counted here.
    /// </summary>
    private IEnumerable<string> BannerLoads => _ads.Sdk.Calls.Where(c => c.Format == PrimaryAdFormat.Banner && c.Operation == "Load").Select(c => c.UnitId);

    [Fact]
    public void The_placement_puts_a_banner_at_the_bottom_of_the_safe_area_in_the_networks_units()
    {
        _ads.Host.Engine.Screen.Resize(1080, 2400);
        _ads.Host.Engine.Screen.SafeArea = (0f, 100f, 1080f, 2200f);
        _ads.Sdk.DeviceScale = 2.75f;
        AdmobHelper.DeviceScalePixel = 2.75f;
        AdmobHelper.DeviceSafeWidthPixel = 393f;
        var view = _ads.Sdk.CreateBannerView("banner/0", new PrimaryAdSize(393, 62), PrimaryAdPosition.Bottom);

        // The expected figures fit this sum: the safe area is 393 x 2200 / 1080 = 800.6 units
        // high; adding the 100-pixel inset (36.4) and taking off the banner's 62 and the offset of
        // 44 leaves 730.9, cut to 730. The banner is as wide as the safe area, so x is 0.
        var point = AdmobHelper.PlaceAt(view, BannerPos.BottomCenter, new AdOffset(0, 44));

        Assert.Equal((0, 730), point);
        Assert.Equal(800.6f, AdmobHelper.DeviceSafeHeightPixel, 1);
        Assert.Equal((0, 730), view.CustomPoint);
        Assert.Throws<ArgumentException>(() => AdmobHelper.PlaceAt(null, BannerPos.Center, AdOffset.Zero));
    }

    [Fact]
    public void A_wanted_banner_shows_once_loaded_and_one_that_is_not_wanted_stays_hidden()
    {
        AdsManager.IsShowBannerRequest = true;
        _ads.Admob.BannerInit();
        _ads.Host.RunSeconds(1f);
        Assert.True(_ads.Admob.bannerView!.IsVisible);
        Assert.Equal(AdEvent.ShowSuccess, _ads.Admob.StatusBanner);

        // The flag alone is not what is checked: a new load is made, and its banner must stay
        // hidden.
        AdsManager.IsShowBannerRequest = false;
        _ads.Admob.BannerLoad();
        _ads.Host.RunSeconds(1f);
        Assert.False(_ads.Admob.bannerView!.IsVisible);
    }

    [Fact]
    public void Failed_banner_loads_try_the_next_id_after_5_10_and_15_seconds_and_a_fourth_failure_schedules_nothing()
    {
        _ads.Sdk.Outcomes["banner/0"] = AdLoadOutcome.Fail;
        _ads.Sdk.Outcomes["banner/1"] = AdLoadOutcome.Fail;
        // Failures arrive without delay, so the waits measured below are the retry pauses alone.
        _ads.Sdk.LoadDelaySeconds = 0f;

        _ads.Admob.BannerInit();
        _ads.Host.RunSeconds(4.5f);
        Assert.Single(BannerLoads);
        _ads.Host.RunSeconds(1f);
        Assert.Equal(2, BannerLoads.Count());
        // Loads fall at about 0, 5, 15 and 30 s, taking the two ids in turn. The run goes on past
        // 65 s to show that no fifth one comes.
        _ads.Host.RunSeconds(60f);

        Assert.Equal(new[] { "banner/0", "banner/1", "banner/0", "banner/1" }, BannerLoads);
        Assert.Equal(AdEvent.LoadNotAvaiable, _ads.Admob.StatusBanner);
    }

    [Fact]
    public void A_click_reloads_the_next_id_after_a_second()
    {
        AdsManager.IsShowBannerRequest = true;
        _ads.Admob.useCollapsible = true;
        _ads.Admob.BannerInit();
        _ads.Host.RunSeconds(1f);
        Assert.Equal("bottom", _ads.Admob.bannerView!.Request!.Extras["collapsible"]);

        _ads.Admob.bannerView.Click();
        // At 0.8 s the reload must not have begun; at 1.6 s it must have, with the second id.
        _ads.Host.RunSeconds(0.8f);
        Assert.Single(BannerLoads);
        _ads.Host.RunSeconds(0.8f);

        Assert.Equal(new[] { "banner/0", "banner/1" }, BannerLoads);
    }

    [Fact]
    public void Paid_impressions_refresh_the_banner_as_the_loaded_game_configuration_says_also_when_it_changes_during_the_run()
    {
        // Has to come first, because the configuration changed below is the one this load
        // provides.
        LoadingDataManager.Loaded();
        var config = Korvane.Game.Data.DataManager.GameConfig!;
        config.adUseBannerSwitch = 2;
        config.adUseBannerTimeReLoad = 10;
        AdsManager.IsShowBannerRequest = true;

        _ads.Admob.BannerInit();
        _ads.Host.RunSeconds(1f);
        Assert.Single(BannerLoads);
        // This load asks for banner/0 again at 1 s. At 10 s there are still two loads, and by 13 s
        // a single refresh has moved on to banner/1, although two banners had been shown.
        _ads.Admob.BannerLoad();
        _ads.Host.RunSeconds(9f);
        Assert.Equal(2, BannerLoads.Count());
        _ads.Host.RunSeconds(3f);
        Assert.Equal(new[] { "banner/0", "banner/0", "banner/1" }, BannerLoads);
        Assert.Contains(_ads.Host.Log.Messages(LogLevel.Info), l => l.EndsWith(" adUseBannerSwitch: 0/2 adUseBannerTimeReLoad: 10", StringComparison.Ordinal));

        // A new value written into the live configuration (a fetch or a save) counts from the next impression.
        config.adUseBannerTimeReLoad = 0;
        _ads.Admob.BannerLoad();
        // The fourth load is the one asked for just above. With a reload time of 0 no refresh
        // follows in 40 s.
        _ads.Host.RunSeconds(40f);
        Assert.Equal(4, BannerLoads.Count());
        Assert.Contains(_ads.Host.Log.Messages(LogLevel.Info), l => l.EndsWith(" adUseBannerSwitch: 2/2 adUseBannerTimeReLoad: 0", StringComparison.Ordinal));
    }

    [Fact]
    public void A_load_asked_while_one_is_pending_leaves_it_alone_and_the_banner_still_arrives()
    {
        AdsManager.IsShowBannerRequest = true;
        _ads.Sdk.LoadDelaySeconds = 1f;
        _ads.Admob.BannerInit();
        var pending = _ads.Admob.bannerView!;

        // The first load needs a second and has not answered, so this request is dropped with a
        // warning and the pending view is kept.
        _ads.Admob.BannerLoad();

        Assert.Same(pending, _ads.Admob.bannerView);
        Assert.False(pending.IsDestroyed);
        Assert.Contains("ADMOB BannerAd is LOADING --> RETURN", _ads.Host.Log.Messages(LogLevel.Warning));
        _ads.Host.RunSeconds(1.5f);
        Assert.True(pending.IsVisible);
        Assert.Equal(AdEvent.ShowSuccess, _ads.Admob.StatusBanner);

        // Once the banner has arrived the same call does replace it: the old view is destroyed and
        // a new one takes its place.
        _ads.Admob.BannerLoad();
        _ads.Host.RunSeconds(1.5f);
        Assert.True(pending.IsDestroyed);
        Assert.True(_ads.Admob.bannerView!.IsVisible);
        Assert.Equal(2, BannerLoads.Count());
    }

    [Fact]
    public void A_hidden_medium_rectangle_pays_only_once_it_is_shown_and_a_destroyed_one_is_no_longer_held()
    {
        var mrec = _ads.Admob.mRec!;
        mrec.InitAd(_ads.Settings.ADMOB_Android.mrecIds);
        mrec.StartRoutine(mrec.IELoadAd(null, null, "result", "default", 5f));
        _ads.Host.RunSeconds(1f);
        var view = mrec.ad!;
        Assert.False(view.IsVisible);
        // Loaded but not shown: the status says available, and no success has been reported yet.
        Assert.Equal(AdEvent.LoadAvaiable, mrec.status);
        Assert.DoesNotContain(AdEvent.ShowSuccess, _ads.ReportsOf(AdType.Mrec));

        mrec.ShowAd();
        _ads.Host.RunSeconds(0.2f);
        // Hiding and showing the same view again must not count as a second success.
        mrec.HideAd();
        mrec.ShowAd();
        _ads.Host.RunSeconds(0.2f);
        Assert.Single(_ads.ReportsOf(AdType.Mrec), e => e == AdEvent.ShowSuccess);

        mrec.DestroyAd();
        Assert.True(view.IsDestroyed);
        Assert.Null(mrec.ad);
        Assert.False(mrec.isCanShowAd);
        // Showing after the destruction must not bring the old view back; a fresh load is needed
        // to make the ad showable again.
        mrec.ShowAd();
        Assert.False(view.IsVisible);

        mrec.StartRoutine(mrec.IELoadAd(null, null, "result", "default", 5f));
        _ads.Host.RunSeconds(1f);
        Assert.Equal(2, BannerLoads.Count());
        Assert.NotSame(view, mrec.ad);
        Assert.True(mrec.isCanShowAd);
    }

    [Fact]
    public void A_player_without_ads_gets_no_banner()
    {
        LoadingDataManager.Loaded();
        // The flag sits on the loaded user data, so it is set after the load and before the banner
        // is initialised.
        Korvane.Game.Data.DataManager.UserData!.isVIP = true;

        _ads.Admob.BannerInit();
        _ads.Host.RunSeconds(1f);

        Assert.Empty(BannerLoads);
    }

    [Fact]
    public void Medium_rectangle_loads_rotate_past_failing_ids_and_a_paid_impression_starts_the_list_again()
    {
        var mrec = _ads.Admob.mRec!;
        _ads.Sdk.Outcomes["mrec/0"] = AdLoadOutcome.Fail;
        _ads.Sdk.Outcomes["mrec/1"] = AdLoadOutcome.Fail;
        mrec.InitAd(_ads.Settings.ADMOB_Android.mrecIds);
        var answers = new List<AdEvent>();

        for (var i = 0; i < 3; i++)
        {
            // Each round makes one attempt and answers once. A failure moves the index on for the
            // next round, so the third one reaches mrec/2, which fills.
            mrec.StartRoutine(mrec.IELoadAd((_, e) => answers.Add(e), null, "result", "default", 5f));
            _ads.Host.RunSeconds(1f);
        }

        Assert.Equal(new[] { "mrec/0", "mrec/1", "mrec/2" }, BannerLoads);
        Assert.Equal(new[] { AdEvent.LoadNotAvaiable, AdEvent.LoadNotAvaiable, AdEvent.LoadAvaiable }, answers);
        Assert.False(mrec.ad!.IsVisible);
        Assert.Equal(2, mrec.adUnitIdIndex);
        mrec.ShowAd();
        _ads.Host.RunSeconds(0.2f);
        // Showing the ad brings the paid impression, which sets the index from 2 back to 0.
        Assert.Equal(0, mrec.adUnitIdIndex);

        // The index now points at mrec/0, which is set to fail, yet the answer is available and
        // the load count stays at 3: the ad already held answers the request.
        mrec.StartRoutine(mrec.IELoadAd((_, e) => answers.Add(e), null, "result", "default", 5f));
        _ads.Host.RunSeconds(0.2f);
        Assert.Equal(AdEvent.LoadAvaiable, answers[^1]);
        Assert.Equal(3, BannerLoads.Count());
    }

    [Fact]
    public void The_ad_manager_shows_a_medium_rectangle_where_asked_and_hides_it()
    {
        AdsManager.ShowMrec(BannerPos.Center, new AdOffset(0, 44));
        _ads.Host.RunSeconds(1f);
        var view = _ads.Admob.mRec!.ad!;
        Assert.True(view.IsVisible);
        Assert.Equal(PrimaryAdPosition.Custom, view.Position);

        AdsManager.HideMrec();
        Assert.False(view.IsVisible);
        Assert.False(AdsManager.IsShowMrecRequest);
        // The second request reuses the loaded view, so it is visible before any time has run and
        // no second load is recorded.
        AdsManager.ShowMrec(BannerPos.TopCenter, AdOffset.Zero);
        Assert.True(view.IsVisible);
        Assert.Single(BannerLoads);
    }

    [Theory]
    [InlineData(AdLoadOutcome.Fill, false)]
    [InlineData(AdLoadOutcome.NoFill, true)]
    [InlineData(AdLoadOutcome.Fail, true)]
    [InlineData(AdLoadOutcome.Never, true)]
    public void A_medium_rectangle_that_cannot_be_had_is_marked_until_the_next_request(AdLoadOutcome outcome, bool noFill)
    {
        _ads.Sdk.Outcomes["mrec/0"] = outcome;
        AdsManager.ShowMrec(BannerPos.Center, new AdOffset(0, 44));
        _ads.Host.RunSeconds(6f); // past the 5 s time-out of a load that never answers
        Assert.Equal(noFill, AdsManager.IsMrecNoFill);
        // After a failed load there may be no view at all, which counts as not visible.
        Assert.Equal(!noFill, _ads.Admob.mRec!.ad?.IsVisible ?? false);

        AdsManager.HideMrec();
        _ads.Sdk.Outcomes.Clear();
        AdsManager.ShowMrec(BannerPos.Center, new AdOffset(0, 44));
        // Checked before any time runs, so it is the request itself that clears the mark, not the
        // load that succeeds later.
        Assert.False(AdsManager.IsMrecNoFill, "a new request clears the mark");
        _ads.Host.RunSeconds(1f);
        Assert.False(AdsManager.IsMrecNoFill);
        Assert.True(_ads.Admob.mRec.ad!.IsVisible);
    }
}
