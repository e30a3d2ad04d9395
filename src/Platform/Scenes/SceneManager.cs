using Korvane.Platform.Hosting;
using Korvane.Platform.Logging;
using Korvane.Platform.Objects;

namespace Korvane.Platform.Scenes;

/// <summary>
/// The registered scene builders and the loaded scenes. The list of loaded scenes keeps load order; objects kept
/// with <see cref="SceneObject.DontDestroyOnLoad"/> live in <see cref="PersistentScene"/>, outside the list.
/// Scene switches happen at the end of the frame.
/// </summary>
public sealed class SceneManager
{
    private readonly Engine _engine;
    private readonly Dictionary<string, (int BuildIndex, Action<Scene> Build)> _builders = new(StringComparer.Ordinal);
    private readonly List<Scene> _loaded = new();
    private readonly List<SceneOperation> _operations = new();
    private Scene? _building;
    private bool _unloaded;

    internal SceneManager(Engine engine)
    {
        _engine = engine;
        PersistentScene = new Scene("DontDestroyOnLoad", -1) { IsLoaded = true };
        var startUp = new Scene("Untitled", -1) { IsLoaded = true };
        _loaded.Add(startUp);
        ActiveScene = startUp;
    }

    public Scene PersistentScene { get; }

    /// <summary>The scene that receives new objects when no builder runs.</summary>
    public Scene? ActiveScene { get; private set; }

    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    public int SceneCount => _loaded.Count;

    public Scene GetSceneAt(int index) => _loaded[index];

    public Scene? GetSceneByName(string name) => _loaded.FirstOrDefault(s => s.Name == name);

    public event Action<Scene, LoadSceneMode>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;
    public event Action<Scene?, Scene?>? ActiveSceneChanged;

    /// <summary>Registers the code that builds a scene under a name and a build index.</summary>
    public void Register(string name, int buildIndex, Action<Scene> build)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (_builders.Values.Any(b => b.BuildIndex == buildIndex && buildIndex >= 0) &&
            !(_builders.TryGetValue(name, out var same) && same.BuildIndex == buildIndex))
            throw new ArgumentException($"Build index {buildIndex} is already taken; cannot register '{name}'.", nameof(buildIndex));
        _builders[name] = (buildIndex, build);
    }

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    public string? NameOfBuildIndex(int buildIndex) =>
        _builders.Where(b => b.Value.BuildIndex == buildIndex).Select(b => b.Key).FirstOrDefault();

    public IReadOnlyList<string> RegisteredScenes =>
        _builders.OrderBy(b => b.Value.BuildIndex).Select(b => b.Key).ToArray();

    internal Scene CreationScene
    {
        get
        {
            if (_building is not null) return _building;
            if (ActiveScene is { IsLoaded: true }) return ActiveScene;
            if (_loaded.Count > 0) return _loaded[0];
            var fallback = new Scene("Untitled", -1) { IsLoaded = true };
            _loaded.Add(fallback);
            ActiveScene = fallback;
            return fallback;
        }
    }

    internal IEnumerable<SceneObject> AllRoots() =>
        _loaded.SelectMany(s => s.RootObjects).Concat(PersistentScene.RootObjects).ToArray();

    /// <summary>Starts loading; returns null (with an error line) when no builder has that name.</summary>
    public SceneOperation? LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!_builders.ContainsKey(name))
        {
            _engine.Logger.Error($"Scene '{name}' couldn't be loaded because it has not been added to the build.");
            return null;
        }
        var operation = new SceneOperation(name, isLoad: true, mode);
        _operations.Add(operation);
        return operation;
    }

    public SceneOperation? LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var name = NameOfBuildIndex(buildIndex);
        if (name is null)
        {
            _engine.Logger.Error($"Scene with build index {buildIndex} couldn't be loaded because it has not been added to the build.");
            return null;
        }
        return LoadSceneAsync(name, mode);
    }

    /// <summary>Loads at once, inside this call; for start-up and tests.</summary>
    public Scene LoadSceneNow(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!_builders.ContainsKey(name))
            throw new ArgumentException($"Scene '{name}' is not registered.", nameof(name));
        var scene = Build(name, mode);
        ReleaseIfUnloaded();
        return scene;
    }

    /// <summary>Starts unloading; returns null (with an error line) when the scene is not loaded.</summary>
    public SceneOperation? UnloadSceneAsync(string name)
    {
        var scene = GetSceneByName(name);
        if (scene is null)
        {
            _engine.Logger.Error($"Unloading scene '{name}' failed: it is not loaded.");
            return null;
        }
        return UnloadSceneAsync(scene);
    }

    public SceneOperation? UnloadSceneAsync(Scene scene)
    {
        if (!_loaded.Contains(scene))
        {
            _engine.Logger.Error($"Unloading scene '{scene.Name}' failed: it is not loaded.");
            return null;
        }
        var operation = new SceneOperation(scene.Name, isLoad: false, LoadSceneMode.Additive) { Scene = scene };
        _operations.Add(operation);
        return operation;
    }

    /// <summary>Makes a loaded scene the active one; false when it is not loaded.</summary>
    public bool SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded || !_loaded.Contains(scene))
        {
            _engine.Logger.Error(scene.IsLoaded
                ? $"Setting the active scene to '{scene.Name}' failed: it is not in the list of loaded scenes."
                : $"Setting the active scene to '{scene.Name}' failed: it is not loaded.");
            return false;
        }
        if (ReferenceEquals(ActiveScene, scene)) return true;
        var previous = ActiveScene;
        ActiveScene = scene;
        ActiveSceneChanged?.Invoke(previous, scene);
        return true;
    }

    /// <summary>End of frame: moves every pending operation one stage on, in the order they were asked.</summary>
    internal void ProcessOperations()
    {
        if (_operations.Count == 0) return;
        var count = _operations.Count;
        for (var i = 0; i < count; i++)
        {
            var operation = _operations[i];
            if (operation.Stage == 0)
            {
                operation.Stage = 1;
                operation.Progress = 0.5f;
                continue;
            }
            operation.Stage = 2;
            if (operation.IsLoad) operation.Scene = Build(operation.SceneName, operation.Mode);
            else Unload(operation.Scene!);
            operation.Finish();
        }
        // Operations asked for meanwhile (by load callbacks or builders) stay for the next frame.
        _operations.RemoveAll(static o => o.Stage == 2);
        ReleaseIfUnloaded();
    }

    /// <summary>The loader's "free unused resources" step, once after the unloads of a frame or a load.</summary>
    private void ReleaseIfUnloaded()
    {
        if (!_unloaded) return;
        _unloaded = false;
        _engine.ReleaseUnusedResources();
    }

    private Scene Build(string name, LoadSceneMode mode)
    {
        var (buildIndex, build) = _builders[name];
        if (mode == LoadSceneMode.Single)
            foreach (var old in _loaded.ToArray()) Unload(old);
        var scene = new Scene(name, buildIndex);
        _loaded.Add(scene);
        var previousBuilding = _building;
        _building = scene;
        using var current = _engine.MakeCurrent();
        try
        {
            build(scene);
        }
        catch (Exception e)
        {
            _engine.Logger.Exception(e, $"Building scene '{name}'");
        }
        finally
        {
            _building = previousBuilding;
        }
        scene.IsLoaded = true;
        if (mode == LoadSceneMode.Single || ActiveScene is null || !ActiveScene.IsLoaded) SetActiveScene(scene);
        SceneLoaded?.Invoke(scene, mode);
        return scene;
    }

    private void Unload(Scene scene)
    {
        _engine.Objects.DestroyNow(scene.RootObjects.ToArray());
        _unloaded = true;
        scene.IsLoaded = false;
        _loaded.Remove(scene);
        if (ReferenceEquals(ActiveScene, scene))
        {
            var previous = ActiveScene;
            ActiveScene = _loaded.FirstOrDefault();
            ActiveSceneChanged?.Invoke(previous, ActiveScene);
        }
        SceneUnloaded?.Invoke(scene);
    }
}
