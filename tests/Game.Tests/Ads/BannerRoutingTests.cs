using Base.Ads;
using Base.UI;
using Korvane.Game.Data;
using Korvane.Platform.Services;
using Korvane.Platform.UI;

namespace Korvane.Game.Tests.Ads;

public sealed class BannerRoutingTests : IDisposable
{
    private readonly StandInAdsFixture _ads = new();

    public void Dispose() => _ads.Dispose();

    /// <summary>
    /// Gives the root an explicit height, because the areas turn the banner height into a fraction
    /// of it.
    /// </summary>
    private RectTransform Root(float height)
    {
        var root = new SceneObject("UIManager").AddComponent<RectTransform>();
        root.SizeDelta = new Vector2(1000f, height);
        return root;
    }

    private static AdsBannerArea Area(RectTransform root)
    {
        var rect = new SceneObject("Screen", root.Transform).AddComponent<RectTransform>();
        rect.Stretch();
        return rect.SceneObject.AddComponent<AdsBannerArea>();
    }

    [Fact]
    public void A_full_screen_area_makes_room_for_the_banner_and_gives_it_back_when_the_player_removes_ads()
    {
        _ads.Settings.useBanner = AdMediation.IRON;
        _ads.Settings.customSafeBannerArea = 50;
        var root = Root(1000f);
        var area = Area(root);
        var rect = area.GetComponent<RectTransform>()!;
        _ads.Host.RunSeconds(0.3f);
        // The bottom anchor is the banner height over the root height: 50 / 1000 = 0.05. Room is
        // made before any banner has been requested.
        Assert.Equal(new Vector2(0f, 0.05f), rect.AnchorMin);

        AdsManager.InitBanner();
        _ads.Host.RunSeconds(1f);
        Assert.True(_ads.Mediation.Banner.IsVisible);

        LoadingDataManager.Loaded();
        // Only the flag changes here. The area and the banner must both react within 0.3 seconds,
        // with no explicit hide call from the test.
        DataManager.UserData!.isRemovedAds = true;
        _ads.Host.RunSeconds(0.3f);

        Assert.Equal(Vector2.Zero, rect.AnchorMin);
        Assert.Equal(Vector2.One, rect.AnchorMax);
        Assert.False(_ads.Mediation.Banner.IsVisible);
        Assert.Contains("DestroyBanner", _ads.Mediation.Calls);
    }

    [Fact]
    public void A_root_of_height_zero_is_read_again_until_it_has_one()
    {
        var root = Root(0f);
        var rect = Area(root).GetComponent<RectTransform>()!;
        // With no height there is no fraction to work out, so the anchors stay at zero while the
        // area keeps checking.
        _ads.Host.RunSeconds(0.5f);
        Assert.Equal(Vector2.Zero, rect.AnchorMin);

        root.SizeDelta = new Vector2(1000f, 500f);
        _ads.Host.RunSeconds(0.3f);

        // The same 50 units on a root of height 500 now take 0.1 of it.
        Assert.Equal(0.1f, rect.AnchorMin.Y, 4);
    }

    [Fact]
    public void Without_a_banner_network_the_requests_only_set_the_flag_and_areas_keep_their_anchors()
    {
        _ads.Settings.useBanner = AdMediation.NONE;
        var rect = Area(Root(1000f)).GetComponent<RectTransform>()!;

        AdsManager.InitBanner();
        _ads.Host.RunSeconds(1f);

        // The flag records the wish for a banner even when no network serves one, which is why the
        // load count has to be checked separately.
        Assert.True(AdsManager.IsShowBannerRequest);
        Assert.Equal(0, _ads.Mediation.Banner.LoadCount);
        Assert.Equal(Vector2.Zero, rect.AnchorMin);
        AdsManager.HideBanner();
        Assert.False(AdsManager.IsShowBannerRequest);
    }

    [Fact]
    public void Return_to_the_foreground_shows_the_app_open_ad_behind_the_overlay_and_restores_the_banner()
    {
        _ads.Settings.ADMOB_Android.appOpenIds = ["app-open/0"];
        AdsManager.Init(true);
        _ads.Host.RunSeconds(1.5f);
        Assert.True(AdsManager.IsInit);
        // Moves the last shown ad ten minutes back so that a minimum gap between ads cannot hold
        // this one back.
        AdsManager.LastTimeShowAd = AdsManager.Now.AddSeconds(-600);

        _ads.Sdk.ReportAppState(PrimaryAppState.Background);
        _ads.Host.RunSeconds(0.2f);
        // Going to the background must not show anything by itself; the ad belongs to the return.
        Assert.Null(_ads.Sdk.Showing);
        _ads.Sdk.ReportAppState(PrimaryAppState.Foreground);
        _ads.Host.RunSeconds(1f);

        var ad = Assert.IsType<PrimaryFullScreenAd>(_ads.Sdk.Showing);
        Assert.Equal(PrimaryAdFormat.AppOpen, ad.Format);
        // The request is lowered while the ad covers the screen and raised again after the close,
        // without the test asking for a banner.
        Assert.False(AdsManager.IsShowBannerRequest);
        ad.Close();
        _ads.Host.RunSeconds(0.5f);
        Assert.True(AdsManager.IsShowBannerRequest);
        Assert.Contains("[AdsManager] ShowAdOpen --> ShowBanner: True ShowMrec: False", _ads.Host.Log.Messages(LogLevel.Info));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_player_without_ads_gets_no_overlay_and_no_app_open_load_on_return_to_the_foreground(bool removedAds, bool vip)
    {
        _ads.Settings.ADMOB_Android.appOpenIds = ["app-open/0"];
        AdsManager.Init(true);
        _ads.Host.RunSeconds(1.5f);
        AdsManager.LastTimeShowAd = AdsManager.Now.AddSeconds(-600);
        // The flags are set only after the networks have started, so the player's status must be
        // read on return to the foreground and not just at start. The log is cleared to keep
        // start-up lines out of the last assertion.
        LoadingDataManager.Loaded();
        DataManager.UserData!.isRemovedAds = removedAds;
        DataManager.UserData.isVIP = vip;
        _ads.Host.RunSeconds(0.5f);
        _ads.Host.Log.Clear();

        _ads.Sdk.ReportAppState(PrimaryAppState.Foreground);
        _ads.Host.RunSeconds(1f);

        Assert.Empty(_ads.Sdk.LoadedUnitIds(PrimaryAdFormat.AppOpen));
        Assert.Null(_ads.Sdk.Showing);
        Assert.DoesNotContain(_ads.Host.Log.Messages(), line => line.Contains("AdsToast", StringComparison.Ordinal) || line.Contains("ShowAdOpen", StringComparison.Ordinal));
    }

    [Fact]
    public void Before_the_networks_start_return_to_the_foreground_asks_for_nothing()
    {
        _ads.Sdk.ReportAppState(PrimaryAppState.Foreground);
        _ads.Host.RunSeconds(1f);

        Assert.Empty(_ads.Sdk.Calls);
    }

    [Fact]
    public void A_debug_toggle_shows_its_switch_and_sets_it()
    {
        _ads.Settings.useAdmobTestAdUnitId = true;
        var holder = new SceneObject("AdUseTest");
        // The holder stays inactive until eventName is set, so the control already knows its
        // switch when activation makes it read the setting.
        holder.SetActive(false);
        var toggle = holder.AddComponent<Toggle>();
        var control = holder.AddComponent<AdsManagerUI>();
        control.eventName = AdsManager.AdUseTestName;
        holder.SetActive(true);
        Assert.True(toggle.IsOn);

        toggle.IsOn = false;

        Assert.False(_ads.Settings.useAdmobTestAdUnitId);
    }
}

/// <summary>
/// Loads and shows the splash interstitial through its own routines. It requests the interstitial
/// format but answers with AdType.AppOpen, which the expected pairs rely on.
/// </summary>
public sealed class AdmobInterstitialTests : IDisposable
{
    private readonly StandInAdsFixture _ads = new();
    private readonly AdsFixture.Answers _answers = new();
    private readonly AdmobInterstitial _inter;

    public AdmobInterstitialTests() => _inter = new SceneObject("Splash").AddComponent<AdmobInterstitial>();

    public void Dispose() => _ads.Dispose();

    /// <summary>
    /// Starts the routine and returns without waiting, so a test must run the host before it
    /// expects an answer that depends on the SDK.
    /// </summary>
    private void Load(string? id, float timeOut = 3f) =>
        _inter.StartRoutine(_inter.LoadAd(_answers.Add, id, "ftue_open", "ftue_try_1", timeOut, true));

    [Fact]
    public void An_empty_id_answers_not_available_at_once_unless_test_ids_are_on()
    {
        Load("");
        Assert.Equal(new[] { (AdEvent.LoadNotAvaiable, AdType.AppOpen) }, _answers.List);
        Assert.Equal(AdEvent.None, _inter.status);

        _answers.List.Clear();
        _ads.Settings.useAdmobTestAdUnitId = true;
        Load("");
        _ads.Host.RunSeconds(1f);
        Assert.Equal(new[] { (AdEvent.LoadAvaiable, AdType.AppOpen) }, _answers.List);
        // With test ids on, the request goes out under the SDK's interstitial test id instead of
        // being refused.
        Assert.Equal(new[] { PrimaryAdsTestIds.InterstitialOther }, _ads.Sdk.LoadedUnitIds(PrimaryAdFormat.Interstitial));
    }

    [Fact]
    public void A_load_after_its_time_out_keeps_the_ad_and_a_show_reports_success_then_close_and_destroys_it()
    {
        // The ad needs 2 seconds but the wait ends after 1. At 1.5 seconds the time-out has been
        // answered; at 2.5 the ad has arrived and only the status changes, so the caller never
        // gets a second answer.
        _ads.Sdk.LoadDelaySeconds = 2f;
        Load("inter/open", timeOut: 1f);
        _ads.Host.RunSeconds(1.5f);
        Assert.Equal(new[] { (AdEvent.LoadTimeOut, AdType.AppOpen) }, _answers.List);
        _ads.Host.RunSeconds(1f);
        Assert.Equal(AdEvent.LoadAvaiable, _inter.status);
        Assert.Single(_answers.List);

        _answers.List.Clear();
        var show = _inter.StartRoutine(_inter.ShowAd(_answers.Add, "ftue_open", "ftue_try_show", 0f, false));
        _ads.Host.RunSeconds(0.3f);
        // Game time stands still while the ad is up, yet the routine must still notice the close
        // and restore the scale to 1.
        Assert.Equal(0f, Time.TimeScale);
        _ads.Sdk.Showing!.Close();
        _ads.Host.RunSeconds(0.3f);

        Assert.Equal(new[] { (AdEvent.ShowSuccess, AdType.AppOpen), (AdEvent.Close, AdType.AppOpen) }, _answers.List);
        Assert.False(show.IsRunning);
        Assert.True(_inter.ad!.IsDestroyed);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Contains((AdType.AppOpen, AdEvent.Close), _ads.Reports);
    }

    [Fact]
    public void A_load_while_a_showable_ad_is_held_shows_it_instead_of_loading()
    {
        Load("inter/open");
        _ads.Host.RunSeconds(1f);
        _answers.List.Clear();

        Load("inter/open");
        _ads.Host.RunSeconds(0.4f);

        Assert.NotNull(_ads.Sdk.Showing);
        // One load request in total shows that the second call used the held ad.
        Assert.Single(_ads.Sdk.LoadedUnitIds(PrimaryAdFormat.Interstitial));
    }
}
