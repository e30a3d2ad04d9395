using Korvane.Platform.Rendering;

namespace Korvane.Game.Content.Tracks;

/// <summary>
/// Collects coloured triangles for generated meshes: each face gets its own vertices in its own colour, wound to
/// face the direction it is given (the same winding tells ray casts which side a collision triangle faces).
/// </summary>
public sealed class PaintedMesh
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _triangles = new();

    public int VertexCount => _vertices.Count;

    public bool IsEmpty => _triangles.Count == 0;

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 facing, Color color)
    {
        var cross = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(cross, facing) < 0f) (b, c) = (c, b);
        var normal = Mathf.NormalizedOrZero(Vector3.Dot(cross, facing) < 0f ? -cross : cross);
        var first = _vertices.Count;
        foreach (var v in new[] { a, b, c })
        {
            _vertices.Add(v);
            _normals.Add(normal);
            _colors.Add(color);
        }
        _triangles.Add(first);
        _triangles.Add(first + 1);
        _triangles.Add(first + 2);
    }

    /// <summary>A quad a-b-c-d, in order round its edge, facing <paramref name="facing"/>.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 facing, Color color)
    {
        Triangle(a, b, c, facing, color);
        Triangle(a, c, d, facing, color);
    }

    /// <summary>A box of the given centre, half extents and rotation, each face in its colour (top, sides, bottom).</summary>
    public void Box(Vector3 centre, Vector3 half, Quaternion rotation, Color top, Color side)
    {
        Vector3 P(float x, float y, float z) => centre + Vector3.Transform(new Vector3(x * half.X, y * half.Y, z * half.Z), rotation);
        Vector3 D(Vector3 v) => Vector3.Transform(v, rotation);
        Quad(P(-1, 1, -1), P(1, 1, -1), P(1, 1, 1), P(-1, 1, 1), D(Vector3.UnitY), top);
        Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), D(-Vector3.UnitY), side);
        Quad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), D(Vector3.UnitZ), side);
        Quad(P(-1, -1, -1), P(1, -1, -1), P(1, 1, -1), P(-1, 1, -1), D(-Vector3.UnitZ), side);
        Quad(P(1, -1, -1), P(1, -1, 1), P(1, 1, 1), P(1, 1, -1), D(Vector3.UnitX), side);
        Quad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), D(-Vector3.UnitX), side);
    }

    /// <summary>
    /// A low-poly solid of revolution round the y axis through <paramref name="basePoint"/>: rings of (height, radius)
    /// joined by flat faces, with a cap on top. Good for trunks, cacti, rocks and planets.
    /// </summary>
    public void Lathe(Vector3 basePoint, IReadOnlyList<(float Height, float Radius)> rings, int sides, Color color, Color? capColor = null, float twist = 0f)
    {
        for (var r = 0; r + 1 < rings.Count; r++)
        {
            for (var s = 0; s < sides; s++)
            {
                var a0 = (s + twist) * MathF.Tau / sides;
                var a1 = (s + 1 + twist) * MathF.Tau / sides;
                Vector3 At((float Height, float Radius) ring, float angle) =>
                    basePoint + new Vector3(MathF.Sin(angle) * ring.Radius, ring.Height, MathF.Cos(angle) * ring.Radius);
                var lo0 = At(rings[r], a0);
                var lo1 = At(rings[r], a1);
                var hi0 = At(rings[r + 1], a0);
                var hi1 = At(rings[r + 1], a1);
                var mid = (a0 + a1) * 0.5f;
                var outward = new Vector3(MathF.Sin(mid), 0f, MathF.Cos(mid));
                var slope = rings[r].Radius - rings[r + 1].Radius;
                var facing = Vector3.Normalize(outward * MathF.Max(MathF.Abs(rings[r + 1].Height - rings[r].Height), 1e-3f) + Vector3.UnitY * slope);
                if (rings[r + 1].Radius < 1e-4f) Triangle(lo0, lo1, hi0, facing, color);
                else if (rings[r].Radius < 1e-4f) Triangle(lo0, hi1, hi0, facing, color);
                else Quad(lo0, lo1, hi1, hi0, facing, color);
            }
        }
        var last = rings[^1];
        if (last.Radius < 1e-4f) return;
        var centre = basePoint + Vector3.UnitY * last.Height;
        for (var s = 0; s < sides; s++)
        {
            var a0 = (s + twist) * MathF.Tau / sides;
            var a1 = (s + 1 + twist) * MathF.Tau / sides;
            Triangle(centre, centre + new Vector3(MathF.Sin(a0) * last.Radius, 0f, MathF.Cos(a0) * last.Radius),
                centre + new Vector3(MathF.Sin(a1) * last.Radius, 0f, MathF.Cos(a1) * last.Radius), Vector3.UnitY, capColor ?? color);
        }
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name);
        mesh.Set(_vertices.ToArray(), _triangles.ToArray(), _normals.ToArray(), _colors.ToArray());
        return mesh;
    }

    /// <summary>The triangles as a collision mesh (same vertices and winding).</summary>
    public Korvane.Platform.Physics.CollisionMesh BuildCollision() => new(_vertices.ToArray(), _triangles.ToArray());

    /// <summary>Adds a renderer for the collected faces to <paramref name="target"/>, in a white material so the vertex colours show.</summary>
    public MeshRenderer AddRenderer(SceneObject target, string name, bool unlit = false)
    {
        var renderer = target.AddComponent<MeshRenderer>();
        renderer.Mesh = Build(name);
        // A track's road, walls and scenery reach far: drawn in pieces, what the camera cannot see costs nothing.
        if (renderer.Mesh.TriangleCount > PieceTriangles) renderer.Mesh.CutIntoPieces(PieceSize);
        renderer.SharedMaterial = unlit ? UnlitWhite : LitWhite;
        return renderer;
    }

    /// <summary>Meshes larger than this are drawn in pieces of <see cref="PieceSize"/> metres square.</summary>
    private const int PieceTriangles = 600;

    private const float PieceSize = 32f;

    private static readonly Material LitWhite = new(Color.White, "Track painted");
    private static readonly Material UnlitWhite = new(Color.White, "Track glowing") { Unlit = true };
}
