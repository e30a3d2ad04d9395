/*
 * Hands each message to the registered sinks in the order they were added. The level methods and
 * Exception all go through Write, which does not filter by level.
 */
namespace Korvane.Platform.Logging;

/// <summary>The engine log: three levels, any number of sinks.</summary>
public sealed class Logger
{
    /// <summary>
    /// Replaced as a whole and not changed in place, so a Write already looping finishes on the
    /// array it started with.
    /// </summary>
    private ILogSink[] _sinks = Array.Empty<ILogSink>();
    /// <summary>
    /// Makes read, copy and replace one step; without it two simultaneous changes could lose one.
    /// </summary>
    private readonly object _gate = new();

    public void AddSink(ILogSink sink)
    {
        lock (_gate) _sinks = _sinks.Append(sink).ToArray();
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (_gate) _sinks = _sinks.Where(s => !ReferenceEquals(s, sink)).ToArray();
    }

    public void Write(LogLevel level, string message)
    {
        foreach (var sink in _sinks) sink.Write(level, message);
    }

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs an unexpected exception at error level with its details.</summary>
    public void Exception(Exception exception, string? context = null) =>
        Write(LogLevel.Error, context is null ? exception.ToString() : $"{context}: {exception}");
}
