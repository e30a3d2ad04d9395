/*
 * Builds the vertices, normals, texture coordinates and triangles of the built-in shapes in code.
 * Create builds a new mesh on each call, while Get builds a shape on first request and then hands
 * out that one read-only instance. Sphere and capsule come from the same routine, RoundBody, which
 * also makes their coarser versions for Distant. Each shape method fills its own MeshBuilder and
 * passes an outward direction with every face.
 */
using System.Numerics;

namespace Korvane.Platform.Rendering;

/// <summary>The built-in meshes: shared read-only instances, or fresh changeable copies.</summary>
public static class Primitives
{
    /// <summary>
    /// Steps around the axis and from pole to pole. Distant halves both, and a capsule needs the
    /// ring count even in both versions so that a ring falls on the equator.
    /// </summary>
    private const int Segments = 24;
    private const int Rings = 12;

    /// <summary>
    /// Get indexes this array by enum value, which works because the values run from 0 without gaps
    /// and GetValues returns them in that order. A gap in the enum would shift the later entries.
    /// </summary>
    private static readonly Lazy<Mesh>[] Shared = Enum.GetValues<PrimitiveType>()
        .Select(type => new Lazy<Mesh>(() => Create(type).MakeReadOnly()))
        .ToArray();

    /// <summary>The shared, read-only mesh of a primitive.</summary>
    public static Mesh Get(PrimitiveType type) => Shared[(int)type].Value;

    /// <summary>A new changeable mesh of a primitive.</summary>
    public static Mesh Create(PrimitiveType type) => type switch
    {
        PrimitiveType.Cube => Cube(),
        PrimitiveType.Sphere => Sphere(),
        PrimitiveType.Cylinder => Cylinder(),
        PrimitiveType.Plane => Plane(10f),
        PrimitiveType.Capsule => Capsule(),
        PrimitiveType.Quad => Quad(),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Unknown primitive."),
    };

    private static Mesh Cube()
    {
        var b = new MeshBuilder();
        Vector3[] axes = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in axes)
        {
            // The edge direction u must not be parallel to n, or the cross product would be zero;
            // so the top and bottom faces use x and the others y. For n = +x, u is +y and v is +z,
            // which puts the first corner at (0.5, -0.5, -0.5).
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var centre = n * 0.5f;
            var i0 = b.AddVertex(centre - u * 0.5f - v * 0.5f, n, new Vector2(0f, 1f));
            var i1 = b.AddVertex(centre + u * 0.5f - v * 0.5f, n, new Vector2(1f, 1f));
            var i2 = b.AddVertex(centre + u * 0.5f + v * 0.5f, n, new Vector2(1f, 0f));
            var i3 = b.AddVertex(centre - u * 0.5f + v * 0.5f, n, new Vector2(0f, 0f));
            b.AddQuad(i0, i1, i2, i3, n);
        }
        return b.Build("Cube");
    }

    private static Mesh Plane(float size)
    {
        var b = new MeshBuilder();
        // Corners lie half a side from the centre: a size of 10 spans -5 to 5 on x and z.
        var h = size / 2f;
        var i0 = b.AddVertex(new Vector3(-h, 0f, -h), Vector3.UnitY, new Vector2(0f, 1f));
        var i1 = b.AddVertex(new Vector3(h, 0f, -h), Vector3.UnitY, new Vector2(1f, 1f));
        var i2 = b.AddVertex(new Vector3(h, 0f, h), Vector3.UnitY, new Vector2(1f, 0f));
        var i3 = b.AddVertex(new Vector3(-h, 0f, h), Vector3.UnitY, new Vector2(0f, 0f));
        b.AddQuad(i0, i1, i2, i3, Vector3.UnitY);
        return b.Build("Plane");
    }

    private static Mesh Quad()
    {
        var b = new MeshBuilder();
        // The normal points to -z, and texture V runs from 1 at the bottom edge to 0 at the top.
        var n = -Vector3.UnitZ;
        var i0 = b.AddVertex(new Vector3(-0.5f, -0.5f, 0f), n, new Vector2(0f, 1f));
        var i1 = b.AddVertex(new Vector3(0.5f, -0.5f, 0f), n, new Vector2(1f, 1f));
        var i2 = b.AddVertex(new Vector3(0.5f, 0.5f, 0f), n, new Vector2(1f, 0f));
        var i3 = b.AddVertex(new Vector3(-0.5f, 0.5f, 0f), n, new Vector2(0f, 0f));
        b.AddQuad(i0, i1, i2, i3, n);
        return b.Build("Quad");
    }

    private static Mesh Sphere() => RoundBody("Sphere", 0f, Segments, Rings);

    private static Mesh Capsule() => RoundBody("Capsule", 0.5f, Segments, Rings);

    /// <summary>
    /// Half the segments and rings give 12 * (2 * 6 - 2) = 120 triangles, against 24 * (2 * 12 - 2)
    /// = 528 for the full sphere.
    /// </summary>
    private static readonly Lazy<Mesh> DistantSphere = new(() => RoundBody("Sphere (distant)", 0f, Segments / 2, Rings / 2).MakeReadOnly());
    private static readonly Lazy<Mesh> DistantCapsule = new(() => RoundBody("Capsule (distant)", 0.5f, Segments / 2, Rings / 2).MakeReadOnly());

    /// <summary>
    /// The same shape with a quarter of the triangles, for drawing a shared round primitive (sphere, capsule) far off,
    /// where a few pixels across cannot show the difference; null for any other mesh.
    /// </summary>
    public static Mesh? Distant(Mesh mesh)
    {
        // Compared by reference, so a mesh from Create gets null even when its shape is the same.
        if (ReferenceEquals(mesh, Get(PrimitiveType.Sphere))) return DistantSphere.Value;
        if (ReferenceEquals(mesh, Get(PrimitiveType.Capsule))) return DistantCapsule.Value;
        return null;
    }

    /// <summary>A sphere of radius 0.5 whose upper and lower halves are pushed apart by <paramref name="halfGap"/>.</summary>
    private static Mesh RoundBody(string name, float halfGap, int segments, int rings)
    {
        var b = new MeshBuilder();
        // Ring rows from the north pole to the south pole; a capsule repeats the equator row, once per half.
        var rows = new List<(float Latitude, float Offset)>();
        for (var r = 0; r <= rings; r++)
        {
            var latitude = MathF.PI / 2f - MathF.PI * r / rings;
            // The equator row is added twice, at +halfGap and -halfGap, and the band between the
            // two becomes the straight wall. With a gap of 0.5 that wall is 1 m high, and the two
            // 0.5 m caps bring the capsule to 2 m.
            if (halfGap > 0f && r == rings / 2)
            {
                rows.Add((0f, halfGap));
                rows.Add((0f, -halfGap));
                continue;
            }
            rows.Add((latitude, latitude >= 0f ? halfGap : -halfGap));
        }
        var first = new int[rows.Count];
        for (var row = 0; row < rows.Count; row++)
        {
            first[row] = b.VertexCount;
            var (latitude, offset) = rows[row];
            // One vertex more than there are segments: the last lies on the first but has U = 1
            // instead of 0, so the texture does not run backwards across the seam.
            for (var s = 0; s <= segments; s++)
            {
                var longitude = 2f * MathF.PI * s / segments;
                var normal = new Vector3(MathF.Cos(latitude) * MathF.Sin(longitude), MathF.Sin(latitude), MathF.Cos(latitude) * MathF.Cos(longitude));
                b.AddVertex(normal * 0.5f + new Vector3(0f, offset, 0f), normal,
                    new Vector2((float)s / segments, (float)row / (rows.Count - 1)));
            }
        }
        for (var row = 0; row < rows.Count - 1; row++)
        for (var s = 0; s < segments; s++)
        {
            var a = first[row] + s;
            var c = first[row + 1] + s;
            var facing = OutwardOf(rows[row], rows[row + 1], s, segments);
            // All vertices of a pole row share one point, so one triangle of each patch there
            // would have no area. The first band skips this one and the last band skips the next.
            if (row > 0) b.AddTriangle(a, a + 1, c + 1, facing);
            if (row < rows.Count - 2) b.AddTriangle(a, c + 1, c, facing);
        }
        return b.Build(name);
    }

    /// <summary>
    /// Direction through the middle of a patch, from the averaged latitude and the longitude half a
    /// segment on: 7.5 degrees for segment 0 of 24. Between a capsule's equator rows both latitudes
    /// are 0, so it is horizontal.
    /// </summary>
    private static Vector3 OutwardOf((float Latitude, float Offset) upper, (float Latitude, float Offset) lower, int segment, int segments)
    {
        var latitude = (upper.Latitude + lower.Latitude) / 2f;
        var longitude = 2f * MathF.PI * (segment + 0.5f) / segments;
        return new Vector3(MathF.Cos(latitude) * MathF.Sin(longitude), MathF.Sin(latitude), MathF.Cos(latitude) * MathF.Cos(longitude));
    }

    private static Mesh Cylinder()
    {
        var b = new MeshBuilder();
        const float radius = 0.5f, half = 1f;
        // Each segment adds its own wall quad and a wedge of both caps. Wall and cap vertices on
        // the rim are separate because their normals differ: outward for the wall, along y for the
        // caps.
        for (var s = 0; s < Segments; s++)
        {
            var a0 = 2f * MathF.PI * s / Segments;
            var a1 = 2f * MathF.PI * (s + 1) / Segments;
            var n0 = new Vector3(MathF.Sin(a0), 0f, MathF.Cos(a0));
            var n1 = new Vector3(MathF.Sin(a1), 0f, MathF.Cos(a1));
            var u0 = (float)s / Segments;
            var u1 = (float)(s + 1) / Segments;
            var t0 = b.AddVertex(n0 * radius + Vector3.UnitY * half, n0, new Vector2(u0, 0f));
            var t1 = b.AddVertex(n1 * radius + Vector3.UnitY * half, n1, new Vector2(u1, 0f));
            var d1 = b.AddVertex(n1 * radius - Vector3.UnitY * half, n1, new Vector2(u1, 1f));
            var d0 = b.AddVertex(n0 * radius - Vector3.UnitY * half, n0, new Vector2(u0, 1f));
            b.AddQuad(t0, t1, d1, d0, Vector3.Normalize(n0 + n1));
            foreach (var side in new[] { 1f, -1f })
            {
                var up = Vector3.UnitY * side;
                var centre = b.AddVertex(up * half, up, new Vector2(0.5f, 0.5f));
                // Maps the cap's unit circle into the texture square: the rim point at +z lands on
                // (0.5, 0) and the one at +x on (1, 0.5).
                var e0 = b.AddVertex(n0 * radius + up * half, up, new Vector2(0.5f + n0.X / 2f, 0.5f - n0.Z / 2f));
                var e1 = b.AddVertex(n1 * radius + up * half, up, new Vector2(0.5f + n1.X / 2f, 0.5f - n1.Z / 2f));
                b.AddTriangle(centre, e0, e1, up);
            }
        }
        return b.Build("Cylinder");
    }
}
