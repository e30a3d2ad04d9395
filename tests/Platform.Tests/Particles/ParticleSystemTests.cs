/*
 * Drives particle systems through a headless host in fixed frames of 0.1 s and checks counts,
 * states and particle values against numbers worked out by hand. The usual path is MakeSystem to
 * build a quiet system with the settings under test, Play to start it, then frames run on the
 * shared host before the assertions read the system. A particle has age zero at the end of the
 * frame that emits it, so after n frames a particle from the first one is (n - 1) × 0.1 s old. The
 * expected numbers rest on that rule and on the frame length.
 */
using Korvane.Platform.Mathematics;
using Korvane.Platform.Particles;

namespace Korvane.Platform.Tests.Particles;

/// <summary>
/// xUnit makes a new instance for each test case, so a test starts with its own host and disposes
/// it at the end.
/// </summary>
public sealed class ParticleSystemTests : IDisposable
{
    /// <summary>
    /// The expected counts, ages and distances below are worked out for this step, so another value
    /// would break them.
    /// </summary>
    private readonly HeadlessHost _host = new() { FrameDelta = 0.1f };

    public void Dispose() => _host.Dispose();

    /// <summary>A system configured while its object is inactive, so that nothing plays before the test says.</summary>
    private static ParticleSystem MakeSystem(Action<ParticleSystem> configure, Transform? parent = null)
    {
        // The object must be inactive before the component is added. Otherwise the system would
        // wake with its default settings and start playing before PlayOnAwake is turned off.
        var holder = new SceneObject("Particles", parent);
        holder.SetActive(false);
        var system = holder.AddComponent<ParticleSystem>();
        // A fixed seed makes the random draws, such as directions in a cone, the same on every
        // run.
        system.RandomSeed = 7;
        system.Main.PlayOnAwake = false;
        // With no steady rate and a point shape, the only particles that appear are the ones a
        // test asks for.
        system.Emission.RateOverTime = 0f;
        system.Shape.ShapeType = ParticleShapeType.Point;
        // Runs after the defaults above, so a test can override any of them, and before
        // activation, so the system wakes fully configured.
        configure(system);
        holder.SetActive(true);
        return system;
    }

    /// <summary>
    /// Counts after each frame, so entry 0 is the state at the end of the first frame run here. It
    /// moves the shared host on, and later frames continue from where it stopped.
    /// </summary>
    private List<int> CountsOver(ParticleSystem system, int frames)
    {
        var counts = new List<int>();
        for (var i = 0; i < frames; i++)
        {
            _host.RunFrame();
            counts.Add(system.ParticleCount);
        }
        return counts;
    }

    [Fact]
    public void Bursts_and_lifetimes_play_out_at_fixed_steps_and_the_system_stops_by_itself()
    {
        var system = MakeSystem(s =>
        {
            // A looping system would start a new cycle after one second and never stop by itself.
            s.Main.Looping = false;
            s.Main.Duration = 1f;
            // Lies between two steps on purpose for the arithmetic: a particle is still there at
            // age 0.4 and gone at 0.5, with no rounding at the border.
            s.Main.StartLifetime = 0.45f;
            // The second burst fires twice, 3 particles at 0.5 s and 3 more at 0.7 s.
            s.Emission.SetBursts([new ParticleBurst(0f, 5), new ParticleBurst(0.5f, 3, Cycles: 2, Interval: 0.2f)]);
        });
        system.Play();

        // The first 5 live through frame 5, where 3 join them to make 8. They are gone in frame 6,
        // the second cycle lifts 3 to 6 in frame 7, and the first 3 of that burst end in frame 10.
        var counts = CountsOver(system, 11);

        // The second burst's cycles fall in the steps that end at 0.5 s and 0.7 s.
        Assert.Equal(new[] { 5, 5, 5, 5, 8, 3, 6, 6, 6, 3, 3 }, counts);
        // After 1.1 s the duration is over, so nothing more is emitted, but the last 3 particles,
        // now 0.4 s old, keep the system playing.
        Assert.True(system.IsPlaying);
        Assert.False(system.IsEmitting);
        // The twelfth frame takes the last particles to 0.5 s, past their lifetime, and the empty
        // system then stops without a call to Stop.
        _host.RunFrame();
        Assert.Equal(0, system.ParticleCount);
        Assert.True(system.IsStopped);
        Assert.False(system.IsPlaying);
    }

    [Fact]
    public void A_looping_system_fires_its_bursts_every_cycle_and_rate_adds_particles_per_second()
    {
        var system = MakeSystem(s =>
        {
            s.Main.Duration = 0.5f;
            // Longer than the run, so no particle dies and the count is the total emitted.
            s.Main.StartLifetime = 10f;
            s.Emission.RateOverTime = 5f;
            s.Emission.SetBursts([new ParticleBurst(0f, 10)]);
        });
        system.Play();

        _host.RunFrames(10); // two cycles of 0.5 s, 5 per second

        // The bursts at 0 s and 0.5 s give 20 and one second at 5 per second gives 5. A burst of a
        // third cycle would show as 10 too many.
        Assert.Equal(20 + 5, system.ParticleCount);
        Assert.True(system.IsEmitting);
    }

    [Fact]
    public void Emission_over_distance_follows_the_emitter()
    {
        var system = MakeSystem(s =>
        {
            s.Main.StartLifetime = 10f;
            s.Emission.RateOverDistance = 2f;
        });
        system.Play();
        // This frame runs with the emitter at rest and must add nothing. The move of 3 units after
        // it, at 2 particles per unit, gives all 6.
        _host.RunFrame();
        system.Transform.Position = new Vector3(0f, 0f, 3f);
        _host.RunFrame();
        Assert.Equal(6, system.ParticleCount);
    }

    [Fact]
    public void Bursts_replaced_at_run_time_are_used_by_the_next_play()
    {
        var system = MakeSystem(s =>
        {
            s.Main.Looping = false;
            s.Main.Duration = 0.2f;
            s.Main.StartLifetime = 0.1f;
            s.Emission.SetBursts([new ParticleBurst(0f, 2)]);
        });
        system.Play();
        _host.RunFrame();
        Assert.Equal(2, system.ParticleCount);

        // Replaces the list while the system is still playing its first run. Both new bursts share
        // time zero, so the next play must fire the two of them together.
        system.Emission.SetBursts([new ParticleBurst(0f, 4), new ParticleBurst(0f, 1)]);
        // Three more frames pass the 0.2 s duration and the 0.1 s lifetime, so the old particles
        // are gone and cannot add to the later count.
        _host.RunFrames(3);
        Assert.True(system.IsStopped);
        system.Play();
        _host.RunFrame();

        // 4 + 1 from the new list; the old list would give 2.
        Assert.Equal(5, system.ParticleCount);
    }

    [Fact]
    public void The_maximum_count_caps_emission()
    {
        var system = MakeSystem(s =>
        {
            // The burst asks for 10, and emission must stop at the cap and not drop the burst
            // altogether.
            s.Main.MaxParticles = 3;
            s.Emission.SetBursts([new ParticleBurst(0f, 10)]);
        });
        system.Play();
        _host.RunFrame();
        Assert.Equal(3, system.ParticleCount);
    }

    /// <summary>
    /// The multiplier becomes the new maximum and the minimum is scaled by the same factor. For the
    /// range 1 to 3 and multiplier 6 the factor is 2, which gives 2 to 6.
    /// </summary>
    [Theory]
    [InlineData(2f, 2f, 4f, 4f)]
    [InlineData(1f, 3f, 6f, 2f)]
    public void The_start_lifetime_multiplier_scales_the_lifetime(float min, float max, float multiplier, float expectedMin)
    {
        var main = new ParticleMainModule { StartLifetime = new ParticleRange(min, max) };
        main.StartLifetimeMultiplier = multiplier;
        Assert.Equal(new ParticleRange(expectedMin, multiplier), main.StartLifetime);
        Assert.Equal(multiplier, main.StartLifetimeMultiplier);
    }

    [Fact]
    public void Stop_emitting_lets_particles_play_out_and_stop_with_clear_removes_them()
    {
        var outlasting = MakeSystem(s =>
        {
            // Particles outlive one frame after their birth but not two: present at age 0.1, gone
            // at 0.2.
            s.Main.StartLifetime = 0.15f;
            s.Emission.RateOverTime = 100f;
        });
        var cleared = MakeSystem(s => s.Emission.RateOverTime = 100f);
        outlasting.Play();
        cleared.Play();
        _host.RunFrames(2);

        outlasting.Stop();
        cleared.Stop(behavior: ParticleStopBehavior.StopEmittingAndClear);

        Assert.True(cleared.IsStopped);
        Assert.Equal(0, cleared.ParticleCount);
        // 100 per second gives 10 in each 0.1 s frame, and after two frames the older 10 are only
        // 0.1 s old.
        Assert.Equal(20, outlasting.ParticleCount);
        Assert.True(outlasting.IsPlaying);
        Assert.False(outlasting.IsEmitting);
        // In the next frame the older 10 reach 0.2 s and go, and one frame later the younger 10
        // follow. Nothing replaces them because emission has ended.
        Assert.Equal(new[] { 10, 0 }, CountsOver(outlasting, 2));
        Assert.True(outlasting.IsStopped);
    }

    [Fact]
    public void Pause_freezes_particles_and_clear_empties_a_playing_system()
    {
        var system = MakeSystem(s =>
        {
            s.Main.StartLifetime = 1f;
            s.Emission.SetBursts([new ParticleBurst(0f, 1)]);
        });
        system.Play();
        _host.RunFrames(2);
        system.Pause();
        _host.RunFrames(5);
        var buffer = new Particle[4];
        system.GetParticles(buffer);
        // Two frames played leave the particle 0.1 s old. The five paused frames must not take
        // anything from the remaining 0.9 s.
        Assert.Equal(0.9f, buffer[0].RemainingLifetime, 4);
        Assert.True(system.IsPaused);

        // Play resumes the paused system; Clear then removes the particles without changing the
        // playing state.
        system.Play();
        system.Clear();
        Assert.Equal(0, system.ParticleCount);
        Assert.True(system.IsPlaying);
    }

    [Fact]
    public void Living_particles_read_into_a_buffer_and_written_back_replace_the_systems_own()
    {
        var system = MakeSystem(s =>
        {
            s.Main.StartLifetime = 2f;
            s.Main.StartSpeed = 1f;
            s.Main.StartRotation = 30f;
            // A cone with no angle and no radius sends particles from one point straight along Z,
            // so positions and velocities can be compared exactly.
            s.Shape.ShapeType = ParticleShapeType.Cone;
            s.Shape.Angle = 0f;
            s.Shape.Radius = 0f;
            s.Emission.SetBursts([new ParticleBurst(0f, 3)]);
        });
        system.Play();
        _host.RunFrames(2);
        // Smaller than the 3 living particles, to show that reading fills the buffer and returns
        // the number copied.
        var buffer = new Particle[2];

        var read = system.GetParticles(buffer);

        Assert.Equal(2, read); // as many as fit
        Assert.Equal(new Vector3(0f, 0f, 0.1f), buffer[0].Position);
        Assert.Equal(Vector3.UnitZ, buffer[0].Velocity);
        Assert.Equal((1.9f, 30f), (buffer[0].RemainingLifetime, buffer[0].Rotation));

        // One particle is moved and the other is given no life left. Writing back must drop the
        // dead one and also the third, which was never read, so 1 remains of 3.
        buffer[0].Position = new Vector3(5f, 0f, 0f);
        buffer[1].RemainingLifetime = 0f;
        system.SetParticles(buffer, 2);

        Assert.Equal(1, system.ParticleCount);
        _host.RunFrame();
        system.GetParticles(buffer);
        // The written position is the new start of the motion: at speed 1 along Z, one frame adds
        // 0.1.
        Assert.Equal(new Vector3(5f, 0f, 0.1f), buffer[0].Position);
    }

    [Fact]
    public void Local_particles_move_with_the_emitter_and_world_particles_stay()
    {
        ParticleSystem Make(ParticleSimulationSpace space) => MakeSystem(s =>
        {
            s.Main.SimulationSpace = space;
            s.Main.StartSpeed = 0f;
            s.Emission.SetBursts([new ParticleBurst(0f, 1)]);
        });
        var local = Make(ParticleSimulationSpace.Local);
        var world = Make(ParticleSimulationSpace.World);
        local.Play();
        world.Play();
        _host.RunFrame();

        // No frame runs between this move and the checks, so the difference comes from how the
        // stored positions are read, not from simulation.
        local.Transform.Position = new Vector3(2f, 0f, 0f);
        world.Transform.Position = new Vector3(2f, 0f, 0f);
        var buffer = new Particle[1];

        local.GetParticles(buffer);
        Assert.Equal(new Vector3(2f, 0f, 0f), local.ToWorld(buffer[0].Position));
        world.GetParticles(buffer);
        // A world particle is already stored in world space, so ToWorld must not apply the
        // emitter's new position to it.
        Assert.Equal(Vector3.Zero, world.ToWorld(buffer[0].Position));
    }

    [Fact]
    public void Gravity_size_and_colour_over_life_shape_each_particle()
    {
        var system = MakeSystem(s =>
        {
            s.Main.StartLifetime = 1f;
            s.Main.StartSpeed = 0f;
            s.Main.StartSize = 2f;
            s.Main.GravityModifier = 1f;
            s.Main.SimulationSpace = ParticleSimulationSpace.World;
            s.SizeOverLifetime.Enabled = true;
            s.SizeOverLifetime.Size = AnimationCurve.Linear(0f, 1f, 1f, 0f);
            s.ColorOverLifetime.Enabled = true;
            s.ColorOverLifetime.Color = new ColorGradient((0f, Color.White), (1f, Color.Black.WithAlpha(0f)));
            s.Emission.SetBursts([new ParticleBurst(0f, 1)]);
        });
        system.Play();
        // At half of its life the particle has fallen for 0.5 s, its start size of 2 is multiplied
        // by 0.5 from the curve, and its alpha is midway between 1 and 0.
        _host.RunFrames(6); // born in the first frame, 0.5 s old

        var buffer = new Particle[1];
        system.GetParticles(buffer);

        Assert.Equal(-9.81f * 0.5f, buffer[0].Velocity.Y, 3);
        Assert.Equal(1f, buffer[0].Size, 3);
        Assert.Equal(0.5f, buffer[0].Color.A, 3);
    }

    [Fact]
    public void Child_systems_play_and_stop_with_their_parent()
    {
        var parent = MakeSystem(s => s.Emission.RateOverTime = 10f);
        // Becomes a child through its transform, which is what lets the parent's Play and Stop
        // reach it.
        var child = MakeSystem(s => s.Emission.RateOverTime = 10f, parent.Transform);

        parent.Play();
        Assert.True(child.IsPlaying);
        parent.Stop(behavior: ParticleStopBehavior.StopEmittingAndClear);
        Assert.True(child.IsStopped);
        // The child was stopped just before, so it stays stopped only if the flag really keeps the
        // call from it.
        parent.Play(withChildren: false);
        Assert.True(child.IsStopped);
    }

    [Fact]
    public void Play_on_awake_starts_a_system_when_its_object_first_becomes_active()
    {
        // Built without MakeSystem, which turns PlayOnAwake off. The new object is already active,
        // so adding the component is enough and no frame is needed.
        var system = new SceneObject("Auto").AddComponent<ParticleSystem>();
        Assert.True(system.IsPlaying);
    }

    [Theory]
    [InlineData(ParticleShapeType.Sphere)]
    [InlineData(ParticleShapeType.Cone)]
    [InlineData(ParticleShapeType.Point)]
    public void Shapes_keep_particles_within_their_bounds(ParticleShapeType shape)
    {
        var system = MakeSystem(s =>
        {
            s.Shape.ShapeType = shape;
            s.Shape.Radius = 2f;
            s.Shape.Angle = 30f;
            s.Main.StartSpeed = 1f;
            s.Emission.SetBursts([new ParticleBurst(0f, 50)]);
        });
        system.Play();
        _host.RunFrame();
        // Exactly as long as the burst, so a slot left unfilled would fail the speed check below.
        var buffer = new Particle[50];
        system.GetParticles(buffer);

        foreach (var p in buffer)
        {
            // After one frame the particles have age zero, so the position is still the starting
            // point; the velocity term contributes nothing.
            var start = p.Position - p.Velocity * 0.0f;
            Assert.True(start.Length() <= 2f + 1e-4f, $"{shape}: {start}");
            Assert.Equal(1f, p.Velocity.Length(), 3);
            if (shape == ParticleShapeType.Cone)
                Assert.True(Mathf.Angle(Vector3.UnitZ, p.Velocity) <= 30.01f, $"cone direction {p.Velocity}");
        }
    }
}
