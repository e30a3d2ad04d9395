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

    /// <summary>Writes one warning line for the mends a record made while it was read; nothing when there were none.</summary>
    public static void ReportMends(IReadOnlyCollection<string> mends)
    {
        if (mends.Count > 0) Log.Warning("Save file values mended on reading: " + string.Join(" / ", mends));
    }
}
