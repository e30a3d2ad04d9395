using System.Numerics;
using Korvane.Platform.Objects;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Korvane.Platform.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<RaycastHit> _allHits = new();
    private DynamicTree.RayCastFilterPre? _rayPre;
    private DynamicTree.RayCastFilterPost? _rayCollect;
    private int _queryMask;
    private bool _queryTriggers;
    private Transform? _queryIgnore;
    private Vector3 _queryOrigin;
    private Vector3 _queryDirection;

    /// <summary>
    /// The nearest collider along a ray from <paramref name="origin"/> in <paramref name="direction"/> (need not be
    /// unit length) within <paramref name="maxDistance"/> metres. Colliders the ray starts inside are not hit.
    /// <paramref name="ignore"/> skips every collider on that transform or below it.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.AllLayers, QueryTriggers triggers = QueryTriggers.UseDefault, Transform? ignore = null)
    {
        hit = default;
        if (!BeginQuery(origin, direction, maxDistance, layerMask, triggers, ignore, out var unit)) return false;
        var distance = Limit(maxDistance);
        if (CastRay(new RaySlab(origin, unit), ref distance, out var normal) is not { } collider) return false;
        hit = new RaycastHit(origin + unit * distance, FacingRay(normal, unit), distance, collider);
        return true;
    }

    /// <summary>Every collider along the ray (the nearest hit on each), nearest first; same rules as <see cref="Raycast"/>.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.AllLayers, QueryTriggers triggers = QueryTriggers.UseDefault, Transform? ignore = null)
    {
        if (!BeginQuery(origin, direction, maxDistance, layerMask, triggers, ignore, out var unit)) return Array.Empty<RaycastHit>();
        _rayPre ??= AcceptProxy;
        _rayCollect ??= CollectRayHit;
        _allHits.Clear();
        Jitter.DynamicTree.RayCast(origin, unit, Limit(maxDistance), _rayPre, _rayCollect, out _, out _, out _);
        var nearest = new Dictionary<Collider, RaycastHit>();
        foreach (var hit in _allHits)
            if (!nearest.TryGetValue(hit.Collider, out var known) || hit.Distance < known.Distance) nearest[hit.Collider] = hit;
        _allHits.Clear();
        return nearest.Values.OrderBy(h => h.Distance).ThenBy(h => h.Collider.State.Id).ToArray();
    }

    /// <summary>
    /// Sweeps a sphere of <paramref name="radius"/> from <paramref name="origin"/> along the direction and answers the
    /// first collider it touches. Colliders the sphere already overlaps at its start are not hit. The hit's distance
    /// is how far the sphere's centre travelled; its point lies on the collider; its normal points out of it.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = Physics.AllLayers,
        QueryTriggers triggers = QueryTriggers.UseDefault, Transform? ignore = null)
    {
        hit = default;
        if (!(radius > 0f)) throw new ArgumentOutOfRangeException(nameof(radius), radius, "Sphere cast radius must be positive.");
        if (!BeginQuery(origin, direction, maxDistance, layerMask, triggers, ignore, out var unit)) return false;
        var distance = Limit(maxDistance);
        var sphere = SupportPrimitives.CreateSphere(radius);
        JVector position = origin, sweep = unit;
        if (CastSweep(in sphere, JQuaternion.Identity, in position, in sweep, ref distance, out var found) is not { } collider)
            return false;
        hit = new RaycastHit(found.PointB, -(Vector3)found.Normal, distance, collider);
        return true;
    }

    /// <summary>Sweeps a box (half extents, orientation) like <see cref="SphereCast"/>.</summary>
    public bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hit, Quaternion orientation,
        float maxDistance = float.PositiveInfinity, int layerMask = Physics.AllLayers,
        QueryTriggers triggers = QueryTriggers.UseDefault, Transform? ignore = null)
    {
        hit = default;
        if (!(halfExtents.X > 0f && halfExtents.Y > 0f && halfExtents.Z > 0f))
            throw new ArgumentOutOfRangeException(nameof(halfExtents), halfExtents, "Box cast half extents must be positive.");
        if (!BeginQuery(center, direction, maxDistance, layerMask, triggers, ignore, out var unit)) return false;
        var distance = Limit(maxDistance);
        var box = SupportPrimitives.CreateBox(halfExtents);
        JVector position = center, sweep = unit;
        JQuaternion turn = Quaternion.Normalize(orientation);
        if (CastSweep(in box, in turn, in position, in sweep, ref distance, out var found) is not { } collider) return false;
        hit = new RaycastHit(found.PointB, -(Vector3)found.Normal, distance, collider);
        return true;
    }

    /// <summary>Every collider that overlaps the sphere, in the order they joined the world.</summary>
    public Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = Physics.AllLayers,
        QueryTriggers triggers = QueryTriggers.UseDefault, Transform? ignore = null)
    {
        if (!(radius > 0f)) throw new ArgumentOutOfRangeException(nameof(radius), radius, "Overlap radius must be positive.");
        var extent = new Vector3(radius);
        return Overlap(new SphereShape(radius), position, Quaternion.Identity, position - extent, position + extent,
            layerMask, triggers, ignore);
    }

    /// <summary>Every collider that overlaps the box (half extents, orientation), in the order they joined the world.</summary>
    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = Physics.AllLayers,
        QueryTriggers triggers = QueryTriggers.UseDefault, Transform? ignore = null)
    {
        if (!(halfExtents.X > 0f && halfExtents.Y > 0f && halfExtents.Z > 0f))
            throw new ArgumentOutOfRangeException(nameof(halfExtents), halfExtents, "Overlap half extents must be positive.");
        var reach = new Vector3(halfExtents.Length());
        return Overlap(new BoxShape(halfExtents * 2f), center, Quaternion.Normalize(orientation), center - reach, center + reach,
            layerMask, triggers, ignore);
    }

    private Collider[] Overlap(RigidBodyShape query, Vector3 position, Quaternion orientation, Vector3 min, Vector3 max,
        int layerMask, QueryTriggers triggers, Transform? ignore)
    {
        SyncTransforms(includeStatic: false);
        SetFilter(layerMask, triggers, ignore);
        _candidates.Clear();
        var box = new JBoundingBox(min, max);
        Jitter.DynamicTree.Query(_candidates, box);
        var found = new HashSet<Collider>();
        JQuaternion queryTurn = orientation;
        JVector queryPosition = position;
        foreach (var proxy in _candidates)
        {
            if (!AcceptProxy(proxy) || proxy is not RigidBodyShape shape || shape.RigidBody is not { } body) continue;
            var collider = ColliderOf(proxy)!;
            if (found.Contains(collider)) continue;
            JQuaternion turn = body.Orientation;
            JVector at = body.Position;
            if (NarrowPhase.Overlap(query, shape, queryTurn, turn, queryPosition, at)) found.Add(collider);
        }
        _candidates.Clear();
        return found.OrderBy(c => c.State.Id).ToArray();
    }

    private bool BeginQuery(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggers triggers,
        Transform? ignore, out Vector3 unit)
    {
        unit = default;
        if (!float.IsFinite(origin.X) || !float.IsFinite(origin.Y) || !float.IsFinite(origin.Z))
            throw new ArgumentException($"Query origin must be finite, got {origin}.", nameof(origin));
        var length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length) || !(maxDistance > 0f)) return false;
        unit = direction / length;
        SyncTransforms(includeStatic: false);
        SetFilter(layerMask, triggers, ignore);
        _queryOrigin = origin;
        _queryDirection = unit;
        return true;
    }

    private void SetFilter(int layerMask, QueryTriggers triggers, Transform? ignore)
    {
        _queryMask = layerMask;
        _queryTriggers = triggers switch
        {
            QueryTriggers.Ignore => false,
            QueryTriggers.Collide => true,
            _ => QueriesHitTriggers,
        };
        _queryIgnore = ignore;
    }

    private static float Limit(float maxDistance) => float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;

    private bool AcceptProxy(IDynamicTreeProxy proxy) => ColliderOf(proxy) is { } collider && AcceptCollider(collider);

    // The cheap part of the filter, to try before a shape's box.
    private bool InMask(Collider collider) =>
        (_queryMask & (1 << collider.SceneObject.Layer)) != 0 && (_queryTriggers || !collider.IsTrigger);

    private bool AcceptCollider(Collider collider)
    {
        if (!Alive(collider)) return false;
        if ((_queryMask & (1 << collider.SceneObject.Layer)) == 0) return false;
        if (collider.IsTrigger && !_queryTriggers) return false;
        return _queryIgnore is null || !collider.Transform.IsChildOf(_queryIgnore);
    }

    // A ray that starts inside a shape reports it at distance 0 with no normal: it does not count as a hit.
    internal static bool AcceptsRayHit(float lambda, JVector normal) => lambda > 0f && normal != JVector.Zero;

    private static bool AcceptRayHit(DynamicTree.RayCastResult result) => AcceptsRayHit(result.Lambda, result.Normal);

    private bool CollectRayHit(DynamicTree.RayCastResult result)
    {
        if (AcceptRayHit(result) && result.Entity is { } entity && ColliderOf(entity) is { } collider)
            _allHits.Add(new RaycastHit(_queryOrigin + _queryDirection * result.Lambda, FacingRay(result.Normal, _queryDirection),
                result.Lambda, collider));
        return false;
    }

    // Triangles are two-sided: the side a ray meets is the outside, whichever way the triangle was wound.
    private static Vector3 FacingRay(Vector3 normal, Vector3 direction) => Vector3.Dot(normal, direction) > 0f ? -normal : normal;

    // A sweep that starts overlapping a shape reports it at distance 0: it does not count as a hit.
    internal static bool AcceptsSweepHit(float lambda) => lambda > 0f;
}
