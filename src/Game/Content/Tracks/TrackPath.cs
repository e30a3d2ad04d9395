namespace Korvane.Game.Content.Tracks;

/// <summary>One sample of a track's centre line.</summary>
public readonly record struct TrackSample(float Distance, Vector3 Position, Vector3 Forward, Vector3 Right, Vector3 Up, float HalfWidth)
{
    public Vector3 Edge(float side, float offset = 0f) => Position + Right * (side * (HalfWidth + offset));
}

/// <summary>
/// The closed centre line of a track: a uniform Catmull-Rom spline through the layout's control points, measured
/// by arc length, with the half-width and banking blended between control points.
/// </summary>
public sealed class TrackPath
{
    private const int SamplesPerSegment = 48;
    private readonly TrackLayout _layout;
    private readonly List<float> _arc = new();
    private readonly List<float> _param = new();

    public TrackPath(TrackLayout layout)
    {
        _layout = layout;
        var n = layout.points.Count;
        var previous = PositionAt(0f);
        var length = 0f;
        _arc.Add(0f);
        _param.Add(0f);
        for (var k = 1; k <= n * SamplesPerSegment; k++)
        {
            var u = k / (float)SamplesPerSegment;
            var p = PositionAt(u);
            length += Vector3.Distance(previous, p);
            previous = p;
            _arc.Add(length);
            _param.Add(u);
        }
        Length = length;
    }

    /// <summary>The length of the closed centre line in metres.</summary>
    public float Length { get; }

    /// <summary>The centre line at <paramref name="distance"/> metres from the start (wrapped round the loop).</summary>
    public TrackSample Sample(float distance)
    {
        var d = distance - Length * MathF.Floor(distance / Length);
        var u = ParamAt(d);
        var position = PositionAt(u);
        var forward = Vector3.Normalize(PositionAt(u + 0.01f) - PositionAt(u - 0.01f));
        var flatRight = Mathf.NormalizedOrZero(Vector3.Cross(Vector3.UnitY, forward));
        if (flatRight == Vector3.Zero) flatRight = Vector3.UnitX;
        var flatUp = Vector3.Normalize(Vector3.Cross(forward, flatRight));
        var bank = Blend(u, i => _layout.points[i].bank) * Rotations.DegToRad;
        // Positive banking lowers the right edge, raising the left one.
        var right = flatRight * MathF.Cos(bank) - flatUp * MathF.Sin(bank);
        var up = Vector3.Normalize(Vector3.Cross(forward, right));
        return new TrackSample(d, position, forward, right, up, Blend(u, _layout.WidthAt));
    }

    /// <summary>Samples every <paramref name="step"/> metres round the loop, the first at 0 (no repeat at the end).</summary>
    public List<TrackSample> SampleEvery(float step)
    {
        var count = Math.Max(3, (int)MathF.Ceiling(Length / step));
        var samples = new List<TrackSample>(count);
        for (var i = 0; i < count; i++) samples.Add(Sample(i * Length / count));
        return samples;
    }

    private float ParamAt(float distance)
    {
        var lo = 0;
        var hi = _arc.Count - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) / 2;
            if (_arc[mid] <= distance) lo = mid; else hi = mid;
        }
        var span = _arc[hi] - _arc[lo];
        var t = span > 0f ? (distance - _arc[lo]) / span : 0f;
        return _param[lo] + (_param[hi] - _param[lo]) * t;
    }

    private Vector3 PositionAt(float u)
    {
        var n = _layout.points.Count;
        var i = (int)MathF.Floor(u);
        var t = u - i;
        Vector3 P(int k)
        {
            var c = _layout.points[((k % n) + n) % n];
            return new Vector3(c.x, c.y, c.z);
        }
        var p0 = P(i - 1);
        var p1 = P(i);
        var p2 = P(i + 1);
        var p3 = P(i + 2);
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * (t * t)
                       + (-p0 + 3f * p1 - 3f * p2 + p3) * (t * t * t));
    }

    private float Blend(float u, Func<int, float> value)
    {
        var n = _layout.points.Count;
        var i = (int)MathF.Floor(u);
        var t = u - i;
        var a = value(((i % n) + n) % n);
        var b = value((((i + 1) % n) + n) % n);
        var s = t * t * (3f - 2f * t);
        return a + (b - a) * s;
    }
}
