/*
 * Checks the ad controls of the debug panel and the start banner in the running game. The
 * constructor registers the game content and then runs the normal start, so every test begins
 * after that start and lets a few seconds pass for the ads to load. The panel tests switch
 * DebugMode on, open the panel through its toggle and run a frame before they look for controls.
 * Presses and toggles are then checked through the state they change in AdsManager, the mediation
 * service or the user data.
 */
using Base.Ads;
using Korvane.Game.Content;
using Korvane.Game.Services;
using Korvane.Platform.Services;
using Korvane.Platform.UI;

namespace Korvane.Game.Tests.Content;

public sealed class AdsDebugControlsTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public AdsDebugControlsTests()
    {
        GameContent.Register(_host.Engine);
        GameStart.Run(_host);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_debug_panels_test_video_button_plays_the_default_networks_rewarded_test_ad()
    {
        _host.RunSeconds(3f);
        var mediation = MediationAdsService.Of(_host.Engine);
        Assert.True(mediation.Rewarded.IsAvailable);
        DebugMode.IsOn = true;
        var debug = SceneObject.FindFirstObjectByType<DebugMode>()!;
        debug.showHideToggle!.IsOn = true;
        _host.RunFrame();

        var button = SceneObject.Find("AdsTestVideoReward")!;
        Assert.True(button.ActiveInHierarchy);
        button.GetComponent<Button>()!.Press();
        _host.RunSeconds(1f);

        Assert.Equal(MediationAdsService.NetworkLabel, mediation.Rewarded.Showing?.Network);
        // The game is paused while the ad is up; the scale must be back at 1 after it closes.
        Assert.Equal(0f, Time.TimeScale);
        // The ad is held open for its full reward time before it is closed, and the result
        // expected in the log is ShowSuccess.
        _host.RunSeconds(mediation.RewardSeconds);
        mediation.Rewarded.Showing!.Close();
        _host.RunSeconds(1f);
        Assert.Contains("Test VideoReward: ShowSuccess", _host.Log.Messages(LogLevel.Warning));
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_banner_shows_at_the_bottom_of_the_main_screen_after_the_start()
    {
        _host.RunSeconds(2f);

        // The request flag says only that a banner is wanted; the mediation's banner is checked
        // separately for being on screen.
        Assert.True(AdsManager.IsShowBannerRequest);
        var banner = MediationAdsService.Of(_host.Engine).Banner;
        Assert.True(banner.IsVisible);
        Assert.Equal(MediationBannerPosition.Bottom, banner.Position);
        Assert.NotNull(SceneObject.Find("TestBanner " + MediationAdsService.NetworkLabel));
    }
    [Fact]
    public void The_debug_panel_has_a_control_for_each_of_the_ten_ad_switches_and_its_toggles_show_and_set_them()
    {
        _host.RunSeconds(3f);
        // Set before the panel is opened, so the AdUseTest toggle can be on later only by reading
        // the setting.
        AdsManager.SettingsAds.useAdmobTestAdUnitId = true;
        DebugMode.IsOn = true;
        var debug = SceneObject.FindFirstObjectByType<DebugMode>()!;
        debug.showHideToggle!.IsOn = true;
        _host.RunFrame();

        // Controls are keyed by event name, so two controls with the same name would make
        // ToDictionary throw. Inactive ones are included, so that the later check can name a
        // hidden control.
        var controls = debug.Transform.GetChild(0).SceneObject.GetComponentsInChildren<AdsManagerUI>(includeInactive: true)
            .ToDictionary(c => c.eventName!);
        (string Name, bool IsToggle)[] expected =
        [
            ("TestForceBackup", true), ("AdUseTest", true), ("AdUseBackup", true), ("AdUseBackupBannerInter", true),
            ("AdUseBackupRewardInter", true), ("IsRemoveAds", true), ("TestInterstitial", false), ("TestVideoReward", false),
            ("TestMrecDefault", false), ("RequestReadPhoneState", false),
        ];
        // Both sides are sorted, so order does not matter, but a missing or an extra control
        // fails.
        Assert.Equal(expected.Select(e => e.Name).Order(), controls.Keys.Order());
        foreach (var (name, isToggle) in expected)
        {
            Assert.True(controls[name].SceneObject.ActiveInHierarchy, name);
            // Each control carries exactly one of the two components, toggle for a switch or
            // button for an action.
            Assert.Equal(isToggle, controls[name].GetComponent<Toggle>() is not null);
            Assert.Equal(!isToggle, controls[name].GetComponent<Button>() is not null);
            var caption = controls[name].GetComponentsInChildren<Label>()[0];
            Assert.True(caption.PreferredHeight <= caption.RectTransform.Size.Y, name + "'s caption runs out of its box");
        }
        Assert.True(controls["AdUseTest"].GetComponent<Toggle>()!.IsOn);

        controls["TestMrecDefault"].GetComponent<Button>()!.Press();
        Assert.True(AdsManager.IsShowMrecRequest);
        Assert.Equal((BannerPos.TopCenter, new AdOffset(0, -32)), (AdsManager.lastMrecPos, AdsManager.lastOffsetPosition));
        controls["AdUseBackup"].GetComponent<Toggle>()!.IsOn = true;
        controls["IsRemoveAds"].GetComponent<Toggle>()!.IsOn = true;
        // The two toggles write to different places: the backup switch to the ad configuration,
        // the removal of ads to the user data.
        Assert.True(AdsManager.GameConfig.adUseBackup);
        Assert.True(Korvane.Game.Data.DataManager.UserData!.isRemovedAds);
    }
}
