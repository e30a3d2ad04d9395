using System.Globalization;

namespace Base;

/// <summary>Log shorthands and checks of the framework.</summary>
public static class Common
{
    public static void Log(string message, params object?[] args) =>
        Korvane.Platform.Logging.Log.Info(Format(message, args));

    public static void LogWarning(string message, params object?[] args) =>
        Korvane.Platform.Logging.Log.Warning(Format(message, args));

    /// <summary>Logs a warning when the condition is false.</summary>
    public static void Warning(bool condition, string message)
    {
        if (!condition) Korvane.Platform.Logging.Log.Warning(message);
    }

    /// <summary>Raises an error when the condition is false.</summary>
    public static void Assert(bool condition, string message)
    {
        if (!condition) throw new InvalidOperationException(message);
    }

    private static string Format(string message, object?[] args) =>
        args.Length == 0 ? message : string.Format(CultureInfo.InvariantCulture, message, args);
}
