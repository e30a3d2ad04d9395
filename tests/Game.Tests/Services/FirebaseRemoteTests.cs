/*
 * Checks the life of the remote configuration: defaults are handed to the client, a fetch is made
 * and activated, and the values are applied to the game configuration and saved. The constructor
 * prepares an analytics client, a manager that runs the routines, and loaded game data; Init must
 * complete before a fetch is accepted. WriteRemote puts the served values in the host's data
 * folder, while the script properties of RemoteConfigService choose how defaults, fetch and
 * activation end. Results are read from four places: the callback's statuses, the analytics
 * events, the log and the configuration itself.
 */
using Base;
using Korvane.Game.Data;
using Korvane.Game.Services;
using Korvane.Platform.Services;

namespace Korvane.Game.Tests.Services;

public sealed class FirebaseRemoteTests : IDisposable
{
    private readonly HeadlessHost _host = new(new EngineOptions { LogToConsole = false, LogToFile = false });
    private readonly AnalyticsService _analytics;
    private readonly FirebaseManager _manager;

    /// <summary>
    /// The frame lets DataManager load before the body starts. The assertion stops a test early if
    /// it did not, since Config is read as non-null everywhere below.
    /// </summary>
    public FirebaseRemoteTests()
    {
        _analytics = AnalyticsSink.Client(_host);
        _manager = new SceneObject("FirebaseManager").AddComponent<FirebaseManager>();
        new SceneObject("DataManager").AddComponent<DataManager>().bundleVersion = 7;
        _host.RunFrame();
        Assert.True(DataManager.IsLoaded);
    }

    public void Dispose() => _host.Dispose();

    private RemoteConfigService Remote => RemoteConfigService.Of(_host.Engine);

    /// <summary>
    /// Read anew on each use, so a check made after a fetch sees the configuration that is current
    /// then.
    /// </summary>
    private GameConfig Config => DataManager.GameConfig!;

    /// <summary>
    /// Writes the text as given, without checking that it is JSON, so tests can also supply files
    /// that do not parse.
    /// </summary>
    private void WriteRemote(string json) => File.WriteAllText(Path.Combine(_host.DataFolder, RemoteConfigService.ValuesFileName), json);

    /// <summary>
    /// Runs a routine on the manager for a span of game time and requires it to have ended. The
    /// default of 3 seconds leaves room for a time-out of 2.5 seconds plus some frames.
    /// </summary>
    private void Run(IEnumerator routine, float seconds = 3f)
    {
        var running = _manager.StartRoutine(routine);
        _host.RunSeconds(seconds);
        Assert.False(running.IsRunning);
    }

    /// <summary>
    /// Requires the defaults to be accepted, then clears the log so that Errors and other log
    /// checks see only what the test does next. Tests of failing defaults run FirebaseRemote.Init
    /// directly, because this assertion would stop them.
    /// </summary>
    private void Init()
    {
        Run(FirebaseRemote.Init());
        Assert.Equal(FirebaseStatus.Completed, FirebaseManager.RemoteStatus);
        _host.Log.Clear();
    }

    /// <summary>Runs the fetch; answers what its callback was told.</summary>
    private List<FirebaseStatus> Fetch(float seconds = 3f)
    {
        // A list and not a single value, so a callback told twice, or not at all, fails the
        // comparison.
        var told = new List<FirebaseStatus>();
        Run(FirebaseManager.DoFetchRemoteData(told.Add, FirebaseRemote.CacheExpirationHours, FirebaseRemote.TimeOut), seconds);
        return told;
    }

    /// <summary>
    /// Evaluated on each read, so it reflects the events sent so far. Other analytics events are
    /// filtered out by the prefix.
    /// </summary>
    private IEnumerable<string> FetchEvents => _analytics.Events.Select(e => e.Name).Where(n => n.StartsWith("dofetchremotedata_", StringComparison.Ordinal));

    private IEnumerable<string> Errors => _host.Log.Messages(LogLevel.Error);

    [Fact]
    public void Init_hands_the_29_settings_of_a_new_configuration_to_the_client_in_order_with_their_types()
    {
        Init();

        // The form of each literal matters, because the types are compared too: 15f must arrive as
        // a float and 50 as an int. A setting that is added, moved or retyped has to be changed
        // here as well.
        var expected = new (string Key, object Value)[]
        {
            ("bundleVersion", 999999999), ("forceVersion", "0.0.0"), ("inAppUpdate", true), ("FTUE_Play", true),
            ("FTUE_Character", "masarati"), ("FTUE_CharacterSelect", false), ("FTUE_Level", ""), ("FTUE_LevelVariant", ""),
            ("timePlayToShowAd", 15f), ("timePlayToShowAdReduce", 15f), ("timePlayToShowOpenAd", 8.6f), ("timeToWaitOpenAd", 8.6f),
            ("adShowInterFTUE", 1), ("adShowFromLevel", 0), ("adInterOnStart", true), ("adInterOnComplete", true),
            ("adUseBackup", false), ("adUseBackupRewardInter", false), ("adUseBackupBannerInter", false), ("adUseOpenBackup", false),
            ("adUseNative", false), ("adUseNativeClickReLoad", true), ("adUseNativeTimeReLoad", 15f), ("adUseNativeBannerHeight", 140f),
            ("adUseInPlay", false), ("forceInterToReward", false), ("rewardLevel", 50), ("rewardByAd", 500), ("rewardLevelScale", 0.05f),
        };
        Assert.Equal(expected.Select(e => e.Key), Remote.Defaults.Select(d => d.Key));
        // RemoteKeys has to list the same keys in the same order as the defaults handed over.
        Assert.Equal(GameConfigBase.RemoteKeys, Remote.Defaults.Select(d => d.Key));
        Assert.Equal(expected.Select(e => (e.Value.GetType(), e.Value)), Remote.Defaults.Select(d => (d.Value.GetType(), d.Value)));
        Assert.Equal(29, FirebaseManager.DefaultRemoteConfig.Count);
    }

    [Fact]
    public void Get_applies_the_remote_file_saves_and_reports_each_step_as_an_event()
    {
        // Mixes quoted and plain JSON values on purpose: "40" and 800 must both read as numbers,
        // and "false" and true both as booleans.
        WriteRemote("""{ "timePlayToShowAd": "40", "FTUE_Play": "false", "forceVersion": "1.2.0", "rewardByAd": 800, "adUseNative": true }""");
        Init();

        Run(FirebaseRemote.Get());

        Assert.Equal(FirebaseStatus.Success, FirebaseManager.RemoteStatus);
        Assert.Equal((40f, false, "1.2.0", 800, true), (Config.timePlayToShowAd, Config.FTUE_Play, Config.forceVersion, Config.rewardByAd, Config.adUseNative));
        // A key that the remote file does not name keeps its default.
        Assert.Equal(15f, Config.timePlayToShowAdReduce);
        // Loaded back from disk, which shows that the new values were saved and not only set in
        // memory.
        var saved = FileData.Load<GameData>(DataManagerBase.SAVEFILE)!;
        Assert.Equal(40f, saved.gameConfig.timePlayToShowAd);
        Assert.Equal(new[] { "dofetchremotedata_checking", "dofetchremotedata_fetching", "dofetchremotedata_success" }, FetchEvents);
        Assert.Equal(new[] { TimeSpan.FromHours(12) }, Remote.FetchRequests);
        var info = _host.Log.Messages(LogLevel.Info).ToList();
        Assert.Contains("Firebase DoFetchRemoteData Fetch completed successfully!", info);
        // The dump covers the defaults as well: bundleVersion is listed although the file does not
        // set it.
        Assert.Contains(info, m => m.StartsWith("Firebase DoFetchRemoteData\nbundleVersion: 999999999\n", StringComparison.Ordinal)
            && m.Contains("\ntimePlayToShowAd: 40\n", StringComparison.Ordinal));
        // The status summary ends with JSON that holds the changed timePlayToShowAd but not
        // rewardLevel, which the file left alone.
        Assert.Contains(info, m => m.StartsWith("------------------\nFirebase Status: Available\nAnalytic Status: Initialized\nRemote Status: Success\n", StringComparison.Ordinal)
            && m.Contains("\"timePlayToShowAd\":40", StringComparison.Ordinal) && !m.Contains("\"rewardLevel\"", StringComparison.Ordinal));
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Some rows are accepted: "12.5", "-12", and "  -1.5e1 ", where spaces and an exponent are
    /// allowed and give -15. The rest keep the default: a thousands comma, NaN, 1e300 beyond the
    /// float range, words, a fraction for an int, and an integer above 2147483647. For rewardLevel
    /// and rewardLevelScale a readable 0 and -1 are also refused, while bundleVersion takes a
    /// negative number.
    /// </summary>
    [Theory]
    [InlineData("timePlayToShowAd", "12.5", 12.5f)]
    [InlineData("timePlayToShowAd", "  -1.5e1 ", -15f)]
    [InlineData("timePlayToShowAd", "1,500", 15f)]
    [InlineData("timePlayToShowAd", "NaN", 15f)]
    [InlineData("timePlayToShowAd", "1e300", 15f)]
    [InlineData("timePlayToShowAd", "soon", 15f)]
    [InlineData("bundleVersion", "99999999999", 999999999)]
    [InlineData("bundleVersion", "-12", -12)]
    [InlineData("adShowInterFTUE", "2.5", 1)]
    [InlineData("inAppUpdate", "maybe", true)]
    [InlineData("rewardLevel", "0", 50)]
    [InlineData("rewardLevelScale", "-1", 0.05f)]
    public void A_value_of_the_wrong_form_keeps_the_current_value(string key, string text, object expected)
    {
        // The doubled braces mark the inserted parts, so single braces stay literal JSON.
        // rewardByAd is a valid neighbour, which proves that one refused value does not stop the
        // others from being applied and saved.
        WriteRemote($$"""{ "{{key}}": "{{text}}", "rewardByAd": "700" }""");
        Init();

        Run(FirebaseRemote.Get());

        Assert.Equal(FirebaseStatus.Success, FirebaseManager.RemoteStatus);
        // The property is found by name through reflection and its value is compared boxed, so
        // each row's expected value must have the property's own type.
        Assert.Equal(expected, typeof(GameConfigBase).GetProperty(key)!.GetValue(Config));
        Assert.Equal(700, Config.rewardByAd);
        Assert.Equal(700, FileData.Load<GameData>(DataManagerBase.SAVEFILE)!.gameConfig.rewardByAd);
    }

    [Fact]
    public void Integer_readings_outside_32_bits_and_unreadable_reals_are_logged_as_errors()
    {
        WriteRemote("""{ "bundleVersion": "99999999999", "timePlayToShowAd": "1,500" }""");
        Init();

        Run(FirebaseRemote.Get());

        // 99999999999 is a well-formed integer but exceeds 2147483647, so it gets a range message
        // of its own. The unreadable real is reported with the "Firebase Remote" prefix instead.
        Assert.Contains("bundleVersion Exception: 99999999999 is outside the 32-bit range.", Errors);
        Assert.Contains(Errors, m => m.StartsWith("-------> Firebase Remote: timePlayToShowAd Exception: ", StringComparison.Ordinal));
    }

    [Fact]
    public void Hostile_remote_texts_reach_the_log_escaped_and_cut_and_a_value_that_does_not_read_is_one_line()
    {
        var huge = new string('y', 100_000);
        // In a raw string the backslashes are kept, so it is the JSON reader that turns them into
        // a real line break, a NUL or a lone surrogate. The key with a NUL matches no setting and
        // tests the dump.
        WriteRemote($$"""
            { "forceVersion": "1.0\nE forged line", "FTUE_Level": "{{huge}}", "inAppUpdate": "no\r\nW {{huge}}",
              "timePlayToShowAd": "nan", "x\u0000\n": "1", "bundleVersion": "\ud800" }
            """);
        Init();

        Run(FirebaseRemote.Get());

        Assert.Equal(FirebaseStatus.Success, FirebaseManager.RemoteStatus);
        // Escaping and cutting apply to the log only: the configuration holds the real line break
        // and all 100,000 characters. The three values that do not read keep their defaults.
        Assert.Equal(("1.0\nE forged line", huge, true, 15f, 999999999), (Config.forceVersion, Config.FTUE_Level, Config.inAppUpdate, Config.timePlayToShowAd, Config.bundleVersion));
        var lines = _host.Log.Entries.Select(e => e.Message).ToList();
        Assert.DoesNotContain(lines, m => m.Contains("\nE forged", StringComparison.Ordinal) || m.Contains('\r') || m.Contains('\0'));
        // Stack trace lines begin with this text, so a value that cannot be read must be logged
        // without its trace.
        Assert.DoesNotContain(lines, m => m.Contains("   at ", StringComparison.Ordinal));
        // In this literal the doubled backslash is one character, so the logged text holds a
        // backslash and an n where the value holds a line break.
        Assert.Contains("-------> Firebase Remote: forceVersion | 1.0\\nE forged line", lines);
        Assert.Single(Errors, m => m.StartsWith("-------> Firebase Remote: inAppUpdate Exception: 'no\\r\\nW yyy", StringComparison.Ordinal));
        Assert.Single(Errors, m => m.StartsWith("-------> Firebase Remote: timePlayToShowAd Exception: ", StringComparison.Ordinal));
        // The failure message is itself cut to 300 characters, so a broken limit does not flood
        // the test output.
        Assert.All(lines, m => Assert.True(m.Length < 4000, m[..Math.Min(m.Length, 300)]));
        var dump = Assert.Single(lines, m => m.StartsWith("Firebase DoFetchRemoteData\n", StringComparison.Ordinal));
        // Keys are escaped like values, and a key that no setting uses still appears in the dump.
        Assert.Contains("\nx\\u0000\\n: 1", dump);
        Assert.True(dump.Length < 4000, dump[..300]);
    }

    [Fact]
    public void A_negative_adShowFromLevel_is_stored_as_sent_and_reads_as_0()
    {
        WriteRemote("""{ "adShowFromLevel": "-3" }""");
        Init();

        Run(FirebaseRemote.Get());

        // The field keeps the value as received, and the property raises a negative one to 0 when
        // read. Code that needs the raw value has to use the field.
        Assert.Equal(-3, Config._adShowFromLevel);
        Assert.Equal(0, Config.adShowFromLevel);
    }

    [Theory]
    [InlineData(false, 12)]
    [InlineData(true, 0)]
    public void The_fetch_asks_for_12_hours_of_cache_or_none_while_the_debug_switch_is_on(bool debug, int hours)
    {
        Init();
        // Switched on after Init, so only the fetch runs in debug mode.
        DebugMode.IsOn = debug;

        Run(FirebaseRemote.Get());

        Assert.Equal(new[] { TimeSpan.FromHours(hours) }, Remote.FetchRequests);
        // With the switch on the fetch itself still succeeds; only its events are dropped. With it
        // off there are three: checking, fetching and success.
        Assert.Equal(FirebaseStatus.Success, FirebaseManager.RemoteStatus);
        // The sink drops events while the switch is on.
        Assert.Equal(debug ? 0 : 3, FetchEvents.Count());
    }

    [Fact]
    public void The_app_fetches_once_a_run_and_Get_without_Init_changes_nothing()
    {
        WriteRemote("""{ "timePlayToShowAd": "40" }""");
        // Without Init the fetch is refused before it asks the service or sends an event, and the
        // callback is still told.
        Assert.Equal(new[] { FirebaseStatus.Faulted }, Fetch());
        Assert.Equal(new[] { "Firebase NULL" }, Errors);
        Assert.Empty(FetchEvents);
        Assert.Empty(Remote.FetchRequests);
        Assert.Equal(15f, Config.timePlayToShowAd);

        Init();
        // The refused call above does not use up the one fetch of the run: after Init this one
        // succeeds and the next is refused.
        Assert.Equal(new[] { FirebaseStatus.Success }, Fetch());
        Assert.Equal(new[] { FirebaseStatus.Faulted }, Fetch());
        Assert.Equal(new[] { "Firebase NULL" }, Errors);
        // Both counts still belong to the one successful fetch, so the refused repeat added
        // neither an event nor a request.
        Assert.Equal(3, FetchEvents.Count());
        Assert.Single(Remote.FetchRequests);
    }

    [Fact]
    public void Without_a_connection_the_fetch_reports_NoInternet_and_nothing_is_applied()
    {
        WriteRemote("""{ "timePlayToShowAd": "40" }""");
        Init();
        // Cut after Init, so the fetch is the step that meets the lost connection.
        NetworkStatus.Of(_host.Engine).Reachability = NetworkReachability.NotReachable;

        Assert.Equal(new[] { FirebaseStatus.NoInternet }, Fetch());

        Assert.False(FirebaseManager.IsConnected);
        Assert.Equal(FirebaseStatus.NoInternet, FirebaseManager.RemoteStatus);
        Assert.Equal(new[] { "Firebase DoFetchRemoteData NoInternet" }, Errors);
        // No "fetching" event appears, because the connection is checked before the request is
        // made.
        Assert.Equal(new[] { "dofetchremotedata_checking", "dofetchremotedata_nointernet" }, FetchEvents);
        Assert.Empty(Remote.FetchRequests);
        Assert.Equal(15f, Config.timePlayToShowAd);
    }

    /// <summary>
    /// Pairs each outcome with the status it maps to. Several share a status: throttling is
    /// reported as TimeOut, and both an error and an exception as UnkownError. Other reasons and a
    /// lacking fetch status become UnAvailable.
    /// </summary>
    [Theory]
    [InlineData(RemoteFetchScript.Throttle, FirebaseStatus.TimeOut, "Firebase DoFetchRemoteData LastFetchStatus.Failure: Throttled -> until ")]
    [InlineData(RemoteFetchScript.FailWithError, FirebaseStatus.UnkownError, "Firebase DoFetchRemoteData LastFetchStatus.Failure:  Error -> Unknown reason")]
    [InlineData(RemoteFetchScript.FailWithOtherReason, FirebaseStatus.UnAvailable, "Firebase DoFetchRemoteData LastFetchStatus.Failure: Invalid")]
    [InlineData(RemoteFetchScript.StayPending, FirebaseStatus.Pending, "Firebase DoFetchRemoteData Latest Fetch call still pending.")]
    [InlineData(RemoteFetchScript.NoFetchStatus, FirebaseStatus.UnAvailable, "Firebase DoFetchRemoteData Unkown NoFetchYet")]
    [InlineData(RemoteFetchScript.Throw, FirebaseStatus.UnkownError, "Firebase DoFetchRemoteData FirebaseException: fetch information unavailable")]
    public void Every_fetch_outcome_but_success_is_reported_once_and_applies_nothing(RemoteFetchScript script, FirebaseStatus expected, string error)
    {
        WriteRemote("""{ "timePlayToShowAd": "40" }""");
        Init();
        Remote.FetchScript = script;

        Assert.Equal(new[] { expected }, Fetch());

        Assert.Equal(expected, FirebaseManager.RemoteStatus);
        Assert.StartsWith(error, Assert.Single(Errors));
        // This line is logged even though the outcome is a failure, so it cannot be used as a sign
        // of success; only the status and the event tell the outcome.
        Assert.Contains("Firebase DoFetchRemoteData Fetch completed successfully!", _host.Log.Messages(LogLevel.Info));
        // The last event carries the status name in lower case, so TimeOut ends in "timeout".
        // Renaming a status therefore changes the event names.
        Assert.Equal(new[] { "dofetchremotedata_checking", "dofetchremotedata_fetching", "dofetchremotedata_" + expected.ToString().ToLowerInvariant() }, FetchEvents);
        Assert.Equal(15f, Config.timePlayToShowAd);
        // Saving happens only when values are applied, so the save file must not exist yet.
        Assert.False(File.Exists(Path.Combine(_host.DataFolder, DataManagerBase.SAVEFILE)));
    }

    /// <summary>
    /// The first text is cut off and does not parse. The second is valid JSON, but an array and not
    /// an object of keys.
    /// </summary>
    [Theory]
    [InlineData("{ \"timePlayToShowAd\": ")]
    [InlineData("[\"timePlayToShowAd\", \"40\"]")]
    public void A_remote_file_that_does_not_read_fails_the_fetch_with_the_reason_Error(string json)
    {
        WriteRemote(json);
        Init();

        Assert.Equal(new[] { FirebaseStatus.UnkownError }, Fetch());

        Assert.Contains(_host.Log.Messages(LogLevel.Warning), m => m.StartsWith("Remote config: cannot read ", StringComparison.Ordinal));
        Assert.Equal(15f, Config.timePlayToShowAd);
    }

    [Theory]
    [InlineData(RemoteTaskScript.Fail, "Firebase DoFetchRemoteData ActivateAsync Encounted an error")]
    [InlineData(RemoteTaskScript.Cancel, null)]
    public void A_failed_or_cancelled_activation_reports_UnkownError_not_Success(RemoteTaskScript script, string? error)
    {
        WriteRemote("""{ "timePlayToShowAd": "40" }""");
        Init();
        // The fetch itself succeeds here and only the activation after it goes wrong, so the
        // fetched 40 must not reach the configuration.
        Remote.ActivationScript = script;

        Assert.Equal(new[] { FirebaseStatus.UnkownError }, Fetch());

        // A failure logs a headline and then the numbered cause as errors, while a cancellation
        // logs only a warning. Both give the same status.
        if (error is not null) Assert.Equal(new[] { error, "Error.1: activation failed" }, Errors);
        else Assert.Contains("Firebase DoFetchRemoteData ActivateAsync Canceled", _host.Log.Messages(LogLevel.Warning));
        Assert.Equal("dofetchremotedata_unkownerror", FetchEvents.Last());
        Assert.Equal(15f, Config.timePlayToShowAd);
        Assert.DoesNotContain(_host.Log.Messages(LogLevel.Info), m => m.Contains("Remote data loaded and ready", StringComparison.Ordinal));
    }

    [Fact]
    public void A_silent_service_times_out_after_2_5_seconds_of_game_time()
    {
        Init();
        Remote.FetchScript = RemoteFetchScript.NoAnswer;

        Assert.Equal(new[] { FirebaseStatus.TimeOut }, Fetch());

        Assert.Equal(FirebaseStatus.TimeOut, FirebaseManager.RemoteStatus);
        var error = Assert.Single(Errors);
        // Time advances in frames, so the routine notices the limit at or just after 2.5 seconds,
        // and the logged figure may read 2.5 or 2.6.
        Assert.Matches(@"^Firebase DoFetchRemoteData TimeOut 2\.[56]$", error);
        Assert.Equal("dofetchremotedata_timeout", FetchEvents.Last());
    }

    /// <summary>
    /// The second column counts further time-out events: a late failure sends the event once more,
    /// giving 1 + 1 = 2, while a late success adds none.
    /// </summary>
    [Theory]
    [InlineData(RemoteFetchScript.Answer, 0)]
    [InlineData(RemoteFetchScript.FailWithError, 1)]
    public void An_answer_after_the_time_out_changes_nothing(RemoteFetchScript script, int extraTimeOutEvents)
    {
        WriteRemote("""{ "timePlayToShowAd": "40" }""");
        Init();
        Remote.FetchScript = script;
        // 4 seconds lies after the time-out at 2.5 and within the 6 seconds run below, so the late
        // answer does arrive during the test.
        Remote.AnswerDelaySeconds = 4f;

        var told = Fetch(seconds: 6f);

        Assert.Equal(new[] { FirebaseStatus.TimeOut }, told);
        Assert.Equal(FirebaseStatus.TimeOut, FirebaseManager.RemoteStatus);
        Assert.Equal(1 + extraTimeOutEvents, FetchEvents.Count(n => n == "dofetchremotedata_timeout"));
        Assert.Equal(15f, Config.timePlayToShowAd);
        // The client's own value is unchanged as well, so the late answer was not activated.
        // Getting 15 and not -1 shows that the key is known through the defaults.
        Assert.Equal(15f, FirebaseManager.RemoteGetValueFloat("timePlayToShowAd", -1f));
    }

    /// <summary>
    /// Failing and throwing both end in Faulted but log different texts; cancelling has its own
    /// status and is not checked for an error.
    /// </summary>
    [Theory]
    [InlineData(RemoteTaskScript.Fail, FirebaseStatus.Faulted, "Firebase RemoteConfig SetDefaultsAsync Encounted an error")]
    [InlineData(RemoteTaskScript.Cancel, FirebaseStatus.Canceled, null)]
    [InlineData(RemoteTaskScript.Throw, FirebaseStatus.Faulted, "Firebase RemoteConfig Initialized defaults refused\n")]
    public void Defaults_that_fail_leave_the_fetch_refused(RemoteTaskScript script, FirebaseStatus expected, string? error)
    {
        Remote.DefaultsScript = script;

        Run(FirebaseRemote.Init());

        Assert.Equal(expected, FirebaseManager.RemoteStatus);
        if (error is not null) Assert.StartsWith(error, Errors.First());
        _host.Log.Clear();
        // Defaults that did not complete count as no Init at all: the fetch gives the same refusal
        // and the same error text.
        Assert.Equal(new[] { FirebaseStatus.Faulted }, Fetch());
        Assert.Equal(new[] { "Firebase NULL" }, Errors);
    }

    [Fact]
    public void A_launch_after_analytics_is_up_only_hands_the_defaults_over()
    {
        // Brings analytics up first, so that Init finds that part of its work already done.
        Run(FirebaseManager.DoCheckStatus(null, 2.5f));
        Assert.Equal(FirebaseStatus.Initialized, FirebaseManager.AnalyticStatus);
        _host.Log.Clear();

        Run(FirebaseRemote.Init());

        Assert.Equal(FirebaseStatus.Completed, FirebaseManager.RemoteStatus);
        // An exact list: no line of the dependency check or of the analytics start may appear a
        // second time.
        Assert.Equal(new[] { "Firebase RemoteConfig Initialing", "Firebase RemoteConfig SetDefaultsAsync Completed" },
            _host.Log.Messages(LogLevel.Info).Where(m => m.StartsWith(FirebaseManager.TAG, StringComparison.Ordinal)));
        Assert.Equal(29, Remote.Defaults.Count);
    }

    [Fact]
    public void Slow_defaults_leave_Initialing_after_the_time_out()
    {
        // The delay applies to the defaults too, and 4 seconds outlasts the wait.
        Remote.AnswerDelaySeconds = 4f;
        var routine = _manager.StartRoutine(FirebaseRemote.Init());

        _host.RunSeconds(3.2f);

        Assert.False(routine.IsRunning);
        // The status is not set to TimeOut here, unlike for a slow fetch. It stays at Initialing
        // when the routine ends.
        Assert.Equal(FirebaseStatus.Initialing, FirebaseManager.RemoteStatus);
        Assert.Contains("Firebase RemoteConfig Initialing", _host.Log.Messages(LogLevel.Info));
    }

    [Fact]
    public void Typed_getters_answer_the_default_for_unknown_keys_and_log_texts()
    {
        Init();

        Assert.Equal(3, FirebaseManager.RemoteGetValueInt("nope", 3));
        // The array getter takes no default and answers null for an unknown key.
        Assert.Null(FirebaseManager.RemoteGetValueArray("nope"));
        Assert.Equal("masarati", FirebaseManager.RemoteGetValueString("FTUE_Character", "x"));
        Assert.Equal(8.6f, FirebaseManager.RemoteGetValueFloat("timeToWaitOpenAd", -1f));
        Assert.True(FirebaseManager.RemoteGetValueBoolean("inAppUpdate", false));
        Assert.Equal("0.0.0"u8.ToArray(), FirebaseManager.RemoteGetValueArray("forceVersion"));

        // One warning from the int getter and one from the array getter; the known keys add none.
        Assert.Equal(new[] { "-------> Firebase Remote: nope NOT FOUND", "-------> Firebase Remote: nope NOT FOUND" }, _host.Log.Messages(LogLevel.Warning));
        Assert.Contains("-------> Firebase Remote: FTUE_Character | masarati", _host.Log.Messages(LogLevel.Info));
    }
}
