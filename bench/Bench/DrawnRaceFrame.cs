using System.Diagnostics;
using System.Globalization;
using Korvane.Platform.Desktop;
using Korvane.Platform.Hosting;
using Korvane.Platform.Objects;
using Korvane.Platform.Rendering;
using Raylib_cs;

namespace Korvane.Bench;

/// <summary>
/// The drawn frame of the game's own first race, launched as a player launches it, with the frame cap lifted: the
/// player's kart at full throttle, the others racing, the race screen over it. Variants are measured in alternating
/// blocks in one run, so that a loaded machine weighs on each alike: "full" (the frame as played), "noui" (the UI
/// pass left out: 3D and the rest) and "no3d" (every camera drawing no layer: clear, sky, UI and the engine). Prints one RESULT line
/// per variant and round, in the form the reference program in shared/bench/renderbench prints, so that its
/// summary reads both. Run:
/// xvfb-run -a -s "-screen 0 1280x2048x24" dotnet run -c Release --project bench/Bench -- drawn-split 540x960 [rounds] [probe|alloc]
/// Each RESULT line also gives the bytes the main thread allocated per frame. With "probe" two more variants say where
/// the rest goes: "nosky" (cameras that clear to the sky clear to its horizon colour) and "nodraw" (the frame left
/// undrawn: the engine's and the game's own work); PROBE lines give the triangles the race camera draws by mesh, and
/// SHOT lines the pixels that differ between the race as drawn and the same moment drawn in full detail (pictures in
/// the temporary folder's korvane-drawn-shots).
/// </summary>
public static class DrawnRaceFrame
{
    private const int Block = 60;
    private const int FramesPerRound = 360;

    public static int Run(string size, int rounds, bool probe = false, bool alloc = false)
    {
        if (BenchDisplay.Missing()) return BenchDisplay.NoDisplayExitCode;
        var parts = size.Split('x');
        var (width, height) = (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
        var data = Directory.CreateTempSubdirectory("korvane-drawn-split-");
        try
        {
            return Measure(width, height, rounds, probe, alloc, data.FullName);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    private static int Measure(int width, int height, int rounds, bool probe, bool alloc, string data)
    {
        using var launch = FirstFrameLaunch.Open(width, height, data, FirstFrameLaunch.JitProfileFolder("drawn-split"));
        var window = launch.Window;
        var ui = launch.UI;
        if (!RunUntil(window, BenchLaunch.RaceRunning, 3300))
        {
            Console.Error.WriteLine("The race did not start.");
            return 1;
        }
        global::Joystick.accelInput = 100f;
        for (var i = 0; i < 240; i++) Frame(window);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"INFO window_opened_ms={launch.WindowOpenedMs:0} launch_screen_ms={launch.LaunchScreenMs:0} launch_screen_ratio={launch.LaunchScreenMs / launch.WindowOpenedMs:0.00} splash_first_frame_ms={launch.SplashFirstFrameMs:0} splash_ratio={launch.SplashFirstFrameMs / launch.WindowOpenedMs:0.00} jit_profile={(launch.ReplayedJitProfile ? "replayed" : "recorded")} triangles={window.Renderer.TrianglesLastFrame} draws={window.Renderer.DrawsLastFrame} shadows={window.Renderer.ShadowsLastFrame}"));

        if (probe)
        {
            DrawnTriangles.Print(window.Renderer, height);
            var shots = Path.Combine(Path.GetTempPath(), "korvane-drawn-shots");
            DetailShots.Take(window, shots, $"race-{width}x{height}-a");
            for (var i = 0; i < 600; i++) Frame(window);
            DetailShots.Take(window, shots, $"race-{width}x{height}-b");
        }

        if (alloc)
        {
            SampleAllocations(window, "drawn");
            window.DrawsEveryFrame = false;
            SampleAllocations(window, "undrawn");
            window.DrawsEveryFrame = true;
        }

        var masks = new List<(Camera, int)>();
        var skies = new List<(Camera, Korvane.Platform.Mathematics.Color)>();
        var variants = new List<(string Name, Action On, Action Off)>
        {
            ("full", () => { }, () => { }),
            ("noui", () => window.Renderer.RemoveOverlay(ui), () => window.Renderer.AddOverlay(ui)),
            ("no3d", () => masks = HideLayers(), () => RestoreLayers(masks)),
        };
        if (probe)
        {
            variants.Add(("nosky", () => skies = ClearToHorizon(), () => RestoreSkies(skies)));
            variants.Add(("nodraw", () => window.DrawsEveryFrame = false, () => window.DrawsEveryFrame = true));
        }
        var sizeName = $"{width}x{height}";
        for (var round = 1; round <= rounds; round++)
        {
            var times = variants.Select(_ => new List<double>()).ToArray();
            var allocated = new long[variants.Count];
            while (times.Any(t => t.Count < FramesPerRound))
            {
                for (var k = 0; k < variants.Count; k++)
                {
                    variants[k].On();
                    // The first frames after a switch settle the caches; they are not counted.
                    for (var i = 0; i < 3; i++) Frame(window);
                    var before = GC.GetAllocatedBytesForCurrentThread();
                    for (var i = 0; i < Block && times[k].Count < FramesPerRound; i++) times[k].Add(Frame(window));
                    allocated[k] += GC.GetAllocatedBytesForCurrentThread() - before;
                    variants[k].Off();
                }
            }
            for (var k = 0; k < variants.Count; k++)
            {
                var sorted = times[k].Order().ToArray();
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"RESULT variant=game-{variants[k].Name} size={sizeName} msaa=0 round={round} frames={sorted.Length} mean_ms={sorted.Average():0.000} median_ms={sorted[sorted.Length / 2]:0.000} p95_ms={sorted[sorted.Length * 95 / 100]:0.000} alloc_bytes_per_frame={allocated[k] / sorted.Length}"));
            }
        }
        return 0;
    }

    /// <summary>What 600 frames allocate, by type (ALLOC lines).</summary>
    private static void SampleAllocations(DesktopWindow window, string name)
    {
        using var sampler = new AllocationSampler();
        for (var i = 0; i < 3; i++) Frame(window);
        var before = GC.GetAllocatedBytesForCurrentThread();
        sampler.Start();
        for (var i = 0; i < 600; i++) Frame(window);
        sampler.Stop();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"ALLOC frame={name} bytes_per_frame={(GC.GetAllocatedBytesForCurrentThread() - before) / 600}"));
        sampler.Print(20);
    }

    private static List<(Camera, int)> HideLayers()
    {
        var masks = SceneObject.FindObjectsByType<Camera>(includeInactive: true).Select(c => (c, c.CullingMask)).ToList();
        foreach (var (camera, _) in masks) camera.CullingMask = 0;
        return masks;
    }

    private static void RestoreLayers(List<(Camera, int)> masks)
    {
        foreach (var (camera, mask) in masks) camera.CullingMask = mask;
    }

    private static List<(Camera, Korvane.Platform.Mathematics.Color)> ClearToHorizon()
    {
        var skies = SceneObject.FindObjectsByType<Camera>(includeInactive: true).Where(c => c.Clear == CameraClear.Sky)
            .Select(c => (c, c.Background)).ToList();
        foreach (var (camera, _) in skies)
        {
            camera.Background = (camera.Sky ?? RenderSettings.Of(Engine.Current).Sky).Horizon;
            camera.Clear = CameraClear.SolidColor;
        }
        return skies;
    }

    private static void RestoreSkies(List<(Camera, Korvane.Platform.Mathematics.Color)> skies)
    {
        foreach (var (camera, background) in skies)
        {
            camera.Clear = CameraClear.Sky;
            camera.Background = background;
        }
    }

    /// <summary>One frame at a steady 60 Hz of game time, uncapped in real time; answers its milliseconds.</summary>
    private static double Frame(DesktopWindow window)
    {
        var start = Stopwatch.GetTimestamp();
        window.RunFrame(1f / 60f);
        // The window applies the game's cap when the game sets one; lift it again for the measurement.
        Raylib.SetTargetFPS(0);
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private static bool RunUntil(DesktopWindow window, Func<bool> condition, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return true;
            window.RunFrame(1f / 60f);
        }
        return condition();
    }
}
