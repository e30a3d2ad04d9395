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

    /// <summary>The size in pixels of the default screen of the display, or null when no display answers.</summary>
    public static (int Width, int Height)? ScreenSize()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(display)) return null;
        try
        {
            var connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero) return null;
            try
            {
                var screen = XDefaultScreen(connection);
                return (XDisplayWidth(connection, screen), XDisplayHeight(connection, screen));
            }
            finally
            {
                _ = XCloseDisplay(connection);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// The largest size of the same shape as <paramref name="width"/> x <paramref name="height"/> that fits the
    /// screen; the size itself when it fits or the screen is unknown.
    /// </summary>
    public static (int Width, int Height) FitToScreen(int width, int height, (int Width, int Height)? screen)
    {
        if (screen is not { } s || s.Width <= 0 || s.Height <= 0 || (width <= s.Width && height <= s.Height)) return (width, height);
        var scale = Math.Min((double)s.Width / width, (double)s.Height / height);
        return (Math.Clamp((int)(width * scale), 1, s.Width), Math.Clamp((int)(height * scale), 1, s.Height));
    }

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayWidth(IntPtr display, int screen);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayHeight(IntPtr display, int screen);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
