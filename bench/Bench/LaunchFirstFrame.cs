using System.Diagnostics;
using System.Globalization;
using Korvane.Platform.Desktop;
using Korvane.Platform.Hosting;
using Raylib_cs;

namespace Korvane.Bench;

/// <summary>
/// The launch to the first frame the player sees (the launch screen, shown as the window opens) and to the splash's
/// first frame, each launch in a fresh process, alternating with a bare Raylib-cs window in a fresh process of its
/// own (the window opened and one empty frame drawn, timed from the start of its main), so that a loaded machine
/// weighs on both alike. Both are also set against the launch's own window opening (in process). Prints one PAIR
/// line a pair and a SUMMARY line with the medians and the worst ratios, each saying what the launches compiled
/// ahead from (`jit_profile=replayed|seed|none`). `cold` gives every launch a new, empty data folder for its JIT
/// record with the app's build seed to start from (a first launch of a built game), `unseeded` the same without the
/// seed; otherwise one launch first writes the record and is not counted. Run:
/// xvfb-run -a -s "-screen 0 1280x2048x24" dotnet run -c Release --project bench/Bench -- launch 540x960 [pairs] [cold|unseeded]
/// </summary>
public static class LaunchFirstFrame
{
    private const string Marker = "LAUNCH";

    public static int Run(string size, int pairs, LaunchStart start)
    {
        if (BenchDisplay.Missing()) return BenchDisplay.NoDisplayExitCode;
        var cold = start != LaunchStart.Returning;
        var seed = start == LaunchStart.Unseeded ? null : AppJitSeed.Find();
        var profiles = FirstFrameLaunch.JitProfileFolder("launch") + start switch
        {
            LaunchStart.First => "-cold",
            LaunchStart.Unseeded => "-unseeded",
            _ => "",
        };
        if (Directory.Exists(profiles)) Directory.Delete(profiles, recursive: true);
        try
        {
            if (!cold && Child("game", size, profiles, seed) is null) return 1;
            var bare = new List<double>();
            var screen = new List<double>();
            var splash = new List<double>();
            var opened = new List<double>();
            var records = new HashSet<string>();
            for (var pair = 1; pair <= pairs; pair++)
            {
                var folder = cold ? Path.Combine(profiles, pair.ToString(CultureInfo.InvariantCulture)) : profiles;
                var bareRun = Child("bare", size, folder, null);
                var gameRun = Child("game", size, folder, seed);
                if (bareRun is null || gameRun is null) return 1;
                bare.Add(Number(bareRun, "first_frame_ms"));
                screen.Add(Number(gameRun, "launch_screen_ms"));
                splash.Add(Number(gameRun, "splash_first_frame_ms"));
                opened.Add(Number(gameRun, "window_opened_ms"));
                records.Add(gameRun["jit_profile"]);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"PAIR {pair} jit_profile={gameRun["jit_profile"]} bare_process_ms={bare[^1]:0} launch_screen_ms={screen[^1]:0} ratio={screen[^1] / bare[^1]:0.00} splash_first_frame_ms={splash[^1]:0} splash_ratio={splash[^1] / bare[^1]:0.00} in_process_window_ms={opened[^1]:0} in_process_ratio={screen[^1] / opened[^1]:0.00} splash_in_process_ratio={splash[^1] / opened[^1]:0.00}"));
            }
            var ratios = Ratios(screen, bare);
            var splashRatios = Ratios(splash, bare);
            var inProcessRatios = Ratios(screen, opened);
            var splashInProcessRatios = Ratios(splash, opened);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"SUMMARY size={size} start={StartName(start)} jit_profile={string.Join('+', records.Order())} pairs={pairs} bare_process_median_ms={Median(bare):0} launch_screen_median_ms={Median(screen):0} ratio_median={Median(ratios):0.00} ratio_worst={ratios.Max():0.00} splash_first_frame_median_ms={Median(splash):0} splash_ratio_median={Median(splashRatios):0.00} splash_ratio_worst={splashRatios.Max():0.00} in_process_ratio_median={Median(inProcessRatios):0.00} in_process_ratio_worst={inProcessRatios.Max():0.00} splash_in_process_ratio_median={Median(splashInProcessRatios):0.00} splash_in_process_ratio_worst={splashInProcessRatios.Max():0.00}"));
            return 0;
        }
        finally
        {
            if (Directory.Exists(profiles)) Directory.Delete(profiles, recursive: true);
        }
    }

    /// <summary>One measured process: `bare` or `game` (with the JIT seed at <paramref name="seed"/>, if any); prints its LAUNCH line and exits.</summary>
    public static int RunChild(string kind, string size, string profiles, string? seed)
    {
        var main = Stopwatch.StartNew();
        var (width, height) = ParseSize(size);
        if (kind == "bare")
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
            Raylib.InitWindow(width, height, DesktopInfo.WindowTitle);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.EndDrawing();
            var first = main.Elapsed.TotalMilliseconds;
            Raylib.CloseWindow();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Marker} first_frame_ms={first:0.0}"));
            return 0;
        }
        var data = Directory.CreateTempSubdirectory("korvane-launch-");
        try
        {
            using var launch = FirstFrameLaunch.Open(width, height, data.FullName, profiles, seed);
            // On into the first race, as a player goes on, so that the JIT record holds what a played launch compiles.
            for (var i = 0; i < 3300 && !BenchLaunch.RaceRunning(); i++) launch.Window.RunFrame(1f / 60f);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{Marker} launch_screen_ms={launch.LaunchScreenMs:0.0} splash_first_frame_ms={launch.SplashFirstFrameMs:0.0} window_opened_ms={launch.WindowOpenedMs:0.0} jit_profile={RecordName(launch.JitRecord)}"));
            return 0;
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    private static Dictionary<string, string>? Child(string kind, string size, string profiles, string? seed)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false, RedirectStandardOutput = true };
        // Under `dotnet Korvane.Bench.dll` the process is the dotnet host, which needs the assembly again.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet") start.ArgumentList.Add(typeof(LaunchFirstFrame).Assembly.Location);
        foreach (var arg in new[] { "launch-child", kind, size, profiles }) start.ArgumentList.Add(arg);
        if (seed is not null) start.ArgumentList.Add(seed);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        var line = output.Split('\n').FirstOrDefault(l => l.StartsWith(Marker + " ", StringComparison.Ordinal));
        if (process.ExitCode != 0 || line is null)
        {
            Console.Error.WriteLine($"The {kind} launch failed (exit {process.ExitCode}):\n{output}");
            return null;
        }
        return line[(Marker.Length + 1)..].Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(pair => pair.Split('='))
            .ToDictionary(p => p[0], p => p[1]);
    }

    private static double Number(Dictionary<string, string> line, string key) => double.Parse(line[key], CultureInfo.InvariantCulture);

    private static string RecordName(JitRecordSource source) => source switch
    {
        JitRecordSource.OwnRecord => "replayed",
        JitRecordSource.BuildSeed => "seed",
        _ => "none",
    };

    private static string StartName(LaunchStart start) => start switch
    {
        LaunchStart.First => "first",
        LaunchStart.Unseeded => "first-unseeded",
        _ => "returning",
    };

    private static (int Width, int Height) ParseSize(string size)
    {
        var parts = size.Split('x');
        return (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
    }

    private static List<double> Ratios(List<double> times, List<double> references) => times.Zip(references, (t, r) => t / r).ToList();

    private static double Median(List<double> values) => values.Order().ElementAt(values.Count / 2);
}
