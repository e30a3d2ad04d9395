namespace Base;

/// <summary>The rule of the game's persistent managers: the first copy to wake is kept, later ones go.</summary>
public static class SingleInstance
{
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
