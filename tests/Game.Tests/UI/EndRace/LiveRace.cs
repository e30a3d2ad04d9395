using Base;
using Korvane.Game.Race;
using Korvane.Game.Tests.Content;
using Korvane.Platform.Services;

namespace Korvane.Game.Tests.UI.EndRace;

/// <summary>
/// The launch's own race, held at its start: without a thumb on the screen the player's kart stays on the grid and
/// never reaches the finish, so the race never ends by itself and a test sets its end (and <see cref="FinishOrder"/>).
/// </summary>
internal static class LiveRace
{
    /// <summary>
    /// Starts the game and waits until its first race runs. The stand-in network's interstitials fail to show, so
    /// that none covers the end of the race and pauses the game until someone closes it.
    /// </summary>
    public static void Start(HeadlessHost host)
    {
        GameStart.Run(host);
        MediationAdsService.Of(host.Engine).Interstitial.ShowError = InterstitialRefusal;
        WaitRunning(host);
    }

    public const string InterstitialRefusal = "Refused in tests";

    /// <summary>Waits until a race runs: Play, its count-down over.</summary>
    public static void WaitRunning(HeadlessHost host) =>
        Assert.True(host.RunUntil(() => GameStateManager.CurrentState == GameState.Play &&
                                       SceneObject.FindFirstObjectByType<RaceController>() is { isStart: true }, 1500), "no race started");
}
