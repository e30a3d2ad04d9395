using Base;
using Base.UI;
using Korvane.Game.Content;
using Korvane.Game.Data;
using Korvane.Game.Race;
using Korvane.Game.Tests.Content;
using Korvane.Game.UI.EndRace;
using Korvane.Game.UI.Garage;
using Korvane.Platform.Services;

namespace Korvane.Game.Tests.UI.EndRace;

/// <summary>The first race of a new player, finished, and what its end-of-race screens lead to.</summary>
public sealed class FirstRaceTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public FirstRaceTests() => GameContent.Register(_host.Engine);

    public void Dispose() => _host.Dispose();

    private static bool Shown(UIAnim? anim) => anim is { status: UIAnimStatus.IsShow };

    /// <summary>Runs frames until the condition holds, closing any interstitial the stand-in network puts on screen, as a player would.</summary>
    private bool RunClosingAds(Func<bool> condition, int frames)
    {
        var interstitial = MediationAdsService.Of(_host.Engine).Interstitial;
        return _host.RunUntil(() =>
        {
            if (interstitial.Showing is { CanClose: true } ad) ad.Close();
            return condition();
        }, frames);
    }

    [Fact]
    public void The_finished_first_race_waits_on_its_result_screen_and_Home_opens_the_choice_of_a_first_car()
    {
        GameStart.Run(_host);
        Assert.True(_host.RunUntil(() => GameStateManager.CurrentState == GameState.Play, 1500), "no Play");
        // What follows the race is the subject here: the race ends by its finishing order (a whole race is driven in RaceSpineTests).
        Assert.True(_host.RunUntil(() => SceneObject.FindFirstObjectByType<RaceController>() is { isStart: true }, 600), "the race did not start");
        FinishOrder.Set(2);
        GameStateManager.Complete();
        var endGame = SceneObject.FindFirstObjectByType<UIEndGame>(includeInactive: true)!;
        // The first play goes straight to the result screen, without the reward panel.
        Assert.True(RunClosingAds(() => Shown(endGame.uiResult!.anim), 60 * 3), "no result screen");
        Assert.False(Shown(endGame.uiReward!.anim));
        RunClosingAds(() => false, 60 * 5);
        Assert.Equal(GameState.Complete, GameStateManager.CurrentState);
        Assert.True(Shown(endGame.uiResult!.anim), "the result screen went away by itself");

        var home = SceneObject.Find("UI Root")!.Transform.Find("UIEndGame/UIResult/Home")!.SceneObject.GetComponent<Korvane.Platform.UI.Button>()!;
        home.OnClick.Invoke();
        Assert.True(_host.RunUntil(() => GameStateManager.CurrentState == GameState.Main, 120), "Home did not lead to the menu");
        Assert.Equal(1L, DataManager.UserData!.totalPlay);
        var offer = PopupSelectFTUE.instance!;
        Assert.True(RunClosingAds(() => Shown(offer.anim), 120), "the first-car offer did not open");
        Assert.Equal("PopupSelectFTUE", offer.SceneObject.Name);
        Assert.Contains(AnalyticsService.Of(_host.Engine).Events, e => e.Name == "ftue_vehicle_show");
        Assert.False(Shown(endGame.anim));
    }
}
