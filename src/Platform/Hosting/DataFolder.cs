using Korvane.Platform.Storage;

namespace Korvane.Platform.Hosting;

/// <summary>
/// Checks, when an engine starts, that its data folder can hold the preferences, saves and log: it is made if
/// missing and a small file is written and removed in it. A folder that fails is reported once, by name and
/// reason, instead of failing later at every save.
/// </summary>
internal static class DataFolder
{
    private const string ProbePrefix = ".write-test-";

    // errno values that .NET passes on as the HResult of the IOException it raises.
    private const int NoSpace = 28;
    private const int ReadOnlyFileSystem = 30;
    private const int NotAFolder = 20;
    private const int LinkLoop = 40;

    /// <summary>Raises <see cref="DataFolderUnusableException"/> unless the folder exists (or can be made) and takes a write.</summary>
    public static void RequireUsable(string folder)
    {
        if (!Path.IsPathRooted(folder))
            throw new DataFolderUnusableException(folder,
                "the path is relative, because no home folder is set (HOME) and none was given");
        try
        {
            Directory.CreateDirectory(folder);
            var probe = Path.Combine(folder, ProbePrefix + Environment.ProcessId);
            using var stream = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            stream.WriteByte(0);
            stream.Flush(flushToDisk: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new DataFolderUnusableException(folder, ReasonOf(folder, e), e);
        }
    }

    private static string ReasonOf(string folder, Exception e)
    {
        // A link that resolves to nothing still "exists" as a file to .NET: ask about links first.
        if (new FileInfo(folder).LinkTarget is not null && !Directory.Exists(folder) && !RegularFile.IsRegular(folder))
            return "it is a symbolic link that leads nowhere or round in a loop";
        if (File.Exists(folder)) return "it is a file, not a folder";
        for (var parent = Path.GetDirectoryName(folder); !string.IsNullOrEmpty(parent); parent = Path.GetDirectoryName(parent))
            if (File.Exists(parent)) return $"{parent} is a file, not a folder";
        return e switch
        {
            PathTooLongException => "the name is too long",
            UnauthorizedAccessException => "permission denied",
            IOException { HResult: NoSpace } => "the disk is full",
            IOException { HResult: ReadOnlyFileSystem } => "the file system is read-only",
            IOException { HResult: LinkLoop } => "symbolic links in the path go round in a loop",
            IOException { HResult: NotAFolder } => "a part of the path is not a folder",
            _ => e.Message.TrimEnd('.'),
        };
    }
}
