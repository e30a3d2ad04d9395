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

    /// <summary>Segments of the coarse wheel: a tenth of its radius, under a pixel where it is drawn.</summary>
    private const int DistantRound = 10;

    /// <summary>
    /// The wheel is drawn from its coarse model below this radius of its bounding sphere in pixels (a tyre about eleven
    /// pixels in radius): its spokes and tread blocks are then two or three pixels across and turning.
    /// </summary>
    public const float DistantPixelRadius = 16f;

    /// <summary>What a wheel looks like from afar: the colour its face shows, its tread's height, the rings on its sides.</summary>
    private readonly record struct Distant(Material Face, Tread? Tread = null, Face[]? Faces = null);

    /// <summary>Tread blocks around a coarse tyre, in one mesh: a chunky tread is the wheel's outline.</summary>
    private readonly record struct Tread(Mesh Block, int Count, float Radius);

    /// <summary>A flat ring on both sides of the coarse wheel, at <see cref="X"/> from its middle.</summary>
    private readonly record struct Face(float Inner, float Outer, float X, Material Material);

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
        // Far off, each keeps its tyre, the colour its face shows and its bands; spokes, treads and bolts go.
        engine.Resources.RegisterTemplate(Classic, () => Build(Classic, m, 0.3f, 0.08f, m.Metal, (wheel, rim) =>
        {
            Disc(wheel, "Dish", 0.19f, 0.83f, m.Chassis);
            ModelParts.Ring(wheel, "Spoke", ModelMeshes.Block("Spoke", new Vector3(0.86f, 0.2f, 0.08f)), m.Metal, 5, 0.17f, 0f);
            Disc(wheel, "Hub", 0.07f, 0.9f, m.Metal);
        }, new Distant(m.Metal)));
        engine.Resources.RegisterTemplate(Sport, () => Build(Sport, m, 0.38f, 0.05f, m.Chassis, (wheel, rim) =>
        {
            Disc(wheel, "Lip", 0.37f, 0.84f, red, inner: 0.33f);
            ModelParts.Ring(wheel, "Spoke", ModelMeshes.Block("Spoke", new Vector3(0.86f, 0.28f, 0.05f)), m.Metal, 10, 0.19f, 0f);
            Disc(wheel, "Hub", 0.08f, 0.9f, red);
        }, new Distant(m.Metal, Faces: [new Face(0.33f, 0.37f, 0.42f, red)])));
        engine.Resources.RegisterTemplate(Offroad, () => Build(Offroad, m, 0.24f, 0.1f, orange, (wheel, rim) =>
        {
            // Chunky tread blocks around the tyre and on its shoulders.
            ModelParts.Ring(wheel, "Tread", ModelMeshes.Block("Tread", new Vector3(0.7f, 0.1f, 0.14f), 0.02f), m.Tyre, 14, 0.5f, 0f);
            ModelParts.Ring(wheel, "Shoulder", ModelMeshes.Block("Shoulder", new Vector3(0.12f, 0.1f, 0.12f), 0.02f), m.Tyre, 14, 0.44f, 0.47f, 360f / 28f);
            ModelParts.Ring(wheel, "Shoulder", ModelMeshes.Block("Shoulder", new Vector3(0.12f, 0.1f, 0.12f), 0.02f), m.Tyre, 14, 0.44f, -0.47f, 360f / 28f);
            ModelParts.Ring(wheel, "Bolt", ModelMeshes.Block("Bolt", new Vector3(0.9f, 0.05f, 0.05f)), m.Metal, 6, 0.14f, 0f);
            Disc(wheel, "Hub", 0.08f, 0.92f, m.Metal);
        }, new Distant(orange, Tread: new Tread(ModelMeshes.Block("Tread (distant)", new Vector3(0.7f, 0.1f, 0.14f)), 14, 0.5f))));
        engine.Resources.RegisterTemplate(Slick, () => Build(Slick, m, 0.3f, 0.06f, m.Chassis, (wheel, rim) =>
        {
            Band(wheel, "Band", 0.4f, 0.44f, 0.5f, yellow);
            ModelParts.Ring(wheel, "Spoke", ModelMeshes.Block("Spoke", new Vector3(0.84f, 0.22f, 0.1f)), m.Chassis, 6, 0.16f, 0f);
            Disc(wheel, "Hub", 0.09f, 0.88f, m.Gold);
        }, new Distant(m.Chassis, Faces: [new Face(0.4f, 0.44f, 0.51f, yellow), new Face(0f, 0.09f, 0.44f, m.Gold)])));
        engine.Resources.RegisterTemplate(Spoke, () => Build(Spoke, m, 0.28f, 0.08f, m.Metal, (wheel, rim) =>
        {
            Band(wheel, "WhiteWall", 0.32f, 0.42f, 0.5f, m.WhiteWall);
            Disc(wheel, "Dish", 0.24f, 0.82f, m.Chassis);
            ModelParts.Ring(wheel, "Spoke", ModelMeshes.Block("Spoke", new Vector3(0.84f, 0.24f, 0.025f)), m.Metal, 12, 0.13f, 0f);
            Disc(wheel, "Cap", 0.1f, 0.94f, m.Metal);
        }, new Distant(m.Chassis, Faces: [new Face(0.24f, 0.28f, 0.41f, m.Metal), new Face(0.32f, 0.42f, 0.51f, m.WhiteWall),
            new Face(0f, 0.1f, 0.47f, m.Metal)])));
        engine.Resources.RegisterTemplate(Neon, () => Build(Neon, m, 0.34f, 0.06f, m.Chassis, (wheel, rim) =>
        {
            Band(wheel, "Glow", 0.33f, 0.37f, 0.5f, m.Glow);
            ModelParts.Ring(wheel, "Spoke", ModelMeshes.Block("Spoke", new Vector3(0.86f, 0.3f, 0.07f)), m.Glow, 3, 0.17f, 0f);
            Disc(wheel, "Hub", 0.08f, 0.9f, m.Glow);
        }, new Distant(m.Chassis, Faces: [new Face(0.33f, 0.37f, 0.51f, m.Glow), new Face(0f, 0.08f, 0.45f, m.Glow)])));
    }

    /// <summary>
    /// A wheel: a tyre from <paramref name="rimRadius"/> to the edge with rounded shoulders, the rim inside it, then its
    /// own details; and its coarse model for where it shows small (<see cref="DistantPixelRadius"/>).
    /// </summary>
    private static SceneObject Build(string name, KartMaterials m, float rimRadius, float shoulder, Material rim,
        Action<Transform, Material> details, Distant distant)
    {
        var wheel = SceneObject.CreateTemplate(name);
        var tyre = ModelMeshes.Lathe(name + " Tyre", Round, TyreProfile(rimRadius, shoulder));
        ModelParts.Add(wheel.Transform, "Tyre", tyre, m.Tyre, Vector3.Zero);
        Disc(wheel.Transform, "Rim", rimRadius, 0.8f, rim);
        details(wheel.Transform, rim);
        var parts = new List<DistantPart>
        {
            new(ModelMeshes.Lathe(name + " Tyre (distant)", DistantRound, TyreProfile(rimRadius, shoulder)), m.Tyre),
            new(ModelMeshes.SideRings(name + " Face (distant)", DistantRound, 0f, rimRadius, 0.4f), distant.Face),
        };
        if (distant.Tread is { } tread)
            parts.Add(new DistantPart(ModelMeshes.Ringed(name + " Tread (distant)", tread.Block, tread.Count, tread.Radius), m.Tyre));
        foreach (var face in distant.Faces ?? [])
            parts.Add(new DistantPart(ModelMeshes.SideRings(name + " Ring (distant)", DistantRound, face.Inner, face.Outer, face.X), face.Material));
        var model = wheel.AddComponent<DistantModel>();
        model.Parts = parts;
        model.PixelRadius = DistantPixelRadius;
        return wheel;
    }

    /// <summary>The tyre's cross-section, from the rim round its shoulders and back.</summary>
    private static Vector2[] TyreProfile(float rimRadius, float shoulder) =>
    [
        new Vector2(rimRadius, -0.5f), new Vector2(0.5f - shoulder, -0.5f), new Vector2(0.5f, -0.5f + shoulder),
        new Vector2(0.5f, 0.5f - shoulder), new Vector2(0.5f - shoulder, 0.5f), new Vector2(rimRadius, 0.5f),
    ];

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
