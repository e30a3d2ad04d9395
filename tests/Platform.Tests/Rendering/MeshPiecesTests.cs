/*
 * Checks how a mesh is cut into square pieces on the ground plane. `Strip` builds a row of quads
 * whose length and colours are known, `CutIntoPieces` fills `Pieces`, and `Faces` turns meshes
 * into corner and colour tuples that can be compared whatever their vertex numbering. Changing the
 * mesh discards the pieces, and an unusable square size is refused.
 */
using Korvane.Platform.Rendering;

namespace Korvane.Platform.Tests.Rendering;

public sealed class MeshPiecesTests
{
    /// <summary>A strip of quads along x, each with its own vertices in its own colour, two quads sharing a vertex row at 5 m.</summary>
    private static Mesh Strip(int quads, float length)
    {
        var b = new MeshBuilder();
        for (var i = 0; i < quads; i++)
        {
            var (x0, x1) = (i * length, (i + 1) * length);
            // The red part differs from quad to quad, so a triangle that took its colour from
            // another quad would be noticed.
            var color = new Color(i / (float)quads, 0.5f, 1f);
            var a = b.AddVertex(new Vector3(x0, 0f, 0f), Vector3.UnitY, Vector2.Zero, color);
            var c = b.AddVertex(new Vector3(x1, 0f, 0f), Vector3.UnitY, Vector2.UnitX, color);
            var d = b.AddVertex(new Vector3(x1, 0f, 1f), Vector3.UnitY, Vector2.One, color);
            var e = b.AddVertex(new Vector3(x0, 0f, 1f), Vector3.UnitY, Vector2.UnitY, color);
            b.AddQuad(a, c, d, e, Vector3.UnitY);
        }
        return b.Build("Strip");
    }

    /// <summary>
    /// The first corner's colour stands for the whole triangle, as the corners of a quad in `Strip`
    /// share one colour.
    /// </summary>
    private static IEnumerable<(Vector3, Vector3, Vector3, Color)> Faces(Mesh mesh)
    {
        for (var t = 0; t < mesh.Triangles.Length; t += 3)
            yield return (mesh.Vertices[mesh.Triangles[t]], mesh.Vertices[mesh.Triangles[t + 1]], mesh.Vertices[mesh.Triangles[t + 2]],
                mesh.Colors![mesh.Triangles[t]]);
    }

    /// <summary>
    /// The strip is 8 × 5 = 40 m long: squares of 10 m give 4 pieces, 25 m gives 2 (0 to 25 and 25
    /// to 40), and 100 m holds it all.
    /// </summary>
    [Theory]
    [InlineData(10f, 4)]
    [InlineData(25f, 2)]
    [InlineData(100f, 1)]
    public void The_pieces_hold_every_triangle_once_in_its_own_square_with_its_colours_and_winding(float cell, int expected)
    {
        var mesh = Strip(8, 5f);

        mesh.CutIntoPieces(cell);

        var pieces = mesh.Pieces!;
        Assert.Equal(expected, pieces.Count);
        Assert.All(pieces, p => Assert.Null(p.Validate()));
        // Both sides are sorted alike because cutting may reorder the triangles; the corners
        // within a tuple keep their order, so a flipped winding still fails.
        Assert.Equal(Faces(mesh).OrderBy(f => f.Item1.X).ThenBy(f => f.Item2.Z),
            pieces.SelectMany(Faces).OrderBy(f => f.Item1.X).ThenBy(f => f.Item2.Z));
        foreach (var piece in pieces)
        {
            // A triangle belongs to the square that holds its centroid. Looking at x is enough,
            // since the strip's z stays between 0 and 1.
            var squares = Faces(piece).Select(f => MathF.Floor((f.Item1.X + f.Item2.X + f.Item3.X) / 3f / cell)).Distinct();
            Assert.Single(squares);
            Assert.True(piece.ShadesSmooth);
            // Only the vertices its own triangles use.
            Assert.Equal(piece.Triangles.Distinct().Count(), piece.VertexCount);
        }
    }

    [Fact]
    public void A_changed_mesh_drops_its_pieces_until_cut_again()
    {
        var mesh = Strip(4, 20f);
        mesh.CutIntoPieces(20f);
        Assert.Equal(4, mesh.Pieces!.Count);

        // The clone holds the same values, so it is the assignment itself that drops the pieces,
        // not a difference in content.
        mesh.Vertices = (Vector3[])mesh.Vertices.Clone();

        Assert.Null(mesh.Pieces);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_square_without_a_positive_finite_size_is_refused_with_the_size(float cell)
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => Strip(2, 1f).CutIntoPieces(cell));

        // This holds for NaN too, because the values are compared with `Equals`, which treats NaN
        // as equal to itself, unlike `==`.
        Assert.Equal(cell, e.ActualValue);
    }
}
