using Base.Ads;
using Korvane.Game.Content;
using Korvane.Game.Content.Ads;
using Korvane.Platform.Desktop;
using Korvane.Platform.Rendering;
using Korvane.Platform.Services;
using Korvane.Platform.UI;

namespace Korvane.Desktop.Tests;

/// <summary>The primary ad network's test ads as the window draws them over a race.</summary>
public sealed class TestAdTests : WindowTest
{
    public TestAdTests(VirtualScreen screen) : base(screen)
    {
        // The player answered the consent form on an earlier launch.
        File.WriteAllText(Path.Combine(Host.DataFolder, ConsentService.FileName), "{\"personalizedAds\":true}");
        UIOverlayPass.Install(Host.Engine, Renderer);
        GameContent.Register(Host.Engine);
    }

    private static Rect ScreenRectOf(SceneObject canvas, string path) =>
        canvas.Transform.Find(path)!.SceneObject.GetComponent<RectTransform>()!.ScreenRect;

    private static int Count(Texture picture, Rect rect, Func<Color, bool> match)
    {
        var n = 0;
        for (var y = (int)rect.Y; y < (int)rect.YMax; y++)
        for (var x = (int)rect.X; x < (int)rect.XMax; x++)
            if (x >= 0 && y >= 0 && x < picture.Width && y < picture.Height && match(picture.GetPixel(x, y))) n++;
        return n;
    }

    [DisplayFact]
    public void A_rewarded_test_ad_plays_over_the_race_pays_after_its_countdown_and_a_quick_interstitial_is_refused_by_pacing()
    {
        try
        {
            ResizeWindow(540, 960);
            Host.Engine.Scenes.LoadSceneNow("GALAXY LV");
            // The primary network first, so that its start loads the rewarded and interstitial formats.
            AdsManager.SettingsAds.adsNetWork = [AdMediation.ADMOB, AdMediation.IRON];
            AdsManager.Init(false);
            Assert.True(RunFramesUntil(() => AdsManager.IsInit, 120), "the ad networks did not start");
            var admob = (AdmobHelper)AdsManager.ADMOB!;

            Assert.True(RunFramesUntil(() => admob.RewardIsReady, 120), "no rewarded ad was loaded");
            var answers = new List<(AdEvent Event, AdType Type)>();
            AdsManager.ShowVideoReward((e, t) => answers.Add((e, t)), "ingame", "BoostNitro");

            var sdk = PrimaryAdsService.Of(Host.Engine);
            Assert.True(RunFramesUntil(() => sdk.Showing is not null, 60), "the rewarded ad did not show");
            for (var i = 0; i < 60; i++) Window.RunFrame(1f / 60f);
            Assert.Equal(0f, Time.TimeScale);
            var canvas = SceneObject.Find(FullScreenAdCard.CanvasName(sdk.Showing!))!;
            Renderer.CaptureScreenshot(Path.Combine(Path.GetTempPath(), "korvane-test-ad-rewarded.png"));
            var during = Frame();
            var card = ScreenRectOf(canvas, "Card");
            Assert.True(Count(during, card, c => Near(UILook.Panel, c, 0.1f)) > card.Width * card.Height * 0.4f, "the ad card is not drawn");
            var title = ScreenRectOf(canvas, "Card/Title");
            Assert.True(Count(during, title, c => Near(UILook.Gold, c, 0.2f)) > 50, "TEST AD is not written");
            Assert.False(canvas.Transform.Find("Card/CloseButton")!.SceneObject.ActiveSelf);

            Assert.True(RunFramesUntil(() => sdk.Showing!.CanClose, 6 * 60), "the countdown did not end");
            Window.RunFrame(1f / 60f);
            var close = ScreenRectOf(canvas, "Card/CloseButton");
            ClickWithMouse(new Vector2(close.X + close.Width / 2f, close.Y + close.Height / 2f));
            Assert.True(RunFramesUntil(() => sdk.Showing is null && Time.TimeScale == 1f, 60), "the ad did not close");
            Assert.Contains((AdEvent.ShowSuccess, AdType.Reward), answers);

            var inter = new List<AdEvent>();
            AdsManager.ShowInterstitial((e, _) => inter.Add(e), "end_race", "Default");
            Window.RunFrame(1f / 60f);
            Assert.Equal(new[] { AdEvent.ShowNotTime }, inter);
            Assert.Contains(Host.Log.Messages(LogLevel.Warning), m => m.Contains("timePlayToShowAds: False", StringComparison.Ordinal));
        }
        finally
        {
            ResizeWindow(WindowSize, WindowSize);
        }
    }
}
