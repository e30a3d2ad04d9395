/*
 * Builds eight kart models from simple meshes and registers each with the engine's resources,
 * along with a picture of it. Register is the way in: it ties a name to a paint, a wheel, a trim
 * colour and one Build method, and hands over two delegates per kart. The template delegate makes
 * a KartBuilder, has the Build method fill it with parts, a driver and two axles, and returns the
 * builder's result. The picture delegate loads that template and the wheel's by name, so both must
 * be registered by the time it runs. Positions use x for sideways, y for height and positive z for
 * the front.
 */
using Korvane.Platform.Rendering;
using static Korvane.Game.Content.Models.ModelMeshes;

namespace Korvane.Game.Content.Models;

/// <summary>
/// The vehicle models, one template each, named as the vehicle catalogue names them. Each kart has a silhouette
/// of its own (wedge, buggy, formula, truck, roadster, hover, dragster, bubble), big wheels and a driver whose
/// helmet wears the kart's trim colour. Parts in the paint are listed for the paint catalogue to recolour; the
/// trim, chassis and lights keep their colours.
/// </summary>
public static class VehicleModels
{
    /// <summary>
    /// The names serve as resource keys: the same string registers the template, is passed along
    /// for the trim material and, in lower case, ends the picture's name. Changing a value
    /// therefore moves the keys by which the model and its picture are found, so whatever loads
    /// them by name has to change with it.
    /// </summary>
    public const string Masarati = "Masarati";
    public const string Sandhopper = "Sandhopper";
    public const string Velocita = "Velocita";
    public const string Brute = "Brute";
    public const string Bellwood = "Bellwood";
    public const string Hoverline = "Hoverline";
    public const string Dragstar = "Dragstar";
    public const string Pico = "Pico";

    /// <summary>
    /// Kept by hand beside the table in Register, with the same eight names in the same order.
    /// Nothing derives one from the other, so a new kart needs a constant, an entry here and a row
    /// there.
    /// </summary>
    public static readonly IReadOnlyList<string> Names = [Masarati, Sandhopper, Velocita, Brute, Bellwood, Hoverline, Dragstar, Pico];

    /// <summary>
    /// A quarter turn about y, which swings a part's x axis onto z. Drums need it because their
    /// length runs along x before turning: an exhaust 0.32 long then points backwards instead of
    /// sideways.
    /// </summary>
    private static readonly Vector3 AlongZ = new(0f, 90f, 0f);
    /// <summary>
    /// A quarter turn about z, which stands a drum's x axis up along y, as the exhaust stacks need.
    /// </summary>
    private static readonly Vector3 Upright = new(0f, 0f, 90f);

    /// <summary>
    /// Registers a template and a picture for each row of the table. The paints and wheels named
    /// here are only what a kart wears as built; the lineup, for one, hands its own choice to the
    /// listeners on an instance afterwards. The given materials are captured by the template
    /// delegates, so they must stay usable for as long as a template may still be built.
    /// </summary>
    public static void Register(Engine engine, KartMaterials materials)
    {
        // Each with the paint and the wheel it first wears, as the vehicle catalogue chooses them.
        var builders = new (string Name, string Paint, string Wheel, Color Trim, Action<KartBuilder> Build)[]
        {
            (Masarati, "car_yellow_0", WheelModels.Sport, Color.FromBytes(0xF5, 0xF5, 0xF5), BuildMasarati),
            (Sandhopper, "car_blue_0", WheelModels.Offroad, Color.FromBytes(0xFF, 0x8A, 0x1C), BuildSandhopper),
            (Velocita, "car_red_0", WheelModels.Slick, Color.FromBytes(0x22, 0xD6, 0xE8), BuildVelocita),
            (Brute, "car_green_0", WheelModels.Offroad, Color.FromBytes(0xFF, 0xD2, 0x2B), BuildBrute),
            (Bellwood, "car_yellow_0", WheelModels.Spoke, Color.FromBytes(0xF3, 0xE6, 0xC8), BuildBellwood),
            (Hoverline, "car_blue_0", WheelModels.Neon, Color.FromBytes(0xFF, 0x3F, 0xD0), BuildHoverline),
            (Dragstar, "car_red_0", WheelModels.Slick, Color.FromBytes(0x24, 0x27, 0x30), BuildDragstar),
            (Pico, "car_green_0", WheelModels.Classic, Color.FromBytes(0x8C, 0xF2, 0xC8), BuildPico),
        };
        var resources = engine.Resources;
        // The row's variables are new on each pass, so the delegates made below keep the name,
        // paint, wheel, trim and Build method of their own row even when they run long after the
        // loop has ended.
        foreach (var (name, paint, wheel, trim, build) in builders)
        {
            resources.RegisterTemplate(name, () =>
            {
                // The builder is made inside the delegate, so each run starts from an empty kart
                // and no parts carry over. The paint and trim are also looked up at this point,
                // not while registering.
                var kart = new KartBuilder(name, materials, KartMaterials.Paint(paint), KartMaterials.Trim(name, trim));
                build(kart);
                return kart.Build();
            });
            // Worked out once, because the same string must be both the key of the asset and the
            // name given to the picture drawn for it.
            var picture = ThumbnailOf(name);
            // The kart's template was registered just above, hence the "!". The wheel is looked up
            // only when the picture is drawn, so the wheel models may be registered after the
            // vehicles, but not after the first picture is asked for.
            resources.RegisterAsset(picture, () => ModelPicture.Draw(picture, resources.LoadTemplate(name)!, ThumbnailView,
                ThumbnailSize.Width, ThumbnailSize.Height, resources.LoadTemplate(wheel)));
        }
    }

    /// <summary>The garage picture of a vehicle model: "thumb_" and the model's name in lower case.</summary>
    public static string ThumbnailOf(string model) => "thumb_" + model.ToLowerInvariant();

    /// <summary>Three-quarter front, from above: the view of the vehicle pictures.</summary>
    public static readonly Vector3 ThumbnailView = new(25f, 225f, 0f);

    /// <summary>
    /// Four to three, in pixels. The size is read when a picture is drawn and applies to all the
    /// karts alike, so their pictures match in shape.
    /// </summary>
    public static readonly (int Width, int Height) ThumbnailSize = (256, 192);

    /// <summary>A low wedge sports kart: long sloping nose, side pods, a high rear wing.</summary>
    private static void BuildMasarati(KartBuilder k)
    {
        // The lamps are set by the ends of the hull: the nose is at z 1.32 and a headlight 0.03
        // deep at 1.31 reaches 1.325, so its face just shows. The tail lights do the same at -1.16
        // against a tail at -1.15. Lengthen or shorten the hull and the lamps must move too, or
        // they sink in or float.
        var m = k.Materials;
        k.Part("Floor", Block("Floor", new Vector3(1.2f, 0.1f, 2.3f)), m.Chassis, new Vector3(0f, 0.16f, 0f));
        // The sections run from nose to tail, their first number falling from 1.32 to -1.15, as in
        // the other hulls here. Keep that order when adding one.
        k.Painted("Body", Hull("MasaratiBody",
            new Section(1.32f, 0.16f, 0.3f, 0.42f, 0.36f, 0.04f),
            new Section(0.9f, 0.14f, 0.42f, 0.55f, 0.5f, 0.08f),
            new Section(0.1f, 0.14f, 0.55f, 0.6f, 0.55f, 0.12f),
            new Section(-0.7f, 0.14f, 0.62f, 0.62f, 0.56f, 0.12f),
            new Section(-1.15f, 0.18f, 0.6f, 0.55f, 0.5f, 0.08f)), Vector3.Zero);
        // Pair is given the position of one side only, with a positive x, for parts that come in
        // twos.
        k.Pair("SidePod", Block("SidePod", new Vector3(0.24f, 0.24f, 1.1f), 0.08f), k.Paint, new Vector3(0.66f, 0.3f, -0.15f));
        k.Pair("Intake", Block("Intake", new Vector3(0.04f, 0.12f, 0.34f), 0.02f), m.Chassis, new Vector3(0.79f, 0.32f, 0.18f));
        k.Part("Screen", Block("Screen", new Vector3(0.62f, 0.28f, 0.03f)), m.Canopy, new Vector3(0f, 0.66f, 0.32f), new Vector3(-40f, 0f, 0f));
        k.Part("Bumper", Block("Bumper", new Vector3(1.1f, 0.1f, 0.16f), 0.04f), k.Trim, new Vector3(0f, 0.18f, 1.38f));
        k.Part("Wing", Block("Wing", new Vector3(1.45f, 0.05f, 0.36f), 0.02f), k.Trim, new Vector3(0f, 1.0f, -1.05f), new Vector3(-8f, 0f, 0f));
        k.Pair("WingStrut", Block("WingStrut", new Vector3(0.05f, 0.42f, 0.12f)), m.Chassis, new Vector3(0.34f, 0.78f, -1.0f));
        // The wing is 1.45 wide, so it ends at x 0.725, inside a plate that spans 0.70 to 0.74. A
        // change to the wing's width has to move the plates by half as much.
        k.Pair("WingPlate", Block("WingPlate", new Vector3(0.04f, 0.24f, 0.42f), 0.02f), k.Trim, new Vector3(0.72f, 0.96f, -1.05f));
        k.Pair("Exhaust", Drum("Exhaust", 0.06f, 0.32f, 10), m.Metal, new Vector3(0.22f, 0.4f, -1.25f), AlongZ);
        k.Pair("HeadLight", Block("HeadLight", new Vector3(0.22f, 0.06f, 0.03f)), m.HeadLight, new Vector3(0.24f, 0.27f, 1.31f));
        k.Pair("TailLight", Block("TailLight", new Vector3(0.2f, 0.07f, 0.03f)), m.TailLight, new Vector3(0.34f, 0.5f, -1.16f));
        k.Driver(new Vector3(0f, 0.42f, -0.25f));
        k.Axle(front: true, 0.85f, 0.74f, 0.62f, 0.34f);
        k.Axle(front: false, -0.8f, 0.76f, 0.7f, 0.44f);
    }

    /// <summary>A high dune buggy: a small tub under a roll cage, a light bar and an engine out back.</summary>
    private static void BuildSandhopper(KartBuilder k)
    {
        // The body rides high, with the floor at 0.48, to suit the wheels of 0.9 and 0.96 given to
        // the axles at the end. Changing those sizes alone would alter how the tub sits over its
        // wheels.
        var m = k.Materials;
        k.Part("Floor", Block("Floor", new Vector3(0.9f, 0.1f, 2.0f)), m.Chassis, new Vector3(0f, 0.48f, 0f));
        k.Painted("Tub", Hull("SandhopperTub",
            new Section(0.95f, 0.45f, 0.64f, 0.34f, 0.3f, 0.05f),
            new Section(0.5f, 0.42f, 0.8f, 0.5f, 0.46f, 0.08f),
            new Section(-0.6f, 0.42f, 0.76f, 0.52f, 0.48f, 0.08f),
            new Section(-0.95f, 0.46f, 0.8f, 0.46f, 0.42f, 0.06f)), Vector3.Zero);
        k.Part("SkidPlate", Block("SkidPlate", new Vector3(0.72f, 0.06f, 0.5f)), m.Metal, new Vector3(0f, 0.52f, 1.12f), new Vector3(25f, 0f, 0f));
        k.Part("Bumper", Block("Bumper", new Vector3(1.0f, 0.08f, 0.08f)), m.Chassis, new Vector3(0f, 0.58f, 1.32f));
        // One bar mesh serves the whole side of the cage. It is 1 long in z, so the z scale below
        // is the length itself, while x and y stay at 1 to keep the bars equally thick.
        var bar = Block("CageBar", new Vector3(0.07f, 0.07f, 1f));
        // Turned by 90 degrees the bar stands upright: 0.8 long about y 1.17, it runs from 0.77,
        // just inside the tub, to 1.57, where it meets the cross bar at 1.55.
        k.Pair("CageRear", bar, k.Trim, new Vector3(0.44f, 1.17f, -0.45f), new Vector3(90f, 0f, 0f), new Vector3(1f, 1f, 0.8f));
        k.Pair("CageFront", bar, k.Trim, new Vector3(0.44f, 1.1f, 0.32f), new Vector3(60f, 0f, 0f), new Vector3(1f, 1f, 0.72f));
        k.Pair("CageTop", bar, k.Trim, new Vector3(0.44f, 1.52f, -0.08f), scale: new Vector3(1f, 1f, 0.76f));
        // As wide as the cage: the bars are centred at x 0.44 and 0.07 thick, so their outer faces
        // are at 0.475, half of the 0.95 here.
        k.Part("CageCross", Block("CageCross", new Vector3(0.95f, 0.07f, 0.07f)), k.Trim, new Vector3(0f, 1.55f, -0.45f));
        k.Part("LightBar", Block("LightBar", new Vector3(0.8f, 0.1f, 0.12f), 0.03f), m.Chassis, new Vector3(0f, 1.65f, -0.42f));
        foreach (var x in new[] { -0.26f, 0f, 0.26f })
            k.Part("RoofLight", Block("RoofLight", new Vector3(0.16f, 0.08f, 0.03f)), m.HeadLight, new Vector3(x, 1.65f, -0.35f));
        k.Part("Engine", Block("Engine", new Vector3(0.62f, 0.4f, 0.46f), 0.06f), m.Chassis, new Vector3(0f, 0.98f, -0.95f));
        k.Part("AirIntake", Block("AirIntake", new Vector3(0.3f, 0.14f, 0.26f), 0.04f), k.Trim, new Vector3(0f, 1.24f, -0.92f));
        k.Pair("Stack", Drum("Stack", 0.05f, 0.44f, 10), m.Metal, new Vector3(0.22f, 1.32f, -1.08f), Upright);
        k.Pair("HeadLight", Drum("HeadLight", 0.08f, 0.05f, 12), m.HeadLight, new Vector3(0.22f, 0.7f, 0.97f), AlongZ);
        k.Driver(new Vector3(0f, 0.6f, -0.1f));
        k.Axle(front: true, 0.8f, 0.84f, 0.9f, 0.46f);
        k.Axle(front: false, -0.75f, 0.86f, 0.96f, 0.52f);
    }

    /// <summary>A formula racer: needle nose, wide front wing, side pods, shark fin and a tall rear wing.</summary>
    private static void BuildVelocita(KartBuilder k)
    {
        // The formula car has no floor plate; the hull is the lowest part of the middle, and the
        // wings, pods and arms are placed around it.
        var m = k.Materials;
        k.Painted("Body", Hull("VelocitaBody",
            new Section(1.7f, 0.2f, 0.3f, 0.08f, 0.06f, 0.02f),
            new Section(0.9f, 0.15f, 0.42f, 0.18f, 0.16f, 0.05f),
            new Section(0.2f, 0.14f, 0.56f, 0.3f, 0.26f, 0.08f),
            new Section(-0.5f, 0.14f, 0.6f, 0.32f, 0.26f, 0.1f),
            new Section(-1.15f, 0.16f, 0.46f, 0.2f, 0.14f, 0.06f)), Vector3.Zero);
        // The sections leave out the last number that the body's sections give. The top climbs
        // from 0.62 to 0.95 towards the back, which makes the fin's slope.
        k.Painted("Fin", Hull("VelocitaFin",
            new Section(-0.45f, 0.55f, 0.62f, 0.04f, 0.03f),
            new Section(-1.05f, 0.42f, 0.95f, 0.04f, 0.03f)), Vector3.Zero);
        k.Painted("AirBox", Block("AirBox", new Vector3(0.24f, 0.22f, 0.34f), 0.06f), new Vector3(0f, 0.82f, -0.55f));
        k.Pair("SidePod", Block("SidePod", new Vector3(0.32f, 0.3f, 0.95f), 0.1f), k.Paint, new Vector3(0.44f, 0.32f, -0.35f));
        k.Part("FrontWing", Block("FrontWing", new Vector3(1.55f, 0.04f, 0.32f)), k.Trim, new Vector3(0f, 0.12f, 1.55f));
        k.Pair("FrontPlate", Block("FrontPlate", new Vector3(0.04f, 0.16f, 0.36f), 0.02f), k.Trim, new Vector3(0.77f, 0.18f, 1.55f));
        k.Part("RearWing", Block("RearWing", new Vector3(1.1f, 0.05f, 0.34f)), k.Trim, new Vector3(0f, 1.0f, -1.3f), new Vector3(-10f, 0f, 0f));
        k.Part("RearFlap", Block("RearFlap", new Vector3(1.1f, 0.04f, 0.2f)), k.Trim, new Vector3(0f, 1.1f, -1.45f), new Vector3(-25f, 0f, 0f));
        k.Pair("RearPlate", Block("RearPlate", new Vector3(0.04f, 0.42f, 0.52f), 0.02f), k.Trim, new Vector3(0.57f, 0.96f, -1.32f));
        k.Part("Pylon", Block("Pylon", new Vector3(0.08f, 0.5f, 0.1f)), m.Chassis, new Vector3(0f, 0.7f, -1.25f));
        // The arms follow the axles: z 1.0 and -0.95 are the values passed to Axle, and y 0.32 and
        // 0.4 are about half the wheel sizes of 0.62 and 0.8. Move an axle or resize its wheels
        // and the arms must follow.
        k.Pair("FrontArm", Block("FrontArm", new Vector3(0.56f, 0.03f, 0.05f)), m.Chassis, new Vector3(0.42f, 0.32f, 1.0f));
        k.Pair("RearArm", Block("RearArm", new Vector3(0.5f, 0.03f, 0.05f)), m.Chassis, new Vector3(0.45f, 0.4f, -0.95f));
        k.Part("RainLight", Block("RainLight", new Vector3(0.12f, 0.1f, 0.03f)), m.TailLight, new Vector3(0f, 0.34f, -1.16f));
        k.Driver(new Vector3(0f, 0.3f, -0.12f), 0.9f, 20f);
        k.Axle(front: true, 1.0f, 0.74f, 0.62f, 0.32f);
        k.Axle(front: false, -0.95f, 0.74f, 0.8f, 0.52f);
    }

    /// <summary>A monster pickup: tall body on huge wheels, an open cab under a roof, bull bar and stacks.</summary>
    private static void BuildBrute(KartBuilder k)
    {
        // The body is a block 0.5 high about y 1.05, so its top is at 1.3. The bed walls stand on
        // that height, 1.44 less half of 0.28, and the driver is placed at it, so raising the body
        // means raising these as well.
        var m = k.Materials;
        k.Part("Frame", Block("Frame", new Vector3(1.0f, 0.2f, 2.3f)), m.Chassis, new Vector3(0f, 0.72f, 0f));
        k.Painted("Body", Block("BruteBody", new Vector3(1.5f, 0.5f, 2.5f), 0.12f), new Vector3(0f, 1.05f, 0f));
        k.Painted("Hood", Block("Hood", new Vector3(1.3f, 0.16f, 0.8f), 0.06f), new Vector3(0f, 1.36f, 0.75f));
        // The front pillars share the windscreen's tilt of -15 degrees and stand almost at its z,
        // so glass and frame stay in one plane. The rear pair is upright. Both reach about 1.91,
        // just into the roof's underside at 1.90.
        k.Pair("PillarFront", Block("Pillar", new Vector3(0.1f, 0.62f, 0.1f)), k.Paint, new Vector3(0.62f, 1.6f, 0.24f), new Vector3(-15f, 0f, 0f));
        k.Pair("PillarRear", Block("Pillar", new Vector3(0.1f, 0.62f, 0.1f)), k.Paint, new Vector3(0.62f, 1.6f, -0.46f));
        k.Painted("Roof", Block("Roof", new Vector3(1.36f, 0.08f, 0.9f), 0.03f), new Vector3(0f, 1.94f, -0.14f));
        k.Part("Screen", Block("Screen", new Vector3(1.18f, 0.5f, 0.03f)), m.Canopy, new Vector3(0f, 1.6f, 0.26f), new Vector3(-15f, 0f, 0f));
        k.Pair("BedWall", Block("BedWall", new Vector3(0.08f, 0.28f, 0.72f), 0.02f), k.Paint, new Vector3(0.7f, 1.44f, -0.86f));
        k.Part("Tailgate", Block("Tailgate", new Vector3(1.46f, 0.28f, 0.08f), 0.02f), k.Paint, new Vector3(0f, 1.44f, -1.22f));
        // Centred at 0.755, the 0.02 thick stripe straddles the body's side at 0.75. Flush with
        // the side, the two faces would coincide and could flicker.
        k.Pair("Stripe", Block("Stripe", new Vector3(0.02f, 0.1f, 2.1f)), k.Trim, new Vector3(0.755f, 1.12f, 0f));
        k.Part("BullBar", Block("BullBar", new Vector3(1.4f, 0.1f, 0.1f), 0.03f), m.Metal, new Vector3(0f, 0.98f, 1.36f));
        k.Pair("BullPost", Block("BullPost", new Vector3(0.08f, 0.5f, 0.08f)), m.Metal, new Vector3(0.45f, 1.08f, 1.34f));
        k.Pair("HeadLight", Block("HeadLight", new Vector3(0.24f, 0.12f, 0.03f)), m.HeadLight, new Vector3(0.48f, 1.16f, 1.26f));
        // The lamps rest on the roof: its top is at 1.94 plus 0.04, or 1.98, and a lamp 0.1 high
        // about 2.03 starts there.
        foreach (var x in new[] { -0.45f, -0.15f, 0.15f, 0.45f })
            k.Part("RoofLight", Block("RoofLight", new Vector3(0.18f, 0.1f, 0.06f), 0.02f), m.HeadLight, new Vector3(x, 2.03f, 0.25f));
        k.Pair("Stack", Drum("Stack", 0.06f, 0.7f, 10), m.Metal, new Vector3(0.5f, 1.7f, -0.62f), Upright);
        k.Pair("TailLight", Block("TailLight", new Vector3(0.2f, 0.12f, 0.03f)), m.TailLight, new Vector3(0.55f, 1.16f, -1.26f));
        k.Driver(new Vector3(0f, 1.3f, -0.15f));
        k.Axle(front: true, 0.85f, 0.86f, 1.08f, 0.56f);
        k.Axle(front: false, -0.85f, 0.86f, 1.08f, 0.56f);
    }

    /// <summary>A fifties roadster: rounded body with a bullet tail, round fenders, chrome, tail fins.</summary>
    private static void BuildBellwood(KartBuilder k)
    {
        var m = k.Materials;
        k.Part("Floor", Block("Floor", new Vector3(1.0f, 0.1f, 2.2f)), m.Chassis, new Vector3(0f, 0.24f, 0f));
        k.Painted("Body", Hull("BellwoodBody",
            new Section(1.42f, 0.26f, 0.44f, 0.3f, 0.24f, 0.08f),
            new Section(1.0f, 0.22f, 0.62f, 0.45f, 0.4f, 0.14f),
            new Section(0.2f, 0.22f, 0.66f, 0.5f, 0.45f, 0.16f),
            new Section(-0.7f, 0.22f, 0.66f, 0.5f, 0.45f, 0.16f),
            new Section(-1.25f, 0.28f, 0.56f, 0.38f, 0.3f, 0.12f),
            new Section(-1.48f, 0.36f, 0.46f, 0.16f, 0.12f, 0.04f)), Vector3.Zero);
        // Modelled around its own origin in x and z, so that one mesh can serve front and rear.
        // The pairs below put it at z 0.8 and -0.86, the same values the axles use; shift an axle
        // without its fender and the wheel leaves its cover.
        var fender = Hull("Fender",
            new Section(0.42f, 0.32f, 0.44f, 0.16f, 0.13f, 0.05f),
            new Section(0.2f, 0.26f, 0.72f, 0.17f, 0.15f, 0.1f),
            new Section(-0.2f, 0.26f, 0.72f, 0.17f, 0.15f, 0.1f),
            new Section(-0.4f, 0.3f, 0.44f, 0.16f, 0.13f, 0.05f));
        k.Pair("FrontFender", fender, k.Paint, new Vector3(0.62f, 0f, 0.8f));
        k.Pair("RearFender", fender, k.Paint, new Vector3(0.62f, 0f, -0.86f));
        // The two fins are written out separately, with equal sections and opposite x. A change to
        // the shape has to be made in both lines to keep the car even.
        k.Painted("Fin_L", Hull("FinL", new Section(-0.55f, 0.6f, 0.66f, 0.03f, 0.02f), new Section(-1.3f, 0.5f, 0.9f, 0.03f, 0.02f)), new Vector3(-0.4f, 0f, 0f));
        k.Painted("Fin_R", Hull("FinR", new Section(-0.55f, 0.6f, 0.66f, 0.03f, 0.02f), new Section(-1.3f, 0.5f, 0.9f, 0.03f, 0.02f)), new Vector3(0.4f, 0f, 0f));
        k.Part("Grille", Block("Grille", new Vector3(0.36f, 0.16f, 0.04f), 0.03f), m.Metal, new Vector3(0f, 0.36f, 1.43f));
        k.Part("FrontBumper", Block("FrontBumper", new Vector3(1.06f, 0.08f, 0.1f), 0.03f), m.Metal, new Vector3(0f, 0.26f, 1.5f));
        k.Part("RearBumper", Block("RearBumper", new Vector3(1.0f, 0.08f, 0.1f), 0.03f), m.Metal, new Vector3(0f, 0.3f, -1.46f));
        k.Pair("LampRing", Drum("LampRing", 0.1f, 0.06f, 14), m.Metal, new Vector3(0.62f, 0.68f, 1.18f), AlongZ);
        // Narrower than the chrome ring, 0.075 against 0.1, but longer: it ends at z 1.23 where
        // the ring ends at 1.21, so the lamp shows in front of the ring.
        k.Pair("HeadLight", Drum("HeadLight", 0.075f, 0.08f, 14), m.HeadLight, new Vector3(0.62f, 0.68f, 1.19f), AlongZ);
        k.Pair("TailLight", Drum("TailLight", 0.06f, 0.06f, 12), m.TailLight, new Vector3(0.4f, 0.74f, -1.31f), AlongZ);
        k.Part("Screen", Block("Screen", new Vector3(0.72f, 0.2f, 0.03f)), m.Canopy, new Vector3(0f, 0.76f, 0.3f), new Vector3(-22f, 0f, 0f));
        k.Part("HoodStripe", Block("HoodStripe", new Vector3(0.14f, 0.02f, 0.9f)), k.Trim, new Vector3(0f, 0.66f, 0.7f), new Vector3(-2.5f, 0f, 0f));
        k.Driver(new Vector3(0f, 0.44f, -0.22f));
        k.Axle(front: true, 0.8f, 0.64f, 0.62f, 0.28f);
        k.Axle(front: false, -0.86f, 0.64f, 0.62f, 0.28f);
    }

    /// <summary>A hover-style racer: a wide flat saucer with a bubble canopy, fins, thrusters and glowing strips.</summary>
    private static void BuildHoverline(KartBuilder k)
    {
        // Glow strips and thruster glow stand in for lamps on this kart, which has neither the
        // headlight nor the tail light material. It still has two axles like the others.
        var m = k.Materials;
        k.Painted("Body", Hull("HoverlineBody",
            new Section(1.32f, 0.34f, 0.44f, 0.38f, 0.32f, 0.05f),
            new Section(0.9f, 0.3f, 0.58f, 0.86f, 0.8f, 0.12f),
            new Section(-0.6f, 0.3f, 0.62f, 0.9f, 0.84f, 0.14f),
            new Section(-1.2f, 0.34f, 0.56f, 0.7f, 0.64f, 0.1f)), Vector3.Zero);
        k.Part("Skirt", Block("Skirt", new Vector3(1.5f, 0.08f, 2.1f)), m.Chassis, new Vector3(0f, 0.28f, -0.05f));
        k.Pair("UnderGlow", Block("UnderGlow", new Vector3(0.05f, 0.05f, 1.7f)), m.Glow, new Vector3(0.88f, 0.32f, -0.1f));
        k.Part("NoseGlow", Block("NoseGlow", new Vector3(0.5f, 0.04f, 0.04f)), m.Glow, new Vector3(0f, 0.42f, 1.33f));
        k.Part("Canopy", Primitives.Get(PrimitiveType.Sphere), m.Canopy, new Vector3(0f, 0.78f, 0f), scale: new Vector3(0.8f, 0.7f, 1.2f));
        var fin = Hull("HoverFin", new Section(-0.5f, 0.55f, 0.6f, 0.03f, 0.02f), new Section(-1.2f, 0.5f, 1.2f, 0.03f, 0.02f));
        // The fin is drawn at its true height but placed at y 0, so it tilts about the ground, not
        // about its own foot. At the top, 1.2 up, 12 degrees move it about 0.25 sideways; a new
        // angle needs a new x.
        k.Pair("Fin", fin, k.Trim, new Vector3(0.62f, 0f, 0f), new Vector3(0f, 0f, -12f));
        k.Pair("Thruster", Drum("Thruster", 0.16f, 0.5f, 14), m.Chassis, new Vector3(0.42f, 0.5f, -1.26f), AlongZ);
        // The thruster, 0.5 long about z -1.26, ends at -1.51. The thin glow disc is centred on
        // that end, so half of it shows behind the nozzle.
        k.Pair("ThrusterGlow", Drum("ThrusterGlow", 0.12f, 0.04f, 14), m.Glow, new Vector3(0.42f, 0.5f, -1.51f), AlongZ);
        k.Pair("WheelPod", Block("WheelPod", new Vector3(0.12f, 0.14f, 0.7f), 0.04f), k.Trim, new Vector3(0.86f, 0.55f, 0.75f));
        k.Driver(new Vector3(0f, 0.48f, -0.05f));
        k.Axle(front: true, 0.75f, 0.78f, 0.52f, 0.3f);
        k.Axle(front: false, -0.75f, 0.78f, 0.52f, 0.3f);
    }

    /// <summary>A dragster: a long needle body, tiny front wheels far ahead, a big blown engine and huge rear slicks.</summary>
    private static void BuildDragstar(KartBuilder k)
    {
        // Engine, blower and scoop are stacked with small overlaps: the engine tops out at 0.94
        // and the blower starts at 0.92, then the blower ends at 1.12 and the scoop starts at
        // 1.10. A change of height in one opens a gap unless those above it move too.
        var m = k.Materials;
        k.Painted("Body", Hull("DragstarBody",
            new Section(2.0f, 0.18f, 0.26f, 0.1f, 0.08f, 0.02f),
            new Section(0.6f, 0.18f, 0.44f, 0.2f, 0.18f, 0.05f),
            new Section(-0.5f, 0.18f, 0.6f, 0.32f, 0.28f, 0.08f),
            new Section(-1.1f, 0.2f, 0.62f, 0.4f, 0.35f, 0.1f)), Vector3.Zero);
        k.Part("Engine", Block("Engine", new Vector3(0.56f, 0.4f, 0.62f), 0.06f), m.Chassis, new Vector3(0f, 0.74f, -0.78f));
        k.Part("Blower", Block("Blower", new Vector3(0.36f, 0.2f, 0.4f), 0.04f), m.Metal, new Vector3(0f, 1.02f, -0.76f));
        k.Painted("Scoop", Hull("Scoop",
            new Section(-0.5f, 1.1f, 1.3f, 0.2f, 0.18f, 0.04f),
            new Section(-0.9f, 1.1f, 1.22f, 0.18f, 0.15f, 0.04f)), Vector3.Zero);
        // Three pipes a side, 0.16 apart, all within the engine's length from z -0.47 to -1.09.
        foreach (var z in new[] { -0.58f, -0.74f, -0.9f })
            k.Pair("Header", Drum("Header", 0.045f, 0.3f, 8), m.Metal, new Vector3(0.38f, 0.86f, z), new Vector3(0f, 0f, 35f));
        k.Part("Wing", Block("Wing", new Vector3(1.3f, 0.05f, 0.42f), 0.02f), k.Trim, new Vector3(0f, 1.6f, -1.35f), new Vector3(-12f, 0f, 0f));
        k.Pair("WingPlate", Block("WingPlate", new Vector3(0.04f, 0.3f, 0.5f), 0.02f), k.Trim, new Vector3(0.66f, 1.58f, -1.35f));
        k.Pair("WingStrut", Block("WingStrut", new Vector3(0.05f, 1.0f, 0.06f)), m.Chassis, new Vector3(0.4f, 1.1f, -1.25f));
        // Placed by the front axle below: the same z of 1.75, and y 0.21, half the wheel size of
        // 0.42. The three numbers have to change together.
        k.Part("FrontAxle", Block("FrontAxle", new Vector3(0.76f, 0.04f, 0.06f)), m.Chassis, new Vector3(0f, 0.21f, 1.75f));
        k.Pair("TailLight", Block("TailLight", new Vector3(0.14f, 0.08f, 0.03f)), m.TailLight, new Vector3(0.2f, 0.5f, -1.11f));
        k.Driver(new Vector3(0f, 0.3f, -0.1f), 0.9f);
        k.Axle(front: true, 1.75f, 0.42f, 0.42f, 0.16f);
        k.Axle(front: false, -0.85f, 0.74f, 1.06f, 0.62f);
    }

    /// <summary>A bubble city car: short and round, a clear dome over the driver, tiny wheels, big bumpers, an antenna.</summary>
    private static void BuildPico(KartBuilder k)
    {
        // The dome is a stretched sphere around the driver, who is passed a factor of 0.85 here.
        // Move or resize either one with the other in view, since nothing checks that the driver
        // stays inside.
        var m = k.Materials;
        k.Part("Skirt", Block("Skirt", new Vector3(1.3f, 0.2f, 1.5f), 0.08f), m.Chassis, new Vector3(0f, 0.32f, 0f));
        k.Painted("Body", Hull("PicoBody",
            new Section(0.85f, 0.3f, 0.6f, 0.55f, 0.48f, 0.16f),
            new Section(0.55f, 0.26f, 0.72f, 0.66f, 0.6f, 0.2f),
            new Section(-0.55f, 0.26f, 0.72f, 0.66f, 0.6f, 0.2f),
            new Section(-0.82f, 0.3f, 0.66f, 0.55f, 0.5f, 0.16f)), Vector3.Zero);
        k.Part("Canopy", Primitives.Get(PrimitiveType.Sphere), m.Canopy, new Vector3(0f, 0.8f, -0.05f), scale: new Vector3(1.0f, 0.8f, 1.1f));
        k.Part("FrontBumper", Block("FrontBumper", new Vector3(1.12f, 0.14f, 0.14f), 0.05f), k.Trim, new Vector3(0f, 0.34f, 0.92f));
        k.Part("RearBumper", Block("RearBumper", new Vector3(1.12f, 0.14f, 0.14f), 0.05f), k.Trim, new Vector3(0f, 0.34f, -0.88f));
        k.Pair("HeadLight", Drum("HeadLight", 0.1f, 0.05f, 14), m.HeadLight, new Vector3(0.34f, 0.52f, 0.86f), AlongZ);
        k.Pair("TailLight", Drum("TailLight", 0.07f, 0.05f, 12), m.TailLight, new Vector3(0.36f, 0.52f, -0.83f), AlongZ);
        // A Part, not a Pair, as there is one antenna, off centre on the positive x side. Its ball
        // repeats x and z and sits at 1.22, just over the rod's end at 1.20.
        k.Part("Antenna", Block("Antenna", new Vector3(0.02f, 0.5f, 0.02f)), m.Chassis, new Vector3(0.42f, 0.95f, -0.62f));
        k.Part("AntennaBall", Primitives.Get(PrimitiveType.Sphere), k.Trim, new Vector3(0.42f, 1.22f, -0.62f), scale: Vector3.One * 0.12f);
        k.Driver(new Vector3(0f, 0.5f, -0.08f), 0.85f);
        k.Axle(front: true, 0.55f, 0.62f, 0.48f, 0.26f);
        k.Axle(front: false, -0.55f, 0.62f, 0.48f, 0.26f);
    }
}
