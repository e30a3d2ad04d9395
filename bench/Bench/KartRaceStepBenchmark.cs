using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Korvane.Game.Content.Karts;
using Korvane.Game.Content.Tracks;
using Korvane.Platform.Hosting;
using Korvane.Platform.Mathematics;
using Korvane.Platform.Objects;
using KorvaneKartPhysics;

namespace Korvane.Bench;

/// <summary>
/// One 0.02 s physics step of a real race: the "O-Coral Bay" track (its route looped so the race never ends) with the
/// player's kart and seven computer karts under the kart physics and the semi-automatic drivers. One operation is
/// one engine frame of exactly one physics step.
/// Run: dotnet run -c Release --project bench/Bench -- --filter '*KartRaceStep*'
/// </summary>
[MemoryDiagnoser]
[Config(typeof(InProcess))]
public class KartRaceStepBenchmark
{
    public const float Step = 0.02f;
    public const int ComputerKarts = 7;

    private HeadlessHost _host = null!;
    private KartInputSemi[] _drivers = Array.Empty<KartInputSemi>();

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var layout = TrackLayout.Load("O-Coral Bay");
        layout.looped = true;
        TrackBuilder.Build(layout);
        _host.RunFrame(Step);
        var route = SceneObject.FindFirstObjectByType<WayPointController>()!;
        var drivers = BenchGrid.Place(route, ComputerKarts + 1);
        _drivers = drivers.ToArray();
        Joystick.accelInput = 100f;
        // Let the JIT, the springs and the contacts settle before measuring.
        _host.RunFrames(100, Step);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        var moving = _drivers.Count(d => d.theKart!.velMag > 5f);
        var grounded = _drivers.Count(d => d.theKart!.grounded);
        Console.WriteLine(FormattableString.Invariant(
            $"// Karts: {moving} of {_drivers.Length} moving, {grounded} grounded, the player {_drivers[0].distanceTravel:0} m along"));
        _host.Dispose();
    }

    [Benchmark(Description = "one race step, 8 karts")]
    public void OneStep() => _host.RunFrame(Step);

    private sealed class InProcess : ManualConfig
    {
        // In process: the project's assembly name differs from its file name, which the generated runner needs.
        public InProcess() => AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance));
    }
}
