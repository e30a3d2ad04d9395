/*
 * Checks that a kart's particle effects follow its boost, drift and collision state, and that the
 * speed lines follow the player's speed. Most tests build a bare kart with hand-made particle
 * systems, set its fields, run a frame so that the effects react, and ask which systems are
 * emitting. One test uses the full kart template to check that events are bound to bursts. The
 * speed line tests use a separate controller, which picks its kart when the game state turns ready
 * and is then called directly.
 */
using Base;
using KorvaneKartPhysics;
using Korvane.Platform.Particles;
using KartComponent = KorvaneKartPhysics.Kart;

namespace Korvane.Game.Tests.Kart;

public sealed class KartEffectsTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// The static state calls in the speed line tests need a manager in the scene, and the host
    /// from the field initializer already exists to hold it.
    /// </summary>
    public KartEffectsTests() => new SceneObject("GameStateManager").AddComponent<GameStateManager>();

    public void Dispose() => _host.Dispose();

    private static ParticleSystem System(SceneObject parent, string name, Vector3 at = default)
    {
        var o = new SceneObject(name, parent.Transform);
        o.Transform.LocalPosition = at;
        var system = o.AddComponent<ParticleSystem>();
        // Without this a system could start by itself, and the tests could not tell whether the
        // effects had started it.
        system.Main.PlayOnAwake = false;
        system.Emission.RateOverTime = 50f;
        return system;
    }

    /// <summary>A kart without a body and its effects, the drift sparks authored at x = -0.4 and turned outwards.</summary>
    private static (KartComponent Kart, KartEffects Effects) EffectKart(KartBoostType type)
    {
        var o = new SceneObject("kart");
        // The object is inactive while it is assembled, so the components wake up with the boost
        // type and all particle systems in place.
        o.SetActive(false);
        var kart = o.AddComponent<KartComponent>();
        kart.boostType = type;
        var effects = o.AddComponent<KartEffects>();
        effects.exhaustParticles = new ConditionalParticles(new[] { System(o, "exhaust L"), System(o, "exhaust R") });
        effects.exhaustBoostReadyParticles = new ConditionalParticles(new[] { System(o, "ready") });
        effects.boostParticles = new ConditionalParticles(new[] { System(o, "flame") });
        effects.driftBoostParticles = Enumerable.Range(1, 3).Select(level =>
        {
            var sparks = System(o, $"sparks {level}", new Vector3(-0.4f, 0.1f, -0.8f));
            // A yaw of 200 degrees gives a forward vector of (sin 200, 0, cos 200) = (-0.34, 0,
            // -0.94), which is backwards and to the left.
            sparks.Transform.LocalRotation = Rotations.Euler(0f, 200f, 0f);
            return new ConditionalParticle(sparks);
        }).ToArray();
        effects.collisionParticles = System(o, "hit");
        o.SetActive(true);
        // The kart's own per-frame rules would end a drift that has no button: the tests set its state by hand.
        kart.Enabled = false;
        return (kart, effects);
    }

    [Fact]
    public void The_boost_ready_exhaust_takes_over_from_the_plain_exhaust_and_back_in_the_same_frame()
    {
        var (kart, effects) = EffectKart(KartBoostType.Manual);
        kart.boostAmount = 0f;
        _host.RunFrames(1);
        Assert.All(effects.exhaustParticles!.particles, s => Assert.True(s.IsEmitting));
        Assert.False(effects.exhaustBoostReadyParticles!.particles[0].IsEmitting);

        kart.boostAmount = 1f;
        _host.RunFrames(1);
        Assert.True(effects.exhaustBoostReadyParticles.particles[0].IsEmitting);
        _host.RunFrames(5);
        Assert.All(effects.exhaustParticles.particles, s => Assert.False(s.IsEmitting));
        Assert.True(effects.exhaustBoostReadyParticles.particles[0].IsEmitting);

        kart.boostAmount = 0f;
        // One frame must both stop the ready exhaust and restart the plain one, so there is no gap
        // between them.
        _host.RunFrames(1);
        Assert.All(effects.exhaustParticles.particles, s => Assert.True(s.IsEmitting));
        Assert.False(effects.exhaustBoostReadyParticles.particles[0].IsEmitting);
        // Stopping ends emission only; particles already in the air are kept.
        Assert.True(effects.exhaustBoostReadyParticles.particles[0].ParticleCount > 0, "emitted particles live out");
    }

    [Fact]
    public void The_boost_flames_burn_while_nitro_is_left()
    {
        var (kart, effects) = EffectKart(KartBoostType.DriftAuto);
        // This boost type has no ready state to reach, so the remaining nitro alone decides
        // whether the flames emit.
        kart.currentBoostNitroAmount = 2f;
        _host.RunFrames(1);
        Assert.True(effects.boostParticles!.particles[0].IsEmitting);
        kart.currentBoostNitroAmount = 0f;
        _host.RunFrames(1);
        Assert.False(effects.boostParticles.particles[0].IsEmitting);
    }

    [Theory]
    [InlineData(2, 1, 0.4f)]
    [InlineData(2, -1, -0.4f)]
    [InlineData(3, 0, 0f)]
    [InlineData(1, 1, 0.4f)]
    public void Only_the_sparks_of_the_level_reached_fly_on_the_side_of_the_drift(int level, int driftDir, float x)
    {
        var (kart, effects) = EffectKart(KartBoostType.DriftAuto);
        kart.boostCount = level;
        kart.driftDir = driftDir;
        _host.RunFrames(1);

        for (var i = 0; i < 3; i++)
            Assert.Equal(i + 1 == level, effects.driftBoostParticles![i].particles!.IsEmitting);
        var sparks = effects.driftBoostParticles![level - 1].particles!.Transform;
        // The authored offset of 0.4 m is multiplied by the drift direction: 1 gives 0.4, -1 gives
        // -0.4 and 0 puts the sparks in the middle. Height and depth stay as authored.
        Assert.Equal(new Vector3(x, 0.1f, -0.8f), sparks.LocalPosition);
        // Authored turned outwards to the left (x < 0): mirrored, the sparks fly out to the drift's side.
        Assert.Equal(MathF.Sign(driftDir), MathF.Sign(MathF.Round(sparks.Forward.X, 4)));
        if (driftDir != 0) Assert.Equal(MathF.Abs(Vector3.Transform(Vector3.UnitZ, Rotations.Euler(0f, 200f, 0f)).Z), MathF.Abs(sparks.Forward.Z), 0.001f);

        kart.boostCount = 0;
        _host.RunFrames(1);
        Assert.All(effects.driftBoostParticles, e => Assert.False(e.particles!.IsEmitting));
    }

    [Fact]
    public void With_manual_drift_boosts_the_sparks_are_left_alone()
    {
        var (kart, effects) = EffectKart(KartBoostType.DriftManual);
        var playing = effects.driftBoostParticles![0].particles!;
        // The system is started by hand. It has to keep emitting on its authored side even though
        // a boost count of 2 would otherwise pick the second level.
        playing.Play();
        kart.boostCount = 2;
        _host.RunFrames(2);
        Assert.True(playing.IsEmitting);
        Assert.False(effects.driftBoostParticles[1].particles!.IsEmitting);
        Assert.Equal(-0.4f, playing.Transform.LocalPosition.X);
    }

    [Theory]
    [InlineData(3f, 0f, 0f, false)]
    [InlineData(0f, 0f, 0.000005f, true)]
    public void A_collision_burst_plays_at_the_contact_looking_along_the_direction(float dx, float dy, float dz, bool zero)
    {
        var (_, effects) = EffectKart(KartBoostType.DriftAuto);
        var at = new Vector3(1f, 2f, 3f);
        effects.PlayCollisionParticles((at, new Vector3(dx, dy, dz)));
        var burst = effects.collisionParticles!;
        Assert.True(burst.IsPlaying);
        Assert.True(Vector3.Distance(at, burst.Transform.Position) < 1e-4f);
        // A direction only 0.000005 long is too short to aim by, so the burst must keep the
        // identity rotation. The other case has length 3, which shows that the direction need not
        // be normalised.
        if (zero) Assert.Equal(Quaternion.Identity, burst.Transform.Rotation);
        else Assert.True(Vector3.Distance(Vector3.UnitX, burst.Transform.Forward) < 1e-4f);
    }

    [Fact]
    public void The_kart_template_plays_its_boost_start_burst_on_the_boost_event()
    {
        var kart = KartFixture.Kart(Vector3.Zero, CarType.Player);
        var effects = kart.GetComponent<KartEffects>()!;
        Assert.False(effects.boostStartParticles!.IsPlaying);
        // The event is raised directly, so this checks the template's own binding and not the
        // rules that decide when a boost starts.
        kart.boostNitroStartEvent.Invoke();
        Assert.True(effects.boostStartParticles.IsPlaying);
        kart.brokenEvent.Invoke();
        Assert.True(effects.fireBrakePaticle!.IsPlaying);
        Assert.Equal(3, effects.driftBoostParticles!.Length);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0f)]
    [InlineData(15.5f, 100f)]
    [InlineData(30f, 200f)]
    [InlineData(45f, 200f)]
    public void The_speed_lines_start_speed_follows_the_player_kart_speed(float speed, float startSpeed)
    {
        var lines = new SceneObject("lines").AddComponent<ParticleSystem>();
        var controller = new SceneObject("speed").AddComponent<SpeedEffectController>();
        controller.speedEffect = lines;
        // The computer kart is created first and later given a speed of 99, so choosing the wrong
        // kart would show both in the target and in the start speed.
        var ai = KartFixture.Kart(new Vector3(20f, 0f, 0f));
        var player = KartFixture.Kart(Vector3.Zero, CarType.Player);
        _host.RunFrames(1);
        GameStateManager.Ready();
        Assert.Same(player, controller.targetKart);

        player.velMag = speed;
        ai.velMag = 99f;
        controller.ShiftingEffect();
        // The cases fit a straight line from 1 to 30 m/s onto 0 to 200, held at both ends: 15.5
        // gives (15.5 - 1) / 29 = 0.5, which is 100, and 45 still gives 200.
        Assert.Equal(startSpeed, lines.Main.StartSpeed.Max, 0.01f);
    }

    [Fact]
    public void The_speed_lines_keep_their_kart_and_rest_while_they_do_not_play()
    {
        var lines = new SceneObject("lines").AddComponent<ParticleSystem>();
        lines.Main.StartSpeed = 7f;
        var controller = new SceneObject("speed").AddComponent<SpeedEffectController>();
        controller.speedEffect = lines;
        _host.RunFrames(1);
        GameStateManager.Ready();
        Assert.Null(controller.targetKart);   // no player driver yet
        var first = KartFixture.Kart(Vector3.Zero, CarType.Player);
        // The state goes to play and back, so the controller sees ready again and can look for a
        // kart anew.
        GameStateManager.Play();
        GameStateManager.Ready();
        Assert.Same(first, controller.targetKart);
        KartFixture.Kart(new Vector3(10f, 0f, 0f), CarType.Player);
        GameStateManager.Play();
        GameStateManager.Ready();
        // A kart once found is kept, even when another player kart is present at the next ready.
        Assert.Same(first, controller.targetKart);

        lines.Stop(behavior: ParticleStopBehavior.StopEmittingAndClear);
        first.velMag = 30f;
        // At 30 m/s playing lines would be set to 200. These are stopped, so the authored 7 has to
        // remain.
        controller.ShiftingEffect();
        Assert.Equal(7f, lines.Main.StartSpeed.Max);
    }
}
