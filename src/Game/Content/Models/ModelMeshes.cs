using Korvane.Platform.Rendering;

namespace Korvane.Game.Content.Models;

/// <summary>
/// A cross-section of a lofted hull at <see cref="Z"/>: from <see cref="Bottom"/> to <see cref="Top"/>, half as wide
/// as <see cref="HalfWidthBottom"/> below and <see cref="HalfWidthTop"/> above, its two top corners cut by
/// <see cref="Bevel"/>.
/// </summary>
public readonly record struct Section(float Z, float Bottom, float Top, float HalfWidthBottom, float HalfWidthTop, float Bevel = 0f);

/// <summary>
/// The meshes the vehicle and wheel models are made of. Hard shapes (hulls, blocks) get one normal per face, so
/// they stay crisp under smooth shading; turned shapes (tyres, rims, hubs) get normals that are smooth around
/// their axis and crisp along their profile.
/// </summary>
public static class ModelMeshes
{
    private const float Tiny = 1e-6f;
    private const int FewestDistantSegments = 6;

    /// <summary>A hull lofted through the sections, front to back in any order of z, closed at both ends.</summary>
    public static Mesh Hull(string name, params Section[] sections)
    {
        if (sections.Length < 2) throw new ArgumentException($"Hull '{name}' needs two sections or more, not {sections.Length}.", nameof(sections));
        var b = new MeshBuilder();
        var rings = sections.Select(Outline).ToArray();
        for (var i = 0; i < rings.Length - 1; i++)
        for (var k = 0; k < 6; k++)
        {
            var next = (k + 1) % 6;
            var centre = new Vector3(0f, (sections[i].Bottom + sections[i].Top) / 2f, sections[i].Z);
            Face(b, centre, rings[i][k], rings[i][next], rings[i + 1][next], rings[i + 1][k]);
        }
        Cap(b, rings[0], MathF.Sign(sections[0].Z - sections[1].Z));
        Cap(b, rings[^1], MathF.Sign(sections[^1].Z - sections[^2].Z));
        return b.Build(name);
    }

    /// <summary>A box of the given size, centred, its edges along z and its top edges cut by <paramref name="bevel"/>.</summary>
    public static Mesh Block(string name, Vector3 size, float bevel = 0f)
    {
        var (hx, hy, hz) = (size.X / 2f, size.Y / 2f, size.Z / 2f);
        var cut = MathF.Min(bevel, MathF.Min(hx, MathF.Min(hy, hz)) * 0.9f);
        var square = Hull(name, new Section(hz, -hy, hy, hx, hx), new Section(-hz, -hy, hy, hx, hx));
        if (cut <= 0f) return square;
        var bevelled = Hull(name,
            new Section(hz, -hy + cut, hy - cut, hx - cut, hx - cut, cut * 0.5f),
            new Section(hz - cut, -hy, hy, hx, hx, cut),
            new Section(-hz + cut, -hy, hy, hx, hx, cut),
            new Section(-hz, -hy + cut, hy - cut, hx - cut, hx - cut, cut * 0.5f));
        // A few pixels across, the bevel is a fraction of a pixel: the square block, a third of the triangles.
        bevelled.Distant = square;
        return bevelled;
    }

    /// <summary>
    /// A shape turned about the x axis: the profile's points are (radius, x). Walk the profile so that its
    /// outside lies on the right of the direction of travel in the (radius, x) plane, as in (0, -a) to (r, -a)
    /// to (r, a) to (0, a) for a closed disc.
    /// </summary>
    public static Mesh Lathe(string name, int segments, params Vector2[] profile)
    {
        if (profile.Length < 2) throw new ArgumentException($"Lathe '{name}' needs two profile points or more.", nameof(profile));
        var mesh = Turn(name, segments, profile);
        // Half the segments where it shows a few pixels across: the outline strays by about half a pixel.
        if (segments >= 2 * FewestDistantSegments) mesh.Distant = Turn(name, segments / 2, profile);
        return mesh;
    }

    private static Mesh Turn(string name, int segments, Vector2[] profile)
    {
        var b = new MeshBuilder();
        for (var j = 0; j < profile.Length - 1; j++)
        {
            var (p, q) = (profile[j], profile[j + 1]);
            var along = q - p;
            if (along.LengthSquared() < Tiny) continue;
            var n = Vector2.Normalize(new Vector2(along.Y, -along.X)); // (radial, axial)
            // One ring of vertices at each end of this stretch of the profile, shared by the segments side by side
            // (their normals agree there); the next stretch starts its own, so the profile stays crisp.
            var first = b.VertexCount;
            for (var s = 0; s < segments; s++)
            {
                var a = 2f * MathF.PI * s / segments;
                var u = (float)s / segments;
                b.AddVertex(Turned(p, a), Normal(n, a), new Vector2(u, 0f));
                b.AddVertex(Turned(q, a), Normal(n, a), new Vector2(u, 1f));
            }
            for (var s = 0; s < segments; s++)
            {
                var next = (s + 1) % segments;
                var (i0, i1, i2, i3) = (first + 2 * s, first + 2 * s + 1, first + 2 * next + 1, first + 2 * next);
                var facing = Normal(n, 2f * MathF.PI * (s + 0.5f) / segments);
                // A quad that closes on the axis has two vertices in one place: only one triangle shows.
                if (p.X < Tiny) b.AddTriangle(i0, i1, i2, facing);
                else if (q.X < Tiny) b.AddTriangle(i0, i1, i3, facing);
                else b.AddQuad(i0, i1, i2, i3, facing);
            }
        }
        return b.Build(name);
    }

    /// <summary>
    /// Two flat rings about the x axis, one at -<paramref name="x"/> facing -x and one at +<paramref name="x"/> facing
    /// +x, from <paramref name="inner"/> to <paramref name="outer"/> (an inner radius of 0 makes discs): the faces of a
    /// turned shape seen from either side, without the parts inside it that never show.
    /// </summary>
    public static Mesh SideRings(string name, int segments, float inner, float outer, float x)
    {
        var b = new MeshBuilder();
        foreach (var side in new[] { -1f, 1f })
        {
            var facing = new Vector3(side, 0f, 0f);
            for (var s = 0; s < segments; s++)
            {
                var a0 = 2f * MathF.PI * s / segments;
                var a1 = 2f * MathF.PI * (s + 1) / segments;
                var o0 = b.AddVertex(Turned(new Vector2(outer, side * x), a0), facing, Vector2.UnitX);
                var o1 = b.AddVertex(Turned(new Vector2(outer, side * x), a1), facing, Vector2.One);
                var i0 = b.AddVertex(Turned(new Vector2(inner, side * x), a0), facing, Vector2.Zero);
                if (inner < Tiny)
                {
                    b.AddTriangle(i0, o0, o1, facing);
                    continue;
                }
                var i1 = b.AddVertex(Turned(new Vector2(inner, side * x), a1), facing, Vector2.UnitY);
                b.AddQuad(i0, o0, o1, i1, facing);
            }
        }
        return b.Build(name);
    }

    /// <summary>
    /// <paramref name="count"/> copies of a mesh in one, set around the x axis as <see cref="ModelParts.Ring"/> sets
    /// parts: the first straight up, each at <paramref name="radius"/> from the axis, turned with the circle.
    /// </summary>
    public static Mesh Ringed(string name, Mesh part, int count, float radius)
    {
        var n = part.VertexCount;
        var vertices = new Vector3[n * count];
        var normals = part.Normals is null ? null : new Vector3[n * count];
        var triangles = new int[part.Triangles.Length * count];
        for (var i = 0; i < count; i++)
        {
            var turn = Rotations.AngleAxis(360f * i / count, Vector3.UnitX);
            var offset = Vector3.Transform(new Vector3(0f, radius, 0f), turn);
            for (var v = 0; v < n; v++)
            {
                vertices[i * n + v] = Vector3.Transform(part.Vertices[v], turn) + offset;
                if (normals is not null) normals[i * n + v] = Vector3.Transform(part.Normals![v], turn);
            }
            // A turn keeps the winding.
            for (var t = 0; t < part.Triangles.Length; t++) triangles[i * part.Triangles.Length + t] = part.Triangles[t] + i * n;
        }
        var mesh = new Mesh(name);
        mesh.Set(vertices, triangles, normals);
        mesh.FlatShading = part.FlatShading;
        return mesh;
    }

    /// <summary>A closed cylinder about the x axis, <paramref name="length"/> long, centred.</summary>
    public static Mesh Drum(string name, float radius, float length, int segments = 16) =>
        Lathe(name, segments, new Vector2(0f, -length / 2f), new Vector2(radius, -length / 2f),
            new Vector2(radius, length / 2f), new Vector2(0f, length / 2f));

    private static Vector3 Turned(Vector2 point, float angle) =>
        new(point.Y, point.X * MathF.Cos(angle), point.X * MathF.Sin(angle));

    private static Vector3 Normal(Vector2 n, float angle) =>
        Vector3.Normalize(new Vector3(n.Y, n.X * MathF.Cos(angle), n.X * MathF.Sin(angle)));

    /// <summary>The six corners of a section, around its outline.</summary>
    private static Vector3[] Outline(Section s)
    {
        var cut = MathF.Min(s.Bevel, MathF.Min(s.HalfWidthTop, (s.Top - s.Bottom) / 2f));
        return
        [
            new(-s.HalfWidthBottom, s.Bottom, s.Z),
            new(s.HalfWidthBottom, s.Bottom, s.Z),
            new(s.HalfWidthTop, s.Top - cut, s.Z),
            new(s.HalfWidthTop - cut, s.Top, s.Z),
            new(-(s.HalfWidthTop - cut), s.Top, s.Z),
            new(-s.HalfWidthTop, s.Top - cut, s.Z),
        ];
    }

    /// <summary>One flat face a-b-c-d, turned away from <paramref name="inside"/>; nothing for a face without area.</summary>
    private static void Face(MeshBuilder b, Vector3 inside, Vector3 a, Vector3 bb, Vector3 c, Vector3 d)
    {
        var normal = Vector3.Cross(c - a, d - bb);
        if (normal.LengthSquared() < Tiny * Tiny)
        {
            normal = Vector3.Cross(bb - a, c - a);
            if (normal.LengthSquared() < Tiny * Tiny) return;
        }
        normal = Vector3.Normalize(normal);
        var middle = (a + bb + c + d) / 4f;
        var outward = middle - inside;
        outward.Z = 0f;
        if (Vector3.Dot(normal, outward) < 0f) normal = -normal;
        var i0 = b.AddVertex(a, normal, Vector2.Zero);
        var i1 = b.AddVertex(bb, normal, Vector2.UnitX);
        var i2 = b.AddVertex(c, normal, Vector2.One);
        var i3 = b.AddVertex(d, normal, Vector2.UnitY);
        b.AddQuad(i0, i1, i2, i3, normal);
    }

    /// <summary>The end of a hull, a fan facing along z (<paramref name="side"/> +1 forward, -1 back).</summary>
    private static void Cap(MeshBuilder b, Vector3[] ring, float side)
    {
        var facing = new Vector3(0f, 0f, side);
        var centre = ring.Aggregate(Vector3.Zero, (sum, p) => sum + p) / ring.Length;
        var middle = b.AddVertex(centre, facing, new Vector2(0.5f, 0.5f));
        var corners = ring.Select(p => b.AddVertex(p, facing, Vector2.Zero)).ToArray();
        for (var k = 0; k < corners.Length; k++)
        {
            var (p, q) = (ring[k], ring[(k + 1) % ring.Length]);
            if (Vector3.Cross(p - centre, q - centre).LengthSquared() < Tiny * Tiny) continue;
            b.AddTriangle(middle, corners[k], corners[(k + 1) % corners.Length], facing);
        }
    }
}
