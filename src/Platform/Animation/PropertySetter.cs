/*
 * Turns an object path and a dotted property name into a delegate that writes one float, so the
 * name lookup happens once and not on each write. Resolve finds the target, handles the transform
 * vectors and "active" itself, and hands other names to MemberSetter, which reflects on a
 * component. Both share VectorSetter for Vector3 values. Null means nothing fitted; a returned
 * delegate stays bound to the object found at that time.
 */
using System.Numerics;
using System.Reflection;
using Korvane.Platform.Mathematics;
using Korvane.Platform.Objects;

namespace Korvane.Platform.Animation;

/// <summary>Turns a clip's property name into a setter on a live object (see <see cref="AnimationClip"/>).</summary>
internal static class PropertySetter
{
    public static Action<float>? Resolve(Transform root, string path, string property)
    {
        var target = path.Length == 0 ? root : root.Find(path);
        if (target is null) return null;
        var parts = property.Split('.');
        // "localPosition.y" gives channel "y"; a bare "localPosition" gives null, which
        // VectorSetter answers with no setter.
        var channel = parts.Length > 1 ? parts[^1] : null;
        switch (parts[0])
        {
            case "localPosition":
                return VectorSetter(() => target.LocalPosition, v => target.LocalPosition = v, channel);
            case "localScale":
                return VectorSetter(() => target.LocalScale, v => target.LocalScale = v, channel);
            case "localEulerAngles":
                return VectorSetter(() => target.LocalEulerAngles, v => target.LocalEulerAngles = v, channel);
            case "active":
                return v =>
                {
                    var active = v > 0.5f;
                    // Writing only on a change keeps a curve that stays above 0.5 from calling
                    // SetActive at every sample.
                    if (target.SceneObject.ActiveSelf != active) target.SceneObject.SetActive(active);
                };
        }
        if (parts.Length < 2) return null;
        // The exact, unqualified class name must match, so a base class name finds nothing; the
        // first live match wins.
        var component = target.SceneObject.Components.FirstOrDefault(c => c.GetType().Name == parts[0] && !c.IsDestroyed);
        if (component is null) return null;
        return MemberSetter(component, parts[1], parts.Length > 2 ? parts[2] : null);
    }

    /// <summary>
    /// Each write reads the vector afresh and replaces one axis, so separate x and y curves do not
    /// undo each other.
    /// </summary>
    private static Action<float>? VectorSetter(Func<Vector3> get, Action<Vector3> set, string? channel) => channel switch
    {
        "x" => v => set(get() with { X = v }),
        "y" => v => set(get() with { Y = v }),
        "z" => v => set(get() with { Z = v }),
        _ => null,
    };

    private static Action<float>? MemberSetter(object component, string memberName, string? channel)
    {
        // These flags do not reach private members declared in a base class.
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var type = component.GetType();
        var property = type.GetProperty(memberName, flags);
        var field = property is null ? type.GetField(memberName, flags) : null;
        // A property hides a field of the same name, even when it is read-only and so yields null.
        if (property is { CanWrite: false } || (property is null && field is null)) return null;
        var memberType = property?.PropertyType ?? field!.FieldType;
        Func<object?> get = property is not null ? () => property.GetValue(component) : () => field!.GetValue(component);
        Action<object?> set = property is not null ? v => property.SetValue(component, v) : v => field!.SetValue(component, v);

        if (memberType == typeof(float)) return v => set(v);
        // MathF.Round takes halves to the even number: 2.5 becomes 2, 3.5 becomes 4.
        if (memberType == typeof(int)) return v => set((int)MathF.Round(v));
        if (memberType == typeof(bool)) return v => set(v > 0.5f);
        if (memberType == typeof(Color))
            return channel switch
            {
                "r" => v => set((Color)get()! with { R = v }),
                "g" => v => set((Color)get()! with { G = v }),
                "b" => v => set((Color)get()! with { B = v }),
                "a" => v => set((Color)get()! with { A = v }),
                _ => null,
            };
        if (memberType == typeof(Vector3))
            return VectorSetter(() => (Vector3)get()!, v => set(v), channel);
        if (memberType == typeof(Vector2))
            return channel switch
            {
                "x" => v => set((Vector2)get()! with { X = v }),
                "y" => v => set((Vector2)get()! with { Y = v }),
                _ => null,
            };
        return null;
    }
}
