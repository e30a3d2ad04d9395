using System.Diagnostics;
using System.Globalization;
using Korvane.Game.Race;
using Korvane.Platform.Hosting;
using Korvane.Platform.Objects;
using KorvaneKartPhysics;

namespace Korvane.Bench;

/// <summary>
/// Whole races of the launched game, headless, one after another in one process, each on a fresh host: the launch
/// (consent given, no opening ads), its first race of eight karts with the player's thumb held on the throttle,
/// run at 60 frames a second of game time until the player's kart crosses the finish line. Per race it prints the
/// race's game time against the wall clock (x real time), the median and mean frame, the bytes allocated a frame
/// and the finishing order at the line. The first race pays the JIT; the later ones are the warm figure.
/// Run: dotnet run -c Release --project bench/Bench -- races [count] [alloc] (alloc: what the last race's frames allocate, by type)
/// </summary>
public static class HeadlessRaces
{
    private const float Frame = 1f / 60f;
    private const int MaxRaceFrames = 60 * 60 * 5;

    public static int Run(int races, bool sampleAllocations = false)
    {
        using var sampler = sampleAllocations ? new AllocationSampler() : null;
        var process = Stopwatch.StartNew();
        for (var race = 1; race <= races; race++) RunOne(race, process, race == races ? sampler : null);
        sampler?.Print(25);
        return 0;
    }

    private static void RunOne(int number, Stopwatch process, AllocationSampler? sampler)
    {
        var data = Directory.CreateTempSubdirectory("korvane-races-");
        try
        {
            using var host = new HeadlessHost(new EngineOptions { DataFolder = data.FullName });
            var launch = Stopwatch.StartNew();
            BenchLaunch.Start(host.Engine);
            if (!host.RunUntil(BenchLaunch.RaceRunning, 3000)) throw new InvalidOperationException("No race started.");
            launch.Stop();
            var controller = SceneObject.FindFirstObjectByType<RaceController>()!;
            var player = controller.playerKart!;
            Joystick.accelInput = 100f;

            var times = new List<double>(MaxRaceFrames);
            long bytes = 0;
            sampler?.Start();
            var race = Stopwatch.StartNew();
            while (!player.finish && times.Count < MaxRaceFrames)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                var start = Stopwatch.GetTimestamp();
                host.RunFrame(Frame);
                times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            race.Stop();
            sampler?.Stop();
            var order = string.Join(", ", controller.lstPlayer.OrderBy(k => k.raceOrder).Select(k => k.SceneObject.Name));
            times.Sort();
            var gameSeconds = times.Count * Frame;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"race {number}: {gameSeconds:0.0} s of racing in {race.Elapsed.TotalSeconds:0.00} s = {gameSeconds / race.Elapsed.TotalSeconds:0.0}x real time; frame median {times[times.Count / 2]:0.000} ms, mean {times.Average():0.000} ms; {bytes / (double)Math.Max(1, times.Count) / 1024:0.0} KB allocated a frame; launch to the start {launch.Elapsed.TotalSeconds:0.00} s; process {process.Elapsed.TotalSeconds:0.0} s"));
            Console.WriteLine($"  order at the player's finish (player {player.raceOrder}): {order}");
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }
}
