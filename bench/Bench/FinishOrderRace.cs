using System.Diagnostics;
using System.Globalization;
using Korvane.Game.Content.Tracks;
using Korvane.Platform.Hosting;
using Korvane.Platform.Objects;
using KorvaneKartPhysics;

namespace Korvane.Bench;

/// <summary>
/// One race of eight karts on "O-Coral Bay" with fixed input and the computer drivers' lanes fixed (the game draws
/// them at random), run in 0.02 s steps until every kart has finished. It prints each kart's finishing step and the
/// order, a fingerprint of the simulation: an engine change that keeps the behaviour keeps this line; and the cost
/// of a frame of one physics step (the kart and driver steps, the world step, the frame's updates, no UI).
/// Run: dotnet run -c Release --project bench/Bench -- order
/// </summary>
public static class FinishOrderRace
{
    private const float Step = 0.02f;
    private const int MaxSteps = 50 * 60 * 5;

    public static int Run()
    {
        using var host = new HeadlessHost();
        TrackBuilder.Build(TrackLayout.Load("O-Coral Bay"));
        host.RunFrame(Step);
        var route = SceneObject.FindFirstObjectByType<WayPointController>()!;
        // The game draws the computer drivers' lanes at random; here they are fixed.
        var karts = BenchGrid.Place(route, 8, static (driver, i) =>
        {
            var lane = i % 5 + 1;
            driver.aiAutoCenterDistance = KartSettings.AiAutoCenterDistance + 10f * lane;
            driver.aiRightTarget = lane % 3 - 1;
        }).Select(d => d.theKart!).ToList();
        Joystick.accelInput = 100f;
        var finished = new Dictionary<string, int>();
        var times = new List<double>(MaxSteps);
        for (var step = 1; step <= MaxSteps && finished.Count < karts.Count; step++)
        {
            var start = Stopwatch.GetTimestamp();
            host.RunFrame(Step);
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            foreach (var kart in karts)
                if (kart.finish && !finished.ContainsKey(kart.SceneObject.Name)) finished[kart.SceneObject.Name] = step;
        }
        var order = finished.OrderBy(f => f.Value).Select(f => string.Create(CultureInfo.InvariantCulture, $"{f.Key} @{f.Value}"));
        Console.WriteLine($"finish order: {string.Join(", ", order)}; {karts.Count - finished.Count} not finished");
        // The second half: by then the JIT is done and the field is spread out.
        var late = times.Skip(times.Count / 2).Order().ToList();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frame of one step (second half of the race): median {late[late.Count / 2]:0.000} ms, mean {late.Average():0.000} ms"));
        var player = karts[0].Transform;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"player at {player.Position.X:R} {player.Position.Y:R} {player.Position.Z:R}"));
        return 0;
    }
}
