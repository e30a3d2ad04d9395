using System.Numerics;
using Korvane.Platform.Rendering;

namespace Korvane.Platform.Tests.Rendering;

public sealed class DistantPrimitiveTests
{
    [Theory]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Capsule)]
    public void A_round_primitive_has_a_coarse_copy_of_the_same_size_and_facing(PrimitiveType type)
    {
        var full = Primitives.Get(type);
        var coarse = Primitives.Distant(full)!;

        Assert.Same(coarse, Primitives.Distant(full));
        Assert.True(coarse.IsReadOnly);
        Assert.Null(coarse.Validate());
        Assert.InRange(coarse.TriangleCount, 1, full.TriangleCount / 3);
        Assert.True(coarse.ShadesSmooth);
        Assert.Equal(Extent(full), Extent(coarse));
        // Every face turns outwards, as on the full mesh: the window culls the other side.
        var v = coarse.Vertices;
        var t = coarse.Triangles;
        for (var i = 0; i < t.Length; i += 3)
        {
            var normal = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            var middle = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            // `<` binds tighter than `==`, so this compares two signs: that of the coarse triangle
            // and that of the full mesh's first triangle, which serves as the reference for
            // outwards.
            Assert.True(Vector3.Dot(normal, middle) < 0f == Vector3.Dot(FaceNormal(full, 0), Centre(full, 0)) < 0f, $"triangle {i / 3} faces inwards");
        }
    }

    [Theory]
    [InlineData(PrimitiveType.Cube)]
    [InlineData(PrimitiveType.Cylinder)]
    [InlineData(PrimitiveType.Quad)]
    public void Other_meshes_and_copies_have_no_coarse_copy(PrimitiveType type)
    {
        Assert.Null(Primitives.Distant(Primitives.Get(type)));
        // Even a sphere gets null here, because `Create` returns a separate mesh and not the
        // shared one that `Get` hands out.
        Assert.Null(Primitives.Distant(Primitives.Create(PrimitiveType.Sphere)));
    }

    private static (float, float, float) Extent(Mesh mesh)
    {
        // Takes the largest absolute coordinate on each axis, which is half the size of a mesh
        // centred on the origin.
        var max = mesh.Vertices.Aggregate(Vector3.Zero, (m, v) => Vector3.Max(m, Vector3.Abs(v)));
        return (MathF.Round(max.X, 4), MathF.Round(max.Y, 4), MathF.Round(max.Z, 4));
    }

    private static Vector3 FaceNormal(Mesh mesh, int triangle)
    {
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        return Vector3.Cross(v[t[3 * triangle + 1]] - v[t[3 * triangle]], v[t[3 * triangle + 2]] - v[t[3 * triangle]]);
    }

    private static Vector3 Centre(Mesh mesh, int triangle)
    {
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        return (v[t[3 * triangle]] + v[t[3 * triangle + 1]] + v[t[3 * triangle + 2]]) / 3f;
    }
}
