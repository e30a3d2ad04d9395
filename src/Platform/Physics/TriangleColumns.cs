using System.Numerics;

namespace Korvane.Platform.Physics;

/// <summary>
/// A mesh's triangles sorted into square columns of the ground plane (x and z), each triangle in every column its
/// world box reaches. A short cast, a wheel's ray down to the road, touches one to a few columns and so meets only
/// the handful of triangles standing in them, without a walk down a tree.
/// </summary>
internal sealed class TriangleColumns
{
    /// <summary>Casts that would look into more columns than this go the tree's way.</summary>
    public const int MaxColumns = 16;

    private const int MaxCells = 1 << 20;

    private readonly float _originX;
    private readonly float _originZ;
    private readonly float _inverseSize;
    private readonly int _cellsX;
    private readonly int _cellsZ;
    private readonly int[] _starts;
    private readonly int[] _triangles;

    public TriangleColumns(Vector3[] mins, Vector3[] maxs, Vector3 min, Vector3 max)
    {
        var count = mins.Length;
        // A quarter of a triangle wide: a triangle stands in a few columns and a column holds a few triangles.
        var reach = 0f;
        for (var i = 0; i < count; i++) reach += MathF.Max(maxs[i].X - mins[i].X, maxs[i].Z - mins[i].Z);
        var size = MathF.Max(count > 0 ? 0.25f * reach / count : 1f, 1e-3f);
        var width = MathF.Max(max.X - min.X, 1e-3f);
        var depth = MathF.Max(max.Z - min.Z, 1e-3f);
        size = MathF.Max(size, MathF.Sqrt(width * depth / MaxCells));
        _originX = min.X;
        _originZ = min.Z;
        _inverseSize = 1f / size;
        _cellsX = Math.Clamp((int)(width * _inverseSize) + 1, 1, MaxCells);
        _cellsZ = Math.Clamp((int)(depth * _inverseSize) + 1, 1, MaxCells / _cellsX);
        _starts = new int[_cellsX * _cellsZ + 1];
        for (var i = 0; i < count; i++)
        {
            Cells(mins[i], maxs[i], out var x0, out var x1, out var z0, out var z1);
            for (var z = z0; z <= z1; z++)
            for (var x = x0; x <= x1; x++)
                _starts[z * _cellsX + x + 1]++;
        }
        for (var c = 1; c < _starts.Length; c++) _starts[c] += _starts[c - 1];
        _triangles = new int[_starts[^1]];
        var fill = new int[_cellsX * _cellsZ];
        for (var i = 0; i < count; i++)
        {
            Cells(mins[i], maxs[i], out var x0, out var x1, out var z0, out var z1);
            for (var z = z0; z <= z1; z++)
            for (var x = x0; x <= x1; x++)
            {
                var cell = z * _cellsX + x;
                _triangles[_starts[cell] + fill[cell]++] = i;
            }
        }
    }

    /// <summary>The columns a box stands in, clamped to the grid.</summary>
    public void Cells(Vector3 min, Vector3 max, out int x0, out int x1, out int z0, out int z1)
    {
        x0 = Column(min.X, _originX, _cellsX);
        x1 = Column(max.X, _originX, _cellsX);
        z0 = Column(min.Z, _originZ, _cellsZ);
        z1 = Column(max.Z, _originZ, _cellsZ);
    }

    private int Column(float at, float origin, int cells)
    {
        var column = (at - origin) * _inverseSize;
        // Far outside (or not a number) the clamp still gives an edge column, which holds what it holds.
        return column >= cells ? cells - 1 : column > 0f ? (int)column : 0;
    }

    /// <summary>The triangles standing in one column.</summary>
    public ReadOnlySpan<int> In(int x, int z)
    {
        var cell = z * _cellsX + x;
        return _triangles.AsSpan(_starts[cell], _starts[cell + 1] - _starts[cell]);
    }
}
