using Base;
using KorvaneKartPhysics;
using Korvane.Game.Content;
using Korvane.Game.Data;
using Korvane.Game.Race;
using Korvane.Game.Tests.Content;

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
        Assert.True(_host.RunUntil(() => GameStateManager.CurrentState == GameState.Ready, 1200), "no Ready");
        var race = SceneObject.FindFirstObjectByType<RaceController>()!;
        Assert.Equal(1 + 7, race.lstPlayer.Count);
        Assert.Same(race.playerKart, race.lstPlayer[0]);
        Assert.True(_host.RunUntil(() => GameStateManager.CurrentState == GameState.Play, 120), "no Play");
        Assert.True(race.startCountDown!.ActiveSelf);
        Assert.False(race.isStart);
        Assert.True(_host.RunUntil(() => race.isStart, 400));
        Assert.All(race.lstPlayer, k => Assert.True(k.kartInput!.isStart));
        _host.RunSeconds(1.2f);
        Assert.False(race.startCountDown.ActiveSelf);
        Assert.Empty(_host.Log.Messages(LogLevel.Error));
    }
}
