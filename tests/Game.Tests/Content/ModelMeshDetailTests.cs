using Korvane.Game.Content.Models;
using Korvane.Platform.Rendering;

namespace Korvane.Game.Tests.Content;

/// <summary>The coarser copies the model meshes carry for drawing far off: the same shape, in fewer triangles.</summary>
public sealed class ModelMeshDetailTests
{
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
        Assert.Null(coarse.Distant);
        Assert.True(coarse.TriangleCount * fraction <= mesh.TriangleCount, $"{label}: {coarse.TriangleCount} of {mesh.TriangleCount} triangles");
        Assert.Null(coarse.Validate());
        Assert.Equal(mesh.ShadesSmooth, coarse.ShadesSmooth);
        var (centre, radius) = mesh.BoundingSphere;
        var (coarseCentre, coarseRadius) = coarse.BoundingSphere;
        Assert.True(Vector3.Distance(centre, coarseCentre) < 0.01f && MathF.Abs(radius - coarseRadius) < 0.02f * radius,
            $"{label}: bounds {centre}/{radius} against {coarseCentre}/{coarseRadius}");
    }

    [Fact]
    public void Shapes_already_coarse_keep_no_second_copy()
    {
        Assert.Null(ModelMeshes.Drum("Exhaust", 0.06f, 0.32f, 10).Distant);
        Assert.Null(ModelMeshes.Block("Floor", new Vector3(1.2f, 0.1f, 2.3f)).Distant);
        Assert.Null(ModelMeshes.Hull("Body", new Section(1f, 0f, 0.4f, 0.5f, 0.4f), new Section(-1f, 0f, 0.4f, 0.5f, 0.4f)).Distant);
    }
}
