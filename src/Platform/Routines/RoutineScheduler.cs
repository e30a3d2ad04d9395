using System.Collections;
using Korvane.Platform.Hosting;
using Korvane.Platform.Logging;
using Korvane.Platform.Objects;

namespace Korvane.Platform.Routines;

/// <summary>
/// Runs the routines of one engine. Waits resume at fixed points of the frame: physics-step waits after each
/// physics step, most waits in the routine phase after the per-frame updates, end-of-frame waits after rendering.
/// A routine that throws is logged and ends; its waiting parent goes on. A resume pass sees the routines that ran
/// when it began: routines started during it wait for the next pass, and ended ones leave the list after it.
/// </summary>
internal sealed class RoutineScheduler
{
    private readonly Engine _engine;
    private readonly List<Routine> _routines = new();
    private int _walking;
    private int _ended;

    public RoutineScheduler(Engine engine) => _engine = engine;

    public int Count => _routines.Count - _ended;

    public Routine Start(Component host, IEnumerator steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        var routine = new Routine(host, steps);
        if (host.IsDestroyed || !host.SceneObject.ActiveInHierarchy)
        {
            _engine.Logger.Error($"Routine couldn't be started because '{host.SceneObject.Name}' is inactive or destroyed.");
            routine.IsRunning = false;
            return routine;
        }
        _routines.Add(routine);
        host.RoutineCount++;
        Advance(routine);
        return routine;
    }

    public void StopAll(Component host)
    {
        if (host.RoutineCount == 0) return;
        Walk(host, static (routine, h) =>
        {
            if (routine.IsRunning && ReferenceEquals(routine.Host, h)) routine.Stop();
        });
    }

    public void End(Routine routine)
    {
        if (!routine.IsRunning) return;
        routine.IsRunning = false;
        routine.Host.RoutineCount--;
        _ended++;
        Tidy();
        if (routine.Steps is IDisposable disposable)
        {
            try { disposable.Dispose(); }
            catch (Exception e) { _engine.Logger.Exception(e, "Ending a routine"); }
        }
        var parent = routine.Parent;
        if (parent is { IsRunning: true, Wait: WaitKind.Child } && ReferenceEquals(parent.WaitChild, routine))
        {
            parent.WaitChild = null;
            if (!parent.InStep) Advance(parent);
        }
    }

    /// <summary>Calls <paramref name="visit"/> on the routines listed now; the list holds still meanwhile.</summary>
    private void Walk<T>(T state, Action<Routine, T> visit)
    {
        var count = _routines.Count;
        _walking++;
        try
        {
            for (var i = 0; i < count; i++) visit(_routines[i], state);
        }
        finally
        {
            _walking--;
        }
        Tidy();
    }

    /// <summary>Drops ended routines from the list, in one pass, when no pass walks it.</summary>
    private void Tidy()
    {
        if (_ended == 0 || _walking > 0) return;
        _routines.RemoveAll(static r => !r.IsRunning);
        _ended = 0;
    }

    public void ResumePhysicsStep() => Resume(WaitKind.PhysicsStep);

    public void ResumeEndOfFrame() => Resume(WaitKind.EndOfFrame);

    /// <summary>The routine phase: next-frame, time, condition and asynchronous waits.</summary>
    public void ResumeRoutinePhase()
    {
        Walk(this, static (routine, self) =>
        {
            var clock = self._engine.Clock;
            if (!routine.IsRunning || routine.InStep || routine.WaitFrame >= clock.FrameCount) return;
            var ready = routine.Wait switch
            {
                WaitKind.NextFrame => true,
                WaitKind.GameSeconds => clock.GameTime >= routine.WaitUntilTime,
                WaitKind.RealSeconds => clock.RealtimeSinceStartup >= routine.WaitUntilTime,
                WaitKind.Until => self.Check(routine, expected: true),
                WaitKind.While => self.Check(routine, expected: false),
                WaitKind.Async => routine.WaitAsync!.IsDone,
                _ => false,
            };
            if (ready) self.Advance(routine);
        });
    }

    private void Resume(WaitKind kind)
    {
        var count = _routines.Count;
        _walking++;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var routine = _routines[i];
                if (routine.IsRunning && !routine.InStep && routine.Wait == kind) Advance(routine);
            }
        }
        finally
        {
            _walking--;
        }
        Tidy();
    }

    private bool Check(Routine routine, bool expected)
    {
        try
        {
            return routine.WaitCondition!() == expected;
        }
        catch (Exception e)
        {
            _engine.Logger.Exception(e, "A routine's wait condition");
            End(routine);
            return false;
        }
    }

    /// <summary>Runs steps until the routine yields something that is not yet satisfied, or ends.</summary>
    private void Advance(Routine routine)
    {
        while (routine.IsRunning)
        {
            if (routine.StopRequested || routine.Host.IsDestroyed)
            {
                End(routine);
                return;
            }
            bool more;
            routine.InStep = true;
            var current = _engine.MakeCurrent();
            try
            {
                more = routine.Steps.MoveNext();
            }
            catch (Exception e)
            {
                _engine.Logger.Exception(e, $"Routine on '{routine.Host.SceneObject.Name}'");
                more = false;
            }
            finally
            {
                routine.InStep = false;
                current.Dispose();
            }
            if (!more || routine.StopRequested)
            {
                End(routine);
                return;
            }
            if (!SetWait(routine, routine.Steps.Current)) return;
        }
    }

    /// <summary>Records what the routine waits for; true when that is already satisfied.</summary>
    private bool SetWait(Routine routine, object? yielded)
    {
        var clock = _engine.Clock;
        routine.WaitFrame = clock.FrameCount;
        routine.WaitCondition = null;
        routine.WaitChild = null;
        routine.WaitAsync = null;
        switch (yielded)
        {
            case null:
                routine.Wait = WaitKind.NextFrame;
                return false;
            case WaitForSeconds w:
                routine.Wait = WaitKind.GameSeconds;
                routine.WaitUntilTime = clock.GameTime + w.Seconds;
                return false;
            case WaitForSecondsRealtime w:
                routine.Wait = WaitKind.RealSeconds;
                routine.WaitUntilTime = clock.RealtimeSinceStartup + w.Seconds;
                return false;
            case WaitUntil w:
                routine.Wait = WaitKind.Until;
                routine.WaitCondition = w.Condition;
                return false;
            case WaitWhile w:
                routine.Wait = WaitKind.While;
                routine.WaitCondition = w.Condition;
                return false;
            case WaitForEndOfFrame:
                routine.Wait = WaitKind.EndOfFrame;
                return false;
            case WaitForPhysicsStep:
                routine.Wait = WaitKind.PhysicsStep;
                return false;
            case Routine child:
                return WaitForChild(routine, child);
            case IEnumerator nested:
                return WaitForChild(routine, Start(routine.Host, nested));
            case IAsyncWait async:
                if (async.IsDone) return true;
                routine.Wait = WaitKind.Async;
                routine.WaitAsync = async;
                return false;
            default:
                // Anything else counts as "next frame", as a plain yielded value does.
                routine.Wait = WaitKind.NextFrame;
                return false;
        }
    }

    private static bool WaitForChild(Routine routine, Routine child)
    {
        if (!child.IsRunning) return true;
        routine.Wait = WaitKind.Child;
        routine.WaitChild = child;
        child.Parent = routine;
        return false;
    }
}
