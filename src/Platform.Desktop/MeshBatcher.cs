using System.Numerics;
using Raylib_cs;
using GameColor = Korvane.Platform.Mathematics.Color;
using GameMesh = Korvane.Platform.Rendering.Mesh;

namespace Korvane.Platform.Desktop;

/// <summary>
/// Joins a run of small meshes that share their surface into one draw: their vertices are placed in the renderer's
/// frame here, with the colour of each (material times vertex colour) in the vertices, and sent in one buffer.
/// Software GL pays mostly per draw, and a kart is a hundred small parts. Each batch of a frame gets its own GPU
/// buffer, so that filling one never waits for a draw still queued from another.
/// </summary>
internal sealed unsafe class MeshBatcher : IDisposable
{
    /// <summary>Meshes larger than this are drawn on their own: for them the draw is not the cost.</summary>
    public const int MaxTriangles = 600;

    private const int Capacity = 12000;
    private readonly Vector3[] _positions = new Vector3[Capacity];
    private readonly Vector3[] _normals = new Vector3[Capacity];
    private readonly Color[] _colors = new Color[Capacity];
    private readonly ushort[] _indices = new ushort[Capacity * 3];
    private readonly List<Mesh> _buffers = new();
    private int _used;
    private int _vertexCount;
    private int _indexCount;

    public bool IsEmpty => _indexCount == 0;

    /// <summary>Whether a mesh may join a batch at all.</summary>
    public static bool Takes(GameMesh mesh) => mesh.TriangleCount <= MaxTriangles && mesh.VertexCount <= Capacity;

    /// <summary>Whether the mesh still fits in the batch being filled.</summary>
    public bool Fits(GameMesh mesh) => _vertexCount + mesh.VertexCount <= Capacity && _indexCount + mesh.Triangles.Length <= _indices.Length;

    /// <summary>
    /// Adds a mesh placed by <paramref name="rendererWorld"/> (already in the renderer's frame), in one colour. An
    /// <paramref name="unlit"/> mesh gets zero normals, which the scene shader takes for unlit: a kart's lights and
    /// glowing trims join the batch of its lit parts.
    /// </summary>
    public void Add(GameMesh mesh, in Matrix4x4 rendererWorld, GameColor color, bool unlit = false)
    {
        Matrix4x4.Invert(rendererWorld, out var inverse);
        // Normals as the shader's normal matrix turns them: by the inverse transpose, not normalised.
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var colors = mesh.Colors;
        var start = _vertexCount;
        for (var i = 0; i < vertices.Length; i++)
        {
            _positions[start + i] = Vector3.Transform(vertices[i], rendererWorld);
            _normals[start + i] = unlit ? Vector3.Zero : Vector3.TransformNormal(normals?[i] ?? Vector3.UnitY, normalMatrix);
            _colors[start + i] = RaylibConvert.ToRaylib(colors is null ? color : color * colors[i]);
        }
        // The winding is reversed as for an uploaded mesh (see GpuResources).
        var triangles = mesh.Triangles;
        for (var i = 0; i < triangles.Length; i += 3)
        {
            _indices[_indexCount + i] = (ushort)(start + triangles[i]);
            _indices[_indexCount + i + 1] = (ushort)(start + triangles[i + 2]);
            _indices[_indexCount + i + 2] = (ushort)(start + triangles[i + 1]);
        }
        _vertexCount += vertices.Length;
        _indexCount += triangles.Length;
    }

    /// <summary>Sends the batch to its own GPU buffer and answers the mesh to draw (with an identity transform); empties the batch.</summary>
    public Mesh Flush()
    {
        if (_used == _buffers.Count) _buffers.Add(NewBuffer());
        var buffer = _buffers[_used++];
        fixed (Vector3* positions = _positions)
            Raylib.UpdateMeshBuffer(buffer, Mesh.VboIdIndexVertices, positions, _vertexCount * sizeof(Vector3), 0);
        fixed (Vector3* normals = _normals)
            Raylib.UpdateMeshBuffer(buffer, Mesh.VboIdIndexNormals, normals, _vertexCount * sizeof(Vector3), 0);
        fixed (Color* colors = _colors)
            Raylib.UpdateMeshBuffer(buffer, Mesh.VboIdIndexColors, colors, _vertexCount * sizeof(Color), 0);
        fixed (ushort* indices = _indices)
            Raylib.UpdateMeshBuffer(buffer, Mesh.VboIdIndexIndices, indices, _indexCount * sizeof(ushort), 0);
        var draw = buffer;
        draw.VertexCount = _vertexCount;
        draw.TriangleCount = _indexCount / 3;
        _vertexCount = 0;
        _indexCount = 0;
        return draw;
    }

    /// <summary>The buffers may be filled again: the last frame's draws are done.</summary>
    public void NewFrame() => _used = 0;

    private static Mesh NewBuffer()
    {
        var mesh = new Mesh(Capacity, Capacity);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        mesh.TexCoordsAs<Vector2>().Clear();
        Raylib.UploadMesh(ref mesh, true);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var buffer in _buffers) Raylib.UnloadMesh(buffer);
        _buffers.Clear();
    }
}
