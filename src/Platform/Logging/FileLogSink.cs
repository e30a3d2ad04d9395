using System.Globalization;

namespace Korvane.Platform.Logging;

/// <summary>Appends lines, with a time stamp, to a log file in the data folder.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;
    private readonly object _gate = new();

    public FileLogSink(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        _writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        FilePath = path;
    }

    public string FilePath { get; }

    public void Write(LogLevel level, string message)
    {
        var stamp = DateTime.Now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture);
        lock (_gate) _writer.WriteLine($"{stamp} {ConsoleLogSink.Prefix(level)} {message}");
    }

    public void Dispose()
    {
        lock (_gate) _writer.Dispose();
    }
}
