namespace KorvaneKartPhysics;

/// <summary>
/// The race route of a level: its direct children are the <see cref="BasicWaypoint"/>s in driving order. It keeps
/// the cumulative distance of every waypoint and samples a Catmull-Rom spline through them, with the road's
/// half-width and right-hand direction blended between waypoints.
/// </summary>
/// <remarks>
/// A route needs two waypoints to have a shape. With fewer, every query answers the single waypoint's position
/// (or zero without any), a zero direction and its radius, so that a driver stepping on such a route never
/// throws; the race treats such a route as missing (<see cref="IsUsable"/>).
/// </remarks>
public sealed class WayPointController : Component
{
    public float addValue = 1f;
    public bool LoopedPath;
    public int PointsCount;
    public List<Vector3>? Points;
    public List<float>? Distances;
    public bool ShowOverTakeGizmoz = true;
    public float Length;
    public int P0n, P1n, P2n, P3n;
    public float I;
    public Vector3 P0, P1, P2, P3;
    public BasicWaypoint? firstWayPoint;
    public Quaternion startDir = Quaternion.Identity;
    public int childCount;
    public List<BasicWaypoint> Waypoints = new();
    public BasicWaypoint? SelectedWaypoint;
    public float deltaDistance = 1f;

    public int SelectedWaypointIndex => -1;

    /// <summary>True when the route has the two waypoints it needs to be driven.</summary>
    public bool IsUsable => PointsCount >= 2 && Distances is not null && Points is not null;

    protected override void Awake()
    {
        childCount = Transform.ChildCount;
        if (childCount == 0) return;
        Waypoints.Clear();
        foreach (var t in Transform.SelfAndDescendants())
            if (t.SceneObject.ActiveInHierarchy && t.SceneObject.GetComponent<BasicWaypoint>() is { } waypoint)
                Waypoints.Add(waypoint);
        if (Waypoints.Count == 0) return;
        firstWayPoint = Waypoints[0];
        SettingWaypoints();
        var next = firstWayPoint.nextPoint;
        var forward = next is null ? Vector3.Zero : Mathf.NormalizedOrZero(next.Transform.Position - firstWayPoint.Transform.Position);
        startDir = Rotations.LookRotation(forward, firstWayPoint.Transform.Up);
    }

    /// <summary>Numbers and links the children in order and rebuilds the distance cache.</summary>
    public void SettingWaypoints()
    {
        childCount = Transform.ChildCount;
        for (var k = 0; k < childCount; k++)
        {
            var waypoint = Transform.GetChild(k).SceneObject.GetComponent<BasicWaypoint>();
            if (waypoint is null) continue;
            waypoint.order = k;
            if (k < childCount - 1)
                waypoint.nextPoint = Transform.GetChild(k + 1).SceneObject.GetComponent<BasicWaypoint>();
        }
        if (Waypoints.Count > 1) BuildCache();
        PointsCount = Waypoints.Count;
    }

    private void BuildCache()
    {
        Points = new List<Vector3>();
        Distances = new List<float>();
        var n = Waypoints.Count;
        var sum = 0f;
        for (var i = 0; i < n; i++)
        {
            Points.Add(Waypoints[i].Transform.Position);
            Distances.Add(sum);
            sum += Vector3.Distance(Waypoints[i].Transform.Position, Waypoints[(i + 1) % n].Transform.Position);
        }
        if (LoopedPath)
        {
            Distances.Add(sum);
            Points.Add(Waypoints[0].Transform.Position);
        }
        Length = Distances[^1];
    }

    public Vector3 GetRoutePosition(float dist) => GetRoutePosition(dist, out _, out _);

    /// <summary>The spline position at route distance <paramref name="dist"/>, with the blended half-width and right direction.</summary>
    public Vector3 GetRoutePosition(float dist, out float overtakeZoneRight, out Vector3 rightDir)
    {
        if (!IsUsable) return DegeneratePosition(out overtakeZoneRight, out rightDir);
        var distances = Distances!;
        var points = Points!;
        var b = LoopedPath
            ? Math.Clamp(dist - Length * MathF.Floor(dist / Length), 0f, Length)
            : MathF.Min(dist, Length);
        if (LoopedPath && Length <= 0f) b = 0f;

        var index = distances.Count;
        for (var i = 0; i < distances.Count; i++)
        {
            if (b < distances[i]) { index = i; break; }
        }

        var pc = PointsCount;
        P1n = (index + pc - 1) % pc;
        P2n = index % pc;
        var start = distances[P1n];
        var end = distances[index % distances.Count];
        I = start == end ? 0f : Math.Clamp((b - start) / (end - start), 0f, 1f);

        var w1 = Waypoints[P1n];
        var w2 = Waypoints[P2n];
        overtakeZoneRight = Mathf.LerpUnclamped(w1.radius, w2.radius, I);
        rightDir = Vector3.Lerp(w1.rightVector, w2.rightVector, I);

        if (LoopedPath)
        {
            P3n = (index + 1) % pc;
            P0n = (index + pc - 2) % pc;
        }
        else
        {
            P0n = (Math.Max(index, 2) - 2 + pc) % pc;
            P3n = Math.Min(index + 1, points.Count - 1);
        }
        P0 = points[P0n];
        P1 = points[P1n];
        P2 = points[P2n];
        P3 = points[P3n];
        return CatmullRom(P0, P1, P2, P3, I);
    }

    /// <summary>The route point at <paramref name="dist"/>: position, unit forward direction, right direction and half-width.</summary>
    public RoutePoint GetRoutePoint(float dist)
    {
        var position = GetRoutePosition(dist, out var halfWidth, out var right);
        var ahead = GetRoutePosition(dist + 0.1f);
        var delta = ahead - position;
        var direction = delta.Length() > 1e-5f ? Vector3.Normalize(delta) : Vector3.Zero;
        return new RoutePoint(position, direction, halfWidth, right);
    }

    private Vector3 DegeneratePosition(out float halfWidth, out Vector3 right)
    {
        var single = Waypoints.Count > 0 && Waypoints[0].Exists() ? Waypoints[0] : null;
        halfWidth = single?.radius ?? 0f;
        right = single?.rightVector ?? Vector3.Zero;
        return single?.Transform.Position ?? Transform.Position;
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t) =>
        0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * (t * t)
                + (-p0 + 3f * p1 - 3f * p2 + p3) * (t * t * t));
}
