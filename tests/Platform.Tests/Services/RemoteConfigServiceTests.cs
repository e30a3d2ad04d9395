/*
 * Checks RemoteConfigService against a JSON values file on disk. A fetched value replaces its
 * default only after activation, and an entry or file that cannot be read leaves the default in
 * place with a warning. The service's tasks end while the host runs frames, so a test must step
 * the host instead of waiting on a task. The last test reads RemoteValue by itself, without going
 * through the service.
 */
using Korvane.Platform.Services;

namespace Korvane.Platform.Tests.Services;

public sealed class RemoteConfigServiceTests : IDisposable
{
    private readonly HeadlessHost _host = new(new EngineOptions { LogToConsole = false, LogToFile = false });

    public void Dispose() => _host.Dispose();

    private RemoteConfigService Remote => RemoteConfigService.Of(_host.Engine);

    /// <summary>
    /// Four kinds of value in a fixed order: the tests expect Keys to list them in this order and
    /// GetValue to give their text, such as 0.5f as "0.5" and true as "true".
    /// </summary>
    private static readonly KeyValuePair<string, object>[] Defaults =
    [
        new("count", 3), new("ratio", 0.5f), new("on", true), new("name", "kart"),
    ];

    /// <summary>Sets the defaults, fetches and activates, stepping frames until each task has ended.</summary>
    private void FetchAndActivate()
    {
        Finish(Remote.SetDefaultsAsync(Defaults));
        Finish(Remote.FetchAsync(TimeSpan.FromHours(12)));
        Finish(Remote.ActivateAsync());
    }

    /// <summary>
    /// Blocking on the task here would hang, since the frames that end it run on this thread; after
    /// 60 frames without an end the assertion fails.
    /// </summary>
    private void Finish(Task task)
    {
        for (var i = 0; i < 60 && !task.IsCompleted; i++) _host.RunFrame();
        Assert.True(task.IsCompleted);
    }

    [Fact]
    public void Without_a_values_file_every_key_keeps_its_default_as_the_service_would_send_it()
    {
        FetchAndActivate();

        Assert.Equal(RemoteFetchStatus.Success, Remote.Info.LastFetchStatus);
        Assert.Equal(new[] { "count", "ratio", "on", "name" }, Remote.Keys);
        Assert.Equal(new[] { "3", "0.5", "true", "kart" }, Remote.Keys.Select(k => Remote.GetValue(k).StringValue));
    }

    [Fact]
    public void The_values_file_is_read_at_the_fetch_numbers_and_truth_values_as_their_text()
    {
        // Leaves out "ratio", which then keeps its default; "extra" is new and is listed after the
        // defaults.
        File.WriteAllText(Remote.ValuesPath, """{ "count": 12, "on": false, "name": "rally", "extra": "1.5e2", "bad": { "x": 1 }, "none": null }""");

        FetchAndActivate();

        Assert.Equal(new[] { "count", "ratio", "on", "name", "extra" }, Remote.Keys);
        Assert.Equal((12L, false, "rally", 150d), (Remote.GetValue("count").LongValue, Remote.GetValue("on").BooleanValue,
            Remote.GetValue("name").StringValue, Remote.GetValue("extra").DoubleValue));
        // The two are "bad", an object, and "none", a null.
        Assert.Equal(2, _host.Log.Messages(LogLevel.Warning).Count(m => m.Contains("is not a text; ignored.", StringComparison.Ordinal)));
    }

    [Fact]
    public void Fetched_values_count_only_once_activated_and_a_silent_fetch_never_completes()
    {
        File.WriteAllText(Remote.ValuesPath, """{ "count": "9" }""");
        Finish(Remote.SetDefaultsAsync(Defaults));
        Finish(Remote.FetchAsync(TimeSpan.Zero));
        Assert.Equal("3", Remote.GetValue("count").StringValue);

        Finish(Remote.ActivateAsync());
        Assert.Equal("9", Remote.GetValue("count").StringValue);

        // From here the service leaves requests unanswered; the request is still recorded, which
        // makes two in FetchRequests.
        Remote.FetchScript = RemoteFetchScript.NoAnswer;
        var silent = Remote.FetchAsync(TimeSpan.Zero);
        _host.RunSeconds(10f);
        Assert.False(silent.IsCompleted);
        Assert.Equal(new[] { TimeSpan.Zero, TimeSpan.Zero }, Remote.FetchRequests);
    }

    [Fact]
    public void Tasks_answer_after_the_delay_on_the_main_thread()
    {
        Remote.AnswerDelaySeconds = 0.5f;
        var thread = Environment.CurrentManagedThreadId;
        var answeredOn = -1;
        var task = Remote.FetchAsync(TimeSpan.Zero);
        // ExecuteSynchronously runs the continuation on the thread that completes the task, so
        // answeredOn shows where the service answered.
        task.ContinueWith(_ => answeredOn = Environment.CurrentManagedThreadId, TaskContinuationOptions.ExecuteSynchronously);

        _host.RunSeconds(0.4f);
        Assert.False(task.IsCompleted);
        // 0.4 + 0.2 = 0.6 seconds passes the delay of 0.5, which 0.4 alone did not.
        _host.RunSeconds(0.2f);

        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(thread, answeredOn);
    }

    [Fact]
    public void A_value_or_key_that_is_not_valid_text_is_left_out_with_one_warning_and_the_rest_is_read()
    {
        File.WriteAllText(Remote.ValuesPath, """{ "name": "\ud800", "\udc00x": "1", "count": "9", "on": "a\ud800\ud800b\u0000" }""");

        FetchAndActivate();

        Assert.Equal(RemoteFetchStatus.Success, Remote.Info.LastFetchStatus);
        Assert.Equal(new[] { "9", "true", "kart" }, new[] { "count", "on", "name" }.Select(k => Remote.GetValue(k).StringValue));
        Assert.Equal(new[] { "count", "ratio", "on", "name" }, Remote.Keys);
        var warnings = _host.Log.Messages(LogLevel.Warning);
        // One for the value of "name", one for the bad key and one for the value of "on".
        Assert.Equal(3, warnings.Count);
        Assert.Contains($"Remote config: the value of 'name' in {Remote.ValuesPath} is not valid text; ignored.", warnings);
        Assert.Contains($"Remote config: a key in {Remote.ValuesPath} is not valid text; ignored.", warnings);
    }

    [Fact]
    public void Values_that_do_not_read_are_named_up_to_a_bound_and_then_counted_in_one_line()
    {
        var entries = Enumerable.Range(0, 500).Select(i => $"\"k{i}\": null");
        File.WriteAllText(Remote.ValuesPath, "{" + string.Join(",", entries) + "}");

        FetchAndActivate();

        var warnings = _host.Log.Messages(LogLevel.Warning);
        Assert.Equal(RemoteConfigService.MaximumIgnoredWarnings + 1, warnings.Count);
        Assert.Equal($"Remote config: {500 - RemoteConfigService.MaximumIgnoredWarnings} more values in {Remote.ValuesPath} do not read; ignored.",
            warnings[^1]);
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("zero")]
    [InlineData("large")]
    [InlineData("folder")]
    [InlineData("deep")]
    public void A_values_file_that_is_no_bounded_regular_file_of_one_object_fails_the_fetch_and_every_key_keeps_its_default(string kind)
    {
        var path = Remote.ValuesPath;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (kind)
        {
            case "large":
                // The wrapping adds 12 characters to MaximumFileBytes, so the file is just over
                // the bound though its JSON is well formed.
                File.WriteAllText(path, "{\"name\": \"" + new string('x', RemoteConfigService.MaximumFileBytes) + "\"}");
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "deep":
                // The brackets match, so what must be refused is the depth of 5000 and not the
                // syntax.
                File.WriteAllText(path, "{\"name\": " + new string('[', 5000) + new string(']', 5000) + "}");
                break;
            default:
                Storage.UnusualFiles.Make(kind, path);
                break;
        }

        Storage.UnusualFiles.Within(() =>
        {
            FetchAndActivate();
            return 0;
        }, "a fetch from a " + kind);

        Assert.Equal((RemoteFetchStatus.Failure, RemoteFetchFailureReason.Error), (Remote.Info.LastFetchStatus, Remote.Info.LastFetchFailureReason));
        Assert.Equal(new[] { "3", "0.5", "true", "kart" }, Remote.Keys.Select(k => Remote.GetValue(k).StringValue));
        var warning = Assert.Single(_host.Log.Messages(LogLevel.Warning));
        Assert.StartsWith($"Remote config: cannot read {path}: ", warning);
        Assert.True(warning.Length < 600, warning);
    }

    /// <summary>
    /// Null means that the reading throws. "2.5" is a real but no integer, "1,500" is refused
    /// because of the separator, "TRUE" shows that case does not matter, and twenty nines exceed
    /// the largest long, 9223372036854775807, yet read as the double 1e20.
    /// </summary>
    [Theory]
    [InlineData("12", 12L, 12d, null)]
    [InlineData(" -7 ", -7L, -7d, null)]
    [InlineData("2.5", null, 2.5d, null)]
    [InlineData("1,500", null, null, null)]
    [InlineData("TRUE", null, null, true)]
    [InlineData("0", 0L, 0d, false)]
    [InlineData("99999999999999999999", null, 1e20d, null)]
    public void Remote_values_read_as_integers_reals_and_truth_values_or_throw(string text, long? asLong, double? asDouble, bool? asBool)
    {
        var value = new RemoteValue(text);

        Assert.Equal(asLong, Read(() => value.LongValue));
        Assert.Equal(asDouble, Read(() => value.DoubleValue));
        Assert.Equal(asBool, Read(() => value.BooleanValue));
    }

    /// <summary>
    /// The struct constraint makes T? a nullable value, so null can stand for a failed reading;
    /// exceptions other than these two pass through and fail the test.
    /// </summary>
    private static T? Read<T>(Func<T> reading) where T : struct
    {
        try
        {
            return reading();
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            return null;
        }
    }
}
