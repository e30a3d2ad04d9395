using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Korvane.Platform.Physics;

/// <summary>
/// A collider made from a <see cref="CollisionMesh"/>. With <see cref="Convex"/> it is the convex hull of the
/// vertices (fit for moving bodies); otherwise every triangle collides on its own, which suits static road and
/// wall meshes of tens of thousands of triangles. A triangle mesh adds no mass to a body.
/// </summary>
public sealed class MeshCollider : Collider
{
    private CollisionMesh? _mesh;
    private bool _convex;

    public CollisionMesh? Mesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            Refresh();
        }
    }

    public bool Convex
    {
        get => _convex;
        set
        {
            _convex = value;
            Refresh();
        }
    }

    internal override IReadOnlyList<RigidBodyShape> CreateShapes(Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        if (_mesh is null || _mesh.TriangleCount == 0) return Array.Empty<RigidBodyShape>();
        var vertices = new JVector[_mesh.Vertices.Count];
        for (var i = 0; i < vertices.Length; i++)
            vertices[i] = offset + Vector3.Transform(_mesh.Vertices[i] * scale, rotation);
        if (_convex) return new RigidBodyShape[] { new PointCloudShape(vertices) };
        var indices = _mesh.Indices.ToArray();
        var mesh = new TriangleMesh(vertices, indices, true);
        return TriangleShape.CreateAllShapes(mesh).ToArray<RigidBodyShape>();
    }
}
