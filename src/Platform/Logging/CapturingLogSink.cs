namespace Korvane.Platform.Logging;

/// <summary>Keeps every line in memory so that tests can compare exact texts.</summary>
public sealed class CapturingLogSink : ILogSink
{
    private readonly List<LogEntry> _entries = new();

    public void Write(LogLevel level, string message)
    {
        lock (_entries) _entries.Add(new LogEntry(level, message));
    }

    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (_entries) return _entries.ToArray(); }
    }

    /// <summary>The messages of the captured lines, optionally of one level only.</summary>
    public IReadOnlyList<string> Messages(LogLevel? level = null)
    {
        lock (_entries)
            return _entries.Where(e => level is null || e.Level == level).Select(e => e.Message).ToArray();
    }

    public bool Contains(string message) => Messages().Contains(message);

    public bool Contains(LogLevel level, string message) => Messages(level).Contains(message);

    public void Clear()
    {
        lock (_entries) _entries.Clear();
    }
}
