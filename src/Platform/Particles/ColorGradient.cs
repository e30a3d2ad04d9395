/*
 * Sorts the colour keys by time once, at construction, so that evaluation can scan for the first
 * key not before the asked time.
 */
using Korvane.Platform.Mathematics;

namespace Korvane.Platform.Particles;

/// <summary>Colours at times from 0 to 1, blended linearly between; the end colours hold outside.</summary>
[Serializable]
public sealed class ColorGradient
{
    private readonly List<(float Time, Color Color)> _keys = new();

    public ColorGradient(params (float Time, Color Color)[] keys)
    {
        // The sort is stable: keys sharing a time keep the caller's order, which gives a hard
        // colour step there.
        foreach (var key in keys.OrderBy(k => k.Time)) _keys.Add(key);
    }

    public IReadOnlyList<(float Time, Color Color)> Keys => _keys;

    public Color Evaluate(float time)
    {
        if (_keys.Count == 0) return Color.White;
        if (time <= _keys[0].Time) return _keys[0].Color;
        for (var i = 1; i < _keys.Count; i++)
        {
            if (time > _keys[i].Time) continue;
            var (t0, c0) = _keys[i - 1];
            var (t1, c1) = _keys[i];
            // Keys at 0.2 and 0.6 with time 0.3 give weight 0.1 / 0.4 = 0.25.
            return Color.Lerp(c0, c1, t1 <= t0 ? 1f : (time - t0) / (t1 - t0));
        }
        return _keys[^1].Color;
    }
}
