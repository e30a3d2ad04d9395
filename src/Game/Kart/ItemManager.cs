using Korvane.Game.Race;

namespace KorvaneKartPhysics;

/// <summary>The coin templates of a level; the item spawner copies one of them at every spot along the route.</summary>
public sealed class ItemManager : Component
{
    public List<ItemStats> items = new();

    /// <summary>One template chosen uniformly, or null when there is none.</summary>
    public ItemStats? GetRandomItem() => items.Count == 0 ? null : items[Random.Shared.Next(items.Count)];

    /// <summary>The first template of kind <typeparamref name="T"/>, in list order, or null.</summary>
    public T? GetItem<T>() where T : ItemStats => items.OfType<T>().FirstOrDefault();
}
