/*
 * Checks the analytics client by the journal files it writes and the events it keeps in memory,
 * then its delayed dependency check. Client() gives the engine's service with worker-thread
 * completion off, so the check is answered within the frames a test runs; the last test turns it
 * on. Journal files are read right after the logging calls with no frame between, so a write must
 * be finished when its call returns.
 */
using System.Text.Json;
using Korvane.Platform.Services;

namespace Korvane.Platform.Tests.Services;

public sealed class AnalyticsServiceTests : IDisposable
{
    /// <summary>
    /// Console and file output are off, but _host.Log still collects the messages that the tests
    /// count.
    /// </summary>
    private readonly HeadlessHost _host = new(new EngineOptions { LogToConsole = false, LogToFile = false });

    public void Dispose() => _host.Dispose();

    private AnalyticsService Client()
    {
        var client = AnalyticsService.Of(_host.Engine);
        client.CompleteOnWorkerThread = false;
        return client;
    }

    [Fact]
    public void Events_and_user_properties_are_appended_one_json_object_a_line_with_their_types()
    {
        var client = Client();

        client.LogEvent("level_start");
        client.LogEvent("show_ad", [new AnalyticsParameter("count", 7L), new AnalyticsParameter("ratio", 0.5d),
            new AnalyticsParameter("place", "main_menu"), new AnalyticsParameter("bad", double.NaN)]);
        client.SetUserProperty("soft_currency", "60");

        var lines = File.ReadAllLines(client.Journal.EventsPath);
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal("level_start", first.RootElement.GetProperty("name").GetString());
        // An event without parameters leaves the property out instead of writing an empty array.
        Assert.False(first.RootElement.TryGetProperty("parameters", out _));
        Assert.True(DateTime.TryParse(first.RootElement.GetProperty("time").GetString(), out _));
        using var second = JsonDocument.Parse(lines[1]);
        var parameters = second.RootElement.GetProperty("parameters").EnumerateArray().ToList();
        Assert.Equal(new[] { "long", "double", "text", "double" }, parameters.Select(p => p.GetProperty("type").GetString()));
        Assert.Equal(7, parameters[0].GetProperty("value").GetInt64());
        Assert.Equal(0.5, parameters[1].GetProperty("value").GetDouble());
        Assert.Equal("main_menu", parameters[2].GetProperty("value").GetString());
        // JSON has no number for NaN, so the value is written as text while its type stays
        // "double".
        Assert.Equal("NaN", parameters[3].GetProperty("value").GetString());
        using var property = JsonDocument.Parse(Assert.Single(File.ReadAllLines(client.Journal.UserPropertiesPath)));
        Assert.Equal("60", property.RootElement.GetProperty("value").GetString());
        // The first byte is the opening brace, so no byte order mark stands before the first line.
        Assert.Equal('{', (char)File.ReadAllBytes(client.Journal.EventsPath)[0]);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_gives_one_warning_and_the_events_are_still_kept()
    {
        var client = Client();
        // A file where the analytics folder should be: every write fails.
        Directory.CreateDirectory(_host.DataFolder);
        File.WriteAllText(Path.Combine(_host.DataFolder, AnalyticsService.FolderName), "");

        client.LogEvent("a");
        client.LogEvent("b");
        client.SetUserProperty("p", "1");

        // Three writes fail here, two events and one property, but only one warning is given.
        Assert.Single(_host.Log.Messages(LogLevel.Warning));
        Assert.StartsWith("Analytics: cannot write", _host.Log.Messages(LogLevel.Warning)[0]);
        Assert.Equal(new[] { "a", "b" }, client.Events.Select(e => e.Name));
        Assert.Equal("1", client.UserProperties["p"]);
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("zero")]
    public void A_journal_path_that_is_no_regular_file_is_not_opened(string kind)
    {
        var client = Client();
        Storage.UnusualFiles.Make(kind, client.Journal.EventsPath);

        // Opening a fifo for writing normally waits for a reader, so a client that opened this
        // path could hang instead of warning.
        Storage.UnusualFiles.Within(() =>
        {
            client.LogEvent("a");
            client.LogEvent("b");
            return 0;
        }, "an event written to a " + kind);

        var warning = Assert.Single(_host.Log.Messages(LogLevel.Warning));
        Assert.StartsWith("Analytics: cannot write " + client.Journal.EventsPath, warning);
        // Both events stay in memory although neither reached the disk.
        Assert.Equal(new[] { "a", "b" }, client.Events.Select(e => e.Name));
    }

    [Fact]
    public void A_journal_file_that_would_outgrow_its_bound_moves_to_its_previous_name_and_starts_afresh()
    {
        var client = Client();
        var journal = client.Journal;
        var parameters = new[] { new AnalyticsParameter("padding", new string('x', 1000)) };
        // The extra byte is the line break. The sum relies on all lines being equally long, as the
        // same name and padding are used throughout.
        var lineBytes = AnalyticsJournal.EventLine(new AnalyticsEvent(DateTime.UtcNow, "e", parameters)).Length + 1;
        // Rounds down to whole lines: if the bound held 10.5 lines, perFile would be 10.
        var perFile = (int)(AnalyticsJournal.MaximumFileBytes / lineBytes);

        for (var i = 0; i < perFile; i++) client.LogEvent("e", parameters);
        // A file filled with perFile lines is still within its bound, so nothing has moved yet.
        Assert.False(File.Exists(journal.PreviousEventsPath));
        // Brings the total to three times perFile plus one. The current file moves when line
        // perFile + 1, 2 * perFile + 1 and 3 * perFile + 1 arrive, each time replacing the
        // previous file, which leaves a full previous file and one line in the current one.
        for (var i = 0; i < perFile * 2 + 1; i++) client.LogEvent("e", parameters);

        // Two files at most, each within the bound, the newest lines in the current one.
        Assert.True(new FileInfo(journal.EventsPath).Length <= AnalyticsJournal.MaximumFileBytes);
        Assert.True(new FileInfo(journal.PreviousEventsPath).Length <= AnalyticsJournal.MaximumFileBytes);
        Assert.Equal(perFile, File.ReadAllLines(journal.PreviousEventsPath).Length);
        Assert.Single(File.ReadAllLines(journal.EventsPath));
        Assert.Equal(2, Directory.GetFiles(journal.Folder).Length);
        Assert.Empty(_host.Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public async Task The_dependency_check_answers_after_its_delay_of_unscaled_time()
    {
        var client = Client();
        client.CheckDelaySeconds = 0.5f;
        client.CheckResult = DependencyStatus.UnavailableUpdating;
        // With game time frozen, only unscaled time can bring the answer.
        Time.TimeScale = 0f;

        var check = client.CheckDependenciesAsync();
        // 0.4 s is short of the 0.5 s delay, and the next 0.2 s passes it.
        _host.RunSeconds(0.4f);
        Assert.False(check.IsCompleted);
        _host.RunSeconds(0.2f);

        Assert.True(check.IsCompletedSuccessfully);
        Assert.Equal(DependencyStatus.UnavailableUpdating, await check);
    }

    [Fact]
    public async Task The_real_client_answers_on_a_worker_thread()
    {
        var client = AnalyticsService.Of(_host.Engine);
        client.CompleteOnWorkerThread = true;
        client.CheckDelaySeconds = 0f;
        var mainThread = Environment.CurrentManagedThreadId;
        // Running synchronously puts the continuation on the thread that completes the check, so
        // its id tells who answered. It is attached before the frame runs, because on a finished
        // task it would run on the calling thread.
        var check = client.CheckDependenciesAsync().ContinueWith(_ => Environment.CurrentManagedThreadId, TaskContinuationOptions.ExecuteSynchronously);

        _host.RunFrame();

        // The limit is real time, so a check that is never answered fails the test instead of
        // hanging it.
        var answeredOn = await check.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.NotEqual(mainThread, answeredOn);
    }
}
