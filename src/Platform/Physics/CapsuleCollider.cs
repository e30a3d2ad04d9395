/*
 * Builds one capsule shape from a centre, radius, total height and axis, rebuilding it through the
 * base Refresh whenever one of them changes while the collider is in a world.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Korvane.Platform.Physics;

/// <summary>
/// A capsule of <see cref="Radius"/> and total <see cref="Height"/> (end caps included) along the local axis
/// <see cref="Direction"/> (0 = x, 1 = y, 2 = z) around <see cref="Center"/>.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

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

    public float Height
    {
        get => _height;
        set
        {
            _height = Positive(value, nameof(Height));
            Refresh();
        }
    }

    public int Direction
    {
        get => _direction;
        set
        {
            // The throw happens before the assignment, so a bad value keeps the old axis and skips
            // the rebuild.
            _direction = value is >= 0 and <= 2
                ? value
                : throw new ArgumentOutOfRangeException(nameof(value), value, "Capsule direction must be 0 (x), 1 (y) or 2 (z).");
            Refresh();
        }
    }

    internal override IReadOnlyList<RigidBodyShape> CreateShapes(Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        var a = Vector3.Abs(scale);
        // Height follows the scale of the chosen axis, radius the larger of the other two, because
        // a capsule's cross-section stays round under uneven scale.
        var (along, across) = _direction switch
        {
            0 => (a.X, MathF.Max(a.Y, a.Z)),
            1 => (a.Y, MathF.Max(a.X, a.Z)),
            _ => (a.Z, MathF.Max(a.X, a.Y)),
        };
        var radius = MathF.Max(_radius * across, 1e-4f);
        // The shape takes only the straight part between the caps. Radius 0.5 and height 2 at
        // scale 1 give 2 - 1 = 1; with the across scale at 3 the radius is 1.5, 2 - 3 is clamped
        // to 0 and a sphere remains.
        var length = MathF.Max(_height * along - 2f * radius, 0f);
        // The shape's own axis is y; turn it onto the chosen axis.
        var axis = _direction switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        var centre = offset + Vector3.Transform(_center * scale, rotation);
        // In this product the axis turn applies first, then the object's rotation; swapping them
        // would tilt the capsule wrongly on a rotated object.
        return new[] { Place(new CapsuleShape(radius, length), centre, rotation * axis) };
    }
}
