using System.Runtime;

namespace Korvane.Platform.Hosting;

/// <summary>
/// Keeps a record of the methods a run compiles in its data folder, and has the next launch compile them on
/// background threads from its first moment. Nearly all of a launch's own work before its first frame is the
/// just-in-time compiler meeting code for the first time; with the record, most of it is done while the window
/// opens. The first launch on a machine (or in a new data folder) writes the record and gains nothing; a record
/// from an older build is harmless (methods that do not match are compiled as usual).
/// </summary>
public static class LaunchJitProfile
{
    /// <summary>The record's file in the data folder.</summary>
    public const string FileName = "launch.jitprofile";

    private static int _started;

    /// <summary>
    /// Starts recording into <paramref name="folder"/> and, when a record from an earlier run is there, compiling
    /// from it. Once a process: the runtime keeps one record at a time, so later calls change nothing. False when
    /// the folder does not exist (or is not a full path), so a caller may try again once it has made it.
    /// </summary>
    public static bool Start(string folder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        if (!Path.IsPathRooted(folder) || !Directory.Exists(folder)) return false;
        if (Interlocked.Exchange(ref _started, 1) == 1) return true;
        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(FileName);
        return true;
    }
}
