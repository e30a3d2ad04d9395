using System.Collections.Concurrent;
using System.Reflection;
using Korvane.Platform.Objects;

namespace Korvane.Platform.Physics;

/// <summary>
/// Which component types override the collision or trigger hooks. The physics world hands contacts only to those, and
/// makes no collision record for a pair that nobody on either side listens to.
/// </summary>
internal static class ContactListeners
{
    // A fact about each type, the same in every engine: nothing to reset between tests.
    private static readonly ConcurrentDictionary<Type, (bool Collisions, bool Triggers)> Known = new();

    public static bool ListensToCollisions(Component component) => Of(component.GetType()).Collisions;

    public static bool ListensToTriggers(Component component) => Of(component.GetType()).Triggers;

    private static (bool Collisions, bool Triggers) Of(Type type) => Known.GetOrAdd(type, static t => (
        Overrides(t, nameof(Component.OnCollisionEnter), typeof(Collision))
        || Overrides(t, nameof(Component.OnCollisionStay), typeof(Collision))
        || Overrides(t, nameof(Component.OnCollisionExit), typeof(Collision)),
        Overrides(t, nameof(Component.OnTriggerEnter), typeof(Collider))
        || Overrides(t, nameof(Component.OnTriggerStay), typeof(Collider))
        || Overrides(t, nameof(Component.OnTriggerExit), typeof(Collider))));

    private static bool Overrides(Type type, string hook, Type argument)
    {
        var method = type.GetMethod(hook, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic,
            new[] { argument });
        return method is not null && method.DeclaringType != typeof(Component);
    }
}
