using KorvaneKartPhysics;
using Korvane.Platform.Particles;
using Korvane.Platform.Rendering;

namespace Korvane.Game.Content.Karts;

/// <summary>
/// Gives a kart its <see cref="KartEffects"/>: smoke from two exhaust pipes (blue flames once a boost is
/// ready), boost flames, a flame burst on a boost start, drift sparks in the colour of each drift-boost level at
/// a rear wheel, a spark burst on collisions and fire when the kart breaks, all under the kart's body, with the
/// kart's events bound to the bursts.
/// </summary>
public static class KartEffectsBuilder
{
    public static readonly Vector3[] ExhaustPoints = { new(-0.22f, 0.5f, -1.02f), new(0.22f, 0.5f, -1.02f) };

    /// <summary>The authored place of the drift sparks: beside the left rear wheel, mirrored to the drift's side while drifting.</summary>
    public static readonly Vector3 SparkPoint = new(-0.8f, 0.18f, -0.95f);

    /// <summary>Drift-boost level colours: blue, then orange, then violet.</summary>
    public static readonly Color[] LevelColors =
    {
        Color.FromBytes(0x4F, 0xC3, 0xFF), Color.FromBytes(0xFF, 0x9A, 0x1F), Color.FromBytes(0xE0, 0x4D, 0xFF),
    };

    private static readonly Color Smoke = new(0.78f, 0.8f, 0.86f, 0.5f);
    private static readonly Color ReadyFlame = Color.FromBytes(0x6F, 0xD8, 0xFF);
    private static readonly Color FlameHot = Color.FromBytes(0xFF, 0xE8, 0x6A);
    private static readonly Color FlameMid = Color.FromBytes(0xFF, 0x7A, 0x1A);
    private static readonly Color FlameEnd = Color.FromBytes(0xC8, 0x24, 0x1E);

    public static KartEffects Attach(Kart kart)
    {
        FxTextures.Ensure();
        var body = kart.visualHolder ?? kart.Transform;
        var holder = new SceneObject("Kart Effects", body) { Layer = kart.SceneObject.Layer };
        var effects = kart.SceneObject.AddComponent<KartEffects>();
        var backwards = Rotations.Euler(-8f, 180f, 0f);

        effects.exhaustParticles = new ConditionalParticles(ExhaustPoints.Select(p => Exhaust(holder, "Exhaust", p, backwards)).ToArray());
        effects.exhaustBoostReadyParticles = new ConditionalParticles(ExhaustPoints.Select(p => ReadyExhaust(holder, p, backwards)).ToArray());
        effects.boostParticles = new ConditionalParticles(ExhaustPoints.Select(p => BoostFlame(holder, p, backwards)).ToArray());
        effects.boostStartParticles = BoostBurst(holder, backwards);
        effects.driftBoostParticles = LevelColors.Select((color, i) => new ConditionalParticle(Sparks(holder, i + 1, color))).ToArray();
        effects.collisionParticles = CollisionBurst(kart.Transform);
        effects.fireBrakePaticle = Fire(holder);

        kart.boostNitroStartEvent.Add(effects, nameof(KartEffects.PlayBoostStartParticles));
        kart.collisionEvent.Bindings.Add(effects, nameof(KartEffects.PlayCollisionParticles));
        kart.brokenEvent.Add(effects, nameof(KartEffects.PlayBrokenParticles));
        return effects;
    }

    private static ParticleSystem Exhaust(SceneObject holder, string name, Vector3 at, Quaternion rotation)
    {
        // Local: left in the world, the puffs of a fast kart would pile up in front of the chase camera.
        var system = System(holder, name, at, rotation, Smoke, new Emitter(new(0.3f, 0.45f), new(0.12f, 0.18f), new(1.2f, 2f), 16f, 12f, 0.03f));
        system.Main.GravityModifier = -0.04f;
        Grow(system, 2.6f);
        Fade(system, Smoke);
        return system;
    }

    private static ParticleSystem ReadyExhaust(SceneObject holder, Vector3 at, Quaternion rotation)
    {
        var system = System(holder, "Exhaust Boost Ready", at, rotation, ReadyFlame, new Emitter(new(0.12f, 0.2f), new(0.16f, 0.24f), new(2.5f, 3.5f), 40f, 6f, 0.02f));
        Grow(system, 0.4f);
        Fade(system, ReadyFlame, Color.White);
        return system;
    }

    private static ParticleSystem BoostFlame(SceneObject holder, Vector3 at, Quaternion rotation)
    {
        var system = System(holder, "Boost Flame", at, rotation, FlameHot, new Emitter(new(0.16f, 0.26f), new(0.45f, 0.62f), new(6f, 9f), 70f, 7f, 0.04f, SortingOrder: 1));
        Grow(system, 0.3f);
        Flame(system);
        return system;
    }

    private static ParticleSystem BoostBurst(SceneObject holder, Quaternion rotation)
    {
        var system = System(holder, "Boost Start", new Vector3(0f, 0.5f, -1.05f), rotation, FlameHot,
            new Emitter(new(0.25f, 0.4f), new(0.4f, 0.7f), new(4f, 9f), 0f, 30f, 0.3f, SortingOrder: 1));
        Burst(system, 0.3f, 24);
        Grow(system, 0.2f);
        Flame(system);
        return system;
    }

    private static ParticleSystem Sparks(SceneObject holder, int level, Color color)
    {
        // Sparks fly back, up and out from the wheel; the kart's effects mirror them to the drift's side.
        var system = System(holder, $"Drift Sparks {level}", SparkPoint, Rotations.Euler(-28f, 205f, 0f), color,
            new Emitter(new(0.16f, 0.28f), new(0.18f + 0.05f * level, 0.28f + 0.06f * level), new(2.5f, 4.5f), 70f + 30f * level, 25f, 0.08f, SortingOrder: 2));
        system.Main.GravityModifier = 0.8f;
        Grow(system, 0.3f);
        Fade(system, Color.Lerp(color, Color.White, 0.35f), color);
        return system;
    }

    private static ParticleSystem CollisionBurst(Transform kart)
    {
        var system = System(kart.SceneObject, "Collision Sparks", Vector3.Zero, Quaternion.Identity, FlameHot,
            new Emitter(new(0.2f, 0.4f), new(0.1f, 0.2f), new(4f, 8f), 0f, 60f, 0.1f));
        system.Main.SimulationSpace = ParticleSimulationSpace.World;
        system.Main.GravityModifier = 1f;
        Burst(system, 0.2f, 18);
        Fade(system, Color.White, FlameHot);
        return system;
    }

    private static ParticleSystem Fire(SceneObject holder)
    {
        var system = System(holder, "Broken Fire", new Vector3(0f, 0.6f, 0f), Rotations.Euler(-90f, 0f, 0f), FlameMid,
            new Emitter(new(0.4f, 0.7f), new(0.4f, 0.7f), new(1.5f, 3f), 40f, 15f, 0.4f));
        system.Main.Looping = false;
        system.Main.Duration = 1.5f;
        Grow(system, 0.5f);
        Flame(system);
        return system;
    }

    /// <summary>What every effect sets: lifetime and size (seconds, metres), speed (metres per second), rate (per second) and cone.</summary>
    private readonly record struct Emitter(ParticleRange Lifetime, ParticleRange Size, ParticleRange Speed, float Rate, float ConeAngle, float ConeRadius, int SortingOrder = 0);

    private static ParticleSystem System(SceneObject holder, string name, Vector3 at, Quaternion rotation, Color color, Emitter emitter)
    {
        var o = new SceneObject(name, holder.Transform) { Layer = holder.Layer };
        o.Transform.LocalPosition = at;
        o.Transform.LocalRotation = rotation;
        var system = o.AddComponent<ParticleSystem>();
        system.Main.PlayOnAwake = false;
        system.Main.StartLifetime = emitter.Lifetime;
        system.Main.StartSize = emitter.Size;
        system.Main.StartColor = color;
        system.Main.StartSpeed = emitter.Speed;
        system.Main.MaxParticles = 120;
        system.Emission.RateOverTime = emitter.Rate;
        system.Shape.Angle = emitter.ConeAngle;
        system.Shape.Radius = emitter.ConeRadius;
        if (emitter.SortingOrder != 0) system.Render.SortingOrder = emitter.SortingOrder;
        system.Render.Texture = FxTextures.SoftDot;
        return system;
    }

    /// <summary>One burst of <paramref name="count"/> particles at the start of a single, unlooped play.</summary>
    private static void Burst(ParticleSystem system, float durationSeconds, int count)
    {
        system.Main.Looping = false;
        system.Main.Duration = durationSeconds;
        system.Emission.AddBurst(new ParticleBurst(0f, count));
    }

    private static void Grow(ParticleSystem system, float endScale)
    {
        system.SizeOverLifetime.Enabled = true;
        system.SizeOverLifetime.Size = AnimationCurve.Linear(0f, 1f, 1f, endScale);
    }

    private static void Fade(ParticleSystem system, Color start, Color? end = null)
    {
        var last = end ?? start;
        system.Main.StartColor = Color.White;
        system.ColorOverLifetime.Enabled = true;
        system.ColorOverLifetime.Color = new ColorGradient((0f, start), (0.7f, Color.Lerp(start, last, 0.7f)), (1f, last.WithAlpha(0f)));
    }

    private static void Flame(ParticleSystem system)
    {
        system.Main.StartColor = Color.White;
        system.ColorOverLifetime.Enabled = true;
        system.ColorOverLifetime.Color = new ColorGradient((0f, FlameHot), (0.35f, FlameMid), (1f, FlameEnd.WithAlpha(0f)));
    }
}
