namespace Base;

/// <summary>Text helpers.</summary>
public static class StringExtend
{
    /// <summary>
    /// The identifier form of a display name: lower case, blanks and hyphens as "_", a dotless "ı" as "i";
    /// nothing else changes. Lower-casing uses the invariant culture, so every device language gives the same
    /// identifier ("OCEAN LV" gives "ocean_lv").
    /// </summary>
    public static string RegexToId(this string? value)
    {
        if (string.IsNullOrEmpty(value)) return "";
        return value.ToLowerInvariant().Replace(" ", "_").Replace("-", "_").Replace("ı", "i");
    }
}
