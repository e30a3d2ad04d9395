using Korvane.Platform.Hosting;
using Korvane.Platform.Logging;

namespace Korvane.Platform.Objects;

/// <summary>
/// Every component of one engine, in creation order, with the lifecycle rules: waking, enabling, starting and
/// the deferred removal of destroyed objects. Hooks that throw are logged and do not stop the frame.
/// </summary>
internal sealed class ObjectRegistry
{
    private readonly Engine _engine;
    private readonly List<Component> _components = new();
    private readonly List<Component> _pendingStarts = new();
    private readonly List<object> _pendingRemovals = new();
    private Component[] _buffer = new Component[64];

    public ObjectRegistry(Engine engine) => _engine = engine;

    public int Count => _components.Count;

    public void Register(Component component) => _components.Add(component);

    public void Wake(Component component)
    {
        if (component.IsDestroyed) return;
        if (!component.Woken)
        {
            component.Woken = true;
            Call(component, c => c.Awake());
        }
        RefreshEnabled(component);
    }

    /// <summary>Calls enable or disable so that the hook state matches the component and its object.</summary>
    public void RefreshEnabled(Component component)
    {
        var owner = component.SceneObject;
        var live = component.Woken && component.Enabled && !component.IsDestroyed && !owner.IsDestroyed
                   && owner.ActiveInHierarchy;
        if (live && !component.EnableCalled)
        {
            component.EnableCalled = true;
            if (!component.Started && !component.PendingStart)
            {
                component.PendingStart = true;
                _pendingStarts.Add(component);
            }
            Call(component, c => c.OnEnable());
        }
        else if (!live && component.EnableCalled)
        {
            component.EnableCalled = false;
            Call(component, c => c.OnDisable());
        }
    }

    public void PropagateActivation(SceneObject root, bool active) => PropagateActivation(root, active, isRoot: true);

    private void PropagateActivation(SceneObject root, bool active, bool isRoot)
    {
        // The object switched itself is visited whatever its own flag; below it, inactive objects keep their state.
        if (!isRoot && !root.ActiveSelf) return;
        foreach (var component in root.Components.ToArray())
        {
            if (component.IsDestroyed) continue;
            if (active) Wake(component);
            else
            {
                _engine.Routines.StopAll(component);
                RefreshEnabled(component);
            }
        }
        foreach (var child in root.Transform.Children.ToArray())
            PropagateActivation(child.SceneObject, active, isRoot: false);
    }

    /// <summary>Runs <see cref="Component.Start"/> for components enabled since the last call.</summary>
    public void RunStarts()
    {
        while (_pendingStarts.Count > 0)
        {
            var batch = _pendingStarts.ToArray();
            _pendingStarts.Clear();
            foreach (var component in batch)
            {
                component.PendingStart = false;
                if (component.Started || !component.EnableCalled || component.IsDestroyed) continue;
                component.Started = true;
                Call(component, c => c.Start());
            }
        }
    }

    /// <summary>Calls a per-frame hook on every started, enabled component, in creation order.</summary>
    public void ForEachRunning(Action<Component> hook)
    {
        var count = Snapshot();
        for (var i = 0; i < count; i++)
        {
            var component = _buffer[i];
            _buffer[i] = null!;
            if (!component.Started || !component.EnableCalled || component.IsDestroyed) continue;
            Call(component, hook);
        }
    }

    /// <summary>Calls a hook on every woken, live component (pause and quit reach disabled ones too).</summary>
    public void ForEachWoken(Action<Component> hook)
    {
        var count = Snapshot();
        for (var i = 0; i < count; i++)
        {
            var component = _buffer[i];
            _buffer[i] = null!;
            if (!component.Woken || component.IsDestroyed || component.SceneObject.IsTemplate) continue;
            Call(component, hook);
        }
    }

    public IEnumerable<T> Find<T>(bool includeInactive) where T : class
    {
        foreach (var component in _components.ToArray())
        {
            if (component is not T match || component.IsDestroyed) continue;
            var owner = component.SceneObject;
            if (owner.IsDestroyed || owner.IsTemplate) continue;
            if (!includeInactive && !owner.ActiveInHierarchy) continue;
            yield return match;
        }
    }

    public void Destroy(SceneObject sceneObject, float delaySeconds)
    {
        if (sceneObject.IsDestroyed) return;
        if (delaySeconds > 0f)
        {
            _engine.Invoker.After(delaySeconds, () => Destroy(sceneObject, 0f));
            return;
        }
        foreach (var t in sceneObject.Transform.SelfAndDescendants())
        {
            t.SceneObject.MarkDestroyed();
            foreach (var component in t.SceneObject.Components)
            {
                component.MarkDestroyed();
                _engine.Routines.StopAll(component);
                _engine.Invoker.Cancel(component, null);
            }
        }
        _pendingRemovals.Add(sceneObject);
    }

    public void Destroy(Component component, float delaySeconds)
    {
        if (component.IsDestroyed) return;
        if (delaySeconds > 0f)
        {
            _engine.Invoker.After(delaySeconds, () => Destroy(component, 0f));
            return;
        }
        component.MarkDestroyed();
        _engine.Routines.StopAll(component);
        _engine.Invoker.Cancel(component, null);
        _pendingRemovals.Add(component);
    }

    public void DestroyNow(SceneObject sceneObject)
    {
        Destroy(sceneObject, 0f);
        _pendingRemovals.Remove(sceneObject);
        Remove(sceneObject);
    }

    /// <summary>End of frame: the disable and destroy hooks of what was destroyed, then removal.</summary>
    public void ProcessRemovals()
    {
        while (_pendingRemovals.Count > 0)
        {
            var batch = _pendingRemovals.ToArray();
            _pendingRemovals.Clear();
            foreach (var item in batch)
            {
                if (item is SceneObject o) Remove(o);
                else if (item is Component c) RemoveComponent(c);
            }
        }
    }

    private void Remove(SceneObject sceneObject)
    {
        var all = sceneObject.Transform.SelfAndDescendants().Select(t => t.SceneObject).ToArray();
        foreach (var o in all)
        foreach (var component in o.Components.ToArray())
            RunEndHooks(component);
        var parent = sceneObject.Transform.Parent;
        if (parent is not null) parent.DetachChild(sceneObject.Transform);
        else sceneObject.Scene?.RemoveRoot(sceneObject);
        foreach (var o in all)
        {
            foreach (var component in o.Components) _components.Remove(component);
            _engine.NotifyRemoved(o);
        }
    }

    private void RemoveComponent(Component component)
    {
        RunEndHooks(component);
        component.SceneObject.RemoveComponent(component);
        _components.Remove(component);
    }

    private void RunEndHooks(Component component)
    {
        if (component.EnableCalled)
        {
            component.EnableCalled = false;
            Call(component, c => c.OnDisable());
        }
        if (component.Woken)
        {
            component.Woken = false;
            Call(component, c => c.OnDestroy());
        }
    }

    private int Snapshot()
    {
        var count = _components.Count;
        if (_buffer.Length < count) _buffer = new Component[Math.Max(count, _buffer.Length * 2)];
        _components.CopyTo(_buffer);
        return count;
    }

    private static void Call(Component component, Action<Component> hook)
    {
        try
        {
            hook(component);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{component.GetType().Name} on '{component.SceneObject.Name}'");
        }
    }
}
