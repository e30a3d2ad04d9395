/*
 * Prints each message behind a level prefix under one lock; FileLogSink borrows the same prefix
 * for its own lines.
 */
namespace Korvane.Platform.Logging;

/// <summary>Writes lines to standard output (information) and standard error (warnings, errors).</summary>
public sealed class ConsoleLogSink : ILogSink
{
    /// <summary>
    /// Static, so separate sink instances also take turns writing to the shared console.
    /// </summary>
    private static readonly object Gate = new();

    public void Write(LogLevel level, string message)
    {
        lock (Gate)
        {
            var writer = level == LogLevel.Info ? Console.Out : Console.Error;
            writer.WriteLine($"{Prefix(level)} {message}");
        }
    }

    internal static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Info => "[info]",
        LogLevel.Warning => "[warning]",
        _ => "[error]",
    };
}
