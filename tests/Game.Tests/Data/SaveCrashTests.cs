using System.Diagnostics;
using System.Globalization;

namespace Korvane.Game.Tests.Data;

/// <summary>
/// A child process saves the game's data in a loop and is killed (SIGKILL) at random moments; each next start must
/// load the last save it reported complete, or the one it was writing when it died, and never a damaged file.
/// </summary>
public sealed class SaveCrashTests : IDisposable
{
    private const int Kills = 16;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "korvane-crash-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private static string ChildPath()
    {
        // tests/Game.Tests/bin/<configuration>/<framework>/ -> tests/SaveCrashChild/bin/<configuration>/<framework>/
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var tests = here.Parent!.Parent!.Parent!.Parent!.FullName;
        return Path.Combine(tests, "SaveCrashChild", "bin", here.Parent!.Name, here.Name, "SaveCrashChild.dll");
    }

    /// <summary>The child through its own launcher where the build made one (no muxer to start first), else through dotnet.</summary>
    private static ProcessStartInfo ChildStart(string folder)
    {
        var dll = ChildPath();
        var apphost = Path.ChangeExtension(dll, OperatingSystem.IsWindows() ? ".exe" : null);
        var start = new ProcessStartInfo(File.Exists(apphost) ? apphost : "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (!File.Exists(apphost)) start.ArgumentList.Add(dll);
        start.ArgumentList.Add(folder);
        return start;
    }

    [Fact]
    public void Killing_the_game_while_it_saves_never_loses_more_than_the_save_in_progress()
    {
        var random = new Random(17);
        long lastReported = 0;
        var everSaved = false;
        for (var run = 0; run <= Kills; run++)
        {
            using var child = Process.Start(ChildStart(_folder))!;
            _ = child.StandardError.ReadToEndAsync();
            var loaded = child.StandardOutput.ReadLine() ?? throw new InvalidOperationException("the child ended before loading");
            var parts = loaded.Split(' ');
            Assert.Equal("loaded", parts[0]);
            var coins = long.Parse(parts[1], CultureInfo.InvariantCulture);
            Assert.True(parts[2] == "0", $"run {run}: the load logged {parts[2]} errors");
            Assert.InRange(coins, lastReported, lastReported + 1);
            Assert.Empty(Directory.GetFiles(_folder, "*.bad*"));
            if (run == Kills)
            {
                child.Kill();
                break;
            }

            // Let it save for a random while, reading what it reports, then kill it without warning.
            var deadline = Stopwatch.StartNew();
            var wait = TimeSpan.FromMilliseconds(random.Next(30, 400));
            var reported = coins;
            while (deadline.Elapsed < wait && child.StandardOutput.ReadLine() is { } line)
                reported = long.Parse(line["saved ".Length..], CultureInfo.InvariantCulture);
            child.Kill();
            // Lines written before the kill are still in the pipe.
            while (child.StandardOutput.ReadLine() is { } line)
                if (line.StartsWith("saved ", StringComparison.Ordinal))
                    reported = long.Parse(line["saved ".Length..], CultureInfo.InvariantCulture);
            child.WaitForExit();
            everSaved |= reported > coins;
            lastReported = reported;
        }
        Assert.True(everSaved, "the child never completed a save before it was killed");
    }
}
