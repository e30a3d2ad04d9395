using System.Collections;
using System.Runtime.InteropServices;
using Korvane.Platform.Hosting;
using Korvane.Platform.Routines;

namespace Korvane.Platform.Objects;

/// <summary>
/// Behaviour attached to a scene object. The engine calls the hooks below; every override should stay cheap.
/// Hook order for one component: <see cref="Awake"/> (when the object is first active), <see cref="OnEnable"/>,
/// <see cref="Start"/> (before its first per-frame or physics update), then per frame
/// <see cref="FixedUpdate"/> (per physics step), <see cref="Update"/>, <see cref="LateUpdate"/>;
/// <see cref="OnDisable"/> and <see cref="OnDestroy"/> when it goes.
/// </summary>
public abstract partial class Component
{
    private SceneObject? _sceneObject;
    private bool _enabled = true;

    internal bool WakeDone;
    internal bool StartDone;
    internal bool EnableDone;
    internal bool StartPending;
    internal bool Registered;
    internal int RoutineCount;
    internal int InvokeCount;

    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached.");

    public Transform Transform => SceneObject.Transform;

    public string Name
    {
        get => SceneObject.Name;
        set => SceneObject.Name = value;
    }

    public string Tag => SceneObject.Tag;

    /// <summary>Set at once when this component or its object is destroyed; it then counts as missing.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>The component's own switch. Disabling calls <see cref="OnDisable"/>; routines keep running.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_sceneObject is not null && !IsDestroyed) _sceneObject.Engine.Objects.RefreshEnabled(this);
        }
    }

    /// <summary>WakeDone, enabled and on an active object.</summary>
    public bool IsActiveAndEnabled => EnableDone && !IsDestroyed;

    protected internal Engine Engine => SceneObject.Engine;

    internal void Attach(SceneObject owner)
    {
        _sceneObject = owner;
        Attached();
    }

    /// <summary>Runs when the component is put on its object, also as a copy.</summary>
    private protected virtual void Attached() { }

    /// <summary>Tells the UI that something its layout reads has changed (once attached).</summary>
    private protected void LayoutChanged() => _sceneObject?.Engine.Objects.LayoutChanged(_sceneObject.Transform);

    /// <summary>Stores a value the UI layout reads; one that differs bit for bit tells the layout.</summary>
    private protected void SetLayoutValue<T>(ref T field, T value) where T : unmanaged
    {
        if (MemoryMarshal.AsBytes(new ReadOnlySpan<T>(in field)).SequenceEqual(MemoryMarshal.AsBytes(new ReadOnlySpan<T>(in value)))) return;
        field = value;
        LayoutChanged();
    }

    /// <summary>Stores an object the UI layout reads; another object tells the layout.</summary>
    private protected void SetLayoutReference<T>(ref T field, T value) where T : class?
    {
        if (ReferenceEquals(field, value)) return;
        field = value;
        LayoutChanged();
    }

    internal void MarkDestroyed() => IsDestroyed = true;

    internal void ResetLifecycleForCopy(SceneObject owner)
    {
        _sceneObject = owner;
        IsDestroyed = false;
        WakeDone = StartDone = EnableDone = StartPending = false;
        Attached();
    }

    internal Component ShallowCopy() => (Component)MemberwiseClone();

    /// <summary>Once, when the object is first active (at creation, or at its first activation).</summary>
    protected internal virtual void Awake() { }

    /// <summary>Each time the component becomes enabled on an active object.</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>Each time it stops being enabled on an active object, and before <see cref="OnDestroy"/>.</summary>
    protected internal virtual void OnDisable() { }

    /// <summary>Once, before the first per-frame or physics update.</summary>
    protected internal virtual void Start() { }

    /// <summary>Every frame, after the physics steps.</summary>
    protected internal virtual void Update() { }

    /// <summary>Every frame, after routines, tweens and delayed calls.</summary>
    protected internal virtual void LateUpdate() { }

    /// <summary>Every physics step, before the world step.</summary>
    protected internal virtual void FixedUpdate() { }

    /// <summary>When the object is removed (end of frame, scene unload or quit), if it had woken.</summary>
    protected internal virtual void OnDestroy() { }

    /// <summary>When the application loses (true) or regains (false) the foreground.</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }

    /// <summary>When the application quits, before the objects are destroyed.</summary>
    protected internal virtual void OnApplicationQuit() { }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T[] GetComponents<T>() where T : class => SceneObject.GetComponents<T>();

    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    /// <summary>
    /// Starts a routine on this component: its first step runs now, inside this call. It ends with the object's
    /// deactivation or destruction.
    /// </summary>
    public Routine StartRoutine(IEnumerator steps) => Engine.Routines.Start(this, steps);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    /// <summary>Calls the named method of this component (no arguments) after a delay in game seconds.</summary>
    public void Invoke(string methodName, float delaySeconds) => Engine.Invoker.Invoke(this, methodName, delaySeconds, null);

    /// <summary>Calls the named method after a delay, then every <paramref name="repeatSeconds"/>.</summary>
    public void InvokeRepeating(string methodName, float delaySeconds, float repeatSeconds)
    {
        if (!(repeatSeconds > 0f))
            throw new ArgumentOutOfRangeException(nameof(repeatSeconds), repeatSeconds, "Repeat interval must be positive.");
        Engine.Invoker.Invoke(this, methodName, delaySeconds, repeatSeconds);
    }

    public void CancelInvoke(string methodName) => Engine.Invoker.Cancel(this, methodName);

    public void CancelInvoke() => Engine.Invoker.Cancel(this, null);

    public bool IsInvoking(string methodName) => Engine.Invoker.IsInvoking(this, methodName);

    public bool IsInvoking() => Engine.Invoker.IsInvoking(this, null);

    public override string ToString() => _sceneObject is null ? GetType().Name : $"{Name} ({GetType().Name})";
}
