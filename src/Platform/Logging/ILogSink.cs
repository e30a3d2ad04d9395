namespace Korvane.Platform.Logging;

/// <summary>Receives every line written to a <see cref="Logger"/>. Sinks may be called from any thread.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}
