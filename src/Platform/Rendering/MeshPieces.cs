/*
 * Sorts whole triangles into grid squares by their middles, then copies each square's triangles
 * into a mesh of its own. Triangles are not split, so a piece can reach past its square. The
 * source mesh is only read, which leaves its version as it was.
 */
using System.Numerics;
using Korvane.Platform.Mathematics;

namespace Korvane.Platform.Rendering;

/// <summary>Cuts a mesh into pieces by the squares of a grid over x and z that the middles of its triangles fall in.</summary>
internal static class MeshPieces
{
    public static IReadOnlyList<Mesh> Cut(Mesh mesh, float cellSize)
    {
        // The negated test also rejects NaN, which `cellSize <= 0f` would let through.
        if (!(cellSize > 0f) || float.IsInfinity(cellSize))
            throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "A piece's square needs a positive, finite size in metres.");
        var vertices = mesh.Vertices;
        var triangles = mesh.Triangles;
        // Squares in the order their first triangle comes, triangles in their own order within each.
        var cells = new Dictionary<(long X, long Z), List<int>>();
        var order = new List<List<int>>();
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            var middle = (vertices[triangles[t]] + vertices[triangles[t + 1]] + vertices[triangles[t + 2]]) / 3f;
            // Floor keeps squares equal across zero: with size 10, x = -3 gives -1 and x = 3 gives
            // 0, where a plain cast would give 0 for both.
            var cell = ((long)MathF.Floor(middle.X / cellSize), (long)MathF.Floor(middle.Z / cellSize));
            if (!cells.TryGetValue(cell, out var list))
            {
                cells[cell] = list = new List<int>();
                order.Add(list);
            }
            // Stores the position of the triangle's first index, which Piece reads onwards from.
            list.Add(t);
        }
        var pieces = new Mesh[order.Count];
        for (var i = 0; i < order.Count; i++) pieces[i] = Piece(mesh, order[i], $"{mesh.Name} ({i + 1} of {order.Count})");
        return pieces;
    }

    private static Mesh Piece(Mesh mesh, List<int> firstIndices, string name)
    {
        var source = mesh.Triangles;
        var (normals, colors, uv) = (mesh.Normals, mesh.Colors, mesh.Uv);
        // Maps source indices to the piece's own, so corners shared within it stay shared: 7,9,8
        // and 8,9,4 become 0,1,2 and 2,1,3.
        var remap = new Dictionary<int, int>();
        var vertices = new List<Vector3>();
        var pieceNormals = normals is null ? null : new List<Vector3>();
        var pieceColors = colors is null ? null : new List<Color>();
        var pieceUv = uv is null ? null : new List<Vector2>();
        var triangles = new int[firstIndices.Count * 3];
        var k = 0;
        foreach (var first in firstIndices)
        for (var corner = 0; corner < 3; corner++)
        {
            var index = source[first + corner];
            if (!remap.TryGetValue(index, out var own))
            {
                remap[index] = own = vertices.Count;
                vertices.Add(mesh.Vertices[index]);
                pieceNormals?.Add(normals![index]);
                pieceColors?.Add(colors![index]);
                pieceUv?.Add(uv![index]);
            }
            triangles[k++] = own;
        }
        var piece = new Mesh(name);
        piece.Set(vertices.ToArray(), triangles, pieceNormals?.ToArray(), pieceColors?.ToArray(), pieceUv?.ToArray());
        // Set leaves shading alone; without this, a flat-shaded mesh with normals would turn
        // smooth.
        piece.FlatShading = mesh.FlatShading;
        return piece;
    }
}
