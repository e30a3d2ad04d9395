using Korvane.Platform.Hosting;

namespace Korvane.Platform.Logging;

/// <summary>
/// Class-wide access to the log of the current engine. Before any engine exists the lines go to the console.
/// </summary>
public static class Log
{
    private static readonly Logger Fallback = CreateFallback();

    private static Logger CreateFallback()
    {
        var logger = new Logger();
        logger.AddSink(new ConsoleLogSink());
        return logger;
    }

    public static Logger Current => Engine.CurrentOrNull?.Logger ?? Fallback;

    public static void Info(string message) => Current.Info(message);

    public static void Warning(string message) => Current.Warning(message);

    public static void Error(string message) => Current.Error(message);

    public static void Exception(Exception exception, string? context = null) => Current.Exception(exception, context);
}
