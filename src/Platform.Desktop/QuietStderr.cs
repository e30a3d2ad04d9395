using System.Runtime.InteropServices;

namespace Korvane.Platform.Desktop;

/// <summary>
/// Runs a native call with the process's standard error pointed at /dev/null (Linux only; elsewhere the call just
/// runs). The sound libraries under raylib print a screenful of their own complaints when a machine has no sound
/// card, which the game already reports in one log line. Anything else written to standard error meanwhile is lost
/// too, so keep the call short.
/// </summary>
internal static partial class QuietStderr
{
    private const int StandardError = 2;
    private const int WriteOnly = 1;

    public static void Run(Action call)
    {
        if (!OperatingSystem.IsLinux())
        {
            call();
            return;
        }
        var saved = dup(StandardError);
        var sink = open("/dev/null", WriteOnly);
        if (saved < 0 || sink < 0 || dup2(sink, StandardError) < 0)
        {
            if (saved >= 0) close(saved);
            if (sink >= 0) close(sink);
            call();
            return;
        }
        close(sink);
        try
        {
            call();
        }
        finally
        {
            dup2(saved, StandardError);
            close(saved);
        }
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int dup(int fd);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int dup2(int fd, int fd2);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int close(int fd);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);
}
