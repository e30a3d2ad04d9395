using System.Text.Json;
using Korvane.Game.Content;
using Korvane.Game.Services;
using Korvane.Platform.Desktop;
using Korvane.Platform.Rendering;
using Korvane.Platform.Services;
using Korvane.Platform.UI;

namespace Korvane.Desktop.Tests;

/// <summary>The consent form of a first launch as a player meets it in the window, and the launch after it.</summary>
public sealed class ConsentFormTests : WindowTest
{
    private const int Width = 540;
    private const int Height = 960;

    public ConsentFormTests(VirtualScreen screen) : base(screen)
    {
        UIOverlayPass.Install(Host.Engine, Renderer);
        GameContent.Register(Host.Engine);
        ResizeWindow(Width, Height);
    }

    public override void Dispose()
    {
        ResizeWindow(WindowSize, WindowSize);
        base.Dispose();
    }

    private static global::Base.Ads.AdsSplash? Startup => global::Base.Ads.AdsSplash.IsShowing ? SceneObject.FindFirstObjectByType<global::Base.Ads.AdsSplash>() : null;

    /// <summary>The card's backdrop, body and two buttons at their places in a picture of the whole window.</summary>
    private static void AssertCard(Texture picture)
    {
        var (w, h) = (picture.Width, picture.Height);
        var scale = w / UILook.ReferenceWidth;
        Color At(float x, float y) => picture.GetPixel((int)(w / 2f + x * scale), (int)(h / 2f - y * scale));
        AssertNear(UILook.Backdrop, picture.GetPixel(4, 4), "the backdrop");
        AssertNear(UILook.Panel, At(-ConsentFormCard.CardSize.X / 2f + 30f, 0f), "the card's body");
        AssertNear(UILook.Primary, At(-300f, ConsentFormCard.AcceptY), "the ACCEPT button");
        AssertNear(UILook.Secondary, At(-300f, ConsentFormCard.DeclineY), "the DECLINE button");
        // The captions: light text in the middle of each button.
        foreach (var y in new[] { ConsentFormCard.AcceptY, ConsentFormCard.DeclineY })
            Assert.Contains(Enumerable.Range(-60, 120), dx => Near(UILook.Text, At(dx, y), 0.15f));
    }

    [DisplayFact(NeedsXdoTool = true)]
    public void A_first_launch_shows_the_form_before_the_race_and_a_click_on_accept_goes_on_to_the_race()
    {
        GameContent.Start(Host.Engine);
        var consent = ConsentService.Of(Host.Engine);
        Assert.True(RunFramesUntil(() => consent.IsFormShowing, 300), "the consent form never showed");
        RunFramesUntil(() => false, 30);

        Assert.NotNull(Startup);
        Assert.DoesNotContain(Host.Engine.Scenes.LoadedScenes, s => s.Name == SceneNames.Game);
        AssertCard(Frame());

        // Opening ads find no fill, so the hand-over follows the consent at once (the year-of-birth screen has its own test).
        var ids = global::Base.Ads.AdsManager.SettingsAds.ADMOB;
        foreach (var id in ids.mrecOpenIds.Concat(ids.interOpenIds))
            Korvane.Platform.Services.PrimaryAdsService.Of(Host.Engine).Outcomes[id] = Korvane.Platform.Services.AdLoadOutcome.NoFill;
        ClickWithMouse(SceneObject.Find("AcceptButton")!.GetComponent<RectTransform>()!.ScreenRect.Center);

        Assert.True(RunFramesUntil(() => Startup is null, 400), "the start did not go on after ACCEPT");
        // The first race's level is the scene the player is in.
        Assert.Contains(Host.Engine.Scenes.ActiveScene!.Name, new[] { SceneNames.Galaxy, SceneNames.Ocean, SceneNames.Desert });
        Assert.Null(SceneObject.Find("ConsentForm"));
        Assert.True(consent.PersonalizedAds && File.Exists(consent.FilePath));
        var events = File.ReadAllLines(Path.Combine(Host.DataFolder, AnalyticsService.FolderName, AnalyticsJournal.EventsFile))
            .Select(line => JsonDocument.Parse(line).RootElement.GetProperty("name").GetString()).ToList();
        Assert.Equal(new[] { "ump_check", "ump_loadshow", "ump_loadshow_success", "ump_status_obtained", "ump_can_request_true" },
            events.Where(e => e!.StartsWith("ump_", StringComparison.Ordinal)));

        // A second launch with the same data folder shows no form: the stored consent settles it.
        var (exitCode, _, error) = AppTests.RunAppOn(Host.DataFolder, Screen.Display, "--frames", "120");
        Assert.True(exitCode == 0, $"exit {exitCode}: {error}");
        var log = File.ReadAllText(Path.Combine(Host.DataFolder, "log.txt"));
        Assert.Contains("UMP OBTAINED", log);
        Assert.DoesNotContain("LOAD AND SHOW", log);
    }

    [DisplayTheory]
    [InlineData(null)]
    [InlineData("1080x1920")]
    public void The_form_fills_the_window_at_the_default_size_and_at_full_resolution(string? size)
    {
        var picture = TempPath("consent.png");
        var args = new List<string> { "--frames", "120", "--screenshot", picture };
        if (size is not null) args.AddRange(["--size", size]);

        var (exitCode, _, error) = AppTests.RunAppOn(TempPath("data"), Screen.Display, [.. args]);

        Assert.True(exitCode == 0, $"exit {exitCode}: {error}");
        var written = RaylibImages.Load(picture);
        Assert.Equal(size ?? "540x960", $"{written.Width}x{written.Height}");
        AssertCard(written);
    }
}
