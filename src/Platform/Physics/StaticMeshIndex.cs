using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Korvane.Platform.Physics;

/// <summary>
/// The triangles of one static triangle-mesh collider in a bounding-volume hierarchy kept in one flat array, for
/// casts. Jitter's own tree holds every triangle of a level among the moving bodies, and a short ground ray walks
/// tens of its nodes and asks about each leaf's collider; here the collider is asked once and a ray meets a handful
/// of compact nodes. The boxes are the triangles' own world boxes in Jitter and the exact test at a leaf is the
/// triangle's own, so a cast finds the same nearest hit. Built at the first cast after the collider joined or
/// moved.
/// </summary>
internal sealed class StaticMeshIndex
{
    private const int MinSplit = 2;
    private const int MaxLeaf = 4;
    private const int Bins = 16;

    // Deep enough to split far more triangles than a level holds; the walk's stack holds two entries a level.
    private const int MaxDepth = 40;

    /// <summary>
    /// A cast that passes a triangle's plane or one of its edges by this much (metres) cannot touch it: a hundred
    /// times the rounding of the exact tests at a level's coordinates, so skipping the exact test there changes no
    /// result.
    /// </summary>
    private const float Margin = 0.01f;

    /// <summary>Rays closer to a triangle's plane than this cosine are left to the exact test.</summary>
    private const float GrazingCosine = 0.05f;

    // Depth-first order: an inner node's first child follows it, the second is at Start. A leaf has Count > 0
    // triangles from Start.
    private struct Node
    {
        public Vector3 Min;
        public int Start;
        public Vector3 Max;
        public int Count;
    }

    private readonly RigidBodyShape[] _shapes;
    private Facet[] _facets = Array.Empty<Facet>();
    private TriangleColumns _columns = null!;
    private Node[] _nodes = Array.Empty<Node>();
    private int _nodeCount;
    private bool _built;
    private Vector3[] _buildMins = Array.Empty<Vector3>();
    private Vector3[] _buildMaxs = Array.Empty<Vector3>();

    public StaticMeshIndex(Collider collider, IReadOnlyList<RigidBodyShape> triangles)
    {
        Collider = collider;
        _shapes = triangles.ToArray();
    }

    public Collider Collider { get; }

    public int TriangleCount => _shapes.Length;

    /// <summary>The world box round every triangle; valid after <see cref="EnsureBuilt"/>.</summary>
    public Vector3 Min => _nodes[0].Min;

    public Vector3 Max => _nodes[0].Max;

    /// <summary>The collider moved (or its shapes changed place): the boxes are rebuilt at the next cast.</summary>
    public void Invalidate() => _built = false;

    public void EnsureBuilt()
    {
        if (_built) return;
        Build();
        _built = true;
    }

    /// <summary>
    /// The nearest triangle hit nearer than <paramref name="best"/> along the ray, which then becomes its distance;
    /// the same test and the same acceptance as a cast through Jitter's tree.
    /// </summary>
    public void RayCast(in RaySlab ray, ref float best, ref RigidBodyShape? found, ref JVector normal)
    {
        EnsureBuilt();
        if (RayCastColumns(in ray, ref best, ref found, ref normal)) return;
        Span<int> stack = stackalloc int[MaxDepth * 2 + 2];
        var top = 0;
        if (ray.Enters(_nodes[0].Min, _nodes[0].Max, best, out _)) stack[top++] = 0;
        while (top > 0)
        {
            var index = stack[--top];
            ref readonly var node = ref _nodes[index];
            if (node.Count == 0)
            {
                PushChildren(stack, ref top, in ray, Vector3.Zero, index, node.Start, best);
                continue;
            }
            for (var i = node.Start; i < node.Start + node.Count; i++) TestRay(i, in ray, ref best, ref found, ref normal);
        }
    }

    // The quick test, then the triangle's own, with the acceptance of a walk of Jitter's tree.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void TestRay(int i, in RaySlab ray, ref float best, ref RigidBodyShape? found, ref JVector normal)
    {
        if (_facets[i].Misses(ray.Origin, ray.Direction, best)) return;
        var shape = _shapes[i];
        if (shape.RayCast(ray.Origin, ray.Direction, out var n, out var lambda) && lambda < best && PhysicsWorld.AcceptsRayHit(lambda, n))
        {
            best = lambda;
            found = shape;
            normal = n;
        }
    }

    // A short ray looks only into the columns its stretch up to best crosses; false when it would cross too many.
    private bool RayCastColumns(in RaySlab ray, ref float best, ref RigidBodyShape? found, ref JVector normal)
    {
        if (!(best < float.MaxValue)) return false;
        Vector3 origin = ray.Origin;
        var end = origin + (Vector3)ray.Direction * best;
        var margin = new Vector3(Margin);
        _columns.Cells(Vector3.Min(origin, end) - margin, Vector3.Max(origin, end) + margin, out var x0, out var x1, out var z0, out var z1);
        if ((x1 - x0 + 1) * (z1 - z0 + 1) > TriangleColumns.MaxColumns) return false;
        for (var z = z0; z <= z1; z++)
        for (var x = x0; x <= x1; x++)
        {
            foreach (var i in _columns.In(x, z)) TestRay(i, in ray, ref best, ref found, ref normal);
        }
        return true;
    }

    /// <summary>
    /// The first triangle a swept shape (<paramref name="halfSize"/>: half its world box) touches no further than
    /// <paramref name="best"/>, which then becomes its distance; of two at the same distance the later one wins, as
    /// in Jitter's tree.
    /// </summary>
    public void Sweep<T>(in T support, in JQuaternion orientation, in JVector position, in RaySlab ray, Vector3 halfSize,
        ref float best, ref SweepHit found) where T : ISupportMappable
    {
        EnsureBuilt();
        Span<int> stack = stackalloc int[MaxDepth * 2 + 2];
        var top = 0;
        if (ray.Enters(_nodes[0].Min - halfSize, _nodes[0].Max + halfSize, best, out _)) stack[top++] = 0;
        var origin = (Vector3)ray.Origin;
        var direction = (Vector3)ray.Direction;
        while (top > 0)
        {
            var index = stack[--top];
            ref readonly var node = ref _nodes[index];
            if (node.Count == 0)
            {
                PushChildren(stack, ref top, in ray, halfSize, index, node.Start, best);
                continue;
            }
            for (var i = node.Start; i < node.Start + node.Count; i++)
            {
               
               
                if (_facets[i].MissesPlane(origin, direction, halfSize, best)) continue;
                var shape = _shapes[i];
                if (shape.Sweep(in support, in orientation, in position, in ray.Direction, out var pointA, out var pointB,
                        out var n, out var lambda) && !(lambda > best) && PhysicsWorld.AcceptsSweepHit(lambda))
                {
                    best = lambda;
                    found = new SweepHit(shape, pointA, pointB, n);
                }
            }
        }
    }

    // Pushes the children the ray enters within best, the nearer last so that it is walked first and shortens the
    // ray for the other.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void PushChildren(Span<int> stack, ref int top, in RaySlab ray, Vector3 halfSize, int index, int second, float best)
    {
        var first = index + 1;
        ref readonly var a = ref _nodes[first];
        ref readonly var b = ref _nodes[second];
        var hitA = ray.Enters(a.Min - halfSize, a.Max + halfSize, best, out var enterA);
        var hitB = ray.Enters(b.Min - halfSize, b.Max + halfSize, best, out var enterB);
        if (hitA && hitB)
        {
            stack[top++] = enterA <= enterB ? second : first;
            stack[top++] = enterA <= enterB ? first : second;
        }
        else if (hitA) stack[top++] = first;
        else if (hitB) stack[top++] = second;
    }

    private void Build()
    {
        var count = _shapes.Length;
        var mins = new Vector3[count];
        var maxs = new Vector3[count];
        var centres = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            var box = _shapes[i].WorldBoundingBox;
            mins[i] = box.Min;
            maxs[i] = box.Max;
            centres[i] = (mins[i] + maxs[i]) * 0.5f;
        }
        var order = new int[count];
        for (var i = 0; i < count; i++) order[i] = i;
        _nodes = new Node[Math.Max(1, 2 * (count))];
        _nodeCount = 0;
        _buildMins = mins;
        _buildMaxs = maxs;
        BuildNode(order, 0, count, mins, maxs, centres, depth: 0);
        _buildMins = _buildMaxs = Array.Empty<Vector3>();
        // Leaves index the triangles in walk order, which keeps a leaf's triangles side by side in memory.
        var shapes = new RigidBodyShape[count];
        for (var i = 0; i < count; i++) shapes[i] = _shapes[order[i]];
        Array.Copy(shapes, _shapes, count);
        _facets = new Facet[count];
        for (var i = 0; i < count; i++) _facets[i] = Facet.Of(_shapes[i]);
        var walkMins = new Vector3[count];
        var walkMaxs = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            walkMins[i] = mins[order[i]];
            walkMaxs[i] = maxs[order[i]];
        }
        _columns = new TriangleColumns(walkMins, walkMaxs, _nodes[0].Min, _nodes[0].Max);
    }

    private int BuildNode(int[] order, int start, int count, Vector3[] mins, Vector3[] maxs, Vector3[] centres, int depth)
    {
        var index = _nodeCount++;
        if (index >= _nodes.Length) Array.Resize(ref _nodes, _nodes.Length * 2);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var centreMin = new Vector3(float.MaxValue);
        var centreMax = new Vector3(float.MinValue);
        for (var i = start; i < start + count; i++)
        {
            var s = order[i];
            min = Vector3.Min(min, mins[s]);
            max = Vector3.Max(max, maxs[s]);
            centreMin = Vector3.Min(centreMin, centres[s]);
            centreMax = Vector3.Max(centreMax, centres[s]);
        }
        var split = count <= MinSplit || depth >= MaxDepth ? -1 : ChooseSplit(order, start, count, min, max, centres, centreMin, centreMax);
        if (split < 0)
        {
            _nodes[index] = new Node { Min = min, Max = max, Start = start, Count = count };
            return index;
        }
        BuildNode(order, start, split - start, mins, maxs, centres, depth + 1);
        var second = BuildNode(order, split, start + count - split, mins, maxs, centres, depth + 1);
        _nodes[index] = new Node { Min = min, Max = max, Start = second, Count = 0 };
        return index;
    }

    // The cheapest of the binned splits on the three axes by the surface-area rule; the triangles are put in its two
    // halves and the start of the second is returned, or -1 when a leaf is cheaper (and small enough).
    private int ChooseSplit(int[] order, int start, int count, Vector3 min, Vector3 max, Vector3[] centres, Vector3 centreMin, Vector3 centreMax)
    {
        Span<int> binCount = stackalloc int[Bins];
        Span<Vector3> binMin = stackalloc Vector3[Bins];
        Span<Vector3> binMax = stackalloc Vector3[Bins];
        Span<float> rightArea = stackalloc float[Bins];
        var extent = centreMax - centreMin;
        var bestCost = float.MaxValue;
        var bestAxis = -1;
        var bestBin = 0;
        for (var axis = 0; axis < 3; axis++)
        {
            var width = Axis(extent, axis);
            if (!(width > 0f)) continue;
            var scale = Bins / width;
            binCount.Clear();
            binMin.Fill(new Vector3(float.MaxValue));
            binMax.Fill(new Vector3(float.MinValue));
            for (var i = start; i < start + count; i++)
            {
                var s = order[i];
                var bin = Bin(Axis(centres[s], axis), Axis(centreMin, axis), scale);
                binCount[bin]++;
                binMin[bin] = Vector3.Min(binMin[bin], _buildMins[s]);
                binMax[bin] = Vector3.Max(binMax[bin], _buildMaxs[s]);
            }
            var boxMin = new Vector3(float.MaxValue);
            var boxMax = new Vector3(float.MinValue);
            for (var bin = Bins - 1; bin > 0; bin--)
            {
                boxMin = Vector3.Min(boxMin, binMin[bin]);
                boxMax = Vector3.Max(boxMax, binMax[bin]);
                rightArea[bin] = HalfArea(boxMin, boxMax);
            }
            boxMin = new Vector3(float.MaxValue);
            boxMax = new Vector3(float.MinValue);
            var left = 0;
            for (var bin = 0; bin < Bins - 1; bin++)
            {
                boxMin = Vector3.Min(boxMin, binMin[bin]);
                boxMax = Vector3.Max(boxMax, binMax[bin]);
                left += binCount[bin];
                if (left == 0 || left == count) continue;
                var cost = HalfArea(boxMin, boxMax) * left + rightArea[bin + 1] * (count - left);
                if (cost < bestCost)
                {
                    bestCost = cost;
                    bestAxis = axis;
                    bestBin = bin;
                }
            }
        }
        var area = HalfArea(min, max);
        if (bestAxis < 0)
        {
            // Every centre in one place: halve the run as it stands, unless it is small.
            return count <= MaxLeaf ? -1 : start + count / 2;
        }
        // Walking a node costs about one triangle test.
        if (count <= MaxLeaf && count * area <= area + bestCost) return -1;
        var splitScale = Bins / Axis(extent, bestAxis);
        var low = start;
        var high = start + count - 1;
        while (low <= high)
        {
            if (Bin(Axis(centres[order[low]], bestAxis), Axis(centreMin, bestAxis), splitScale) <= bestBin) low++;
            else
            {
                (order[low], order[high]) = (order[high], order[low]);
                high--;
            }
        }
        return low;
    }

    private static int Bin(float centre, float from, float scale) => Math.Clamp((int)((centre - from) * scale), 0, Bins - 1);

    private static float HalfArea(Vector3 min, Vector3 max)
    {
        var size = max - min;
        return size.X * size.Y + size.Y * size.Z + size.Z * size.X;
    }

    private static float Axis(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    /// <summary>
    /// A triangle's plane and the inward planes of its edges in world space (unit normals and offsets), for telling
    /// cheaply when a cast surely passes it by.
    /// </summary>
    private readonly struct Facet
    {
        private readonly Vector4 _plane;
        private readonly Vector4 _edgeA;
        private readonly Vector4 _edgeB;
        private readonly Vector4 _edgeC;

        private Facet(Vector4 plane, Vector4 edgeA, Vector4 edgeB, Vector4 edgeC)
        {
            _plane = plane;
            _edgeA = edgeA;
            _edgeB = edgeB;
            _edgeC = edgeC;
        }

        // A facet of zeros with edges that always pass: every cast goes to the exact test.
        private static readonly Vector4 Open = new(0f, 0f, 0f, float.MinValue);

        public static Facet Of(RigidBodyShape shape)
        {
            if (shape is not TriangleShape triangle) return new Facet(Vector4.Zero, Open, Open, Open);
            triangle.GetWorldVertices(out var ja, out var jb, out var jc);
            Vector3 a = ja, b = jb, c = jc;
            var normal = Vector3.Cross(b - a, c - a);
            var length = normal.Length();
            if (!(length > 1e-12f) || !float.IsFinite(length)) return new Facet(Vector4.Zero, Open, Open, Open);
            normal /= length;
            return new Facet(new Vector4(normal, Vector3.Dot(normal, a)), Edge(normal, a, b), Edge(normal, b, c), Edge(normal, c, a));
        }

        private static Vector4 Edge(Vector3 normal, Vector3 from, Vector3 to)
        {
            var inward = Vector3.Cross(normal, to - from);
            var length = inward.Length();
            if (!(length > 1e-12f) || !float.IsFinite(length)) return Open;
            inward /= length;
            return new Vector4(inward, Vector3.Dot(inward, from));
        }

        /// <summary>The unit ray meets the triangle's plane beyond 0 to <paramref name="best"/>, or clearly outside an edge.</summary>
        public bool Misses(in JVector origin, in JVector direction, float best)
        {
            var n = new Vector3(_plane.X, _plane.Y, _plane.Z);
            Vector3 o = origin, d = direction;
            var cosine = Vector3.Dot(n, d);
            if (MathF.Abs(cosine) < GrazingCosine) return false;
            var t = (_plane.W - Vector3.Dot(n, o)) / cosine;
            var slack = Margin / MathF.Abs(cosine);
            if (t < -slack || t > best + slack) return true;
            var point = o + t * d;
            return Outside(_edgeA, point) || Outside(_edgeB, point) || Outside(_edgeC, point);
        }

        private static bool Outside(Vector4 edge, Vector3 point) =>
            Vector3.Dot(new Vector3(edge.X, edge.Y, edge.Z), point) - edge.W < -Margin;

        /// <summary>
        /// The start and the end of the swept centre lie on one side of the triangle's plane, further than the swept
        /// shape (<paramref name="halfSize"/>: half its world box) reaches.
        /// </summary>
        public bool MissesPlane(Vector3 origin, Vector3 direction, Vector3 halfSize, float length)
        {
            var n = new Vector3(_plane.X, _plane.Y, _plane.Z);
            var reach = MathF.Abs(n.X) * halfSize.X + MathF.Abs(n.Y) * halfSize.Y + MathF.Abs(n.Z) * halfSize.Z + Margin;
            var start = Vector3.Dot(n, origin) - _plane.W;
            var end = start + Vector3.Dot(n, direction) * length;
            return (start > reach && end > reach) || (start < -reach && end < -reach);
        }
    }
}
