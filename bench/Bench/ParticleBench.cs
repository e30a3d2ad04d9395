/*
 * Times two operations on one particle system that Setup fills with a single burst: advancing it
 * by a sixtieth of a second, and copying its particles out and back. Simulate is called on the
 * system directly, with no engine frame around it, and its state carries over from one operation
 * to the next.
 */
using BenchmarkDotNet.Attributes;
using Korvane.Platform.Hosting;
using Korvane.Platform.Objects;
using Korvane.Platform.Particles;

namespace Korvane.Bench;

/// <summary>One frame of a busy particle system, and the read and write-back a homing step does each frame.</summary>
[MemoryDiagnoser]
public class ParticleBench
{
    private HeadlessHost _host = null!;
    private ParticleSystem _system = null!;
    private Particle[] _buffer = null!;

    [Params(100, 1000)]
    public int Count { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var holder = new SceneObject("Particles");
        _system = holder.AddComponent<ParticleSystem>();
        _system.RandomSeed = 1;
        _system.Main.MaxParticles = Count;
        _system.Main.StartLifetime = 1000f;
        _system.Main.GravityModifier = 1f;
        _system.SizeOverLifetime.Enabled = true;
        // With no steady emission, the Emit call below is what fills the system.
        _system.Emission.RateOverTime = 0f;
        _system.Emit(Count);
        // As long as MaxParticles, so one read can hold the full system.
        _buffer = new Particle[Count];
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Simulate() => _system.Simulate(1f / 60f);

    [Benchmark]
    public void ReadAndWriteBack()
    {
        var n = _system.GetParticles(_buffer);
        _system.SetParticles(_buffer, n);
    }
}
