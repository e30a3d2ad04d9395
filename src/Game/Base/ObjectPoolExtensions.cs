/*
 * Forwards calls on a template or copy to the static ObjectPool, so the pools and the record of
 * live copies stay there and nothing is kept here. A template needs CreatePool before Spawn for
 * its copies to be reused; a copy spawned without a pool is unknown to it, and Recycle destroys
 * that copy. The generic overloads work on the component's SceneObject and turn results back into
 * components.
 */
namespace Base;

/// <summary>The pool's operations as extensions on a template or a copy.</summary>
public static class ObjectPoolExtensions
{
    /// <summary>
    /// Size 0 parks nothing in advance but still registers the template, so later copies are
    /// tracked and Recycle parks them.
    /// </summary>
    public static void CreatePool(this SceneObject prefab) => ObjectPool.CreatePool(prefab, 0);

    /// <summary>
    /// A template that already has a pool is not topped up: asking for 5 and then 20 leaves 5
    /// parked copies.
    /// </summary>
    public static void CreatePool(this SceneObject prefab, int initialPoolSize) => ObjectPool.CreatePool(prefab, initialPoolSize);

    public static void CreatePool<T>(this T prefab) where T : Component => ObjectPool.CreatePool(prefab, 0);

    public static void CreatePool<T>(this T prefab, int initialPoolSize) where T : Component => ObjectPool.CreatePool(prefab, initialPoolSize);

    /// <summary>
    /// Position and rotation are local to the parent, and the copy's local scale is set to one
    /// whatever the template's scale.
    /// </summary>
    public static SceneObject Spawn(this SceneObject prefab, Transform? parent, Vector3 position, Quaternion rotation) =>
        ObjectPool.Spawn(prefab, parent, position, rotation);

    public static SceneObject Spawn(this SceneObject prefab, Vector3 position, Quaternion rotation) => ObjectPool.Spawn(prefab, position, rotation);

    public static SceneObject Spawn(this SceneObject prefab, Transform? parent, Vector3 position) => ObjectPool.Spawn(prefab, parent, position);

    public static SceneObject Spawn(this SceneObject prefab, Vector3 position) => ObjectPool.Spawn(prefab, position);

    public static SceneObject Spawn(this SceneObject prefab, Transform? parent) => ObjectPool.Spawn(prefab, parent);

    public static SceneObject Spawn(this SceneObject prefab) => ObjectPool.Spawn(prefab);

    public static T? Spawn<T>(this T prefab, Transform? parent, Vector3 position, Quaternion rotation) where T : Component =>
        ObjectPool.Spawn(prefab, parent, position, rotation);

    public static T? Spawn<T>(this T prefab, Vector3 position, Quaternion rotation) where T : Component => ObjectPool.Spawn(prefab, position, rotation);

    public static T? Spawn<T>(this T prefab, Transform? parent, Vector3 position) where T : Component => ObjectPool.Spawn(prefab, parent, position);

    public static T? Spawn<T>(this T prefab, Vector3 position) where T : Component => ObjectPool.Spawn(prefab, position);

    public static T? Spawn<T>(this T prefab, Transform? parent) where T : Component => ObjectPool.Spawn(prefab, parent);

    public static T? Spawn<T>(this T prefab) where T : Component => ObjectPool.Spawn(prefab);

    public static void Recycle(this SceneObject obj) => ObjectPool.Recycle(obj);

    public static void Recycle<T>(this T obj) where T : Component => ObjectPool.Recycle(obj);

    /// <summary>
    /// The receiver must be the template itself, since live copies are matched to it by reference.
    /// </summary>
    public static void RecycleAll(this SceneObject prefab) => ObjectPool.RecycleAll(prefab);

    public static void RecycleAll<T>(this T prefab) where T : Component => ObjectPool.RecycleAll(prefab);

    /// <summary>
    /// With 5 parked copies and 2 of them spawned, this gives 3 and CountSpawned gives 2.
    /// </summary>
    public static int CountPooled(this SceneObject prefab) => ObjectPool.CountPooled(prefab);

    public static int CountPooled<T>(this T prefab) where T : Component => ObjectPool.CountPooled(prefab);

    public static int CountSpawned(this SceneObject prefab) => ObjectPool.CountSpawned(prefab);

    public static int CountSpawned<T>(this T prefab) where T : Component => ObjectPool.CountSpawned(prefab);

    /// <summary>
    /// The result is separate from the pool's own records, so a caller can recycle copies while
    /// looping over it.
    /// </summary>
    public static List<SceneObject> GetSpawned(this SceneObject prefab, List<SceneObject>? list = null, bool appendList = false) =>
        ObjectPool.GetSpawned(prefab, list, appendList);

    public static List<T> GetSpawned<T>(this T prefab, List<T>? list = null, bool appendList = false) where T : Component =>
        ObjectPool.GetSpawned(prefab, list, appendList);

    public static List<SceneObject> GetPooled(this SceneObject prefab, List<SceneObject>? list = null, bool appendList = false) =>
        ObjectPool.GetPooled(prefab, list, appendList);

    /// <summary>
    /// Skips destroyed entries and those lacking the component, so it can return fewer items than
    /// CountPooled reports.
    /// </summary>
    public static List<T> GetPooled<T>(this T prefab, List<T>? list = null, bool appendList = false) where T : Component =>
        ObjectPool.GetPooled(prefab, list, appendList);
}
