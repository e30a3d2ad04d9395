namespace Base;

/// <summary>
/// One instance of <typeparamref name="T"/>, created on first read of <see cref="Instance"/> on a new persistent
/// object named after T's full type name. A second copy destroys its own object when it wakes. Once the instance
/// is destroyed (normally at quit) every read answers null with a warning, for the rest of the run.
/// Overrides of <see cref="Awake"/> and <see cref="OnDestroy"/> must call the base.
/// </summary>
public abstract class LazySingleton<T> : Component where T : LazySingleton<T>, new()
{
    private static T? instance;
    private static bool singletonDestroyed;

    static LazySingleton() => ClassState.Register(() =>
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
            if (!instance.Exists()) SingleInstance.CreateHolder<T>();
            return instance;
        }
    }

    protected override void Awake()
    {
        if (!singletonDestroyed && !instance.Exists())
        {
            instance = (T)this;
            SceneObject.DontDestroyOnLoad(SceneObject);
        }
        else if (!ReferenceEquals(instance, this))
        {
            SceneObject.Destroy(SceneObject);
        }
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(instance, this)) return;
        singletonDestroyed = true;
        instance = null;
    }
}
