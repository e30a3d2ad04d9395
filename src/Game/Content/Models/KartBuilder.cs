using Korvane.Game.Data;
using Korvane.Platform.Rendering;

namespace Korvane.Game.Content.Models;

/// <summary>
/// Builds one vehicle's model template: a "Model" holding the body parts and the driver, and a "Wheels" holding
/// the four wheel positions, empty until a wheel is applied. The painted parts are listed on the model's
/// <see cref="PaintDatasListener"/>, the wheel positions on its <see cref="WheelDatasListener"/>. A position's
/// scale is the wheel's size (width, diameter, diameter), since every wheel model fills a unit box. The model
/// carries no physics and no driver logic, so a copy can stand anywhere (a garage turntable).
/// Coordinates: +z forward, +x right, y up from the ground the wheels stand on.
/// </summary>
public sealed class KartBuilder
{
    public const string ModelName = "Model";
    public const string WheelsName = "Wheels";
    public const string DriverName = "Driver";

    /// <summary>The wheel positions, in the order of <see cref="WheelDatasListener.wheelPosList"/>.</summary>
    public static readonly IReadOnlyList<string> WheelNames = ["Wheel_FL", "Wheel_FR", "Wheel_RL", "Wheel_RR"];

    private readonly List<MeshRenderer> _painted = new();
    private readonly List<Transform> _wheels = new();

    public KartBuilder(string name, KartMaterials materials, Material paint, Material trim)
    {
        Root = SceneObject.CreateTemplate(name);
        Model = new SceneObject(ModelName, Root.Transform).Transform;
        Wheels = new SceneObject(WheelsName, Root.Transform).Transform;
        Materials = materials;
        Paint = paint;
        Trim = trim;
    }

    public SceneObject Root { get; }
    public Transform Model { get; }
    public Transform Wheels { get; }
    public KartMaterials Materials { get; }
    public Material Paint { get; }
    public Material Trim { get; }

    /// <summary>A part of the body in the paint; the paint catalogue recolours it.</summary>
    public MeshRenderer Painted(string name, Mesh mesh, Vector3 position, Vector3? euler = null, Vector3? scale = null)
    {
        var part = Part(name, mesh, Paint, position, euler, scale);
        _painted.Add(part);
        return part;
    }

    /// <summary>A part in a fixed material.</summary>
    public MeshRenderer Part(string name, Mesh mesh, Material material, Vector3 position, Vector3? euler = null,
        Vector3? scale = null, Transform? parent = null)
    {
        var part = ModelParts.Add(parent ?? Model, name, mesh, material, position, scale);
        if (euler is { } angles) part.Transform.LocalEulerAngles = angles;
        return part;
    }

    /// <summary>A left and a right copy of a part, the right one at <paramref name="position"/>, the left mirrored in x.</summary>
    public void Pair(string name, Mesh mesh, Material material, Vector3 position, Vector3? euler = null, Vector3? scale = null)
    {
        var angles = euler ?? Vector3.Zero;
        var left = Part(name + "_L", mesh, material, position with { X = -position.X }, angles with { Y = -angles.Y, Z = -angles.Z }, scale);
        var right = Part(name + "_R", mesh, material, position, angles, scale);
        if (!ReferenceEquals(material, Paint)) return;
        _painted.Add(left);
        _painted.Add(right);
    }

    /// <summary>The left and right wheel positions of an axle: <paramref name="halfTrack"/> from the middle, standing on the ground.</summary>
    public void Axle(bool front, float z, float halfTrack, float diameter, float width)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            var name = WheelNames[(front ? 0 : 2) + (side < 0f ? 0 : 1)];
            var position = new SceneObject(name, Wheels).Transform;
            position.LocalPosition = new Vector3(side * halfTrack, diameter / 2f, z);
            position.LocalScale = new Vector3(width, diameter, diameter);
            _wheels.Add(position);
        }
    }

    /// <summary>
    /// The driver on a seat whose base is at <paramref name="seat"/>: body in the suit, helmet in the trim colour,
    /// dark visor, hands on a wheel in front. <paramref name="scale"/> shrinks the driver for small cockpits.
    /// </summary>
    public void Driver(Vector3 seat, float scale = 1f, float lean = 12f)
    {
        var driver = new SceneObject(DriverName, Model).Transform;
        driver.LocalPosition = seat;
        driver.LocalScale = Vector3.One * scale;
        var m = Materials;
        Part("SeatBack", ModelMeshes.Block("SeatBack", new Vector3(0.46f, 0.5f, 0.08f), 0.04f), m.Seat,
            new Vector3(0f, 0.26f, -0.2f), new Vector3(-lean, 0f, 0f), parent: driver);
        Part("Body", ModelMeshes.Hull("DriverBody",
                new Section(0.12f, 0f, 0.44f, 0.2f, 0.16f, 0.07f),
                new Section(-0.12f, 0f, 0.46f, 0.2f, 0.17f, 0.07f)), m.Suit,
            new Vector3(0f, 0.02f, -0.04f), new Vector3(-lean, 0f, 0f), parent: driver);
        Part("Helmet", Primitives.Get(PrimitiveType.Sphere), Trim, new Vector3(0f, 0.62f, -0.1f),
            scale: new Vector3(0.34f, 0.34f, 0.36f), parent: driver);
        Part("Visor", ModelMeshes.Block("Visor", new Vector3(0.24f, 0.1f, 0.1f), 0.03f), m.Visor,
            new Vector3(0f, 0.64f, 0.05f), parent: driver);
        Part("Stripe", ModelMeshes.Block("HelmetStripe", new Vector3(0.06f, 0.04f, 0.3f)), m.WhiteWall,
            new Vector3(0f, 0.79f, -0.1f), parent: driver);
        foreach (var side in new[] { -1f, 1f })
            Part(side < 0f ? "Arm_L" : "Arm_R", ModelMeshes.Block("Arm", new Vector3(0.09f, 0.09f, 0.34f), 0.02f), m.Suit,
                new Vector3(side * 0.17f, 0.34f, 0.12f), new Vector3(20f, -side * 12f, 0f), parent: driver);
        Part("SteeringWheel", ModelMeshes.Drum("SteeringWheel", 0.13f, 0.04f, 12), m.Chassis,
            new Vector3(0f, 0.36f, 0.32f), new Vector3(-25f, 90f, 0f), parent: driver);
    }

    /// <summary>The finished template with its paint and wheel listeners.</summary>
    public SceneObject Build()
    {
        Root.AddComponent<PaintDatasListener>().renderList.AddRange(_painted);
        Root.AddComponent<WheelDatasListener>().wheelPosList.AddRange(_wheels);
        return Root;
    }
}
