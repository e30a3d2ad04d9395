using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Korvane.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// How far (metres) a shape must lie beyond a triangle's plane to be passed over: far more than the tenth of a
    /// millimetre within which Jitter's contact search still reports a touch.
    /// </summary>
    private const float PlaneClearance = 0.01f;

    // Jitter runs its full contact search for every pair whose boxes overlap, and a kart's or a ball's box overlaps
    // the boxes of the road triangles round it every step. A shape that lies wholly on one side of a triangle's
    // plane, or wholly outside one of its edges, cannot touch the triangle, so that search would find nothing: the
    // pair is passed over, with the same outcome.
    internal static bool ClearOfTrianglePlane(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        var triangle = proxyA as TriangleShape;
        var other = proxyB as RigidBodyShape;
        if (triangle is null)
        {
            triangle = proxyB as TriangleShape;
            other = proxyA as RigidBodyShape;
        }
        if (triangle is null || other is null or TriangleShape) return false;
        if (triangle.RigidBody is not { } triangleBody || other.RigidBody is not { } body) return false;
        // Continuous collision asks this filter about pairs of its own; those keep Jitter's way.
        if (triangleBody.EnableCcd || body.EnableCcd) return false;
        triangle.GetWorldVertices(out var a, out var b, out var c);
        var normal = (b - a) % (c - a);
        var length = normal.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length)) return false;
        normal *= 1f / length;
        ref var data = ref body.Data;
        return Beyond(other, ref data, -normal, a, normal) > PlaneClearance
               || Beyond(other, ref data, normal, a, -normal) > PlaneClearance
               || BeyondEdge(other, ref data, normal, a, b)
               || BeyondEdge(other, ref data, normal, b, c)
               || BeyondEdge(other, ref data, normal, c, a);
    }

    // Wholly outside the plane through the edge from -> to that stands upright on the triangle.
    private static bool BeyondEdge(RigidBodyShape shape, ref Jitter2.Dynamics.RigidBodyData body, JVector normal, JVector from, JVector to)
    {
        var inward = normal % (to - from);
        var length = inward.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length)) return false;
        inward *= 1f / length;
        return Beyond(shape, ref body, inward, from, -inward) > PlaneClearance;
    }

    // How far the shape's furthest point towards the plane (along towards) lies on the side the plane's normal
    // (facing) points to.
    private static float Beyond(RigidBodyShape shape, ref Jitter2.Dynamics.RigidBodyData body, JVector towards, JVector onPlane,
        JVector facing)
    {
        JVector.ConjugatedTransform(in towards, in body.Orientation, out var local);
        shape.SupportMap(in local, out var point);
        JVector.Transform(in point, in body.Orientation, out point);
        point += body.Position;
        return JVector.Dot(facing, point - onPlane);
    }
}
