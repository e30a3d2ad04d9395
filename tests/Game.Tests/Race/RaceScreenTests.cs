/*
 * Tests the race screen as RaceScreenBuilder makes it, together with the objects it reacts to.
 * AdsFixture supplies both the headless host and a recording ad service, so frames and ad calls
 * belong to one engine. Screen writes a small profile, builds the screen and runs one frame; the
 * tests then change static statistics, switch the game state, post events or invoke buttons. They
 * check what the player would see, and for the boosters also the count, the stored preference and
 * the ad request.
 */
using Base;
using Base.Ads;
using Base.Observer;
using Base.UI;
using Korvane.Game.Content.RaceScreen;
using Korvane.Game.Data;
using Korvane.Game.Race;
using Korvane.Game.Race.UI;
using Korvane.Game.Tests.Ads;
using Korvane.Platform.UI;
using KorvaneKartPhysics;

namespace Korvane.Game.Tests.Race;

/// <summary>The race screen as the level scenes build it: the display follows the statistics, the state and OnDead; the booster buttons count, spend and refill.</summary>
public sealed class RaceScreenTests : IDisposable
{
    private readonly AdsFixture _ads = new(AdMediation.IRON);
    private HeadlessHost Host => _ads.Host;

    public RaceScreenTests()
    {
        // The screen and its buttons depend on the game state, so the manager exists before any
        // screen is built.
        new SceneObject("GameStateManager").AddComponent<GameStateManager>();
    }

    public void Dispose() => _ads.Dispose();

    /// <summary>
    /// Writes a profile with one stage and one level, enough for the screen to find a current
    /// level. Ids and index are refreshed after the level has been added, since they are worked out
    /// from the lists.
    /// </summary>
    private static void Profile(int totalWin)
    {
        DataManager.UserData = new UserData { totalWin = totalWin };
        var stages = new StageDatas();
        var stage = new Stage { name = "Ocean" };
        stage.levels.Add(new StageLevel { name = "Coral Bay", id = "l0" });
        stages.list.Add(stage);
        stages.UpdateIdByName();
        stages.UpdateIndex();
        DataManager.StageDatas = stages;
    }

    private static UIButtonBoost Nitro(UIInGame screen) => screen.boosterNitro!.GetComponent<UIButtonBoost>()!;

    private static UIButtonBoost Shield(UIInGame screen) => screen.boosterShield!.GetComponent<UIButtonBoost>()!;

    /// <summary>
    /// The default of 3 wins is the lowest at which both boosters are shown. The profile must be
    /// written before the build, because the level texts and the boosters' visibility come from it.
    /// </summary>
    private UIInGame Screen(int totalWin = 3)
    {
        Profile(totalWin);
        var screen = RaceScreenBuilder.Build();
        Host.RunFrame();
        return screen;
    }

    /// <summary>
    /// The last two digits decide before the last one does: 11, 12, 13 and 111 take "th", while 21,
    /// 22 and 23 follow 1, 2 and 3. Zero still reads as a place, and 999 is the first value here
    /// shown as "!?", with 998 just below it.
    /// </summary>
    [Theory]
    [InlineData(1, "1st")]
    [InlineData(2, "2nd")]
    [InlineData(3, "3rd")]
    [InlineData(4, "4th")]
    [InlineData(11, "11th")]
    [InlineData(12, "12th")]
    [InlineData(13, "13th")]
    [InlineData(21, "21st")]
    [InlineData(22, "22nd")]
    [InlineData(23, "23rd")]
    [InlineData(111, "111th")]
    [InlineData(0, "0th")]
    [InlineData(998, "998th")]
    [InlineData(999, "!?")]
    public void Places_read_as_english_ordinals(int rank, string text)
    {
        Assert.Equal(text, UIRankInfo.RankToString(rank, false));
        Assert.Equal(text.ToUpperInvariant(), UIRankInfo.RankToString(rank, true));
    }

    /// <summary>
    /// Nitro appears from the first win and the shield from the third. The level number is the wins
    /// plus one, so a new player starts at level 1.
    /// </summary>
    [Theory]
    [InlineData(0, false, false)]
    [InlineData(1, true, false)]
    [InlineData(2, true, false)]
    [InlineData(3, true, true)]
    public void The_level_texts_and_the_boosters_follow_the_wins(int wins, bool nitro, bool shield)
    {
        var screen = Screen(wins);
        Assert.Equal("LEVEL " + (wins + 1), screen.levelName!.Text);
        Assert.Equal("Coral Bay", screen.levelDescription!.Text);
        Assert.Equal(nitro, screen.boosterNitro!.ActiveSelf);
        Assert.Equal(shield, screen.boosterShield!.ActiveSelf);
        Assert.NotEqual(screen.boosterNitro.Name, screen.boosterShield.Name);
    }

    [Fact]
    public void The_statistics_events_feed_place_speed_and_progress()
    {
        var screen = Screen();
        GameStats.Speed = 30f;                  // before any top speed: the gauge stays empty
        Assert.Equal("30", screen.speedInfo!.speedValue!.Text);
        Assert.Equal(0f, screen.speedInfo.speedImage!.FillAmount);
        GameStats.SpeedMax = 100f;
        GameStats.Speed = 12.4f;
        Assert.Equal("12", screen.speedInfo.speedValue.Text);
        // The gauge shows speed divided by top speed, 12.4 / 100 = 0.124, while the text is
        // rounded to a whole number.
        Assert.Equal(0.124f, screen.speedInfo.speedImage.FillAmount, 4);
        GameStats.Speed = 0f;
        Assert.Equal("0", screen.speedInfo.speedValue.Text);

        GameStatsBase.Rank = 2;
        Assert.Equal("2nd", screen.rankInfo!.rankValue!.Text);
        GameStatsBase.Process = 0.4f;
        Assert.Equal(0.4f, screen.levelProcess!.slider!.Value, 4);
        // Progress beyond the end is held at a full slider.
        GameStatsBase.Process = 1.5f;
        Assert.Equal(1f, screen.levelProcess.slider.Value);

        // Hiding the screen puts the place and speed texts back to their starting values, so the
        // next race does not open with the old ones.
        screen.SceneObject.SetActive(false);
        Assert.Equal("4th", screen.rankInfo.rankValue.Text);
        Assert.Equal("0", screen.speedInfo.speedValue.Text);

        SceneObject.Destroy(screen.SceneObject);
        Host.RunFrame();
        GameStatsBase.Rank = 3;                 // unsubscribed: no error, no change
        Assert.Equal("4th", screen.rankInfo.rankValue.Text);
    }

    [Fact]
    public void Ready_resets_the_progress_and_shows_the_menu_which_play_hides()
    {
        var screen = Screen();
        // Called directly, so that the slider has something to lose before Ready sets it back to
        // 0.
        screen.OnProcessChanged(0.7f);
        GameStateManager.Ready();
        Assert.Equal(0f, screen.levelProcess!.slider!.Value);
        Assert.True(screen.buttonMain!.SceneObject.ActiveSelf);
        GameStateManager.Play();
        Assert.False(screen.buttonMain.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_death_flash_fades_for_three_seconds_and_a_second_death_restarts_it()
    {
        var screen = Screen();
        var flash = screen.onDeathFx!;
        Assert.False(flash.SceneObject.ActiveSelf);
        EventDispatcher.Instance!.PostEvent(EventID.OnDead, null);
        Assert.True(flash.SceneObject.ActiveSelf);
        // The flash is visible as an object but starts fully transparent and brightens from there,
        // which makes an alpha of 0 the sign of a fresh start.
        Assert.Equal(0f, flash.Color.A);
        Host.RunSeconds(0.5f);
        Assert.True(flash.Color.A > 0.3f, $"alpha {flash.Color.A}");
        Host.RunSeconds(0.5f);
        // The second death comes 1 s after the first. Running 2.5 s more reaches 3.5 s from the
        // first, when a timer that had not been restarted would have hidden the flash; 0.6 s later
        // the new three seconds are over as well.
        EventDispatcher.Instance!.PostEvent(EventID.OnDead, null);
        Assert.Equal(0f, flash.Color.A);
        Host.RunSeconds(2.5f);
        Assert.True(flash.SceneObject.ActiveSelf, "hidden before three seconds after the second death");
        Host.RunSeconds(0.6f);
        Assert.False(flash.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_menu_button_hides_shows_the_loading_overlay_and_goes_to_the_main_state()
    {
        var screen = Screen();
        GameStateManager.Play();
        // Play hides this button, so it is shown by hand to let the press prove that it hides
        // itself.
        screen.buttonMain!.SceneObject.SetActive(true);
        screen.buttonMain.OnClick.Invoke();
        Assert.False(screen.buttonMain.SceneObject.ActiveSelf);
        Assert.Equal(GameState.Main, GameStateManager.CurrentState);
        // No toast exists in this set-up, so the attempt to show the loading overlay leaves this
        // warning in its place.
        Assert.Contains("AdsToast NULL", Host.Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_press_in_play_spends_one_stores_it_and_posts_the_boost_once()
    {
        var screen = Screen();
        var nitro = Nitro(screen);
        var posted = 0;
        var listener = new SceneObject("Listener").AddComponent<Marker>();
        listener.RegisterListener(BoostEventID.BoostNitro, _ => posted++);

        // Outside Play a press must neither post the boost nor use one up, so the count stays at
        // its starting value of 1.
        nitro.button!.OnClick.Invoke();          // not in Play yet
        Assert.Equal(0, posted);
        Assert.Equal(1, nitro.total);

        GameStateManager.Ready();
        GameStateManager.Play();
        nitro.button.OnClick.Invoke();
        Assert.Equal(1, posted);
        Assert.Equal(0, nitro.total);
        // The fallback of -1 tells a stored 0 apart from a count that was never written.
        Assert.Equal(0, Prefs.GetInt(RaceScreenBuilder.NitroName, -1));
        // With nothing left, the button swaps its owned count for the offer to watch an ad, which
        // promises two more.
        Assert.False(nitro.ownerGroup!.ActiveSelf);
        Assert.True(nitro.buttonGetByAds!.SceneObject.ActiveSelf);
        Assert.Equal("FREE +2", nitro.buttonGetByAdsContent!.Text);
        Assert.Equal(1, Shield(screen).total);   // its own count

        // Empty: the press asks for a rewarded ad instead of posting.
        nitro.button.OnClick.Invoke();
        Assert.Equal(1, posted);
        Assert.Contains("ShowVideoRewarded ingame BoostNitro", _ads.Iron.calls);
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 0)]
    public void A_rewarded_ad_refills_only_when_it_was_watched(bool watched, int count)
    {
        var screen = Screen();
        var shield = Shield(screen);
        // Emptied directly, so the expected 2 after the ad is exactly the size of the refill.
        shield.total = 0;
        _ads.Iron.rewardReady = true;
        shield.buttonGetByAds!.OnClick.Invoke();
        Assert.Contains("ShowVideoRewarded ingame BoostShield", _ads.Iron.calls);
        // The reward is reported before the ad closes, and closing without it means the ad was not
        // watched. A close therefore comes in both cases but only a paid one may add to the count.
        if (watched) _ads.Iron.RewardPaid();
        _ads.Iron.RewardClosed();
        Host.RunFrames(2);
        Assert.Equal(count, shield.total);
        Assert.Equal(watched, shield.ownerGroup!.ActiveSelf);
        if (watched) Assert.Equal("2", shield.ownerContent!.Text);
    }

    [Fact]
    public void The_stored_count_is_read_back_and_the_debug_refill_adds_99()
    {
        // Stored before the screen is built, because the button reads its count when it starts.
        Prefs.SetInt(RaceScreenBuilder.NitroName, 3);
        var screen = Screen();
        var nitro = Nitro(screen);
        Assert.Equal(3, nitro.total);
        Assert.Equal("3", nitro.ownerContent!.Text);
        // The result is 3 + 99 = 102: the argument of 5 does not enter into it.
        nitro.SetTotal(5);
        Assert.Equal(102, nitro.total);
    }

    [Fact]
    public void Boost_events_drive_the_fill_of_their_own_button_only()
    {
        var screen = Screen();
        var (nitro, shield) = (Nitro(screen), Shield(screen));
        var dispatcher = EventDispatcher.Instance!;
        dispatcher.PostEvent(BoostEventID.OnBoostStart, new MessageBooster { eventID = BoostEventID.BoostNitro });
        Assert.Equal(1f, nitro.processImage!.FillAmount);
        Assert.True(nitro.activeBooter!.ActiveSelf);
        // The fill shows what remains, 1 - 0.25 = 0.75, and the button stays locked while the
        // boost runs.
        dispatcher.PostEvent(BoostEventID.OnBoostUpdate, new MessageBooster { eventID = BoostEventID.BoostNitro, process = 0.25f });
        Assert.Equal(0.75f, nitro.processImage.FillAmount);
        Assert.False(nitro.button!.Interactable);
        // Both buttons receive the event, so the shield's unchanged fill and free button show that
        // eventID is compared before a button reacts.
        Assert.Equal(0f, shield.processImage!.FillAmount);
        Assert.True(shield.button!.Interactable);
        dispatcher.PostEvent(BoostEventID.OnBoostUpdate, null);       // no payload: ignored
        Assert.Equal(0.75f, nitro.processImage.FillAmount);
        // The end clears the fill and the active mark and unlocks the button, whatever progress
        // was reported last.
        dispatcher.PostEvent(BoostEventID.OnBoostEnd, new MessageBooster { eventID = BoostEventID.BoostNitro });
        Assert.Equal(0f, nitro.processImage.FillAmount);
        Assert.True(nitro.button.Interactable);
        Assert.False(nitro.activeBooter.ActiveSelf);
    }

    private sealed class Marker : Component;
}
