using System.Numerics;
using Korvane.Platform.Hosting;
using Korvane.Platform.Scenes;

namespace Korvane.Platform.Objects;

/// <summary>
/// An object in a scene: a name, a tag, a layer, an active flag, a transform with ordered children and a list of
/// components. Objects made while a scene builder runs belong to that scene, otherwise to the active scene.
/// Template objects (see <see cref="CreateTemplate"/>) belong to no scene and never wake; they are copied with
/// <see cref="Instantiate(SceneObject, Transform?)"/>.
/// </summary>
public sealed partial class SceneObject
{
    private readonly List<Component> _components = new();
    private int _layer;
    private Scene? _rootScene;
    private bool _isTemplateRoot;

    /// <summary>Makes an object in the current creation scene, or under <paramref name="parent"/>.</summary>
    public SceneObject(string name = "Object", Transform? parent = null)
        : this(parent?.SceneObject.Engine ?? Engine.Current, name, parent, template: false)
    {
    }

    private SceneObject(Engine engine, string name, Transform? parent, bool template)
    {
        Engine = engine;
        Name = name ?? throw new ArgumentNullException(nameof(name));
        Transform = new Transform(this);
        _isTemplateRoot = template;
        if (parent is not null)
        {
            if (parent.SceneObject.IsDestroyed)
                throw new InvalidOperationException($"Cannot create '{name}' under destroyed '{parent.Name}'.");
            Transform.AttachTo(parent, worldPositionStays: false);
        }
        else if (!template)
        {
            engine.Scenes.CreationScene.AddRoot(this);
        }
    }

    /// <summary>Makes a template root: it lives in no scene, never wakes, and is only ever copied.</summary>
    public static SceneObject CreateTemplate(string name) => CreateTemplate(Engine.Current, name);

    internal static SceneObject CreateTemplate(Engine engine, string name) => new(engine, name, null, template: true);

    internal Engine Engine { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    public Transform Transform { get; }

    /// <summary>The layer, 0 to 31, that physics and cameras filter by.</summary>
    public int Layer
    {
        get => _layer;
        set => _layer = value is >= 0 and <= 31
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"Layer of {Name} must be 0 to 31.");
    }

    public bool ActiveSelf { get; private set; } = true;

    /// <summary>Active itself and every parent active, and not part of a template.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (!t.SceneObject.ActiveSelf) return false;
                if (t.Parent is null && t.SceneObject._isTemplateRoot) return false;
            }
            return true;
        }
    }

    /// <summary>Marked at once by <see cref="Destroy(SceneObject, float)"/>; such an object counts as missing.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>True for a template and everything below it.</summary>
    public bool IsTemplate => Transform.Root.SceneObject._isTemplateRoot;

    /// <summary>The scene this object lives in: its root's scene; null for templates.</summary>
    public Scene? Scene => Transform.Root.SceneObject._rootScene;

    public IReadOnlyList<Component> Components => _components;

    // The list itself, so that the engine's per-frame walks enumerate it without boxing its enumerator.
    internal List<Component> ComponentList => _components;

    public bool CompareTag(string tag) => Tag == tag;

    public override string ToString() => $"{Name} ({(IsDestroyed ? "destroyed" : ActiveInHierarchy ? "active" : "inactive")})";

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.FullName} is not a concrete component type.", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type, nonPublic: true)!);
    }

    private Component AddComponent(Component component)
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed object '{Name}'.");
        component.Attach(this);
        _components.Add(component);
        Engine.Objects.Register(component);
        if (ActiveInHierarchy) Engine.Objects.Wake(component);
        return component;
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    internal void AttachCopiedComponent(Component component)
    {
        _components.Add(component);
        Engine.Objects.Register(component);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T match && !c.IsDestroyed) return match;
        return null;
    }

    public Component? GetComponent(Type type) =>
        _components.FirstOrDefault(c => type.IsInstanceOfType(c) && !c.IsDestroyed);

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class =>
        _components.Where(c => !c.IsDestroyed).OfType<T>().ToArray();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        foreach (var t in Transform.SelfAndDescendants())
        {
            if (!includeInactive && !t.SceneObject.ActiveInHierarchy && !IsTemplate) continue;
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        Transform.SelfAndDescendants()
            .Where(t => includeInactive || IsTemplate || t.SceneObject.ActiveInHierarchy)
            .SelectMany(t => t.SceneObject.GetComponents<T>())
            .ToArray();

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Activates or deactivates; waking, enabling and disabling of components follow at once.</summary>
    public void SetActive(bool active)
    {
        if (ActiveSelf == active) return;
        var wasActive = ActiveInHierarchy;
        ActiveSelf = active;
        if (IsDestroyed) return;
        var isActive = ActiveInHierarchy;
        if (wasActive != isActive) Engine.Objects.PropagateActivation(this, isActive);
    }

    internal void Reparent(Transform? parent, bool worldPositionStays)
    {
        if (ReferenceEquals(parent, Transform.Parent)) return;
        if (parent is not null && parent.IsChildOf(Transform))
            throw new InvalidOperationException($"Cannot make '{Name}' a child of its own descendant '{parent.Name}'.");
        var oldParent = Transform.Parent;
        var wasActive = ActiveInHierarchy;
        var scene = Scene;
        if (Transform.Parent is null)
        {
            _rootScene?.RemoveRoot(this);
            _rootScene = null;
            _isTemplateRoot = false;
        }
        Transform.AttachTo(parent, worldPositionStays);
        Engine.Objects.Reparented(Transform, oldParent);
        if (parent is null)
            (scene ?? Engine.Scenes.CreationScene).AddRoot(this);
        var isActive = ActiveInHierarchy;
        if (!IsDestroyed && wasActive != isActive) Engine.Objects.PropagateActivation(this, isActive);
    }

    internal void SetRootScene(Scene? scene) => _rootScene = scene;

    internal int RootIndex() => _rootScene?.RootIndexOf(this) ?? 0;

    internal void SetRootIndex(int index) => _rootScene?.MoveRoot(this, index);

    internal void MarkDestroyed() => IsDestroyed = true;

    /// <summary>Set when the end-of-frame removal took the object out; its parent or scene drops it right after.</summary>
    internal bool IsRemoved { get; set; }

    /// <summary>Marks the object (and what is below it) destroyed now; it is removed at the end of the frame.</summary>
    public static void Destroy(SceneObject? sceneObject, float delaySeconds = 0f)
    {
        if (sceneObject is null) return;
        sceneObject.Engine.Objects.Destroy(sceneObject, delaySeconds);
    }

    /// <summary>Marks one component destroyed now; it is removed at the end of the frame.</summary>
    public static void Destroy(Component? component, float delaySeconds = 0f)
    {
        if (component is null) return;
        component.SceneObject.Engine.Objects.Destroy(component, delaySeconds);
    }

    /// <summary>Destroys and removes at once, with the disable and destroy hooks; for tools and tests.</summary>
    public static void DestroyImmediate(SceneObject? sceneObject)
    {
        if (sceneObject is null) return;
        sceneObject.Engine.Objects.DestroyNow(sceneObject);
    }

    /// <summary>Keeps the object's root alive across scene loads (it moves out of the list of loaded scenes).</summary>
    public static void DontDestroyOnLoad(SceneObject sceneObject)
    {
        var root = sceneObject.Transform.Root.SceneObject;
        if (root.IsTemplate || root.IsDestroyed) return;
        var persistent = root.Engine.Scenes.PersistentScene;
        if (ReferenceEquals(root._rootScene, persistent)) return;
        root._rootScene?.RemoveRoot(root);
        persistent.AddRoot(root);
    }

    /// <summary>The first active object with this name in the loaded scenes (persistent objects included).</summary>
    public static SceneObject? Find(string name) =>
        Engine.Current.Scenes.AllRoots()
            .SelectMany(r => r.Transform.SelfAndDescendants())
            .Select(t => t.SceneObject)
            .FirstOrDefault(o => o.Name == name && o.ActiveInHierarchy && !o.IsDestroyed);

    /// <summary>The first live component of a type among the loaded scenes, in creation order.</summary>
    public static T? FindFirstObjectByType<T>(bool includeInactive = false) where T : class =>
        Engine.Current.Objects.Find<T>(includeInactive).FirstOrDefault();

    public static T[] FindObjectsByType<T>(bool includeInactive = false) where T : class =>
        Engine.Current.Objects.Find<T>(includeInactive).ToArray();

    /// <summary>
    /// Copies a template (or any object) with its children and components; references inside the copied
    /// hierarchy are remapped to the copies. The copy wakes at once unless it is inactive.
    /// </summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null) =>
        ObjectCloner.Clone(original, parent, null);

    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        ObjectCloner.Clone(original, parent, (position, rotation));

    /// <summary>Copies the object that holds <paramref name="original"/> and answers the matching copy.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        ObjectCloner.Clone(original.SceneObject, parent, null, out var copies);
        return (T)copies[original];
    }
}
