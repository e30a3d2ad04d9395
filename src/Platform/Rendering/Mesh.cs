using System.Numerics;
using Korvane.Platform.Mathematics;

namespace Korvane.Platform.Rendering;

/// <summary>
/// Triangles in the object's local frame: vertices, optional normals, colours and uvs of the same length, and
/// three indices per triangle. Front faces are clockwise seen from the side they face (left-handed frame).
/// Every change bumps <see cref="Version"/>, so the renderer re-uploads a mesh that is rebuilt each frame.
/// </summary>
public sealed class Mesh
{
    /// <summary>The most vertices one mesh may hold (the renderer uses 16-bit indices).</summary>
    public const int MaxVertices = 65535;

    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[]? _normals;
    private Color[]? _colors;
    private Vector2[]? _uv;
    private int[] _triangles = Array.Empty<int>();
    private bool _flatShading;

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    /// <summary>True for the shared built-in primitives, which nobody may change.</summary>
    public bool IsReadOnly { get; private set; }

    /// <summary>
    /// A coarser copy of the same shape, or null: the renderer draws it instead where this mesh shows only a few
    /// pixels across (<see cref="Primitives.Distant"/> gives the shared primitives theirs).
    /// </summary>
    public Mesh? Distant { get; set; }

    private IReadOnlyList<Mesh>? _pieces;
    private int _piecesVersion = -1;

    /// <summary>
    /// The same triangles cut into pieces by where they lie (<see cref="CutIntoPieces"/>), or null: the renderer then
    /// draws and culls each piece by itself, so a track's far side or the part behind the camera costs nothing. Null
    /// again once the mesh changes.
    /// </summary>
    public IReadOnlyList<Mesh>? Pieces => _piecesVersion == Version ? _pieces : null;

    /// <summary>
    /// Cuts the triangles into pieces, one for each square of <paramref name="cellSize"/> metres (in x and z of the
    /// mesh's own frame) that holds the middle of some (see <see cref="Pieces"/>). Worth it for a large mesh that the
    /// camera sees only part of at a time.
    /// </summary>
    public void CutIntoPieces(float cellSize)
    {
        _pieces = MeshPieces.Cut(this, cellSize);
        _piecesVersion = Version;
    }

    /// <summary>Grows by one with every change.</summary>
    public int Version { get; private set; }

    public Vector3[] Vertices
    {
        get => _vertices;
        set => Change(() => _vertices = value ?? throw new ArgumentNullException(nameof(value)));
    }

    /// <summary>
    /// Shading: a mesh with normals is shaded smoothly across its faces (wheels, domes); one without normals, or
    /// with this set, gets one shade per face, whatever its normals (bodies, rocks, kerbs).
    /// </summary>
    public bool FlatShading
    {
        get => _flatShading;
        set => Change(() => _flatShading = value);
    }

    /// <summary>Whether the renderer shades it smoothly from its normals.</summary>
    public bool ShadesSmooth => _normals is not null && !FlatShading;

    public Vector3[]? Normals
    {
        get => _normals;
        set => Change(() => _normals = value);
    }

    /// <summary>Per-vertex colours, multiplied with the material's colour: paints a low-poly model in one mesh.</summary>
    public Color[]? Colors
    {
        get => _colors;
        set => Change(() => _colors = value);
    }

    public Vector2[]? Uv
    {
        get => _uv;
        set => Change(() => _uv = value);
    }

    /// <summary>Three vertex indices per triangle.</summary>
    public int[] Triangles
    {
        get => _triangles;
        set => Change(() => _triangles = value ?? throw new ArgumentNullException(nameof(value)));
    }

    public int VertexCount => _vertices.Length;

    public int TriangleCount => _triangles.Length / 3;

    /// <summary>Replaces every array at once (one version step), e.g. for a ribbon rebuilt each frame.</summary>
    public void Set(Vector3[] vertices, int[] triangles, Vector3[]? normals = null, Color[]? colors = null, Vector2[]? uv = null)
    {
        Change(() =>
        {
            _vertices = vertices ?? throw new ArgumentNullException(nameof(vertices));
            _triangles = triangles ?? throw new ArgumentNullException(nameof(triangles));
            _normals = normals;
            _colors = colors;
            _uv = uv;
        });
    }

    /// <summary>Marks the arrays as changed after they were edited in place.</summary>
    public void MarkChanged() => Change(static () => { });

    /// <summary>Why this mesh cannot be drawn, or null when it can.</summary>
    public string? Validate()
    {
        var n = _vertices.Length;
        if (n > MaxVertices) return $"mesh '{Name}' has {n} vertices, more than {MaxVertices}";
        if (_triangles.Length % 3 != 0) return $"mesh '{Name}' has {_triangles.Length} indices, not a multiple of 3";
        if (_normals is not null && _normals.Length != n) return $"mesh '{Name}' has {_normals.Length} normals for {n} vertices";
        if (_colors is not null && _colors.Length != n) return $"mesh '{Name}' has {_colors.Length} colours for {n} vertices";
        if (_uv is not null && _uv.Length != n) return $"mesh '{Name}' has {_uv.Length} uvs for {n} vertices";
        foreach (var index in _triangles)
            if (index < 0 || index >= n) return $"mesh '{Name}' has index {index} outside 0..{n - 1}";
        return null;
    }

    internal Mesh MakeReadOnly()
    {
        IsReadOnly = true;
        return this;
    }

    private void Change(Action change)
    {
        if (IsReadOnly) throw new InvalidOperationException($"Mesh '{Name}' is a shared built-in mesh and cannot change; copy it first.");
        change();
        Version++;
    }

    private int _boundsVersion = -1;
    private (Vector3 Centre, float Radius) _bounds;

    /// <summary>A sphere in the local frame that holds every vertex (centred on their box), for culling.</summary>
    public (Vector3 Centre, float Radius) BoundingSphere
    {
        get
        {
            if (_boundsVersion == Version) return _bounds;
            var vertices = _vertices;
            if (vertices.Length == 0)
            {
                _bounds = (Vector3.Zero, 0f);
            }
            else
            {
                var min = vertices[0];
                var max = vertices[0];
                foreach (var v in vertices)
                {
                    min = Vector3.Min(min, v);
                    max = Vector3.Max(max, v);
                }
                var centre = (min + max) * 0.5f;
                var radiusSquared = 0f;
                foreach (var v in vertices) radiusSquared = MathF.Max(radiusSquared, Vector3.DistanceSquared(v, centre));
                _bounds = (centre, MathF.Sqrt(radiusSquared));
            }
            _boundsVersion = Version;
            return _bounds;
        }
    }

    /// <summary>A changeable copy of this mesh.</summary>
    public Mesh Copy(string? name = null)
    {
        var copy = new Mesh(name ?? Name);
        copy.Set((Vector3[])_vertices.Clone(), (int[])_triangles.Clone(), (Vector3[]?)_normals?.Clone(),
            (Color[]?)_colors?.Clone(), (Vector2[]?)_uv?.Clone());
        copy.FlatShading = FlatShading;
        return copy;
    }
}
