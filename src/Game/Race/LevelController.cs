using Base;
using Base.Observer;
using Korvane.Game.Data;
using Korvane.Game.UI;

namespace Korvane.Game.Race;

/// <summary>
/// Decides at the finish whether the race is won (a place up to the configuration's <c>rankCompele</c>, 3 without a
/// configuration) or lost, and moves the game through the waiting state to the result state 2 s of game time later.
/// </summary>
public sealed class LevelController : Component
{
    public const int FallbackRank = 3;

    protected override void OnEnable() => this.RegisterListener(EventID.EndRace, OnEndRace);

    protected override void OnDisable() => this.RemoveListener(EventID.EndRace, OnEndRace);

    public void OnEndRace(object? _)
    {
        var threshold = DataManager.GameConfig?.rankCompele ?? FallbackRank;
        StartRoutine(GameStatsBase.Rank > threshold ? GameOver() : Complete());
    }

    private static IEnumerator Complete()
    {
        MusicManager.ScaleVolume(0.3f, 1.5f);
        GameStateManager.WaitComplete();
        yield return new WaitForSeconds(2f);
        GameStateManager.Complete();
    }

    private static IEnumerator GameOver()
    {
        MusicManager.ScaleVolume(0.3f, 1.5f);
        GameStateManager.WaitGameOver();
        yield return new WaitForSeconds(2f);
        GameStateManager.GameOver();
    }
}
