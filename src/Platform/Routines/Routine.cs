using System.Collections;
using Korvane.Platform.Objects;

namespace Korvane.Platform.Routines;

/// <summary>
/// A running stepwise routine on a host component. Yield <c>null</c> for the next frame, one of the wait records,
/// another <see cref="Routine"/> or an <see cref="IEnumerator"/> (started on the same host and waited for), or an
/// <see cref="IAsyncWait"/>.
/// </summary>
public sealed class Routine
{
    internal Routine(Component host, IEnumerator steps)
    {
        Host = host;
        Steps = steps;
    }

    public Component Host { get; }

    internal IEnumerator Steps { get; }

    /// <summary>True until the routine ran to its end, was stopped, or its host went away.</summary>
    public bool IsRunning { get; internal set; } = true;

    internal bool StopRequested { get; set; }
    internal bool InStep { get; set; }
    internal WaitKind Wait { get; set; }
    internal int WaitFrame { get; set; }
    internal double WaitUntilTime { get; set; }
    internal Func<bool>? WaitCondition { get; set; }
    internal Routine? WaitChild { get; set; }
    internal IAsyncWait? WaitAsync { get; set; }
    internal Routine? Parent { get; set; }

    /// <summary>Stops the routine. Called from inside the routine, it ends at its next yield.</summary>
    public void Stop()
    {
        if (!IsRunning) return;
        StopRequested = true;
        if (!InStep) Host.Engine.Routines.End(this);
    }
}

internal enum WaitKind
{
    NextFrame,
    GameSeconds,
    RealSeconds,
    Until,
    While,
    EndOfFrame,
    PhysicsStep,
    Child,
    Async,
}
