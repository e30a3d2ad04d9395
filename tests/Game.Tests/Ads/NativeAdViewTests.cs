using Base;
using Base.Ads;
using Korvane.Game.Content;
using Korvane.Game.Content.Ads;
using Korvane.Game.Data;
using Korvane.Platform.Services;

namespace Korvane.Game.Tests.Ads;

public sealed class NativeAdViewTests : IDisposable
{
    private readonly AdsFixture _ads = new(AdMediation.IRON);
    private readonly AdmobNativeUI _view;
    private readonly List<(AdType, AdEvent)> _results = new();

    /// <summary>
    /// The config and profile must exist before the view runs, as they decide whether it may load.
    /// Automatic loading is switched off before the first frame so that no request precedes the
    /// test's own.
    /// </summary>
    public NativeAdViewTests()
    {
        new SceneObject("GameStateManager").AddComponent<GameStateManager>();
        DataManager.GameConfig = new GameConfig { adUseNative = true };
        DataManager.UserData = new UserData();
        _view = NativeStripBuilder.Build(UIKit.ScreenCanvas("UI Root").Transform, "default");
        _view.isTest = false;
        _view.autoLoadOnStart = false;
        _view.adUnitIdAndroidList = ["a", "b", "c"];
        _view.onResult = (t, e) => _results.Add((t, e));
        _ads.Host.RunFrame();
    }

    public void Dispose() => _ads.Dispose();

    private NativeAdsService Stand => NativeAdsService.Of(_ads.Host.Engine);

    /// <summary>Loads and lets the show routine fill and register every widget, and the stand-in pay for the view.</summary>
    private void LoadAndShow()
    {
        _view.LoadAd();
        _ads.Host.RunSeconds(0.8f);
        // Show comes first and becomes ShowSuccess only once the impression is paid, within the
        // following second.
        Assert.Equal(AdEvent.Show, _view.status);
        _ads.Host.RunSeconds(1f);
    }

    /// <summary>The reload time has passed.</summary>
    private void ReloadTimePassed() => _view.lastTimeLoaded = _ads.Now.AddSeconds(-100);

    [Fact]
    public void A_loaded_ad_fills_every_widget_and_shows_then_three_paid_impressions_move_the_next_load_to_the_next_id()
    {
        LoadAndShow();
        Assert.Equal(["a"], Stand.Requests);
        Assert.Equal(AdEvent.ShowSuccess, _view.status);
        Assert.True(_view.containter!.ActiveSelf);
        Assert.Equal("RACE THE FASTEST KARTS", _view.adHeadLine!.Text);
        Assert.Equal("INSTALL", _view.callToActionText!.Text);
        Assert.Equal("FREE", _view.price!.Text);
        // Each star fills a fifth of the bar, so 4.3 stars give 0.86.
        Assert.Equal(4.3f * 0.2f, _view.starRatingFill!.FillAmount, 4);
        Assert.Equal(8, _view.CurrentAd!.Registered.Count);
        Assert.Contains((AdType.Native, AdEvent.LoadAvaiable), _results);

        var expected = new List<string> { "a" };
        foreach (var next in new[] { "b", "c", "a" })
        {
            _view.CurrentAd!.RaisePaid();
            _view.CurrentAd.RaisePaid();
            _ads.Host.RunFrame();
            Assert.Equal(3f, _view.countShowSuccessToSwitch);
            ReloadTimePassed();
            LoadAndShow();
            expected.Add(next);
            Assert.Equal(expected, Stand.Requests);
        }
    }

    [Fact]
    public void A_click_counts_per_game_state_and_the_reload_half_a_second_later_uses_the_next_id()
    {
        GameStateManager.Main();
        Assert.Equal(0f, _view.clickRate);
        LoadAndShow();
        Assert.Equal("Main", _view.itemName);

        _view.CurrentAd!.Click();
        _ads.Host.RunFrame();
        Assert.Equal(AdmobNativeUI.ForceSwitch, _view.countShowSuccessToSwitch);
        // The click total is stored under a key made of the placement and the game state, so
        // clicks in another state are counted apart.
        Assert.Equal(1f, Prefs.GetFloat("totalClick_default_Main"));
        // The reload waits after the click. Half a second later it goes out although the test
        // never moved the last load time back.
        Assert.Equal(["a"], Stand.Requests);
        _ads.Host.RunSeconds(0.6f);
        Assert.Equal(["a", "b"], Stand.Requests);
    }

    [Fact]
    public void A_second_load_while_an_ad_waits_unshown_shows_it_instead_of_loading()
    {
        _view.isShowOnLoaded = false;
        _view.LoadAd();
        _ads.Host.RunSeconds(0.6f);
        Assert.Equal(AdEvent.LoadAvaiable, _view.status);
        Assert.False(_view.containter!.ActiveSelf);
        // The waiting ad is used up by this call, so the request list still holds one entry.
        _view.LoadAd();
        _ads.Host.RunSeconds(0.5f);
        Assert.Equal(["a"], Stand.Requests);
        Assert.True(_view.containter.ActiveSelf);
    }

    [Fact]
    public void A_view_hidden_with_its_screen_skips_its_reload_and_shown_again_loads_anew()
    {
        // Set after the constructor's frame, so it takes effect only when the view is activated
        // again below.
        _view.autoLoadOnStart = true;
        LoadAndShow();
        _view.SceneObject.SetActive(false);
        ReloadTimePassed();
        _view.LoadAd(); // the reload timer, while the screen is hidden
        _ads.Host.RunSeconds(0.6f);
        Assert.Equal(["a"], Stand.Requests);
        Assert.Equal(AdEvent.ShowSuccess, _view.status);

        _view.SceneObject.SetActive(true);
        _ads.Host.RunSeconds(0.8f);
        // The id is still a, because a single paid impression is too few to switch.
        Assert.Equal(["a", "a"], Stand.Requests);
        Assert.Equal(AdEvent.Show, _view.status);
        Assert.True(_view.containter!.ActiveInHierarchy);
    }

    [Fact]
    public void A_vip_is_cancelled_and_the_view_removes_itself_while_native_ads_off_only_cancel()
    {
        DataManager.GameConfig!.adUseNative = false;
        _view.LoadAd();
        _ads.Host.RunFrame();
        // Switching native ads off in the config cancels the load but keeps the view, so it can
        // load again once they are back on.
        Assert.Equal([(AdType.Native, AdEvent.Cancel)], _results);
        Assert.True(_view.SceneObject.Exists());

        DataManager.GameConfig.adUseNative = true;
        DataManager.UserData!.isVIP = true;
        // Assigning replaces the earlier callback, so the second load adds one Cancel and not two.
        _view.onResult = (t, e) => _results.Add((t, e));
        _view.LoadAd();
        _ads.Host.RunFrame();
        Assert.Equal([(AdType.Native, AdEvent.Cancel), (AdType.Native, AdEvent.Cancel)], _results);
        Assert.False(_view.SceneObject.Exists());
        Assert.Empty(Stand.Requests);
    }

    [Fact]
    public void With_no_id_list_the_switch_keeps_the_current_id()
    {
        _view.adUnitIdAndroidList = [];
        _view.isTest = true;
        // Asks for a switch at the next load; with no list to choose from, the request must go out
        // under the test id.
        _view.countShowSuccessToSwitch = AdmobNativeUI.ForceSwitch;
        LoadAndShow();
        Assert.Equal([NativeAdsService.TestUnitId], Stand.Requests);

        _view.isTest = false;
        _view.adUnitId = "";
        _view.status = AdEvent.None;
        _view.LoadAd();
        Assert.Contains(_ads.Host.Log.Messages(), m => m.EndsWith("LoadAd ID NULL", StringComparison.Ordinal));
    }

    [Fact]
    public void Failed_loads_retry_after_15_30_and_45_seconds_then_switch()
    {
        Stand.FailingUnitIds.UnionWith(["a", "b"]);
        _view.isAutoReload = true;
        _view.LoadAd();
        foreach (var wait in new[] { 15f, 30f, 45f })
        {
            _ads.Host.RunSeconds(0.6f);
            Assert.Equal(AdEvent.LoadNotAvaiable, _view.status);
            var before = Stand.Requests.Count;
            // In the first round 0.6 + 14.5 = 15.1 seconds have passed since the load without a
            // retry, and 0.4 more brings it. The wait therefore counts from the failed answer, not
            // from the request.
            _ads.Host.RunSeconds(wait - 0.5f);
            Assert.Equal(before, Stand.Requests.Count);
            _ads.Host.RunSeconds(0.4f);
            Assert.Equal(before + 1, Stand.Requests.Count);
        }
        _ads.Host.RunSeconds(0.6f);
        // After the fourth failure of a there is no long wait: the request for b follows in about
        // a second.
        _ads.Host.RunSeconds(1.1f);
        Assert.Equal(["a", "a", "a", "a", "b"], Stand.Requests);
        Assert.Contains((AdType.Native, AdEvent.LoadNotAvaiable), _results);
    }

    [Fact]
    public void The_timed_load_reports_a_time_out_when_no_answer_comes()
    {
        // The answer would take 10 seconds and the routine waits 1, so only the time-out can be
        // reported. The id z is outside the view's list and is requested as given.
        Stand.LoadDelaySeconds = 10f;
        var routine = new List<(AdType, AdEvent)>();
        _view.StartRoutine(_view.DOLoadAd((t, e) => routine.Add((t, e)), "z", "shop", "Main", 1f, true, false));
        _ads.Host.RunSeconds(1.2f);
        Assert.Equal([(AdType.Native, AdEvent.LoadTimeOut)], routine);
        Assert.Equal(["z"], Stand.Requests);
    }

    /// <summary>
    /// The first 24 characters are kept and three dots added beyond the limit. Text is trimmed
    /// before it is measured, so the padded word stays whole.
    /// </summary>
    [Theory]
    [InlineData("Race the fastest karts in the whole town", 24, "RACE THE FASTEST KARTS I...")]
    [InlineData("  short  ", 24, "SHORT")]
    [InlineData("", 24, "THANK FOR PLAYING OUT GA...")]
    public void Headlines_are_cut_at_their_limit_and_upper_cased(string text, int max, string shown) =>
        Assert.Equal(shown, AdmobNativeUI.Headline(text, max));

    [Fact]
    public void A_missing_rating_fills_four_to_four_and_a_half_stars_and_resizing_keeps_the_limit_height()
    {
        // Zero, negative and NaN ratings count as missing. Four to four and a half stars at 0.2
        // each give the range 0.8 to 0.9.
        foreach (var rating in new[] { 0d, -1d, double.NaN })
            Assert.InRange(AdmobNativeUI.StarFill(rating), 0.8f, 0.9f);
        Assert.Equal((100, 50), AdmobNativeUI.ResizedSize(100, 50, new Vector2(50f, 50f)));
        // Only the height is held to the limit: 800 by 400 is halved to 400 by 200, keeping its
        // proportion even though the width exceeds 200.
        Assert.Equal((400, 200), AdmobNativeUI.ResizedSize(800, 400, new Vector2(200f, 200f)));
    }
}
