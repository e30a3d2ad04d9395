using System.Diagnostics;
using Korvane.Platform.Audio;
using Korvane.Platform.Desktop;

namespace Korvane.Desktop.Tests;

/// <summary>The game's executable, started as a child process like a smoke run would.</summary>
[Collection(DisplayCollection.Name)]
public sealed class AppTests : IDisposable
{
    private readonly VirtualScreen _screen;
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
        var framework = here.Name;
        var configuration = here.Parent!.Name;
        var root = here.Parent!.Parent!.Parent!.Parent!.Parent!.FullName;
        return Path.Combine(root, "src", "App", "bin", configuration, framework, "KorvaneKart.dll");
    }

    private (int ExitCode, string Output, string Error) RunApp(string? display, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(AppPath());
        start.ArgumentList.Add("--data");
        start.ArgumentList.Add(Path.Combine(_folder, "data"));
        foreach (var arg in args) start.ArgumentList.Add(arg);
        if (display is null) start.Environment.Remove("DISPLAY");
        else start.Environment["DISPLAY"] = display;
        using var process = Process.Start(start)!;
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

        var (exitCode, output, error) = RunApp(_screen.Display, "--frames", "20", "--screenshot", picture, "--input", script, "--size", "270x480");

        Assert.True(exitCode == 0, $"exit {exitCode}: {error}");
        // Without a sound card (the usual virtual screen) the run is silent: one line says so, nothing complains.
        Assert.True(output.Split('\n').Count(line => line.Contains(AudioSystem.SilentMessage, StringComparison.Ordinal)) <= 1, output);
        Assert.Equal("", error.Trim());
        var written = RaylibImages.Load(picture);
        Assert.Equal((270, 480), (written.Width, written.Height));
        // The first screen is drawn, not an empty window: its background and its title's light text.
        var background = written.GetPixel(5, 240);
        Assert.Contains(Enumerable.Range(0, 270 * 480), i => Distance(written.GetPixel(i % 270, i / 270), background) > 0.5f);
    }

    private static float Distance(Color a, Color b) =>
        MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { /* left for the OS */ }
    }
}
