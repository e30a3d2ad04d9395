namespace Base;

/// <summary>The rule of the game's persistent managers: the first copy to wake is kept, later ones go.</summary>
public static class SingleInstance
{
    /// <summary>What a lazy instance read answers, with a null, once its instance has been destroyed.</summary>
    public const string DestroyedWarning = "[Singleton] Singleton was already destroyed by quiting game. Returning null";

    /// <summary>A new object named after <typeparamref name="T"/>'s full type name, carrying one (woken) T.</summary>
    public static SceneObject CreateHolder<T>() where T : Component, new()
    {
        var holder = new SceneObject(typeof(T).FullName!);
        holder.AddComponent<T>();
        return holder;
    }

    /// <summary>
    /// Makes <paramref name="candidate"/> the instance, kept across scene loads, when no live instance exists;
    /// otherwise destroys the candidate's object. Answers whether the candidate is the instance.
    /// </summary>
    public static bool ClaimPersistent<T>(ref T? instance, T candidate) where T : Component
    {
        if (instance.Exists() && !ReferenceEquals(instance, candidate))
        {
            SceneObject.Destroy(candidate.SceneObject);
            return false;
        }
        instance = candidate;
        SceneObject.DontDestroyOnLoad(candidate.SceneObject);
        return true;
    }
}
