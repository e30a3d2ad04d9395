using Base;
using Base.Ads;
using Korvane.Game.Content;
using Korvane.Game.Race;
using Korvane.Platform.Hosting;
using Korvane.Platform.Objects;
using Korvane.Platform.Services;

namespace Korvane.Bench;

/// <summary>The launch the race benches share: consent given, no opening ads, interstitials refused.</summary>
internal static class BenchLaunch
{
    public static void Start(Engine engine)
    {
        RegisterGame(engine);
        GameContent.Start(engine);
        RefuseOpeningAds(engine);
    }

    /// <summary>
    /// The game's content registered, consent given; then <see cref="GameContent.Start"/> loads the splash scene. The
    /// app registers the game before the window opens, which then shows its launch screen at once.
    /// </summary>
    public static void RegisterGame(Engine engine)
    {
        ConsentService.Of(engine).FormAnswer = ConsentFormAnswer.Accept;
        AnalyticsService.Of(engine).CompleteOnWorkerThread = false;
        GameContent.Register(engine);
    }

    /// <summary>
    /// The opening ads find no fill and interstitials are refused; in time for the splash's ad step, which comes
    /// frames after the first.
    /// </summary>
    public static void RefuseOpeningAds(Engine engine)
    {
        var ids = AdsManager.SettingsAds.ADMOB;
        var sdk = PrimaryAdsService.Of(engine);
        foreach (var id in ids.mrecOpenIds.Concat(ids.interOpenIds)) sdk.Outcomes[id] = AdLoadOutcome.NoFill;
        MediationAdsService.Of(engine).Interstitial.ShowError = "Refused in the bench";
    }

    /// <summary>True once the first race runs: Play, its count-down over.</summary>
    public static bool RaceRunning() =>
        GameStateManager.CurrentState == GameState.Play && SceneObject.FindFirstObjectByType<RaceController>() is { isStart: true };
}
