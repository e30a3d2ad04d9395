using System.Runtime.InteropServices;

namespace Korvane.Platform.Desktop;

/// <summary>
/// Tells whether an X server answers before any raylib call: opening a window without one kills the process, and
/// nothing can catch that.
/// </summary>
public static partial class DisplayProbe
{
    public const string NoDisplayMessage = "no display: set DISPLAY or run under xvfb-run";

    /// <summary>True when DISPLAY is set and the X server it names accepts a connection.</summary>
    public static bool IsDisplayAvailable()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(display)) return false;
        try
        {
            var connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero) return false;
            _ = XCloseDisplay(connection);
            return true;
        }
        catch (DllNotFoundException)
        {
            return false;
        }
        catch (EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
