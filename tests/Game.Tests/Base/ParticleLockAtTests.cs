/*
 * Checks the component that steers the particles of a system onto a target, by running real frames
 * in a headless host and reading the particles back. MakeCoins builds the system with the homing
 * component on it, and Emit then sets the target, places the emitter and starts the system. From
 * there each frame copies the living particles into a buffer, pulls those near the end of their
 * life towards the target and ends them there or when their time is up. The tests follow that path
 * through positions, lifetimes and the two events.
 */
using Base;
using Korvane.Platform.Particles;

namespace Korvane.Game.Tests.Base;

public sealed class ParticleLockAtTests : IDisposable
{
    /// <summary>
    /// With frames of 0.1 s, ten frames make a second; the tests choose their frame counts by this.
    /// </summary>
    private readonly HeadlessHost _host = new() { FrameDelta = 0.1f };

    public void Dispose() => _host.Dispose();

    /// <summary>A coin-flight system: still particles in world space, one burst, the homing component on top.</summary>
    private static (ParticleSystem System, ParticleLockAt Homing) MakeCoins(int burst = 1, float lifetime = 1.5f)
    {
        var holder = new SceneObject("Coin Flight");
        // The holder stays inactive until the system is fully set up, because the homing component
        // reads the particle limit and the lifetime when it is enabled.
        holder.SetActive(false);
        var system = holder.AddComponent<ParticleSystem>();
        system.RandomSeed = 3;
        system.Main.PlayOnAwake = false;
        system.Main.Looping = false;
        system.Main.Duration = 1f;
        system.Main.MaxParticles = 20;
        system.Main.StartLifetime = new ParticleRange(lifetime / 2f, lifetime);
        // Particles have no speed of their own, so a change of position can come from the homing
        // step alone.
        system.Main.StartSpeed = 0f;
        system.Main.StartRotation = 30f;
        system.Main.SimulationSpace = ParticleSimulationSpace.World;
        system.Shape.ShapeType = ParticleShapeType.Point;
        system.Emission.RateOverTime = 0f;
        system.Emission.SetBursts([new ParticleBurst(0f, burst)]);
        var homing = holder.AddComponent<ParticleLockAt>();
        holder.SetActive(true);
        return (system, homing);
    }

    private static Transform At(string name, Vector3 position)
    {
        var t = new SceneObject(name).Transform;
        t.Position = position;
        return t;
    }

    [Fact]
    public void Enabling_takes_the_system_sizes_the_buffer_and_makes_the_lifetime_constant()
    {
        var (system, homing) = MakeCoins(lifetime: 1.5f);

        Assert.Same(system, homing.particle);
        Assert.Same(system.Main, homing.mainModule);
        Assert.Same(system.Emission, homing.emisionModule);
        Assert.Equal(20, homing.mParticles!.Length);
        // The system was given a range of 0.75 to 1.5 s; the upper end is taken and written back
        // as a constant, so particles of one burst end together.
        Assert.Equal(1.5f, homing.StartLifetime);
        Assert.Equal(ParticleRange.Constant(1.5f), system.Main.StartLifetime);

        homing.StartLifetime = 2f;
        Assert.Equal(ParticleRange.Constant(2f), system.Main.StartLifetime);
    }

    [Fact]
    public void Emit_without_a_start_puts_the_emitter_at_the_origin_and_plays_the_systems_own_bursts()
    {
        var (system, homing) = MakeCoins(burst: 4);
        homing.Transform.Position = new Vector3(5f, 5f, 5f);

        // An empty burst array counts as none given, so the system keeps its own burst of four.
        homing.Emit(null, At("Counter", new Vector3(1f, 2f, 0f)), Array.Empty<ParticleBurst>(), false);
        Assert.Equal(Vector3.Zero, homing.Transform.Position);
        _host.RunFrame();

        Assert.True(system.IsPlaying);
        Assert.Equal(4, system.ParticleCount);
    }

    [Fact]
    public void Emit_from_a_start_keeps_the_emitters_depth_replaces_the_bursts_and_can_aim()
    {
        var (system, homing) = MakeCoins(burst: 4);
        homing.Transform.Position = new Vector3(0f, 0f, 7f);
        var end = At("Counter", new Vector3(3f, 4f, 7f));

        homing.Emit(At("Chest", new Vector3(3f, 2f, -1f)), end, [new ParticleBurst(0f, 2)], true);

        Assert.Equal(new Vector3(3f, 2f, 7f), homing.Transform.Position);
        Assert.Same(end, homing.target);
        // Aimed before the move: from (0, 0, 7) at (3, 4, 7).
        Assert.True(Vector3.Distance(new Vector3(0.6f, 0.8f, 0f), homing.Transform.Forward) < 1e-4f);
        Assert.Equal(2, system.Emission.Bursts[0].Count);
    }

    [Fact]
    public void Particles_fly_free_then_are_pulled_onto_the_target_and_die_there()
    {
        var (system, homing) = MakeCoins(lifetime: 1.5f);
        var counter = At("Counter", new Vector3(10f, 0f, 0f));
        homing.Emit(null, counter, null, false);
        var buffer = new Particle[1];
        var xs = new List<float>();
        var lives = new List<float>();
        for (var frame = 0; frame < 9; frame++)
        {
            _host.RunFrame();
            system.GetParticles(buffer);
            xs.Add(buffer[0].Position.X);
            lives.Add(buffer[0].RemainingLifetime);
        }

        // Free while more than lockAtTime (1 s) of life is left, then c = 1 − remaining life each frame.
        Assert.All(xs.Take(6), x => Assert.Equal(0f, x, 4));
        // The expected path is rebuilt from the lifetimes that were read, so it does not depend on
        // how the frame times round. Remaining lives of 0.9, 0.8 and 0.7 would take x from 0 to 1,
        // then to 1 + 0.2 × 9 = 2.8, then to 2.8 + 0.3 × 7.2 = 4.96.
        var expected = 0f;
        for (var frame = 6; frame < 9; frame++)
        {
            expected += (1f - lives[frame]) * (10f - expected);
            Assert.Equal(expected, xs[frame], 3);
        }

        _host.RunUntil(() => system.ParticleCount == 0, 20);
        Assert.Equal(0, system.ParticleCount);
        // The system does not loop, so it must come to a stop by itself soon after its last
        // particle has gone.
        Assert.True(_host.RunUntil(() => system.IsStopped, 2));
    }

    [Fact]
    public void Each_ending_particle_raises_emit_done_once_with_the_living_count_and_the_first_raises_on_target()
    {
        var (_, homing) = MakeCoins(burst: 3, lifetime: 1.5f);
        homing.distanceToKill = 0f; // only the end of life kills
        var emitDone = new List<int>();
        var onTarget = new List<int>();
        homing.OnEmitDone += emitDone.Add;
        homing.OnTarget += onTarget.Add;

        homing.Emit(null, At("Counter", new Vector3(0f, 5f, 0f)), null, false);
        _host.RunFrames(20);

        // The three end in the same frame and each reports the count taken at the start of that
        // step, so the value does not fall from 3 to 2 to 1. OnTarget is raised just for the
        // particle in the first buffer slot.
        Assert.Equal(new[] { 3, 3, 3 }, emitDone);
        Assert.Equal(new[] { 0 }, onTarget);
    }

    [Fact]
    public void An_ending_particle_leaves_the_system_in_its_frame_so_emit_done_comes_once_per_particle()
    {
        _host.FrameDelta = 0.02f; // an ending particle would live on for several frames if it stayed in the system
        var (system, homing) = MakeCoins(lifetime: 1f);
        // Emit gets no bursts below, so these stay in force. The late particle is born at 0.3 s
        // and ends at about 1.3 s, well within the 80 frames, which cover 1.6 s.
        system.Emission.SetBursts([new ParticleBurst(0f, 2), new ParticleBurst(0.3f, 1)]);
        homing.distanceToKill = -1f; // only the end of life kills
        var emitDone = new List<int>();
        var onTarget = new List<int>();
        homing.OnEmitDone += emitDone.Add;
        homing.OnTarget += onTarget.Add;

        homing.Emit(null, At("Counter", new Vector3(0f, 5f, 0f)), null, false);
        _host.RunFrames(80);

        // The first two end together while the late one lives (3 alive); the late one ends alone, first in the buffer.
        Assert.Equal(new[] { 3, 3, 1 }, emitDone);
        Assert.Equal(new[] { 0, 0 }, onTarget);
        Assert.Equal(0, system.ParticleCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Rotations_change_only_when_turning_is_on(bool isRotation)
    {
        var (system, homing) = MakeCoins(lifetime: 1.5f);
        homing.isRotation = isRotation;
        homing.Emit(null, At("Counter", new Vector3(10f, 10f, 0f)), null, false);
        var buffer = new Particle[1];
        var rotations = new List<float>();
        for (var frame = 0; frame < 10; frame++)
        {
            _host.RunFrame();
            // Once the particle is gone nothing new is written to the buffer, and an old rotation
            // would be read again.
            if (system.GetParticles(buffer) == 1) rotations.Add(buffer[0].Rotation);
        }

        if (isRotation) Assert.Contains(rotations, r => MathF.Abs(r - 30f) > 1f);
        else Assert.All(rotations, r => Assert.Equal(30f, r));
    }

    [Fact]
    public void Without_a_target_or_with_a_stopped_system_nothing_is_steered()
    {
        var (system, homing) = MakeCoins(lifetime: 1.5f);
        homing.Emit(null, null, null, false);
        // Twelve frames are 1.2 s, well past the half second of free flight, so a pull would have
        // shown by now.
        _host.RunFrames(12);
        var buffer = new Particle[1];
        system.GetParticles(buffer);
        Assert.Equal(Vector3.Zero, buffer[0].Position);
        Assert.Equal(0, homing.numParticlesAlive);

        // A step would copy the target's depth of 4 to the emitter, so a depth that remains 0
        // shows that a stopped system is left alone.
        homing.target = At("Counter", new Vector3(1f, 0f, 4f));
        system.Stop(behavior: ParticleStopBehavior.StopEmittingAndClear);
        _host.RunFrame();
        Assert.Equal(0f, homing.Transform.LocalPosition.Z); // the step did not run
    }

    [Fact]
    public void The_emitter_follows_the_targets_depth_and_the_pull_point_takes_pos_z()
    {
        var (_, homing) = MakeCoins();
        homing.posZ = -2f;
        homing.Emit(null, At("Counter", new Vector3(1f, 2f, 3f)), null, false);
        _host.RunFrame();

        // Two depths are in play: the emitter keeps its x and y and takes z = 3 from the target,
        // while the pull point takes x and y from the target and its z from posZ.
        Assert.Equal(new Vector3(0f, 0f, 3f), homing.Transform.LocalPosition);
        Assert.Equal(new Vector3(1f, 2f, -2f), homing.targetPosition);
        Assert.Equal(1, homing.numParticlesAlive);
    }

    [Fact]
    public void A_homing_component_without_a_particle_system_is_logged()
    {
        var holder = new SceneObject("Broken");
        // The holder is active, so the component wakes inside AddComponent and the error is logged
        // before a frame runs.
        holder.AddComponent<ParticleLockAt>();
        Assert.Contains("ParticleLockAt on Broken has no particle system.", _host.Log.Messages(LogLevel.Error));
    }
}
