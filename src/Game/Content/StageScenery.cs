/*
 * Generates the ground mesh and the fixed scenery for the four stage themes. StageBuilder.Build
 * calls Ground for the floor and then, through the theme's Scenery delegate, one of Galaxy, Ocean,
 * Desert or Garage with a fresh root. These place their objects through Piece, which sets
 * position, scale and material and can swap in a faceted mesh from the shared FlatMeshes cache.
 * Random placement uses fixed seeds, so a stage comes out the same on every build, and the order
 * of the random draws is part of its layout.
 */
using Korvane.Game.Content.Look;
using Korvane.Platform.Rendering;

namespace Korvane.Game.Content;

/// <summary>
/// The scenery of each stage, from a few chunky low-poly pieces in two or three tones: floating rocks, neon strips
/// and planets for the galaxy; water, palms and coral for the ocean; mesas and cacti for the desert; a soft spot on
/// the studio floor for the garage. The track will stand in the clear strip along +z.
/// </summary>
public static class StageScenery
{
    /// <summary>A square ground of patches in two tones, painted through its vertex colours.</summary>
    public static Mesh Ground(float size, Color tone, Color shade, int seed)
    {
        // 24 cells a side need 25 x 25 = 625 vertices, hence <= in the first pair of loops and <
        // in the second. For a far distance of 260 the caller passes a size of 572, so a cell is
        // about 23.8 units wide.
        const int cells = 24;
        var random = new Random(seed);
        var builder = new MeshBuilder();
        var step = size / cells;
        for (var z = 0; z <= cells; z++)
        for (var x = 0; x <= cells; x++)
        {
            // The blend belongs to the corner that neighbouring cells share, so patches run into
            // each other without seams. StageBuilder seeds this with the length of the theme's
            // name, so Galaxy and Desert get the same pattern in different colours.
            var colour = Color.Lerp(tone, shade, (float)random.NextDouble());
            builder.AddVertex(new Vector3(-size / 2f + x * step, 0f, -size / 2f + z * step), Vector3.UnitY, new Vector2((float)x / cells, (float)z / cells), colour);
        }
        for (var z = 0; z < cells; z++)
        for (var x = 0; x < cells; x++)
        {
            // Vertices lie row by row, 25 to a row. For x = 2, z = 1 the first corner is 27 and
            // the quad is 27, 28, 53, 52, going round the cell; another order would cross or flip
            // the face.
            var a = z * (cells + 1) + x;
            builder.AddQuad(a, a + 1, a + cells + 2, a + cells + 1, Vector3.UnitY);
        }
        return builder.Build("Ground");
    }

    public static void Galaxy(Transform root)
    {
        // Each rock takes five draws: x, y, scale and two angles. Adding or reordering a draw
        // moves every later rock.
        var random = new Random(7);
        var rock = new Material(Color.FromBytes(0x6A, 0x5E, 0x86), "Rock");
        for (var i = 0; i < 9; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            // Rocks alternate left and right, 9 to 23 units from the centre line and 3 to 10 up,
            // so the strip between them stays open.
            var position = new Vector3(side * (9f + (float)random.NextDouble() * 14f), 3f + (float)random.NextDouble() * 7f, 6f + i * 9f);
            var piece = Piece(root, "FloatingRock", PrimitiveType.Sphere, position, new Vector3(3f, 1.8f, 2.6f) * (0.7f + (float)random.NextDouble()), rock, flat: true);
            piece.Transform.EulerAngles = new Vector3((float)random.NextDouble() * 40f, (float)random.NextDouble() * 360f, 0f);
            piece.AddComponent<BlobShadow>().Radius = 2.2f;
        }
        var cyan = new Material(Color.FromBytes(0x2B, 0xF6, 0xFF), "Neon Cyan") { Emissive = true };
        var pink = new Material(Color.FromBytes(0xFF, 0x3C, 0xC8), "Neon Pink") { Emissive = true };
        for (var i = 0; i < 12; i++)
        {
            // A strip is 4 long and the step is 7, which leaves gaps of 3. At a height of 0.1 and
            // a centre of 0.05 it rests on the ground at y = 0.
            Piece(root, "NeonStrip", PrimitiveType.Cube, new Vector3(-6f, 0.05f, 4f + i * 7f), new Vector3(0.25f, 0.1f, 4f), cyan);
            Piece(root, "NeonStrip", PrimitiveType.Cube, new Vector3(6f, 0.05f, 4f + i * 7f), new Vector3(0.25f, 0.1f, 4f), pink);
        }
        // In the sky above the far end of the track, nearer than the fog.
        var planetAt = new Vector3(-34f, 30f, 112f);
        // The centre is about 133 units from the camera that StageBuilder places, while fog for
        // this theme's far distance of 260 starts at 156.
        Piece(root, "Planet", PrimitiveType.Sphere, planetAt, Vector3.One * 26f, new Material(Color.FromBytes(0xFF, 0x9E, 0x5A), "Planet"));
        Piece(root, "Planet", PrimitiveType.Sphere, new Vector3(18f, 32f, 104f), Vector3.One * 8f, new Material(Color.FromBytes(0x5A, 0xE0, 0xD0), "Moon"));
        // It shares the planet's centre and is wider, 46 against 26, so it stands out all round.
        // Double-sided drawing keeps it visible from below, where the camera is.
        var ring = Piece(root, "PlanetRing", PrimitiveType.Cylinder, planetAt, new Vector3(46f, 0.2f, 46f),
            new Material(Color.FromBytes(0xF8, 0xC8, 0xE8, 0x90), "Ring") { Transparent = true, Emissive = true, DoubleSided = true });
        ring.Transform.EulerAngles = new Vector3(18f, 0f, -22f);
    }

    public static void Ocean(Transform root)
    {
        // The 0.06 lifts the water just above the ground at y = 0, which would otherwise lie in
        // the same plane.
        var water = Piece(root, "Water", PrimitiveType.Plane, new Vector3(0f, 0.06f, 0f), new Vector3(60f, 1f, 60f),
            new Material(Color.FromBytes(0x1E, 0xA8, 0xB4), "Water"));
        // The beach runs along the track; the sea starts beyond it on both sides.
        water.Transform.Position = new Vector3(0f, 0.06f, 330f);
        // Both seas reuse the water's material, so a change to it recolours all three surfaces.
        Piece(root, "Sea", PrimitiveType.Plane, new Vector3(-320f, 0.06f, 0f), new Vector3(60f, 1f, 60f), water.GetComponent<MeshRenderer>()!.SharedMaterial!);
        Piece(root, "Sea", PrimitiveType.Plane, new Vector3(340f, 0.06f, 0f), new Vector3(60f, 1f, 60f), water.GetComponent<MeshRenderer>()!.SharedMaterial!);
        var trunk = new Material(Color.FromBytes(0x9C, 0x6B, 0x3E), "Trunk");
        var leaves = new Material(Color.FromBytes(0x3F, 0xB0, 0x4E), "Leaves");
        var coral = new Material(Color.FromBytes(0xFF, 0x7B, 0x6B), "Coral");
        var white = new Material(Color.FromBytes(0xF6, 0xF4, 0xEE), "White Trim");
        for (var i = 0; i < 10; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            var z = 2f + i * 8f;
            Palm(root, new Vector3(side * (8.5f + i % 3), 0f, z), side, trunk, leaves);
            // Sides alternate with i, so the colour changes every two steps: 0 and 1 are white, 2
            // and 3 coral. Each side then alternates by itself, with 16 units between its blocks.
            Piece(root, "Trim", PrimitiveType.Cube, new Vector3(side * 5.5f, 0.2f, z), new Vector3(0.5f, 0.4f, 3.6f), i % 4 < 2 ? white : coral);
        }
    }

    public static void Desert(Transform root)
    {
        var red = new Material(Color.FromBytes(0xC0, 0x4A, 0x2E), "Mesa");
        var cap = new Material(Color.FromBytes(0xE0, 0x7A, 0x4A), "Mesa Top");
        var cactus = new Material(Color.FromBytes(0x4E, 0x9A, 0x48), "Cactus");
        var kerb = new Material(Color.FromBytes(0xF2, 0xE6, 0xD0), "Bleached Kerb");
        // The mesas and the cacti draw from this one sequence, so changing the number of mesas
        // also moves the cacti.
        var random = new Random(11);
        for (var i = 0; i < 6; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            var position = new Vector3(side * (30f + (float)random.NextDouble() * 30f), 0f, 40f + i * 25f);
            var width = 14f + (float)random.NextDouble() * 12f;
            var height = 10f + (float)random.NextDouble() * 12f;
            // Half the height serves as both centre and y scale, because the cylinder is two units
            // tall at scale 1. A height of 12 gives centre 6 and scale 6, standing on the ground.
            Piece(root, "Mesa", PrimitiveType.Cylinder, position + new Vector3(0f, height / 2f, 0f), new Vector3(width, height / 2f, width * 0.8f), red, flat: true);
            // The top is centred on the mesa's upper rim and 8 % wider, so it overhangs: a width
            // of 20 gets a cap of 21.6.
            Piece(root, "MesaTop", PrimitiveType.Cylinder, position + new Vector3(0f, height, 0f), new Vector3(width * 1.08f, 0.6f, width * 0.86f), cap, flat: true);
        }
        for (var i = 0; i < 9; i++)
        {
            var side = i % 2 == 0 ? 1f : -1f;
            var at = new Vector3(side * (8f + (float)random.NextDouble() * 6f), 0f, 3f + i * 8f);
            Piece(root, "Cactus", PrimitiveType.Capsule, at + new Vector3(0f, 1.4f, 0f), new Vector3(0.7f, 1.4f, 0.7f), cactus);
            // The arm is on the +x side of each cactus, whichever side of the track it stands on,
            // and leans outwards that way.
            var arm = Piece(root, "CactusArm", PrimitiveType.Capsule, at + new Vector3(0.55f, 1.7f, 0f), new Vector3(0.45f, 0.5f, 0.45f), cactus);
            arm.Transform.EulerAngles = new Vector3(0f, 0f, -35f);
            Piece(root, "Kerb", PrimitiveType.Cube, new Vector3(side * 5.5f, 0.15f, 3f + i * 8f), new Vector3(0.6f, 0.3f, 3f), kerb, flat: true);
        }
    }

    public static void Garage(Transform root)
    {
        // A soft pool of light on the studio floor round the turntable (the garage stage puts the turntable at the
        // origin): brightest in its middle, fading outwards.
        var spot = new Material(new Color(1f, 0.97f, 0.9f, 0.08f), "Spot") { Emissive = true, Transparent = true };
        // The discs overlap: the rim is covered by one layer of 0.08 alpha and the middle by all
        // five, which makes the steps of the fade.
        foreach (var radius in new[] { 8f, 6.8f, 5.6f, 4.6f, 3.8f })
            Piece(root, "Spot", PrimitiveType.Cylinder, new Vector3(0f, 0.005f, 0f), new Vector3(radius, 0.005f, radius), spot);
    }

    private static void Palm(Transform root, Vector3 foot, float lean, Material trunk, Material leaves)
    {
        var top = foot;
        for (var s = 0; s < 4; s++)
        {
            // Each segment rises 1.3 and shifts 0.35 against the sign of lean. Ocean passes the
            // side as lean, so palms bend towards the track: four segments end 5.2 up and 1.4
            // inwards.
            var next = top + new Vector3(-lean * 0.35f, 1.3f, 0f);
            var part = Piece(root, "PalmTrunk", PrimitiveType.Cylinder, (top + next) / 2f, new Vector3(0.5f - s * 0.06f, 0.7f, 0.5f - s * 0.06f), trunk);
            // 15 degrees matches the step above, since atan(0.35 / 1.3) is about 15; change one
            // with the other or the trunk breaks into stairs.
            part.Transform.EulerAngles = new Vector3(0f, 0f, lean * 15f);
            top = next;
        }
        for (var leaf = 0; leaf < 5; leaf++)
        {
            // Five leaves 72 degrees apart close the circle. Each is centred on the trunk's top
            // and reaches out both ways, so ten tips show.
            var piece = Piece(root, "PalmLeaf", PrimitiveType.Sphere, top, new Vector3(3.2f, 0.35f, 1f), leaves, flat: true);
            piece.Transform.EulerAngles = new Vector3(0f, leaf * 72f, -18f);
        }
    }

    private static SceneObject Piece(Transform root, string name, PrimitiveType type, Vector3 position, Vector3 scale, Material material, bool flat = false)
    {
        var piece = MeshRenderer.CreatePrimitive(type, name, root);
        // The position is in world space but the scale is local, so the root is expected to be
        // unscaled, as StageBuilder makes it.
        piece.Transform.Position = position;
        piece.Transform.LocalScale = scale;
        var renderer = piece.GetComponent<MeshRenderer>()!;
        renderer.SharedMaterial = material;
        // The mesh is shared by the flat pieces of this primitive type; editing it for one piece
        // would change the others.
        if (flat) renderer.Mesh = FlatCopy(type);
        return piece;
    }

    private static readonly SharedCache<PrimitiveType, Mesh> FlatMeshes = new();

    /// <summary>The primitive shaded one tone per face, for hard things (rocks, mesas); one copy per primitive.</summary>
    private static Mesh FlatCopy(PrimitiveType type) => FlatMeshes.Get(type, static type =>
    {
        var mesh = Primitives.Create(type);
        mesh.Name += " (flat)";
        mesh.FlatShading = true;
        return mesh;
    });
}
