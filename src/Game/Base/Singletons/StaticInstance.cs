namespace Base;

/// <summary>
/// The last copy of <typeparamref name="T"/> to wake is <see cref="Instance"/>; nothing is created on demand.
/// When the application quits, <see cref="Instance"/> is cleared and the object destroyed.
/// Overrides of <see cref="Awake"/> and <see cref="OnApplicationQuit"/> must call the base.
/// </summary>
public abstract class StaticInstance<T> : Component where T : StaticInstance<T>
{
    static StaticInstance() => ClassState.Register(() => Instance = null);

    public static T? Instance { get; private set; }

    protected override void Awake() => Instance = (T)this;

    protected override void OnApplicationQuit()
    {
        Instance = null;
        SceneObject.Destroy(SceneObject);
    }
}
