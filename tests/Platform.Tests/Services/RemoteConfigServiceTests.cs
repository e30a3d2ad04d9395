using Korvane.Platform.Services;

namespace Korvane.Platform.Tests.Services;

public sealed class RemoteConfigServiceTests : IDisposable
{
    private readonly HeadlessHost _host = new(new EngineOptions { LogToConsole = false, LogToFile = false });

    public void Dispose() => _host.Dispose();

    private RemoteConfigService Remote => RemoteConfigService.Of(_host.Engine);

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
        File.WriteAllText(Remote.ValuesPath, """{ "count": 12, "on": false, "name": "rally", "extra": "1.5e2", "bad": { "x": 1 }, "none": null }""");

        FetchAndActivate();

        Assert.Equal(new[] { "count", "ratio", "on", "name", "extra" }, Remote.Keys);
        Assert.Equal((12L, false, "rally", 150d), (Remote.GetValue("count").LongValue, Remote.GetValue("on").BooleanValue,
            Remote.GetValue("name").StringValue, Remote.GetValue("extra").DoubleValue));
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
        task.ContinueWith(_ => answeredOn = Environment.CurrentManagedThreadId, TaskContinuationOptions.ExecuteSynchronously);

        _host.RunSeconds(0.4f);
        Assert.False(task.IsCompleted);
        _host.RunSeconds(0.2f);

        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(thread, answeredOn);
    }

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
