namespace Base;

/// <summary>
/// The last copy of <typeparamref name="T"/> to wake is the instance; earlier copies stay alive. Read with none
/// live, <see cref="Instance"/> creates one on a new object named after T's full type name.
/// </summary>
public class SimpleSingleton<T> : Component where T : SimpleSingleton<T>, new()
{
    private static T? instance;

    static SimpleSingleton() => ClassState.Register(() => instance = null);

    public static T Instance
    {
        get
        {
            if (!instance.Exists()) SingleInstance.CreateHolder<T>();
            return instance!;
        }
    }

    protected override void Awake() => instance = (T)this;
}
