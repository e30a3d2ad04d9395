namespace Korvane.Game.Content.Look;

/// <summary>
/// Things made once and shared (pictures, meshes), by key. Shared things can be changed in place by whoever holds
/// them, so the cache empties with the class-wide state and every test starts from fresh ones.
/// </summary>
public sealed class SharedCache<TKey, TValue> where TKey : notnull
{
    private readonly Dictionary<TKey, TValue> _made = new();

    public SharedCache() => ClassState.Register(() =>
    {
        lock (_made) _made.Clear();
    });

    /// <summary>The thing made for the key, made now on first use.</summary>
    public TValue Get(TKey key, Func<TKey, TValue> make)
    {
        lock (_made)
        {
            if (!_made.TryGetValue(key, out var value)) _made[key] = value = make(key);
            return value;
        }
    }
}
