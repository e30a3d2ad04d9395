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
        ConsentService.Of(engine).FormAnswer = ConsentFormAnswer.Accept;
        AnalyticsService.Of(engine).CompleteOnWorkerThread = false;
        GameContent.Register(engine);
        GameContent.Start(engine);
        var ids = AdsManager.SettingsAds.ADMOB;
        var sdk = PrimaryAdsService.Of(engine);
        foreach (var id in ids.mrecOpenIds.Concat(ids.interOpenIds)) sdk.Outcomes[id] = AdLoadOutcome.NoFill;
        MediationAdsService.Of(engine).Interstitial.ShowError = "Refused in the bench";
    }

    /// <summary>True once the first race runs: Play, its count-down over.</summary>
    public static bool RaceRunning() =>
        GameStateManager.CurrentState == GameState.Play && SceneObject.FindFirstObjectByType<RaceController>() is { isStart: true };
}
