namespace Korvane.Platform.Desktop;

/// <summary>
/// The answer of <see cref="DisplayProbe.Check"/>: why no window can open (null when one can) and the screen's size,
/// holding its connection to the X server open until disposed (only when the window can open).
/// </summary>
public sealed class DisplayCheck : IDisposable
{
    private IntPtr _connection;

    internal DisplayCheck(IntPtr connection, (int Width, int Height)? screenSize)
    {
        _connection = connection;
        ScreenSize = screenSize;
    }

    private DisplayCheck(string problem) => Problem = problem;

    internal static DisplayCheck Failed(string problem) => new(problem);

    /// <summary>Why the window cannot open here, or null when it can.</summary>
    public string? Problem { get; }

    /// <summary>The size in pixels of the display's default screen; null when no display answered.</summary>
    public (int Width, int Height)? ScreenSize { get; }

    public void Dispose()
    {
        if (_connection == IntPtr.Zero) return;
        DisplayProbe.Close(_connection);
        _connection = IntPtr.Zero;
    }
}
