using Base;
using KorvaneKartPhysics;
using Korvane.Game.Content;
using Korvane.Game.Data;
using Korvane.Game.Race;
using Korvane.Game.Tests.Content;
using Korvane.Platform.Services;

namespace Korvane.Game.Tests.Race;

/// <summary>The race spine in the authored game: launch, the first race without a tap, the count-down, eight karts racing.</summary>
public sealed class RaceSpineTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public RaceSpineTests() => GameContent.Register(_host.Engine);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_launch_starts_the_first_race_without_a_tap_with_the_count_down_and_eight_karts()
    {
        GameStart.Run(_host);
        Assert.True(_host.Log.Contains("gameConfig.levelVariant: "));
        // Without opening ads the splash hands over quickly, and the race may already be past Ready by then.
        Assert.True(_host.RunUntil(() => GameStateManager.CurrentState is GameState.Ready or GameState.Play, 1200), "no Ready");
        var race = SceneObject.FindFirstObjectByType<RaceController>()!;
        Assert.Equal(1 + 7, race.lstPlayer.Count);
        Assert.Same(race.playerKart, race.lstPlayer[0]);
        Assert.True(_host.RunUntil(() => GameStateManager.CurrentState == GameState.Play, 120), "no Play");
        Assert.True(_host.RunUntil(() => race.startCountDown!.ActiveSelf || race.isStart, 120));
        Assert.True(race.startCountDown!.ActiveSelf);
        Assert.False(race.isStart);
        Assert.True(_host.RunUntil(() => race.isStart, 400));
        Assert.All(race.lstPlayer, k => Assert.True(k.kartInput!.isStart));
        _host.RunSeconds(1.2f);
        Assert.False(race.startCountDown.ActiveSelf);
        // The opening ads were refused on purpose (no fill); nothing else may go wrong.
        Assert.DoesNotContain(_host.Log.Messages(LogLevel.Error), line => !line.Contains("No fill.", StringComparison.Ordinal));
    }

    [Fact]
    public void A_raced_level_ends_in_a_result_with_its_counters_saved_and_its_level_events_sent_in_order()
    {
        var started = DateTime.UtcNow.AddSeconds(-1);
        GameStart.Run(_host);
        Assert.True(_host.RunUntil(() => GameStateManager.CurrentState == GameState.Play, 1500), "no Play");
        var race = SceneObject.FindFirstObjectByType<RaceController>()!;
        var result = RaceThumb.DriveToTheEnd(race, () => _host.RunFrame());
        Assert.True(race.playerKart!.finish);
        var user = DataManager.UserData!;
        Assert.Equal(1L, user.totalPlay);
        Assert.Equal(1, user.totalComplete);
        Assert.Equal(result == GameState.Complete ? 1 : 0, user.totalWin);
        Assert.Equal(GameStatsBase.Rank <= DataManager.GameConfig!.rankCompele, result == GameState.Complete);
        Assert.Equal(8, GameStats.PlayerOrderList.Count);
        Assert.Single(GameStats.PlayerOrderList, p => p.isPlayer);

        // The sink writes names in lower case.
        var states = new[] { "init", "ready", "play", "waitcomplete", "waitgameover", "complete", "gameover" }.Select(n => "level_" + n).ToHashSet();
        var levels = AnalyticsService.Of(_host.Engine).Events.Select(e => e.Name).Where(states.Contains).ToList();
        var waiting = result == GameState.Complete ? "level_waitcomplete" : "level_waitgameover";
        Assert.Equal(new[] { "level_init", "level_ready", "level_play", waiting, "level_" + result.ToString().ToLowerInvariant() }, levels);
        Assert.Contains(AnalyticsService.Of(_host.Engine).Events, e => e.Name == "level_000_play");

        // Nothing moves on by itself: the end-of-race screens decide what follows.
        _host.RunSeconds(5f);
        Assert.Equal(result, GameStateManager.CurrentState);

        // At quit the play time goes into the profile and the save holds the counters.
        var save = Path.Combine(_host.DataFolder, "com.korvane.kart.gd");
        _host.Engine.Quit();
        Assert.True(File.Exists(save) && File.GetLastWriteTimeUtc(save) >= started);
        var saved = FileData.Load<GameData>(DataManagerBase.SAVEFILE)!.userData;
        Assert.Equal((user.totalPlay, user.totalComplete, user.totalWin), (saved.totalPlay, saved.totalComplete, saved.totalWin));
        Assert.True(user.totalTimePlay > 0);


    }
}
