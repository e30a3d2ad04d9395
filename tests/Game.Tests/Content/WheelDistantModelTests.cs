/*
 * Compares each wheel's detailed renderers with the coarse parts of its DistantModel: triangle
 * count, materials and bounding box. The wheel names come from WheelModels, so a new wheel is
 * covered without a change here. The constructor registers the content, from which the test loads
 * the wheel's template by name.
 */
using Korvane.Game.Content;
using Korvane.Game.Content.Models;
using Korvane.Platform.Rendering;

namespace Korvane.Game.Tests.Content;

/// <summary>The coarse model every wheel carries for where it shows small: its outline and colours, in a fraction of the triangles.</summary>
public sealed class WheelDistantModelTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public WheelDistantModelTests() => GameContent.Register(_host.Engine);

    public void Dispose() => _host.Dispose();

    public static TheoryData<string> Wheels => new(WheelModels.Names);

    [Theory]
    [MemberData(nameof(Wheels))]
    public void A_wheel_far_off_keeps_its_outline_and_its_own_colours_in_a_fraction_of_the_triangles(string name)
    {
        var wheel = SceneObject.Instantiate(_host.Engine.Resources.LoadTemplate(name)!);
        var model = wheel.GetComponent<DistantModel>();

        Assert.NotNull(model);
        Assert.Equal(WheelModels.DistantPixelRadius, model.PixelRadius);
        Assert.All(model.Parts, p => Assert.Null(p.Mesh.Validate()));
        var parts = wheel.GetComponentsInChildren<MeshRenderer>();
        var detailed = parts.Sum(p => p.Mesh!.TriangleCount);
        var coarse = model.Parts.Sum(p => p.Mesh.TriangleCount);
        // The coarse parts together may have at most half the triangles: 100 against 200 passes,
        // 101 does not.
        Assert.True(coarse * 2 <= detailed, $"{coarse} coarse triangles against {detailed}");
        var materials = parts.Select(p => p.SharedMaterial).ToHashSet();
        Assert.All(model.Parts, p => Assert.Contains(p.Material, materials));

        // The same box about the axle, to a twentieth of the wheel's size.
        var (min, max) = Box(parts.SelectMany(p => p.Mesh!.Vertices.Select(v => p.Transform.TransformPoint(v))));
        // Coarse vertices are used as they are, while the detailed ones first go through their
        // part's transform. The two boxes are comparable only while the instantiated wheel itself
        // is not moved, turned or scaled.
        var (coarseMin, coarseMax) = Box(model.Parts.SelectMany(p => p.Mesh.Vertices));
        Assert.True(Vector3.Distance(min, coarseMin) < 0.05f && Vector3.Distance(max, coarseMax) < 0.05f,
            $"coarse box {coarseMin}..{coarseMax} against {min}..{max}");
    }

    /// <summary>
    /// Starts from an inverted box, so the first point sets both corners. Points (1, 2, 0) and (3,
    /// 0, 0) give (1, 0, 0) to (3, 2, 0); no points at all leave it inverted.
    /// </summary>
    private static (Vector3 Min, Vector3 Max) Box(IEnumerable<Vector3> points) =>
        points.Aggregate((Min: new Vector3(float.MaxValue), Max: new Vector3(float.MinValue)),
            (box, p) => (Vector3.Min(box.Min, p), Vector3.Max(box.Max, p)));
}
