using Base;

namespace Korvane.Game.Data;

/// <summary>
/// A catalogue whose first <see cref="totalUnlock"/> entries a reset leaves unlocked, with the look-up and the
/// unlock-everything of the catalogues the player buys from.
/// </summary>
public abstract class OwnableDatas<T> : ItemDatas<T> where T : ItemData
{
    /// <summary>How many entries, from the start of the list, a reset leaves unlocked.</summary>
    public int totalUnlock { get; set; } = 2;

    /// <summary>The first entry with this id; unlike <see cref="ItemDatas{T}.GetById"/> never the current one instead.</summary>
    public bool TryGetById(string id, out T? item)
    {
        item = list.FirstOrDefault(e => e.id == id);
        return item is not null;
    }

    /// <summary>Every entry becomes owned and unlocked.</summary>
    public void UnlockAll()
    {
        foreach (var entry in list)
        {
            entry.isOwner = true;
            entry.isUnlocked = true;
        }
    }

    public override void Validate(ICollection<string> problems)
    {
        base.Validate(problems);
        if (totalUnlock >= 0) return;
        problems.Add($"totalUnlock {totalUnlock} must not be negative; using 0");
        totalUnlock = 0;
    }
}
