/*
 * Checks the built-in primitives and the rules a mesh must keep to be drawable. Facing is tested
 * through the cross product of two triangle edges, with the corners fetched by `Corners`. The
 * remaining tests cover the shared, read-only primitives against their changeable copies, and the
 * messages with which `Validate` explains a broken mesh; null from it means that the mesh is
 * valid.
 */
using Korvane.Platform.Rendering;

namespace Korvane.Platform.Tests.Rendering;

public sealed class MeshTests
{
    [Theory]
    [InlineData(PrimitiveType.Cube, false)]
    [InlineData(PrimitiveType.Sphere, false)]
    [InlineData(PrimitiveType.Cylinder, false)]
    [InlineData(PrimitiveType.Capsule, false)]
    [InlineData(PrimitiveType.Sphere, true)]
    [InlineData(PrimitiveType.Capsule, true)]
    public void Closed_primitives_are_valid_and_every_triangle_faces_outward(PrimitiveType type, bool distant)
    {
        var mesh = distant ? Primitives.Distant(Primitives.Get(type))! : Primitives.Get(type);

        Assert.Null(mesh.Validate());
        // Twelve is the count of the simplest shape here, the cube: six sides of two triangles.
        Assert.True(mesh.TriangleCount >= 12);
        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            var (a, b, c) = Corners(mesh, t);
            // These shapes are convex and centred on the origin, so the centroid, read as a
            // vector, points outwards and can be compared with the normal.
            var centroid = (a + b + c) / 3f;
            // Clockwise seen from outside, in the left-handed frame.
            var facing = Vector3.Dot(Vector3.Cross(b - a, c - a), centroid);
            Assert.True(facing > 0f, $"{type} triangle {t} faces inward");
        }
    }

    [Theory]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Capsule)]
    public void A_round_primitive_has_one_shared_coarse_copy_of_the_same_size(PrimitiveType type)
    {
        var full = Primitives.Get(type);
        var coarse = Primitives.Distant(full)!;

        Assert.Same(coarse, Primitives.Distant(full));
        Assert.True(coarse.IsReadOnly);
        Assert.True(coarse.ShadesSmooth);
        // Integer division rounds the limit down, so the coarse copy has at most a third of the
        // triangles.
        Assert.InRange(coarse.TriangleCount, 1, full.TriangleCount / 3);
        Assert.Equal(Extent(full), Extent(coarse));
    }

    [Theory]
    [InlineData(PrimitiveType.Cube)]
    [InlineData(PrimitiveType.Cylinder)]
    [InlineData(PrimitiveType.Quad)]
    public void Other_meshes_and_changeable_copies_have_no_coarse_copy(PrimitiveType type)
    {
        Assert.Null(Primitives.Distant(Primitives.Get(type)));
        Assert.Null(Primitives.Distant(Primitives.Create(PrimitiveType.Sphere)));
    }

    private static (float, float, float) Extent(Mesh mesh)
    {
        var max = mesh.Vertices.Aggregate(Vector3.Zero, (m, v) => Vector3.Max(m, Vector3.Abs(v)));
        return (MathF.Round(max.X, 4), MathF.Round(max.Y, 4), MathF.Round(max.Z, 4));
    }

    /// <summary>
    /// The numbers are the expected normal. For a quad, corners (0,0,0), (0,1,0), (1,0,0) give
    /// edges whose cross product is (0,0,−1), so it faces −z.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveType.Plane, 0f, 1f, 0f)]
    [InlineData(PrimitiveType.Quad, 0f, 0f, -1f)]
    public void Flat_primitives_face_their_documented_side(PrimitiveType type, float x, float y, float z)
    {
        var mesh = Primitives.Get(type);
        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            var (a, b, c) = Corners(mesh, t);
            Assert.Equal(new Vector3(x, y, z), Vector3.Normalize(Vector3.Cross(b - a, c - a)));
        }
    }

    [Fact]
    public void Shared_primitives_cannot_change_but_their_copies_can()
    {
        var shared = Primitives.Get(PrimitiveType.Cube);
        Assert.Same(shared, Primitives.Get(PrimitiveType.Cube));
        // Everyone who calls `Get` receives this same mesh, so a change would show wherever the
        // cube is used.
        Assert.Throws<InvalidOperationException>(() => shared.Vertices = Array.Empty<Vector3>());

        var copy = shared.Copy();
        var version = copy.Version;
        copy.Vertices[0] = Vector3.One;
        // Writing into the array passes no setter, so the mesh has to be told; this raises
        // `Version` by one.
        copy.MarkChanged();
        Assert.Equal(version + 1, copy.Version);
        // Shows that the copy has its own vertex array and does not share the primitive's.
        Assert.NotEqual(Vector3.One, shared.Vertices[0]);
    }

    /// <summary>
    /// `Set` accepts the bad data and `Validate` names the problem. With 3 vertices the valid
    /// indices are 0 to 2, so 3 is just past the end.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 0, 1 }, "not a multiple of 3")]
    [InlineData(3, new[] { 0, 1, 3 }, "index 3 outside 0..2")]
    [InlineData(3, new[] { 0, -1, 2 }, "index -1 outside 0..2")]
    public void A_broken_mesh_says_why_it_cannot_be_drawn(int vertices, int[] triangles, string problem)
    {
        var mesh = new Mesh("Broken");
        mesh.Set(new Vector3[vertices], triangles);

        Assert.Contains(problem, mesh.Validate());
    }

    [Fact]
    public void Arrays_of_the_wrong_length_are_reported()
    {
        var mesh = new Mesh("Ribbon");
        // The triangle is valid, which leaves the colour count as the problem to report.
        mesh.Set(new Vector3[4], new[] { 0, 1, 2 }, colors: new Color[3]);

        Assert.Equal("mesh 'Ribbon' has 3 colours for 4 vertices", mesh.Validate());
    }

    /// <summary>
    /// Triangle t owns the three indices from 3t on, so triangle 2 reads entries 6, 7 and 8. The
    /// corner order is kept, as the facing depends on it.
    /// </summary>
    private static (Vector3, Vector3, Vector3) Corners(Mesh mesh, int triangle) => (
        mesh.Vertices[mesh.Triangles[triangle * 3]],
        mesh.Vertices[mesh.Triangles[triangle * 3 + 1]],
        mesh.Vertices[mesh.Triangles[triangle * 3 + 2]]);
}
