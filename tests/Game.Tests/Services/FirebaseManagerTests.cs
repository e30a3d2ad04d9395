/*
 * Checks how FirebaseManager passes game events to the analytics client: which calls send, how
 * names and values are converted or cut, and which states drop a call. AnalyticsSink supplies a
 * client on the test's host that records events, user properties and exceptions, and the tests
 * read those records together with the log. Sending depends on the start-up routine DoCheckStatus,
 * so some tests begin with a ready sink while others add the manager and step the routine
 * themselves. Two paths differ throughout: LogEvent, LogItem and LogIAP convert and obey the debug
 * switch, while the tutorial, level and currency loggers pass straight to the client.
 */
using Base;
using Korvane.Game.Data;
using Korvane.Game.Services;
using Korvane.Platform.Services;

namespace Korvane.Game.Tests.Services;

public sealed class FirebaseManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new(new EngineOptions { LogToConsole = false, LogToFile = false });

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Parameter answers a nullable value; turning a miss into an xUnit exception names the event
    /// and the key in the failure instead of only reporting a null.
    /// </summary>
    private static AnalyticsParameter Param(AnalyticsEvent e, string name) =>
        e.Parameter(name) ?? throw new Xunit.Sdk.XunitException($"{e.Name} has no parameter {name}");

    [Fact]
    public void A_ready_sink_turns_names_keys_and_values_into_ids_and_typed_values()
    {
        var client = AnalyticsSink.Ready(_host);

        // One entry for each kind of value the conversion has to tell apart. The name shows the id
        // rule: capitals are lowered, and both the space and the hyphen become underscores.
        FirebaseManager.LogEvent("Show Ad-Request", new Dictionary<string, object?>
        {
            ["Placement Name"] = "Main Menu", ["count"] = 7, ["ratio"] = 0.5f, ["ok"] = true, ["empty"] = "", ["nul"] = null,
            ["mode"] = AdsModeForTest.Banner, ["big"] = 1L << 40, ["exact"] = 0.25d,
        });

        var e = Assert.Single(client.Events);
        Assert.Equal("show_ad_request", e.Name);
        // Nine entries give eight parameters in insertion order: the null value is left out, while
        // the empty string is kept.
        Assert.Equal(new[] { "placement_name", "count", "ratio", "ok", "empty", "mode", "big", "exact" }, e.Parameters!.Select(p => p.Name));
        Assert.Equal((AnalyticsValueKind.Text, "main_menu"), (Param(e, "placement_name").Kind, Param(e, "placement_name").TextValue));
        Assert.Equal((AnalyticsValueKind.Long, 7L), (Param(e, "count").Kind, Param(e, "count").LongValue));
        // 0.5 and 0.25 have exact binary forms, so the widened float can be compared without a
        // tolerance.
        Assert.Equal((AnalyticsValueKind.Double, 0.5d), (Param(e, "ratio").Kind, Param(e, "ratio").DoubleValue));
        // Only strings go through the id conversion. A bool or an enum keeps the capital of its
        // ToString text, so this is "True" while "Main Menu" became "main_menu".
        Assert.Equal("True", Param(e, "ok").TextValue);
        Assert.Equal("", Param(e, "empty").TextValue);
        Assert.Equal("Banner", Param(e, "mode").TextValue);
        // 2 to the power of 40 does not fit in 32 bits, so a narrowing on the way would change the
        // number.
        Assert.Equal(1L << 40, Param(e, "big").LongValue);
        Assert.Equal(0.25d, Param(e, "exact").DoubleValue);
        Assert.Empty(_host.Log.Messages(LogLevel.Warning));
    }

    private enum AdsModeForTest { Banner }

    [Theory]
    [InlineData(31, 31)]
    [InlineData(32, 32)]
    [InlineData(45, 32)]
    public void Event_names_of_32_characters_or_more_are_cut_to_32(int length, int sent)
    {
        var client = AnalyticsSink.Ready(_host);
        // Ten copies of a five-character piece give 50 characters, enough for the longest case of
        // 45.
        var name = string.Concat(Enumerable.Repeat("Ab-c ", 10))[..length];

        FirebaseManager.LogEvent(name);

        var e = Assert.Single(client.Events);
        // The cut is applied to the raw name and the id conversion follows. For 45 characters the
        // kept part is six whole pieces (30 characters) plus "Ab". The order matters wherever the
        // conversion changes the length.
        Assert.Equal(name[..sent].RegexToId(), e.Name);
        // Without a map the parameters are null, whereas an empty map gives an empty list.
        Assert.Null(e.Parameters);
    }

    /// <summary>
    /// 40 is the last length sent whole, and 41 loses one character.
    /// </summary>
    [Theory]
    [InlineData(40, 40)]
    [InlineData(41, 40)]
    public void Text_values_longer_than_40_characters_are_cut_to_40(int length, int sent)
    {
        var client = AnalyticsSink.Ready(_host);
        var value = new string('X', length);

        FirebaseManager.LogEvent("e", new Dictionary<string, object?> { ["v"] = value });

        // Lowering a letter keeps the length, so the count of x is the count of characters sent.
        Assert.Equal(new string('x', sent), client.Events[0].Parameter("v")!.Value.TextValue);
    }

    [Fact]
    public void An_empty_map_sends_an_empty_list_and_an_empty_name_is_dropped_with_a_warning()
    {
        var client = AnalyticsSink.Ready(_host);

        FirebaseManager.LogEvent("e", new Dictionary<string, object?>());
        FirebaseManager.LogEvent("");

        // Single also proves that the call with the empty name sent nothing.
        Assert.Empty(Assert.Single(client.Events).Parameters!);
        Assert.Equal(new[] { "eventName IsNullOrEmpty" }, _host.Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Before_the_client_is_ready_events_are_dropped_with_a_warning_and_never_queued()
    {
        var client = AnalyticsSink.Client(_host);
        // The manager exists but its start-up routine has not run, so analytics is still
        // Initialing and calls are refused for their status, not for a lacking manager.
        var manager = new SceneObject("FirebaseManager").AddComponent<FirebaseManager>();

        FirebaseManager.LogEvent("x");
        FirebaseManager.SetUser("coin", "10");
        FirebaseManager.LogTutorial(1, false, 10);
        // Only LogEvent adds the event name to its warning; the other two log the bare status.
        Assert.Equal(new[] { "Firebase AnalyticStatus: Initialing x", "Firebase AnalyticStatus: Initialing", "Firebase AnalyticStatus: Initialing" },
            _host.Log.Messages(LogLevel.Warning));

        // Bringing analytics up afterwards is what proves the rule: had the earlier calls been
        // queued, they would reach the client now.
        manager.StartRoutine(FirebaseManager.DoCheckStatus(new Dictionary<string, object>(), 2.5f));
        _host.RunSeconds(1f);
        Assert.Equal(FirebaseStatus.Initialized, FirebaseManager.AnalyticStatus);
        Assert.Empty(client.Events);
        Assert.Empty(client.UserProperties);
    }

    [Fact]
    public void Without_a_manager_everything_warns_NULL_and_the_start_up_routine_logs_an_error()
    {
        var client = AnalyticsSink.Client(_host);

        FirebaseManager.LogEvent("x");
        FirebaseManager.SetUser("coin", "1");
        FirebaseManager.LogLevelUp(1, "l", "c", "m");
        var routine = FirebaseManager.DoCheckStatus(null, 2.5f);
        // There is no manager to run the routine, so it is stepped by hand until it ends. The
        // values it yields are ignored and no game time passes.
        while (routine.MoveNext()) { }

        Assert.Equal(new[] { "Firebase NULL", "Firebase NULL", "Firebase NULL" }, _host.Log.Messages(LogLevel.Warning));
        Assert.Equal(new[] { "Firebase NULL" }, _host.Log.Messages(LogLevel.Error));
        Assert.Equal(FirebaseStatus.Faulted, FirebaseManager.Status);
        Assert.Empty(client.Events);
    }

    [Fact]
    public void A_successful_check_logs_its_steps_and_switches_collection_on()
    {
        var client = AnalyticsSink.Start(_host);

        Assert.Equal(FirebaseStatus.Available, FirebaseManager.Status);
        Assert.True(client.CollectionEnabled);
        // The array is compared in order, so the dependency check has to finish before analytics
        // is started. The filter keeps other services' lines out.
        Assert.Equal(new[]
        {
            "Firebase CheckDependencies: Checking", "Firebase CheckDependencies: Available",
            "Firebase Analytics Initialing", "Firebase Analytics Initialized",
        }, _host.Log.Messages(LogLevel.Info).Where(m => m.StartsWith(FirebaseManager.TAG, StringComparison.Ordinal)));
    }

    /// <summary>
    /// The first row answers with a failing status and the second gives no task result to read.
    /// Each has its own error text, but both end in the same state.
    /// </summary>
    [Theory]
    [InlineData(DependencyStatus.UnavailableMissing, "Firebase CheckDependencies: UnavailableMissing")]
    [InlineData(null, "Firebase CheckDependencies: task NULL")]
    public void A_failed_check_leaves_analytics_off_for_the_run(DependencyStatus? answer, string error)
    {
        var client = AnalyticsSink.Start(_host, answer);

        Assert.Equal(new[] { error }, _host.Log.Messages(LogLevel.Error));
        // A failed check does not get a status of its own: Status stays at Checking and
        // AnalyticStatus at Initialing, which is enough to keep later events from being sent.
        Assert.Equal(FirebaseStatus.Checking, FirebaseManager.Status);
        Assert.Equal(FirebaseStatus.Initialing, FirebaseManager.AnalyticStatus);
        Assert.False(client.CollectionEnabled);
        FirebaseManager.LogEvent("x");
        Assert.Empty(client.Events);
    }

    [Fact]
    public void A_check_slower_than_the_time_out_leaves_analytics_off()
    {
        var client = AnalyticsSink.Client(_host);
        // The answer takes 5 seconds while the routine waits 2.5, so it arrives after the routine
        // has given up.
        client.CheckDelaySeconds = 5f;
        var manager = new SceneObject("FirebaseManager").AddComponent<FirebaseManager>();
        var routine = manager.StartRoutine(FirebaseManager.DoCheckStatus(null, 2.5f));

        _host.RunSeconds(2.6f);
        Assert.False(routine.IsRunning);
        // The total is now 5.6 seconds, past the answer. The late answer still sets Status to
        // Available, but the routine that would have started analytics has already ended.
        _host.RunSeconds(3f);

        Assert.Equal(FirebaseStatus.Available, FirebaseManager.Status);
        Assert.Equal(FirebaseStatus.Initialing, FirebaseManager.AnalyticStatus);
    }

    [Fact]
    public void A_client_that_throws_when_switched_on_sets_UnkownError()
    {
        var client = AnalyticsSink.Client(_host);
        // Thrown when collection is switched on, which is after the dependency check has passed.
        client.CollectionFailure = new InvalidOperationException("collection refused");
        var manager = new SceneObject("FirebaseManager").AddComponent<FirebaseManager>();
        manager.StartRoutine(FirebaseManager.DoCheckStatus(null, 2.5f));
        _host.RunSeconds(1f);

        Assert.Equal(FirebaseStatus.UnkownError, FirebaseManager.AnalyticStatus);
        // The log line goes on after the message with a line break and further text, so only its
        // start is compared.
        Assert.StartsWith("Firebase Analytics Initialized collection refused\n", Assert.Single(_host.Log.Messages(LogLevel.Error)));
    }

    [Fact]
    public void While_the_debug_switch_is_on_the_sink_drops_but_the_direct_loggers_and_user_properties_still_send()
    {
        var client = AnalyticsSink.Ready(_host);
        // LogIAP sends nothing without a profile, so one is set here to make the debug switch the
        // only reason for the drop.
        DataManager.UserData = new UserData();
        DebugMode.IsOn = true;
        // Cleared after the switch is set, so the last check covers only the calls below.
        _host.Log.Clear();

        FirebaseManager.LogEvent("x");
        FirebaseManager.LogItem("ftue_vehicle_click", new ItemData { id = "kart_a" });
        FirebaseManager.LogIAP("com.studio.game.removeads", IAPStatus.Success);
        FirebaseManager.LogTutorial(1, false, 10);
        FirebaseManager.LogLevelUp(3, "ocean_1", "kart_a", "Time");
        FirebaseManager.SetUser("coin", 5);

        // Of the five event calls only the two direct loggers arrive. The drop is silent, unlike a
        // drop for a wrong status. The spelling "tutotial" is the name as sent, so the comparison
        // must keep it.
        Assert.Equal(new[] { "tutotial_1_10", "level_up" }, client.Events.Select(e => e.Name));
        Assert.Equal("5", client.UserProperties["coin"]);
        Assert.Empty(_host.Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void LogItem_and_LogIAP_build_their_events_from_the_records()
    {
        var client = AnalyticsSink.Ready(_host);
        // The four totals all differ, so a swapped pair would show in the values below.
        DataManager.UserData = new UserData { totalPlay = 12, totalComplete = 9, totalSoftCurrency = 300, totalHardCurrency = 4 };

        FirebaseManager.LogItem("ftue_vehicle_click", new ItemData { id = "Kart A", isOwner = true });
        FirebaseManager.LogIAP("com.studio.game.removeads", IAPStatus.Success);
        // Only a dotted product id makes an event, named after its last segment:
        // "com.studio.game.removeads" with Success gives "iap_removeads_success". This id has no
        // dot and the next one is empty, so neither sends.
        FirebaseManager.LogIAP("removeads", IAPStatus.Success);
        FirebaseManager.LogIAP("", IAPStatus.Show);

        Assert.Equal(new[] { "ftue_vehicle_click", "iap_removeads_success" }, client.Events.Select(e => e.Name));
        var item = client.Events[0];
        // Parameter keys are lowered like names, and "itemdd" is the key as sent.
        Assert.Equal(new[] { "itemdd", "isowner", "isunlocked" }, item.Parameters!.Select(p => p.Name));
        Assert.Equal(new[] { "kart_a", "True", "False" }, item.Parameters!.Select(p => p.TextValue));
        var iap = client.Events[1];
        Assert.Equal(new[] { "totalplay", "totalcomplete", "totalsoftcurrency", "totalhardcurrency" }, iap.Parameters!.Select(p => p.Name));
        Assert.Equal(new[] { 12L, 9L, 300L, 4L }, iap.Parameters!.Select(p => p.LongValue));
    }

    [Fact]
    public void LogIAP_sends_nothing_without_a_profile()
    {
        var client = AnalyticsSink.Ready(_host);

        // The event's parameters are totals read from the profile, so even a ready client gets
        // nothing when no profile is loaded.
        FirebaseManager.LogIAP("com.studio.game.removeads", IAPStatus.Click);

        Assert.Empty(client.Events);
    }

    /// <summary>
    /// Step 0 adds tutorial_begin and a completed step adds tutorial_complete, each ahead of the
    /// step's own event. A step that is neither sends one event. The step event's name joins the
    /// step and the last argument, so 5 and 10 give "tutotial_5_10".
    /// </summary>
    [Theory]
    [InlineData(0, false, new[] { "tutorial_begin", "tutotial_0_10" })]
    [InlineData(5, true, new[] { "tutorial_complete", "tutotial_5_10" })]
    [InlineData(1, false, new[] { "tutotial_1_10" })]
    public void LogTutorial_sends_the_client_events_before_its_step(int step, bool complete, string[] events)
    {
        var client = AnalyticsSink.Ready(_host);

        FirebaseManager.LogTutorial(step, complete, 10);

        Assert.Equal(events, client.Events.Select(e => e.Name));
    }

    [Fact]
    public void The_level_and_currency_loggers_send_the_clients_own_events_unchanged()
    {
        var client = AnalyticsSink.Ready(_host);

        FirebaseManager.LogLevelUp(3, "Ocean Run", "Kart A", "Time");
        FirebaseManager.LogLevelStart(2, "Desert Dunes");
        FirebaseManager.LogSpendVirtualCurrency(50, "Cash");
        FirebaseManager.LogException(new InvalidOperationException("boom"));

        var levelUp = client.Events[0];
        Assert.Equal(new[] { "level", "level_name", "character", "content_type" }, levelUp.Parameters!.Select(p => p.Name));
        Assert.Equal(3L, levelUp.Parameters![0].LongValue);
        // Spaces and capitals survive here; the same text sent through LogEvent would be turned
        // into an id.
        Assert.Equal(new[] { "Ocean Run", "Kart A", "Time" }, levelUp.Parameters!.Skip(1).Select(p => p.TextValue));
        Assert.Equal(("level_start", "Desert Dunes"), (client.Events[1].Name, client.Events[1].Parameter("level_name")!.Value.TextValue));
        Assert.Equal(("spend_virtual_currency", 50L), (client.Events[2].Name, client.Events[2].Parameter("value")!.Value.LongValue));
        // The exception is recorded on its own list and adds no entry to Events.
        Assert.Equal("boom", Assert.Single(client.RecordedExceptions).Message);
    }

    [Fact]
    public void SetUser_sets_the_property_text_and_drops_empty_or_missing_values()
    {
        var client = AnalyticsSink.Ready(_host);

        FirebaseManager.SetUser("soft_currency", 60);
        FirebaseManager.SetUser("ratio", 0.7f);
        FirebaseManager.SetUser("coin", "");
        FirebaseManager.SetUser("gem", null);

        // Properties are stored as text, so 60 becomes "60" and 0.7f becomes "0.7". Comparing the
        // whole dictionary also shows that "coin" and "gem" were not added.
        Assert.Equal(new Dictionary<string, string> { ["soft_currency"] = "60", ["ratio"] = "0.7" }, client.UserProperties);
        // One warning for the empty value and one for the null. The text reports the status even
        // though the value is the reason for the drop.
        Assert.Equal(new[] { "Firebase AnalyticStatus: Initialized", "Firebase AnalyticStatus: Initialized" }, _host.Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_second_manager_destroys_its_own_object_and_the_first_survives_scene_loads()
    {
        var first = new SceneObject("FirebaseManager").AddComponent<FirebaseManager>();
        var second = new SceneObject("Copy").AddComponent<FirebaseManager>();
        // The duplicate is checked after a frame, by which time its object is gone.
        _host.RunFrame();

        Assert.Same(first, FirebaseManager.instance);
        Assert.False(second.SceneObject.Exists());
        Assert.Same(_host.Engine.Scenes.PersistentScene, first.SceneObject.Scene);
    }

    [Fact]
    public void SetUserId_sets_the_install_ids_logs_them_and_adds_the_advertising_id_when_it_answers()
    {
        var client = AnalyticsSink.Ready(_host);
        FirebaseManager.SetUserId();
        Assert.Empty(client.Events); // no profile loaded yet

        DataManager.UserData = new UserData();
        FirebaseManager.SetUserId();
        var identity = InstallIdentity.Of(_host.Engine);
        var userId = identity.DeviceUniqueIdentifier;
        Assert.Matches("^[0-9a-f]{32}$", userId);
        var appsFlyerId = AttributionService.Of(_host.Engine).GetAppsFlyerId();
        var ironSourceId = MediationAdsService.Of(_host.Engine).GetAdvertiserId();
        Assert.Equal(userId, client.UserProperties["user_id"]);
        Assert.Equal(appsFlyerId, client.UserProperties["appsflyer_id"]);
        Assert.Equal(ironSourceId, client.UserProperties["ironSource_id"]);
        // The advertising id is answered later, so it is not yet a property here and goes into the
        // event below as an empty text.
        Assert.False(client.UserProperties.ContainsKey("advertising_id"));
        var e = Assert.Single(client.Events);
        Assert.Equal("set_user_property", e.Name);
        // The property is called "ironSource_id" but the event parameter is "ironsource_id",
        // because the event passes through the id conversion and the property does not.
        Assert.Equal(new[] { userId, appsFlyerId, "", ironSourceId },
            new[] { "user_id", "appsflyer_id", "advertising_id", "ironsource_id" }.Select(n => Param(e, n).TextValue));
        // The two spaces after "advertising_id:" surround the empty value.
        Assert.Contains($"SetUserId: user_id: {userId} appsflyer_id: {appsFlyerId} advertising_id:  ironSource_id: {ironSourceId}",
            _host.Log.Messages(LogLevel.Info));

        _host.RunFrames(1);
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", client.UserProperties["advertising_id"]);
        // The device identifier is kept in the data folder: the next run reads the same one.
        Assert.Equal(userId, new InstallIdentity(_host.Engine).DeviceUniqueIdentifier);
    }
}
