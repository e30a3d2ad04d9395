using System.Numerics;

namespace Korvane.Platform.Mathematics;

/// <summary>
/// Rotation helpers in degrees, for the left-handed y-up game frame. One Euler order everywhere: roll about z
/// first, then pitch about x, then yaw about y. A positive yaw turns +z towards +x; a positive pitch turns +z down.
/// </summary>
public static class Rotations
{
    public const float DegToRad = MathF.PI / 180f;
    public const float RadToDeg = 180f / MathF.PI;

    public static Quaternion Euler(float pitchX, float yawY, float rollZ) =>
        Quaternion.CreateFromYawPitchRoll(yawY * DegToRad, pitchX * DegToRad, rollZ * DegToRad);

    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>The Euler angles of a rotation, each in [0, 360).</summary>
    public static Vector3 ToEuler(Quaternion rotation)
    {
        var q = Quaternion.Normalize(rotation);
        var right = Vector3.Transform(Vector3.UnitX, q);
        var up = Vector3.Transform(Vector3.UnitY, q);
        var forward = Vector3.Transform(Vector3.UnitZ, q);
        float sinPitch = Math.Clamp(-forward.Y, -1f, 1f);
        float pitch = MathF.Asin(sinPitch);
        float yaw, roll;
        if (MathF.Abs(sinPitch) < 0.99999f)
        {
            yaw = MathF.Atan2(forward.X, forward.Z);
            roll = MathF.Atan2(right.Y, up.Y);
        }
        else
        {
            // Looking straight up or down: roll and yaw turn about the same axis, so put it all in yaw.
            yaw = MathF.Atan2(-right.Z, right.X);
            roll = 0f;
        }
        return new Vector3(Wrap(pitch * RadToDeg), Wrap(yaw * RadToDeg), Wrap(roll * RadToDeg));
    }

    /// <summary>An angle in degrees brought into [0, 360).</summary>
    public static float Wrap(float degrees)
    {
        var wrapped = degrees % 360f;
        if (wrapped < 0f) wrapped += 360f;
        return wrapped >= 360f ? 0f : wrapped;
    }

    /// <summary>The rotation that looks along <paramref name="forward"/> with the given up direction.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f)
        {
            // Up and forward are parallel: pick any right that is perpendicular.
            r = Vector3.Cross(MathF.Abs(f.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, f);
        }
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        // Columns right, up, forward form the rotation matrix (column vectors); System.Numerics stores rows.
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0f,
            u.X, u.Y, u.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>The smallest angle in degrees between two rotations.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        var dot = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1f);
        return 2f * MathF.Acos(dot) * RadToDeg;
    }

    /// <summary>A turn of <paramref name="degrees"/> about <paramref name="axis"/>; a zero axis gives identity.</summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis)
    {
        var lengthSquared = axis.LengthSquared();
        if (lengthSquared < 1e-12f || !float.IsFinite(lengthSquared)) return Quaternion.Identity;
        return Quaternion.CreateFromAxisAngle(axis / MathF.Sqrt(lengthSquared), degrees * DegToRad);
    }

    /// <summary>The angle in degrees, 0 to 180, and the unit axis of a rotation (x axis for identity).</summary>
    public static (float Degrees, Vector3 Axis) ToAngleAxis(Quaternion rotation)
    {
        var q = Quaternion.Normalize(rotation);
        if (q.W < 0f) q = Quaternion.Negate(q);
        var sinHalf = MathF.Sqrt(MathF.Max(0f, 1f - q.W * q.W));
        if (sinHalf < 1e-6f) return (0f, Vector3.UnitX);
        return (2f * MathF.Atan2(sinHalf, q.W) * RadToDeg, new Vector3(q.X, q.Y, q.Z) / sinHalf);
    }

    /// <summary>Spherical interpolation along the shorter arc, t clamped to 0..1.</summary>
    public static Quaternion Slerp(Quaternion from, Quaternion to, float t) =>
        Quaternion.Normalize(Quaternion.Slerp(from, to, Mathf.Clamp01(t)));

    /// <summary>Normalised linear interpolation, t clamped to 0..1.</summary>
    public static Quaternion NLerp(Quaternion from, Quaternion to, float t) =>
        Quaternion.Normalize(Quaternion.Lerp(from, to, Mathf.Clamp01(t)));

    /// <summary>The shortest rotation that turns direction <paramref name="from"/> onto <paramref name="to"/>.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var a = Mathf.NormalizedOrZero(from);
        var b = Mathf.NormalizedOrZero(to);
        if (a == Vector3.Zero || b == Vector3.Zero) return Quaternion.Identity;
        var dot = Math.Clamp(Vector3.Dot(a, b), -1f, 1f);
        if (dot > 0.999999f) return Quaternion.Identity;
        if (dot < -0.999999f)
        {
            // Opposite directions: turn half a circle about any axis perpendicular to them.
            var axis = Vector3.Cross(MathF.Abs(a.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY, a);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(a, b)), MathF.Acos(dot));
    }
}
