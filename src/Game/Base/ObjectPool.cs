namespace Base;

/// <summary>
/// Reusable copies of template objects. A recycled copy is deactivated and parked under the pool's object until
/// the next spawn of its template. All operations act on the one live pool, found in the loaded scenes or made
/// on first use ("ObjectPool"); the pool dies with its scene and the next call makes a fresh one.
/// </summary>
public sealed partial class ObjectPool : Component
{
    private static ObjectPool? _instance;
    private static readonly List<SceneObject> tempList = new();

    private readonly Dictionary<SceneObject, List<SceneObject>> pooledObjects = new();
    private readonly Dictionary<SceneObject, SceneObject> spawnedObjects = new();
    public StartupPoolMode startupPoolMode = StartupPoolMode.Awake;
    public StartupPool[] startupPools = Array.Empty<StartupPool>();
    private bool startupPoolsCreated;

    static ObjectPool() => ClassState.Register(() => _instance = null);

    /// <summary>When the start-up pools are made.</summary>
    public enum StartupPoolMode
    {
        Awake = 0,
        Start = 1,
        CallManually = 2,
    }

    /// <summary>A pool made at start-up: <see cref="size"/> copies of <see cref="prefab"/>.</summary>
    [Serializable]
    public sealed class StartupPool
    {
        public int size;
        public SceneObject? prefab;
    }

    /// <summary>The live pool: the stored one, else the first in the loaded scenes, else a new "ObjectPool" object.</summary>
    public static ObjectPool instance
    {
        get
        {
            if (_instance.Exists()) return _instance!;
            _instance = SceneObject.FindFirstObjectByType<ObjectPool>();
            if (_instance.Exists()) return _instance!;
            var holder = new SceneObject("ObjectPool");
            holder.Transform.LocalPosition = Vector3.Zero;
            holder.Transform.LocalRotation = Quaternion.Identity;
            holder.Transform.LocalScale = Vector3.One;
            _instance = holder.AddComponent<ObjectPool>();
            return _instance;
        }
    }

    protected override void Awake()
    {
        _instance = this;
        if (startupPoolMode == StartupPoolMode.Awake) CreateStartupPools();
    }

    protected override void Start()
    {
        if (startupPoolMode == StartupPoolMode.Start) CreateStartupPools();
    }

    /// <summary>Makes the start-up pools once.</summary>
    public static void CreateStartupPools()
    {
        var pool = instance;
        if (pool.startupPoolsCreated) return;
        pool.startupPoolsCreated = true;
        if (pool.startupPools is null) return;
        foreach (var entry in pool.startupPools)
            if (entry?.prefab is not null) CreatePool(entry.prefab, entry.size);
    }

    /// <summary>
    /// Registers a pool for the template (nothing when it has one or is missing) and parks
    /// <paramref name="initialPoolSize"/> inactive copies that do not wake until spawned.
    /// </summary>
    public static void CreatePool(SceneObject? prefab, int initialPoolSize)
    {
        if (prefab is null) return;
        var pool = instance;
        if (pool.pooledObjects.ContainsKey(prefab)) return;
        var list = new List<SceneObject>();
        pool.pooledObjects[prefab] = list;
        if (initialPoolSize <= 0) return;
        var wasActive = prefab.ActiveSelf;
        prefab.SetActive(false);
        while (list.Count < initialPoolSize)
            list.Add(SceneObject.Instantiate(prefab, prefab.Transform.Position, prefab.Transform.Rotation, pool.Transform));
        prefab.SetActive(wasActive);
    }

    public static void CreatePool<T>(T prefab, int initialPoolSize) where T : Component => CreatePool(prefab.SceneObject, initialPoolSize);

    /// <summary>
    /// A copy of the template under <paramref name="parent"/> at the local pose given, active: a parked copy when
    /// the template has a pool (a fresh one when none is left), else a fresh copy the pool does not know.
    /// </summary>
    public static SceneObject Spawn(SceneObject prefab, Transform? parent, Vector3 position, Quaternion rotation)
    {
        var pool = instance;
        SceneObject? copy = null;
        if (pool.pooledObjects.TryGetValue(prefab, out var list))
        {
            while (list.Count > 0 && copy is null)
            {
                var candidate = list[0];
                list.RemoveAt(0);
                if (candidate.Exists()) copy = candidate;
            }
            copy ??= SceneObject.Instantiate(prefab);
            Place(copy, parent, position, rotation);
            pool.spawnedObjects[copy] = prefab;
            return copy;
        }
        copy = SceneObject.Instantiate(prefab);
        Place(copy, parent, position, rotation);
        return copy;
    }

    private static void Place(SceneObject copy, Transform? parent, Vector3 position, Quaternion rotation)
    {
        copy.Transform.SetParent(parent, worldPositionStays: false);
        copy.Transform.LocalPosition = position;
        copy.Transform.LocalRotation = rotation;
        copy.Transform.LocalScale = Vector3.One;
        copy.SetActive(true);
    }

    public static SceneObject Spawn(SceneObject prefab, Vector3 position, Quaternion rotation) => Spawn(prefab, null, position, rotation);

    public static SceneObject Spawn(SceneObject prefab, Transform? parent, Vector3 position) => Spawn(prefab, parent, position, Quaternion.Identity);

    public static SceneObject Spawn(SceneObject prefab, Vector3 position) => Spawn(prefab, null, position, Quaternion.Identity);

    public static SceneObject Spawn(SceneObject prefab, Transform? parent) => Spawn(prefab, parent, Vector3.Zero, Quaternion.Identity);

    public static SceneObject Spawn(SceneObject prefab) => Spawn(prefab, null, Vector3.Zero, Quaternion.Identity);

    public static T? Spawn<T>(T prefab, Transform? parent, Vector3 position, Quaternion rotation) where T : Component =>
        Spawn(prefab.SceneObject, parent, position, rotation).GetComponent<T>();

    public static T? Spawn<T>(T prefab, Vector3 position, Quaternion rotation) where T : Component => Spawn(prefab, null, position, rotation);

    public static T? Spawn<T>(T prefab, Transform? parent, Vector3 position) where T : Component => Spawn(prefab, parent, position, Quaternion.Identity);

    public static T? Spawn<T>(T prefab, Vector3 position) where T : Component => Spawn(prefab, null, position, Quaternion.Identity);

    public static T? Spawn<T>(T prefab, Transform? parent) where T : Component => Spawn(prefab, parent, Vector3.Zero, Quaternion.Identity);

    public static T? Spawn<T>(T prefab) where T : Component => Spawn(prefab, null, Vector3.Zero, Quaternion.Identity);

    /// <summary>
    /// Parks a copy that came from a pool (unregistered, inactive, under the pool); anything else is moved under
    /// the pool and destroyed.
    /// </summary>
    public static void Recycle(SceneObject obj)
    {
        var pool = instance;
        if (pool.spawnedObjects.TryGetValue(obj, out var prefab))
        {
            if (pool.pooledObjects.TryGetValue(prefab, out var list)) list.Add(obj);
            pool.spawnedObjects.Remove(obj);
            obj.Transform.SetParent(pool.Transform, worldPositionStays: true);
            obj.SetActive(false);
            return;
        }
        if (!obj.IsDestroyed) obj.Transform.SetParent(pool.Transform, worldPositionStays: true);
        SceneObject.Destroy(obj);
    }

    public static void Recycle<T>(T obj) where T : Component => Recycle(obj.SceneObject);

    /// <summary>Recycles every live copy of the template.</summary>
    public static void RecycleAll(SceneObject prefab)
    {
        var pool = instance;
        tempList.AddRange(pool.spawnedObjects.Where(p => ReferenceEquals(p.Value, prefab)).Select(p => p.Key));
        RecycleTemp();
    }

    public static void RecycleAll<T>(T? prefab) where T : Component
    {
        if (prefab is not null) RecycleAll(prefab.SceneObject);
    }

    /// <summary>Recycles every live copy of every template.</summary>
    public static void RecycleAll()
    {
        tempList.AddRange(instance.spawnedObjects.Keys);
        RecycleTemp();
    }

    private static void RecycleTemp()
    {
        try
        {
            foreach (var obj in tempList) Recycle(obj);
        }
        finally
        {
            tempList.Clear();
        }
    }

    public static bool IsSpawned(SceneObject obj) => instance.spawnedObjects.ContainsKey(obj);

    /// <summary>Parked entries of the template's pool (destroyed entries still count); 0 without a pool.</summary>
    public static int CountPooled(SceneObject prefab) => instance.pooledObjects.TryGetValue(prefab, out var list) ? list.Count : 0;

    public static int CountPooled<T>(T prefab) where T : Component => CountPooled(prefab.SceneObject);

    public static int CountSpawned(SceneObject prefab) => instance.spawnedObjects.Values.Count(p => ReferenceEquals(p, prefab));

    public static int CountSpawned<T>(T prefab) where T : Component => CountSpawned(prefab.SceneObject);

    public static int CountAllPooled() => instance.pooledObjects.Values.Sum(l => l.Count);

    /// <summary>The parked entries of the template's pool, into <paramref name="list"/> (emptied first unless appending).</summary>
    public static List<SceneObject> GetPooled(SceneObject prefab, List<SceneObject>? list, bool appendList)
    {
        list ??= new List<SceneObject>();
        if (!appendList) list.Clear();
        if (instance.pooledObjects.TryGetValue(prefab, out var pooled)) list.AddRange(pooled);
        return list;
    }

    public static List<T> GetPooled<T>(T prefab, List<T>? list, bool appendList) where T : Component =>
        Components(GetPooled(prefab.SceneObject, null, false), list, appendList);

    /// <summary>The live copies of the template, into <paramref name="list"/> (emptied first unless appending).</summary>
    public static List<SceneObject> GetSpawned(SceneObject prefab, List<SceneObject>? list, bool appendList)
    {
        list ??= new List<SceneObject>();
        if (!appendList) list.Clear();
        list.AddRange(instance.spawnedObjects.Where(p => ReferenceEquals(p.Value, prefab)).Select(p => p.Key));
        return list;
    }

    public static List<T> GetSpawned<T>(T prefab, List<T>? list, bool appendList) where T : Component =>
        Components(GetSpawned(prefab.SceneObject, null, false), list, appendList);

    private static List<T> Components<T>(List<SceneObject> objects, List<T>? list, bool appendList) where T : Component
    {
        list ??= new List<T>();
        if (!appendList) list.Clear();
        foreach (var o in objects)
            if (o.Exists() && o.GetComponent<T>() is { } c) list.Add(c);
        return list;
    }
}
