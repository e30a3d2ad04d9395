using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Korvane.Platform.Hosting;
using Korvane.Platform.Objects;
using Korvane.Platform.Physics;

namespace Korvane.Bench;

/// <summary>
/// One 0.02 s physics step of a race-sized scene: a 20,000-triangle road, 8 kart-sized bodies driven by forces,
/// each doing 4 downward ray casts and 1 sphere cast per step (or, with <see cref="Casts"/> off, only driven). No
/// component listens to contacts. One operation is one engine frame of exactly one physics step; the extra column
/// gives simulated seconds per wall second.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Columns))]
public class PhysicsStepBenchmark
{
    public const float Step = 0.02f;
    public const int Karts = 8;
    public const int RoadCells = 100; // 100 × 100 cells, two triangles each

    private HeadlessHost _host = null!;

    [Params(true, false)]
    public bool Casts { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        BuildRoad();
        for (var i = 0; i < Karts; i++)
        {
            var angle = i * MathF.Tau / Karts;
            var kart = new SceneObject($"kart {i}");
            kart.Transform.Position = new Vector3(MathF.Sin(angle) * 30f, 0.6f, MathF.Cos(angle) * 30f);
            var body = kart.AddComponent<RigidBody>();
            body.Mass = 1f;
            body.FreezeRotation = true;
            kart.AddComponent<SphereCollider>().Radius = 0.6f;
            kart.AddComponent<BenchDriver>().Casts = Casts;
        }
        // Let the JIT and the contacts settle before measuring.
        _host.RunFrames(100, Step);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // A check that the scene did what it should: every kart still on the road and its casts hitting it.
        var drivers = SceneObject.FindObjectsByType<BenchDriver>();
        var hits = drivers.Sum(d => d.Hits);
        var casts = drivers.Sum(d => d.CastCount);
        var farthest = drivers.Max(d => d.Transform.Position.Length());
        var lowest = drivers.Min(d => d.Transform.Position.Y);
        Console.WriteLine(FormattableString.Invariant(
            $"// Karts: {hits} of {casts} casts hit the road; farthest {farthest:0.0} m from the centre, lowest at y = {lowest:0.00}"));
        _host.Dispose();
    }

    [Benchmark(Description = "one physics step")]
    public void OneStep() => _host.RunFrame(Step);

    internal static void BuildRoad()
    {
        const float cell = 2f;
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        var origin = -RoadCells * cell / 2f;
        for (var z = 0; z <= RoadCells; z++)
        for (var x = 0; x <= RoadCells; x++)
            vertices.Add(new Vector3(origin + x * cell, 0.05f * MathF.Sin(x * 0.3f) * MathF.Cos(z * 0.2f), origin + z * cell));
        var row = RoadCells + 1;
        for (var z = 0; z < RoadCells; z++)
        for (var x = 0; x < RoadCells; x++)
        {
            var i = z * row + x;
            indices.AddRange(new[] { i, i + row, i + 1, i + 1, i + row, i + row + 1 });
        }
        var road = new SceneObject("road");
        road.AddComponent<MeshCollider>().Mesh = new CollisionMesh(vertices, indices);
    }

    /// <summary>Drives its kart round a circle with forces and casts like a kart does every step.</summary>
    private sealed class BenchDriver : Component
    {
        private static readonly Vector3[] Corners =
        {
            new(-0.6f, 0.3f, 0.9f), new(0.6f, 0.3f, 0.9f), new(-0.6f, 0.3f, -0.9f), new(0.6f, 0.3f, -0.9f),
        };

        private RigidBody _body = null!;
        public bool Casts = true;
        public int Hits;
        public int CastCount;

        protected override void Awake() => _body = GetComponent<RigidBody>()!;

        protected override void FixedUpdate()
        {
            var position = _body.Position;
            var flat = new Vector3(position.X, 0f, position.Z);
            var radius = flat.Length();
            var tangent = Vector3.Normalize(new Vector3(position.Z, 0f, -position.X));
            // Round the 30 m circle at 15 m/s, steering back onto it when it drifts.
            var wanted = tangent * 15f - flat / MathF.Max(radius, 1e-3f) * (radius - 30f);
            var velocity = _body.Velocity;
            _body.AddForce(new Vector3(wanted.X - velocity.X, 0f, wanted.Z - velocity.Z) * 3f, ForceMode.Acceleration);
            if (!Casts) return;
            CastCount += Corners.Length + 1;
            foreach (var corner in Corners)
                if (Korvane.Platform.Physics.Physics.Raycast(position + corner, -Vector3.UnitY, out _, 1.5f, ignore: Transform)) Hits++;
            if (Korvane.Platform.Physics.Physics.SphereCast(position, 0.3f, -Vector3.UnitY, out _, 5f, ignore: Transform)) Hits++;
        }
    }

    private sealed class Columns : InProcessConfig
    {
        public Columns() => AddColumn(new SimulatedPerWallColumn());
    }

    /// <summary>Simulated seconds per wall second: the step length over the mean time of one step.</summary>
    private sealed class SimulatedPerWallColumn : IColumn
    {
        public string Id => nameof(SimulatedPerWallColumn);
        public string ColumnName => "Sim s / wall s";
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Custom;
        public int PriorityInCategory => 0;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Dimensionless;
        public string Legend => "Simulated seconds per wall second (0.02 s / mean step time)";
        public bool IsAvailable(Summary summary) => true;
        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) =>
            GetValue(summary, benchmarkCase, SummaryStyle.Default);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            var mean = summary[benchmarkCase]?.ResultStatistics?.Mean;
            return mean is > 0 ? (Step * 1e9 / mean.Value).ToString("0", System.Globalization.CultureInfo.InvariantCulture) : "n/a";
        }
    }
}
