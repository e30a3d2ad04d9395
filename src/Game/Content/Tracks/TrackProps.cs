using Korvane.Game.Race.Props;
using Korvane.Game.UI;
using Korvane.Platform.Audio;
using Korvane.Platform.Physics;
using Korvane.Platform.Rendering;

namespace Korvane.Game.Content.Tracks;

/// <summary>
/// The moving and breakable props along a track's road: crate stacks on the road that burst when a kart drives into
/// them, a ball pile at the roadside that collapses when the player passes, a drone gliding to and fro over the
/// road, a gantry with a swinging weight, and spinning and sliding roadside pieces.
/// </summary>
public static class TrackProps
{
    /// <summary>Props and their loose pieces: they collide with the road and each other, but the wheels' casts do not see them.</summary>
    public const int Layer = 10;

    /// <summary>Places the props along the road and answers those that are pure decoration.</summary>
    public static IReadOnlyList<SceneObject> Place(Transform track, TrackPath path, TrackDressing.Look look)
    {
        var props = new SceneObject("TrackProps", track).Transform;
        foreach (var (fraction, side) in new[] { (0.14f, 0.35f), (0.6f, -0.35f) })
        {
            var s = path.Sample(path.Length * fraction);
            CrateStack(props, s.Edge(side), Yaw(s.Forward), look.Accent);
        }
        var pile = path.Sample(path.Length * 0.45f);
        BallPile(props, pile.Edge(0.55f), Yaw(pile.Forward), look.Accent);
        var over = path.Sample(path.Length * 0.52f);
        Drone(props, over, look.Accent);
        var gantry = path.Sample(path.Length * 0.25f);
        Gantry(props, gantry, look.Accent);
        var corner = path.Sample(path.Length * 0.9f);
        var beyondWall = TrackBuilder.VergeWidth + TrackBuilder.WallThickness + 3f;
        var windmill = Windmill(props, corner.Edge(1f, beyondWall) with { Y = corner.Position.Y }, Yaw(-corner.Right), look.Accent);
        Piston(props, corner.Edge(-1f, TrackBuilder.VergeWidth * 0.5f) with { Y = corner.Position.Y }, look.Accent);
        return new[] { windmill.Transform.Parent!.SceneObject };
    }

    /// <summary>Three crates stacked on the road; a kart driving in breaks them into eight pieces that fly apart and vanish.</summary>
    public const string CrashSound = "hit_2";

    public static BreakManager CrateStack(Transform parent, Vector3 position, float yaw, Color accent)
    {
        var root = new SceneObject("CrateStack", parent);
        root.Transform.LocalPosition = position;
        root.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        var wood = Color.FromBytes(0xB8, 0x7A, 0x3E);
        var whole = new SceneObject("Whole", root.Transform);
        foreach (var (at, size) in new[] { (new Vector3(-0.55f, 0.5f, 0f), 1f), (new Vector3(0.55f, 0.5f, 0f), 1f), (new Vector3(0f, 1.45f, 0f), 0.9f) })
        {
            Part(whole.Transform, PrimitiveType.Cube, "Crate", at, new Vector3(size), wood);
            Part(whole.Transform, PrimitiveType.Cube, "Band", at, new Vector3(size * 1.02f, size * 0.18f, size * 1.02f), accent, unlit: true);
        }
        var trigger = whole.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0f, 1f, 0f);
        trigger.Size = new Vector3(2.4f, 2f, 1.4f);
        var kartTrigger = whole.AddComponent<KartTrigger>();
        kartTrigger.kartLayer = TrackLayers.Kart;

        var pieces = new SceneObject("Pieces", root.Transform) { Layer = Layer };
        for (var i = 0; i < 8; i++)
        {
            var at = new Vector3((i % 2 - 0.5f) * 1.1f, 0.35f + i / 4 * 0.8f, (i / 2 % 2 - 0.5f) * 0.6f);
            var piece = Part(pieces.Transform, PrimitiveType.Cube, $"Piece{i + 1}", at, new Vector3(0.55f, 0.5f, 0.45f), i % 3 == 0 ? accent : wood);
            piece.Layer = Layer;
            piece.AddComponent<BoxCollider>();
            var body = piece.AddComponent<RigidBody>();
            body.IsKinematic = true;
            body.UseGravity = false;
        }
        var breaker = pieces.AddComponent<BreakManager>();
        breaker.AddComponentToChildren();
        breaker.hideVitural = whole;
        breaker.extraPosForce = new Vector3(0f, -0.6f, -0.8f);
        breaker.explosionForce = 6f;
        breaker.explosionRadius = 3f;
        breaker.autoHide = 2.5f;
        kartTrigger.onKartEnter.Add(breaker, nameof(BreakManager.Break));

        // The crash: the stack's own effect, heard at the effect volume when the kart smashes through.
        var crash = new SceneObject("CrashSound", root.Transform);
        var source = crash.AddComponent<AudioSource>();
        source.Clip = AudioClips.Load("Sounds/" + CrashSound);
        var sound = crash.AddComponent<SoundFX>();
        kartTrigger.onKartEnter.Add(sound, nameof(SoundFX.Play));
        return breaker;
    }

    /// <summary>A pyramid of balls at the road's edge, held until the player's kart enters its volume, then let fall onto the road.</summary>
    public static BallController BallPile(Transform parent, Vector3 position, float yaw, Color accent)
    {
        var root = new SceneObject("BallPile", parent) { Layer = Layer };
        root.Transform.LocalPosition = position;
        root.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        const float r = 0.45f;
        var colours = new[] { accent, Color.White, Color.FromBytes(0x35, 0x8C, 0xFF) };
        var n = 0;
        for (var level = 0; level < 3; level++)
        for (var x = 0; x < 3 - level; x++)
        for (var z = 0; z < 3 - level; z++)
        {
            var at = new Vector3((x - (2 - level) / 2f) * 2f * r, r + level * 1.5f * r, (z - (2 - level) / 2f) * 2f * r);
            var ball = Part(root.Transform, PrimitiveType.Sphere, $"Ball{++n}", at, new Vector3(2f * r), colours[n % colours.Length]);
            ball.Layer = Layer;
            ball.AddComponent<SphereCollider>();
            var body = ball.AddComponent<RigidBody>();
            body.Mass = 0.2f;
        }
        var volume = root.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Center = new Vector3(0f, 1f, 0f);
        volume.Size = new Vector3(7f, 2f, 6f);
        return root.AddComponent<BallController>();
    }

    /// <summary>A hovering drone that glides across the road and back over the karts' heads, facing where it goes.</summary>
    public static MoveCurved Drone(Transform parent, TrackSample over, Color accent)
    {
        var root = new SceneObject("DronePath", parent);
        var markers = new List<Transform>();
        foreach (var (side, height) in new[] { (-1.3f, 2.6f), (0f, 3.4f), (1.3f, 2.6f) })
        {
            var marker = new SceneObject($"Marker{markers.Count + 1}", root.Transform);
            marker.Transform.LocalPosition = over.Edge(side) + Vector3.UnitY * height + over.Forward * (side * 2f);
            markers.Add(marker.Transform);
        }
        var drone = new SceneObject("Drone", parent);
        drone.Transform.LocalPosition = markers[0].LocalPosition;
        Part(drone.Transform, PrimitiveType.Sphere, "Body", Vector3.Zero, new Vector3(1.1f, 0.6f, 1.4f), Color.FromBytes(0x2B, 0x30, 0x3D));
        Part(drone.Transform, PrimitiveType.Sphere, "Eye", new Vector3(0f, 0f, 0.6f), new Vector3(0.45f), accent, unlit: true);
        foreach (var x in new[] { -0.8f, 0.8f })
            Add<BasicRotate>(Part(drone.Transform, PrimitiveType.Cube, "Rotor", new Vector3(x, 0.35f, 0f), new Vector3(0.9f, 0.05f, 0.16f), Color.White),
                r => (r.rotateType, r.speed) = (RotateType.Y, 900f));
        drone.AddComponent<BlobShadow>();
        return Add<MoveCurved>(drone, m =>
        {
            m.waypoints.AddRange(markers);
            m.moveSpeed = 5f;
            m.canRotate = true;
        });
    }

    /// <summary>A gantry over the road with a weight swinging under it, high enough for the karts to pass below.</summary>
    public static ShakeObject Gantry(Transform parent, TrackSample at, Color accent)
    {
        var root = new SceneObject("Gantry", parent);
        root.Transform.LocalPosition = at.Position;
        root.Transform.LocalEulerAngles = new Vector3(0f, Yaw(at.Forward), 0f);
        var span = at.HalfWidth + 1f;
        var steel = Color.FromBytes(0x4A, 0x4F, 0x5C);
        foreach (var x in new[] { -span, span })
            Part(root.Transform, PrimitiveType.Cube, "Leg", new Vector3(x, 3.5f, 0f), new Vector3(0.4f, 7f, 0.4f), steel);
        Part(root.Transform, PrimitiveType.Cube, "Beam", new Vector3(0f, 7f, 0f), new Vector3(2f * span + 0.4f, 0.5f, 0.5f), accent);
        var pivot = new SceneObject("Pendulum", root.Transform);
        pivot.Transform.LocalPosition = new Vector3(0f, 6.8f, 0f);
        Part(pivot.Transform, PrimitiveType.Cube, "Rod", new Vector3(0f, -1.3f, 0f), new Vector3(0.12f, 2.6f, 0.12f), steel);
        Part(pivot.Transform, PrimitiveType.Sphere, "Weight", new Vector3(0f, -2.8f, 0f), new Vector3(1f), accent, unlit: true);
        return Add<ShakeObject>(pivot, shake => (shake.angle, shake.speed, shake.rotateType) = (35f, 45f, RotateType.Z));
    }

    /// <summary>A roadside windmill whose sails turn.</summary>
    public static BasicRotate Windmill(Transform parent, Vector3 position, float yaw, Color accent)
    {
        var root = new SceneObject("Windmill", parent);
        root.Transform.LocalPosition = position;
        root.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        Part(root.Transform, PrimitiveType.Cylinder, "Tower", new Vector3(0f, 3f, 0f), new Vector3(1.2f, 3f, 1.2f), Color.FromBytes(0xEE, 0xEA, 0xE0));
        var hub = new SceneObject("Sails", root.Transform);
        hub.Transform.LocalPosition = new Vector3(0f, 6.2f, -0.8f);
        for (var i = 0; i < 4; i++)
        {
            var sail = Part(hub.Transform, PrimitiveType.Cube, "Sail", Vector3.Zero, new Vector3(0.5f, 4.4f, 0.1f), i % 2 == 0 ? accent : Color.White);
            sail.Transform.LocalEulerAngles = new Vector3(0f, 0f, i * 45f);
        }
        return Add<BasicRotate>(hub, spin => (spin.rotateType, spin.speed) = (RotateType.Z, 60f));
    }

    /// <summary>A bollard on the verge that rises and sinks.</summary>
    public static BasicMove Piston(Transform parent, Vector3 position, Color accent)
    {
        var root = new SceneObject("Piston", parent);
        root.Transform.LocalPosition = position;
        var ram = new SceneObject("Ram", root.Transform);
        ram.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        Part(ram.Transform, PrimitiveType.Cylinder, "Shaft", Vector3.Zero, new Vector3(0.8f, 0.8f, 0.8f), accent, unlit: true);
        Part(root.Transform, PrimitiveType.Cylinder, "Base", new Vector3(0f, 0.15f, 0f), new Vector3(1.3f, 0.15f, 1.3f), Color.FromBytes(0x4A, 0x4F, 0x5C));
        return Add<BasicMove>(ram, move => (move.moveType, move.distance, move.Speed, move.timeWait) = (BasicMove.MoveType.Y, 1.2f, 3f, 1.5f));
    }

    /// <summary>Adds a component configured before it wakes: these props read their settings when they wake.</summary>
    private static T Add<T>(SceneObject o, Action<T> configure) where T : Component, new()
    {
        var wasActive = o.ActiveSelf;
        o.SetActive(false);
        var component = o.AddComponent<T>();
        configure(component);
        o.SetActive(wasActive);
        return component;
    }

    private static float Yaw(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * Rotations.RadToDeg;

    private static SceneObject Part(Transform parent, PrimitiveType type, string name, Vector3 position, Vector3 scale, Color color, bool unlit = false)
    {
        var o = MeshRenderer.CreatePrimitive(type, name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        o.GetComponent<MeshRenderer>()!.SharedMaterial = new Material(color) { Unlit = unlit };
        return o;
    }
}
