using Base;

namespace Korvane.Game.Race;

/// <summary>
/// The designer-bound moves between races, bound to states on the game manager's object: start the race from
/// Ready, go on to the next level after a win, race the level again after a loss. The end-of-race screens take the
/// last two over when they come.
/// </summary>
public sealed class RaceFlowMoves : Component
{
    /// <summary>Enters Play when the game still waits in Ready (the player's touch may have started it already).</summary>
    public void StartRace()
    {
        if (GameStateManager.CurrentState == GameState.Ready) GameStateManager.Play();
    }

    public void NextRace()
    {
        if (GameStateManager.CurrentState != GameState.Complete) return;
        GameManager.NextLevel();
        GameStateManager.Next();
    }

    public void RaceAgain()
    {
        if (GameStateManager.CurrentState == GameState.GameOver) GameStateManager.Restart();
    }
}
