/*
 * Dresses a level with weather, roadside decorations, a sign and a speed pad, in the colours and
 * variants of a Look. Around wraps a stage builder so that Dress runs after it; Dress makes one
 * root and calls the public builders with fixed positions in front of the camera. A Look holds
 * delegates, not objects: Weather and RandomDecor invoke them under their own holder, so each call
 * makes fresh copies. Solid pieces go through Part and particle effects through Particles, both in
 * coordinates local to their parent. Weather effects are handed over switched off, and the
 * chevrons are assembled while inactive.
 */
using Korvane.Game.Race.Track;
using Korvane.Platform.Particles;
using Korvane.Platform.Physics;
using Korvane.Platform.Rendering;

namespace Korvane.Game.Content;

/// <summary>
/// The small helpers a level scene is dressed with: a random weather, roadside decorations with random variants,
/// a running chevron sign (a flip-book) and a speed pad. Each piece is also a public builder for the track
/// builder to place along a route.
/// </summary>
public static class TrackDressing
{
    /// <summary>One level's dressing: its sign and pad colours, its weather effects and the variants of each roadside decoration.</summary>
    public sealed record Look(Color Accent, Color Pad, Func<Transform, SceneObject>[] Weather, Func<Transform, SceneObject>[] Decor);

    /// <summary>
    /// Clear makes an empty object, so having no weather is one of the entries and needs no special
    /// case in Weather. Entries that take a colour or rate are wrapped in lambdas to fit the
    /// delegate type.
    /// </summary>
    public static readonly Look Ocean = new(Color.FromBytes(0xFF, 0x7F, 0x66), Color.FromBytes(0xFF, 0x7F, 0x66),
        new Func<Transform, SceneObject>[] { Clear, p => Drift(p, "SeaSpray", Color.White.WithAlpha(0.8f), 60f), p => Rain(p, "Drizzle", Color.FromBytes(0xD8, 0xF1, 0xFF, 0xC0)) },
        new Func<Transform, SceneObject>[] { Palms, BeachHut, p => Rocks(p, Color.FromBytes(0xB8, 0xB2, 0xA6)) });

    /// <summary>
    /// The same cyan marks both sign and pad. The meteor shower is Rain with a slant, not an effect
    /// of its own.
    /// </summary>
    public static readonly Look Galaxy = new(Color.FromBytes(0x39, 0xF3, 0xFF), Color.FromBytes(0x39, 0xF3, 0xFF),
        new Func<Transform, SceneObject>[] { Clear, p => Drift(p, "StarDust", Color.FromBytes(0xFF, 0x6B, 0xE8, 0xE0), 80f), p => Rain(p, "MeteorShower", Color.FromBytes(0x9F, 0xF6, 0xFF, 0xE0), slant: 6f) },
        new Func<Transform, SceneObject>[] { FloatingRock, Crystals, RingedPlanet });

    /// <summary>
    /// The one look of these three whose sign and pad differ in colour, amber against teal. It has
    /// two drifts and no rain.
    /// </summary>
    public static readonly Look Desert = new(Color.FromBytes(0xFF, 0xB3, 0x47), Color.FromBytes(0x2E, 0xD9, 0xD0),
        new Func<Transform, SceneObject>[] { Clear, p => Drift(p, "Dust", Color.FromBytes(0xE8, 0xC0, 0x8A, 0xB0), 90f), p => Drift(p, "HeatHaze", Color.FromBytes(0xFF, 0xF1, 0xD6, 0x60), 40f) },
        new Func<Transform, SceneObject>[] { Cacti, Mesa, p => Rocks(p, Color.FromBytes(0xE9, 0xDC, 0xC4)) });

    /// <summary>A level builder that builds the stage, then dresses it.</summary>
    public static Action<Scene> Around(Action<Scene> stage, Look look) => scene =>
    {
        // Dress gets no scene: it creates root objects just as StageBuilder.Build does, so it
        // relies on running while that same scene is being built.
        stage(scene);
        Dress(look);
    };

    /// <summary>Dresses the stage in view of its camera: weather overhead, decorations on both sides, a sign and a pad ahead.</summary>
    public static void Dress(Look look)
    {
        // StageBuilder's camera stands at z = -14 and looks along +z, so everything below lies
        // ahead of it, between z = 4 and z = 30.
        var root = new SceneObject("TrackHelpers").Transform;
        Weather(root, look);
        // The three spots use the same variants; the different yaws keep two equal picks from
        // looking alike.
        RandomDecor(root, look, new Vector3(-6f, 0f, 12f), 20f);
        RandomDecor(root, look, new Vector3(7.5f, 0f, 22f), -35f);
        RandomDecor(root, look, new Vector3(-9f, 0f, 30f), 60f);
        // Yaw 0 leaves the sign's face towards -z, where the camera is. The sign stands to the
        // right of the pad, which lies on the centre line.
        ChevronSign(root, look.Accent, new Vector3(4.2f, 0f, 9f), 0f);
        SpeedPad(root, new Vector3(0f, 0f, 4f), 0f, isIncrease: true, look.Pad);
    }

    /// <summary>A <see cref="WeatherFX"/> over the track with the look's effects, one of them on at a time.</summary>
    public static WeatherFX Weather(Transform parent, Look look)
    {
        var o = new SceneObject("Weather", parent);
        // Effects are placed relative to this point, so an emitter of radius 14 covers about z =
        // -4 to 24.
        o.Transform.LocalPosition = new Vector3(0f, 0f, 10f);
        var weather = o.AddComponent<WeatherFX>();
        foreach (var build in look.Weather)
        {
            var effect = build(o.Transform);
            // Each effect is switched off before it joins the list; otherwise all of them would
            // emit at once until one was chosen.
            effect.SetActive(false);
            weather.weatherEffects.Add(effect);
        }
        return weather;
    }

    /// <summary>A roadside decoration: a <see cref="RandomChild"/> over one copy of each variant.</summary>
    public static RandomChild RandomDecor(Transform parent, Look look, Vector3 position, float yawDegrees)
    {
        var o = new SceneObject("Decor", parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalEulerAngles = new Vector3(0f, yawDegrees, 0f);
        // The scale applies to each variant below, so sizes in the decoration builders are before
        // enlargement: a trunk of 3.2 ends up about 4.5 tall.
        o.Transform.LocalScale = new Vector3(1.4f);
        var random = o.AddComponent<RandomChild>();
        // Unlike the weather effects, the variants stay active here and stand on the same spot
        // until RandomChild acts on them.
        foreach (var build in look.Decor) random.children.Add(build(o.Transform).Transform);
        return random;
    }

    /// <summary>A sign whose three chevrons light one after another, running to the sign's right; its face looks along -z.</summary>
    public static Effect ChevronSign(Transform parent, Color accent, Vector3 position, float yawDegrees)
    {
        var o = new SceneObject("ChevronSign", parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalEulerAngles = new Vector3(0f, yawDegrees, 0f);
        Part(o.Transform, PrimitiveType.Cube, "Post", new Vector3(0f, 0.9f, 0f), new Vector3(0.15f, 1.8f, 0.15f), Color.FromBytes(0x4A, 0x4F, 0x5C));
        // The board spans y = 1.7 to 2.7 and the post ends at 1.8, so they overlap by 0.1 and no
        // gap shows.
        Part(o.Transform, PrimitiveType.Cube, "Board", new Vector3(0f, 2.2f, 0f), new Vector3(2.6f, 1f, 0.12f), Color.FromBytes(0x1C, 0x20, 0x2B));
        var effect = new SceneObject("Chevrons", o.Transform);
        // Kept inactive until the speed and the list are set, so that Effect does not wake with an
        // empty list.
        effect.SetActive(false);
        var flip = effect.AddComponent<Effect>();
        flip.TimeSpeed = 0.3f;
        for (var i = 0; i < 3; i++)
        {
            var chevron = new SceneObject($"Chevron{i + 1}", effect.Transform);
            // The board's front is at z = -0.06. A stroke 0.04 thick centred on -0.08 lies flush
            // against it instead of sinking in.
            chevron.Transform.LocalPosition = new Vector3(-0.75f + i * 0.75f, 2.2f, -0.08f);
            // The upper stroke falls to the right and the lower one rises. Half a stroke at 40
            // degrees spans 0.275 x sin 40, about 0.18, so the two meet near y = 0 and point to
            // +x.
            foreach (var (y, angle) in new[] { (0.17f, -40f), (-0.17f, 40f) })
            {
                var stroke = Part(chevron.Transform, PrimitiveType.Cube, "Stroke", new Vector3(0f, y, 0f), new Vector3(0.55f, 0.14f, 0.04f), accent, unlit: true);
                stroke.Transform.LocalEulerAngles = new Vector3(0f, 0f, angle);
            }
            // The list runs from left to right, and this order gives the light its direction.
            flip.listObj.Add(chevron);
        }
        effect.SetActive(true);
        return flip;
    }

    /// <summary>A glowing speed pad: a trigger volume marked with <see cref="PadSpeedType"/> under an unlit strip with arrows.</summary>
    public static PadSpeedType SpeedPad(Transform parent, Vector3 position, float yawDegrees, bool isIncrease, Color accent)
    {
        var o = new SceneObject("SpeedPad", parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalEulerAngles = new Vector3(0f, yawDegrees, 0f);
        var trigger = o.AddComponent<BoxCollider>();
        // A trigger reports contact without stopping the vehicle. PadSpeedType sits on the same
        // object, so code that gets the collider can find the marker there.
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0f, 0.5f, 0f);
        // The volume has the strip's footprint, 3 by 4, and reaches from the ground to y = 1.
        // Resize both together, or the visible pad and the active area differ.
        trigger.Size = new Vector3(3f, 1f, 4f);
        var pad = o.AddComponent<PadSpeedType>();
        pad.isIncrease = isIncrease;

        Part(o.Transform, PrimitiveType.Cube, "Strip", new Vector3(0f, 0.03f, 0f), new Vector3(3f, 0.04f, 4f), accent, unlit: true);
        // The sign turns both the order of the arrows and their angles, so a slowing pad points to
        // -z. The colour does not follow isIncrease; the caller chooses it.
        var direction = isIncrease ? 1f : -1f;
        for (var i = 0; i < 3; i++)
        {
            var arrow = new SceneObject($"Arrow{i + 1}", o.Transform);
            // Arrows sit at -1.1, 0 and 1.1 along the pad. At y = 0.06 and 0.03 thick they rise
            // above the strip, whose top is at 0.05.
            arrow.Transform.LocalPosition = new Vector3(0f, 0.06f, (-1.1f + i * 1.1f) * direction);
            // Each stroke's inner end swings forward, and the two meet close to x = 0: 0.38 - 0.5
            // x cos 50 is about 0.06, which the stroke's width closes.
            foreach (var (x, angle) in new[] { (-0.38f, -50f), (0.38f, 50f) })
            {
                var stroke = Part(arrow.Transform, PrimitiveType.Cube, "Stroke", new Vector3(x, 0f, 0f), new Vector3(1f, 0.03f, 0.22f), Color.White, unlit: true);
                stroke.Transform.LocalEulerAngles = new Vector3(0f, angle * direction, 0f);
            }
        }
        return pad;
    }

    /// <summary>
    /// Works in the parent's space, so a finished piece can be moved, turned or scaled as a whole.
    /// Callers turn the returned object afterwards where needed.
    /// </summary>
    private static SceneObject Part(Transform parent, PrimitiveType type, string name, Vector3 position, Vector3 scale, Color color, bool unlit = false)
    {
        var o = MeshRenderer.CreatePrimitive(type, name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        var renderer = o.GetComponent<MeshRenderer>()!;
        // Each part gets its own material, so recolouring one leaves the rest alone. Unlit parts
        // keep their full colour in shadow, which gives signs, pads and crystals their glow.
        renderer.SharedMaterial = new Material(color) { Unlit = unlit };
        return o;
    }

    // Weather effects. Particles fall or drift over the first stretch of the track.

    private static SceneObject Clear(Transform parent) => new("Clear", parent);

    /// <summary>
    /// Slow specks in a ball of radius 14 around a point 4 up. Rate times the 6 s lifetime gives
    /// the number alive: 60 a second means 360, while 80 would mean 480 and meets the cap of 400 in
    /// Particles.
    /// </summary>
    private static SceneObject Drift(Transform parent, string name, Color color, float rate)
    {
        var system = Particles(parent, name, color, rate, lifetime: 6f, size: new ParticleRange(0.06f, 0.16f));
        system.Main.StartSpeed = new ParticleRange(0.2f, 0.8f);
        system.Shape.ShapeType = ParticleShapeType.Sphere;
        system.Shape.Radius = 14f;
        system.Transform.LocalPosition = new Vector3(0f, 4f, 0f);
        return system.SceneObject;
    }

    /// <summary>
    /// Drops start 14 up, and at 9 to 12 units a second for 1.6 s they travel 14.4 to 19.2, enough
    /// to reach the ground. Lower the speed or lifetime and they vanish in the air.
    /// </summary>
    private static SceneObject Rain(Transform parent, string name, Color color, float slant = 0f)
    {
        var system = Particles(parent, name, color, 160f, lifetime: 1.6f, size: new ParticleRange(0.05f, 0.09f));
        system.Main.StartSpeed = new ParticleRange(9f, 12f);
        system.Shape.ShapeType = ParticleShapeType.Cone;
        system.Shape.Angle = 4f;
        system.Shape.Radius = 14f;
        system.Transform.LocalPosition = new Vector3(-slant, 14f, 0f);
        // The 90 degrees about x turn the cone's forward axis downwards. A slant of 6 also moves
        // the source 6 to the left and sets the z angle to -18.
        system.Transform.LocalEulerAngles = new Vector3(90f, 0f, -slant * 3f);
        return system.SceneObject;
    }

    /// <summary>
    /// Common setup for both kinds of weather; the caller still has to set speed, shape and
    /// placement on the returned system.
    /// </summary>
    private static ParticleSystem Particles(Transform parent, string name, Color color, float rate, float lifetime, ParticleRange size)
    {
        var o = new SceneObject(name, parent);
        var system = o.AddComponent<ParticleSystem>();
        system.Main.StartLifetime = lifetime;
        system.Main.StartSize = size;
        system.Main.StartColor = color;
        system.Main.MaxParticles = 400;
        // In world space, particles already in the air do not follow the emitter if it is moved.
        system.Main.SimulationSpace = ParticleSimulationSpace.World;
        system.Emission.RateOverTime = rate;
        system.ColorOverLifetime.Enabled = true;
        // Alpha rises over the first 15 % of life and falls over the last 15 %, so particles do
        // not pop in or out. With a 6 s lifetime each fade takes 0.9 s.
        system.ColorOverLifetime.Color = new ColorGradient((0f, color.WithAlpha(0f)), (0.15f, color), (0.85f, color), (1f, color.WithAlpha(0f)));
        return system;
    }

    // Roadside decorations, each a few chunky primitives in two or three tones.

    private static SceneObject Palms(Transform parent)
    {
        var o = new SceneObject("Palms", parent);
        foreach (var (x, z, h) in new[] { (0f, 0f, 3.2f), (1.4f, 0.8f, 2.5f) })
        {
            // Centre and y scale are both h / 2, which puts the trunk's foot on the ground and its
            // top at h.
            Part(o.Transform, PrimitiveType.Cylinder, "Trunk", new Vector3(x, h / 2f, z), new Vector3(0.3f, h / 2f, 0.3f), Color.FromBytes(0x9C, 0x6B, 0x3E));
            for (var i = 0; i < 3; i++)
            {
                var leaf = Part(o.Transform, PrimitiveType.Sphere, "Leaf", new Vector3(x, h + 0.1f, z), new Vector3(2.2f, 0.25f, 0.7f), Color.FromBytes(0x3F, 0xA3, 0x4D));
                // A leaf is centred on the trunk and sticks out on both sides, so three at 60
                // degree steps fill the circle with six tips.
                leaf.Transform.LocalEulerAngles = new Vector3(0f, i * 60f, 0f);
            }
        }
        return o;
    }

    private static SceneObject BeachHut(Transform parent)
    {
        var o = new SceneObject("BeachHut", parent);
        Part(o.Transform, PrimitiveType.Cube, "Walls", new Vector3(0f, 0.9f, 0f), new Vector3(2.2f, 1.8f, 2f), Color.FromBytes(0xF4, 0xEF, 0xE4));
        // A cube turned 45 degrees makes the gable, its lower half hidden in the walls. Half its
        // diagonal is about 1.24, against 1.1 for half the walls, which gives small eaves and a
        // ridge near y = 3.2.
        var roof = Part(o.Transform, PrimitiveType.Cube, "Roof", new Vector3(0f, 1.95f, 0f), new Vector3(1.75f, 1.75f, 2.3f), Color.FromBytes(0xFF, 0x7F, 0x66));
        roof.Transform.LocalEulerAngles = new Vector3(0f, 0f, 45f);
        // The wall's front is at z = -1, so the door stands out slightly and is not swallowed by
        // it.
        Part(o.Transform, PrimitiveType.Cube, "Door", new Vector3(0f, 0.55f, -1.01f), new Vector3(0.6f, 1.1f, 0.05f), Color.FromBytes(0x2A, 0x9D, 0x8F));
        return o;
    }

    private static SceneObject Rocks(Transform parent, Color color)
    {
        var o = new SceneObject("Rocks", parent);
        // Each pair is centre and size. The centres are no higher than half the height, so the
        // stones touch the ground or sink in a little.
        foreach (var (p, s) in new[] { (new Vector3(0f, 0.5f, 0f), new Vector3(1.8f, 1.2f, 1.5f)), (new Vector3(1.2f, 0.3f, 0.6f), new Vector3(1f, 0.7f, 0.9f)), (new Vector3(-0.9f, 0.25f, 0.7f), new Vector3(0.7f, 0.5f, 0.6f)) })
            Part(o.Transform, PrimitiveType.Sphere, "Rock", p, s, color);
        return o;
    }

    private static SceneObject Cacti(Transform parent)
    {
        var o = new SceneObject("Cacti", parent);
        var green = Color.FromBytes(0x4E, 0x8F, 0x3A);
        Part(o.Transform, PrimitiveType.Cylinder, "Stem", new Vector3(0f, 1.4f, 0f), new Vector3(0.5f, 1.4f, 0.5f), green);
        Part(o.Transform, PrimitiveType.Cylinder, "ArmLeft", new Vector3(-0.5f, 1.6f, 0f), new Vector3(0.3f, 0.5f, 0.3f), green);
        Part(o.Transform, PrimitiveType.Cylinder, "ArmRight", new Vector3(0.5f, 2f, 0f), new Vector3(0.3f, 0.45f, 0.3f), green);
        Part(o.Transform, PrimitiveType.Cylinder, "Small", new Vector3(1.5f, 0.6f, 0.8f), new Vector3(0.35f, 0.6f, 0.35f), green);
        return o;
    }

    private static SceneObject Mesa(Transform parent)
    {
        var o = new SceneObject("Mesa", parent);
        Part(o.Transform, PrimitiveType.Cylinder, "Base", new Vector3(0f, 1.2f, 0f), new Vector3(4f, 1.2f, 3f), Color.FromBytes(0xB5, 0x4A, 0x2C));
        // The cap spans y = 2.35 to 2.85 and the base ends at 2.4, so they overlap. Its shift of
        // 0.3 along x makes the outline uneven.
        Part(o.Transform, PrimitiveType.Cylinder, "Cap", new Vector3(0.3f, 2.6f, 0f), new Vector3(3f, 0.25f, 2.3f), Color.FromBytes(0xD0, 0x6A, 0x3C));
        return o;
    }

    private static SceneObject FloatingRock(Transform parent)
    {
        var o = new SceneObject("FloatingRock", parent);
        Part(o.Transform, PrimitiveType.Sphere, "Rock", new Vector3(0f, 3f, 0f), new Vector3(2.6f, 1.4f, 2.2f), Color.FromBytes(0x3A, 0x35, 0x55));
        // Lies at the rock's lowest point, 3 - 0.7 = 2.3, so the light shows underneath.
        Part(o.Transform, PrimitiveType.Cube, "Glow", new Vector3(0f, 2.3f, 0f), new Vector3(1.6f, 0.08f, 1.4f), Color.FromBytes(0x39, 0xF3, 0xFF), unlit: true);
        return o;
    }

    private static SceneObject Crystals(Transform parent)
    {
        var o = new SceneObject("Crystals", parent);
        // Each entry is x, height and tilt. The 45 degree yaw below turns an edge of the upright
        // crystal, not a flat face, towards the viewer.
        foreach (var (x, h, tilt) in new[] { (0f, 2.4f, 0f), (0.7f, 1.6f, 18f), (-0.6f, 1.3f, -22f) })
        {
            var c = Part(o.Transform, PrimitiveType.Cube, "Crystal", new Vector3(x, h / 2f, 0f), new Vector3(0.5f, h, 0.5f), Color.FromBytes(0xFF, 0x4F, 0xD8), unlit: true);
            c.Transform.LocalEulerAngles = new Vector3(0f, 45f, tilt);
        }
        return o;
    }

    private static SceneObject RingedPlanet(Transform parent)
    {
        var o = new SceneObject("RingedPlanet", parent);
        Part(o.Transform, PrimitiveType.Sphere, "Planet", new Vector3(0f, 3.5f, 0f), new Vector3(2.4f, 2.4f, 2.4f), Color.FromBytes(0xC0, 0x4C, 0xFD));
        // Shares the planet's centre; at 3.8 against 2.4 it extends 0.7 beyond the surface on each
        // side. Move both together.
        var ring = Part(o.Transform, PrimitiveType.Cylinder, "Ring", new Vector3(0f, 3.5f, 0f), new Vector3(3.8f, 0.02f, 3.8f), Color.FromBytes(0x39, 0xF3, 0xFF), unlit: true);
        ring.Transform.LocalEulerAngles = new Vector3(20f, 0f, 10f);
        return o;
    }
}
