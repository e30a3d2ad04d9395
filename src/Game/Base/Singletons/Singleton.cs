namespace Base;

/// <summary>
/// A <see cref="StaticInstance{T}"/> that keeps its first copy: a later copy destroys its own object when it
/// wakes, and <see cref="StaticInstance{T}.Instance"/> stays the first.
/// </summary>
public abstract class Singleton<T> : StaticInstance<T> where T : Singleton<T>
{
    protected override void Awake()
    {
        if (Instance.Exists() && !ReferenceEquals(Instance, this))
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        base.Awake();
    }
}
