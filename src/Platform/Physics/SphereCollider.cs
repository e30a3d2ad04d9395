/*
 * Holds a sphere's local centre and radius, calls Refresh after either is set, and builds one
 * Jitter sphere from them in CreateShapes.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Korvane.Platform.Physics;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Center"/>; the radius scales with the largest scale axis.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            Refresh();
        }
    }

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = Positive(value, nameof(Radius));
            Refresh();
        }
    }

    internal override IReadOnlyList<RigidBodyShape> CreateShapes(Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        // Radius 0.5 at scale (1, 3, 2) gives 1.5; the floor keeps a zero scale from making a zero
        // radius.
        var radius = MathF.Max(_radius * MaxAbs(scale), 1e-4f);
        // Scaled before it is rotated, so scale follows the collider's unrotated axes.
        var centre = offset + Vector3.Transform(_center * scale, rotation);
        return new[] { Place(new SphereShape(radius), centre, Quaternion.Identity) };
    }
}
