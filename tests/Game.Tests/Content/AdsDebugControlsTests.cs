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
        Assert.Equal(0f, Time.TimeScale);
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

        Assert.True(AdsManager.IsShowBannerRequest);
        var banner = MediationAdsService.Of(_host.Engine).Banner;
        Assert.True(banner.IsVisible);
        Assert.Equal(MediationBannerPosition.Bottom, banner.Position);
        Assert.NotNull(SceneObject.Find("TestBanner " + MediationAdsService.NetworkLabel));
    }
}
