namespace Korvane.Game.UI;

/// <summary>The settings' rule: a changed value is written to its preference and the store is saved at once.</summary>
internal static class StoredSetting
{
    /// <summary>Sets <paramref name="field"/> and stores it under <paramref name="key"/>; answers false when unchanged.</summary>
    public static bool Change(ref float field, float value, string key)
    {
        if (value == field) return false;
        field = value;
        Prefs.SetFloat(key, value);
        Prefs.Save();
        return true;
    }
}
