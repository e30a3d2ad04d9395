using System.Numerics;
using System.Runtime.CompilerServices;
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
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Enters(Vector3 min, Vector3 max, float limit, out float enter)
    {
        var near = (min - _origin) * _inverse;
        var far = (max - _origin) * _inverse;
        // No NaN can come out of the products (the inverse is finite), so plain comparisons do.
        var low = Vector3.MinNative(near, far);
        var high = Vector3.MaxNative(near, far);
        var a = low.X > low.Y ? low.X : low.Y;
        var b = low.Z > 0f ? low.Z : 0f;
        enter = a > b ? a : b;
        var c = high.X < high.Y ? high.X : high.Y;
        var d = high.Z < limit ? high.Z : limit;
        return enter <= (c < d ? c : d);
    }
}
