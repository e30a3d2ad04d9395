using Korvane.Platform.Objects;

namespace Korvane.Platform.Animation;

/// <summary>
/// An animator's resolved property setters and its scratch pose. Setters point at live objects, so a copied
/// animator starts with an empty cache and resolves against its own hierarchy.
/// </summary>
internal sealed class PoseCache : ICopyable
{
    public Dictionary<string, Action<float>?> Setters { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, float> Pose { get; } = new(StringComparer.Ordinal);

    public object CopyWith(Func<object?, object?> remap) => new PoseCache();
}

/// <summary>An animator's parameter values; a copied animator takes its own copy of them.</summary>
internal sealed class ParameterValues : ICopyable
{
    public Dictionary<string, float> Values { get; } = new(StringComparer.Ordinal);

    public object CopyWith(Func<object?, object?> remap)
    {
        var copy = new ParameterValues();
        foreach (var (name, value) in Values) copy.Values[name] = value;
        return copy;
    }
}
