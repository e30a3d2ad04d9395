namespace Base;

/// <summary>
/// Like <see cref="LazySingleton{T}"/>, but only an instance created by <see cref="Instance"/> survives scene
/// loads, and an extra copy destroys only its own component. Overrides must call the base hooks.
/// </summary>
public class PersistentLazySingleton<T> : Component where T : PersistentLazySingleton<T>, new()
{
    private static T? instance;
    private static bool singletonDestroyed;

    static PersistentLazySingleton() => ClassState.Register(() =>
    {
        instance = null;
        singletonDestroyed = false;
    });

    public static T? Instance
    {
        get
        {
            if (singletonDestroyed)
            {
                Log.Warning(SingleInstance.DestroyedWarning);
                return null;
            }
            if (!instance.Exists())
            {
                var holder = SingleInstance.CreateHolder<T>();
                if (instance.Exists()) SceneObject.DontDestroyOnLoad(holder);
            }
            return instance;
        }
    }

    protected override void Awake()
    {
        if (!singletonDestroyed && !instance.Exists()) instance = (T)this;
        else if (!ReferenceEquals(instance, this)) SceneObject.Destroy(this);
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(instance, this)) return;
        singletonDestroyed = true;
        instance = null;
    }
}
