/*
 * Runs the ad manager with test ads from both networks in a window of 540 by 960 and checks the
 * cards by pixels, labels, mouse clicks and the events handed to callbacks. The constructor stores
 * a consent answer, installs the overlay drawing and the game content, and adds the save data
 * object, all before any ad network starts. Each test then loads a scene or starts the whole game,
 * waits for AdsManager.IsInit, asks for an ad and finds its canvas through the ad the service
 * reports as showing. Full-screen ads stop game time, so most waits for a close also require the
 * time scale to be back at 1.
 */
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
        // The save data load at the first frame, as the start-up has them before the ad networks start: the ad
        // manager's in-game placements hold its start until then.
        new SceneObject("DataManager").AddComponent<Korvane.Game.Data.DataManager>();
    }

    /// <summary>
    /// The path is relative to the ad's canvas, not to the scene, so the same card paths serve
    /// every full-screen ad. A missing child ends in a null reference.
    /// </summary>
    private static Rect ScreenRectOf(SceneObject canvas, string path) =>
        canvas.Transform.Find(path)!.SceneObject.GetComponent<RectTransform>()!.ScreenRect;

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
            // Starting the networks takes several frames, and the ADMOB cast below is only made
            // once the manager reports that it is ready.
            Assert.True(RunFramesUntil(() => AdsManager.IsInit, 120), "the ad networks did not start");
            var admob = (AdmobHelper)AdsManager.ADMOB!;

            Assert.True(RunFramesUntil(() => admob.RewardIsReady, 120), "no rewarded ad was loaded");
            var answers = new List<(AdEvent Event, AdType Type)>();
            // The callback can be called more than once for one ad, so each event is kept with its
            // ad type and the list is checked after the ad has closed.
            AdsManager.ShowVideoReward((e, t) => answers.Add((e, t)), "ingame", "BoostNitro");

            var sdk = PrimaryAdsService.Of(Host.Engine);
            Assert.True(RunFramesUntil(() => sdk.Showing is not null, 60), "the rewarded ad did not show");
            // Sixty frames are one second of window time, which is enough for the card to be up
            // but leaves the countdown still running.
            for (var i = 0; i < 60; i++) Window.RunFrame(1f / 60f);
            // The race must stand still while the ad covers it.
            Assert.Equal(0f, Time.TimeScale);
            // The canvas name is worked out from the ad that is showing, so it has to be looked up
            // before the ad closes and Showing becomes null.
            var canvas = SceneObject.Find(FullScreenAdCard.CanvasName(sdk.Showing!))!;
            // This picture is only for looking at; the checks below count pixels in the one
            // returned by Frame.
            Renderer.CaptureScreenshot(Path.Combine(Path.GetTempPath(), "korvane-test-ad-rewarded.png"));
            var during = Frame();
            var card = ScreenRectOf(canvas, "Card");
            // Title, texts and buttons cover part of the card, so 40 percent of its area is asked
            // for: a card of 400 by 600 needs more than 96000 pixels near the panel colour.
            Assert.True(Count(during, card, c => Near(UILook.Panel, c, 0.1f)) > card.Width * card.Height * 0.4f, "the ad card is not drawn");
            var title = ScreenRectOf(canvas, "Card/Title");
            Assert.True(Count(during, title, c => Near(UILook.Gold, c, 0.2f)) > 50, "TEST AD is not written");
            // The button exists but is switched off, so the player cannot leave before the
            // countdown has run out.
            Assert.False(canvas.Transform.Find("Card/CloseButton")!.SceneObject.ActiveSelf);

            // The limit of 360 frames is six seconds of window time, on top of the second already
            // spent above.
            Assert.True(RunFramesUntil(() => sdk.Showing!.CanClose, 6 * 60), "the countdown did not end");
            // One more frame lets the close button appear and be laid out before its rectangle is
            // read for the click.
            Window.RunFrame(1f / 60f);
            var close = ScreenRectOf(canvas, "Card/CloseButton");
            // The click goes to the centre of the rectangle: a button starting at 480 with a width
            // of 40 is clicked at 500.
            ClickWithMouse(new Vector2(close.X + close.Width / 2f, close.Y + close.Height / 2f));
            // Both conditions are needed: the ad has to be gone from the service and the race has
            // to be running again.
            Assert.True(RunFramesUntil(() => sdk.Showing is null && Time.TimeScale == 1f, 60), "the ad did not close");
            // Contains is used because other events may come before the success; only the pair of
            // success and reward type matters for paying the player.
            Assert.Contains((AdEvent.ShowSuccess, AdType.Reward), answers);

            var inter = new List<AdEvent>();
            AdsManager.ShowInterstitial((e, _) => inter.Add(e), "end_race", "Default");
            Window.RunFrame(1f / 60f);
            // The lists are compared whole, so the refusal must be the only answer. It is due to
            // pacing, as the rewarded ad has closed only a moment before.
            Assert.Equal(new[] { AdEvent.ShowNotTime }, inter);
            // The warning has to name the time condition, which tells this refusal apart from one
            // for a missing ad.
            Assert.Contains(Host.Log.Messages(LogLevel.Warning), m => m.Contains("timePlayToShowAds: False", StringComparison.Ordinal));
        }
        finally
        {
            ResizeWindow(WindowSize, WindowSize);
        }
    }

    [DisplayFact]
    public void A_race_starts_interstitial_comes_from_the_primary_network_when_the_second_mediation_has_none_and_from_the_mediation_when_it_has()
    {
        try
        {
            ResizeWindow(540, 960);
            var mediation = MediationAdsService.Of(Host.Engine);
            // The mediation is told to have no ad before the game starts, so that already the
            // loads made during start-up come back empty.
            mediation.Interstitial.Outcome = AdLoadOutcome.NoFill;
            // This is the game's own start, unlike the direct scene load of the other tests, so
            // the wait below has to cover the way to the race as well as the start of the ads.
            GameContent.Start(Host.Engine);
            Assert.True(RunFramesUntil(() => AdsManager.IsInit && Host.Engine.Scenes.ActiveScene?.Name == SceneNames.Game, 600),
                "the game did not reach the race with its ads started");
            var admob = (AdmobHelper)AdsManager.ADMOB!;
            var sdk = PrimaryAdsService.Of(Host.Engine);
            // As the backup start does when the second mediation has no interstitial.
            admob.InterInit();
            Assert.True(RunFramesUntil(() => admob.InterIsReady, 120), "the primary network loaded no interstitial");

            var answers = new List<AdEvent>();
            AdsManager.ShowInterstitial((e, _) => answers.Add(e), "start_race", "Level1");
            Assert.True(RunFramesUntil(() => sdk.Showing is not null, 60), "the primary network's interstitial did not show");
            var primary = SceneObject.Find(FullScreenAdCard.CanvasName(sdk.Showing!))!;
            // The card's network line proves where the ad came from; the showing state alone would
            // not tell the player's view of it.
            Assert.Equal(FullScreenAdCard.NetworkText(sdk.Showing!), primary.Transform.Find("Card/Network")!.SceneObject.GetComponent<Label>()!.Text);
            Window.RunFrame(1f / 60f);
            Renderer.CaptureScreenshot(Path.Combine(Path.GetTempPath(), "korvane-test-ad-inter-admob.png"));
            var close = ScreenRectOf(primary, "Card/CloseButton");
            ClickWithMouse(new Vector2(close.X + close.Width / 2f, close.Y + close.Height / 2f));
            Assert.True(RunFramesUntil(() => sdk.Showing is null && Time.TimeScale == 1f, 60), "the interstitial did not close");
            Assert.Contains(AdEvent.ShowSuccess, answers);
            // The journal is read from disk, so one more frame is run after the close before the
            // file is opened.
            Window.RunFrame(1f / 60f);
            // Every line of the events file is a JSON document of its own, so the lines are parsed
            // one by one and not as one array.
            var events = File.ReadAllLines(Path.Combine(Host.DataFolder, AnalyticsService.FolderName, AnalyticsJournal.EventsFile))
                .Select(line => System.Text.Json.JsonDocument.Parse(line).RootElement).ToList();
            // The substitution must be recorded exactly once; Single fails on none and on two.
            var substitution = Assert.Single(events, e => e.GetProperty("name").GetString() == "ad_inter_iron_admob_inter");
            // Lower-casing makes the check independent of how the network name is spelled, while
            // the quotes keep it from matching inside a longer value.
            Assert.Contains("\"admob\"", substitution.GetProperty("parameters").GetRawText().ToLowerInvariant());

            mediation.Interstitial.Outcome = AdLoadOutcome.Fill;
            var iron = (IronHelper)AdsManager.Instance!.iron!;
            // The earlier load ended without an ad, so changing the outcome is not enough: a new
            // load has to be asked for before the mediation can become ready.
            iron.InterLoad();
            Assert.True(RunFramesUntil(() => iron.InterIsReady, 120), "the second mediation loaded no interstitial");
            // The show is forced because another interstitial has just been on screen, and pacing
            // could otherwise refuse this one, as the rewarded test shows.
            AdsManager.ShowInterstitial((e, _) => answers.Add(e), "start_race", "Level1", forceToShow: true);
            Assert.True(RunFramesUntil(() => mediation.Interstitial.Showing is not null, 60), "the mediation's interstitial did not show");
            var own = SceneObject.Find(FullScreenAdCard.CanvasName(mediation.Interstitial.Showing!))!;
            Assert.Contains(MediationAdsService.NetworkLabel, own.Transform.Find("Card/Network")!.SceneObject.GetComponent<Label>()!.Text);
            Window.RunFrame(1f / 60f);
            Renderer.CaptureScreenshot(Path.Combine(Path.GetTempPath(), "korvane-test-ad-inter-iron.png"));
            Window.RunFrame(1f / 60f);
            // This ad is closed from code; the click on a close button is already covered by the
            // primary network's ad above.
            mediation.Interstitial.Showing!.Close();
            Assert.True(RunFramesUntil(() => mediation.Interstitial.Showing is null && Time.TimeScale == 1f, 60), "the mediation's ad did not close");
        }
        finally
        {
            ResizeWindow(WindowSize, WindowSize);
        }
    }

    [DisplayFact]
    public void The_app_open_ad_is_drawn_full_screen_by_its_own_routine_and_closes()
    {
        try
        {
            ResizeWindow(540, 960);
            Host.Engine.Scenes.LoadSceneNow(SceneNames.Main);
            AdsManager.Init(false);
            Assert.True(RunFramesUntil(() => AdsManager.IsInit, 120), "the ad networks did not start");
            var appOpen = ((AdmobHelper)AdsManager.ADMOB!).appOpen!;
            var answers = new List<AdEvent>();
            // The routine is started on the app-open component itself and not through AdsManager,
            // so this test covers the component's own path from waiting to closing.
            appOpen.StartRoutine(appOpen.WaitUntilShow((e, _) => answers.Add(e), "app_open", "default", 5f));

            var sdk = PrimaryAdsService.Of(Host.Engine);
            Assert.True(RunFramesUntil(() => sdk.Showing is not null, 120), "the app-open ad did not show");
            Window.RunFrame(1f / 60f);
            var canvas = SceneObject.Find(FullScreenAdCard.CanvasName(sdk.Showing!))!;
            Assert.Equal("APP OPEN", canvas.Transform.Find("Card/Format")!.SceneObject.GetComponent<Label>()!.Text);
            Renderer.CaptureScreenshot(Path.Combine(Path.GetTempPath(), "korvane-test-ad-app-open.png"));
            var picture = Frame();
            var card = ScreenRectOf(canvas, "Card");
            // The same share of the card as for the rewarded ad: 40 percent of its area near the
            // panel colour.
            Assert.True(Count(picture, card, c => Near(UILook.Panel, c, 0.1f)) > card.Width * card.Height * 0.4f, "the app-open card is not drawn");

            var close = ScreenRectOf(canvas, "Card/CloseButton");
            ClickWithMouse(new Vector2(close.X + close.Width / 2f, close.Y + close.Height / 2f));
            Assert.True(RunFramesUntil(() => sdk.Showing is null && Time.TimeScale == 1f, 60), "the app-open ad did not close");
            // Here the order and the number of answers are fixed: one Show when the ad appears and
            // one Close after the click, with nothing between them.
            Assert.Equal(new[] { AdEvent.Show, AdEvent.Close }, answers);
        }
        finally
        {
            ResizeWindow(WindowSize, WindowSize);
        }
    }

    [DisplayFact]
    public void The_primary_networks_banner_and_medium_rectangle_are_drawn_where_the_adapter_places_them()
    {
        try
        {
            ResizeWindow(540, 960);
            Host.Engine.Scenes.LoadSceneNow(SceneNames.Main);
            AdsManager.SettingsAds.adsNetWork = [AdMediation.ADMOB, AdMediation.IRON];
            // The banner's network is chosen before Init, so that the start already knows which
            // adapter has to bring the banner.
            AdsManager.SettingsAds.useBanner = AdMediation.ADMOB;
            AdsManager.Init(true);
            Assert.True(RunFramesUntil(() => AdsManager.IsInit, 120), "the ad networks did not start");
            var admob = (AdmobHelper)AdsManager.ADMOB!;
            // The pattern also covers a banner view that has not been made yet: null does not
            // match, and the wait goes on.
            Assert.True(RunFramesUntil(() => admob.bannerView is { IsVisible: true }, 120), "the banner did not show");
            AdsManager.ShowMrec(BannerPos.Center, new AdOffset(0, 44));
            Assert.True(RunFramesUntil(() => admob.mRec!.ad is { IsVisible: true }, 120), "the medium rectangle did not show");
            // A fixed wait of ten frames, so that both views are in place before the picture is
            // taken.
            RunFramesUntil(() => false, 10);
            Renderer.CaptureScreenshot(Path.Combine(Path.GetTempPath(), "korvane-test-ad-banner-mrec.png"));
            var picture = Frame();

            var banner = SceneObject.Find("TestBanner " + PrimaryAdsService.NetworkLabel)!.Transform.Find("View")!.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
            // Screen y runs downwards and the window is 540 by 960, so the banner may miss the
            // bottom edge and the full width by two pixels at most.
            Assert.True(banner.YMax >= 958f && banner.Width >= 538f, "the banner is not a full-width strip at the bottom: " + banner);
            var mrec = SceneObject.Find("TestMrec " + PrimaryAdsService.NetworkLabel)!.Transform.Find("View")!.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
            // The middle of a window 540 wide is at 270; five pixels either way are allowed.
            Assert.InRange(mrec.Center.X, 265f, 275f);
            Assert.True(Count(picture, mrec, c => Near(UILook.Panel, c, 0.1f)) > mrec.Width * mrec.Height * 0.3f, "the medium rectangle is not drawn");
            AdsManager.HideMrec();
            // Hiding has to take the view out of the scene, so the search by name must come back
            // empty within ten frames.
            Assert.True(RunFramesUntil(() => SceneObject.Find("TestMrec " + PrimaryAdsService.NetworkLabel) is null, 10), "the medium rectangle did not hide");
        }
        finally
        {
            ResizeWindow(WindowSize, WindowSize);
        }
    }
}
