using Base;
using Base.Ads;

namespace Korvane.Game.Race;

/// <summary>
/// The designer-bound start of a race, bound to Ready on the game manager's object. What follows a finished race
/// (the next level, the same level again, the menu, a revive) the end-of-race screens decide.
/// </summary>
public sealed class RaceFlowMoves : Component
{
    /// <summary>Seconds the grid stays on screen after the start-up splash has gone, before the race starts.</summary>
    public float afterSplash = 1f;

    /// <summary>
    /// Enters Play when the game still waits in Ready (the player's touch may have started it already); while the
    /// start-up splash still shows (its screens and opening ads lie over the race), it waits until the splash is
    /// gone and the grid has been seen.
    /// </summary>
    public void StartRace()
    {
        if (SplashShowing)
        {
            StartRoutine(StartAfterSplash());
            return;
        }
        if (GameStateManager.CurrentState == GameState.Ready) GameStateManager.Play();
    }

    private static bool SplashShowing => AdsSplash.IsShowing && SceneObject.FindFirstObjectByType<AdsSplash>() is not null;

    private IEnumerator StartAfterSplash()
    {
        while (SplashShowing) yield return null;
        yield return new WaitForSecondsRealtime(afterSplash);
        if (GameStateManager.CurrentState == GameState.Ready) GameStateManager.Play();
    }
}
