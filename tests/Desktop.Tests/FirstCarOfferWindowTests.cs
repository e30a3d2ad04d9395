/*
 * Follows a player from a race result to the menu in a real window and checks which car offer
 * opens there. The first test is a new player choosing one of four first cars, at two window
 * sizes; the second is a returning player who loses three races in a row and is offered two. Both
 * set the place, end the race through GameStateManager, then wait on panel status and game state
 * with RunClosingAds, since an ad left open would hold up the flow. Buttons are pressed by
 * invoking OnClick, not with the mouse.
 */
using Base;
using Korvane.Game.Data;
using Korvane.Game.Race;
using Korvane.Game.Tests.UI.EndRace;
using Korvane.Game.UI.EndRace;
using Korvane.Game.UI.Garage;
using Korvane.Platform.Desktop;
using Korvane.Platform.Services;
using Korvane.Platform.UI;

namespace Korvane.Desktop.Tests;

/// <summary>A new player's way from the first result to the menu, in the window: the choice of a first car.</summary>
public sealed class FirstCarOfferWindowTests : GameWindowTest
{
    /// <summary>
    /// The starting size hardly matters: each test resizes the window before it launches into the
    /// race.
    /// </summary>
    public FirstCarOfferWindowTests(VirtualScreen screen) : base(screen, WindowSize, WindowSize) { }

    /// <summary>
    /// An offer whose animation is not set yet counts as not shown.
    /// </summary>
    private static bool Shown(PopupSelectFTUE offer) => offer.anim is { status: Base.UI.UIAnimStatus.IsShow };

    [DisplayTheory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void After_the_first_race_Home_offers_four_cars_and_the_chosen_one_races_next(int width, int height)
    {
        ResizeWindow(width, height);
        LaunchIntoRace();
        Assert.True(RunFramesUntil(() => GameStateManager.CurrentState == GameState.Play &&
                                         SceneObject.FindFirstObjectByType<RaceController>() is { isStart: true }, 900), "no race started");
        // A precondition: with a play count above 1 the player would no longer be new, and the
        // first-car choice would not be due.
        Assert.True(DataManager.UserData!.totalPlay <= 1);
        FinishOrder.Set(2);
        GameStateManager.Complete();
        var endGame = SceneObject.FindFirstObjectByType<UIEndGame>(includeInactive: true)!;
        Assert.True(RunClosingAds(() => endGame.uiResult!.anim!.status == Base.UI.UIAnimStatus.IsShow, 60 * 4), "no result screen");
        // The exits come a moment after the place's coins (and the interstitial, closed at once).
        var home = SceneObject.Find("UI Root")!.Transform.Find("UIEndGame/UIResult/Home")!.SceneObject;
        // Runs a fixed five seconds, because the condition never holds, and closes ads meanwhile.
        // The Home button is checked only afterwards.
        RunClosingAds(() => false, 60 * 5);
        Renderer.CaptureScreenshot(Path.Combine(Path.GetTempPath(), $"korvane-first-result-{width}.png"));
        Window.RunFrame(1f / 60f);
        Assert.True(home.ActiveInHierarchy, "no Home button on the result");
        home.GetComponent<Button>()!.OnClick.Invoke();
        Assert.True(RunClosingAds(() => GameStateManager.CurrentState == GameState.Main, 120),
            $"Home did not lead to the menu: {GameStateManager.CurrentState}, ad {AdOnScreen}, home at {home.GetComponent<RectTransform>()!.ScreenRect}");
        var offer = PopupSelectFTUE.instance!;
        Assert.True(RunClosingAds(() => Shown(offer), 180), "the first-car offer did not open");
        // The way to the menu brings its interstitial (with the notice before it): closed as a player would.
        RunClosingAds(() => false, 60 * 5);
        Renderer.CaptureScreenshot(Path.Combine(Path.GetTempPath(), $"korvane-first-car-offer-{width}.png"));
        Window.RunFrame(1f / 60f);

        // Buttons and labels are listed in the same order as the cars, so index 2 belongs to
        // newVehicle_02 below.
        var buttons = new[] { offer.newVehicleSelect_00_buton, offer.newVehicleSelect_01_buton, offer.newVehicleSelect_02_buton, offer.newVehicleSelect_03_buton };
        var labels = new[] { offer.newVehicleSelect_00_buton_content, offer.newVehicleSelect_01_buton_content, offer.newVehicleSelect_02_buton_content, offer.newVehicleSelect_03_buton_content };
        Assert.All(buttons, b => Assert.True(b!.SceneObject.ActiveInHierarchy));
        Assert.All(labels, l => Assert.Equal("150", l!.Text));

        // Noted before the press, so the last check compares the very car that was on offer with
        // the save's current one.
        var chosen = offer.newVehicle_02!;
        buttons[2]!.OnClick.Invoke();
        // Any of the three states counts, as the next race may already have moved past Init when
        // the condition is looked at.
        Assert.True(RunClosingAds(() => GameStateManager.CurrentState is GameState.Init or GameState.Ready or GameState.Play, 120),
            "choosing a car did not start the next race");
        Assert.Same(chosen, DataManager.VehicleDatas!.current);

        // The offer is a first-time choice: the next way to the menu does not bring it back.
        GameStateManager.Main(false);
        RunClosingAds(() => false, 120);
        Assert.False(offer.isShow);
        Assert.False(Shown(offer));
    }

    [DisplayFact]
    public void After_three_races_in_a_row_below_fifth_place_the_menu_offers_two_cars()
    {
        ResizeWindow(540, 960);
        LaunchIntoRace();
        DataManager.UserData!.totalPlay = 3;   // a returning player: no first-car choice
        var endGame = SceneObject.FindFirstObjectByType<UIEndGame>(includeInactive: true)!;
        var exits = SceneObject.Find("UI Root")!.Transform.Find("UIEndGame/UIResult")!;
        for (var race = 0; race < 3; race++)
        {
            // Waited for on every round: Restart leads into a new race, which must have started
            // before it can be lost.
            Assert.True(RunClosingAds(() => GameStateManager.CurrentState == GameState.Play &&
                                            SceneObject.FindFirstObjectByType<RaceController>() is { isStart: true }, 900),
                $"race {race + 1} did not start: {GameStateManager.CurrentState}, ad {AdOnScreen}");
            // Seventh place is below fifth, so each round adds to the losing streak, which must
            // stand at 3 in the end.
            FinishOrder.Set(7);
            GameStateManager.GameOver();
            // The revive offer runs out; the reward panel (declined when it presents a reward) and the result follow.
            var noThanks = endGame.uiReward!.noThankButton!;
            Assert.True(RunClosingAds(() =>
            {
                // The condition also acts: each time it is evaluated it declines a presented
                // reward, but only once the button is both visible and interactable. Without this
                // a presented reward could keep the result from coming.
                if (noThanks.SceneObject.ActiveInHierarchy && noThanks.Interactable) noThanks.OnClick.Invoke();
                return endGame.uiResult!.anim!.status == Base.UI.UIAnimStatus.IsShow;
            }, 60 * 20), $"no result after race {race + 1}");
            RunClosingAds(() => false, 60 * 4);
            // Rounds 0 and 1 leave by Restart to keep racing; round 2 leaves by Home, which leads
            // to the menu and its offer.
            var exit = exits.Find(race < 2 ? "Restart" : "Home")!.SceneObject.GetComponent<Button>()!;
            exit.OnClick.Invoke();
        }
        Assert.True(RunClosingAds(() => GameStateManager.CurrentState == GameState.Main, 120), "Home did not lead to the menu");
        Assert.Equal(3, DataManager.UserData.loseStreak);
        // Inactive objects are included because the popup may still be hidden when it is looked
        // up.
        var offer = SceneObject.FindFirstObjectByType<PopupSelectNewUnlock>(includeInactive: true)!;
        Assert.True(RunClosingAds(() => offer.anim is { status: Base.UI.UIAnimStatus.IsShow }, 60 * 6), "the garage offered no cars");
        RunClosingAds(() => false, 60 * 4);
        Renderer.CaptureScreenshot(Path.Combine(Path.GetTempPath(), "korvane-new-cars-offer.png"));
        Window.RunFrame(1f / 60f);
        Assert.True(DataManager.VehicleDatas!.IsShowSuggestion);
    }
}
