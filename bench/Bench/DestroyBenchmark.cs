/*
 * Measures mass destruction, which uses up its scene, so the scene is rebuilt outside the timing
 * before each iteration. Build makes a new host and fills the array of roots, flat or with
 * children as the parameter says; DestroyAll destroys those roots and runs one frame. OneShot
 * holds the job to a single call per build.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Korvane.Platform.Hosting;
using Korvane.Platform.Objects;

namespace Korvane.Bench;

/// <summary>
/// Destroying every object of a scene at once and the frame that removes them: 30,000 roots with a component each,
/// or 300 roots holding 100 children each.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(OneShot))]
public class DestroyBenchmark
{
    public const int Count = 30_000;

    private HeadlessHost _host = null!;
    private SceneObject[] _roots = null!;

    [Params(false, true)]
    public bool AsChildren { get; set; }

    [IterationSetup]
    public void Build()
    {
        // Releases the previous iteration's host; there is none on the first. Cleanup releases the
        // last one.
        _host?.Dispose();
        _host = new HeadlessHost();
        if (AsChildren)
        {
            // 30,000 / 100 gives 300 roots, so this shape has 30,300 objects, with the components
            // on the children only.
            _roots = new SceneObject[Count / 100];
            for (var r = 0; r < _roots.Length; r++)
            {
                _roots[r] = new SceneObject("root");
                for (var c = 0; c < 100; c++) new SceneObject("child", _roots[r].Transform).AddComponent<FrameCostBenchmark.Ticker>();
            }
        }
        else
        {
            _roots = new SceneObject[Count];
            for (var i = 0; i < Count; i++) (_roots[i] = new SceneObject("object")).AddComponent<FrameCostBenchmark.Ticker>();
        }
        // Runs the new objects' first frame here, so that its cost stays out of the measured one.
        _host.RunFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>Each measured run destroys a freshly built set once, in process.</summary>
    private sealed class OneShot : ManualConfig
    {
        /// <summary>
        /// A second call on the same build would find its roots already destroyed, hence one
        /// invocation and no unrolling.
        /// </summary>
        public OneShot() => AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance)
            .WithStrategy(RunStrategy.Monitoring).WithInvocationCount(1).WithUnrollFactor(1).WithIterationCount(20));
    }

    [Benchmark(Description = "destroy 30,000 objects and run the frame that removes them")]
    public void DestroyAll()
    {
        // Only roots are passed; children go with their root.
        foreach (var root in _roots) SceneObject.Destroy(root);
        _host.RunFrame();
    }
}
