using Korvane.Platform.Rendering;

namespace Korvane.Game.Content.Models;

/// <summary>
/// The wheel models, one template each. Every wheel fills a unit box about its axle, the x axis (1 wide, 1 across),
/// and looks the same from both sides, so one model serves the left and the right; a vehicle's wheel positions
/// scale it to their size.
/// </summary>
public static class WheelModels
{
    public const string Classic = "Wheel_Classic";
    public const string Sport = "Wheel_Sport";
    public const string Offroad = "Wheel_Offroad";
    public const string Slick = "Wheel_Slick";
    public const string Spoke = "Wheel_Spoke";
    public const string Neon = "Wheel_Neon";

    private const int Round = 20;

    public static readonly IReadOnlyList<string> Names = [Classic, Sport, Offroad, Slick, Spoke, Neon];

    /// <summary>The garage picture of a wheel model: "thumb_" and the model's name in lower case.</summary>
    public static string ThumbnailOf(string model) => "thumb_" + model.ToLowerInvariant();

    public const int ThumbnailSize = 128;

    public static void Register(Engine engine, KartMaterials materials)
    {
        foreach (var name in Names)
            engine.Resources.RegisterAsset(ThumbnailOf(name), () => ModelPicture.Draw(ThumbnailOf(name),
                engine.Resources.LoadTemplate(name)!, new Vector3(10f, 250f, 0f), ThumbnailSize, ThumbnailSize));
        var m = materials;
        var red = new Material(Color.FromBytes(0xE8, 0x2A, 0x3A), "Wheel Red");
        var orange = new Material(Color.FromBytes(0xFF, 0x8A, 0x1C), "Wheel Orange");
        var yellow = new Material(Color.FromBytes(0xFF, 0xD2, 0x2B), "Wheel Yellow");
        engine.Resources.RegisterTemplate(Classic, () => Build(Classic, m, 0.3f, 0.08f, m.Metal, (wheel, rim) =>
        {
            Disc(wheel, "Dish", 0.19f, 0.83f, m.Chassis);
            ModelParts.Ring(wheel, "Spoke", ModelMeshes.Block("Spoke", new Vector3(0.86f, 0.2f, 0.08f)), m.Metal, 5, 0.17f, 0f);
            Disc(wheel, "Hub", 0.07f, 0.9f, m.Metal);
        }));
        engine.Resources.RegisterTemplate(Sport, () => Build(Sport, m, 0.38f, 0.05f, m.Chassis, (wheel, rim) =>
        {
            Disc(wheel, "Lip", 0.37f, 0.84f, red, inner: 0.33f);
            ModelParts.Ring(wheel, "Spoke", ModelMeshes.Block("Spoke", new Vector3(0.86f, 0.28f, 0.05f)), m.Metal, 10, 0.19f, 0f);
            Disc(wheel, "Hub", 0.08f, 0.9f, red);
        }));
        engine.Resources.RegisterTemplate(Offroad, () => Build(Offroad, m, 0.24f, 0.1f, orange, (wheel, rim) =>
        {
            // Chunky tread blocks around the tyre and on its shoulders.
            ModelParts.Ring(wheel, "Tread", ModelMeshes.Block("Tread", new Vector3(0.7f, 0.1f, 0.14f), 0.02f), m.Tyre, 14, 0.5f, 0f);
            ModelParts.Ring(wheel, "Shoulder", ModelMeshes.Block("Shoulder", new Vector3(0.12f, 0.1f, 0.12f), 0.02f), m.Tyre, 14, 0.44f, 0.47f, 360f / 28f);
            ModelParts.Ring(wheel, "Shoulder", ModelMeshes.Block("Shoulder", new Vector3(0.12f, 0.1f, 0.12f), 0.02f), m.Tyre, 14, 0.44f, -0.47f, 360f / 28f);
            ModelParts.Ring(wheel, "Bolt", ModelMeshes.Block("Bolt", new Vector3(0.9f, 0.05f, 0.05f)), m.Metal, 6, 0.14f, 0f);
            Disc(wheel, "Hub", 0.08f, 0.92f, m.Metal);
        }));
        engine.Resources.RegisterTemplate(Slick, () => Build(Slick, m, 0.3f, 0.06f, m.Chassis, (wheel, rim) =>
        {
            Band(wheel, "Band", 0.4f, 0.44f, 0.5f, yellow);
            ModelParts.Ring(wheel, "Spoke", ModelMeshes.Block("Spoke", new Vector3(0.84f, 0.22f, 0.1f)), m.Chassis, 6, 0.16f, 0f);
            Disc(wheel, "Hub", 0.09f, 0.88f, m.Gold);
        }));
        engine.Resources.RegisterTemplate(Spoke, () => Build(Spoke, m, 0.28f, 0.08f, m.Metal, (wheel, rim) =>
        {
            Band(wheel, "WhiteWall", 0.32f, 0.42f, 0.5f, m.WhiteWall);
            Disc(wheel, "Dish", 0.24f, 0.82f, m.Chassis);
            ModelParts.Ring(wheel, "Spoke", ModelMeshes.Block("Spoke", new Vector3(0.84f, 0.24f, 0.025f)), m.Metal, 12, 0.13f, 0f);
            Disc(wheel, "Cap", 0.1f, 0.94f, m.Metal);
        }));
        engine.Resources.RegisterTemplate(Neon, () => Build(Neon, m, 0.34f, 0.06f, m.Chassis, (wheel, rim) =>
        {
            Band(wheel, "Glow", 0.33f, 0.37f, 0.5f, m.Glow);
            ModelParts.Ring(wheel, "Spoke", ModelMeshes.Block("Spoke", new Vector3(0.86f, 0.3f, 0.07f)), m.Glow, 3, 0.17f, 0f);
            Disc(wheel, "Hub", 0.08f, 0.9f, m.Glow);
        }));
    }

    /// <summary>A wheel: a tyre from <paramref name="rimRadius"/> to the edge with rounded shoulders, the rim inside it, then its own details.</summary>
    private static SceneObject Build(string name, KartMaterials m, float rimRadius, float shoulder, Material rim,
        Action<Transform, Material> details)
    {
        var wheel = SceneObject.CreateTemplate(name);
        var tyre = ModelMeshes.Lathe(name + " Tyre", Round,
            new Vector2(rimRadius, -0.5f), new Vector2(0.5f - shoulder, -0.5f), new Vector2(0.5f, -0.5f + shoulder),
            new Vector2(0.5f, 0.5f - shoulder), new Vector2(0.5f - shoulder, 0.5f), new Vector2(rimRadius, 0.5f));
        ModelParts.Add(wheel.Transform, "Tyre", tyre, m.Tyre, Vector3.Zero);
        Disc(wheel.Transform, "Rim", rimRadius, 0.8f, rim);
        details(wheel.Transform, rim);
        return wheel;
    }

    /// <summary>A disc about the axle, <paramref name="width"/> thick; with <paramref name="inner"/> a ring instead.</summary>
    private static void Disc(Transform wheel, string name, float radius, float width, Material material, float inner = 0f)
    {
        var h = width / 2f;
        var mesh = inner <= 0f
            ? ModelMeshes.Drum(name, radius, width, Round)
            : ModelMeshes.Lathe(name, Round, new Vector2(inner, -h), new Vector2(radius, -h), new Vector2(radius, h), new Vector2(inner, h));
        ModelParts.Add(wheel, name, mesh, material, Vector3.Zero);
    }

    /// <summary>A flat ring on both sidewalls, from <paramref name="inner"/> to <paramref name="outer"/>, standing just proud of them.</summary>
    private static void Band(Transform wheel, string name, float inner, float outer, float side, Material material)
    {
        var x = side + 0.01f;
        var mesh = ModelMeshes.Lathe(name, Round, new Vector2(inner, -x), new Vector2(outer, -x), new Vector2(outer, x), new Vector2(inner, x));
        ModelParts.Add(wheel, name, mesh, material, Vector3.Zero);
    }
}
