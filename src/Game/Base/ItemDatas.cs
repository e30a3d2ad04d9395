using System.Text.Json.Serialization;

namespace Base;

/// <summary>
/// A catalogue of entries of one type: an authored data file (see <see cref="Catalogue"/>) holding the list,
/// with a current item, look-ups, random and filtered picks, the save projection of the player's state and its
/// merge back. <see cref="OnChanged"/> is one class-wide event per entry type, shared by every catalogue of it.
/// The game works on clones of the authored catalogues, so the marking and merging below change the clones.
/// </summary>
public class ItemDatas<T> : ICatalogue where T : ItemData
{
    public delegate void DataChangedDelegate(T data);

    static ItemDatas() => ClassState.Register(static () => OnChanged = null);

    /// <summary>Raised when the current item is set, or by <see cref="SetChanged"/>; at once, on the caller's thread.</summary>
    public static event DataChangedDelegate? OnChanged;

    private List<T> _list = new();

    /// <summary>The current item; none until first read or set.</summary>
    protected T? _current;

    /// <summary>The entries, in catalogue order.</summary>
    public List<T> list
    {
        get => _list;
        set => _list = value ?? new List<T>();
    }

    /// <summary>
    /// The current item. A read chooses it when none is held (the first entry selected and owned, else the first
    /// owned, else the first), marks it owned and selected, and raises nothing; null for an empty catalogue.
    /// A write deselects the old item, selects the new one (ownership follows at the next read), logs
    /// "&lt;type&gt; Current OnChanged &lt;id&gt;" and raises <see cref="OnChanged"/>; null clears it quietly.
    /// </summary>
    [JsonIgnore]
    public T? current
    {
        get
        {
            var item = _current;
            if (!IsNamed(item)) item = list.FirstOrDefault(e => e.isSelected && e.isOwner);
            if (!IsNamed(item)) item = list.FirstOrDefault(e => e.isOwner);
            if (!IsNamed(item)) item = list.FirstOrDefault();
            if (item is not null)
            {
                item.isOwner = true;
                item.isSelected = true;
            }
            _current = item;
            return item;
        }
        set
        {
            if (ReferenceEquals(value, _current)) return;
            if (_current is not null) _current.isSelected = false;
            _current = value;
            if (value is null) return;
            value.isSelected = true;
            Log.Info(value.GetType().Name + " Current OnChanged " + value.id);
            OnChanged?.Invoke(value);
        }
    }

    /// <summary>Raises <see cref="OnChanged"/> for <paramref name="data"/> without changing the current item.</summary>
    public void SetChanged(T data) => OnChanged?.Invoke(data);

    /// <summary>The first entry with exactly this id, else the current item (read first, with its marking).</summary>
    public T? GetById(string id)
    {
        var fallback = current;
        return list.FirstOrDefault(e => string.Equals(e.id, id, StringComparison.Ordinal)) ?? fallback;
    }

    /// <summary>The first entry with exactly this name, else the current item (read first, with its marking).</summary>
    public T? GetByname(string name)
    {
        var fallback = current;
        return list.FirstOrDefault(e => string.Equals(e.name, name, StringComparison.Ordinal)) ?? fallback;
    }

    /// <summary>The entry with the highest count, the earliest on a tie; null when empty.</summary>
    [JsonIgnore]
    public T? favorite
    {
        get
        {
            T? best = null;
            foreach (var entry in list)
                if (best is null || entry.count > best.count) best = entry;
            return best;
        }
    }

    /// <summary>
    /// A random entry whose unlocked state equals <paramref name="isUnlocked"/> and, when <paramref name="itemData"/>
    /// is given, whose id differs from it; else the current item (which is read first in any case).
    /// </summary>
    public T? GetDiffirentBy(ItemData? itemData, bool isUnlocked)
    {
        var fallback = current;
        var candidates = list.Where(e => e.isUnlocked == isUnlocked && (itemData is null || e.id != itemData.id)).ToList();
        return candidates.Count > 0 ? candidates[Random.Shared.Next(candidates.Count)] : fallback;
    }

    /// <summary>A new list of every entry whose id differs from <paramref name="itemData"/>'s, in random order.</summary>
    public List<T> GetAllDiffirentBy(ItemData itemData)
    {
        ArgumentNullException.ThrowIfNull(itemData);
        var others = list.Where(e => e.id != itemData.id).ToArray();
        Random.Shared.Shuffle(others);
        return others.ToList();
    }

    /// <summary>The first entry not unlocked (or a random one); null when there is none.</summary>
    public T? GetNotUnlocked(bool random) => Pick(list.Where(e => !e.isUnlocked), random);

    /// <summary>As <see cref="GetNotUnlocked"/>, among entries unlocked by <paramref name="unlockType"/>; Soft takes every entry.</summary>
    public T? GetNotUnlockedBy(CurrencyType unlockType, bool random) =>
        Pick(list.Where(e => !e.isUnlocked && UnlockedThrough(e, unlockType)), random);

    /// <summary>The first unlocked entry among those unlocked by <paramref name="unlockType"/> (Soft: any), or a random one.</summary>
    public T? GetUnlockedBy(CurrencyType unlockType, bool random) =>
        Pick(list.Where(e => e.isUnlocked && UnlockedThrough(e, unlockType)), random);

    /// <summary>The first owned entry among those unlocked by <paramref name="unlockType"/> (Soft: any), or a random one.</summary>
    public T? GetOwnerBy(CurrencyType unlockType, bool random) =>
        Pick(list.Where(e => e.isOwner && UnlockedThrough(e, unlockType)), random);

    /// <summary>
    /// The player's state of every entry that is unlocked, owned or partly paid, as new <see cref="ItemData"/>
    /// records holding only id, isUnlocked, isOwner, isSelected, count, isOwnerBy and isOwnerPay.
    /// </summary>
    [JsonIgnore]
    public List<ItemData> saveList =>
        list.Where(e => e.isUnlocked || e.isOwner || e.isOwnerPay > 0)
            .Select(e => new ItemData
            {
                id = e.id,
                isUnlocked = e.isUnlocked,
                isOwner = e.isOwner,
                isSelected = e.isSelected,
                count = e.count,
                isOwnerBy = e.isOwnerBy,
                isOwnerPay = e.isOwnerPay,
            })
            .Concat(carriedSaveData)
            .ToList();

    /// <summary>Saved entries whose id this catalogue lacks (renamed or removed): kept as they are in every later save.</summary>
    private readonly List<ItemData> carriedSaveData = new();

    /// <summary>
    /// Copies the saved state into the entries of the same id, then reads <see cref="current"/> and selects it,
    /// so an item current before the merge stays current. A saved entry the catalogue lacks is carried into the
    /// next saves, with one log line.
    /// </summary>
    public void UpdateFromSaveData(List<ItemData>? saved)
    {
        if (saved is null) return;
        foreach (var record in saved)
        {
            if (record is null) continue;
            var entry = list.FirstOrDefault(e => e.id == record.id);
            if (entry is null)
            {
                CarriedSaveEntries.Carry(carriedSaveData, record, typeof(T).Name);
                continue;
            }
            entry.count = record.count;
            entry.isOwnerBy = record.isOwnerBy;
            entry.isOwnerPay = record.isOwnerPay;
            entry.isSelected = record.isSelected;
            entry.isUnlocked = record.isUnlocked;
            entry.isOwner = record.isOwner;
        }
        var chosen = current;
        if (chosen is not null) chosen.isSelected = true;
    }

    /// <summary>Every entry's id from its name: lower case, blanks and "-" become "_", then trimmed.</summary>
    public virtual void UpdateIdByName()
    {
        foreach (var entry in list)
            entry.id = (entry.name ?? "").ToLowerInvariant().Replace(" ", "_").Replace("-", "_").Trim();
    }

    /// <summary>Every entry's index becomes its position, from 0.</summary>
    public virtual void UpdateIndex()
    {
        for (var i = 0; i < list.Count; i++) list[i].index = i;
    }

    /// <summary>Forgets the player's state of every entry: count 0, not unlocked, owned, selected or paid.</summary>
    public virtual void ResetData()
    {
        foreach (var entry in list)
        {
            entry.count = 0;
            entry.isUnlocked = false;
            entry.isOwner = false;
            entry.isSelected = false;
            entry.isOwnerPay = 0;
        }
    }

    /// <summary>
    /// Checks the authored entries after the catalogue is read; adds one line per problem naming the entry and
    /// mends the value. Derived catalogues add their own checks.
    /// </summary>
    public virtual void Validate(ICollection<string> problems)
    {
        var empty = list.RemoveAll(e => e is null);
        if (empty > 0) problems.Add($"the list holds {empty} empty entries; they were left out");
        foreach (var entry in list) entry.Validate(problems);
        foreach (var group in list.Where(e => e.id.Length > 0).GroupBy(e => e.id, StringComparer.Ordinal).Where(g => g.Count() > 1))
            problems.Add($"entry '{group.Key}' appears {group.Count()} times; saved state reaches only the first");
    }

    private static bool IsNamed(T? item) => item is not null && !string.IsNullOrEmpty(item.name);

    private static bool UnlockedThrough(T entry, CurrencyType unlockType) =>
        unlockType == CurrencyType.Soft || entry.unlock == unlockType;

    private static T? Pick(IEnumerable<T> candidates, bool random)
    {
        if (!random) return candidates.FirstOrDefault();
        var all = candidates.ToList();
        return all.Count == 0 ? null : all[Random.Shared.Next(all.Count)];
    }
}
