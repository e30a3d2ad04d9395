using System.Collections.Concurrent;
using System.Reflection;

namespace Korvane.Platform.Objects;

/// <summary>
/// Which of the per-frame hooks a component type overrides. The registry keeps a list per hook of the components
/// that override it, so a frame calls no empty hook.
/// </summary>
internal static class FrameHooks
{
    [Flags]
    public enum Kind
    {
        None = 0,
        FixedUpdate = 1,
        Update = 2,
        LateUpdate = 4,
    }

    // A fact about each type, the same in every engine: nothing to reset between tests.
    private static readonly ConcurrentDictionary<Type, Kind> Known = new();

    public static Kind Of(Type type) => Known.GetOrAdd(type, static t =>
        (Overrides(t, nameof(Component.FixedUpdate)) ? Kind.FixedUpdate : Kind.None)
        | (Overrides(t, nameof(Component.Update)) ? Kind.Update : Kind.None)
        | (Overrides(t, nameof(Component.LateUpdate)) ? Kind.LateUpdate : Kind.None));

    private static bool Overrides(Type type, string hook)
    {
        var method = type.GetMethod(hook, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return method is not null && method.DeclaringType != typeof(Component);
    }
}
