using Korvane.Platform.Hosting;
using Korvane.Platform.Logging;
using Korvane.Platform.Scenes;

namespace Korvane.Platform.Objects;

/// <summary>
/// Every component of one engine, in creation order, with the lifecycle rules: waking, enabling, starting and
/// the deferred removal of destroyed objects. Hooks that throw are logged and do not stop the frame.
/// Type searches read a list per searched type, kept up to date as components come and go. Removed components
/// leave the lists in one pass at the end of a removal round, never while a hook loop or a search walks them, so
/// a loop sees the components that existed when it began (those added meanwhile wait for the next loop).
/// </summary>
internal sealed class ObjectRegistry
{
    private readonly Engine _engine;
    private readonly List<Component> _components = new();
    private readonly List<Component> _fixedUpdaters = new();
    private readonly List<Component> _updaters = new();
    private readonly List<Component> _lateUpdaters = new();
    private readonly Dictionary<Type, List<Component>> _byQuery = new();
    private readonly Dictionary<Type, List<Component>[]> _queriesOfType = new();
    private List<Component> _pendingStarts = new();
    private List<Component> _startBatch = new();
    private List<object> _pendingRemovals = new();
    private List<object> _removalBatch = new();
    private readonly List<Transform> _removing = new();
    private readonly HashSet<Transform> _parentsToTidy = new();
    private readonly HashSet<Scene> _scenesToTidy = new();
    private int _walking;
    private int _count;
    private bool _hasRemoved;

    public ObjectRegistry(Engine engine) => _engine = engine;

    /// <summary>
    /// Counts changes to what exists and what is active: components added or removed, enabled or disabled, objects
    /// activated, deactivated or moved to another parent. The UI lays out again for the pointer when it moved.
    /// </summary>
    public int StructureVersion { get; private set; }

    /// <summary>An object moved from one parent to another; the layout hears of both places.</summary>
    internal void Reparented(Transform moved, Transform? oldParent)
    {
        StructureVersion++;
        if (oldParent is not null) LayoutChanged(oldParent);
        LayoutChanged(moved);
    }

    // Where something the UI layout reads changed since the UI last took the list (rectangles, layout settings, text,
    // sprites, sibling order, destroy marks, positions of UI transforms): the layout pass redoes only what those reach.
    private HashSet<Transform> _layoutChanges = new();
    private HashSet<Transform> _layoutChangesTaken = new();
    private bool _layoutChangedEverywhere;

    // Past this many places a whole pass is cheaper than finding what each one reaches.
    private const int MaximumLayoutChanges = 256;

    /// <summary>Something every layout reads changed (the text measurement): the next pass lays out everything.</summary>
    internal void LayoutChanged() => _layoutChangedEverywhere = true;

    /// <summary>Something the layout reads changed on the object of <paramref name="where"/>.</summary>
    internal void LayoutChanged(Transform where)
    {
        if (_layoutChangedEverywhere) return;
        if (_layoutChanges.Count == MaximumLayoutChanges) _layoutChangedEverywhere = true;
        else _layoutChanges.Add(where);
    }

    /// <summary>
    /// The places changed since the last call, and whether everything changed; the set is the caller's until the
    /// next call. Changes made meanwhile (the layout pass's own) wait for the next call.
    /// </summary>
    internal (HashSet<Transform> Changes, bool Everywhere) TakeLayoutChanges()
    {
        (_layoutChanges, _layoutChangesTaken) = (_layoutChangesTaken, _layoutChanges);
        _layoutChanges.Clear();
        var everywhere = _layoutChangedEverywhere;
        _layoutChangedEverywhere = false;
        return (_layoutChangesTaken, everywhere);
    }

    /// <summary>Components registered and not yet removed.</summary>
    public int Count => _count;

    public void Register(Component component)
    {
        component.Registered = true;
        _count++;
        StructureVersion++;
        LayoutChanged(component.Transform);
        _components.Add(component);
        var type = component.GetType();
        var hooks = FrameHooks.Of(type);
        if ((hooks & FrameHooks.Kind.FixedUpdate) != 0) _fixedUpdaters.Add(component);
        if ((hooks & FrameHooks.Kind.Update) != 0) _updaters.Add(component);
        if ((hooks & FrameHooks.Kind.LateUpdate) != 0) _lateUpdaters.Add(component);
        foreach (var list in QueriesOf(type)) list.Add(component);
    }

    public void Wake(Component component)
    {
        if (component.IsDestroyed) return;
        if (!component.WakeDone)
        {
            component.WakeDone = true;
            Call(component, static c => c.Awake());
        }
        RefreshEnabled(component);
    }

    /// <summary>Calls enable or disable so that the hook state matches the component and its object.</summary>
    public void RefreshEnabled(Component component)
    {
        var owner = component.SceneObject;
        var live = component.WakeDone && component.Enabled && !component.IsDestroyed && !owner.IsDestroyed
                   && owner.ActiveInHierarchy;
        if (live && !component.EnableDone)
        {
            component.EnableDone = true;
            StructureVersion++;
            LayoutChanged(owner.Transform);
            if (!component.StartDone && !component.StartPending)
            {
                component.StartPending = true;
                _pendingStarts.Add(component);
            }
            Call(component, static c => c.OnEnable());
        }
        else if (!live && component.EnableDone)
        {
            component.EnableDone = false;
            StructureVersion++;
            LayoutChanged(owner.Transform);
            Call(component, static c => c.OnDisable());
        }
    }

    /// <summary>Wakes and enables (or disables) what below <paramref name="root"/> changed its effective state.</summary>
    public void PropagateActivation(SceneObject root, bool active)
    {
        StructureVersion++;
        LayoutChanged(root.Transform);
        // Copies, as wakes and disables may change both lists; rented, as items and effects switch on and off in a race.
        using (var components = new RentedCopy<Component>(root.ComponentList))
        {
            foreach (var component in components.Items)
            {
                if (component.IsDestroyed) continue;
                if (active) Wake(component);
                else
                {
                    _engine.Routines.StopAll(component);
                    RefreshEnabled(component);
                }
            }
        }
        using var children = new RentedCopy<Transform>(root.Transform.ChildList);
        foreach (var child in children.Items)
            if (child.SceneObject.ActiveSelf) PropagateActivation(child.SceneObject, active);
    }

    /// <summary>Runs <see cref="Component.Start"/> for components enabled since the last call.</summary>
    public void RunStarts()
    {
        while (_pendingStarts.Count > 0)
        {
            // Starts may enable more components: those queue into the other list for the next round.
            (_startBatch, _pendingStarts) = (_pendingStarts, _startBatch);
            foreach (var component in _startBatch)
            {
                component.StartPending = false;
                if (component.StartDone || !component.EnableDone || component.IsDestroyed) continue;
                component.StartDone = true;
                Call(component, static c => c.Start());
            }
            _startBatch.Clear();
        }
    }

    /// <summary>
    /// The per-frame hooks, on every started, enabled component whose type overrides them, in creation order.
    /// Components added by the hooks wait for the next loop. The frame calls these with its engine current.
    /// </summary>
    public void RunFixedUpdates() => RunHook<FixedUpdateHook>(_fixedUpdaters);

    public void RunUpdates() => RunHook<UpdateHook>(_updaters);

    public void RunLateUpdates() => RunHook<LateUpdateHook>(_lateUpdaters);

    private interface IFrameHook
    {
        static abstract void Run(Component component);
    }

    private readonly struct FixedUpdateHook : IFrameHook
    {
        public static void Run(Component component) => component.FixedUpdate();
    }

    private readonly struct UpdateHook : IFrameHook
    {
        public static void Run(Component component) => component.Update();
    }

    private readonly struct LateUpdateHook : IFrameHook
    {
        public static void Run(Component component) => component.LateUpdate();
    }

    private void RunHook<THook>(List<Component> list) where THook : struct, IFrameHook
    {
        var count = list.Count;
        var i = 0;
        _walking++;
        try
        {
            // The loop runs outside any handler; a hook that throws is reported and the loop resumes after it.
            while (i < count)
            {
                try
                {
                    for (; i < count; i++)
                    {
                        var component = list[i];
                        if (component.StartDone && component.EnableDone && !component.IsDestroyed) THook.Run(component);
                    }
                }
                catch (Exception e)
                {
                    Report(list[i], e);
                    i++;
                }
            }
        }
        finally
        {
            _walking--;
        }
    }

    /// <summary>Calls a hook on every woken, live component (pause and quit reach disabled ones too).</summary>
    public void ForEachWoken(Action<Component> hook)
    {
        var count = _components.Count;
        _walking++;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var component = _components[i];
                if (!component.WakeDone || component.IsDestroyed || component.SceneObject.IsTemplate) continue;
                Call(component, hook);
            }
        }
        finally
        {
            _walking--;
        }
    }

    /// <summary>
    /// The live components that are a <typeparamref name="T"/>, in creation order, from the list kept for that type
    /// (made by the first search for it). Components added while the search runs are not part of it.
    /// </summary>
    /// <summary>Adds what <see cref="Find{T}"/> would give to <paramref name="into"/>, without an iterator.</summary>
    public void FindInto<T>(List<T> into, bool includeInactive) where T : class
    {
        var list = ListFor(typeof(T));
        for (var i = 0; i < list.Count; i++)
        {
            var component = list[i];
            if (component.IsDestroyed) continue;
            var owner = component.SceneObject;
            if (owner.IsDestroyed || owner.IsTemplate) continue;
            // An enabled component is on an active object (activation refreshes it at once): no walk up for it.
            if (!includeInactive && !component.EnableDone && !owner.ActiveInHierarchy) continue;
            into.Add((T)(object)component);
        }
    }

    public IEnumerable<T> Find<T>(bool includeInactive) where T : class
    {
        var list = ListFor(typeof(T));
        var count = list.Count;
        _walking++;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var component = list[i];
                if (component.IsDestroyed) continue;
                var owner = component.SceneObject;
                if (owner.IsDestroyed || owner.IsTemplate) continue;
                if (!includeInactive && !owner.ActiveInHierarchy) continue;
                yield return (T)(object)component;
            }
        }
        finally
        {
            _walking--;
        }
    }

    private List<Component> ListFor(Type type)
    {
        if (_byQuery.TryGetValue(type, out var list)) return list;
        list = new List<Component>();
        foreach (var component in _components)
            if (component.Registered && type.IsInstanceOfType(component)) list.Add(component);
        _byQuery[type] = list;
        // Which lists a component type joins is worked out again when it next registers.
        _queriesOfType.Clear();
        return list;
    }

    private List<Component>[] QueriesOf(Type componentType)
    {
        if (_queriesOfType.TryGetValue(componentType, out var lists)) return lists;
        lists = _byQuery.Where(q => q.Key.IsAssignableFrom(componentType)).Select(q => q.Value).ToArray();
        _queriesOfType[componentType] = lists;
        return lists;
    }

    public void Destroy(SceneObject sceneObject, float delaySeconds)
    {
        if (sceneObject.IsDestroyed) return;
        if (delaySeconds > 0f)
        {
            _engine.Invoker.After(delaySeconds, () => Destroy(sceneObject, 0f));
            return;
        }
        LayoutChanged(sceneObject.Transform);
        _removing.Clear();
        sceneObject.Transform.CollectSelfAndDescendants(_removing);
        foreach (var t in _removing)
        {
            t.SceneObject.MarkDestroyed();
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++) MarkDestroyed(components[i]);
        }
        _removing.Clear();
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
        LayoutChanged(component.Transform);
        MarkDestroyed(component);
        _pendingRemovals.Add(component);
    }

    private void MarkDestroyed(Component component)
    {
        component.MarkDestroyed();
        _engine.Routines.StopAll(component);
        _engine.Invoker.Cancel(component, null);
    }

    public void DestroyNow(SceneObject sceneObject) => DestroyNow(new[] { sceneObject });

    /// <summary>Destroys and removes objects at once, with their hooks; their parents and scenes drop them in one pass.</summary>
    public void DestroyNow(IReadOnlyList<SceneObject> sceneObjects)
    {
        foreach (var o in sceneObjects) Destroy(o, 0f);
        var removing = new HashSet<object>(sceneObjects, ReferenceEqualityComparer.Instance);
        _pendingRemovals.RemoveAll(item => removing.Contains(item));
        foreach (var o in sceneObjects) Remove(o);
        Tidy();
    }

    /// <summary>
    /// End of frame: the disable and destroy hooks of what was destroyed, then removal. Each round takes what is
    /// queued; what its hooks destroy goes in the next round. The parents, scenes and lists drop the removed
    /// objects in one pass per round.
    /// </summary>
    public void ProcessRemovals()
    {
        while (_pendingRemovals.Count > 0)
        {
            (_removalBatch, _pendingRemovals) = (_pendingRemovals, _removalBatch);
            foreach (var item in _removalBatch)
            {
                if (item is SceneObject o) Remove(o);
                else if (item is Component c) RemoveComponent(c);
            }
            _removalBatch.Clear();
            Tidy();
        }
        // Lists left untidied because a loop was walking them when their components went.
        if (_hasRemoved && _walking == 0) Tidy();
    }

    private void Remove(SceneObject sceneObject)
    {
        if (sceneObject.IsRemoved) return;
        var all = new List<Transform>();
        sceneObject.Transform.CollectSelfAndDescendants(all);
        foreach (var t in all)
        {
            var components = t.SceneObject.Components;
            // Hooks cannot add components to a destroyed object, so the count holds.
            for (var i = 0; i < components.Count; i++) RunEndHooks(components[i]);
        }
        var parent = sceneObject.Transform.Parent;
        if (parent is not null) _parentsToTidy.Add(parent);
        else if (sceneObject.Scene is { } scene) _scenesToTidy.Add(scene);
        foreach (var t in all)
        {
            var o = t.SceneObject;
            if (o.IsRemoved) continue;
            o.IsRemoved = true;
            var components = o.Components;
            for (var i = 0; i < components.Count; i++) Unregister(components[i]);
            _engine.NotifyRemoved(o);
        }
    }

    private void RemoveComponent(Component component)
    {
        RunEndHooks(component);
        component.SceneObject.RemoveComponent(component);
        Unregister(component);
    }

    private void Unregister(Component component)
    {
        if (!component.Registered) return;
        component.Registered = false;
        _count--;
        StructureVersion++;
        LayoutChanged(component.Transform);
        _hasRemoved = true;
    }

    /// <summary>Drops removed objects from their parents and scenes, and removed components from the lists.</summary>
    private void Tidy()
    {
        foreach (var parent in _parentsToTidy) parent.DropRemovedChildren();
        _parentsToTidy.Clear();
        foreach (var scene in _scenesToTidy) scene.DropRemovedRoots();
        _scenesToTidy.Clear();
        if (!_hasRemoved) return;
        if (_walking == 0)
        {
            _hasRemoved = false;
            _components.RemoveAll(static c => !c.Registered);
            _fixedUpdaters.RemoveAll(static c => !c.Registered);
            _updaters.RemoveAll(static c => !c.Registered);
            _lateUpdaters.RemoveAll(static c => !c.Registered);
            foreach (var list in _byQuery.Values) list.RemoveAll(static c => !c.Registered);
        }
        _engine.NotifyRemovalsDone();
    }

    private void RunEndHooks(Component component)
    {
        if (component.EnableDone)
        {
            component.EnableDone = false;
            Call(component, static c => c.OnDisable());
        }
        if (component.WakeDone)
        {
            component.WakeDone = false;
            Call(component, static c => c.OnDestroy());
        }
    }

    private void Call(Component component, Action<Component> hook)
    {
        using var current = _engine.MakeCurrent();
        try
        {
            hook(component);
        }
        catch (Exception e)
        {
            Report(component, e);
        }
    }

    private void Report(Component component, Exception e) =>
        _engine.Logger.Exception(e, $"{component.GetType().Name} on '{component.SceneObject.Name}'");
}
