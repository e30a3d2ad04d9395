namespace Korvane.Platform.Mathematics;

/// <summary>
/// A value as a function of time, through keys joined by cubic Hermite segments. Outside the keys the curve is
/// clamped: it holds the first key's value before it and the last key's value after it. With the default zero
/// slopes a segment is the smoothstep between its two keys: v0 + (v1 − v0) × (3u² − 2u³).
/// </summary>
[Serializable]
public sealed class AnimationCurve
{
    private Keyframe[] _keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        foreach (var key in keys)
        {
            if (!float.IsFinite(key.Time) || !float.IsFinite(key.Value))
                throw new ArgumentException($"Curve keys must be finite, got {key}.", nameof(keys));
        }
        _keys = keys.OrderBy(k => k.Time).ToArray();
    }

    /// <summary>A straight line from (t0, v0) to (t1, v1), clamped outside.</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        var slope = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope));
    }

    /// <summary>The curve through two keys with zero slopes (ease in and out).</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    /// <summary>A constant value.</summary>
    public static AnimationCurve Constant(float value) => new(new Keyframe(0f, value));

    public IReadOnlyList<Keyframe> Keys => _keys;

    public int Length => _keys.Length;

    /// <summary>The time of the last key (0 for an empty curve).</summary>
    public float Duration => _keys.Length == 0 ? 0f : _keys[^1].Time;

    /// <summary>Adds a key in time order; a key at the time of an existing one replaces it.</summary>
    public void AddKey(Keyframe key)
    {
        if (!float.IsFinite(key.Time) || !float.IsFinite(key.Value))
            throw new ArgumentException($"Curve keys must be finite, got {key}.", nameof(key));
        _keys = _keys.Where(k => k.Time != key.Time).Append(key).OrderBy(k => k.Time).ToArray();
    }

    /// <summary>The value at <paramref name="time"/>; 0 for a curve without keys.</summary>
    public float Evaluate(float time)
    {
        var keys = _keys;
        if (keys.Length == 0) return 0f;
        if (time <= keys[0].Time || float.IsNaN(time)) return keys[0].Value;
        if (time >= keys[^1].Time) return keys[^1].Value;
        var i = 1;
        while (keys[i].Time < time) i++;
        var a = keys[i - 1];
        var b = keys[i];
        var span = b.Time - a.Time;
        if (span <= 0f) return b.Value;
        var u = (time - a.Time) / span;
        var u2 = u * u;
        var u3 = u2 * u;
        return (2f * u3 - 3f * u2 + 1f) * a.Value
               + (u3 - 2f * u2 + u) * span * a.OutTangent
               + (-2f * u3 + 3f * u2) * b.Value
               + (u3 - u2) * span * b.InTangent;
    }
}
