using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Korvane.Platform.Physics;

// Casts do not walk Jitter's tree: the triangles of each static triangle mesh sit in their own index
// (StaticMeshIndex), and every other shape (bodies, static boxes and spheres, convex meshes) is tried one by one
// against its own box. The exact test of a shape is always the shape's own, with the same acceptance, so the
// nearest hit is the same as a walk of Jitter's tree finds; only between two shapes hit at exactly the same
// distance (a cast that meets the edge two triangles share) may the other one be reported.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// How far (metres) beyond a shape's own box a cast is still tested against it: far more than the rounding of
    /// a ray's hit point and the sweep's tolerance of a tenth of a millimetre.
    /// </summary>
    private const float ShapeBoxMargin = 0.01f;

    private readonly List<StaticMeshIndex> _meshIndexes = new();
    private readonly List<(RigidBodyShape Shape, Collider Collider)> _looseShapes = new();

    private void AddToCastIndex(Collider collider)
    {
        var state = collider.State;
        if (state.Shapes.Count == 0) return;
        if (state.IsStatic && AllTriangles(state.Shapes))
        {
            state.MeshIndex = new StaticMeshIndex(collider, state.Shapes);
            _meshIndexes.Add(state.MeshIndex);
            return;
        }
        foreach (var shape in state.Shapes) _looseShapes.Add((shape, collider));
    }

    private void RemoveFromCastIndex(Collider collider)
    {
        var state = collider.State;
        if (state.MeshIndex is { } index)
        {
            _meshIndexes.Remove(index);
            state.MeshIndex = null;
            return;
        }
        for (var i = _looseShapes.Count - 1; i >= 0; i--)
            if (ReferenceEquals(_looseShapes[i].Collider, collider)) _looseShapes.RemoveAt(i);
    }

    private static bool AllTriangles(IReadOnlyList<RigidBodyShape> shapes)
    {
        for (var i = 0; i < shapes.Count; i++)
            if (shapes[i] is not TriangleShape) return false;
        return true;
    }

    /// <summary>The nearest accepted hit along the ray nearer than <paramref name="best"/> (which becomes its distance).</summary>
    private Collider? CastRay(in RaySlab ray, ref float best, out JVector normal)
    {
        normal = default;
        Collider? found = null;
        foreach (var index in _meshIndexes)
        {
            if (!InMask(index.Collider)) continue;
            index.EnsureBuilt();
            if (!ray.Enters(index.Min, index.Max, best, out _) || !AcceptCollider(index.Collider)) continue;
            RigidBodyShape? shape = null;
            index.RayCast(in ray, ref best, ref shape, ref normal);
            if (shape is not null) found = index.Collider;
        }
        var margin = new Vector3(ShapeBoxMargin);
        foreach (var (shape, collider) in _looseShapes)
        {
            if (!InMask(collider) || ((IDynamicTreeProxy)shape).NodePtr < 0) continue;
            var own = shape.WorldBoundingBox;
            if (!ray.Enters((Vector3)own.Min - margin, (Vector3)own.Max + margin, best, out _) || !AcceptCollider(collider)) continue;
            if (shape.RayCast(in ray.Origin, in ray.Direction, out var n, out var lambda) && lambda < best && AcceptsRayHit(lambda, n))
            {
                best = lambda;
                normal = n;
                found = collider;
            }
        }
        return found;
    }

    /// <summary>
    /// The first accepted shape the swept support meets no further than <paramref name="best"/> (which becomes its
    /// distance); of two at the same distance the later one, as in Jitter's tree.
    /// </summary>
    private Collider? CastSweep<T>(in T support, in JQuaternion orientation, in JVector position, in JVector direction,
        ref float best, out SweepHit hit) where T : ISupportMappable
    {
        hit = default;
        Collider? found = null;
        ShapeHelper.CalculateBoundingBox(in support, in orientation, in position, out var box);
        var halfSize = (Vector3)((box.Max - box.Min) * 0.5f);
        var ray = new RaySlab((box.Max + box.Min) * 0.5f, direction);
        foreach (var index in _meshIndexes)
        {
            if (!InMask(index.Collider)) continue;
            index.EnsureBuilt();
            if (!ray.Enters(index.Min - halfSize, index.Max + halfSize, best, out _) || !AcceptCollider(index.Collider)) continue;
            var before = hit.Shape;
            index.Sweep(in support, in orientation, in position, in ray, halfSize, ref best, ref hit);
            if (!ReferenceEquals(hit.Shape, before)) found = index.Collider;
        }
        var reach = halfSize + new Vector3(ShapeBoxMargin);
        foreach (var (shape, collider) in _looseShapes)
        {
            if (!InMask(collider) || ((IDynamicTreeProxy)shape).NodePtr < 0) continue;
            // The shape's own box, not its box in Jitter's tree, which a moving body's speed stretches metres ahead
            // of it and which always holds the own box: every body's box is brought up to date when it moves, by
            // the step or by a teleport.
            var own = shape.WorldBoundingBox;
            if (!ray.Enters((Vector3)own.Min - reach, (Vector3)own.Max + reach, best, out _) || !AcceptCollider(collider)) continue;
            if (shape.Sweep(in support, in orientation, in position, in direction, out var pointA, out var pointB, out var n,
                    out var lambda) && !(lambda > best) && AcceptsSweepHit(lambda))
            {
                best = lambda;
                hit = new SweepHit(shape, pointA, pointB, n);
                found = collider;
            }
        }
        return found;
    }
}
