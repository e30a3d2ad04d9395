/*
 * Drives the real start-up splash in a desktop window and judges it by screenshots, mouse clicks
 * and the analytics journal. Each test calls FirstLaunch to size the window, preset the consent
 * answer and start the game, then WaitForYearScreen to run frames until the year panel and the
 * medium rectangle are both up. Positions come from the same layout constants the interface uses,
 * scaled to the window, so the checks hold at several sizes. Time moves only when a test runs
 * frames, at 1/60 s each.
 */
using System.Text.Json;
using Base.Ads;
using Korvane.Game.Content;
using Korvane.Game.Content.Ads;
using Korvane.Platform.Desktop;
using Korvane.Platform.Rendering;
using Korvane.Platform.Services;
using Korvane.Platform.UI;

namespace Korvane.Desktop.Tests;

/// <summary>The start-up splash of a first launch in the window: its progress on the overlay, then the year-of-birth screen.</summary>
public sealed class YearOfBirthScreenTests : WindowTest
{
    public YearOfBirthScreenTests(VirtualScreen screen) : base(screen)
    {
        UIOverlayPass.Install(Host.Engine, Renderer);
        GameContent.Register(Host.Engine);
    }

    public override void Dispose()
    {
        // Must come before the base disposal: resizing runs frames and so needs the window and
        // engine alive.
        ResizeWindow(WindowSize, WindowSize);
        base.Dispose();
    }

    private Texture Shot(string name)
    {
        // Written straight to the temp folder under a fixed name, not to the fixture's own folder,
        // so the picture outlives the test and the next run overwrites it.
        var path = Path.Combine(Path.GetTempPath(), $"korvane-{name}.png");
        Renderer.CaptureScreenshot(path);
        Window.RunFrame(1f / 60f);
        return RaylibImages.Load(path);
    }

    private void FirstLaunch(int width, int height)
    {
        ResizeWindow(width, height);
        ConsentService.Of(Host.Engine).FormAnswer = ConsentFormAnswer.Accept;
        GameContent.Start(Host.Engine);
    }

    private AdsSplash WaitForYearScreen()
    {
        var splash = SceneObject.FindFirstObjectByType<AdsSplash>()!;
        // 600 frames are ten seconds of game time. The rectangle may not exist yet, hence the
        // null-tolerant test of its visibility.
        Assert.True(RunFramesUntil(() => splash.actionScreen!.ActiveSelf && splash.mrecAd!.ad?.IsVisible == true, 600),
            "the year-of-birth screen never opened");
        // A condition that is never true makes this a plain wait of 20 frames, a third of a
        // second.
        RunFramesUntil(() => false, 20);
        return splash;
    }

    private static bool Bright(Color c) => c.R > 0.85f && c.G > 0.85f && c.B > 0.85f;

    [DisplayTheory]
    [InlineData(360, 640)]
    [InlineData(540, 960)]
    public void The_title_and_countdown_show_between_the_medium_rectangle_and_the_panel(int width, int height)
    {
        FirstLaunch(width, height);
        var splash = WaitForYearScreen();
        var message = AdsToast.Instance!.message!;
        var r = message.RectTransform.ScreenRect;
        // BodySize is in reference units; height / ReferenceHeight turns it into pixels. The band
        // below reaches 0.6 of a line to each side of the message's centre.
        var lineHeight = UILook.BodySize * height / UILook.ReferenceHeight;
        var line = new Rect(r.X, r.Y + r.Height / 2f - lineHeight * 0.6f, r.Width, lineHeight * 1.2f);
        void AssertLineDrawn(string name)
        {
            var shot = Shot(name);
            // Legible means that bright pixels cover more than 2% of one line's area.
            Assert.True(Count(shot, line, Bright) > line.Width * lineHeight * 0.02f, $"\"{message.Text}\" is not legible at {line}");
        }
        AssertLineDrawn($"year-title-{width}x{height}");

        var prev = splash.yearPrevButton!.GetComponent<RectTransform>()!.ScreenRect;
        // Stepping the year replaces the title with the countdown. The click returns once the
        // release is sent, so the frames run next also deliver it.
        ClickWithMouse(prev.Center);
        Assert.True(RunFramesUntil(() => message.Text.StartsWith("AUTO CLOSE", StringComparison.Ordinal), 30), message.Text);
        RunFramesUntil(() => false, 5);
        AssertLineDrawn($"year-countdown-{width}x{height}");
    }

    [DisplayTheory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void A_first_launch_shows_its_progress_then_the_year_screen_under_the_test_medium_rectangle(int width, int height)
    {
        FirstLaunch(width, height);

        Assert.True(RunFramesUntil(() => AdsToast.Instance?.content?.ActiveSelf == true, 60), "the overlay never showed");
        RunFramesUntil(() => false, 40);
        var progress = Shot($"splash-progress-{width}x{height}");
        var scale = progress.Width / UILook.ReferenceWidth;
        // Takes reference units from the picture's centre with y upwards. At 540 wide and a
        // reference width of 1080 the scale is 0.5, so cy = -220 is read 110 pixels below the
        // middle.
        Color At(Texture shot, float cx, float cy) => shot.GetPixel((int)(shot.Width / 2f + cx * scale), (int)(shot.Height / 2f - cy * scale));
        // The bar's left end is filled.
        AssertNear(UILook.Primary, At(progress, -AdsContent.BarSize.X / 2f + 6f, -220f), "the progress bar");

        var splash = WaitForYearScreen();
        var shot = Shot($"year-of-birth-{width}x{height}");
        // The medium rectangle hangs from the top edge; the panel with the step buttons sits low.
        // 300 x 250 units of a 360-unit-wide phone: 900 x 750 of the reference width; 100 units below the top edge.
        var mrecSize = new Vector2(900f, 750f);
        // Starts at the top edge, adds the offset converted from phone units to reference units
        // (times 3), then goes down half the height, 375, to reach the centre.
        var mrecCentre = UILook.ReferenceHeight / 2f + SplashContent.MrecOffset.Y * (UILook.ReferenceWidth / 360f) - mrecSize.Y / 2f;
        AssertNear(UILook.Panel, At(shot, -mrecSize.X / 2f + 40f, mrecCentre), "the medium rectangle");
        AssertNear(UILook.Panel, At(shot, 0f, SplashContent.PanelY - SplashContent.PanelSize.Y / 2f + 40f), "the year panel");
        // Distance from the panel's middle to a step button's centre: the padded inner width less
        // one button, halved. The sample lies 20 units inside the back button's left edge.
        var stepX = (SplashContent.PanelSize.X - 2f * UILook.PanelPadding - SplashContent.StepButtonSize.X) / 2f;
        AssertNear(UILook.Secondary, At(shot, -stepX - SplashContent.StepButtonSize.X / 2f + 20f, SplashContent.PanelY + 120f), "the back button");

        // Without a press the countdown closes the screen, the opening interstitial shows (closed at once) and the game follows.
        var interShown = false;
        // The condition runs before each frame, so it also serves as the hook that closes the
        // interstitial as soon as that is allowed. 900 frames give it 15 seconds.
        Assert.True(RunFramesUntil(() =>
        {
            if (PrimaryAdsService.Of(Host.Engine).Showing is { CanClose: true } ad)
            {
                interShown = true;
                ad.Close();
            }
            return !AdsSplash.IsShowing;
        }, 900), "the splash did not hand over");
        Assert.True(interShown, "the opening interstitial did not show");
        // The game scene, or the first race's level that the game manager loaded in its place meanwhile.
        var active = Host.Engine.Scenes.ActiveScene!.Name;
        Assert.True(active == SceneNames.Game || SceneNames.LevelScenes.Contains(active), active);
        var events = File.ReadAllLines(Path.Combine(Host.DataFolder, AnalyticsService.FolderName, AnalyticsJournal.EventsFile))
            .Select(line => JsonDocument.Parse(line).RootElement.GetProperty("name").GetString()).ToList();
        string[] splashEvents = [AdsSplash.AdsManagerInitEvent, AdsSplash.LoadSceneMainEvent, AdsSplash.LoadSceneGameEvent,
            AdsSplash.ActiveSceneGameEvent, AdsSplash.YearConfirmShowEvent, AdsSplash.YearConfirmAutoCloseEvent];
        // Filtering keeps order and repeats, so each listed event must be logged exactly once and
        // in this order, while other events are ignored.
        Assert.Equal(splashEvents, events.Where(e => splashEvents.Contains(e)));
    }
}
