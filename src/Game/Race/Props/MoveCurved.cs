using Korvane.Platform.Mathematics;

namespace Korvane.Game.Race.Props;

/// <summary>
/// Glides its object along a smooth (Catmull-Rom) path through marker transforms: round and round on a looped path,
/// from the first marker to the last and back on an open one. The markers are detached when it wakes, so the path
/// stays where it was laid out.
/// </summary>
public sealed class MoveCurved : Component
{
    public float moveSpeed = 6f;
    public bool LoopedPath;
    public bool canRotate;
    public bool showGizmos;
    public float deltaDistance = 1f;
    public List<Transform> waypoints = new();

    public int PointsCount { get; private set; }
    public List<Vector3> Points { get; } = new();
    public List<float> Distances { get; } = new();
    public float Length { get; private set; }

    private int P0n, P1n, P2n, P3n;
    private float I;
    private Vector3 P0, P1, P2, P3;
    public float currentDistance;
    private float targetPos;

    protected override void Awake()
    {
        var live = waypoints.Where(w => w.Exists()).ToList();
        PointsCount = live.Count;
        Points.Clear();
        Distances.Clear();
        var sum = 0f;
        for (var i = 0; i < PointsCount; i++)
        {
            Points.Add(live[i].Position);
            Distances.Add(sum);
            sum += Vector3.Distance(live[i].Position, live[(i + 1) % PointsCount].Position);
        }
        if (LoopedPath && PointsCount > 0)
        {
            Distances.Add(sum);
            Points.Add(live[0].Position);
        }
        Length = Distances.Count > 0 ? Distances[^1] : 0f;
        foreach (var marker in live) marker.SetParent(null, worldPositionStays: true);
        currentDistance = 0f;
        targetPos = Length;
    }

    /// <summary>The position on the path at path distance <paramref name="dist"/>.</summary>
    public Vector3 GetRoutePosition(float dist)
    {
        var n = PointsCount;
        if (n == 0) return SceneObject.Transform.Position;
        // A path without length has nowhere to go: its first point.
        if (Length <= 0f) return Points[0];
        var d = LoopedPath ? Math.Clamp(dist - Length * MathF.Floor(dist / Length), 0f, Length) : MathF.Min(dist, Length);
        var entries = Distances.Count;
        var k = 0;
        while (k < entries && Distances[k] <= d) k++;
        P1n = (k + n - 1) % n;
        P2n = k % n;
        var a = Distances[P1n];
        var b = Distances[k % entries];
        I = a == b ? 0f : Math.Clamp((d - a) / (b - a), 0f, 1f);
        if (LoopedPath)
        {
            P0n = (k + n - 2) % n;
            P3n = (k + 1) % n;
        }
        else
        {
            P0n = (Math.Max(k, 2) + n - 2) % n;
            P3n = Math.Min(k + 1, Points.Count - 1);
        }
        (P0, P1, P2, P3) = (Points[P0n], Points[P1n], Points[P2n], Points[P3n]);
        var i2 = I * I;
        var i3 = i2 * I;
        return 0.5f * (2f * P1 + (P2 - P0) * I + (2f * P0 - 5f * P1 + 4f * P2 - P3) * i2 + (-P0 + 3f * P1 - 3f * P2 + P3) * i3);
    }

    protected override void FixedUpdate()
    {
        // No markers, or a path without length (the looped sampling would divide by it): stay still.
        if (PointsCount == 0 || Length <= 0f) return;
        var step = moveSpeed * Time.FixedDeltaTime;
        if (LoopedPath)
            currentDistance += step;
        else
        {
            if (Mathf.Approximately(currentDistance, Length)) targetPos = 0f;
            else if (Mathf.Approximately(currentDistance, 0f)) targetPos = Length;
            currentDistance = Mathf.MoveTowards(currentDistance, targetPos, step);
        }
        var p = GetRoutePosition(currentDistance);
        var t = SceneObject.Transform;
        if (canRotate)
        {
            var toward = p - t.Position;
            // Not moving this step: keep the current facing.
            if (toward.Length() > 1e-5f) t.Rotation = Rotations.LookRotation(Vector3.Normalize(toward), t.Up);
        }
        t.Position = p;
    }
}
