namespace Base;

/// <summary>Projectile and curve maths for jumps and paths.</summary>
public class MovementExtend
{
    /// <summary>A throw that rises by <paramref name="h"/> to its apex and ends at height <paramref name="p"/> after <paramref name="t"/> s.</summary>
    public static JumpData CalculateJumpData(float h, float p, float t)
    {
        var tUp = t / (1f + MathF.Sqrt((h - p) / h));
        var gravity = -2f * h / (tUp * tUp);
        return new JumpData(gravity, MathF.Sqrt(-2f * h * gravity));
    }

    /// <summary>A throw between two points with apex height <paramref name="h"/> and gravity <paramref name="g"/>.</summary>
    public static JumpData3D CalculateJumpData(Vector3 start, Vector3 end, float h, float g, out float time)
    {
        var delta = end - start;
        time = MathF.Sqrt(-2f * h / g) + MathF.Sqrt(2f * (delta.Y - h) / g);
        var sign = g < 0f ? 1f : -1f;
        return new JumpData3D(new Vector3(0f, g, 0f),
            new Vector3(delta.X / time, sign * MathF.Sqrt(-2f * g * h), delta.Z / time));
    }

    /// <summary>A throw between two points in <paramref name="t"/> s with per-axis offsets of its apex.</summary>
    public static JumpData3D CalculateJumpData(Vector3 start, Vector3 end, Vector3 offset, float t)
    {
        var delta = end - start;
        var gy = -2f * (start.Y + offset.Y) / (t * t);
        var uy = (delta.Y - 0.5f * gy * t * t) / t;
        var (gx, ux) = Axis(delta.X, offset.X, t);
        var (gz, uz) = Axis(delta.Z, offset.Z, t);
        return new JumpData3D(new Vector3(gx, gy, gz), new Vector3(ux, uy, uz));
    }

    private static (float Gravity, float Velocity) Axis(float delta, float offset, float t)
    {
        if (offset == 0f) return (0f, delta / t);
        var s = offset >= 0f ? 1f : -1f;
        var tAxis = t / (1f + MathF.Sqrt(MathF.Abs((delta - offset) / offset)));
        var gravity = -2f * s * MathF.Abs(offset) / (tAxis * tAxis);
        return (gravity, s * MathF.Sqrt(MathF.Abs(-2f * offset * gravity)));
    }

    /// <summary>The velocity on a quadratic curve at <paramref name="t"/> (clamped to 0..1).</summary>
    public static Vector3 CalculateQuadraticVelocity(float t, Vector3 p0, Vector3 p1, Vector3 p2)
    {
        var u = Math.Clamp(t, 0f, 1f);
        return 2f * (1f - u) * (p1 - p0) + 2f * u * (p2 - p1);
    }

    /// <summary>A Bernstein-weighted sum: the first value at t = 0, the last at t = 1; 0 for no values.</summary>
    public static float CalculateBezier(float t, IReadOnlyList<float> values)
    {
        if (values is null || values.Count == 0) return 0f;
        var n = values.Count - 1;
        var sum = 0f;
        for (var i = 0; i <= n; i++) sum += Weight(n, i, t) * values[i];
        return sum;
    }

    /// <summary>A Bézier point of the control points; the zero vector for none.</summary>
    public static Vector3 CalculateBezier(float t, IReadOnlyList<Vector3> points)
    {
        if (points is null || points.Count == 0) return Vector3.Zero;
        var n = points.Count - 1;
        var sum = Vector3.Zero;
        for (var i = 0; i <= n; i++) sum += Weight(n, i, t) * points[i];
        return sum;
    }

    private static float Weight(int n, int i, float t) => (float)(nCi(n, i) * Math.Pow(1 - t, n - i) * Math.Pow(t, i));

    private static double nCi(int n, int i) => factorial(n) / (factorial(i) * factorial(n - i));

    private static double factorial(int n)
    {
        var result = 1.0;
        for (var k = 2; k <= n; k++) result *= k;
        return result;
    }
}
