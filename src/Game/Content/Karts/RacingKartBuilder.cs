using KorvaneKartPhysics;
using Korvane.Game.Content.Tracks;
using Korvane.Game.Data;
using Korvane.Platform.Physics;
using Korvane.Platform.Rendering;

namespace Korvane.Game.Content.Karts;

/// <summary>
/// Builds a racing kart: a rotation-frozen rigid body of mass 1 with a capsule shell on the karts' layer, the
/// <c>Rotator</c> pivot with four wheels and three obstacle sensors, the <c>Visual</c> holder with the model, the
/// <see cref="Kart"/> and its <see cref="KartInputSemi"/> driver. The model comes from outside when given (the
/// vehicle catalogue's; when it gives none), else a plain kart in the given colours. An outside model that lists its wheel positions
/// (<see cref="WheelDatasListener"/>) gives the kart its wheels: each kart wheel stands where the model's wheel is,
/// with its size, and the position (with whatever wheel model the catalogue puts there) moves under the kart
/// wheel's spinning, steering model holder.
/// </summary>
public static class RacingKartBuilder
{
    public const float Mass = 1f;
    public const float WheelHeight = 0.6f;
    public const float WheelRadius = 0.35f;
    public static readonly Vector3[] WheelPoints =
    {
        new(-0.7f, WheelHeight, 0.8f), new(0.7f, WheelHeight, 0.8f), new(-0.7f, WheelHeight, -0.75f), new(0.7f, WheelHeight, -0.75f),
    };

    public static SceneObject Build(string name, CarType driver, Color body, Color trim, Func<Transform, SceneObject?>? model = null, Transform? parent = null)
    {
        var root = new SceneObject(name, parent) { Layer = TrackLayers.Kart, Tag = driver == CarType.Player ? "Player" : "Untagged" };
        root.SetActive(false);
        var rb = root.AddComponent<RigidBody>();
        rb.Mass = Mass;
        rb.FreezeRotation = true;
        rb.Drag = 0f;
        rb.AngularDrag = 0f;
        rb.CanSleep = false;
        rb.Interpolation = RigidBodyInterpolation.Interpolate;
        var shell = root.AddComponent<CapsuleCollider>();
        shell.Center = new Vector3(0f, 0.85f, 0f);
        shell.Radius = 0.55f;
        shell.Height = 2.1f;
        shell.Direction = 2;
        shell.DynamicFriction = 0.1f;

        var rotator = new SceneObject("Rotator", root.Transform) { Layer = TrackLayers.Kart };
        var visual = new SceneObject("Visual", rotator.Transform) { Layer = TrackLayers.Kart };
        var modelObject = model?.Invoke(visual.Transform) ?? PlainModel(visual.Transform, body, trim);
        modelObject.Layer = TrackLayers.Kart;
        var modelWheels = modelObject.GetComponent<WheelDatasListener>()?.wheelPosList;
        if (modelWheels is not { Count: 4 } || modelWheels.Any(w => !w.Exists())) modelWheels = null;

        var wheels = new KartWheel[WheelPoints.Length];
        for (var i = 0; i < WheelPoints.Length; i++)
        {
            var front = i < 2;
            var wheelObject = new SceneObject(front ? (i == 0 ? "Wheel FL" : "Wheel FR") : (i == 2 ? "Wheel RL" : "Wheel RR"), rotator.Transform) { Layer = TrackLayers.Kart };
            var wheel = wheelObject.AddComponent<KartWheel>();
            wheel.suspensionDistance = 1f;
            wheel.steerAmount = front ? 0.45f : 0f;
            wheel.driven = !front;
            if (modelWheels is not null)
            {
                var position = modelWheels[i];
                var at = rotator.Transform.InverseTransformPoint(position.Position);
                wheelObject.Transform.LocalPosition = new Vector3(at.X, WheelHeight, at.Z);
                wheel.radius = position.LossyScale.Y * 0.5f;
                wheel.width = position.LossyScale.X;
                var holder = new SceneObject("Wheel model", wheelObject.Transform) { Layer = TrackLayers.Kart };
                // Wheel models lie with their axle along x; the kart wheel's model holder has it along its forward axis.
                position.SetParent(holder.Transform, worldPositionStays: false);
                position.LocalPosition = Vector3.Zero;
                position.LocalRotation = Rotations.Euler(0f, -90f, 0f);
                wheel.visualWheel = holder.Transform;
            }
            else
            {
                wheelObject.Transform.LocalPosition = WheelPoints[i];
                wheel.radius = WheelRadius;
                wheel.width = 0.3f;
                wheel.visualWheel = WheelModel(wheelObject.Transform, trim).Transform;
            }
            var marks = wheelObject.AddComponent<TireMarkMaker>();
            marks.markHeight = 0.05f;
            wheels[i] = wheel;
        }

        var sensors = new Transform[3];
        foreach (var (index, label, x) in new[] { (0, "Sensor mid", 0f), (1, "Sensor left", -0.6f), (2, "Sensor right", 0.6f) })
        {
            var sensor = new SceneObject(label, rotator.Transform) { Layer = TrackLayers.Kart };
            sensor.Transform.LocalPosition = new Vector3(x, 0.8f, 1.3f);
            sensors[index] = sensor.Transform;
        }

        var kart = root.AddComponent<Kart>();
        kart.rotator = rotator.Transform;
        kart.visualHolder = visual.Transform;
        kart.wheels = wheels;
        kart.wheelCastMask = TrackLayers.GroundMask;
        kart.wallCollisionProps = WallDetectProps.Default with { wallMask = 1 << TrackLayers.Wall };
        kart.cornerCastSize = new Vector3(1.4f, 0.6f, 2f);
        kart.cornerCastDistance = 1.4f;
        kart.frontLength = 1f;
        kart.backLength = 0.9f;
        kart.sideWidth = 1.4f;
        kart.minSteer = 0.8f;
        // The name tag hides itself until the race fills it with the racer's identity.
        kart.fakePlayer = NameTagBuilder.Build(root.Transform, height: 1.8f);

        var semi = root.AddComponent<KartInputSemi>();
        semi.carTpye = driver;
        semi.theKart = kart;
        semi.midSensor = sensors[0];
        semi.leftSensor = sensors[1];
        semi.rightSensor = sensors[2];
        semi.layerMask = (1 << TrackLayers.Kart) | (1 << TrackLayers.Wall);
        kart.kartInput = semi;
        root.AddComponent<KartBump>();
        KartSoundBuilder.Attach(kart);
        KartEffectsBuilder.Attach(kart);
        return root;
    }

    /// <summary>A plain kart: a wedge body, side pods, a seat, a driver with a helmet in the trim colour and a rear wing.</summary>
    public static SceneObject PlainModel(Transform holder, Color body, Color trim)
    {
        var model = new SceneObject("Model", holder);
        var mesh = new PaintedMesh();
        var shade = Color.Lerp(body, Color.Black, 0.25f);
        var dark = Color.FromBytes(0x2A, 0x2C, 0x33);
        mesh.Box(new Vector3(0f, 0.42f, 0f), new Vector3(0.55f, 0.14f, 0.95f), Quaternion.Identity, body, shade);
        mesh.Box(new Vector3(0f, 0.5f, 0.85f), new Vector3(0.35f, 0.1f, 0.3f), Rotations.Euler(12f, 0f, 0f), body, shade);
        foreach (var side in new[] { -1f, 1f })
            mesh.Box(new Vector3(side * 0.55f, 0.45f, -0.05f), new Vector3(0.12f, 0.12f, 0.5f), Quaternion.Identity, trim, Color.Lerp(trim, Color.Black, 0.25f));
        mesh.Box(new Vector3(0f, 0.62f, -0.25f), new Vector3(0.3f, 0.08f, 0.3f), Quaternion.Identity, dark, dark);
        mesh.Box(new Vector3(0f, 0.85f, -0.45f), new Vector3(0.28f, 0.22f, 0.08f), Rotations.Euler(-12f, 0f, 0f), dark, dark);
        mesh.Lathe(new Vector3(0f, 0.62f, -0.2f), new List<(float, float)> { (0f, 0.2f), (0.35f, 0.22f), (0.4f, 0.12f) }, 7, Color.FromBytes(0xF2, 0xF2, 0xF5));
        mesh.Lathe(new Vector3(0f, 0.98f, -0.2f), new List<(float, float)> { (0f, 0.18f), (0.12f, 0.25f), (0.3f, 0.22f), (0.42f, 0.12f), (0.46f, 0f) }, 9, trim);
        mesh.Box(new Vector3(0f, 1.15f, -0.02f), new Vector3(0.15f, 0.06f, 0.04f), Quaternion.Identity, dark, dark);
        mesh.Box(new Vector3(0f, 0.95f, -0.9f), new Vector3(0.62f, 0.04f, 0.14f), Quaternion.Identity, trim, Color.Lerp(trim, Color.Black, 0.25f));
        foreach (var side in new[] { -0.4f, 0.4f })
            mesh.Box(new Vector3(side, 0.72f, -0.9f), new Vector3(0.04f, 0.2f, 0.08f), Quaternion.Identity, dark, dark);
        mesh.AddRenderer(model, "Kart body");
        return model;
    }

    private static SceneObject WheelModel(Transform wheel, Color trim)
    {
        var holder = new SceneObject("Wheel model", wheel) { Layer = TrackLayers.Kart };
        var tyre = new SceneObject("Tyre", holder.Transform) { Layer = TrackLayers.Kart };
        // The lathe turns round y; the wheel's axle is its forward axis.
        tyre.Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f);
        var mesh = new PaintedMesh();
        var rubber = Color.FromBytes(0x26, 0x26, 0x2B);
        mesh.Lathe(new Vector3(0f, -0.15f, 0f), new List<(float, float)> { (0f, 0.2f), (0f, WheelRadius * 0.92f), (0.03f, WheelRadius), (0.27f, WheelRadius), (0.3f, WheelRadius * 0.92f), (0.3f, 0.2f) },
            10, rubber, rubber);
        mesh.Lathe(new Vector3(0f, -0.16f, 0f), new List<(float, float)> { (0f, 0.2f), (0.32f, 0.2f) }, 6, trim, Color.FromBytes(0xDD, 0xDD, 0xE2));
        mesh.AddRenderer(tyre, "Wheel");
        return holder;
    }
}
