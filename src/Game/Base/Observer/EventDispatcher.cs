namespace Base.Observer;

/// <summary>
/// Integer-id events with one optional payload, delivered at once on the poster's thread, priority by priority
/// (early, normal, late), each list in registration order. Created on first use on a persistent object named
/// "Base.Observer.EventDispatcher". Listeners must remove their callbacks before they go away.
/// </summary>
public sealed class EventDispatcher : LazySingleton<EventDispatcher>
{
    private readonly Dictionary<int, List<Action<object?>>> _earlyListeners = new();
    private readonly Dictionary<int, List<Action<object?>>> _lateListeners = new();
    private readonly Dictionary<int, List<Action<object?>>> _normalListeners = new();

    public void RegisterListener(EventID eventID, Action<object?> callback, DispatcherType eventType = DispatcherType.Normal) =>
        RegisterListener((int)eventID, callback, eventType);

    public void RegisterListener(BoostEventID eventID, Action<object?> callback, DispatcherType eventType = DispatcherType.Normal) =>
        RegisterListener((int)eventID, callback, eventType);

    /// <summary>Appends the callback to the list of that priority; the same callback twice runs twice.</summary>
    public void RegisterListener(int eventID, Action<object?> callback, DispatcherType eventType = DispatcherType.Normal)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var map = MapOf(eventType);
        if (map is null) return;
        if (!map.TryGetValue(eventID, out var list))
        {
            list = new List<Action<object?>>();
            map[eventID] = list;
        }
        list.Add(callback);
    }

    public void PostEvent(EventID eventID, object? param) => PostEvent((int)eventID, param);

    public void PostEvent(BoostEventID eventID, object? param) => PostEvent((int)eventID, param);

    /// <summary>
    /// Calls the callbacks for the id, early then normal then late. Each list is read when its priority is
    /// reached, so a callback added to a later priority during the post is called in this post. A callback that
    /// throws stops the post; the error reaches the poster.
    /// </summary>
    public void PostEvent(int eventID, object? param)
    {
        foreach (var map in new[] { _earlyListeners, _normalListeners, _lateListeners })
        {
            if (!map.TryGetValue(eventID, out var list)) continue;
            if (list.Count == 0)
            {
                map.Remove(eventID);
                continue;
            }
            foreach (var callback in list.ToArray()) callback(param);
        }
    }

    public void RemoveListener(EventID eventID, Action<object?> callback) => RemoveListener((int)eventID, callback);

    public void RemoveListener(BoostEventID eventID, Action<object?> callback) => RemoveListener((int)eventID, callback);

    /// <summary>Takes the last occurrence of the callback out of each priority's list; empty entries stay until the next post.</summary>
    public void RemoveListener(int eventID, Action<object?> callback)
    {
        foreach (var map in new[] { _earlyListeners, _normalListeners, _lateListeners })
        {
            if (!map.TryGetValue(eventID, out var list)) continue;
            var index = list.LastIndexOf(callback);
            if (index >= 0) list.RemoveAt(index);
        }
    }

    /// <summary>Forgets every listener of every id, whoever registered it.</summary>
    public void ClearAllListener()
    {
        _earlyListeners.Clear();
        _normalListeners.Clear();
        _lateListeners.Clear();
    }

    /// <summary>Whether any map holds an entry (possibly empty) for the id; for diagnostics and tests.</summary>
    public bool HasEntry(int eventID) =>
        _earlyListeners.ContainsKey(eventID) || _normalListeners.ContainsKey(eventID) || _lateListeners.ContainsKey(eventID);

    private Dictionary<int, List<Action<object?>>>? MapOf(DispatcherType type) => type switch
    {
        DispatcherType.Early => _earlyListeners,
        DispatcherType.Normal => _normalListeners,
        DispatcherType.Late => _lateListeners,
        _ => null,
    };
}
