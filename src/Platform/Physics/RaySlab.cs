using System.Numerics;
using Jitter2.LinearMath;

namespace Korvane.Platform.Physics;

/// <summary>A ray ready for box tests: its origin, direction and the inverse of the direction.</summary>
internal readonly struct RaySlab
{
    // A direction component of exactly zero is taken as this, so that a box edge level with the origin gives a
    // finite bound instead of 0 × infinity.
    private const float Tiny = 1e-30f;

    public readonly JVector Origin;
    public readonly JVector Direction;
    private readonly Vector3 _origin;
    private readonly Vector3 _inverse;

    public RaySlab(JVector origin, JVector direction)
    {
        Origin = origin;
        Direction = direction;
        _origin = origin;
        _inverse = new Vector3(Inverse(direction.X), Inverse(direction.Y), Inverse(direction.Z));
    }

    private static float Inverse(float component) =>
        1f / (MathF.Abs(component) < Tiny ? (component < 0f ? -Tiny : Tiny) : component);

    /// <summary>Whether the ray passes through the box between 0 and <paramref name="limit"/>; enter is where it comes in.</summary>
    public bool Enters(Vector3 min, Vector3 max, float limit, out float enter)
    {
        var near = (min - _origin) * _inverse;
        var far = (max - _origin) * _inverse;
        var low = Vector3.Min(near, far);
        var high = Vector3.Max(near, far);
        enter = MathF.Max(MathF.Max(low.X, low.Y), MathF.Max(low.Z, 0f));
        var exit = MathF.Min(MathF.Min(high.X, high.Y), MathF.Min(high.Z, limit));
        return enter <= exit;
    }
}
