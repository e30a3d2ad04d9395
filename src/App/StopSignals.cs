using System.Runtime.InteropServices;

namespace Korvane.App;

/// <summary>
/// Turns the signals a desktop session stops a program with (Ctrl+C in a terminal, a closed terminal, a logout or
/// shutdown) into a request the frame loop answers with the game's own quit, whose hooks save. Without it the runtime
/// ended the process at once and whatever was not yet saved (the preferences, above all) was lost. A second signal
/// while the first is still waiting ends the process as before, so a stuck run can still be stopped.
/// </summary>
internal sealed class StopSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;
    private volatile bool _requested;

    public StopSignals()
    {
        _registrations = new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP }
            .Select(signal => PosixSignalRegistration.Create(signal, OnSignal))
            .ToArray();
    }

    /// <summary>True once a stop signal came; the loop then quits the game in order.</summary>
    public bool Requested => _requested;

    private void OnSignal(PosixSignalContext context)
    {
        if (_requested) return;
        _requested = true;
        context.Cancel = true;
    }

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
    }
}
