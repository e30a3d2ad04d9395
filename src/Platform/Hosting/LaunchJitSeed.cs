namespace Korvane.Platform.Hosting;

/// <summary>
/// Gives a data folder without a JIT record of its own the one the build made (<see cref="LaunchJitProfile.SeedFileName"/>
/// beside the program), so that a first launch compiles ahead too. The copy is the folder's record from then on: the
/// runtime replays it and writes the run's own record over it. A seed that is missing or cannot be read leaves the
/// folder as it was; the launch then compiles as it goes, which is never wrong, only slower, so nothing is reported.
/// </summary>
internal static class LaunchJitSeed
{
    private const string PartialSuffix = ".seeding";

    /// <summary>Copies <paramref name="seed"/> into <paramref name="folder"/> as its record unless it has one already.</summary>
    public static JitRecordSource Plant(string folder, string? seed)
    {
        var record = Path.Combine(folder, LaunchJitProfile.FileName);
        if (File.Exists(record)) return JitRecordSource.OwnRecord;
        if (string.IsNullOrEmpty(seed) || !File.Exists(seed)) return JitRecordSource.None;
        // Written beside the record and renamed into place, so that a launch cut short leaves no half record.
        var partial = record + PartialSuffix + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        try
        {
            File.Copy(seed, partial, overwrite: true);
            File.Move(partial, record, overwrite: false);
            return JitRecordSource.BuildSeed;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(partial);
            // Another launch in the same folder may have put its record there meanwhile.
            return File.Exists(record) ? JitRecordSource.OwnRecord : JitRecordSource.None;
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
            // Nothing to undo: the folder itself refuses writes, which the engine reports a moment later.
        }
    }
}
