namespace Korvane.Game.Content.Look;

/// <summary>
/// A shape as a signed distance in pixels: negative inside, positive outside. Shapes combine by
/// <see cref="Union"/>, <see cref="Intersect"/> and <see cref="Subtract"/>; <see cref="ShapePainter"/> fills them
/// with smooth, anti-aliased edges.
/// </summary>
public delegate float Shape(Vector2 point);

/// <summary>The shapes the code-drawn pictures are made of. Coordinates are pixels, y down.</summary>
public static class Shapes
{
    public static Shape Circle(Vector2 centre, float radius) => p => Vector2.Distance(p, centre) - radius;

    public static Shape Ring(Vector2 centre, float radius, float width) => p => MathF.Abs(Vector2.Distance(p, centre) - radius) - width / 2f;

    /// <summary>A rectangle with corners rounded by <paramref name="radius"/>.</summary>
    public static Shape RoundedRect(Vector2 centre, Vector2 size, float radius) => p =>
    {
        var half = size / 2f;
        var r = MathF.Min(radius, MathF.Min(half.X, half.Y));
        var q = Vector2.Abs(p - centre) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    };

    /// <summary>A line from a to b with round ends, <paramref name="width"/> thick.</summary>
    public static Shape Segment(Vector2 a, Vector2 b, float width) => p => SegmentDistance(p, a, b) - width / 2f;

    /// <summary>A filled polygon (any simple polygon, corners in order).</summary>
    public static Shape Polygon(params Vector2[] corners) => p =>
    {
        var distance = float.MaxValue;
        var inside = false;
        for (int i = 0, j = corners.Length - 1; i < corners.Length; j = i++)
        {
            var (a, b) = (corners[j], corners[i]);
            distance = MathF.Min(distance, SegmentDistance(p, a, b));
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside ? -distance : distance;
    };

    /// <summary>The outline of a polygon, <paramref name="width"/> thick.</summary>
    public static Shape PolygonOutline(float width, params Vector2[] corners) => p =>
    {
        var distance = float.MaxValue;
        for (int i = 0, j = corners.Length - 1; i < corners.Length; j = i++) distance = MathF.Min(distance, SegmentDistance(p, corners[j], corners[i]));
        return distance - width / 2f;
    };

    /// <summary>The points where x &gt;= <paramref name="x"/> (a half-plane, to cut arcs and halves).</summary>
    public static Shape RightOf(float x) => p => x - p.X;

    /// <summary>The points where y &lt;= <paramref name="y"/> (above a line, y down).</summary>
    public static Shape Above(float y) => p => p.Y - y;

    public static Shape Union(params Shape[] shapes) => p =>
    {
        var d = float.MaxValue;
        foreach (var s in shapes) d = MathF.Min(d, s(p));
        return d;
    };

    public static Shape Intersect(Shape a, Shape b) => p => MathF.Max(a(p), b(p));

    public static Shape Subtract(Shape a, Shape b) => p => MathF.Max(a(p), -b(p));

    /// <summary>The shape moved by an offset.</summary>
    public static Shape Offset(Shape shape, Vector2 offset) => p => shape(p - offset);

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = ab.LengthSquared() <= 0f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
