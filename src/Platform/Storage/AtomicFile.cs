namespace Korvane.Platform.Storage;

/// <summary>
/// Whole-file writes that never leave a half-written file: the bytes go to a temporary file in the same folder,
/// are flushed to disk, and the temporary file is then renamed over the target.
/// </summary>
public static class AtomicFile
{
    public const string TemporarySuffix = ".tmp";

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes) => Write(path, bytes, beforeRename: null);

    public static void WriteAllText(string path, string text) =>
        WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Writes like <see cref="WriteAllBytes"/>; <paramref name="beforeRename"/> runs between the temporary write
    /// and the rename (tests use it to stop a save half-way).
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes, Action? beforeRename)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(folder);
        var temporary = full + TemporarySuffix;
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            beforeRename?.Invoke();
            File.Move(temporary, full, overwrite: true);
        }
        catch
        {
            // A failed write leaves the previous file as it was and nothing beside it.
            TryDelete(temporary);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The folder refuses changes; the temporary file is overwritten by the next save.
        }
    }
}
