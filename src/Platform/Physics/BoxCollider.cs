/*
 * Builds one box shape from a local centre and full extents, rebuilding it through the base
 * Refresh whenever either changes while the collider is in a world.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Korvane.Platform.Physics;

/// <summary>A box of <see cref="Size"/> (full extents) around <see cref="Center"/>, in its object's local frame.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            Refresh();
        }
    }

    public Vector3 Size
    {
        get => _size;
        set
        {
            // All three axes are checked before the field is written, so a rejected size leaves
            // the old box untouched.
            Positive(value.X, nameof(Size));
            Positive(value.Y, nameof(Size));
            Positive(value.Z, nameof(Size));
            _size = value;
            Refresh();
        }
    }

    internal override IReadOnlyList<RigidBodyShape> CreateShapes(Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        // A mirrored scale must not give negative extents, and a zero scale still leaves 0.0001 of
        // thickness. The centre below keeps the sign: x = 1 at scale -2 goes to -2.
        var size = Vector3.Max(_size * Vector3.Abs(scale), new Vector3(1e-4f));
        return new[] { Place(new BoxShape(size), offset + Vector3.Transform(_center * scale, rotation), rotation) };
    }
}
