namespace Korvane.Platform.Animation;

/// <summary>
/// A real value over time through keyframes, with cubic Hermite segments; before the first and after the last key
/// the end values hold. Used by animation clips and by particle sizes over life.
/// </summary>
[Serializable]
public sealed class KeyframeCurve
{
    private readonly List<Keyframe> _keys = new();

    public KeyframeCurve(params Keyframe[] keys)
    {
        foreach (var key in keys) AddKey(key);
    }

    public IReadOnlyList<Keyframe> Keys => _keys;

    /// <summary>The time of the last key (0 for an empty curve).</summary>
    public float Duration => _keys.Count == 0 ? 0f : _keys[^1].Time;

    /// <summary>A constant value.</summary>
    public static KeyframeCurve Constant(float value) => new(new Keyframe(0f, value));

    /// <summary>A straight line between two points.</summary>
    public static KeyframeCurve Linear(float startTime, float startValue, float endTime, float endValue)
    {
        if (!(endTime > startTime))
            throw new ArgumentException($"A linear curve needs its end time ({endTime}) after its start ({startTime}).", nameof(endTime));
        var slope = (endValue - startValue) / (endTime - startTime);
        return new KeyframeCurve(new Keyframe(startTime, startValue, slope, slope), new Keyframe(endTime, endValue, slope, slope));
    }

    /// <summary>Eases in and out between two points (flat tangents).</summary>
    public static KeyframeCurve EaseInOut(float startTime, float startValue, float endTime, float endValue) =>
        new(new Keyframe(startTime, startValue), new Keyframe(endTime, endValue));

    /// <summary>Adds a key in time order; a key at the time of an existing one replaces it.</summary>
    public void AddKey(Keyframe key)
    {
        if (!float.IsFinite(key.Time) || !float.IsFinite(key.Value))
            throw new ArgumentException($"Keyframe must be finite, got {key}.", nameof(key));
        var index = _keys.FindIndex(k => k.Time >= key.Time);
        if (index < 0) _keys.Add(key);
        else if (_keys[index].Time == key.Time) _keys[index] = key;
        else _keys.Insert(index, key);
    }

    public float Evaluate(float time)
    {
        if (_keys.Count == 0) return 0f;
        if (time <= _keys[0].Time) return _keys[0].Value;
        if (time >= _keys[^1].Time) return _keys[^1].Value;
        var i = 1;
        while (_keys[i].Time < time) i++;
        var a = _keys[i - 1];
        var b = _keys[i];
        var span = b.Time - a.Time;
        var t = (time - a.Time) / span;
        var t2 = t * t;
        var t3 = t2 * t;
        return (2f * t3 - 3f * t2 + 1f) * a.Value
               + (t3 - 2f * t2 + t) * span * a.OutTangent
               + (-2f * t3 + 3f * t2) * b.Value
               + (t3 - t2) * span * b.InTangent;
    }
}
