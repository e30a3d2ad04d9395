/*
 * Collects stateless helpers for blending, stepping, angles and directions. Those that blend by t
 * clamp it to 0 to 1 first, except LerpUnclamped. Angles are in degrees, and the trigonometry in
 * radians is converted through Rotations, which also does the turning for Slerp. SmoothDamp is the
 * one that needs memory between calls: the caller keeps the velocity and passes the same variable
 * each step. Near-zero lengths and ranges are tested against small thresholds before dividing.
 */
using System.Numerics;

namespace Korvane.Platform.Mathematics;

/// <summary>Scalar and vector helpers used across the engine and the game.</summary>
public static class Mathf
{
    public const float Epsilon = 1e-6f;

    public static float Clamp01(float value) => Math.Clamp(value, 0f, 1f);

    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Where <paramref name="value"/> lies between a and b, from 0 to 1.</summary>
    public static float InverseLerp(float a, float b, float value) =>
        MathF.Abs(b - a) < Epsilon ? 0f : Clamp01((value - a) / (b - a));

    /// <summary>
    /// Lands exactly on the target once it is within maxDelta, so repeated calls do not swing
    /// around it: 9 towards 10 by 3 gives 10.
    /// </summary>
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var delta = target - current;
        var distance = delta.Length();
        return distance <= maxDistance || distance < Epsilon ? target : current + delta / distance * maxDistance;
    }

    /// <summary>The signed difference between two angles in degrees, in (-180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        // The remainder keeps the sign of the difference and lies within one turn, so a single
        // correction is enough. From 350 to 10: -340, then +360 gives 20.
        var delta = (target - current) % 360f;
        if (delta > 180f) delta -= 360f;
        if (delta <= -180f) delta += 360f;
        return delta;
    }

    /// <summary>
    /// Takes the short way round and does not wrap the result: from 350 to 10 at 0.5 gives 360.
    /// </summary>
    public static float LerpAngle(float a, float b, float t) => a + DeltaAngle(a, b) * Clamp01(t);

    public static float SmoothStep(float from, float to, float t)
    {
        t = Clamp01(t);
        t = t * t * (3f - 2f * t);
        return from + (to - from) * t;
    }

    /// <summary>A critically damped spring towards a target; velocity is kept by the caller.</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime,
        float maxSpeed = float.PositiveInfinity)
    {
        // Keeps the division below finite when smoothTime is zero or negative.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        // Approximates e^-x by a polynomial: at x = 1 it gives about 0.3683 against 0.3679.
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var maxChange = maxSpeed * smoothTime;
        // Limits speed by pretending the target is at most maxChange away; adjustedTarget is that
        // nearer point. An infinite maxSpeed leaves the change as it is.
        change = Math.Clamp(change, -maxChange, maxChange);
        var adjustedTarget = current - change;
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        var output = adjustedTarget + (change + temp) * exp;
        // True when the step passed the target, judged by the side it started from. The output
        // then stops on the target and the velocity becomes zero.
        if (target - current > 0f == output > target)
        {
            output = target;
            velocity = (output - target) / MathF.Max(deltaTime, Epsilon);
        }
        return output;
    }

    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime)
    {
        // Each axis runs its own spring, so one can reach its target and stop while the others
        // still move.
        var vx = velocity.X;
        var vy = velocity.Y;
        var vz = velocity.Z;
        var result = new Vector3(
            SmoothDamp(current.X, target.X, ref vx, smoothTime, deltaTime),
            SmoothDamp(current.Y, target.Y, ref vy, smoothTime, deltaTime),
            SmoothDamp(current.Z, target.Z, ref vz, smoothTime, deltaTime));
        velocity = new Vector3(vx, vy, vz);
        return result;
    }

    /// <summary>Repeats t in [0, length).</summary>
    public static float Repeat(float t, float length) => Math.Clamp(t - MathF.Floor(t / length) * length, 0f, length);

    /// <summary>Goes 0 to length and back as t grows.</summary>
    public static float PingPong(float t, float length)
    {
        // One cycle is there and back, hence twice the length. With length 3, t = 4 stays 4 and
        // gives 3 - |4 - 3| = 2.
        t = Repeat(t, length * 2f);
        return length - MathF.Abs(t - length);
    }

    /// <summary>
    /// The tolerance is relative for large values but at least 8e-6, so numbers near zero can still
    /// match.
    /// </summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), Epsilon * 8f);

    /// <summary>The angle in degrees between two directions.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        var denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denominator < 1e-15f) return 0f;
        // Rounding can push the cosine just past 1, where Acos would return NaN.
        var dot = Math.Clamp(Vector3.Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(dot) * Rotations.RadToDeg;
    }

    /// <summary>The angle in degrees from one direction to another about an axis, signed by the axis.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        var unsigned = Angle(from, to);
        // Zero for parallel or opposite directions; counting it as positive keeps opposite ones at
        // 180 instead of 0.
        var sign = MathF.Sign(Vector3.Dot(axis, Vector3.Cross(from, to)));
        return unsigned * (sign == 0 ? 1f : sign);
    }

    public static Vector3 ProjectOnPlane(Vector3 vector, Vector3 planeNormal)
    {
        var lengthSquared = planeNormal.LengthSquared();
        if (lengthSquared < Epsilon) return vector;
        // Dividing by the squared length means the normal need not be a unit vector.
        return vector - planeNormal * (Vector3.Dot(vector, planeNormal) / lengthSquared);
    }

    public static Vector3 ClampMagnitude(Vector3 vector, float maxLength)
    {
        var lengthSquared = vector.LengthSquared();
        return lengthSquared > maxLength * maxLength ? vector / MathF.Sqrt(lengthSquared) * maxLength : vector;
    }

    public static Vector3 NormalizedOrZero(Vector3 vector)
    {
        var length = vector.Length();
        return length < Epsilon ? Vector3.Zero : vector / length;
    }

    /// <summary>
    /// Spherical interpolation of two directions, t clamped to 0..1: the direction turns at a steady rate and the
    /// length blends linearly. Opposite directions turn about an axis perpendicular to them.
    /// </summary>
    public static Vector3 Slerp(Vector3 from, Vector3 to, float t)
    {
        t = Clamp01(t);
        var lengthFrom = from.Length();
        var lengthTo = to.Length();
        // A zero vector has no direction to turn from or to, so blend in a straight line.
        if (lengthFrom < Epsilon || lengthTo < Epsilon) return Vector3.Lerp(from, to, t);
        var turn = Rotations.FromToRotation(from, to);
        var partial = Rotations.Slerp(Quaternion.Identity, turn, t);
        // Turns the unit direction and scales it separately: (2, 0, 0) to (0, 4, 0) at 0.5 points
        // at 45 degrees with length 3.
        return Vector3.Transform(from / lengthFrom, partial) * LerpUnclamped(lengthFrom, lengthTo, t);
    }
}
