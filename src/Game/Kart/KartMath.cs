namespace KorvaneKartPhysics;

/// <summary>The small maths of the kart's step, with its own conventions (sgn of 0 is 1; zero vectors stay zero).</summary>
internal static class KartMath
{
    public static float Sgn(float x) => x >= 0f ? 1f : -1f;

    public static float Sign3(float x) => x > 0f ? 1f : x < 0f ? -1f : 0f;

    public static Vector3 Normalise(Vector3 v) => v.Length() > 1e-5f ? v / v.Length() : Vector3.Zero;

    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 n)
    {
        var nn = Vector3.Dot(n, n);
        return nn < float.Epsilon ? v : v - n * (Vector3.Dot(v, n) / nn);
    }

    public static Quaternion NLerp(Quaternion a, Quaternion b, float t) => Rotations.NLerp(a, b, Mathf.Clamp01(t));

    public static Vector3 SlerpDirection(Vector3 from, Vector3 to, float t) => Mathf.Slerp(from, to, Mathf.Clamp01(t));
}
