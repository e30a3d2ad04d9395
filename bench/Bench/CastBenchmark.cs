/*
 * Times ray and sphere casts against a scene that Setup builds once and both benchmarks share.
 * Setup places the road and kart bodies, fills the arrays of cast origins and directions, and
 * steps the host before any cast is made. The benchmarks then only read those arrays and do not
 * step the world, so each operation repeats the same casts.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Korvane.Platform.Hosting;
using Korvane.Platform.Objects;
using Korvane.Platform.Physics;
using PhysicsApi = Korvane.Platform.Physics.Physics;

namespace Korvane.Bench;

/// <summary>
/// The casts a kart makes, on their own: 1,024 short downward rays (a wheel's ground ray) and 1,024 sphere sweeps
/// along the road (a driver's sensor) over the 20,000-triangle road of <see cref="PhysicsStepBenchmark"/>, with its
/// 8 kart bodies beside the rays. One operation is the 1,024 casts.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(InProcessConfig))]
public class CastBenchmark
{
    private const int Count = 1024;
    private HeadlessHost _host = null!;
    private readonly Vector3[] _points = new Vector3[Count];
    private readonly Vector3[] _directions = new Vector3[Count];

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        PhysicsStepBenchmark.BuildRoad();
        for (var i = 0; i < PhysicsStepBenchmark.Karts; i++)
        {
            var kart = new SceneObject($"kart {i}");
            // The eight karts stand 4 apart in one row, from x = -16 to x = 12.
            kart.Transform.Position = new Vector3(i * 4f - 16f, 0.6f, 10f);
            kart.AddComponent<RigidBody>().FreezeRotation = true;
            kart.AddComponent<SphereCollider>().Radius = 0.6f;
        }
        // The fixed seed gives the same points and directions in each run, which keeps results
        // comparable.
        var random = new Random(7);
        for (var i = 0; i < Count; i++)
        {
            // x and z fall between -90 and 90; from height 0.4 a ray of length 1 reaches down to
            // -0.6.
            _points[i] = new Vector3(random.NextSingle() * 180f - 90f, 0.4f, random.NextSingle() * 180f - 90f);
            var angle = random.NextSingle() * MathF.Tau;
            _directions[i] = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
        }
        _host.RunFrames(5, PhysicsStepBenchmark.Step);
        var hits = 0;
        // The printed count shows whether the timed rays meet the road or mostly measure misses.
        for (var i = 0; i < Count; i++) if (PhysicsApi.Raycast(_points[i], -Vector3.UnitY, out _, 1f)) hits++;
        Console.WriteLine($"// {hits} of {Count} ground rays hit the road");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "1,024 ground rays")]
    public int GroundRays()
    {
        var hits = 0;
        for (var i = 0; i < Count; i++) if (PhysicsApi.Raycast(_points[i], -Vector3.UnitY, out _, 1f)) hits++;
        // Returning the count keeps the JIT from dropping the casts as unused work.
        return hits;
    }

    [Benchmark(Description = "1,024 sensor sweeps")]
    public int SensorSweeps()
    {
        var hits = 0;
        // The directions are level unit vectors, so a sweep travels 5 units parallel to the
        // ground.
        for (var i = 0; i < Count; i++) if (PhysicsApi.SphereCast(_points[i], 0.1f, _directions[i], out _, 5f)) hits++;
        return hits;
    }
}
