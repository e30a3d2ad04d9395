using System.Numerics;
using Korvane.Platform.Objects;

namespace Korvane.Platform.Physics;

/// <summary>What a cast hit: the point on the surface, the surface normal (out of the surface), the distance the
/// ray or swept shape travelled, and the collider with its body and object.</summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    /// <summary>The body the collider belongs to; null for a static collider.</summary>
    public RigidBody? RigidBody => Collider.AttachedRigidBody;

    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;
}
