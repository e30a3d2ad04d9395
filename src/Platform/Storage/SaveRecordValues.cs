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
}
