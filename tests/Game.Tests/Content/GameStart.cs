using Base.Ads;
using Korvane.Game.Content;
using Korvane.Platform.Services;

namespace Korvane.Game.Tests.Content;

/// <summary>Starts the authored game on a host as a launch with stored consent does, and runs it to the hand-over.</summary>
internal static class GameStart
{
    public static void Run(HeadlessHost host, bool openingAds = false)
    {
        ConsentService.Of(host.Engine).FormAnswer = ConsentFormAnswer.Accept;
        // The analytics check answers on the main thread, so the start never outruns it on a busy machine.
        AnalyticsService.Of(host.Engine).CompleteOnWorkerThread = false;
        GameContent.Start(host.Engine);
        if (!openingAds) RefuseOpeningAds();
        Assert.True(host.RunUntil(() => !AdsSplash.IsShowing && SceneObject.FindFirstObjectByType<AdsSplash>() is null, 1500),
            "the start-up splash did not hand over to the game");
    }

    /// <summary>
    /// The splash's opening ads find no fill at once, so the start goes straight on to the hand-over without the
    /// year-of-birth screen (for tests about what comes after the start).
    /// </summary>
    public static void RefuseOpeningAds()
    {
        var splash = SceneObject.FindFirstObjectByType<AdsSplash>()!;
        foreach (var mrec in splash.SceneObject.GetComponents<AdmobMrec>()) (mrec.loadAnswer, mrec.loadSeconds) = (AdEvent.LoadNotAvaiable, 0f);
        foreach (var inter in splash.SceneObject.GetComponents<AdmobInterstitial>()) (inter.loadAnswer, inter.loadSeconds) = (AdEvent.LoadNotAvaiable, 0f);
    }
}
