using System.Numerics;
using System.Runtime.CompilerServices;
using Korvane.Platform.Hosting;
using Korvane.Platform.Mathematics;
using Korvane.Platform.Objects;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Korvane.Platform.Physics;

/// <summary>
/// The physics of one engine, on Jitter2, in the game's left-handed y-up frame. It is made the first time a body or
/// collider is enabled (<see cref="Of"/>), so an engine without physics pays nothing. Each physics step, after the
/// physics-step hooks: transforms written since the last step move their bodies, forces and drag are applied and
/// gravity is set for the step, the world steps once, every body's object takes the body's pose, then the trigger
/// and contact hooks run. Single-threaded; all calls come from the main thread.
/// </summary>
public sealed partial class PhysicsWorld : IEngineService, IBroadPhaseFilter, INarrowPhaseFilter, IDisposable
{
    private readonly Engine _engine;
    private readonly List<RigidBody> _bodies = new();
    private readonly List<Collider> _colliders = new();
    private readonly Dictionary<ulong, Collider> _byShape = new();
    private readonly uint[] _layerMasks = new uint[32];
    private int _nextColliderId = 1;

    private PhysicsWorld(Engine engine)
    {
        _engine = engine;
        Array.Fill(_layerMasks, uint.MaxValue);
        // Gravity is ours, see Gravity below.
        Jitter = new World { BroadPhaseFilter = this, SubstepCount = 1 };
        Jitter.Gravity = JVector.Zero;
        Jitter.NarrowPhaseFilter = this;
    }

    // Casts look the world up many times a step; this finds it without walking the service list.
    private static readonly ConditionalWeakTable<Engine, PhysicsWorld> Worlds = new();

    /// <summary>The engine's physics world, made and added to its services on first use.</summary>
    public static PhysicsWorld Of(Engine engine)
    {
        if (Find(engine) is { } known) return known;
        var world = engine.GetService<PhysicsWorld>() ?? engine.AddService(new PhysicsWorld(engine));
        Worlds.AddOrUpdate(engine, world);
        return world;
    }

    /// <summary>The engine's physics world if it has one.</summary>
    public static PhysicsWorld? Find(Engine engine) => Worlds.TryGetValue(engine, out var world) ? world : null;

    internal World Jitter { get; }

    public int Order => ServiceOrder.Physics;

    /// <summary>
    /// World gravity in m/s²; (0, −9.81, 0) unless changed. It pulls every dynamic body that uses gravity from the
    /// step it joins, and a change to it or to a body's <see cref="RigidBody.UseGravity"/> acts in the next step.
    /// </summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>
    /// Whether casts and overlaps count trigger colliders when they pass <see cref="QueryTriggers.UseDefault"/>.
    /// True by default.
    /// </summary>
    public bool QueriesHitTriggers { get; set; } = true;

    public int BodyCount => _bodies.Count;

    public int ColliderCount => _colliders.Count;

    /// <summary>How far the clock is between the last physics step and the next, 0 to 1, for interpolation.</summary>
    internal float InterpolationFactor =>
        Math.Clamp(_engine.Clock.PhysicsDebt / MathF.Max(_engine.Clock.FixedDeltaTime, 1e-6f), 0f, 1f);

    /// <summary>Makes colliders on layers a and b pass through each other (or touch again).</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        if (ignore)
        {
            _layerMasks[layerA] &= ~(1u << layerB);
            _layerMasks[layerB] &= ~(1u << layerA);
        }
        else
        {
            _layerMasks[layerA] |= 1u << layerB;
            _layerMasks[layerB] |= 1u << layerA;
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        return (_layerMasks[layerA] & (1u << layerB)) == 0;
    }

    internal bool LayersCollide(int layerA, int layerB) => (_layerMasks[layerA] & (1u << layerB)) != 0;

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0 to 31.");
    }

    void IEngineService.OnPhysicsStep(Engine engine, float stepSeconds) => Step(stepSeconds);

    void IEngineService.OnObjectRemoved(SceneObject sceneObject)
    {
        // The disable hooks normally took everything out already; this catches what was left behind.
        var components = sceneObject.Components;
        for (var i = components.Count - 1; i >= 0; i--)
            if (components[i] is Collider collider) RemoveCollider(collider);
        for (var i = components.Count - 1; i >= 0; i--)
            if (components[i] is RigidBody body) RemoveBody(body);
    }

    /// <summary>Frees the Jitter world (it keeps contact data in unmanaged memory); the engine calls it on dispose.</summary>
    public void Dispose()
    {
        if (!Jitter.IsDisposed) Jitter.Dispose();
    }

    /// <summary>One world step and its callbacks; the engine calls it once per physics step.</summary>
    internal void Step(float dt)
    {
        if (Jitter.IsDisposed) return;
        SyncTransforms(includeStatic: true);
        var gravityStep = Gravity * (dt / Jitter.SubstepCount);
        foreach (var body in _bodies) BeforeStep(body, dt, gravityStep);
        Jitter.Step(dt, multiThread: false);
        foreach (var body in _bodies) AfterStep(body);
        RaiseCallbacks();
    }

    // ---- bodies ----

    internal void AddBody(RigidBody rigidBody)
    {
        if (rigidBody.State.World is not null || Jitter.IsDisposed) return;
        var state = rigidBody.State;
        var body = Jitter.CreateRigidBody();
        body.Tag = rigidBody;
        body.Damping = (0f, 0f);
        var transform = rigidBody.Transform;
        body.Position = transform.Position;
        body.Orientation = transform.Rotation;
        state.World = this;
        state.Body = body;
        state.SyncedPosition = state.PreviousPosition = state.CurrentPosition = transform.Position;
        state.SyncedRotation = state.PreviousRotation = state.CurrentRotation = transform.Rotation;
        _bodies.Add(rigidBody);
        ApplySettings(rigidBody);
        RefreshMass(rigidBody);
        if (!rigidBody.IsKinematic)
        {
            body.Velocity = state.Velocity;
            body.AngularVelocity = state.AngularVelocity;
        }
        RebindHierarchy(rigidBody.SceneObject);
    }

    internal void RemoveBody(RigidBody rigidBody)
    {
        var state = rigidBody.State;
        if (!ReferenceEquals(state.World, this) || state.Body is null) return;
        state.Velocity = state.Body.Velocity;
        state.AngularVelocity = state.Body.AngularVelocity;
        var attached = _colliders.Where(c => ReferenceEquals(c.State.Owner, rigidBody)).ToArray();
        foreach (var collider in attached) Unbind(collider);
        _bodies.Remove(rigidBody);
        if (!Jitter.IsDisposed) Jitter.Remove(state.Body);
        state.Body = null;
        state.World = null;
        foreach (var collider in attached) Bind(collider);
    }

    internal void ApplySettings(RigidBody rigidBody)
    {
        var body = rigidBody.State.Body;
        if (body is null) return;
        var kinematic = rigidBody.IsKinematic;
        if (kinematic && body.MotionType != MotionType.Kinematic)
        {
            body.MotionType = MotionType.Kinematic;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
        else if (!kinematic && body.MotionType != MotionType.Dynamic)
        {
            body.MotionType = MotionType.Dynamic;
        }
        body.DeactivationTime = rigidBody.CanSleep ? TimeSpan.FromSeconds(1) : TimeSpan.FromDays(3650);
        body.AllowedMotion = ToMotionAxes(rigidBody.Locks);
        body.SetActivationState(true);
    }

    private static MotionAxes ToMotionAxes(AxisLocks locks)
    {
        var axes = MotionAxes.All;
        if ((locks & AxisLocks.PositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((locks & AxisLocks.PositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((locks & AxisLocks.PositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((locks & AxisLocks.RotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((locks & AxisLocks.RotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((locks & AxisLocks.RotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    internal void RefreshMass(RigidBody rigidBody)
    {
        var body = rigidBody.State.Body;
        if (body is null) return;
        try
        {
            body.SetMassInertia(rigidBody.Mass);
        }
        catch (ArgumentException)
        {
            // Shapes without volume (triangles) give no inertia: use that of a unit sphere of the same mass.
            var inertia = JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, 0.4f * rigidBody.Mass);
            body.SetMassInertia(inertia, rigidBody.Mass, false);
        }
        var friction = 0f;
        var bounce = 0f;
        var count = 0;
        foreach (var collider in _colliders)
        {
            if (!ReferenceEquals(collider.State.Owner, rigidBody) || collider.IsTrigger) continue;
            friction += collider.DynamicFriction;
            bounce += collider.Bounciness;
            count++;
        }
        if (count > 0)
        {
            body.Friction = MathF.Max(0f, friction / count);
            body.Restitution = Math.Clamp(bounce / count, 0f, 1f);
        }
    }

    internal void RefreshMaterial(Collider collider)
    {
        var state = collider.State;
        if (state.Owner is not null) RefreshMass(state.Owner);
        else if (state.Body is not null)
        {
            state.Body.Friction = collider.DynamicFriction;
            state.Body.Restitution = collider.Bounciness;
        }
    }

    internal Vector3 GetVelocity(RigidBody rigidBody) => rigidBody.State.Body?.Velocity ?? rigidBody.State.Velocity;

    internal Vector3 GetAngularVelocity(RigidBody rigidBody) =>
        rigidBody.State.Body?.AngularVelocity ?? rigidBody.State.AngularVelocity;

    internal void SetVelocity(RigidBody rigidBody, Vector3 velocity)
    {
        if (rigidBody.State.Body is { } body)
        {
            body.Velocity = velocity;
            body.SetActivationState(true);
        }
        else rigidBody.State.Velocity = velocity;
    }

    internal void SetAngularVelocity(RigidBody rigidBody, Vector3 angularVelocity)
    {
        if (rigidBody.State.Body is { } body)
        {
            body.AngularVelocity = angularVelocity;
            body.SetActivationState(true);
        }
        else rigidBody.State.AngularVelocity = angularVelocity;
    }

    internal Vector3 GetPosition(RigidBody rigidBody)
    {
        SyncFromTransform(rigidBody, force: false);
        return rigidBody.State.Body?.Position ?? rigidBody.Transform.Position;
    }

    internal Quaternion GetRotation(RigidBody rigidBody)
    {
        SyncFromTransform(rigidBody, force: false);
        return rigidBody.State.Body?.Orientation ?? rigidBody.Transform.Rotation;
    }

    internal bool IsSleeping(RigidBody rigidBody) => rigidBody.State.Body is { } body && !body.IsActive;

    internal void WakeUp(RigidBody rigidBody) => rigidBody.State.Body?.SetActivationState(true);

    /// <summary>The world inverse inertia applied to a vector: R · I⁻¹ · Rᵀ · v.</summary>
    internal Vector3 ApplyInverseInertia(RigidBody rigidBody, Vector3 vector)
    {
        var body = rigidBody.State.Body;
        if (body is null) return vector / rigidBody.Mass;
        Quaternion rotation = body.Orientation;
        var local = Vector3.Transform(vector, Quaternion.Conjugate(rotation));
        var m = body.InverseInertia;
        var scaled = new Vector3(
            m.M11 * local.X + m.M12 * local.Y + m.M13 * local.Z,
            m.M12 * local.X + m.M22 * local.Y + m.M23 * local.Z,
            m.M13 * local.X + m.M23 * local.Y + m.M33 * local.Z);
        return Vector3.Transform(scaled, rotation);
    }

    /// <summary>Moves a body to its transform when the transform was written since the body last wrote it.</summary>
    internal void SyncFromTransform(RigidBody rigidBody, bool force)
    {
        var state = rigidBody.State;
        if (state.Body is null) return;
        var transform = rigidBody.Transform;
        var position = transform.Position;
        var rotation = transform.Rotation;
        if (!force && position == state.SyncedPosition && rotation == state.SyncedRotation) return;
        state.Body.Position = position;
        state.Body.Orientation = rotation;
        state.Body.SetActivationState(true);
        state.SyncedPosition = state.PreviousPosition = state.CurrentPosition = position;
        state.SyncedRotation = state.PreviousRotation = state.CurrentRotation = rotation;
    }

    // Every write of a body's synced pose takes the pose of its transform, so when no transform has changed since
    // the last full pass, every body and static collider still sits where its transform is.
    private long _bodiesSyncedAt = -1;
    private long _staticSyncedAt = -1;

    private void SyncTransforms(bool includeStatic)
    {
        var changes = Transform.ChangeCount;
        if (changes != _bodiesSyncedAt)
        {
            foreach (var body in _bodies) SyncFromTransform(body, force: false);
            _bodiesSyncedAt = changes;
        }
        if (!includeStatic || changes == _staticSyncedAt) return;
        _staticSyncedAt = changes;
        foreach (var collider in _colliders)
        {
            var state = collider.State;
            if (!state.IsStatic || state.Body is null) continue;
            var position = collider.Transform.Position;
            var rotation = collider.Transform.Rotation;
            if (position == state.SyncedPosition && rotation == state.SyncedRotation) continue;
            state.Body.Position = position;
            state.Body.Orientation = rotation;
            state.SyncedPosition = position;
            state.SyncedRotation = rotation;
            state.MeshIndex?.Invalidate();
        }
    }

    private static void BeforeStep(RigidBody rigidBody, float dt, Vector3 gravityStep)
    {
        var state = rigidBody.State;
        var body = state.Body!;
        if (rigidBody.IsKinematic)
        {
            body.Velocity = state.MoveTarget is { } target ? (target - (Vector3)body.Position) / dt : Vector3.Zero;
            body.AngularVelocity = state.RotateTarget is { } turn ? AngularVelocityTowards(body.Orientation, turn, dt) : Vector3.Zero;
        }
        else
        {
            if (state.MoveTarget is { } target) body.Position = target;
            if (state.RotateTarget is { } turn) body.Orientation = turn;
            var pushed = state.PendingLinear != Vector3.Zero || state.PendingAngular != Vector3.Zero;
            // A sleeping body stays asleep until something pushes it; writing its velocity would wake it.
            if (body.IsActive || pushed)
            {
                Vector3 velocity = body.Velocity;
                Vector3 angular = body.AngularVelocity;
                velocity = (velocity + state.PendingLinear) * MathF.Max(0f, 1f - rigidBody.Drag * dt);
                angular = (angular + state.PendingAngular) * MathF.Max(0f, 1f - rigidBody.AngularDrag * dt);
                if (pushed) body.SetActivationState(true);
                body.Velocity = velocity;
                body.AngularVelocity = angular;
            }
        }
        // Jitter turns gravity into a velocity change at the end of a step, for the step after: a body would start
        // falling a step late and a gravity switch would act a step late. So the change is set here, for this step;
        // it goes in where Jitter's own would, so resting and sleeping work as with Jitter's gravity. Unlike a
        // velocity write it is not held to the axis locks, so those are applied here.
        ref var data = ref body.Data;
        data.DeltaVelocity = rigidBody.UseGravity && !rigidBody.IsKinematic
            ? WithoutLockedAxes(gravityStep, rigidBody.Locks)
            : JVector.Zero;
        state.MoveTarget = null;
        state.RotateTarget = null;
        state.PendingLinear = state.PendingAngular = Vector3.Zero;
        state.VelocityBeforeStep = body.Velocity;
        state.AngularVelocityBeforeStep = body.AngularVelocity;
        state.PreviousPosition = body.Position;
        state.PreviousRotation = body.Orientation;
    }

    private static Vector3 WithoutLockedAxes(Vector3 linear, AxisLocks locks) => new(
        (locks & AxisLocks.PositionX) != 0 ? 0f : linear.X,
        (locks & AxisLocks.PositionY) != 0 ? 0f : linear.Y,
        (locks & AxisLocks.PositionZ) != 0 ? 0f : linear.Z);

    private static Vector3 AngularVelocityTowards(Quaternion from, Quaternion to, float dt)
    {
        var (degrees, axis) = Rotations.ToAngleAxis(to * Quaternion.Conjugate(from));
        return axis * (degrees * Rotations.DegToRad / dt);
    }

    private static void AfterStep(RigidBody rigidBody)
    {
        var state = rigidBody.State;
        var body = state.Body!;
        var transform = rigidBody.Transform;
        transform.SetPositionAndRotation(body.Position, body.Orientation);
        state.SyncedPosition = transform.Position;
        state.SyncedRotation = transform.Rotation;
        state.CurrentPosition = body.Position;
        state.CurrentRotation = body.Orientation;
    }

    // ---- colliders ----

    internal void AddCollider(Collider collider)
    {
        if (collider.State.World is not null || Jitter.IsDisposed) return;
        collider.State.World = this;
        collider.State.Id = _nextColliderId++;
        _colliders.Add(collider);
        Bind(collider);
    }

    internal void RemoveCollider(Collider collider)
    {
        if (!ReferenceEquals(collider.State.World, this)) return;
        Unbind(collider);
        _colliders.Remove(collider);
        collider.State.World = null;
    }

    /// <summary>Rebuilds a collider's shapes, for example after its size or trigger flag changed.</summary>
    internal void Rebind(Collider collider)
    {
        if (!ReferenceEquals(collider.State.World, this)) return;
        Unbind(collider);
        Bind(collider);
    }

    private void RebindHierarchy(SceneObject root)
    {
        foreach (var collider in _colliders.ToArray())
        {
            if (!collider.Transform.IsChildOf(root.Transform)) continue;
            if (ReferenceEquals(FindOwner(collider), collider.State.Owner)) continue;
            Rebind(collider);
        }
    }

    private RigidBody? FindOwner(Collider collider)
    {
        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            foreach (var component in t.SceneObject.ComponentList)
                if (component is RigidBody rigidBody && ReferenceEquals(rigidBody.State.World, this) && !rigidBody.IsDestroyed)
                    return rigidBody;
        }
        return null;
    }

    private void Bind(Collider collider)
    {
        var state = collider.State;
        var owner = FindOwner(collider);
        var transform = collider.Transform;
        var scale = transform.LossyScale;
        IReadOnlyList<RigidBodyShape> shapes;
        if (owner is not null)
        {
            var body = owner.State.Body!;
            Quaternion bodyRotation = body.Orientation;
            var inverse = Quaternion.Conjugate(bodyRotation);
            var offset = Vector3.Transform(transform.Position - (Vector3)body.Position, inverse);
            var rotation = Quaternion.Normalize(inverse * transform.Rotation);
            shapes = collider.CreateShapes(scale, offset, rotation);
            if (shapes.Count > 0) body.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
            state.Owner = owner;
            state.Body = body;
            state.IsStatic = false;
        }
        else
        {
            shapes = collider.CreateShapes(scale, Vector3.Zero, Quaternion.Identity);
            var body = Jitter.CreateRigidBody();
            // A static body carries one collider's shapes: the pair filter finds the collider here, not by shape id.
            body.Tag = collider;
            body.MotionType = MotionType.Static;
            body.Position = transform.Position;
            body.Orientation = transform.Rotation;
            body.Friction = MathF.Max(0f, collider.DynamicFriction);
            body.Restitution = Math.Clamp(collider.Bounciness, 0f, 1f);
            if (shapes.Count > 0) body.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
            state.Owner = null;
            state.Body = body;
            state.IsStatic = true;
            state.SyncedPosition = transform.Position;
            state.SyncedRotation = transform.Rotation;
        }
        state.Shapes = shapes;
        foreach (var shape in shapes) _byShape[shape.ShapeId] = collider;
        AddToCastIndex(collider);
        if (owner is not null) RefreshMass(owner);
    }

    private void Unbind(Collider collider)
    {
        var state = collider.State;
        foreach (var shape in state.Shapes) _byShape.Remove(shape.ShapeId);
        RemoveFromCastIndex(collider);
        if (Jitter.IsDisposed)
        {
            // Nothing to take out of a world that is gone.
        }
        else if (state.IsStatic && state.Body is not null)
        {
            Jitter.Remove(state.Body);
        }
        else if (state.Body is not null && state.Shapes.Count > 0)
        {
            state.Body.RemoveShapes(state.Shapes, MassInertiaUpdateMode.Preserve);
            if (state.Owner is not null) RefreshMass(state.Owner);
        }
        state.Shapes = Array.Empty<RigidBodyShape>();
        state.Body = null;
        state.Owner = null;
        state.IsStatic = false;
    }

    internal Collider? ColliderOf(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape) return null;
        if (shape.RigidBody?.Tag is Collider owner && ReferenceEquals(owner.State.Body, shape.RigidBody)) return owner;
        return _byShape.TryGetValue(shape.ShapeId, out var collider) ? collider : null;
    }

    /// <summary>
    /// Below this speed (m/s) along a triangle's face a body counts as resting on the road, and its contacts with
    /// the triangle are taken as they are, see the filter below.
    /// </summary>
    private const float EdgeFilterRestingSpeed = 0.05f;

    private readonly TriangleEdgeCollisionFilter _edgeFilter = new();

    // Jitter's edge filter smooths the inner edges of a triangle road for a moving body, but a body resting on an
    // edge or a vertex then sinks about a tenth of a metre into the road. So a resting body's contacts are kept as
    // they are. "Moving" is measured along the triangle's face, not across the contact normal: a body that meets an
    // inner edge head-on gets a contact normal against its motion, and measured across that it would look at rest,
    // keep the snagging contact and stop dead.
    bool INarrowPhaseFilter.Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB,
        ref JVector normal, ref float penetration)
    {
        var triangle = shapeA as TriangleShape ?? shapeB as TriangleShape;
        if (triangle is null) return true;
        var moving = ReferenceEquals(triangle, shapeA) ? shapeB.RigidBody : shapeA.RigidBody;
        if (moving is null) return true;
        Vector3 velocity = moving.Velocity;
        var face = FaceNormal(triangle);
        var alongFace = velocity - face * Vector3.Dot(velocity, face);
        if (alongFace.LengthSquared() < EdgeFilterRestingSpeed * EdgeFilterRestingSpeed) return true;
        return _edgeFilter.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
    }

    private static Vector3 FaceNormal(TriangleShape triangle)
    {
        Vector3 local = triangle.Mesh.Indices[triangle.Index].Normal;
        return triangle.RigidBody is { } body ? Vector3.Transform(local, (Quaternion)body.Orientation) : local;
    }

    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        var a = ColliderOf(proxyA);
        var b = ColliderOf(proxyB);
        if (a is null || b is null) return true;
        // Triggers never collide: their overlaps are found after the step.
        if (a.IsTrigger || b.IsTrigger) return false;
        return LayersCollide(a.SceneObject.Layer, b.SceneObject.Layer) && !ClearOfTrianglePlane(proxyA, proxyB);
    }
}
