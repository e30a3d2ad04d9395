using System.Runtime.InteropServices;

namespace Korvane.Platform.Desktop;

/// <summary>
/// Tells whether an X server answers before any raylib call: opening a window without one kills the process, and
/// nothing can catch that.
/// </summary>
public static partial class DisplayProbe
{
    public const string NoDisplayMessage = "no display: set DISPLAY or run under xvfb-run";

    public const string NoOpenGlMessage =
        "no display: the X server offers no OpenGL (GLX) window; use a screen of 24-bit colour, for example xvfb-run -s \"-screen 0 1080x1920x24\"";

    /// <summary>
    /// Why the game window cannot open here, or null when it can: the windowing library ends the process (it cannot
    /// be caught) when the X server does not answer or offers no OpenGL frame buffer for a window, as on a screen
    /// of 8-bit colour.
    /// </summary>
    public static string? WindowProblem()
    {
        using var check = Check();
        return check.Problem;
    }

    /// <summary>
    /// Asks the X server what <see cref="WindowProblem"/> and <see cref="ScreenSize"/> answer, on one connection that
    /// stays open, when the window can open, until the answer is disposed. Hand it to the
    /// <see cref="DesktopWindow"/>, which closes it once it has opened: an X server left by its last client resets
    /// itself (Xvfb takes tens of milliseconds), and the graphics driver the check loaded stays loaded for the
    /// window.
    /// </summary>
    public static DisplayCheck Check()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(display)) return DisplayCheck.Failed(NoDisplayMessage);
        IntPtr connection;
        try
        {
            connection = XOpenDisplay(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return DisplayCheck.Failed(NoDisplayMessage);
        }
        if (connection == IntPtr.Zero) return DisplayCheck.Failed(NoDisplayMessage);
        // One connection for every question: a fresh server has been seen to refuse a quick second one.
        if (!HasOpenGlWindowConfig(connection))
        {
            _ = XCloseDisplay(connection);
            return DisplayCheck.Failed(NoOpenGlMessage);
        }
        var screen = XDefaultScreen(connection);
        return new DisplayCheck(connection, (XDisplayWidth(connection, screen), XDisplayHeight(connection, screen)));
    }

    internal static void Close(IntPtr connection) => _ = XCloseDisplay(connection);

    // GLX attribute names and values of a frame buffer that a window can show in RGBA.
    private const int GlxRenderType = 0x8011;
    private const int GlxRgbaBit = 0x1;
    private const int GlxDrawableType = 0x8010;
    private const int GlxWindowBit = 0x1;
    private const int GlxXRenderable = 0x8012;

    private static bool HasOpenGlWindowConfig(IntPtr connection)
    {
        try
        {
            if (glXQueryExtension(connection, out _, out _) == 0) return false;
            int[] wanted = [GlxRenderType, GlxRgbaBit, GlxDrawableType, GlxWindowBit, GlxXRenderable, 1, 0];
            var configs = glXChooseFBConfig(connection, XDefaultScreen(connection), wanted, out var count);
            if (configs != IntPtr.Zero) _ = XFree(configs);
            return count > 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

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

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);

    [LibraryImport("libGL.so.1")]
    private static partial int glXQueryExtension(IntPtr display, out int errorBase, out int eventBase);

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glXChooseFBConfig(IntPtr display, int screen, int[] attributes, out int count);
}
