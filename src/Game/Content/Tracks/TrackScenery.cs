/*
 * Builds the backdrop of a track out of plain geometry, choosing the set by the layout's theme.
 * Dress is the entry: it measures the road's extent from the samples, then fills two shared
 * meshes, one lit and one unlit, and turns them into renderers at the end. Spot proposes places
 * beside the road, and the prop methods append their shapes to the mesh they are given. A single
 * random generator, seeded from the layout, passes through all of this, so the order of the draws
 * decides where things stand and how they look.
 */
using Korvane.Platform.Rendering;

namespace Korvane.Game.Content.Tracks;

/// <summary>
/// The scenery that makes each theme recognisable: floating rocks and planets in space, sea, beach and palms by the
/// ocean, dunes, red mesas and cacti in the desert. Scenery has no colliders: the walls keep the karts on the road.
/// </summary>
public static class TrackScenery
{
    /// <summary>
    /// Needs at least one sample, since the minimum and maximum of an empty list throw. Adding,
    /// removing or reordering a random draw changes everything drawn after it in that theme, even
    /// with the same seed.
    /// </summary>
    public static void Dress(SceneObject root, TrackLayout layout, TrackPath path, List<TrackSample> samples, TrackStyle style, float floor)
    {
        var scenery = new SceneObject("Scenery", root.Transform);
        var random = new Random(layout.seed);
        // Ground level for the whole scene: 5 cm under the lowest point of the centre line, so
        // flat ground does not share a plane with the road there.
        var lowest = samples.Min(s => s.Position.Y) - 0.05f;
        // The box encloses the centre line only, without the road's width. Its Y is 0, so heights
        // added to the centre are absolute and not relative to the road.
        var min = new Vector3(samples.Min(s => s.Position.X), 0f, samples.Min(s => s.Position.Z));
        var max = new Vector3(samples.Max(s => s.Position.X), 0f, samples.Max(s => s.Position.Z));
        var centre = (min + max) * 0.5f;
        var mesh = new PaintedMesh();
        var glow = new PaintedMesh();

        switch (layout.theme)
        {
            case TrackTheme.Galaxy:
                // The counts in these loops are upper limits: when Spot finds no place, that prop
                // is left out. Rocks keep the road height of their spot and float from 6 m below
                // it to 10 m above.
                for (var i = 0; i < 26; i++)
                    if (Spot(random, samples, min, max, 8f, 45f) is { } p)
                        Rock(mesh, p + Vector3.UnitY * Range(random, -6f, 10f), Range(random, 1.2f, 4f), random,
                            Color.Lerp(Hex("#4B3F73"), Hex("#6B5A9A"), (float)random.NextDouble()));
                // The foot is 6 m under the lowest road point, so a pillar of 8 to 16 m ends 2 to
                // 10 m above that level.
                for (var i = 0; i < 10; i++)
                    if (Spot(random, samples, min, max, 6f, 30f) is { } p)
                        Pillar(glow, mesh, new Vector3(p.X, lowest - 6f, p.Z), Range(random, 8f, 16f), i % 2 == 0 ? style.WallTrim : style.KerbA);
                Planet(mesh, glow, centre + new Vector3(-220f, 90f, 320f), 55f, Hex("#C45BD6"), Hex("#FFB3F0"));
                Planet(mesh, glow, centre + new Vector3(260f, 140f, 260f), 30f, Hex("#4FC3F7"), Hex("#B3F5FF"));
                for (var i = 0; i < 120; i++)
                {
                    // Y starts at 0.08 rather than -1, which keeps the stars above the horizon,
                    // and also keeps the vector from being zero when it is normalised.
                    var dir = Vector3.Normalize(new Vector3(Range(random, -1f, 1f), Range(random, 0.08f, 1f), Range(random, -1f, 1f)));
                    var star = centre + dir * 600f;
                    var size = Range(random, 1.2f, 3f);
                    glow.Quad(star + new Vector3(-size, 0f, 0f), star + new Vector3(0f, size, 0f), star + new Vector3(size, 0f, 0f), star + new Vector3(0f, -size, 0f),
                        -dir, Color.Lerp(Color.White, Hex("#FFB3F0"), (float)random.NextDouble() * 0.5f));
                }
                break;

            case TrackTheme.Ocean:
                // Four sheets, each larger one lying lower, so a sheet shows only where it reaches
                // past those above it: terrain to 30 m, a 15 m strip of beach, 30 m of pale
                // shallows, then open sea. The height steps also keep them from flickering in one
                // plane.
                Ground(mesh, min, max, 30f, lowest, style.Terrain);
                Ground(mesh, min, max, 45f, lowest - 0.25f, Hex("#F3E7C0"));
                Ground(mesh, min, max, 700f, lowest - 0.45f, Hex("#2EC4C9"));
                Ground(mesh, min, max, 75f, lowest - 0.4f, Hex("#7FE0D8"));
                for (var i = 0; i < 34; i++)
                    if (Spot(random, samples, min, max, 4f, 26f) is { } p)
                        Palm(mesh, new Vector3(p.X, lowest, p.Z), Range(random, 4.5f, 7.5f), random);
                for (var i = 0; i < 14; i++)
                    if (Spot(random, samples, min, max, 5f, 30f) is { } p)
                        Rock(mesh, new Vector3(p.X, lowest, p.Z), Range(random, 0.6f, 1.6f), random, Hex("#B9B2A4"));
                // Buoys do not go through Spot. Their reach grows with the track: a box of 200 by
                // 100 m has a diagonal of about 224 m, giving up to 182 m from the centre along
                // each axis. The water height passed must match the widest sheet above.
                for (var i = 0; i < 6; i++)
                    Buoy(mesh, centre + new Vector3(Range(random, -1f, 1f), 0f, Range(random, -1f, 1f)) * ((max - min).Length() * 0.5f + 70f), lowest - 0.45f);
                break;

            // Desert, and also a theme value that has no case of its own.
            default:
                Ground(mesh, min, max, 700f, lowest, style.Terrain);
                for (var i = 0; i < 16; i++)
                    if (Spot(random, samples, min, max, 14f, 60f) is { } p)
                        Dune(mesh, new Vector3(p.X, lowest, p.Z), Range(random, 8f, 18f), Range(random, 2f, 5f), Hex("#E0A867"));
                for (var i = 0; i < 9; i++)
                    if (Spot(random, samples, min, max, 18f, 55f) is { } p)
                        Mesa(mesh, new Vector3(p.X, lowest, p.Z), Range(random, 7f, 16f), Range(random, 8f, 20f), random);
                for (var i = 0; i < 30; i++)
                    if (Spot(random, samples, min, max, 4f, 22f) is { } p)
                        Cactus(mesh, new Vector3(p.X, lowest, p.Z), Range(random, 1.8f, 3.4f), random);
                for (var i = 0; i < 14; i++)
                    if (Spot(random, samples, min, max, 4f, 26f) is { } p)
                        Rock(mesh, new Vector3(p.X, lowest, p.Z), Range(random, 0.5f, 1.4f), random, Hex("#A4553E"));
                break;
        }

        mesh.AddRenderer(scenery, "Scenery");
        // Only the galaxy case fills the glow mesh, so other themes get no second object. It needs
        // its own renderer because it is drawn unlit.
        if (!glow.IsEmpty) glow.AddRenderer(new SceneObject("Scenery glow", scenery.Transform), "Scenery glow", unlit: true);
    }

    /// <summary>A free spot beside the road, between <paramref name="near"/> and <paramref name="far"/> metres from its edge.</summary>
    private static Vector3? Spot(Random random, List<TrackSample> samples, Vector3 min, Vector3 max, float near, float far)
    {
        // Tries up to 12 random samples and answers null when none gives a free place, as can
        // happen where the road folds back on itself.
        for (var attempt = 0; attempt < 12; attempt++)
        {
            var s = samples[random.Next(samples.Count)];
            var side = random.Next(2) == 0 ? -1f : 1f;
            // Flattening the right vector takes the banking out, so the offset is a true
            // horizontal distance and the spot keeps the road height of its sample.
            var flatRight = Mathf.NormalizedOrZero(new Vector3(s.Right.X, 0f, s.Right.Z));
            var p = s.Position + flatRight * side * (s.HalfWidth + TrackBuilder.VergeWidth + Range(random, near, far));
            var clear = true;
            foreach (var other in samples)
            {
                var d = new Vector2(other.Position.X - p.X, other.Position.Z - p.Z).Length();
                // The distance is horizontal, so road passing at another height blocks a spot too.
                // The 0.8 leaves slack for nearby samples on a bend: with half-width 7 and near 4,
                // a spot lies at least 11 m plus the verge from its own sample, while others
                // reject it only under 10.2 m plus the verge.
                if (d < other.HalfWidth + TrackBuilder.VergeWidth + near * 0.8f) { clear = false; break; }
            }
            if (clear) return p;
        }
        return null;
    }

    private static void Ground(PaintedMesh mesh, Vector3 min, Vector3 max, float margin, float y, Color color)
    {
        var a = new Vector3(min.X - margin, y, min.Z - margin);
        var c = new Vector3(max.X + margin, y, max.Z + margin);
        mesh.Quad(a, new Vector3(c.X, y, a.Z), c, new Vector3(a.X, y, c.Z), Vector3.UnitY, color);
    }

    /// <summary>
    /// The pairs are height and radius, and a radius of 0 closes the shape at both ends. The
    /// profile starts half a size below the given point, so a rock placed on the ground is partly
    /// buried.
    /// </summary>
    private static void Rock(PaintedMesh mesh, Vector3 at, float size, Random random, Color color)
    {
        var rings = new List<(float, float)> { (-size * 0.5f, 0f), (0f, size * Range(random, 0.8f, 1.1f)), (size * 0.6f, size * Range(random, 0.5f, 0.8f)), (size * 0.9f, 0f) };
        mesh.Lathe(at, rings, 5 + random.Next(3), color, null, (float)random.NextDouble());
    }

    private static void Pillar(PaintedMesh glow, PaintedMesh mesh, Vector3 at, float height, Color neon)
    {
        mesh.Lathe(at, new List<(float, float)> { (0f, 1.1f), (height, 0.8f) }, 6, Hex("#3A3560"), Hex("#4A4578"));
        glow.Lathe(at + Vector3.UnitY * height * 0.55f, new List<(float, float)> { (0f, 0.85f), (0.5f, 0.85f) }, 6, neon);
        glow.Lathe(at + Vector3.UnitY * height, new List<(float, float)> { (0f, 0.82f), (0.4f, 0.82f) }, 6, neon);
    }

    private static void Planet(PaintedMesh mesh, PaintedMesh glow, Vector3 at, float radius, Color body, Color ring)
    {
        // The profile is a half circle from pole to pole: for radius 55, k = 0 gives height -55
        // and radius 0, and k = 4 gives height 0 and radius 55.
        var rings = new List<(float, float)>();
        for (var k = 0; k <= 8; k++)
        {
            var a = MathF.PI * k / 8f;
            rings.Add((-MathF.Cos(a) * radius, MathF.Sin(a) * radius));
        }
        mesh.Lathe(at - Vector3.UnitY * 0f, rings, 14, body);
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.35f);
        for (var s = 0; s < 24; s++)
        {
            Vector3 R(float r, int k) => at + Vector3.Transform(new Vector3(MathF.Sin(k * MathF.Tau / 24) * r, 0f, MathF.Cos(k * MathF.Tau / 24) * r), tilt);
            var up = Vector3.Transform(Vector3.UnitY, tilt);
            // Each piece of the ring is laid twice with opposite normals, one for each face. Index
            // 24 comes back to the point of index 0, which closes the circle.
            glow.Quad(R(radius * 1.35f, s), R(radius * 1.35f, s + 1), R(radius * 1.7f, s + 1), R(radius * 1.7f, s), up, ring);
            glow.Quad(R(radius * 1.35f, s), R(radius * 1.35f, s + 1), R(radius * 1.7f, s + 1), R(radius * 1.7f, s), -up, ring);
        }
    }

    private static void Palm(PaintedMesh mesh, Vector3 at, float height, Random random)
    {
        var lean = new Vector3(Range(random, -0.5f, 0.5f), 0f, Range(random, -0.5f, 0.5f));
        var trunk = Hex("#9C6B3F");
        var joints = 4;
        for (var k = 0; k < joints; k++)
        {
            // Every joint stands upright but is shifted along the lean in proportion to its
            // height. The crown below uses the same factor of 0.25, so both must change together
            // or the leaves part from the trunk.
            var a = at + lean * (k * height / joints * 0.25f) + Vector3.UnitY * (k * height / joints);
            mesh.Lathe(a, new List<(float, float)> { (0f, 0.32f - k * 0.03f), (height / joints, 0.26f - k * 0.03f) }, 6, k % 2 == 0 ? trunk : Hex("#B07D4C"));
        }
        var top = at + lean * (height * 0.25f) + Vector3.UnitY * height;
        var leaf = Hex("#3FA34D");
        for (var k = 0; k < 7; k++)
        {
            // Leaves are about 0.9 radians apart and the jitter stays within 0.3, so they cannot
            // swap places or bunch up.
            var angle = k * MathF.Tau / 7 + (float)random.NextDouble() * 0.3f;
            var dir = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
            var side = Vector3.Cross(Vector3.UnitY, dir) * 0.55f;
            var tip = top + dir * 3.2f - Vector3.UnitY * 1.3f;
            var mid = top + dir * 1.6f + Vector3.UnitY * 0.25f;
            // Two triangles share the line from crown to tip, and their outer corners sit above
            // it, folding the leaf like a trough. The same pair follows with downward normals and
            // a darker green for the underside.
            mesh.Triangle(top, mid + side, tip, Vector3.UnitY, k % 2 == 0 ? leaf : Hex("#56B85C"));
            mesh.Triangle(top, mid - side, tip, Vector3.UnitY, k % 2 == 0 ? Hex("#56B85C") : leaf);
            mesh.Triangle(top, mid + side, tip, -Vector3.UnitY, Hex("#2F7F3A"));
            mesh.Triangle(top, mid - side, tip, -Vector3.UnitY, Hex("#2F7F3A"));
        }
        mesh.Lathe(top - Vector3.UnitY * 0.3f, new List<(float, float)> { (0f, 0.35f), (0.35f, 0.3f), (0.6f, 0f) }, 5, Hex("#6B4A2B"));
    }

    private static void Buoy(PaintedMesh mesh, Vector3 at, float water)
    {
        var p = new Vector3(at.X, water, at.Z);
        mesh.Lathe(p, new List<(float, float)> { (-0.5f, 0.9f), (0.6f, 0.9f), (1.4f, 0.4f), (2.2f, 0f) }, 8, Hex("#FF6F61"), Hex("#FFFFFF"));
    }

    /// <summary>
    /// The tip closes 5% above the given height: radius 10 and height 4 give rings of 6.2 at 2.2
    /// and 2 at 4, then a point at 4.2.
    /// </summary>
    private static void Dune(PaintedMesh mesh, Vector3 at, float radius, float height, Color color)
    {
        mesh.Lathe(at, new List<(float, float)> { (0f, radius), (height * 0.55f, radius * 0.62f), (height, radius * 0.2f), (height * 1.05f, 0f) }, 9, color);
    }

    private static void Mesa(PaintedMesh mesh, Vector3 at, float radius, float height, Random random)
    {
        var red = Hex("#B5533C");
        mesh.Lathe(at, new List<(float, float)> { (0f, radius * 1.15f), (height * 0.35f, radius), (height * 0.5f, radius * 0.92f), (height, radius * 0.86f) },
            6 + random.Next(3), red, Hex("#C8704F"), (float)random.NextDouble());
        // The pale band has 0.95 of the radius where the wall's profile has narrowed to about
        // 0.93, so it stands out from the rock.
        mesh.Lathe(at + Vector3.UnitY * (height * 0.48f), new List<(float, float)> { (0f, radius * 0.95f), (height * 0.06f, radius * 0.95f) }, 7, Hex("#E39A6A"));
    }

    private static void Cactus(PaintedMesh mesh, Vector3 at, float height, Random random)
    {
        var green = Hex("#4E8F4A");
        mesh.Lathe(at, new List<(float, float)> { (0f, 0.3f), (height, 0.3f), (height + 0.25f, 0f) }, 6, green, null);
        var side = random.Next(2) == 0 ? -1f : 1f;
        var armBase = at + new Vector3(side * 0.3f, height * 0.45f, 0f);
        mesh.Box(armBase + new Vector3(side * 0.35f, 0f, 0f), new Vector3(0.35f, 0.16f, 0.16f), Quaternion.Identity, green, green);
        // The arm's tip is at 0.8 of the height plus 0.15, which stays under the trunk's: for
        // height 2, 1.75 against 2.25.
        mesh.Lathe(armBase + new Vector3(side * 0.65f, 0f, 0f), new List<(float, float)> { (0f, 0.18f), (height * 0.35f, 0.18f), (height * 0.35f + 0.15f, 0f) }, 5, Hex("#5DA357"));
    }

    /// <summary>
    /// Takes exactly one draw. Rounding to float can turn the largest draws into 1, so max itself
    /// can come up.
    /// </summary>
    private static float Range(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);

    private static Color Hex(string hex) => TrackStyle.Hex(hex);
}
