/*
 * Passes calls to the single EventDispatcher without handing over the receiver, so a registration
 * is not tied to the component that made it. Both enums become plain integers there, so members
 * with equal numbers, such as the two None values, share listeners.
 */
namespace Base.Observer;

/// <summary>
/// The dispatcher's operations on any component (which is only the receiver). Each creates the dispatcher on
/// first use and does nothing once it has been destroyed.
/// </summary>
public static class EventDispatcherExtension
{
    /// <summary>
    /// Keep the delegate for RemoveListener, which finds it by equality; a lambda written out again
    /// would not match.
    /// </summary>
    public static void RegisterListener(this Component listener, EventID eventID, Action<object?> callback,
        DispatcherType eventType = DispatcherType.Normal) => EventDispatcher.Instance?.RegisterListener(eventID, callback, eventType);

    public static void RegisterListener(this Component listener, BoostEventID eventID, Action<object?> callback,
        DispatcherType eventType = DispatcherType.Normal) => EventDispatcher.Instance?.RegisterListener(eventID, callback, eventType);

    /// <summary>
    /// Callbacks receive only the payload, so a sender they need to know must be put in it.
    /// </summary>
    public static void PostEvent(this Component sender, EventID eventID, object? param) =>
        EventDispatcher.Instance?.PostEvent(eventID, param);

    public static void PostEvent(this Component sender, BoostEventID eventID, object? param) =>
        EventDispatcher.Instance?.PostEvent(eventID, param);

    /// <summary>Posts with an empty payload.</summary>
    public static void PostEvent(this Component sender, EventID eventID) => EventDispatcher.Instance?.PostEvent(eventID, null);

    public static void PostEvent(this Component sender, BoostEventID eventID) => EventDispatcher.Instance?.PostEvent(eventID, null);

    /// <summary>
    /// Takes no priority because all three are searched; a callback registered twice at one
    /// priority needs two calls.
    /// </summary>
    public static void RemoveListener(this Component listener, EventID eventID, Action<object?> callback) =>
        EventDispatcher.Instance?.RemoveListener(eventID, callback);

    public static void RemoveListener(this Component listener, BoostEventID eventID, Action<object?> callback) =>
        EventDispatcher.Instance?.RemoveListener(eventID, callback);

    /// <summary>
    /// Drops the listeners of other components too.
    /// </summary>
    public static void ClearAllListener(this Component listener) => EventDispatcher.Instance?.ClearAllListener();
}
