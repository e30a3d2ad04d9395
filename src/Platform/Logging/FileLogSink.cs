using System.Globalization;
using Korvane.Platform.Storage;

namespace Korvane.Platform.Logging;

/// <summary>
/// Writes lines, with a time stamp, to a log file in the data folder. The previous run's file is kept under a
/// second name. A file that can no longer be written (a full disk) never fails the caller: its lines are dropped
/// from then on, after one warning on the console.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;
    private readonly object _gate = new();
    private bool _failed;

    /// <summary>Opens <paramref name="path"/> afresh; a regular file already there is first moved to <paramref name="previousPath"/>.</summary>
    public FileLogSink(string path, string? previousPath = null)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        if (previousPath is not null && RegularFile.IsRegular(path)) KeepPrevious(path, previousPath);
        _writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        FilePath = path;
    }

    public string FilePath { get; }

    public void Write(LogLevel level, string message)
    {
        var stamp = DateTime.Now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture);
        lock (_gate)
        {
            if (_failed) return;
            try
            {
                _writer.WriteLine($"{stamp} {ConsoleLogSink.Prefix(level)} {message}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                _failed = true;
                Console.Error.WriteLine($"{ConsoleLogSink.Prefix(LogLevel.Warning)} The log file {FilePath} cannot be written ({e.Message}); its further lines are dropped.");
            }
        }
    }

    private static void KeepPrevious(string path, string previousPath)
    {
        try
        {
            File.Move(path, previousPath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The old log is then overwritten; the new run's log matters more.
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            try
            {
                _writer.Dispose();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The last buffered line could not be written; nothing is left to tell.
            }
        }
    }
}
