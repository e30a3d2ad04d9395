/*
 * Runs the built game as a separate dotnet process and checks what a user or script would see:
 * exit code, output streams and files left on disk. Most tests go through RunApp, which uses a
 * data folder inside the test's own temporary folder, or through RunAppOn when the data folder
 * itself matters. The stop signal test starts its process by hand, because it must act while the
 * game is still running. Tests that need a window take their display from the virtual screen; the
 * others pass no display.
 */
using System.Diagnostics;
using Korvane.Platform.Audio;
using Korvane.Platform.Desktop;
using Korvane.Platform.Services;

namespace Korvane.Desktop.Tests;

/// <summary>The game's executable, started as a child process like a smoke run would.</summary>
[Collection(DisplayCollection.Name)]
public sealed class AppTests : IDisposable
{
    private readonly VirtualScreen _screen;
    /// <summary>
    /// xUnit creates a new instance for each test case, so each case gets its own folder and saves
    /// cannot leak from one to another.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "korvane-app-" + Guid.NewGuid().ToString("N"));

    public AppTests(VirtualScreen screen)
    {
        _screen = screen;
        Directory.CreateDirectory(_folder);
    }

    private static string AppPath()
    {
        // tests/Desktop.Tests/bin/<configuration>/<framework>/ -> src/App/bin/<configuration>/<framework>/
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        // The last two folder names of the test's own output path are reused, so a Debug test run
        // starts the Debug app. Five parents up from the framework folder pass the configuration,
        // bin, Desktop.Tests and tests, and end at the root.
        var framework = here.Name;
        var configuration = here.Parent!.Name;
        var root = here.Parent!.Parent!.Parent!.Parent!.Parent!.FullName;
        return Path.Combine(root, "src", "App", "bin", configuration, framework, "KorvaneKart.dll");
    }

    /// <summary>
    /// Repeated calls within one test share the same "data" folder, which is what lets a second
    /// launch find the files of the first.
    /// </summary>
    private (int ExitCode, string Output, string Error) RunApp(string? display, params string[] args) =>
        RunAppOn(Path.Combine(_folder, "data"), display, args);

    internal static (int ExitCode, string Output, string Error) RunAppOn(string dataFolder, string? display, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(AppPath());
        start.ArgumentList.Add("--data");
        start.ArgumentList.Add(dataFolder);
        foreach (var arg in args) start.ArgumentList.Add(arg);
        // The child inherits this process's environment, so the variable has to be removed for a
        // run without a display even when the tests themselves have one.
        if (display is null) start.Environment.Remove("DISPLAY");
        else start.Environment["DISPLAY"] = display;
        using var process = Process.Start(start)!;
        // Standard output is drained in the background while standard error is read here. Reading
        // them one after the other could hang: the child would block on a full pipe that nobody is
        // emptying.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEnd();
        if (!process.WaitForExit(120_000))
        {
            process.Kill();
            throw new TimeoutException("The app did not finish within two minutes.");
        }
        return (process.ExitCode, output.Result, error);
    }

    [Fact]
    public void Without_a_display_the_app_says_so_and_exits_with_an_error_code()
    {
        var (exitCode, _, error) = RunApp(display: null, "--frames", "3");

        Assert.Equal(3, exitCode);
        Assert.Equal(DisplayProbe.NoDisplayMessage, error.Trim());
    }

    [DisplayFact]
    public void A_screen_whose_server_offers_no_opengl_window_is_the_no_display_exit_not_a_crash()
    {
        // An 8-bit screen has no GLX: the windowing library would end the process inside its start.
        var (server, display) = VirtualScreen.StartServer("640x480x8");
        try
        {
            var (exitCode, _, error) = RunApp(display, "--frames", "3", "--size", "270x480");

            // The exit code is checked through Assert.True so that a failure shows the app's error
            // text, which a plain comparison of numbers would hide.
            Assert.True(exitCode == 3, $"exit {exitCode}: {error}");
            Assert.Equal(DisplayProbe.NoOpenGlMessage, error.Trim());
        }
        finally
        {
            // The test started this server and has to end it, also when an assertion fails.
            // Waiting after the kill makes sure that it is gone before its handle is released.
            server.Kill();
            server.WaitForExit();
            server.Dispose();
        }
    }

    [Fact]
    public void A_bad_input_script_is_reported_with_its_line()
    {
        var script = Path.Combine(_folder, "input.txt");
        File.WriteAllLines(script, new[] { "# smoke", "10 key Back", "12 jump" });

        var (exitCode, _, error) = RunApp(display: null, "--headless", "--frames", "20", "--input", script);

        Assert.Equal(2, exitCode);
        Assert.Contains("line 3", error);
    }

    [DisplayFact]
    public void A_smoke_run_in_the_window_exits_cleanly_and_writes_its_screenshot()
    {
        var script = Path.Combine(_folder, "input.txt");
        File.WriteAllLines(script, new[] { "5 pointer 100 100 down", "8 pointer 100 100 up", "10 key Back" });
        var picture = Path.Combine(_folder, "out.png");

        var (exitCode, output, error) = RunApp(_screen.Display, "--frames", "90", "--screenshot", picture, "--input", script, "--size", "270x480");

        Assert.True(exitCode == 0, $"exit {exitCode}: {error}");
        // Without a sound card (the usual virtual screen) the run is silent: one line says so, nothing complains.
        Assert.True(output.Split('\n').Count(line => line.Contains(AudioSystem.SilentMessage, StringComparison.Ordinal)) <= 1, output);
        // The update step's desktop warning is the only line expected there.
        Assert.Equal("", string.Join('\n', error.Split('\n').Where(l => !l.Contains(Korvane.Game.Services.InAppUpdate.NotSupportedWarning, StringComparison.Ordinal))).Trim());
        var written = RaylibImages.Load(picture);
        Assert.Equal((270, 480), (written.Width, written.Height));
        // The first screen is drawn, not an empty window: its background and its title's light text (on a first
        // launch the consent form, which is up from about the 45th frame).
        var background = written.GetPixel(5, 240);
        Assert.Contains(Enumerable.Range(0, 270 * 480), i => Distance(written.GetPixel(i % 270, i / 270), background) > 0.5f);
    }

    [Theory]
    [InlineData("a file")]
    [InlineData("under a file")]
    [InlineData("a link loop")]
    public void An_unusable_data_folder_is_one_line_and_an_exit_code_of_its_own(string kind)
    {
        // The launch makes a missing data folder for its JIT record before the engine checks it: a folder that
        // cannot be made must still end here, with the engine's reason.
        var file = Path.Combine(_folder, "not-a-folder");
        // Each case pairs the folder to pass with the reason expected in the message. For "under a
        // file" the reason names the parent file, since that is what blocks the path, while the
        // other two speak of the folder itself.
        var (folder, reason) = kind switch
        {
            "a file" => (file, "it is a file, not a folder"),
            "under a file" => (Path.Combine(file, "data"), $"{file} is a file, not a folder"),
            _ => (Path.Combine(_folder, "loop"), "it is a symbolic link that leads nowhere or round in a loop"),
        };
        if (kind == "a link loop")
        {
            // The two links point at each other, so resolving either never reaches a real folder.
            // The first can be made before its target exists.
            File.CreateSymbolicLink(Path.Combine(_folder, "loop"), Path.Combine(_folder, "pool"));
            File.CreateSymbolicLink(Path.Combine(_folder, "pool"), Path.Combine(_folder, "loop"));
        }
        else
        {
            File.WriteAllText(file, "");
        }

        var (exitCode, _, error) = RunAppOn(folder, display: null, "--headless", "--frames", "3");

        Assert.Equal(5, exitCode);
        // Comparing the whole trimmed error text, not a part of it, also proves that no stack
        // trace or second message follows.
        Assert.Equal($"The data folder {folder} cannot be used: {reason}. Choose another with --data DIR or KORVANE_DATA_DIR.",
            error.Trim());
    }

    [DisplayFact]
    public void A_screenshot_that_cannot_replace_its_file_gives_exit_code_4_without_a_stack_trace()
    {
        // A kernel file: it exists and no one, not even root, can remove it.
        var (exitCode, _, error) = RunApp(_screen.Display, "--frames", "3", "--screenshot", "/proc/version");

        Assert.Equal(4, exitCode);
        // Only the start is compared, because the rest is a reason this test does not pin down.
        Assert.StartsWith("The screenshot /proc/version cannot be replaced: ", error.Trim());
        // Stack trace lines in .NET begin with this indented "at".
        Assert.DoesNotContain("   at ", error);
    }

    [DisplayFact]
    public void A_window_size_larger_than_the_screen_is_shrunk_to_fit_it()
    {
        var picture = Path.Combine(_folder, "big.png");

        var (exitCode, output, error) = RunApp(_screen.Display, "--frames", "3", "--screenshot", picture, "--size", "4000x8000");

        Assert.True(exitCode == 0, $"exit {exitCode}: {error}");
        // The expected size keeps the requested 1:2 shape: 4000x8000 becomes 1024x2048. Both
        // streams are searched, so the test does not depend on which one carries the notice.
        Assert.Contains($"The window size 4000x8000 is larger than the screen; using 1024x2048.", error + output);
        var written = RaylibImages.Load(picture);
        Assert.Equal((1024, 2048), (written.Width, written.Height));
    }

    [Fact]
    public void A_headless_run_writes_its_analytics_one_json_object_a_line_in_the_data_folder()
    {
        // A launch after the consent form was answered: nothing waits for a click. The start-up's steps (analytics,
        // consent, the ad networks, the opening medium rectangle) take about three seconds of game time.
        Directory.CreateDirectory(Path.Combine(_folder, "data"));
        // The answer has to be on disk before the launch, since this run has no input script to
        // click the form.
        File.WriteAllText(Path.Combine(_folder, "data", ConsentService.FileName), "{\"personalizedAds\":true}");
        var (exitCode, _, error) = RunApp(display: null, "--headless", "--frames", "300");

        Assert.True(exitCode == 0, $"exit {exitCode}: {error}");
        var folder = Path.Combine(_folder, "data", "analytics");
        var events = File.ReadAllLines(Path.Combine(folder, "events.jsonl"));
        var properties = File.ReadAllLines(Path.Combine(folder, "user_properties.jsonl"));
        // Parsing is itself a check: a line that is not exactly one JSON value throws and fails
        // the test. Names from both files go into one list, so the assertions below do not say
        // which file holds which name.
        var names = events.Concat(properties).Select(line =>
        {
            using var json = System.Text.Json.JsonDocument.Parse(line);
            return json.RootElement.GetProperty("name").GetString();
        }).ToList();
        Assert.Contains("active_scene_game", names);
        Assert.Contains("version_install", names);
        Assert.Contains("is_new", names);
        Assert.Contains("ump_check", names);
        Assert.Contains("ump_status_obtained", names);
    }

    [Fact]
    public void A_run_leaves_its_jit_record_for_the_next_launch_and_a_damaged_record_is_harmless()
    {
        var record = Path.Combine(_folder, "data", Korvane.Platform.Hosting.LaunchJitProfile.FileName);

        var first = RunApp(display: null, "--headless", "--frames", "30");
        Assert.True(first.ExitCode == 0, $"exit {first.ExitCode}: {first.Error}");
        Assert.True(new FileInfo(record).Length > 0, "the first run wrote no JIT record");

        // The broken record is 8 bytes long, so the length check at the end, more than 8, tells a
        // newly written record from this one left in place.
        File.WriteAllBytes(record, [0x4b, 0x4b, 0, 1, 2, 3, 0xff, 0xfe]);
        var second = RunApp(display: null, "--headless", "--frames", "30");
        Assert.True(second.ExitCode == 0, $"exit {second.ExitCode}: {second.Error}");
        Assert.Contains("Ran 30 frames headless.", second.Output);
        Assert.True(new FileInfo(record).Length > 8, "the damaged record was not written anew");
    }

    [Fact]
    public void The_build_leaves_a_jit_seed_beside_the_program_and_a_first_launch_starts_from_it_without_touching_it()
    {
        // The seed lies in the app's build output, which other runs share, so its bytes are read
        // before the launch and compared afterwards.
        var seed = Path.Combine(Path.GetDirectoryName(AppPath())!, Korvane.Platform.Hosting.LaunchJitProfile.SeedFileName);
        Assert.True(File.Exists(seed) && new FileInfo(seed).Length > 0, $"the build made no JIT seed at {seed}");
        var before = File.ReadAllBytes(seed);
        // Not made yet, two levels deep: the launch makes it, as the engine would.
        var data = Path.Combine(_folder, "home", "korvane-kart");

        var (exitCode, output, error) = RunAppOn(data, display: null, "--headless", "--frames", "30");

        Assert.True(exitCode == 0, $"exit {exitCode}: {error}");
        Assert.Contains("Ran 30 frames headless.", output);
        // Apart from the known update warning, the first launch must leave standard error empty.
        Assert.Equal("", string.Join('\n', error.Split('\n').Where(l => !l.Contains(Korvane.Game.Services.InAppUpdate.NotSupportedWarning, StringComparison.Ordinal))).Trim());
        Assert.True(new FileInfo(Path.Combine(data, Korvane.Platform.Hosting.LaunchJitProfile.FileName)).Length > 0, "the launch left no JIT record");
        Assert.Equal(before, File.ReadAllBytes(seed));
    }

    [Fact]
    public void The_builds_seed_run_answers_the_consent_form_and_reaches_the_menu()
    {
        // The run App.csproj makes the seed with: its input script and frame count, read from the project.
        var app = Path.Combine(Path.GetDirectoryName(AppPath())!, "..", "..", "..");
        // Single throws unless the project holds exactly one such element, so a renamed or doubled
        // setting fails here and not with a wrong frame count.
        var frames = System.Xml.Linq.XDocument.Load(Path.Combine(app, "App.csproj")).Descendants("LaunchJitSeedFrames").Single().Value;

        var (exitCode, _, error) = RunApp(display: null, "--headless", "--frames", frames, "--input", Path.Combine(app, "launch-seed.input"));

        Assert.True(exitCode == 0, $"exit {exitCode}: {error}");
        var events = File.ReadAllText(Path.Combine(_folder, "data", "analytics", "events.jsonl"));
        Assert.Contains("\"ump_status_obtained\"", events);
        Assert.Contains("\"active_scene_game\"", events);
    }

    [DisplayTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_stop_signal_quits_the_game_in_order_so_that_its_quit_saves(bool headless)
    {
        // A logout's SIGTERM (and Ctrl+C) ended the process at once: the preferences, written by the quit, were lost.
        var data = Path.Combine(_folder, "data");
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // The frame count is far too large to be reached, so the run can end in time only through
        // the signal.
        foreach (var arg in new[] { AppPath(), "--data", data, "--frames", "1000000000", "--size", "270x480" }) start.ArgumentList.Add(arg);
        if (headless) start.ArgumentList.Add("--headless");
        start.Environment["DISPLAY"] = _screen.Display;
        using var process = Process.Start(start)!;
        // Both streams are read in the background, as this thread has to poll the data folder and
        // send the signal meanwhile.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        try
        {
            // A first *.gd file is the sign that the game is up and saving. The folder is checked
            // first because listing a missing one throws.
            bool Saved() => Directory.Exists(data) && Directory.EnumerateFiles(data, "*.gd").Any();
            var waited = Stopwatch.StartNew();
            while (!Saved() && waited.Elapsed < TimeSpan.FromSeconds(60) && !process.HasExited) Thread.Sleep(50);
            // The error text is read only after the process has exited: its Result would otherwise
            // block until the stream closes.
            Assert.True(Saved(), "the game never saved: " + (process.HasExited ? error.Result : "still running"));
            // This makes the later check meaningful: if the file were already there, finding it
            // after the signal would prove nothing about the quit.
            Assert.False(File.Exists(Path.Combine(data, "preferences.json")), "the preferences were written before the quit");

            // Process.Kill would send SIGKILL on Unix, which a program cannot handle, so the kill
            // command is used to deliver SIGTERM.
            using (var kill = Process.Start("kill", ["-TERM", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) kill.WaitForExit();

            Assert.True(process.WaitForExit(60_000), "the game did not end after the signal");
            Assert.True(process.ExitCode == 0, $"exit {process.ExitCode}: {error.Result}");
            Assert.True(File.Exists(Path.Combine(data, "preferences.json")), "the quit did not write the preferences");
            // The number of frames depends on when the signal arrived, so only the end of the line
            // is compared.
            if (headless) Assert.Contains("frames headless.", output.Result);
        }
        finally
        {
            // After a failed assertion the game would otherwise keep running in the background.
            if (!process.HasExited) process.Kill();
        }
    }

    /// <summary>
    /// Adds up the absolute differences of the three colour channels and ignores alpha. Red 1
    /// against red 0.5 with equal green and blue gives 0.5, which is just not enough for the
    /// screenshot check's "&gt; 0.5".
    /// </summary>
    private static float Distance(Color a, Color b) =>
        MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);

    /// <summary>
    /// Runs after each test case, passed or failed. A folder that cannot be deleted because of an
    /// IOException does not turn a passed test into a failure.
    /// </summary>
    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { /* left for the OS */ }
    }
}
