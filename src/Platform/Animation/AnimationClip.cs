using Korvane.Platform.Mathematics;
namespace Korvane.Platform.Animation;

/// <summary>
/// Curves over time that drive properties of an object and its children. Each curve is bound to a child path
/// relative to the animated object ("" for the object itself, "Lid/Hinge" below it) and a property:
/// "localPosition.x", "localScale.y", "localEulerAngles.z" (also without the axis for none), "active", or a
/// component's member as "TypeName.Member" with an optional channel ("Image.Tint.a", "Light.Intensity").
/// Members may be real, integer, bool, colour or vector properties or fields.
/// </summary>
[Serializable]
public sealed class AnimationClip
{
    private readonly List<ClipCurve> _curves = new();
    private float? _length;

    public AnimationClip(string name) => Name = name ?? throw new ArgumentNullException(nameof(name));

    public string Name { get; set; }

    /// <summary>Whether the clip repeats when a state plays past its end; otherwise it holds its last frame.</summary>
    public bool Loop { get; set; }

    /// <summary>Seconds: set explicitly, or the last key of its curves.</summary>
    public float Length
    {
        get => _length ?? (_curves.Count == 0 ? 0f : _curves.Max(c => c.Curve.Duration));
        set => _length = value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Clip length must be 0 or more.");
    }

    public IReadOnlyList<ClipCurve> Curves => _curves;

    /// <summary>Binds a curve to a property of the object at <paramref name="path"/>; replaces an earlier one.</summary>
    public AnimationClip SetCurve(string path, string property, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentException.ThrowIfNullOrWhiteSpace(property);
        ArgumentNullException.ThrowIfNull(curve);
        _curves.RemoveAll(c => c.Path == path && c.Property == property);
        _curves.Add(new ClipCurve(path, property, curve));
        return this;
    }

    /// <summary>The clip's own time for a state that has played <paramref name="seconds"/>: wrapped or held.</summary>
    public float LocalTime(float seconds)
    {
        var length = Length;
        if (length <= 0f) return 0f;
        return Loop ? seconds - MathF.Floor(seconds / length) * length : Math.Clamp(seconds, 0f, length);
    }
}

/// <summary>One curve of a clip and the property it drives.</summary>
[Serializable]
public sealed record ClipCurve(string Path, string Property, AnimationCurve Curve)
{
    internal string Key => Path + "|" + Property;
}
