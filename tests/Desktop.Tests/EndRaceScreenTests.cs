/*
 * Plays the screens that follow a race in a real window, from the revive offer through the reward
 * panel to the result. The constructor launches the game and waits for a started race. Most tests
 * then set the finishing place or the play count and end the race through GameStateManager, while
 * one drives the kart to the finish. From there they follow UIEndGame's panels by their animation
 * status. Place, play count, stored rewards and ad outcomes must be set before the race ends,
 * because the screens that follow depend on them. Run leaves an ad open, whereas RunClosingAds
 * closes it and lets the flow go on.
 */
using Base;
using Base.Ads;
using Korvane.Game.Content;
using Korvane.Game.Data;
using Korvane.Game.Race;
using Korvane.Game.Tests.Race;
using Korvane.Game.Tests.UI.EndRace;
using Korvane.Game.UI.EndRace;
using Korvane.Platform.Desktop;
using Korvane.Platform.Rendering;
using Korvane.Platform.Services;
using Korvane.Platform.UI;

namespace Korvane.Desktop.Tests;

/// <summary>The end of a race as the player meets it in the window: the revive offer, the reward panel and the result screen.</summary>
public sealed class EndRaceScreenTests : GameWindowTest
{
    public EndRaceScreenTests(VirtualScreen screen) : base(screen, 540, 960)
    {
        LaunchIntoRace();
        // The launch starts the first race; the player's kart waits on the grid, so the race ends only when a test says.
        Assert.True(RunFramesUntil(() => GameStateManager.CurrentState == GameState.Play &&
                                         SceneObject.FindFirstObjectByType<RaceController>() is { isStart: true }, 900), "no race started");
    }

    /// <summary>
    /// Turns seconds into whole frames of 1/60 s, so 1.5 gives 90. An ad that appears meanwhile
    /// stays on the screen.
    /// </summary>
    private void Run(float seconds)
    {
        for (var i = 0; i < (int)(seconds * 60f); i++) Window.RunFrame(1f / 60f);
    }

    /// <summary>Runs for a while, closing any full-screen ad as soon as it offers its close button, as a player would.</summary>
    private void RunClosingAds(float seconds) => RunClosingAds(() => false, (int)(seconds * 60f));

    /// <summary>
    /// Leaves a picture in the temp folder for a person to look at; nothing is asserted on it. The
    /// extra frame lets the requested capture happen.
    /// </summary>
    private void Shot(string name)
    {
        Renderer.CaptureScreenshot(Path.Combine(Path.GetTempPath(), $"korvane-{name}.png"));
        Window.RunFrame(1f / 60f);
    }

    /// <summary>
    /// Gives the middle of a control in window pixels, which is what the mouse click needs. The
    /// component must sit on an object with a RectTransform.
    /// </summary>
    private static Vector2 Centre(Component c)
    {
        var r = c.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
        return new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
    }

    [DisplayFact]
    public void A_lost_race_offers_a_revive_and_declining_goes_on_to_the_result_screen()
    {
        FinishOrder.Set(6);
        var endGame = SceneObject.FindFirstObjectByType<UIEndGame>(includeInactive: true)!;
        GameStateManager.GameOver();
        // The offer's countdown is read after 1.5 s, when it must show 4.
        Run(1.5f);
        Shot("end-race-revive");
        Assert.True(endGame.uiRevice!.anim!.status == Base.UI.UIAnimStatus.IsShow);
        Assert.Equal("4", endGame.uiRevice.reviceCountDownNumber!.Text);

        // Four seconds after the loss in all, the decline button must be on show; it is not
        // clicked before that is checked.
        Run(2.5f);
        var decline = endGame.uiRevice.buttonReviceNoThanks!;
        Assert.True(decline.SceneObject.ActiveInHierarchy);
        ClickWithMouse(Centre(decline));
        Assert.True(RunFramesUntil(() => endGame.uiResult!.anim!.status == Base.UI.UIAnimStatus.IsShow, 120));
        Run(3.5f);
        Shot("end-race-result-lost");
    }

    [DisplayFact]
    public void A_won_race_from_the_second_play_shows_the_reward_progress_then_the_result()
    {
        FinishOrder.Set(1);
        // A play count above 1 marks a returning player, who gets the interstitial and the reward
        // progress ahead of the result.
        DataManager.UserData!.totalPlay = 3;
        var endGame = SceneObject.FindFirstObjectByType<UIEndGame>(includeInactive: true)!;
        GameStateManager.Complete();
        // 0.75 s after the race the stand-in's interstitial covers the screen; the reward progress waits for it.
        Assert.True(RunFramesUntil(() => AdOnScreen is not null, 90), "no interstitial");
        Run(0.3f);
        Shot("end-race-interstitial");
        // Checked while the ad is still open: the reward panel has to wait until the ad is closed.
        Assert.NotEqual(Base.UI.UIAnimStatus.IsShow, endGame.uiReward!.anim!.status);
        AdOnScreen!.Close();
        Assert.True(RunFramesUntil(() => endGame.uiReward.anim.status == Base.UI.UIAnimStatus.IsShow, 600), "no reward progress after the ad");
        Run(0.2f);
        Shot("end-race-reward");
        Assert.True(RunFramesUntil(() => endGame.uiResult!.anim!.status == Base.UI.UIAnimStatus.IsShow, 600));
        Run(4f);
        Shot("end-race-result-won");
        // Doubles the window in both directions while the result stays open, then gives the layout
        // half a second before the second picture.
        ResizeWindow(1080, 1920);
        Run(0.5f);
        Shot("end-race-result-won-1080");
    }

    [DisplayFact]
    public void A_reached_reward_is_presented_with_its_catalogue_picture_and_the_claim_button()
    {
        DataManager.UserData!.totalPlay = 3;
        var endGame = SceneObject.FindFirstObjectByType<UIEndGame>(includeInactive: true)!;
        var reward = endGame.uiReward!;
        var item = reward.reward!;
        // Stores a collected count one short of what a claim needs, under the reward's own id, so
        // this single race completes it. It has to be stored before Complete starts the flow.
        Korvane.Platform.Storage.Prefs.SetInt(UIReward.CollectedKeyPrefix + item.id, UIReward.collectToClaim - 1);
        GameStateManager.Complete();
        // The reward progress comes once the interstitial after the race and its overlay are gone.
        Assert.True(RunClosingAds(() => reward.anim!.status == Base.UI.UIAnimStatus.IsShow, 60 * 20), "no reward progress");
        // Waits out the shake, with half a second to spare on either side, before the picture and
        // the claim button are checked.
        RunClosingAds(0.5f + UIReward.ShakeSeconds + 0.5f);
        Shot("end-race-reward-presented");
        Assert.True(reward.rewardThumbnail!.SceneObject.ActiveSelf);
        Assert.True(reward.claimByAdButton!.SceneObject.ActiveSelf);
    }

    [DisplayFact]
    public void A_race_driven_to_its_finish_ends_on_the_result_screen()
    {
        var race = SceneObject.FindFirstObjectByType<RaceController>()!;
        // The driver gets a callback that runs one window frame, so the race is drawn while it is
        // driven.
        RaceThumb.DriveToTheEnd(race, () => Window.RunFrame(1f / 60f));
        Assert.True(race.playerKart!.finish, "the race did not finish");
        var endGame = SceneObject.FindFirstObjectByType<UIEndGame>(includeInactive: true)!;
        // The place is not fixed here, so the race may end as lost. Only then does the revive
        // offer stand in the way and need declining.
        if (GameStateManager.CurrentState == GameState.GameOver)
        {
            var decline = endGame.uiRevice!.buttonReviceNoThanks!;
            Assert.True(RunFramesUntil(() => decline.SceneObject.ActiveInHierarchy, 60 * 6), "no decline button");
            ClickWithMouse(Centre(decline));
        }
        // Looks at the panel after each step and closes ads on the way, for at most 240 passes.
        for (var i = 0; i < 60 * 4 && endGame.uiResult!.anim!.status != Base.UI.UIAnimStatus.IsShow; i++) RunClosingAds(1f / 60f);
        Assert.Equal(Base.UI.UIAnimStatus.IsShow, endGame.uiResult!.anim!.status);
        RunClosingAds(3f);
        Shot("end-race-finished");
        Assert.True(endGame.uiResult.buttonNext!.SceneObject.ActiveInHierarchy);
    }

    [DisplayFact]
    public void A_result_whose_medium_rectangle_finds_no_fill_shows_the_native_strip_in_its_place()
    {
        DataManager.GameConfig!.adUseNative = true;
        // Each medium rectangle id is told to find no fill before the race ends, so the result
        // screen has to fall back on the native strip.
        foreach (var id in AdsManager.SettingsAds.ADMOB.mrecIds) PrimaryAdsService.Of(Host.Engine).Outcomes[id] = AdLoadOutcome.NoFill;
        FinishOrder.Set(2);
        DataManager.UserData!.totalPlay = 3;
        var endGame = SceneObject.FindFirstObjectByType<UIEndGame>(includeInactive: true)!;
        GameStateManager.Complete();
        Assert.True(RunClosingAds(() => endGame.uiResult!.anim!.status == Base.UI.UIAnimStatus.IsShow, 60 * 10), "no result screen");
        RunClosingAds(4f);

        var result = endGame.uiResult!.Transform;
        // Paths are relative to the result panel; a control that is missing or renamed makes the
        // test throw.
        RectTransform At(string path) => result.Find(path)!.SceneObject.GetComponent<RectTransform>()!;
        var strip = At("NativeSlot/NativeAd_result/Container");
        Assert.True(strip.SceneObject.ActiveInHierarchy, "the native strip is not on the result screen");
        foreach (var (width, height) in new[] { (540, 960), (1080, 1920) })
        {
            ResizeWindow(width, height);
            Run(0.5f);
            var path = Path.Combine(Path.GetTempPath(), $"korvane-end-race-result-native-{width}x{height}.png");
            Renderer.CaptureScreenshot(path);
            Window.RunFrame(1f / 60f);
            var picture = RaylibImages.Load(path);
            // Read again after each resize, because the rectangle is in window pixels and changes
            // with the window.
            var box = strip.ScreenRect;
            Assert.True(box.X >= 0f && box.XMax <= width && box.Y >= 0f && box.YMax <= height, $"the strip {box} leaves the window");
            // More than 30 percent of the strip's area must be near white, so an active but
            // undrawn strip does not pass.
            Assert.True(CountNear(picture, box, Color.White) > box.Width * box.Height * 0.3f, "the strip is not drawn");
            foreach (var other in new[] { "Rank", "ScaleEarnedHolder", "Home", "Restart", "Next" })
                Assert.False(box.Overlaps(At(other).ScreenRect), $"the strip covers {other}");
        }
    }
}
