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
        ResizeWindow(WindowSize, WindowSize);
        base.Dispose();
    }

    private Texture Shot(string name)
    {
        var path = Path.Combine(Path.GetTempPath(), $"korvane-{name}.png");
        Renderer.CaptureScreenshot(path);
        Window.RunFrame(1f / 60f);
        return RaylibImages.Load(path);
    }

    [DisplayTheory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void A_first_launch_shows_its_progress_then_the_year_screen_under_the_test_medium_rectangle(int width, int height)
    {
        ResizeWindow(width, height);
        ConsentService.Of(Host.Engine).FormAnswer = ConsentFormAnswer.Accept;
        GameContent.Start(Host.Engine);

        Assert.True(RunFramesUntil(() => AdsToast.Instance?.content?.ActiveSelf == true, 60), "the overlay never showed");
        RunFramesUntil(() => false, 40);
        var progress = Shot($"splash-progress-{width}x{height}");
        var scale = progress.Width / UILook.ReferenceWidth;
        Color At(Texture shot, float cx, float cy) => shot.GetPixel((int)(shot.Width / 2f + cx * scale), (int)(shot.Height / 2f - cy * scale));
        // The bar's left end is filled.
        AssertNear(UILook.Primary, At(progress, -AdsContent.BarSize.X / 2f + 6f, -220f), "the progress bar");

        var splash = SceneObject.FindFirstObjectByType<AdsSplash>()!;
        Assert.True(RunFramesUntil(() => splash.actionScreen!.ActiveSelf && splash.mrecAd!.ad?.ActiveSelf == true, 600),
            "the year-of-birth screen never opened");
        RunFramesUntil(() => false, 20);
        var shot = Shot($"year-of-birth-{width}x{height}");
        // The medium rectangle hangs from the top edge; the panel with the step buttons sits low.
        var mrecCentre = UILook.ReferenceHeight / 2f + SplashContent.MrecOffset.Y - AdmobMrec.ViewSize.Y / 2f;
        AssertNear(AdmobMrec.ViewColor, At(shot, -AdmobMrec.ViewSize.X / 2f + 40f, mrecCentre), "the medium rectangle");
        AssertNear(UILook.Panel, At(shot, 0f, SplashContent.PanelY - SplashContent.PanelSize.Y / 2f + 40f), "the year panel");
        var stepX = (SplashContent.PanelSize.X - 2f * UILook.PanelPadding - SplashContent.StepButtonSize.X) / 2f;
        AssertNear(UILook.Secondary, At(shot, -stepX - SplashContent.StepButtonSize.X / 2f + 20f, SplashContent.PanelY + 120f), "the back button");

        // Without a press the countdown closes the screen and the game follows.
        Assert.True(RunFramesUntil(() => !AdsSplash.IsShowing, 900), "the splash did not hand over");
        Assert.Equal(SceneNames.Game, Host.Engine.Scenes.ActiveScene!.Name);
        var events = File.ReadAllLines(Path.Combine(Host.DataFolder, AnalyticsService.FolderName, AnalyticsJournal.EventsFile))
            .Select(line => JsonDocument.Parse(line).RootElement.GetProperty("name").GetString()).ToList();
        string[] splashEvents = [AdsSplash.AdsManagerInitEvent, AdsSplash.LoadSceneMainEvent, AdsSplash.LoadSceneGameEvent,
            AdsSplash.ActiveSceneGameEvent, AdsSplash.YearConfirmShowEvent, AdsSplash.YearConfirmAutoCloseEvent];
        Assert.Equal(splashEvents, events.Where(e => splashEvents.Contains(e)));
    }
}
