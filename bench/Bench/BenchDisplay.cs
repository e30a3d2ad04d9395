using Korvane.Platform.Desktop;

namespace Korvane.Bench;

/// <summary>The check every window benchmark makes first.</summary>
internal static class BenchDisplay
{
    /// <summary>Exit code of a window benchmark run without a display.</summary>
    public const int NoDisplayExitCode = 3;

    /// <summary>True, with the reason on standard error, when there is no display to open a window on.</summary>
    public static bool Missing()
    {
        if (DisplayProbe.IsDisplayAvailable()) return false;
        Console.Error.WriteLine(DisplayProbe.NoDisplayMessage);
        return true;
    }
}
