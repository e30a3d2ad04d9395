using System.Numerics;
using Korvane.Platform.Mathematics;
using Korvane.Platform.Objects;

namespace Korvane.Platform.Physics;

/// <summary>
/// Puts its object under the physics world: the object's transform follows the body after every physics step,
/// and writing the transform (or <see cref="Position"/>, <see cref="Rotation"/>, <see cref="Teleport"/>) moves the
/// body. Colliders on this object and on children without a nearer rigid body of their own belong to it. The body
/// joins the world when the component is enabled on an active object and leaves it when disabled or destroyed.
/// Kinematic means "not moved by physics": forces, impulses and velocity writes do nothing, and the body only
/// moves where code puts it; <see cref="MovePosition"/> moves it over the next step with a real velocity, so
/// that a moving platform reports its speed. Bodies never fall asleep unless <see cref="CanSleep"/> is set.
/// </summary>
public sealed class RigidBody : Component
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private bool _canSleep;
    private AxisLocks _locks;

    internal BodyState State = new();

    /// <summary>Mass in kilograms; more than 0.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Mass of {Name} must be a positive number.");
            _mass = value;
            State.World?.RefreshMass(this);
        }
    }

    /// <summary>Linear drag per second: each step the velocity is scaled by (1 − drag × step), never below 0.</summary>
    public float Drag
    {
        get => _drag;
        set => _drag = NonNegative(value, nameof(Drag));
    }

    /// <summary>Angular drag per second, applied like <see cref="Drag"/> to the angular velocity.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set => _angularDrag = NonNegative(value, nameof(AngularDrag));
    }

    /// <summary>Whether the world's gravity pulls this body; a switch acts in the next physics step.</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            State.World?.ApplySettings(this);
        }
    }

    /// <summary>
    /// Not moved by physics. Switching on zeroes both velocities; while on, forces and velocity writes do nothing.
    /// </summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            State.PendingLinear = State.PendingAngular = Vector3.Zero;
            // Out of the world the velocities wait here for the body; in it the world zeroes the body's.
            if (value) State.Velocity = State.AngularVelocity = Vector3.Zero;
            State.MoveTarget = null;
            State.RotateTarget = null;
            State.World?.ApplySettings(this);
        }
    }

    /// <summary>Whether the body may fall asleep after resting a while (off by default, so contacts keep coming).</summary>
    public bool CanSleep
    {
        get => _canSleep;
        set
        {
            _canSleep = value;
            State.World?.ApplySettings(this);
        }
    }

    /// <summary>World axes the body may not move along or turn about.</summary>
    public AxisLocks Locks
    {
        get => _locks;
        set
        {
            _locks = value;
            State.World?.ApplySettings(this);
        }
    }

    /// <summary>Frozen rotation: physics never turns the body; code still writes its rotation.</summary>
    public bool FreezeRotation
    {
        get => (_locks & AxisLocks.Rotation) == AxisLocks.Rotation;
        set => Locks = value ? _locks | AxisLocks.Rotation : _locks & ~AxisLocks.Rotation;
    }

    public RigidBodyInterpolation Interpolation { get; set; }

    /// <summary>True while the body is part of a physics world.</summary>
    public bool IsInWorld => State.World is not null;

    /// <summary>World velocity in metres per second. Writes do nothing while kinematic.</summary>
    public Vector3 Velocity
    {
        get => State.World?.GetVelocity(this) ?? State.Velocity;
        set
        {
            if (_isKinematic) return;
            CheckFinite(value, nameof(Velocity));
            if (State.World is { } world) world.SetVelocity(this, value);
            else State.Velocity = value;
        }
    }

    /// <summary>World angular velocity in radians per second. Writes do nothing while kinematic.</summary>
    public Vector3 AngularVelocity
    {
        get => State.World?.GetAngularVelocity(this) ?? State.AngularVelocity;
        set
        {
            if (_isKinematic) return;
            CheckFinite(value, nameof(AngularVelocity));
            if (State.World is { } world) world.SetAngularVelocity(this, value);
            else State.AngularVelocity = value;
        }
    }

    /// <summary>The body's position; writing it teleports body and transform.</summary>
    public Vector3 Position
    {
        get => State.World?.GetPosition(this) ?? Transform.Position;
        set => Teleport(value, Rotation);
    }

    /// <summary>The body's rotation; writing it teleports body and transform.</summary>
    public Quaternion Rotation
    {
        get => State.World?.GetRotation(this) ?? Transform.Rotation;
        set => Teleport(Position, value);
    }

    /// <summary>
    /// The pose the renderer draws this object at: with <see cref="RigidBodyInterpolation.Interpolate"/> the blend of
    /// the last two physics poses by the time owed to the next step, else the last physics pose.
    /// </summary>
    public Vector3 InterpolatedPosition => Interpolation == RigidBodyInterpolation.Interpolate && State.World is not null
        ? Vector3.Lerp(State.PreviousPosition, State.CurrentPosition, State.World.InterpolationFactor)
        : Transform.Position;

    /// <inheritdoc cref="InterpolatedPosition"/>
    public Quaternion InterpolatedRotation => Interpolation == RigidBodyInterpolation.Interpolate && State.World is not null
        ? Quaternion.Slerp(State.PreviousRotation, State.CurrentRotation, State.World.InterpolationFactor)
        : Transform.Rotation;

    /// <summary>True while the body sleeps (only possible with <see cref="CanSleep"/>).</summary>
    public bool IsSleeping => State.World?.IsSleeping(this) ?? false;

    public void WakeUp() => State.World?.WakeUp(this);

    /// <summary>Puts body and transform at a new pose at once; velocities are kept and interpolation restarts.</summary>
    public void Teleport(Vector3 position, Quaternion rotation)
    {
        CheckFinite(position, nameof(Position));
        Transform.SetPositionAndRotation(position, rotation);
        State.World?.SyncFromTransform(this, force: true);
    }

    /// <summary>
    /// Moves to <paramref name="position"/> over the next physics step. A kinematic body gets the velocity that
    /// takes it there (and reports it to what touches it); a dynamic body is put there before the step.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        CheckFinite(position, nameof(position));
        State.MoveTarget = position;
    }

    /// <summary>Turns to <paramref name="rotation"/> over the next physics step, like <see cref="MovePosition"/>.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        var length = rotation.Length();
        if (!(length > 1e-6f) || !float.IsFinite(length))
            throw new ArgumentException($"Rotation target of {Name} must be a finite rotation, got {rotation}.", nameof(rotation));
        State.RotateTarget = Quaternion.Normalize(rotation);
    }

    /// <summary>
    /// Adds a force in the given mode: <see cref="ForceMode.Force"/> and <see cref="ForceMode.Acceleration"/> act
    /// over the next physics step; impulses and velocity changes act at once. Does nothing while kinematic.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        CheckFinite(force, nameof(force));
        AddLinear(force, mode);
        State.World?.WakeUp(this);
    }

    /// <summary>A force at a world point: the same linear change as <see cref="AddForce"/>, plus the torque about the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        CheckFinite(force, nameof(force));
        AddLinear(force, mode);
        AddAngular(Vector3.Cross(worldPoint - Position, force), mode);
        State.World?.WakeUp(this);
    }

    /// <summary>A torque (world axis, length = strength) in the given mode. Does nothing while kinematic.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        CheckFinite(torque, nameof(torque));
        AddAngular(torque, mode);
        State.World?.WakeUp(this);
    }

    /// <summary>
    /// Pushes the body away from <paramref name="explosionPosition"/>: the strength falls linearly from
    /// <paramref name="force"/> at the centre to 0 at <paramref name="radius"/> (radius 0: no falloff, any distance).
    /// A positive <paramref name="upwardsModifier"/> moves the point the push seems to come from down by that
    /// much, lifting the body. The distance is measured to the body's position.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 explosionPosition, float radius, float upwardsModifier = 0f,
        ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        var centre = Position;
        var distance = Vector3.Distance(centre, explosionPosition);
        if (radius > 0f && distance >= radius) return;
        var falloff = radius > 0f ? 1f - distance / radius : 1f;
        var direction = Mathf.NormalizedOrZero(centre - (explosionPosition - Vector3.UnitY * upwardsModifier));
        if (direction == Vector3.Zero) direction = Vector3.UnitY;
        AddForce(direction * (force * falloff), mode);
    }

    /// <summary>
    /// Recomputes mass distribution and inertia from the current colliders (after pieces were moved or resized).
    /// The centre of mass is always the body's position, so this is also the reset of the centre of mass.
    /// </summary>
    public void ResetInertiaTensor() => State.World?.RefreshMass(this);

    /// <inheritdoc cref="ResetInertiaTensor"/>
    public void ResetCenterOfMass() => State.World?.RefreshMass(this);

    /// <summary>The world velocity of a point fixed to the body: v + ω × (p − position).</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Velocity + Vector3.Cross(AngularVelocity, worldPoint - Position);

    private void AddLinear(Vector3 force, ForceMode mode)
    {
        var step = Engine.Clock.FixedDeltaTime;
        var change = mode switch
        {
            ForceMode.Force => force / _mass * step,
            ForceMode.Acceleration => force * step,
            ForceMode.Impulse => force / _mass,
            _ => force,
        };
        if (mode is ForceMode.Force or ForceMode.Acceleration || State.World is null) State.PendingLinear += change;
        else State.World.SetVelocity(this, State.World.GetVelocity(this) + change);
    }

    private void AddAngular(Vector3 torque, ForceMode mode)
    {
        if (FreezeRotation) return;
        var step = Engine.Clock.FixedDeltaTime;
        var perStep = mode is ForceMode.Force or ForceMode.Acceleration ? step : 1f;
        var change = mode is ForceMode.Force or ForceMode.Impulse
            ? (State.World?.ApplyInverseInertia(this, torque) ?? torque / _mass) * perStep
            : torque * perStep;
        if (mode is ForceMode.Force or ForceMode.Acceleration || State.World is null) State.PendingAngular += change;
        else State.World.SetAngularVelocity(this, State.World.GetAngularVelocity(this) + change);
    }

    protected internal override void OnEnable() => PhysicsWorld.Of(Engine).AddBody(this);

    protected internal override void OnDisable() => State.World?.RemoveBody(this);

    private float NonNegative(float value, string what) => value >= 0f && float.IsFinite(value)
        ? value
        : throw new ArgumentOutOfRangeException(what, value, $"{what} of {Name} must be 0 or more.");

    private void CheckFinite(Vector3 value, string what)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            throw new ArgumentException($"{what} of {Name} must be finite, got {value}.", what);
    }
}
