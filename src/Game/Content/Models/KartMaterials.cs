using Korvane.Platform.Rendering;

namespace Korvane.Game.Content.Models;

/// <summary>
/// The materials the vehicle and wheel models share (chassis, tyres, metal, lights) and the paints, which are
/// registered by name so that the paint catalogue can name them. Karts are saturated and a step brighter than
/// the world, so they stand out on every track.
/// </summary>
public sealed class KartMaterials
{
    /// <summary>The paints by name, in the order the paint catalogue lists them.</summary>
    public static readonly IReadOnlyList<(string Name, Color Color)> Paints =
    [
        ("car_yellow_0", Color.FromBytes(0xFF, 0xC4, 0x1F)),
        ("car_blue_0", Color.FromBytes(0x2F, 0x7B, 0xFF)),
        ("car_red_0", Color.FromBytes(0xEE, 0x33, 0x2E)),
        ("car_green_0", Color.FromBytes(0x2D, 0xC8, 0x5A)),
        ("car_orange_0", Color.FromBytes(0xFF, 0x7A, 0x1A)),
        ("car_purple_0", Color.FromBytes(0x8E, 0x4D, 0xFF)),
        ("car_pink_0", Color.FromBytes(0xFF, 0x5F, 0xA8)),
        ("car_cyan_0", Color.FromBytes(0x1C, 0xD3, 0xE0)),
        ("car_white_0", Color.FromBytes(0xF2, 0xF4, 0xF7)),
        ("car_black_0", Color.FromBytes(0x30, 0x33, 0x3C)),
    ];

    public Material Chassis { get; } = new(Color.FromBytes(0x2B, 0x2F, 0x3A), "Kart Chassis");
    public Material Tyre { get; } = new(Color.FromBytes(0x22, 0x23, 0x28), "Kart Tyre");
    public Material TyreWall { get; } = new(Color.FromBytes(0x34, 0x36, 0x3D), "Kart Tyre Wall");
    public Material Metal { get; } = new(Color.FromBytes(0xC9, 0xCE, 0xD6), "Kart Metal");
    public Material Gold { get; } = new(Color.FromBytes(0xF2, 0xB8, 0x2E), "Kart Gold");
    public Material Seat { get; } = new(Color.FromBytes(0x3B, 0x40, 0x4D), "Kart Seat");
    public Material Glass { get; } = new(Color.FromBytes(0x1E, 0x33, 0x48), "Kart Glass");

    /// <summary>A clear dome: the driver shows through it.</summary>
    public Material Canopy { get; } = new(new Color(0.62f, 0.86f, 1f, 0.35f), "Kart Canopy") { Transparent = true };
    public Material Suit { get; } = new(Color.FromBytes(0x2C, 0x35, 0x50), "Driver Suit");
    public Material Visor { get; } = new(Color.FromBytes(0x14, 0x17, 0x1E), "Driver Visor");
    public Material WhiteWall { get; } = new(Color.FromBytes(0xEE, 0xEE, 0xE8), "Kart White Wall");

    /// <summary>Lights glow at full colour whatever the sun does.</summary>
    public Material HeadLight { get; } = new(Color.FromBytes(0xFF, 0xF3, 0xC4), "Kart Head Light") { Unlit = true };
    public Material TailLight { get; } = new(Color.FromBytes(0xFF, 0x2E, 0x3A), "Kart Tail Light") { Unlit = true };
    public Material Glow { get; } = new(Color.FromBytes(0x3C, 0xF6, 0xFF), "Kart Glow") { Unlit = true };

    /// <summary>Registers every paint as a material asset under its name.</summary>
    public static void RegisterPaints(Engine engine)
    {
        foreach (var (name, color) in Paints)
            engine.Resources.RegisterAsset(name, () => new Material(color, name));
    }

    /// <summary>The paint of that name, as registered; a model's paint before any is applied.</summary>
    public static Material Paint(string name) =>
        Engine.Current.Resources.Load<Material>(name) ?? throw new ArgumentException($"No paint is registered as '{name}'.", nameof(name));

    /// <summary>A vehicle's own trim colour (spoilers, stripes, the driver's helmet).</summary>
    public static Material Trim(string vehicle, Color color) => new(color, vehicle + " Trim");
}
