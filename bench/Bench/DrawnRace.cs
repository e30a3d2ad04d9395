using System.Diagnostics;
using System.Globalization;
using Korvane.Platform.Desktop;
using Korvane.Platform.Hosting;
using Korvane.Platform.Timing;
using KorvaneKartPhysics;

namespace Korvane.Bench;

/// <summary>
/// The drawn race frame of the launched game in the window, with the frame-rate cap lifted: the launch as in
/// <see cref="HeadlessRaces"/>, then 300 frames of its first race timed with a stopwatch after 60 to settle.
/// Measure it in alternation with the reference program in shared/bench/renderbench.
/// Run: xvfb-run -a -s "-screen 0 1280x2048x24" dotnet run -c Release --project bench/Bench -- drawn [540x960]
/// </summary>
public static class DrawnRace
{
    public static int Run(string size)
    {
        if (BenchDisplay.Missing()) return BenchDisplay.NoDisplayExitCode;
        var parts = size.Split('x');
        var (width, height) = (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
        var data = Directory.CreateTempSubdirectory("korvane-drawn-");
        try
        {
            using var host = new HeadlessHost(new EngineOptions { DataFolder = data.FullName, ScreenWidth = width, ScreenHeight = height, Platform = RuntimePlatform.Desktop });
            using var window = new DesktopWindow(host.Engine, width, height);
            UIOverlayPass.Install(host.Engine, window.Renderer);
            window.AttachRenderer();
            BenchLaunch.Start(host.Engine);
            Time.TargetFrameRate = 100_000;
            for (var i = 0; i < 5000 && window.IsOpen; i++)
            {
                window.RunFrame();
                if (BenchLaunch.RaceRunning()) break;
            }
            Joystick.accelInput = 100f;
            Time.TargetFrameRate = 100_000;
            for (var i = 0; i < 60; i++) window.RunFrame();
            const int frames = 300;
            var times = new List<double>(frames);
            var all = Stopwatch.StartNew();
            for (var i = 0; i < frames; i++)
            {
                var start = Stopwatch.GetTimestamp();
                window.RunFrame();
                times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
            all.Stop();
            times.Sort();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"drawn race {width}x{height}: {frames / all.Elapsed.TotalSeconds:0.0} fps, frame median {times[frames / 2]:0.00} ms, mean {all.Elapsed.TotalMilliseconds / frames:0.00} ms; cap {window.FrameRateCap}; {window.Renderer.TrianglesLastFrame} triangles"));
            return 0;
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }
}
