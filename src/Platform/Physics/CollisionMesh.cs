using System.Numerics;

namespace Korvane.Platform.Physics;

/// <summary>
/// Triangles for a <see cref="MeshCollider"/>: vertices in the object's local frame and three indices per
/// triangle. A triangle (a, b, c) faces the side cross(b − a, c − a) points to: rays and sweeps only hit it from
/// that side (in the left-handed frame: clockwise seen from the front). Shared, not copied, when an object is
/// copied.
/// </summary>
public sealed class CollisionMesh
{
    public CollisionMesh(IReadOnlyList<Vector3> vertices, IReadOnlyList<int> indices)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(indices);
        if (indices.Count % 3 != 0)
            throw new ArgumentException($"A collision mesh needs three indices per triangle, got {indices.Count}.", nameof(indices));
        for (var i = 0; i < indices.Count; i++)
        {
            if (indices[i] < 0 || indices[i] >= vertices.Count)
                throw new ArgumentOutOfRangeException(nameof(indices), indices[i], $"Index {i} is outside the {vertices.Count} vertices.");
        }
        Vertices = vertices.ToArray();
        Indices = indices.ToArray();
    }

    public IReadOnlyList<Vector3> Vertices { get; }

    public IReadOnlyList<int> Indices { get; }

    public int TriangleCount => Indices.Count / 3;
}
