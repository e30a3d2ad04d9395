using System.Numerics;
using Korvane.Platform.Objects;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Korvane.Platform.Physics;

/// <summary>
/// A collision shape on a scene object. It belongs to the nearest enabled <see cref="RigidBody"/> on its object or
/// above it, or else it is static (it stays where its transform is; moving that transform moves it at the next
/// physics step). It takes part in the world while enabled on an active object. Its layer and tag are its
/// object's; the layer collision matrix of <see cref="Physics"/> decides which layers touch. A trigger collider
/// has no contact response: it reports enter, stay and exit per step to the components of its object and of the
/// objects that enter it. The pose of a collider relative to its body is taken when it joins; change a size (or
/// call <see cref="Refresh"/>) to rebuild it.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;

    internal ColliderState State = new();

    /// <summary>Reports overlaps instead of colliding.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            Refresh();
        }
    }

    private float _dynamicFriction = 0.6f;
    private float _bounciness;

    /// <summary>
    /// Friction while sliding, 0 or more; the game reads it for its own grip rules. The solver uses it per body:
    /// a body's friction is the mean of its solid colliders'.
    /// </summary>
    public float DynamicFriction
    {
        get => _dynamicFriction;
        set
        {
            _dynamicFriction = value >= 0f && float.IsFinite(value)
                ? value
                : throw new ArgumentOutOfRangeException(nameof(value), value, "Friction must be 0 or more.");
            State.World?.RefreshMaterial(this);
        }
    }

    /// <summary>Friction at rest, 0 or more; kept for the game's rules, the solver uses one friction value.</summary>
    public float StaticFriction { get; set; } = 0.6f;

    /// <summary>Bounciness from 0 (none) to 1, averaged per body like <see cref="DynamicFriction"/>.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set
        {
            _bounciness = Math.Clamp(value, 0f, 1f);
            State.World?.RefreshMaterial(this);
        }
    }

    /// <summary>The rigid body this collider belongs to; null for a static collider or one not in the world.</summary>
    public RigidBody? AttachedRigidBody => State.Owner;

    /// <summary>True while the collider is part of a physics world.</summary>
    public bool IsInWorld => State.World is not null;

    /// <summary>Rebuilds the collider's shapes from its current sizes and its pose relative to its body.</summary>
    public void Refresh() => State.World?.Rebind(this);

    /// <summary>
    /// The world shapes of this collider, in the frame of the body that carries it: <paramref name="offset"/> and
    /// <paramref name="rotation"/> place the collider's object in that frame, <paramref name="scale"/> is its
    /// object's world scale.
    /// </summary>
    internal abstract IReadOnlyList<RigidBodyShape> CreateShapes(Vector3 scale, Vector3 offset, Quaternion rotation);

    /// <summary>Places a shape made around the origin at a pose in the body frame.</summary>
    internal static RigidBodyShape Place(RigidBodyShape shape, Vector3 position, Quaternion rotation)
    {
        var turned = MathF.Abs(MathF.Abs(rotation.W) - 1f) > 1e-6f;
        if (!turned && position.LengthSquared() < 1e-12f) return shape;
        var matrix = JMatrix.CreateFromQuaternion(rotation);
        return new TransformedShape(shape, position, matrix);
    }

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    protected internal sealed override void OnEnable() => PhysicsWorld.Of(Engine).AddCollider(this);

    protected internal sealed override void OnDisable() => State.World?.RemoveCollider(this);

    protected static float Positive(float value, string what) => value > 0f && float.IsFinite(value)
        ? value
        : throw new ArgumentOutOfRangeException(what, value, $"{what} must be a positive number.");
}
