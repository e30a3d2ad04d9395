using System.Runtime.ExceptionServices;

namespace Korvane.Platform.Desktop;

/// <summary>
/// A <see cref="DisplayProbe.Check"/> made on a thread of its own, so that the launch goes on while it waits for the
/// X server and loads the graphics driver (tens of milliseconds). Nothing else touches its connection meanwhile.
/// </summary>
public sealed class PendingDisplayCheck
{
    private readonly Thread _thread;
    private DisplayCheck? _check;
    private ExceptionDispatchInfo? _error;

    private PendingDisplayCheck()
    {
        _thread = new Thread(Run) { IsBackground = true, Name = "Display check" };
        _thread.Start();
    }

    public static PendingDisplayCheck Start() => new();

    /// <summary>The answer, once the check has made it.</summary>
    public DisplayCheck Wait()
    {
        _thread.Join();
        _error?.Throw();
        return _check!;
    }

    private void Run()
    {
        try
        {
            _check = DisplayProbe.Check();
        }
        catch (Exception e)
        {
            _error = ExceptionDispatchInfo.Capture(e);
        }
    }
}
