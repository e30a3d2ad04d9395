/*
 * Checks the rules that decide a race, using a few hand-built objects on a headless host. The
 * constructor registers the content and then creates the game state manager from its template, so
 * state changes work in all the tests; those that need a profile and catalogues call Data first. A
 * test then sets static statistics or kart fields, moves the game on through GameStateManager, an
 * event or a direct call, and reads the state, the order or the message that follows. Delays are
 * checked by running the host to just before and just after the moment.
 */
using Base;
using Base.Observer;
using KorvaneKartPhysics;
using Korvane.Game.Content;
using Korvane.Game.Data;
using Korvane.Game.Race;
using Korvane.Game.Tests.Kart;
using Korvane.Game.UI;

namespace Korvane.Game.Tests.Race;

/// <summary>The race's rules on small fixtures: statistics and their events, the outcome at the finish, the order, the game manager's reactions, the set-up's error box.</summary>
public sealed class RaceRulesTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public RaceRulesTests()
    {
        GameContent.Register(_host.Engine);
        SceneObject.Instantiate(Resources.LoadTemplate(GameTemplates.GameStateManager)!);
    }

    public void Dispose() => _host.Dispose();

    private sealed class Sender : Component;

    /// <summary>
    /// Fills the static DataManager with a default configuration, an empty profile and the shipped
    /// catalogues. Tests that leave it out run without these values, which some of them rely on.
    /// </summary>
    private static void Data()
    {
        DataManager.GameConfig = new GameConfig();
        DataManager.UserData = new UserData();
        DataManager.StageDatas = Catalogue.Load<StageDatas>(ServicesContent.StagesCatalogue);
        DataManager.VehicleDatas = Catalogue.Load<VehicleDatas>(VehicleDatas.FileName);
    }

    [Fact]
    public void The_statistics_raise_their_events_only_on_a_change()
    {
        var ranks = new List<int>();
        var progress = new List<float>();
        var speeds = new List<float>();
        GameStatsBase.OnRankChanged += ranks.Add;
        GameStatsBase.OnProcessChanged += progress.Add;
        GameStats.OnSpeedChanged += speeds.Add;
        // The value 3 is set twice but reported once, so a listener hears changes and not
        // assignments. The same pattern follows for progress and speed.
        GameStatsBase.Rank = 3;
        GameStatsBase.Rank = 3;
        GameStatsBase.Rank = 1;
        GameStatsBase.Process = 0.5f;
        GameStatsBase.Process = 0.5f;
        GameStats.Speed = 120f;
        GameStats.Speed = 120f;
        Assert.Equal(new[] { 3, 1 }, ranks);
        Assert.Equal(new[] { 0.5f }, progress);
        Assert.Equal(new[] { 120f }, speeds);
        Assert.Empty(GameStats.PlayerOrderList);
    }

    [Fact]
    public void The_level_parameters_hold_the_ten_keys_in_order_and_two_events_in_a_second_add_no_play_time()
    {
        Data();
        // Chosen so that the derived figure is easy to tell apart: 5 plays less 3 completed gives
        // the 2 expected for totalGameOver.
        DataManager.UserData!.totalPlay = 5;
        DataManager.UserData.totalComplete = 3;
        var stats = new SceneObject("Stats").AddComponent<GameStats>();
        GameStateManager.Ready();
        var parameters = stats.paramBase!;
        Assert.Equal(new[] { "level", "totalPlay", "totalWin", "totalComplete", "totalGameOver", "totalTimePlay", "gameStage", "levelProcess", "levelRank", "totalVehicle" },
            parameters.Keys);
        Assert.Equal("Ready", parameters["gameStage"]);
        Assert.Equal(2L, parameters["totalGameOver"]);
        // The type of the boxed number is part of the contract: totalPlay must be a long and level
        // an int, so a change of the field's type would show here.
        Assert.IsType<long>(parameters["totalPlay"]);
        Assert.IsType<int>(parameters["level"]);
        Assert.Equal(0L, parameters["totalTimePlay"]);
        Assert.Same(stats, GameStats.instance);

        // The data's gone: no parameters.
        DataManager.StageDatas = null;
        Assert.Null(stats.paramBase);
    }

    /// <summary>
    /// The configured place itself still wins: with 6, rank 6 completes and rank 7 loses. Without a
    /// configuration the limit acts as 3, so rank 3 completes and rank 4 does not.
    /// </summary>
    [Theory]
    [InlineData(true, 6, 6, GameState.WaitComplete, GameState.Complete)]
    [InlineData(true, 6, 7, GameState.WaitGameOver, GameState.GameOver)]
    [InlineData(true, 1, 2, GameState.WaitGameOver, GameState.GameOver)]
    [InlineData(false, 0, 3, GameState.WaitComplete, GameState.Complete)]
    [InlineData(false, 0, 4, GameState.WaitGameOver, GameState.GameOver)]
    public void The_finish_wins_up_to_the_configured_place_and_the_result_follows_two_seconds_later(bool configured, int threshold, int rank, GameState waiting, GameState result)
    {
        if (configured) DataManager.GameConfig = new GameConfig { rankCompele = threshold };
        new SceneObject("Level").AddComponent<LevelController>();
        GameStateManager.Play();
        // The rank has to be set before EndRace is posted, because the outcome is decided at that
        // event; the two seconds that follow only delay the result.
        GameStatsBase.Rank = rank;
        new SceneObject("kart").AddComponent<Sender>().PostEvent(EventID.EndRace);
        Assert.Equal(waiting, GameStateManager.CurrentState);
        // At 1.9 s the waiting state must still hold, and at 2.1 s the result must be there, which
        // pins the delay to about two seconds.
        _host.RunSeconds(1.9f);
        Assert.Equal(waiting, GameStateManager.CurrentState);
        _host.RunSeconds(0.2f);
        Assert.Equal(result, GameStateManager.CurrentState);
    }

    [Fact]
    public void The_race_order_puts_finished_karts_first_then_the_further_waypoint_then_the_closer_and_keeps_ties_in_list_order()
    {
        KartFixture.Ground(Vector3.Zero, new Vector3(60f, 1f, 60f));
        var race = new SceneObject("Race").AddComponent<RaceController>();
        // Switched off so that the controller does not run by itself. The test fills the list and
        // calls SortOrder at the moments it chooses.
        race.Enabled = false;
        var karts = Enumerable.Range(0, 5).Select(i => KartFixture.Kart(new Vector3(i * 4f, 0f, 0f), i == 0 ? CarType.Player : CarType.AI)).ToList();
        race.lstPlayer.AddRange(karts);
        (karts[0].waypointOrder, karts[0].distantWaypoint) = (3, 5f);
        (karts[1].waypointOrder, karts[1].distantWaypoint) = (3, 5f);
        (karts[2].waypointOrder, karts[2].distantWaypoint) = (4, 9f);
        (karts[3].waypointOrder, karts[3].distantWaypoint) = (3, 2f);
        (karts[4].finish, karts[4].raceOrder) = (true, 1);
        GameStateManager.Play();
        race.SortOrder();
        // Kart 4 has finished and leads. Kart 2 is at waypoint 4, ahead of the three at waypoint
        // 3; among those, kart 3 is closest with 2, and karts 0 and 1 tie at 5, so they keep their
        // list order.
        Assert.Equal(new[] { karts[4], karts[2], karts[3], karts[0], karts[1] }, RaceController.sortedList);
        // The same result seen per kart: the position in this array is the kart's index, the value
        // its place, counted from 1.
        Assert.Equal(new[] { 4, 5, 2, 3, 1 }, karts.Select(k => k.raceOrder));
        Assert.Equal(new[] { 4, 5, 2, 3 }, karts.Take(4).Select(k => k.fakePlayer!._rank));

        GameStateManager.WaitComplete();
        race.SortOrder();
        // Once the state has left Play, the ranks of the unfinished karts become -1, while
        // raceOrder keeps the last order.
        Assert.All(karts.Take(4), k => Assert.Equal(-1, k.fakePlayer!._rank));
        Assert.Equal(new[] { 4, 5, 2, 3, 1 }, karts.Select(k => k.raceOrder));
    }

    [Fact]
    public void Progress_is_zero_on_a_route_without_length()
    {
        KartFixture.Ground(Vector3.Zero, new Vector3(20f, 1f, 20f));
        var race = new SceneObject("Race").AddComponent<RaceController>();
        race.Enabled = false;
        var kart = KartFixture.Kart(Vector3.Zero, CarType.Player);
        race.player = kart.kartInput;
        race.playerKart = kart;
        kart.kartInput!.distanceTravel = 12f;
        // A value other than zero goes in first, so the 0 read below must have been written by
        // UpdateOrder.
        GameStatsBase.Process = 0.3f;
        // With a length of 0 a plain division would give infinity, so the route without length has
        // to yield 0. With 48 the same 12 travelled gives 12 / 48 = 0.25.
        race.raceDistance = 0f;
        race.UpdateOrder();
        Assert.Equal(0f, GameStatsBase.Process);
        race.raceDistance = 48f;
        race.UpdateOrder();
        Assert.Equal(0.25f, GameStatsBase.Process);
    }

    [Fact]
    public void A_level_without_a_layout_shows_the_error_box_and_SKIP_LEVEL_goes_to_the_menu_and_the_next_level()
    {
        Data();
        var root = Korvane.Game.Content.UIKit.ScreenCanvas("UI");
        var box = MainSceneBuilder.BuildMessageBox(root.Transform);
        var level = DataManager.StageDatas!.currentLevel!;
        // Read before anything runs, because skipping moves currentLevel on and nextLevel would
        // then name another level.
        var next = DataManager.StageDatas.nextLevel!;
        level.prefab = "no such layout";
        GameStateManager.Init();
        new SceneObject("Race").AddComponent<RaceController>();
        _host.RunFrames(3);

        Assert.Equal("Error", box.title!.Text);
        Assert.Equal("Level Instance is NULL\n" + DataManager.StageDatas.current!.name + " - " + level.name, box.message!.Text);
        Assert.Equal(("SKIP LEVEL", "TRY AGAIN"), (box.contentConfirmButton!.Text, box.contentCancelButton!.Text));
        _host.RunSeconds(1f);
        // The race set-up waits for an answer: a second later the state is still Init, and only
        // the press on the confirm button leads on to Main.
        Assert.Equal(GameState.Init, GameStateManager.CurrentState);
        box.confirmButton!.OnClick.Invoke();
        _host.RunSeconds(1f);
        Assert.Equal(GameState.Main, GameStateManager.CurrentState);
        Assert.Same(next, DataManager.StageDatas.currentLevel);
    }

    [Fact]
    public void The_game_manager_starts_the_launch_in_Init_and_loads_the_current_levels_scene()
    {
        Data();
        var loads = new List<string>();
        var manager = new SceneObject("GameManager").AddComponent<GameManager>();
        manager.idleScene = SceneNames.Idle;
        var helper = new SceneObject("SceneHelper").AddComponent<SceneHelper>();
        // Collects the names of loaded scenes. The list must end up holding the level's scene
        // alone, so a load of the idle scene or a second load of the level would fail the test.
        _host.Engine.Scenes.SceneLoaded += (scene, _) => loads.Add(scene.Name);
        _host.RunFrames(2);
        Assert.True(_host.Log.Contains("gameConfig.levelVariant: "));
        Assert.Equal(GameState.Init, GameStateManager.CurrentState);
        _host.RunSeconds(2f);
        Assert.Equal(new[] { DataManager.StageDatas!.currentLevel!.sceneName }, loads);

        // Reaching Ready for the first time is what clears isFirstOpen.
        GameStateManager.Ready();
        Assert.False(manager.isFirstOpen);
        Assert.DoesNotContain(_host.Log.Messages(), m => m.Contains("forceInterEverywhere", StringComparison.Ordinal));
        Assert.Same(helper, SceneObject.FindFirstObjectByType<SceneHelper>());
    }
}
