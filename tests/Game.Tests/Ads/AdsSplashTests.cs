/*
 * Launches the start-up splash on a headless host and follows it through consent, year screen,
 * opening ads and scene loading to the hand-over to the game. Launch builds the host and returns
 * the splash; a test then sets ad outcomes or settings before it runs the frames in which the
 * splash acts on them. RunUntil and RunToHandOver drive those frames through RunFrame, which
 * records the overlay's text and then runs the actions in _perFrame that play the part of the
 * player. The data folder outlives a launch, so a second Launch in the same test sees what the
 * first one stored. Launch disposes the previous host first, since much of the state is read
 * through static members.
 */
using Base.Ads;
using Korvane.Game.Content;
using Korvane.Game.Data;
using Korvane.Game.Services;
using Korvane.Game.Tests.Content;
using Korvane.Game.Tests.Services;
using Korvane.Platform.Audio;
using Korvane.Platform.Services;
using Korvane.Platform.UI;

namespace Korvane.Game.Tests.Ads;

/// <summary>The authored start-up splash on its stand-ins, launched on one data folder per test.</summary>
public sealed class AdsSplashTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test instance its own folder, so stored preferences cannot leak from one
    /// test into another.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "korvane-splash-" + Guid.NewGuid().ToString("N"));
    private HeadlessHost _host = null!;
    private AnalyticsService _analytics = null!;
    /// <summary>
    /// Overlay texts in the order seen, without immediate repeats; Launch empties it, so it covers
    /// the current launch alone.
    /// </summary>
    private readonly List<string> _overlay = new();
    /// <summary>
    /// Actions run after each frame. Launch clears them and adds its own, so a test must add its
    /// actions after Launch.
    /// </summary>
    private readonly List<Action> _perFrame = new();

    public AdsSplashTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        // The host goes before its folder, because it works on files in there. It is still null if
        // a test fails before its first Launch.
        _host?.Dispose();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { /* left for the OS */ }
    }

    /// <summary>
    /// Taken from the manager's clock, so the expected birth years follow the current date instead
    /// of being fixed numbers.
    /// </summary>
    private static int Year => AdsManager.Now.Year;
    /// <summary>
    /// Looked up anew on each use. After the hand-over there is no splash and this gives null in
    /// spite of the "!", which is why ScreenOpen asks with "?.".
    /// </summary>
    private static AdsSplash Splash => SceneObject.FindFirstObjectByType<AdsSplash>()!;
    private List<string> Events => _analytics.Events.Select(e => e.Name).ToList();
    private IReadOnlyList<string> Loaded => _host.Engine.Scenes.LoadedScenes.Select(s => s.Name).ToList();
    /// <summary>
    /// The event stays in the list once sent, so it is the action screen's state that turns this
    /// false again when the year screen closes.
    /// </summary>
    private bool ScreenOpen => Events.Contains(AdsSplash.YearConfirmShowEvent) && Splash?.actionScreen?.ActiveSelf == true;

    /// <summary>A launch with stored consent (accepted at once) up to the splash's start; the overlay's texts are recorded.</summary>
    private AdsSplash Launch(string? remoteValues = null, ILogSink? sink = null)
    {
        _host?.Dispose();
        _overlay.Clear();
        _perFrame.Clear();
        // Written before the host exists, so the values are in place when the configuration is
        // first read.
        if (remoteValues is not null) File.WriteAllText(Path.Combine(_folder, RemoteConfigService.ValuesFileName), remoteValues);
        _host = new HeadlessHost(new EngineOptions { LogToConsole = false, LogToFile = false, DataFolder = _folder, LogSinks = sink is null ? [] : [sink] });
        GameContent.Register(_host.Engine);
        _analytics = AnalyticsSink.Client(_host);
        // The answer must be set before Start, so that the consent form finds it when the splash
        // gathers consent.
        ConsentService.Of(_host.Engine).FormAnswer = ConsentFormAnswer.Accept;
        GameContent.Start(_host.Engine);
        // The player closes the opening interstitial as soon as it offers its close button.
        _perFrame.Add(() =>
        {
            // The pattern matches only an ad that is on screen and may be closed; in other frames
            // the action does nothing.
            if (PrimaryAdsService.Of(_host.Engine).Showing is { CanClose: true } shown) shown.Close();
        });
        return Splash;
    }

    /// <summary>The primary network's stand-in finds no fill for these unit ids (the settings' opening ids by default).</summary>
    private void NoFill(params string[] ids)
    {
        var settings = AdsManager.SettingsAds.ADMOB;
        // The outcomes belong to the current host's service, so this has to follow Launch. Without
        // arguments it marks the opening ids set at that moment; ids that a test puts into the
        // settings later must be named.
        foreach (var id in ids.Length > 0 ? ids : settings.interOpenIds.ToArray()) PrimaryAdsService.Of(_host.Engine).Outcomes[id] = AdLoadOutcome.NoFill;
    }

    private void MrecAnswers(AdLoadOutcome outcome)
    {
        foreach (var id in AdsManager.SettingsAds.ADMOB.mrecOpenIds) PrimaryAdsService.Of(_host.Engine).Outcomes[id] = outcome;
    }

    private void RecordOverlay()
    {
        // A hidden overlay is ignored and so is a text equal to the last row. A text that returns
        // after a different one is recorded again.
        if (AdsToast.Instance is { content.ActiveSelf: true, message: { } message } && (_overlay.Count == 0 || _overlay[^1] != message.Text))
            _overlay.Add(message.Text);
    }

    /// <summary>Runs frames until the condition holds, recording the overlay after each.</summary>
    private bool RunUntil(Func<bool> condition, float seconds = 40f)
    {
        // Time is counted at 60 frames a second, so the default 40 s allow 2400 frames. The
        // condition is tested before each frame, so one that holds already runs none, and once
        // more after the last frame.
        for (var frame = 0; frame < seconds * 60f; frame++)
        {
            if (condition()) return true;
            RunFrame();
        }
        return condition();
    }

    private void RunFrame()
    {
        // The overlay is recorded before the actions run, so a text that an action brings up is
        // seen one frame later.
        _host.RunFrame();
        RecordOverlay();
        foreach (var action in _perFrame) action();
    }

    /// <summary>
    /// Both signs are needed: the flag must be down and the splash object itself gone from the
    /// scenes.
    /// </summary>
    private bool RunToHandOver(float seconds = 40f) => RunUntil(() => !AdsSplash.IsShowing && SceneObject.FindFirstObjectByType<AdsSplash>() is null, seconds);

    private void AssertInOrder(string[] table)
    {
        var at = 0;
        foreach (var text in _overlay)
        {
            // The search starts behind the last match, so rows may be missing but not swapped or
            // foreign. With the table A, B, C the overlay A, C passes (found at 0, then at 2),
            // while C, A fails: after C the search for A starts at 3 and gives -1.
            var found = Array.IndexOf(table, text, at);
            Assert.True(found >= 0, $"overlay row '{text}' out of order in [{string.Join(" | ", _overlay)}]");
            at = found + 1;
        }
    }

    private static bool IsGameOrLevel(string scene) => scene == SceneNames.Game || SceneNames.LevelScenes.Contains(scene);

    private void AssertHandedOver()
    {
        Assert.False(AdsSplash.IsShowing);
        // The main scene and the game scene, and beside them at most the first race's level that the game
        // manager loads meanwhile.
        Assert.Equal(SceneNames.Main, Loaded[0]);
        Assert.Contains(SceneNames.Game, Loaded);
        Assert.True(Loaded.Count(SceneNames.LevelScenes.Contains) <= 1, string.Join(", ", Loaded));
        // The two counts agree only if each loaded scene is the main scene, the game scene or a
        // level; a splash scene left behind fails here.
        Assert.Equal(Loaded.Count, Loaded.Count(s => s == SceneNames.Main || IsGameOrLevel(s)));
        Assert.True(IsGameOrLevel(_host.Engine.Scenes.ActiveScene!.Name), _host.Engine.Scenes.ActiveScene.Name);
        // The sound must be back at full volume and the overlay hidden, or the player would enter
        // a silent or covered game.
        Assert.Equal(1f, AudioListener.Volume);
        Assert.False(AdsToast.Instance!.content!.ActiveSelf);
        Assert.Contains("active_scene_game", Events);
    }

    /// <summary>Runs its action on the first log line that equals the line.</summary>
    private sealed class OnLine(string line, Action action) : ILogSink
    {
        private bool _done;

        public void Write(LogLevel level, string message)
        {
            // The flag is set before the action runs, because the action may log in turn and come
            // back into Write; the same line then finds _done true and returns.
            if (_done || message != line) return;
            _done = true;
            action();
        }
    }

    [Theory]
    [InlineData("VIP")]
    [InlineData("removed ads")]
    [InlineData("under review")]
    [InlineData("consent refused")]
    public void No_opening_ad_loads_for_a_VIP_a_removed_ads_player_a_build_under_review_or_a_refused_consent(string road)
    {
        // Under review: the remote configuration names an older build than this one (1). The consent is withdrawn just after its gathering has ended, before the splash asks whether ads may be requested.
        var splash = Launch(road == "under review" ? """{ "bundleVersion": "0" }""" : null,
            road == "consent refused" ? new OnLine("UMP OBTAINED", () => ConsentService.Of(Engine.Current).Reset()) : null);
        // Both ads are fetched now, because the splash is destroyed by the time their request
        // lists are checked.
        var (mrec, inter) = (splash.mrecAd!, splash.interAd!);
        // The player's data exists only once it is loaded, so the VIP and removed-ads flags wait
        // for that. They still come before the splash decides on its opening ads.
        Assert.True(RunUntil(() => DataManager.IsLoaded), road);
        if (road == "VIP") DataManager.UserData!.isVIP = true;
        if (road == "removed ads") DataManager.UserData!.isRemovedAds = true;

        Assert.True(RunToHandOver(), road);
        Assert.Empty(mrec.loadRequests);
        Assert.Empty(inter.loadRequests);
        Assert.DoesNotContain("year_confirm_show", Events);
        AssertHandedOver();
        // Rows that last less than a frame are not seen; those seen come in the table's order.
        var rows = new List<string>
        {
            "DATA MANAGER INITIALIZE...", "CHECKING ATT...", "FIREBASE MANAGER INITIALIZE......",
            "FIREBASE MANAGER GETTING REMOTE CONFIG...", "CHECKING NEW VERSION...",
            "\"WE\" ASKS FOR YOUR CONSENT TO IMPROVE THE BEST EXPERIENCE!", "ADS MANAGER INIT...",
            "LOADING MAIN SCENE...", "LOADING GAME SCENE...",
        };
        // Without consent the primary network does not start and asks for consent again (the reset notice).
        if (road == "consent refused") rows.Insert(7, "OOOP...! \"WE\" WANT ASKS FOR YOUR CONSENT TO IMPROVE THE BEST EXPERIENCE!");
        // Index 7 puts the extra consent notice between "ADS MANAGER INIT..." and "LOADING MAIN
        // SCENE...".
        AssertInOrder(rows.ToArray());
        // AssertInOrder would accept an empty overlay, so the first and the last row are demanded
        // by name.
        Assert.Contains("DATA MANAGER INITIALIZE...", _overlay);
        Assert.Contains("LOADING GAME SCENE...", _overlay);
        // The log shows that these steps ran even when their overlay rows were too short-lived to
        // be recorded.
        foreach (var line in new[] { "Data manager initialize....", "Checking ATT...", "Firebase Manager initialize...",
                     "Firebase manager getting remote config...", "Checking new version...", "Checking UMP...", "interAd.isCanShowAd: False" })
            Assert.Contains(line, _host.Log.Messages(LogLevel.Info));
    }

    [Fact]
    public void The_first_launch_opens_the_year_screen_counts_down_without_a_press_and_shows_the_opening_interstitial()
    {
        var splash = Launch();
        Assert.True(RunUntil(() => ScreenOpen));
        // The first request was filled, so there is one entry and no second try.
        Assert.Equal(new[] { "ftue_open_high" }, splash.mrecAd!.loadRequests);
        Assert.True(splash.mrecAd.ad!.IsVisible);
        Assert.Equal(new[] { ("korvane/inter-open/0", "ftue_open_high") }, splash.interAd!.loadRequests);
        // The configuration's 8.6 s wait, doubled while the player has never seen an interstitial.
        Assert.Equal(17.2f, splash.timeOutLoadAd, 3);
        Assert.Equal(AdsSplash.NoYear, splash.yearSelectContent!.Text);
        // The neighbours are one year either side of a default age of 16: the previous button
        // offers the year for 17, the next button the year for 15. The default itself is not shown
        // as chosen until a button is pressed.
        Assert.Equal((Year - 17).ToString(), splash.yearPrevButtonContent!.Text);
        Assert.Equal((Year - 15).ToString(), splash.yearNextButtonContent!.Text);
        Assert.False(splash.consentNotice!.ActiveSelf);

        var confirmShown = false;
        // The flag gathers over all frames, so a confirm button that appeared for a single frame
        // would be caught.
        _perFrame.Add(() => confirmShown |= splash.yearConfirmButton!.SceneObject.ActiveSelf);
        Assert.True(RunToHandOver());

        Assert.False(confirmShown);
        var countdown = _overlay.Where(t => t.StartsWith("AUTO CLOSE", StringComparison.Ordinal)).ToList();
        // Range(0, 6) reversed gives 5, 4, 3, 2, 1, 0. Each second appears once, since the
        // recorder drops repeats.
        Assert.Equal(Enumerable.Range(0, 6).Reverse().Select(s => $"AUTO CLOSE AND SHOW LATER IN {s}S"), countdown);
        Assert.Equal(new[] { "WHEN WERE YOU BORN!?" }, _overlay.SkipWhile(t => t != "WHEN WERE YOU BORN!?").Take(1));
        Assert.Contains("EVETHING IS OK...", _overlay);
        var events = Events;
        Assert.True(events.IndexOf("year_confirm_show") < events.IndexOf("year_confirm_auto_close"));
        // Closing by the countdown leaves this at 0, while confirming a year sets it to 1; that
        // decides whether a later launch asks again.
        Assert.Equal(0, Prefs.GetInt(AdsSplash.IsShowBannerKey));
        Assert.Equal(1, Prefs.GetInt(AdsSplash.IsShowInterstitialKey));
        // The opening interstitial reported ShowSuccess when it opened and Close when the player closed it.
        Assert.Contains("Interstitial timeOut --> try show: Close", _host.Log.Messages(LogLevel.Warning));
        AssertHandedOver();

        // adShowInterFTUE is 1: one opening interstitial is enough; the year screen is still due.
        splash = Launch();
        // The year was not confirmed in the launch before, so the screen opens again although the
        // interstitial is no longer requested.
        Assert.True(RunUntil(() => ScreenOpen));
        Assert.Empty(splash.interAd!.loadRequests);
    }

    [Fact]
    public void A_confirmed_year_is_stored_and_the_next_launch_loads_no_medium_rectangle()
    {
        var splash = Launch();
        Assert.True(RunUntil(() => ScreenOpen));

        // One step back from the default year: age 17, the countdown restarts at 5 s with the confirm button.
        splash.yearPrevButton!.Press();
        // The running countdown shows the confirm button and its new text in a frame, so one must
        // pass after the press.
        RunFrame();
        Assert.True(splash.yearConfirmButton!.SceneObject.ActiveSelf);
        Assert.Equal((Year - 17).ToString(), splash.yearSelectContent!.Text);
        Assert.Equal("AUTO CLOSE AND SHOW LATER IN 5S", _overlay[^1]);
        // Consent changes only through the toggle.
        Assert.False(Prefs.HasKey(AdsSplash.ConsentIsOnKey));
        Assert.False(splash.igreeToogle!.IsOn);

        splash.yearConfirmButton.Press();
        var click = _analytics.Events.Single(e => e.Name == "year_confirm_click");
        // The parameter is called "age" but carries the chosen birth year: for age 17 it is Year -
        // 17, the same number that is stored.
        Assert.Equal(Year - 17, click.Parameters!.Single(p => p.Name == "age").LongValue);
        Assert.Equal(Year - 17, Prefs.GetInt(AdsSplash.YearSelectedKey));
        Assert.Equal(1, Prefs.GetInt(AdsSplash.IsShowBannerKey));
        Assert.False(ScreenOpen);
        Assert.True(RunToHandOver());
        AssertHandedOver();

        splash = Launch();
        Assert.True(RunToHandOver());
        // With a stored year the splash requests no medium rectangle, and without one the year
        // screen does not open.
        Assert.Empty(splash.mrecAd!.loadRequests);
        Assert.DoesNotContain("year_confirm_show", Events);
    }

    [Theory]
    [InlineData(9, true, "Age Select too small 8")]
    [InlineData(59, false, "Age Select too old 60")]
    public void A_step_past_the_accepted_ages_is_refused_and_the_last_accepted_year_stays_confirmable(int age, bool forward, string error)
    {
        var splash = Launch();
        Assert.True(RunUntil(() => ScreenOpen));
        // Setting the year directly saves pressing through all the ages in between; the frame then
        // brings the shown text up to date. One step on from 9 would be 8 and one step back from
        // 59 would be 60, the ages named in the errors.
        splash.yearSelected = Year - age;
        RunFrame();
        var text = splash.yearSelectContent!.Text;

        (forward ? splash.yearNextButton! : splash.yearPrevButton!).Press();

        Assert.Contains(error, _host.Log.Messages(LogLevel.Error));
        Assert.Equal(text, splash.yearSelectContent.Text);
        Assert.Equal(Year - age, splash.yearSelected);
        // A refusal locks the button of that direction alone; the other one must stay usable as
        // the way back.
        Assert.False((forward ? splash.yearNextButton! : splash.yearPrevButton!).Interactable);
        Assert.True((forward ? splash.yearPrevButton! : splash.yearNextButton!).Interactable);
        // The refusal hides the confirm button at once, which is checked before any further frame
        // runs.
        Assert.False(splash.yearConfirmButton!.SceneObject.ActiveSelf);
        // The running countdown shows the button again on its next frame, for the year accepted last (50 to 59 too).
        RunFrame();
        Assert.True(splash.yearConfirmButton.SceneObject.ActiveSelf);
        splash.yearConfirmButton.Press();
        var click = _analytics.Events.Single(e => e.Name == "year_confirm_click");
        Assert.Equal(Year - age, click.Parameters!.Single(p => p.Name == "age").LongValue);
    }

    [Fact]
    public void The_consent_toggle_alone_sets_the_stored_consent()
    {
        var splash = Launch();
        Assert.True(RunUntil(() => ScreenOpen));
        // One step forward and one back end on the same year, and neither touches the consent.
        splash.yearNextButton!.Press();
        splash.yearPrevButton!.Press();
        Assert.False(splash.consentIsOn);

        // The toggle's change is stored as it happens; no frame runs before the stored value is
        // read.
        splash.igreeToogle!.IsOn = true;
        Assert.Equal(1, Prefs.GetInt(AdsSplash.ConsentIsOnKey));
        Assert.True(splash.consentIsOn);
        splash.yearPrevButton.Press();
        splash.igreeToogle.IsOn = false;
        Assert.Equal(0, Prefs.GetInt(AdsSplash.ConsentIsOnKey));
    }

    // No fill is tried again; a load that never answers times out, and any answer but no fill ends the tries.
    public static TheoryData<AdLoadOutcome, string[]> MrecOutcomes => new()
    {
        { AdLoadOutcome.NoFill, ["ftue_open_high", "ftue_open_medium", "ftue_open_all"] },
        { AdLoadOutcome.Never, ["ftue_open_high"] },
    };

    [Theory]
    [MemberData(nameof(MrecOutcomes))]
    public void A_medium_rectangle_that_finds_no_fill_is_tried_three_times_and_without_one_the_year_screen_stays_closed(
        AdLoadOutcome outcome, string[] items)
    {
        var splash = Launch();
        // Set straight after Launch, before the splash has reached its first ad request.
        MrecAnswers(outcome);
        NoFill();

        // A longer limit than usual, as the load that never answers has to run into its time-out.
        Assert.True(RunToHandOver(60f));

        Assert.Equal(items, splash.mrecAd!.loadRequests);
        Assert.DoesNotContain("year_confirm_show", Events);
        // Each try has its own overlay text, so as many rows are expected as there were requests:
        // three without fill, one for the load that never answers.
        Assert.Equal(new[] { "CHECKING... RESOURCE DATA...", "CHECKING... RESOURCE DATA AGAIN...", "CHECKING... RESOURCE DATA AGAIN AND AGAIN..." }.Take(items.Length),
            _overlay.Where(t => t.Contains("RESOURCE DATA", StringComparison.Ordinal)));
        Assert.Equal(new[] { "korvane/inter-open/0", "korvane/inter-open/0", "korvane/inter-open/0" },
            splash.interAd!.loadRequests.Select(r => r.AdUnitId));
        AssertHandedOver();
    }

    [Fact]
    public void A_refused_interstitial_moves_through_the_ids_and_no_ids_give_the_empty_id()
    {
        var splash = Launch();
        MrecAnswers(AdLoadOutcome.NoFill);
        // The ids are named here because they enter the settings on the next line; a call without
        // arguments would have marked the old ones.
        NoFill("first", "second");
        AdsManager.SettingsAds.ADMOB.interOpenIds = ["first", "second"];
        Assert.True(RunToHandOver());
        // The ids wrap around: with two of them the third try returns to the first. The item moves
        // on with each try, from high to medium to all.
        Assert.Equal(new[] { ("first", "ftue_open_high"), ("second", "ftue_open_medium"), ("first", "ftue_open_all") },
            splash.interAd!.loadRequests);

        splash = Launch();
        MrecAnswers(AdLoadOutcome.NoFill);
        AdsManager.SettingsAds.ADMOB.interOpenIds = [];
        Assert.True(RunToHandOver());
        // An empty id list does not stop the tries; three requests still go out and the splash
        // hands over as usual.
        Assert.Equal(new[] { "", "", "" }, splash.interAd!.loadRequests.Select(r => r.AdUnitId));
        AssertHandedOver();
    }

    [Fact]
    public void Scenes_that_are_loaded_already_are_not_loaded_again_and_a_game_index_of_1_activates_the_main_scene()
    {
        var splash = Launch();
        // Changed after Launch but before the scenes load: with these two indexes the main scene
        // becomes the active one and the game scene is left out.
        splash.loadSceneGameIndex = 1;
        splash.loadSceneIdleIndex = -1;
        GameStart.RefuseOpeningAds();
        Assert.True(RunToHandOver());
        // The splash loads only the main scene (the game manager's first level may stand beside it by now).
        Assert.Equal(SceneNames.Main, Loaded[0]);
        Assert.DoesNotContain(SceneNames.Game, Loaded);
        Assert.Contains("load_scene_main", Events);
        Assert.DoesNotContain("load_scene_game", Events);

        splash = Launch();
        GameStart.RefuseOpeningAds();
        // Both scenes are put beside the splash before it gets to its loading steps, so neither
        // load event may be sent, yet the game scene must still be made active.
        _host.Engine.Scenes.LoadSceneNow(SceneNames.Main, LoadSceneMode.Additive);
        // Here the main scene stands second, beside the splash: the game manager's first race would swap it out.
        SceneObject.DestroyImmediate(SceneObject.Find("GameManager"));
        _host.Engine.Scenes.LoadSceneNow(SceneNames.Game, LoadSceneMode.Additive);
        Assert.True(RunToHandOver());
        Assert.DoesNotContain("load_scene_main", Events);
        Assert.DoesNotContain("load_scene_game", Events);
        Assert.Equal(SceneNames.Game, _host.Engine.Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void A_game_scene_unloaded_before_it_is_made_active_ends_the_wait_with_a_warning_and_the_hand_over_follows()
    {
        // Whatever unloads the game scene right after its load, the splash must not poll for it for good.
        Launch(sink: new OnLine("OnSceneLoaded: " + SceneNames.Game, () => _host.Engine.Scenes.UnloadSceneAsync(SceneNames.Game)));
        GameStart.RefuseOpeningAds();
        // The shorter limit turns an endless wait into a failure, and the message names the
        // overlay text at which the splash stopped.
        Assert.True(RunToHandOver(20f), $"no hand-over: {AdsToast.Instance?.message?.Text}");
        Assert.Contains(_host.Log.Messages(LogLevel.Warning), line => line == "AdsSplash: 3_GameScene was unloaded before it could be made active; going on");
        Assert.Equal(1f, AudioListener.Volume);
        // The event is sent even though the scene is gone, so here it marks that the step was
        // passed, not that the scene is active.
        Assert.Contains("active_scene_game", Events);
    }

    [Fact]
    public void A_step_that_throws_is_logged_and_the_splash_still_hands_over()
    {
        var splash = Launch();
        GameStart.RefuseOpeningAds();
        // Replaced after Launch, before the splash comes to its version check; the exception must
        // end that step alone and not the whole sequence.
        splash.inAppUpdate!.service = new ThrowingUpdateService();
        Assert.True(RunToHandOver());
        Assert.Contains(_host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("update service down", StringComparison.Ordinal));
        AssertHandedOver();
    }

    /// <summary>
    /// Throws at the first question the update step asks, with a message that the test can find
    /// again in the error log.
    /// </summary>
    private sealed class ThrowingUpdateService : IInAppUpdateService
    {
        public bool IsUpdateAvailable() => throw new InvalidOperationException("update service down");
        public string StartUpdate() => "";
    }
}
