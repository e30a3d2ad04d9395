using Korvane.Game.Services;
using Korvane.Platform.Services;

namespace Korvane.Game.Tests.Services;

/// <summary>A host with the analytics service and its stand-in client, answering on the main thread.</summary>
internal static class AnalyticsSink
{
    public static AnalyticsService Client(HeadlessHost host, DependencyStatus? answer = DependencyStatus.Available)
    {
        var client = AnalyticsService.Of(host.Engine);
        client.CompleteOnWorkerThread = false;
        client.CheckDelaySeconds = 0.1f;
        client.CheckResult = answer;
        return client;
    }

    /// <summary>A manager whose start-up routine has run; answers the client.</summary>
    public static AnalyticsService Start(HeadlessHost host, DependencyStatus? answer = DependencyStatus.Available, float timeOut = 2.5f)
    {
        var client = Client(host, answer);
        var manager = new SceneObject("FirebaseManager").AddComponent<FirebaseManager>();
        manager.StartRoutine(FirebaseManager.DoCheckStatus(new Dictionary<string, object>(), timeOut));
        host.RunSeconds(timeOut + 0.5f);
        return client;
    }

    public static AnalyticsService Ready(HeadlessHost host)
    {
        var client = Start(host);
        Assert.Equal(FirebaseStatus.Initialized, FirebaseManager.AnalyticStatus);
        host.Log.Clear();
        return client;
    }
}
