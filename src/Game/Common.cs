namespace Korvane.Game;

/// <summary>The game's copy of the framework's log shorthands and checks; it behaves exactly like <see cref="Base.Common"/>.</summary>
public static class Common
{
    public static void Log(string message, params object?[] args) => Base.Common.Log(message, args);

    public static void LogWarning(string message, params object?[] args) => Base.Common.LogWarning(message, args);

    public static void Warning(bool condition, string message) => Base.Common.Warning(condition, message);

    public static void Assert(bool condition, string message) => Base.Common.Assert(condition, message);
}
