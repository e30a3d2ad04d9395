namespace Base;

/// <summary>Keeps the saved entries a catalogue no longer has, so the next save does not drop them.</summary>
internal static class CarriedSaveEntries
{
    /// <summary>Adds <paramref name="record"/> to <paramref name="carried"/> (once per id) and logs it.</summary>
    public static void Carry<TRecord>(List<TRecord> carried, TRecord record, string kind) where TRecord : ItemData
    {
        carried.RemoveAll(r => r.id == record.id);
        carried.Add(record);
        Log.Warning("Saved " + kind + " '" + record.id + "' is not in the catalogue; it is kept in the save as it is");
    }
}
