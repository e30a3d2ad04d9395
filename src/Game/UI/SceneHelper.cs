using Base;

namespace Korvane.Game.UI;

/// <summary>
/// Swaps the one exchangeable scene (a level or the idle scene) that stands beside the main and game scenes: unloads
/// the scene it loaded itself last, whatever its place in the list of loaded scenes, loads the next one additively
/// and makes it active, then reports through the callback. Requests made while one runs wait for it and then run
/// whole, one after another, so at most one exchangeable scene is ever loaded. Every wait counts game time.
/// </summary>
public sealed class SceneHelper : Component
{
    private const float StepWaitSeconds = 0.25f;
    private const float ActivationBudgetSeconds = 3f;

    private static SceneHelper? instance;

    private readonly Queue<(string SceneName, Action<bool>? Callback)> _requests = new();
    private bool _running;

    /// <summary>The level or idle scene this loader loaded last: the one the next load replaces.</summary>
    private Scene? _exchangeable;

    static SceneHelper() => ClassState.Register(() =>
    {
        instance = null;
        isLoaded = false;
    });

    /// <summary>False from any scene load or unload until one frame after the load; no game code waits on it.</summary>
    public static bool isLoaded { get; private set; }

    /// <summary>Loads <paramref name="sceneName"/> in place of the scene the loader loaded last; nothing without a loader.</summary>
    public static void LoadScene(string sceneName, Action<bool>? callback = null)
    {
        if (!instance.Exists()) return;
        instance!.Request(sceneName, callback);
    }

    /// <summary>Unloads the loaded scene at <paramref name="index"/> (for designer-bound controls).</summary>
    public static void Unload(int index)
    {
        if (!instance.Exists()) return;
        instance!.StartRoutine(instance.DOUnload(index));
    }

    protected override void Awake()
    {
        if (!SingleInstance.ClaimPersistent(ref instance, this)) return;
        Engine.Scenes.SceneLoaded += OnSceneLoaded;
        Engine.Scenes.SceneUnloaded += OnSceneUnloaded;
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(instance, this)) return;
        Engine.Scenes.SceneLoaded -= OnSceneLoaded;
        Engine.Scenes.SceneUnloaded -= OnSceneUnloaded;
    }

    private void Request(string sceneName, Action<bool>? callback)
    {
        _requests.Enqueue((sceneName, callback));
        if (!_running) StartRoutine(RunRequests());
    }

    private IEnumerator RunRequests()
    {
        _running = true;
        try
        {
            while (_requests.Count > 0)
            {
                var (sceneName, callback) = _requests.Dequeue();
                yield return RunLoad(sceneName, callback);
            }
        }
        finally
        {
            _running = false;
        }
    }

    /// <summary>
    /// Asks for a load through the request queue, like <see cref="LoadScene"/>, and waits until it has run: a
    /// routine that yields this never overlaps another load.
    /// </summary>
    public IEnumerator DOLoadScene(string sceneName, Action<bool>? callback)
    {
        var done = false;
        Request(sceneName, ok =>
        {
            done = true;
            callback?.Invoke(ok);
        });
        yield return new WaitUntil(() => done);
    }

    /// <summary>The whole load sequence of one request.</summary>
    private IEnumerator RunLoad(string sceneName, Action<bool>? callback)
    {
        var scenes = Engine.Scenes;
        yield return new WaitForSeconds(StepWaitSeconds);

        // Only the scene this loader loaded itself is exchanged: the main, game and splash scenes stand beside it
        // in the list, in an order that depends on how the start-up went.
        if (_exchangeable is { } previous && scenes.LoadedScenes.Contains(previous))
        {
            var unload = scenes.UnloadSceneAsync(previous);
            if (unload is null)
            {
                callback?.Invoke(false);
                yield break;
            }
            yield return new WaitWhile(() => unload.Progress < 0.9f);
            yield return new WaitUntil(() => unload.IsDone);
            // The unload released the meshes, textures and render targets that nothing loaded still uses.
            yield return new WaitForSeconds(StepWaitSeconds);
        }
        _exchangeable = null;

        var load = scenes.LoadSceneAsync(sceneName, LoadSceneMode.Additive);
        if (load is null)
        {
            callback?.Invoke(false);
            yield break;
        }
        yield return new WaitWhile(() => load.Progress < 0.9f);
        yield return new WaitUntil(() => load.IsDone);
        yield return new WaitForSeconds(StepWaitSeconds);

        if (load.Scene is not { } scene || !scenes.LoadedScenes.Contains(scene))
        {
            yield return new WaitForSeconds(StepWaitSeconds);
            callback?.Invoke(true);
            yield break;
        }

        _exchangeable = scene;
        yield return WaitForEndOfFrame.Instance;
        var remaining = ActivationBudgetSeconds;
        while (true)
        {
            if (scene.IsLoaded)
            {
                bool activated;
                try
                {
                    activated = scenes.SetActiveScene(scene);
                }
                catch (Exception e)
                {
                    Log.Error($"SceneHelper: activating {scene.Name} failed: {e.Message}");
                    activated = false;
                }
                if (!activated)
                {
                    callback?.Invoke(false);
                    yield break;
                }
                yield return new WaitForSeconds(StepWaitSeconds);
                callback?.Invoke(true);
                yield break;
            }
            remaining -= Time.DeltaTime;
            if (remaining <= 0f)
            {
                callback?.Invoke(false);
                yield break;
            }
            yield return null;
        }
    }

    private IEnumerator DOUnload(int index)
    {
        var scenes = Engine.Scenes;
        if (index >= 0 && index < scenes.SceneCount)
        {
            var unload = scenes.UnloadSceneAsync(scenes.GetSceneAt(index));
            if (unload is null) yield break;
            yield return new WaitWhile(() => unload.Progress < 0.9f);
            yield return new WaitUntil(() => unload.IsDone);
            yield return new WaitForSeconds(StepWaitSeconds);
        }
        if (scenes.SceneCount > 0) scenes.SetActiveScene(scenes.GetSceneAt(0));
        yield return new WaitForSeconds(StepWaitSeconds);
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        Log.Info("OnSceneLoaded: " + scene.Name);
        isLoaded = false;
        if (!IsDestroyed && SceneObject.ActiveInHierarchy) StartRoutine(MarkLoadedNextFrame());
    }

    private void OnSceneUnloaded(Scene scene)
    {
        Log.Info("OnSceneUnloaded: " + scene.Name);
        isLoaded = false;
    }

    private static IEnumerator MarkLoadedNextFrame()
    {
        yield return null;
        isLoaded = true;
    }
}
