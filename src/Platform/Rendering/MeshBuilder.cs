using System.Numerics;
using Korvane.Platform.Mathematics;

namespace Korvane.Platform.Rendering;

/// <summary>
/// Collects vertices and triangles for generated meshes. Triangles are given with the direction they should face
/// and are wound to face it, so generators need not track winding themselves.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<int> _triangles = new();
    private List<Color>? _colors;

    public int VertexCount => _vertices.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _vertices.Add(position);
        _normals.Add(normal);
        _uv.Add(uv);
        _colors?.Add(Color.White);
        return _vertices.Count - 1;
    }

    /// <summary>Adds a painted vertex; vertices added without a colour are white (the material's colour alone).</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        if (_colors is null)
        {
            _colors = new List<Color>(_vertices.Count + 1);
            for (var i = 0; i < _vertices.Count; i++) _colors.Add(Color.White);
        }
        var index = AddVertex(position, normal, uv);
        _colors[index] = color;
        return index;
    }

    /// <summary>Adds a triangle that faces <paramref name="facing"/> (its visible side).</summary>
    public void AddTriangle(int a, int b, int c, Vector3 facing)
    {
        // In the left-handed frame a triangle is clockwise seen from the side its cross product points to.
        var cross = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
        if (Vector3.Dot(cross, facing) < 0f) (b, c) = (c, b);
        _triangles.Add(a);
        _triangles.Add(b);
        _triangles.Add(c);
    }

    /// <summary>Adds a quad a-b-c-d (in order around its edge) that faces <paramref name="facing"/>.</summary>
    public void AddQuad(int a, int b, int c, int d, Vector3 facing)
    {
        AddTriangle(a, b, c, facing);
        AddTriangle(a, c, d, facing);
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name);
        mesh.Set(_vertices.ToArray(), _triangles.ToArray(), _normals.ToArray(), _colors?.ToArray(), _uv.ToArray());
        return mesh;
    }
}
