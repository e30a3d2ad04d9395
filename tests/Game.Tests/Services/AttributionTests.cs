/*
 * Runs ATTHelper.DOCheckATT on a headless host and checks what reaches the attribution client: the
 * calls and their order, the key and app id, and the receiver of callbacks. Place sets up the
 * starter and, if asked, the tracking holder; CheckAtt then runs the routine to its end. Changes
 * to the helper, the settings or the client's answers have to come between the two or earlier,
 * because the routine uses them as it runs.
 */
using Base.Ads;
using Korvane.Game.Services;
using Korvane.Platform.Services;

namespace Korvane.Game.Tests.Services;

/// <summary>The tracking holder and the attribution starter against the attribution stand-in.</summary>
public sealed class AttributionTests : IDisposable
{
    /// <summary>
    /// The tests search for its first six characters, TestKe, so a key that is only partly shown is
    /// found as well.
    /// </summary>
    private const string TestKey = "TestKey0123456789abcde";

    private readonly HeadlessHost _host = new(new EngineOptions { LogToConsole = false, LogToFile = false });

    public void Dispose() => _host.Dispose();

    private static AppsFlyerHelper Place(bool withTracking = true)
    {
        // Both components go on one object, because the holder does not pick up a starter from
        // another one.
        var o = new SceneObject("AppServices");
        var helper = o.AddComponent<AppsFlyerHelper>();
        if (withTracking) o.AddComponent<ATTHelper>();
        return helper;
    }

    /// <summary>Runs DOCheckATT on a host object and answers the game seconds it took.</summary>
    private float CheckAtt()
    {
        // A routine needs a component to run on, and Runner is an empty one for that purpose.
        var routine = new SceneObject("Runner").AddComponent<Runner>().StartRoutine(ATTHelper.DOCheckATT());
        var start = Time.GameTime;
        Assert.True(_host.RunUntil(() => !routine.IsRunning, 60));
        return Time.GameTime - start;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_check_starts_the_client_with_the_settings_key_and_the_debug_line_shows_only_the_app_id(bool isDebug)
    {
        AdsSettings.Instance!.AppsFlyerDevKey = TestKey;
        AdsSettings.Instance.AppleAppId = "1234567890";
        var helper = Place();
        helper.isDebug = isDebug;

        var seconds = CheckAtt();

        var client = AttributionService.Of(_host.Engine);
        // The check waits 0.2 game seconds, and the upper bound leaves room for the frames on
        // which the wait ends.
        Assert.InRange(seconds, 0.2f, 0.25f);
        // AFLog entries are left out, so the start-up calls can be compared exactly: the
        // authorisation wait is set before the client is initialised and started.
        Assert.Equal(new[] { "waitForATTUserAuthorizationWithTimeoutInterval", "setIsDebug", "initSDK", "startSDK" },
            client.Calls.Select(c => c.Name).Where(n => n != "AFLog"));
        Assert.Equal(60, client.AuthorizationTimeoutSeconds);
        Assert.Equal((TestKey, "1234567890", isDebug), (client.DevKey, client.AppId, client.IsDebug));
        Assert.Same(helper, client.Receiver);
        Assert.True(client.IsStarted);
        var lines = _host.Log.Messages(LogLevel.Info);
        // The line must be present with debug on and absent with it off.
        Assert.Equal(isDebug, lines.Contains("[AppsFlyer] StartSDK:  AppleAppId: 1234567890"));
        Assert.Contains("[AppsFlyer] onConversionDataSuccess: " + AttributionService.DefaultConversionData, lines);
        // The client itself holds the full key, as checked above, but neither the log at any level
        // nor the recorded call details may show it.
        Assert.DoesNotContain(_host.Log.Entries, e => e.Message.Contains(TestKey[..6], StringComparison.Ordinal));
        Assert.DoesNotContain(client.Calls, c => c.Detail.Contains(TestKey[..6], StringComparison.Ordinal));
        Assert.Equal(ATTStatus.NOT_DETERMINED, ATTHelper.status);
    }

    [Fact]
    public void Without_conversion_data_the_client_gets_no_receiver_and_no_callback_arrives()
    {
        var helper = Place();
        helper.getConversionData = false;

        CheckAtt();
        // The extra frames give a late callback time to arrive, so its absence means something.
        _host.RunFrames(3);

        var client = AttributionService.Of(_host.Engine);
        Assert.True(client.IsStarted);
        Assert.Null(client.Receiver);
        Assert.Contains(client.Calls, c => c.Name == "initSDK" && c.Detail.EndsWith("receiver: none", StringComparison.Ordinal));
        Assert.DoesNotContain(_host.Log.Messages(LogLevel.Info), line => line.StartsWith("[AppsFlyer] onConversionData", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_tracking_holder_or_a_starter_the_check_only_waits()
    {
        // Two cases in turn: a starter without a holder, then a holder without a starter.
        Place(withTracking: false);
        Assert.InRange(CheckAtt(), 0.2f, 0.25f);
        new SceneObject("Lonely").AddComponent<ATTHelper>();
        // The starter from the first case still exists on its own object, so null shows that the
        // holder does not take it from there.
        Assert.Null(ATTHelper.AppsFlyerHelper);
        Assert.InRange(CheckAtt(), 0.2f, 0.25f);

        Assert.False(AttributionService.Of(_host.Engine).IsInitialized);
        Assert.Empty(_host.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Without_the_ads_settings_nothing_starts_and_nothing_throws()
    {
        // The bare host is made before the objects, which then belong to it. CheckAtt would step
        // the other host, so the routine is started and run by hand.
        using var bare = new HeadlessHost(new EngineOptions { LogToConsole = false, LogToFile = false, AssetsFolder = _host.DataFolder });
        Place();
        var routine = new SceneObject("Runner").AddComponent<Runner>().StartRoutine(ATTHelper.DOCheckATT());
        Assert.True(bare.RunUntil(() => !routine.IsRunning, 60));

        var client = AttributionService.Of(bare.Engine);
        Assert.False(client.IsInitialized || client.IsStarted);
        // Missing settings are reported as a warning, and the routine still ends.
        Assert.Equal(new[] { "[AppsFlyer] StartSDK: no ads settings, the attribution client is not started" },
            bare.Log.Messages(LogLevel.Warning));
        Assert.Empty(bare.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_callbacks_only_log()
    {
        var helper = Place();
        // Set before the check, this makes the client report a failure in place of conversion
        // data.
        AttributionService.Of(_host.Engine).ConversionError = "timeout";
        CheckAtt();

        helper.onAppOpenAttribution("{\"link\":\"kart\"}");
        helper.onAppOpenAttributionFailure("no link");

        Assert.Equal(new[] { "[AppsFlyer] onConversionDataFail: timeout", "[AppsFlyer] onAppOpenAttributionFailure: no link" },
            _host.Log.Messages(LogLevel.Error));
        Assert.Contains("[AppsFlyer] onAppOpenAttribution: {\"link\":\"kart\"}", _host.Log.Messages(LogLevel.Info));
        Assert.Equal("kart", AttributionService.CallbackStringToDictionary("{\"link\":\"kart\"}")["link"]);
        // Text that is not JSON gives an empty dictionary and no exception.
        Assert.Empty(AttributionService.CallbackStringToDictionary("not json"));
    }

    private sealed class Runner : Component;
}
