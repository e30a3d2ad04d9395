/*
 * Checks the geometry that ModelMeshes builds: the coarser copy held in Mesh.Distant, side rings,
 * ringed copies and turned profiles. The tests build meshes directly and need no host. The facing
 * checks share one convention: for a triangle a, b, c the product (b - a) x (c - a) points out of
 * its visible side, so the order of the indices is tested along with the positions.
 */
using Korvane.Game.Content.Models;
using Korvane.Platform.Rendering;

namespace Korvane.Game.Tests.Content;

/// <summary>The coarser copies the model meshes carry for drawing far off: the same shape, in fewer triangles.</summary>
public sealed class ModelMeshDetailTests
{
    /// <summary>
    /// The number is the least factor by which the triangles must drop. The meshes come as
    /// functions, so each is built inside its test, and the label names the shape in failure
    /// messages.
    /// </summary>
    public static TheoryData<string, Func<Mesh>, int> Coarsened => new()
    {
        { "tyre lathe of 20", () => ModelMeshes.Lathe("Tyre", 20, new Vector2(0.3f, -0.5f), new Vector2(0.5f, -0.4f), new Vector2(0.5f, 0.4f), new Vector2(0.3f, 0.5f)), 2 },
        { "drum of 14", () => ModelMeshes.Drum("Thruster", 0.16f, 0.5f, 14), 2 },
        { "bevelled block", () => ModelMeshes.Block("Tread", new Vector3(0.7f, 0.1f, 0.14f), 0.02f), 3 },
    };

    [Theory]
    [MemberData(nameof(Coarsened))]
    public void A_coarse_copy_keeps_the_shape_and_its_shading_in_a_fraction_of_the_triangles(string label, Func<Mesh> make, int fraction)
    {
        var mesh = make();
        var coarse = mesh.Distant;

        Assert.NotNull(coarse);
        // The chain ends after one step: a coarse copy carries no coarser one.
        Assert.Null(coarse.Distant);
        // Multiplying avoids the rounding of an integer division: with a factor of 3, a mesh of 44
        // triangles allows 14 in the copy (42) but not 15 (45).
        Assert.True(coarse.TriangleCount * fraction <= mesh.TriangleCount, $"{label}: {coarse.TriangleCount} of {mesh.TriangleCount} triangles");
        Assert.Null(coarse.Validate());
        Assert.Equal(mesh.ShadesSmooth, coarse.ShadesSmooth);
        var (centre, radius) = mesh.BoundingSphere;
        var (coarseCentre, coarseRadius) = coarse.BoundingSphere;
        // The centre may move by less than 0.01 and the radius change by less than 2 percent, so a
        // radius of 0.5 has a margin of 0.01.
        Assert.True(Vector3.Distance(centre, coarseCentre) < 0.01f && MathF.Abs(radius - coarseRadius) < 0.02f * radius,
            $"{label}: bounds {centre}/{radius} against {coarseCentre}/{coarseRadius}");
    }

    [Fact]
    public void Shapes_already_coarse_keep_no_second_copy()
    {
        // Near neighbours of the coarsened shapes that must get no copy: a drum of 10 segments
        // instead of 14, a block without a bevel, and a hull of two sections.
        Assert.Null(ModelMeshes.Drum("Exhaust", 0.06f, 0.32f, 10).Distant);
        Assert.Null(ModelMeshes.Block("Floor", new Vector3(1.2f, 0.1f, 2.3f)).Distant);
        Assert.Null(ModelMeshes.Hull("Body", new Section(1f, 0f, 0.4f, 0.5f, 0.4f), new Section(-1f, 0f, 0.4f, 0.5f, 0.4f)).Distant);
    }

    [Theory]
    [InlineData(0f, 10)]
    [InlineData(0.2f, 20)]
    public void Side_rings_face_out_on_each_side_between_their_radii(float inner, int triangles)
    {
        var mesh = ModelMeshes.SideRings("Face", 5, inner, 0.4f, 0.45f);

        // With an inner radius of 0, each of the 5 segments is one triangle per side, 5 * 2 = 10.
        // A hole turns each segment into a quad of two triangles, 5 * 2 * 2 = 20.
        Assert.Equal(triangles, mesh.TriangleCount);
        for (var t = 0; t < mesh.Triangles.Length; t += 3)
        {
            var (a, b, c) = (mesh.Vertices[mesh.Triangles[t]], mesh.Vertices[mesh.Triangles[t + 1]], mesh.Vertices[mesh.Triangles[t + 2]]);
            Assert.Equal(0.45f, MathF.Abs(a.X), 5);
            // Clockwise seen from outside: the cross product points away from the middle.
            Assert.True(Vector3.Cross(b - a, c - a).X * a.X > 0f, $"triangle {t / 3} faces inwards");
        }
        // The axle runs along X, so a vertex's radius is its length in Y and Z. An inner radius of
        // 0 therefore needs a vertex on the axle itself.
        var radii = mesh.Vertices.Select(v => new Vector2(v.Y, v.Z).Length()).ToArray();
        Assert.Equal(inner, radii.Min(), 4);
        Assert.Equal(0.4f, radii.Max(), 4);
    }

    [Fact]
    public void A_ringed_mesh_holds_each_copy_turned_about_the_axle_with_its_winding()
    {
        var block = ModelMeshes.Block("Tread", new Vector3(0.7f, 0.1f, 0.14f));

        var ring = ModelMeshes.Ringed("Treads", block, 4, 0.5f);

        Assert.Equal(4 * block.TriangleCount, ring.TriangleCount);
        Assert.Null(ring.Validate());
        // The first copy stands straight up; the second, a quarter turn on, sits on the side.
        Assert.Equal(block.Vertices[0] + new Vector3(0f, 0.5f, 0f), ring.Vertices[0]);
        // The second copy's vertices follow the first's, so skipping one block's count selects
        // them, and their average is the copy's centre. Four copies stand 90 degrees apart, which
        // takes the centre from Y = 0.5 to Z = 0.5 or -0.5; the absolute value accepts either
        // turning direction.
        var quarter = ring.Vertices.Skip(block.VertexCount).Take(block.VertexCount).Aggregate(Vector3.Zero, (sum, v) => sum + v) / block.VertexCount;
        Assert.True(MathF.Abs(MathF.Abs(quarter.Z) - 0.5f) < 0.01f && MathF.Abs(quarter.Y) < 0.01f, $"second copy about {quarter}");
        for (var t = 0; t < block.Triangles.Length; t += 3)
        {
            var normal = Vector3.Cross(block.Vertices[block.Triangles[t + 1]] - block.Vertices[block.Triangles[t]],
                block.Vertices[block.Triangles[t + 2]] - block.Vertices[block.Triangles[t]]);
            // The loop covers the first copy, whose indices lead the ring's list. It is moved but
            // not turned, so its normals must point the same way as the block's.
            var copied = Vector3.Cross(ring.Vertices[ring.Triangles[t + 1]] - ring.Vertices[ring.Triangles[t]],
                ring.Vertices[ring.Triangles[t + 2]] - ring.Vertices[ring.Triangles[t]]);
            Assert.True(Vector3.Dot(normal, copied) > 0f, $"triangle {t / 3} turned inside out");
        }
    }

    [Fact]
    public void A_turned_shape_shares_its_vertices_between_segments_but_not_across_its_profile_corners()
    {
        // A tyre's cross-section of three stretches, turned in 16 segments.
        var mesh = ModelMeshes.Lathe("Tyre", 16, new Vector2(0.3f, -0.5f), new Vector2(0.5f, -0.4f), new Vector2(0.5f, 0.4f), new Vector2(0.3f, 0.5f));

        // Four profile points make three stretches. Each has its own two rings of 16 vertices, 96
        // in all, so the shading can break at a corner while neighbouring segments share vertices.
        // The triangles also come to 96: 3 stretches of 16 quads, two triangles each.
        Assert.Equal(3 * 2 * 16, mesh.VertexCount);
        Assert.Equal(3 * 2 * 16, mesh.TriangleCount);
        Assert.Null(mesh.Validate());
        // Every triangle faces away from the axle (clockwise seen from outside).
        for (var t = 0; t < mesh.Triangles.Length; t += 3)
        {
            var (a, b, c) = (mesh.Vertices[mesh.Triangles[t]], mesh.Vertices[mesh.Triangles[t + 1]], mesh.Vertices[mesh.Triangles[t + 2]]);
            var middle = (a + b + c) / 3f;
            // Adding middle.X below gives back the triangle's middle, so the normal is compared
            // with the direction from the origin. The X part matters for the sloping sides, which
            // face largely along the axle.
            var outward = new Vector3(0f, middle.Y, middle.Z);
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), outward + new Vector3(middle.X, 0f, 0f)) > 0f, $"triangle {t / 3} faces inwards");
        }
    }
}
