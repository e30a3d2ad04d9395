using System.Runtime;

namespace Korvane.Platform.Hosting;

/// <summary>
/// Keeps a record of the methods a run compiles in its data folder, and has the next launch compile them on
/// background threads from its first moment. Nearly all of a launch's own work before its first frame is the
/// just-in-time compiler meeting code for the first time; with the record, most of it is done while the window
/// opens. A data folder without a record of its own (a first launch) starts from the one the build made by running
/// the game headless (<see cref="SeedFileName"/> beside the program): it holds the engine, scenes, UI and splash,
/// and the folder's own record adds the rest (the renderer's code) from the second launch on. A record from another
/// build is harmless: methods that do not match are compiled as usual.
/// </summary>
public static class LaunchJitProfile
{
    /// <summary>The record's file in the data folder.</summary>
    public const string FileName = "launch.jitprofile";

    /// <summary>The build's record, beside the program.</summary>
    public const string SeedFileName = "launch.jitseed";

    private static int _started;

    /// <summary>The build's record beside this program (which may not exist: the game runs the same without it).</summary>
    public static string DefaultSeed => Path.Combine(AppContext.BaseDirectory, SeedFileName);

    /// <summary>What this process's launch compiles ahead from; <see cref="JitRecordSource.None"/> until it started.</summary>
    public static JitRecordSource Source { get; private set; }

    /// <summary>Starts the record in <paramref name="folder"/>, seeded from the build's record beside the program.</summary>
    public static bool Start(string folder) => Start(folder, DefaultSeed);

    /// <summary>
    /// Starts recording into <paramref name="folder"/> and compiling from the record there; a folder without one
    /// first gets <paramref name="seed"/> (when given and readable). The folder is made when missing, as the engine
    /// would a moment later. Once a process: the runtime keeps one record at a time, so later calls change nothing.
    /// False when the folder is not a full path or cannot be made: the engine's own check then reports it, so a
    /// caller may try again once it has made it.
    /// </summary>
    public static bool Start(string folder, string? seed)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        if (!Path.IsPathRooted(folder) || !TryMake(folder)) return false;
        if (Interlocked.Exchange(ref _started, 1) == 1) return true;
        Source = LaunchJitSeed.Plant(folder, seed);
        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(FileName);
        return true;
    }

    private static bool TryMake(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return false;
        }
    }
}
