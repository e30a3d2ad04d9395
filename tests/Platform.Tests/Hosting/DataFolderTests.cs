/*
 * Starts real engines on folders that are broken in different ways, and checks the error or the
 * log that results. Each test works under its own temporary root, which is deleted afterwards. An
 * unusable folder must stop the engine from starting, with an error naming the folder and the
 * reason, while trouble with the log file alone must leave the engine running with a warning.
 * Several cases rely on symbolic links and on /dev/full, so they need a Unix-like system.
 */
namespace Korvane.Platform.Tests.Hosting;

/// <summary>Data folders a machine may give the game that cannot hold its files, and the log file's own troubles.</summary>
public sealed class DataFolderTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "korvane-folders-" + Guid.NewGuid().ToString("N"));

    public DataFolderTests() => Directory.CreateDirectory(_root);

    public void Dispose()
    {
        // The current engine is shared by the whole process, so it is cleared here rather than
        // left for the next test.
        Engine.SetCurrent(null);
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { /* left for the OS */ }
    }

    /// <summary>
    /// Console logging is off, so a test sees messages through the log file or the capturing sink
    /// it passes in.
    /// </summary>
    private static Engine Start(string folder, bool logToFile = true, CapturingLogSink? capture = null) => new(new EngineOptions
    {
        DataFolder = folder, LogToConsole = false, LogToFile = logToFile, LogSinks = capture is null ? [] : [capture],
    });

    /// <summary>Each case builds its unusable folder under the test's root and answers the folder to pass.</summary>
    public static TheoryData<string, string> Unusable() => new()
    {
        { "a file", "it is a file, not a folder" },
        { "under a file", "is a file, not a folder" },
        { "a link loop", "it is a symbolic link that leads nowhere or round in a loop" },
        { "a name too long", "the name is too long" },
    };

    private string Make(string kind)
    {
        switch (kind)
        {
            case "a file":
                File.WriteAllText(Path.Combine(_root, "data"), "");
                return Path.Combine(_root, "data");
            case "under a file":
                File.WriteAllText(Path.Combine(_root, "file"), "");
                // The path goes through a regular file, so the folder cannot be created at any
                // depth below it.
                return Path.Combine(_root, "file", "data");
            case "a link loop":
                // Each link points at the other, so following either one never reaches a real
                // folder.
                File.CreateSymbolicLink(Path.Combine(_root, "a"), Path.Combine(_root, "b"));
                File.CreateSymbolicLink(Path.Combine(_root, "b"), Path.Combine(_root, "a"));
                return Path.Combine(_root, "a");
            default:
                // Serves the "a name too long" case: 300 characters exceed the 255-byte limit for
                // one name on common file systems.
                return Path.Combine(_root, new string('d', 300));
        }
    }

    [Theory]
    [MemberData(nameof(Unusable))]
    public void An_unusable_data_folder_is_refused_with_its_name_and_the_reason(string kind, string reason)
    {
        var folder = Make(kind);

        var error = Assert.Throws<DataFolderUnusableException>(() => Start(folder));

        Assert.Equal(folder, error.Folder);
        Assert.True(error.Reason.Contains(reason, StringComparison.Ordinal), error.Reason);
        Assert.StartsWith($"The data folder {folder} cannot be used: ", error.Message);
        // The message has to stay on one line.
        Assert.DoesNotContain('\n', error.Message);
    }

    [Fact]
    public void Without_a_home_folder_the_default_data_folder_is_refused_not_taken_relative()
    {
        // Taken as a dictionary before any change, so the finally block can restore all three
        // variables; one that was unset comes back as null, which removes it again.
        var saved = new[] { "HOME", "XDG_DATA_HOME", EngineOptions.DataFolderVariable }
            .ToDictionary(v => v, Environment.GetEnvironmentVariable);
        try
        {
            // Relative values stand for having no usable home. Accepting them would place the data
            // under whatever the working directory happens to be, so the engine must refuse, and
            // must not have created the folder by then.
            Environment.SetEnvironmentVariable("HOME", "relative-home");
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "also/relative");
            Environment.SetEnvironmentVariable(EngineOptions.DataFolderVariable, null);

            var error = Assert.Throws<DataFolderUnusableException>(() => new Engine(new EngineOptions { LogToConsole = false }));

            Assert.False(Path.IsPathRooted(error.Folder), error.Folder);
            Assert.Contains("relative", error.Reason);
            Assert.False(Directory.Exists("relative-home"));
        }
        finally
        {
            foreach (var (name, value) in saved) Environment.SetEnvironmentVariable(name, value);
        }
    }

    [Fact]
    public void The_previous_runs_log_is_kept_beside_the_new_one()
    {
        var folder = Path.Combine(_root, "data");
        // The using statement closes the first engine before the second starts on the same folder;
        // starting the second moves the first log to the previous name.
        using (var first = Start(folder)) first.Logger.Info("first run");
        using (var second = Start(folder)) second.Logger.Info("second run");

        Assert.EndsWith("[info] first run", File.ReadAllText(Path.Combine(folder, Engine.PreviousLogFileName)).Trim());
        Assert.EndsWith("[info] second run", File.ReadAllText(Path.Combine(folder, Engine.LogFileName)).Trim());
    }

    [Fact]
    public void A_log_file_on_a_full_disk_drops_its_lines_with_one_console_warning()
    {
        var folder = Path.Combine(_root, "data");
        Directory.CreateDirectory(folder);
        // On Linux /dev/full opens normally but fails each write with "no space left", so the log
        // file breaks while writing and not while opening.
        File.CreateSymbolicLink(Path.Combine(folder, Engine.LogFileName), "/dev/full");
        var console = new StringWriter();
        var error = Console.Error;
        Console.SetError(console);
        try
        {
            var capture = new CapturingLogSink();
            // Disposed at the end of the try block, before the finally block restores
            // Console.Error, so anything written to the console during closing is captured and
            // counted too.
            using var engine = Start(folder, capture: capture);
            engine.Logger.Info("one");
            engine.Logger.Error("two");

            // The other sinks still receive both lines although the file drops them.
            Assert.Equal(["one", "two"], capture.Messages());
        }
        finally
        {
            Console.SetError(error);
        }
        // Two lines were lost, but only one warning may appear. It reaches the error stream even
        // though console logging is off.
        var warning = Assert.Single(console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"[warning] The log file {Path.Combine(folder, Engine.LogFileName)} cannot be written (", warning);
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_leaves_a_console_only_log_and_a_warning()
    {
        var folder = Path.Combine(_root, "data");
        // A folder with the log file's name makes opening fail while the data folder itself stays
        // usable, so the engine starts and reports the problem as a warning.
        Directory.CreateDirectory(Path.Combine(folder, Engine.LogFileName));
        var capture = new CapturingLogSink();

        using var engine = Start(folder, capture: capture);

        Assert.StartsWith($"The log file {Path.Combine(folder, Engine.LogFileName)} cannot be opened",
            Assert.Single(capture.Messages(LogLevel.Warning)));
    }
}
