using Korvane.Game.Content;
using Korvane.Game.Services;
using Korvane.Platform.Services;

namespace Korvane.Game.Tests.Content;

/// <summary>Starts the authored game on a host as a launch with stored consent does, and runs it to the hand-over.</summary>
internal static class GameStart
{
    public static void Run(HeadlessHost host)
    {
        ConsentService.Of(host.Engine).FormAnswer = ConsentFormAnswer.Accept;
        // The analytics check answers on the main thread, so the start never outruns it on a busy machine.
        AnalyticsService.Of(host.Engine).CompleteOnWorkerThread = false;
        GameContent.Start(host.Engine);
        Assert.True(host.RunUntil(() => SceneObject.FindFirstObjectByType<ServicesStartup>() is null, 600),
            "the start routine did not hand over to the game scene");
    }
}
