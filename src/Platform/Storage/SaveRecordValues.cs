using Korvane.Platform.Logging;

namespace Korvane.Platform.Storage;

/// <summary>
/// Mends values that a save record read from a file may hold but the game never writes: enum numbers that name
/// no value, null texts. Records call these after reading, so a hand-edited file cannot reach the game's logic
/// with them.
/// </summary>
public static class SaveRecordValues
{
    public static TEnum DefinedOr<TEnum>(TEnum value, TEnum fallback) where TEnum : struct, Enum =>
        Enum.IsDefined(value) ? value : fallback;

    public static string TextOr(string? value, string fallback = "") => value ?? fallback;

    /// <summary>The value when it is a finite number; else <paramref name="fallback"/>, with a line for <paramref name="mends"/>.</summary>
    public static float FiniteOr(float value, float fallback, string name, ICollection<string> mends)
    {
        if (float.IsFinite(value)) return value;
        mends.Add(FormattableString.Invariant($"{name} {value} must be a number; using {fallback}"));
        return fallback;
    }

    /// <summary>The value when it is 0 or more; else 0, with a line for <paramref name="mends"/>.</summary>
    public static int NotNegative(int value, string name, ICollection<string> mends)
    {
        if (value >= 0) return value;
        mends.Add(FormattableString.Invariant($"{name} {value} must not be negative; using 0"));
        return 0;
    }

    /// <summary>Writes one warning line for the mends a record made while it was read; nothing when there were none.</summary>
    public static void ReportMends(IReadOnlyCollection<string> mends)
    {
        if (mends.Count > 0) Log.Warning("Save file values mended on reading: " + string.Join(" / ", mends));
    }
}
