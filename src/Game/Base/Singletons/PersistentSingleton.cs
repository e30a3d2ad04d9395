namespace Base;

/// <summary>A <see cref="Singleton{T}"/> whose object survives scene loads.</summary>
public abstract class PersistentSingleton<T> : Singleton<T> where T : PersistentSingleton<T>
{
    protected override void Awake()
    {
        base.Awake();
        SceneObject.DontDestroyOnLoad(SceneObject);
    }
}
