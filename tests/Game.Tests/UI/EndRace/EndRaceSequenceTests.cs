/*
 * Plays the end of a race in the main scene: the revive offer, the reward panel, the result screen
 * and the ways out of it. The constructor starts a live race and gives the player a finishing
 * place; tests then change the static user and configuration data, raise a race state such as
 * GameOver or Complete, and run the host until the next panel appears. Panels are pressed through
 * their own buttons, while states, currency, streaks and log messages show the outcome. User
 * values and the finishing place have to be set before the state is raised, because the sequence
 * reads them on its way.
 */
using Base;
using Base.Ads;
using Base.UI;
using Korvane.Game.Content;
using Korvane.Game.Data;
using Korvane.Game.Race;
using Korvane.Game.Tests.Content;
using Korvane.Game.UI.EndRace;
using Korvane.Platform.Services;
using Korvane.Platform.Storage;

namespace Korvane.Game.Tests.UI.EndRace;

/// <summary>The end of the race in the authored main scene, driven by the race's states on a host.</summary>
public sealed class EndRaceSequenceTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly UIEndGame _endGame;

    public EndRaceSequenceTests()
    {
        GameContent.Register(_host.Engine);
        LiveRace.Start(_host);
        _endGame = SceneObject.FindFirstObjectByType<UIEndGame>(includeInactive: true)!;
        // Sixth place is the starting point for each test; those that need another result set
        // their own place before they end the race.
        FinishOrder.Set(6);
    }

    public void Dispose() => _host.Dispose();

    private UIRevice Revive => _endGame.uiRevice!;
    private UIResult Result => _endGame.uiResult!;
    private UIReward Reward => _endGame.uiReward!;
    private static UserData User => DataManager.UserData!;

    /// <summary>
    /// True only once the opening animation has finished. A missing animation gives false, and so
    /// does a panel that is still moving, unlike a comparison with the hidden status.
    /// </summary>
    private bool Shown(UIAnim? anim) => anim is { status: UIAnimStatus.IsShow };

    /// <summary>
    /// Ends a race with a loss and waits for the revive offer to open. Play is entered only when
    /// the race is not already running, so the helper works for the first loss as well as after a
    /// result screen.
    /// </summary>
    private void Lose()
    {
        if (GameStateManager.CurrentState != GameState.Play)
        {
            GameStateManager.Play();
            _host.RunSeconds(0.3f); // a race lasts longer than the container's hide
        }
        GameStateManager.GameOver();
        _host.RunSeconds(0.7f);
    }

    /// <summary>
    /// Looks for a logged interstitial request by its ending, which must carry both placement and
    /// item. Messages stay in the log until it is cleared, so a match may come from an earlier
    /// step.
    /// </summary>
    private bool InterRequested(string placement, string? item) =>
        _host.Log.Messages().Any(m => m.Contains("ShowInterstitial", StringComparison.Ordinal) && m.EndsWith($"Placement {placement} Item {item}", StringComparison.Ordinal));

    [Fact]
    public void The_revive_countdown_counts_5_to_1_shows_the_decline_from_2_and_then_goes_on_to_the_result()
    {
        Lose();
        Assert.True(Shown(Revive.anim));
        Assert.True(Revive.buttonReiceFree!.SceneObject.ActiveSelf);
        Assert.False(Revive.buttonReiceByAds!.SceneObject.ActiveSelf);
        Assert.False(Revive.buttonReiceByHardCurrency!.SceneObject.ActiveSelf);

        var seen = new List<string>();
        var declineAt = new List<string>();
        // Samples the label each frame while the offer is shown. The limit of 360 frames keeps a
        // countdown that never ends from hanging the test.
        for (var i = 0; i < 60 * 6 && Shown(Revive.anim); i++)
        {
            var text = Revive.reviceCountDownNumber!.Text;
            // A text is recorded only when it differs from the last one, so many frames showing 5
            // add a single entry.
            if (text.Length > 0 && (seen.Count == 0 || seen[^1] != text)) seen.Add(text);
            // Only the first number at which the decline button is visible is kept; a button
            // visible from the start would record 5 and not 2.
            if (Revive.buttonReviceNoThanks!.SceneObject.ActiveSelf && declineAt.Count == 0) declineAt.Add(text);
            _host.RunFrame();
        }
        Assert.Equal(new[] { "5", "4", "3", "2", "1" }, seen.Take(5));
        Assert.Equal(new[] { "2" }, declineAt);
        // Letting the offer run out resets the number of revives used.
        Assert.Equal(0, Revive.reviceCount);
        Assert.True(_host.RunUntil(() => Shown(Result.anim), 120));
        Assert.True(_host.RunUntil(() => InterRequested("GameOver", DataManager.StageDatas!.currentLevel!.id), 120));
    }

    [Fact]
    public void Three_revives_in_a_row_send_the_fourth_loss_straight_on_and_the_next_loss_is_offered_again()
    {
        // Each round loses, takes the free revive and waits until the race runs again. Waiting for
        // Play matters, since the next loss must end a running race.
        for (var i = 0; i < 3; i++)
        {
            Lose();
            Assert.True(Shown(Revive.anim), $"revive {i + 1} was not offered");
            Revive.buttonReiceFree!.OnClick.Invoke();
            Assert.True(_host.RunUntil(() => GameStateManager.CurrentState == GameState.ReviceContinue, 60));
            Assert.Contains("StateChanged: GameOver --> ReviceContinue", _host.Log.Messages());
            // The scene races the level again after a revive, through its count-down.
            Assert.True(_host.RunUntil(() => GameStateManager.CurrentState == GameState.Play, 300));
        }
        Assert.Equal(3, Revive.reviceCount);

        Lose();
        Assert.False(Shown(Revive.anim));
        // The revives raced the level again, so the reward panel comes before the result now.
        Assert.True(_host.RunUntil(() => Shown(Result.anim), 600), "no result after the fourth loss: " + GameStateManager.CurrentState);
        // The fourth loss skips the offer and clears the counter, which is why the loss after it
        // is offered a revive again.
        Assert.Equal(0, Revive.reviceCount);

        Lose();
        Assert.True(Shown(Revive.anim), "after the run-out the next loss is offered again");
    }

    [Fact]
    public void A_race_left_by_another_way_while_a_screen_is_open_still_gets_its_offer_at_the_next_loss()
    {
        Lose();
        Assert.True(Shown(Revive.anim));
        GameStateManager.Other(); // the race is left from elsewhere, not through the offer's buttons
        _host.RunSeconds(0.5f);
        Assert.False(Shown(_endGame.anim));
        Lose();
        Assert.True(Shown(Revive.anim));
        // Its countdown runs again and runs out into the result screen.
        Assert.True(_host.RunUntil(() => Shown(Result.anim), 60 * 7), "the revive offer refused its show and the race stays unfinished");
    }

    [Fact]
    public void Without_free_revives_the_ad_button_shows_and_a_failed_ad_leaves_the_countdown_running()
    {
        // With no free revives left the offer shows the ad button in place of the free one; this
        // must be set before the loss that opens it.
        DataManager.GameConfig!.reviceFree = 0;
        // Neither network can show a rewarded ad.
        Korvane.Platform.Services.MediationAdsService.Of(_host.Engine).Rewarded.ShowError = "Refused in tests";
        Korvane.Platform.Services.PrimaryAdsService.Of(_host.Engine).ShowError = "Refused in tests";
        Lose();
        Assert.True(Revive.buttonReiceByAds!.SceneObject.ActiveSelf);
        Assert.False(Revive.buttonReiceFree!.SceneObject.ActiveSelf);
        Revive.buttonReiceByAds.OnClick.Invoke(); // the show fails
        _host.RunSeconds(1.2f);
        Assert.True(Shown(Revive.anim));
        Assert.NotEqual(GameState.ReviceContinue, GameStateManager.CurrentState);
        // The number has gone from 5 to 4, so the failed ad neither stopped nor restarted the
        // countdown.
        Assert.Equal("4", Revive.reviceCountDownNumber!.Text);
    }

    [Fact]
    public void The_first_play_win_shows_the_result_directly_with_the_fixed_values_and_asks_for_the_raced_level_interstitial()
    {
        User.totalPlay = 1;
        // The id is taken before the win, because completing moves the current level on while the
        // interstitial still has to name the level that was raced.
        var raced = DataManager.StageDatas!.currentLevel!.id;
        GameStateManager.Complete();
        _host.RunSeconds(0.5f);
        Assert.False(Shown(Reward.anim));
        Assert.True(Shown(Result.anim));
        // The figures build on each other: 50 for the level plus a bonus of 5 gives 55, and three
        // times that is 165.
        Assert.Equal(new[] { "50", "5", "55", "X3", "165" },
            new[] { Result.levelReward!.Text, Result.bounusReward!.Text, Result.totalReward!.Text, Result.scaleReward!.Text, Result.totalRewardScaled!.Text });
        Assert.True(_host.RunUntil(() => InterRequested("Complete", raced), 90));
        Assert.NotEqual(raced, DataManager.StageDatas.currentLevel!.id);

        var cash = CurrencyManager.TotalSoft;
        Assert.True(Result.buttonScaleRewardFTUE!.SceneObject.ActiveSelf);
        Assert.False(Result.buttonScaleRewardByAds!.SceneObject.ActiveSelf);
        // The win itself has already asked for an interstitial. Clearing the log leaves only
        // requests made after the button is pressed, and there must be none.
        _host.Log.Clear();
        Result.buttonScaleRewardFTUE.OnClick.Invoke();
        Assert.True(_host.RunUntil(() => GameStateManager.CurrentState == GameState.Next, 120));
        Assert.Equal(cash + 165, CurrencyManager.TotalSoft);
        Assert.DoesNotContain(_host.Log.Messages(), m => m.Contains("ShowInterstitial", StringComparison.Ordinal));
    }

    [Fact]
    public void First_place_on_a_win_streak_of_two_moves_the_level_point_to_1_2_and_pays_three_times()
    {
        User.totalPlay = 5;
        User.winStreak = 2;
        User.levelPoint = 0.5f;
        FinishOrder.Set(1);
        GameStateManager.GameOver();
        Revive.reviceCount = Revive.reviceMax; // straight on to the reward panel and the result
        // Waits only until the result begins to appear, not until it is fully open, so the
        // continue button can still be caught hidden below.
        Assert.True(_host.RunUntil(() => Result.anim!.status != UIAnimStatus.IsHide, 900));

        // The win extends the streak from 2 to 3 and lifts the level point from 0.5 to 1.2.
        Assert.Equal(3, User.winStreak);
        Assert.Equal(0, User.loseStreak);
        Assert.Equal(1.2f, User.levelPoint, 3);
        // First place pays 150, three times the 50 paid when no place is known.
        Assert.Equal(150, Result.levelRewardValue);
        // The bonus varies, so it is checked against its possible values, and the scaled total is
        // checked against the total and not against a fixed number.
        Assert.Contains(Result.bounusRewardValue, new[] { 5, 10, 15, 20 });
        Assert.Equal(3 * Result.totalRewardValue, Result.totalRewardScaledValue);
        Assert.Equal("LEVEL " + (User.totalWin + 1), Result.levelName!.Text);
        Assert.False(Result.buttonNoScale!.SceneObject.ActiveSelf);
        _host.RunSeconds(2.7f);
        Assert.True(Result.loseObjs[0].ActiveSelf);
        Assert.True(Result.buttonNoScale.SceneObject.ActiveSelf, "the continue button comes back after 2.5 s");
        // Ads without fill and the known interstitial refusal are expected on this host; any other
        // error line fails the test.
        Assert.DoesNotContain(_host.Log.Messages(LogLevel.Error),
            line => !line.Contains("No fill.", StringComparison.Ordinal) && !line.Contains(LiveRace.InterstitialRefusal, StringComparison.Ordinal));
        Assert.True(AdsManager.IsShowMrecRequest);
        Assert.Equal((BannerPos.Center, new AdOffset(0, 44)), (AdsManager.lastMrecPos, AdsManager.lastOffsetPosition));
        Assert.True(Result.rankImage!.SceneObject.ActiveSelf);
        Assert.Same(Result.rankSprites[0], Result.rankImage.Sprite);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 0)]
    [InlineData(true, -1)]
    public void A_missing_player_entry_or_an_unset_place_changes_no_streak_pays_once_and_shows_no_badge(bool withEntry, int place)
    {
        User.totalPlay = 5;
        User.winStreak = 2;
        User.levelPoint = 0.5f;
        // Two ways of having no usable place are covered: an entry with place 0 or -1, and a
        // finishing order that lacks the player.
        if (withEntry) FinishOrder.Set(place);
        else FinishOrder.SetWithoutPlayer();
        GameStateManager.GameOver();
        Revive.reviceCount = Revive.reviceMax; // straight on to the reward panel and the result
        Assert.True(_host.RunUntil(() => Result.anim!.status != UIAnimStatus.IsHide, 900));
        _host.RunSeconds(1f);
        // Streak and level point keep the values set above, so an unknown place counts neither as
        // a win nor as a loss.
        Assert.Equal(2, User.winStreak);
        Assert.Equal(0.5f, User.levelPoint, 3);
        Assert.Equal(50, Result.levelRewardValue);
        Assert.False(Result.rankImage!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData("Next", GameState.Next, "next")]
    [InlineData("Restart", GameState.Restart, "restart")]
    [InlineData("Home", GameState.Main, "home")]
    public void Each_exit_leads_to_its_state_and_asks_for_its_interstitial(string exit, GameState state, string item)
    {
        User.totalPlay = 5;
        // Kept for the restart case, which has to end on this same level although completing the
        // race moves the current one on.
        var raced = DataManager.StageDatas!.currentLevel;
        GameStateManager.Complete();
        _host.RunSeconds(0.2f);
        Assert.True(_host.RunUntil(() => Shown(Result.anim), 600));
        // Total and balance are read before leaving, because the exit itself pays out.
        var total = Result.totalRewardValue;
        var cash = CurrencyManager.TotalSoft;
        switch (exit)
        {
            case "Next": Result.buttonNext!.OnClick.Invoke(); break;
            case "Restart": Result.buttonRestart!.OnClick.Invoke(); break;
            default: SceneObject.Find("UI Root")!.Transform.Find("UIEndGame/UIResult/Home")!.SceneObject.GetComponent<Korvane.Platform.UI.Button>()!.OnClick.Invoke(); break;
        }
        Assert.True(_host.RunUntil(() => GameStateManager.CurrentState == state, 120));
        Assert.True(InterRequested("forceInterEverywhere", item));
        // Next and Restart add the unscaled total, while Home pays nothing; with a total of 55,
        // cash of 100 would become 155 or stay at 100.
        Assert.Equal(exit == "Home" ? cash : cash + total, CurrencyManager.TotalSoft);
        if (exit == "Restart") Assert.Same(raced, DataManager.StageDatas.currentLevel);
        _host.RunSeconds(0.5f);
        Assert.False(Shown(_endGame.anim));
    }

    [Fact]
    public void Leaving_the_result_of_the_third_win_by_Home_opens_the_rating_prompt()
    {
        User.totalPlay = 5;
        // Two earlier wins plus this first place make three, the count at which the prompt is due.
        User.totalWin = 2;
        FinishOrder.Set(1);
        GameStateManager.Complete(); // the third win
        Assert.Equal(3, User.totalWin);
        Assert.True(_host.RunUntil(() => Shown(Result.anim), 60 * 12), "no result screen");
        var review = Korvane.Game.UI.Rating.PopupReview.instance!;
        // The prompt must not appear over the result screen; it comes only after the main state is
        // reached.
        Assert.False(Shown(review.anim));

        SceneObject.Find("UI Root")!.Transform.Find("UIEndGame/UIResult/Home")!.SceneObject.GetComponent<Korvane.Platform.UI.Button>()!.OnClick.Invoke();
        Assert.True(_host.RunUntil(() => GameStateManager.CurrentState == GameState.Main, 120));
        Assert.True(_host.RunUntil(() => Shown(review.anim), 120), "no rating prompt");
        // Showing the prompt moves the stored threshold on to 6 wins.
        Assert.Equal(6, Prefs.GetInt(Korvane.Game.UI.Rating.PopupReview.WinToShowKey));
        Assert.False(Shown(_endGame.anim));
    }

    [Theory]
    [InlineData(AdLoadOutcome.Fill)]
    [InlineData(AdLoadOutcome.NoFill)]
    public void The_result_shows_a_native_strip_in_the_medium_rectangles_place_only_when_that_finds_no_fill(AdLoadOutcome outcome)
    {
        DataManager.GameConfig!.adUseNative = true;
        // Each configured rectangle id gets the same outcome before the race ends, so no other id
        // can give a different answer.
        foreach (var id in AdsManager.SettingsAds.ADMOB.mrecIds) PrimaryAdsService.Of(_host.Engine).Outcomes[id] = outcome;
        var slot = SceneObject.Find("UI Root")!.Transform.Find("UIEndGame/UIResult/NativeSlot")!.SceneObject;
        var strip = slot.GetComponentInChildren<AdmobNativeUI>(includeInactive: true)!;
        User.totalPlay = 5;
        FinishOrder.Set(2);
        GameStateManager.Complete();
        Assert.True(_host.RunUntil(() => Shown(Result.anim), 60 * 12), "no result screen");
        _host.RunSeconds(2f);

        var mrec = SceneObject.FindFirstObjectByType<AdmobMrec>()!;
        var filled = outcome == AdLoadOutcome.Fill;
        // The rectangle and the native strip exclude each other: with a fill only the rectangle is
        // visible, and without one the slot, its container and the strip's status all show the
        // strip instead.
        Assert.Equal(filled, mrec.ad?.IsVisible ?? false);
        Assert.Equal(!filled, slot.ActiveInHierarchy);
        Assert.Equal(!filled, strip.containter!.ActiveInHierarchy);
        Assert.Equal(!filled, strip.status is AdEvent.Show or AdEvent.ShowSuccess);

        // Leaving must switch the slot off within one frame. With a fill it was not visible
        // before, so this check tells most in the case without one.
        Result.Home();
        _host.RunFrame();
        Assert.False(slot.ActiveSelf, "the strip leaves with the medium rectangle");
    }
}
