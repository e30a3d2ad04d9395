namespace Base;

/// <summary>
/// Hands work from other threads to the main thread: actions and routines are queued under a lock and run, in
/// order, at the next per-frame update of the one persistent instance, which is made from the
/// "MainThreadDispatcher" template when none exists.
/// </summary>
public sealed class MainThreadDispatcher : Component
{
    public const string TemplateName = "MainThreadDispatcher";

    // The queue is also the lock, and outlives any instance.
    private static readonly Queue<Action> _executionQueue = new();
    private static MainThreadDispatcher? instance;

    // Workers may call many times before the main thread makes the instance: one line says so, not one a call.
    private static int _missingReported;

    static MainThreadDispatcher() => ClassState.Register(() =>
    {
        instance = null;
        _missingReported = 0;
        lock (_executionQueue) _executionQueue.Clear();
    });

    /// <summary>Whether a live instance exists, making one from the template first when needed (main thread only).</summary>
    public static bool IsExist
    {
        get
        {
            if (instance.Exists()) return true;
            if (!IsMainThread) return false;
            try
            {
                var template = Resources.LoadTemplate(TemplateName);
                if (template is not null) SceneObject.Instantiate(template);
            }
            catch (Exception e)
            {
                Log.Error($"MainThreadDispatcher: creating the instance failed: {e}");
            }
            return instance.Exists();
        }
    }

    /// <summary>Queues a routine to be started on the instance at its next update.</summary>
    public static void Enqueue(IEnumerator? routine)
    {
        CheckExists();
        if (routine is null) return;
        Append(routine);
    }

    /// <summary>Queues an action; it runs at the instance's next update, followed by a one-frame wait.</summary>
    public static void Enqueue(Action? action)
    {
        CheckExists();
        if (action is null) return;
        Append(ActionWrapper(action));
    }

    /// <summary>Actions waiting for the next update.</summary>
    public static int QueuedCount
    {
        get { lock (_executionQueue) return _executionQueue.Count; }
    }

    protected override void Awake()
    {
        SingleInstance.ClaimPersistent(ref instance, this);
        Interlocked.Exchange(ref _missingReported, 0);
    }

    protected override void Update()
    {
        // The lock is re-entrant, so an action that enqueues more work on this thread runs it in the same drain.
        lock (_executionQueue)
        {
            while (_executionQueue.Count > 0) _executionQueue.Dequeue().Invoke();
        }
    }

    private static bool IsMainThread => Engine.CurrentOrNull?.App.IsMainThread ?? false;

    private static void CheckExists()
    {
        if (IsExist) return;
        if (!IsMainThread)
        {
            // Scene objects may only be made on the main thread: keep the work queued for the instance that the
            // main thread makes, rather than throwing into the caller's thread and losing it.
            if (Interlocked.Exchange(ref _missingReported, 1) == 0)
                Log.Error("MainThreadDispatcher: no instance yet; the work waits for one to be created on the main thread.");
            return;
        }
        throw new InvalidOperationException(
            "MainThreadDispatcher is missing: add the MainThreadDispatcher template object from the base framework's resources to the scene.");
    }

    private static void Append(IEnumerator routine)
    {
        lock (_executionQueue) _executionQueue.Enqueue(() => instance!.StartRoutine(routine));
    }

    private static IEnumerator ActionWrapper(Action action)
    {
        action();
        yield return null;
    }
}
