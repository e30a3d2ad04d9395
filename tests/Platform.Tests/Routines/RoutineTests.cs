/*
 * Runs routines and delayed calls on a component in a headless engine and checks in which frame
 * each step happens. Routine bodies append to the shared _log, so its order is the order of
 * execution, while delayed calls are counted in Host.Calls. StartRoutine runs the first step
 * itself; the later ones need the frames that each test runs explicitly.
 */
namespace Korvane.Platform.Tests.Routines;

public sealed class RoutineTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Host _component;
    private readonly List<string> _log = new();

    /// <summary>
    /// Field initialisers run before this body, so the headless engine is already there when the
    /// scene object is made.
    /// </summary>
    public RoutineTests() => _component = new SceneObject("host").AddComponent<Host>();

    public void Dispose() => _host.Dispose();

    internal sealed class Host : Component
    {
        public int Calls;
        /// <summary>
        /// Invoke and InvokeRepeating reach this method by its name, so each call made shows up in
        /// Calls.
        /// </summary>
        public void Ping() => Calls++;
    }

    /// <summary>
    /// Logs one entry per step and an end mark one resume after the last. With count 2 that is a0
    /// in the start call, a1 in the first frame and a:end in the second.
    /// </summary>
    private IEnumerator Steps(string name, int count)
    {
        for (var i = 0; i < count; i++)
        {
            _log.Add($"{name}{i}");
            yield return null;
        }
        _log.Add($"{name}:end");
    }

    [Fact]
    public void The_first_step_runs_inside_the_start_call_and_later_steps_once_per_frame()
    {
        var routine = _component.StartRoutine(Steps("a", 2));
        Assert.Equal(new[] { "a0" }, _log);
        _host.RunFrame();
        Assert.Equal(new[] { "a0", "a1" }, _log);
        _host.RunFrame();
        Assert.Equal(new[] { "a0", "a1", "a:end" }, _log);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void A_routine_stopped_from_inside_ends_at_its_next_yield()
    {
        Routine? self = null;
        IEnumerator Body()
        {
            _log.Add("before");
            // Stop does not cut the running step short: the code up to the next yield still runs,
            // and nothing after it does.
            self!.Stop();
            _log.Add("after stop");
            yield return null;
            _log.Add("never");
        }
        self = _component.StartRoutine(Wrap(() => self, Body()));
        _host.RunFrames(2);
        Assert.Equal(new[] { "before", "after stop" }, _log);
        Assert.False(self.IsRunning);
    }

    // Lets the body reach its own handle, which exists only after StartRoutine returns.
    private static IEnumerator Wrap(Func<Routine?> handle, IEnumerator body)
    {
        // Uses up the step that StartRoutine runs, so the body begins in the next frame, when self
        // has been assigned.
        yield return null;
        while (body.MoveNext()) yield return body.Current;
    }

    [Fact]
    public void Routines_stop_when_their_host_object_is_deactivated_or_destroyed()
    {
        var first = _component.StartRoutine(Steps("a", 10));
        _component.SceneObject.SetActive(false);
        // No frame has run since the deactivation, so the routine must have stopped within
        // SetActive.
        Assert.False(first.IsRunning);

        _component.SceneObject.SetActive(true);
        var second = _component.StartRoutine(Steps("b", 10));
        SceneObject.Destroy(_component.SceneObject);
        Assert.False(second.IsRunning);
        _host.RunFrames(3);
        // Each routine got only its first step; activating the object again did not resume the
        // first one.
        Assert.Equal(new[] { "a0", "b0" }, _log);
    }

    [Fact]
    public void Disabling_the_host_component_does_not_stop_its_routines()
    {
        var routine = _component.StartRoutine(Steps("a", 3));
        _component.Enabled = false;
        // Steps a1, a2 and a:end take exactly these three frames, so a disabled component costs no
        // step.
        _host.RunFrames(3);
        Assert.False(routine.IsRunning);
        Assert.Equal("a:end", _log[^1]);
    }

    [Fact]
    public void A_routine_waits_for_a_nested_routine_and_resumes_when_it_ends()
    {
        IEnumerator Outer()
        {
            _log.Add("outer:start");
            yield return Steps("inner", 2);
            _log.Add("outer:after");
        }
        _component.StartRoutine(Outer());
        // The nested routine takes its first step at once, inside the same start call as the outer
        // one.
        Assert.Equal(new[] { "outer:start", "inner0" }, _log);
        _host.RunFrame();
        Assert.Equal(new[] { "outer:start", "inner0", "inner1" }, _log);
        _host.RunFrame();
        // The outer routine resumes in the very frame in which the inner one ends, without losing
        // a frame.
        Assert.Equal(new[] { "outer:start", "inner0", "inner1", "inner:end", "outer:after" }, _log);
    }

    [Fact]
    public void Game_time_waits_freeze_at_time_scale_0_and_real_time_waits_do_not()
    {
        IEnumerator Wait(object wait, string name)
        {
            yield return wait;
            _log.Add(name);
        }
        _host.Engine.Clock.TimeScale = 0f;
        _component.StartRoutine(Wait(new WaitForSeconds(0.5f), "game"));
        _component.StartRoutine(Wait(new WaitForSecondsRealtime(0.5f), "real"));
        _host.RunSeconds(1f);
        Assert.Equal(new[] { "real" }, _log);
        Assert.Equal(0f, _host.Engine.Clock.GameTime);

        _host.Engine.Clock.TimeScale = 1f;
        // The game wait made no headway during the frozen second, so it needs its full 0.5 s now,
        // and 0.6 s covers that.
        _host.RunSeconds(0.6f);
        Assert.Equal(new[] { "real", "game" }, _log);
    }

    [Fact]
    public void Condition_and_asynchronous_waits_resume_in_the_frame_they_hold()
    {
        var go = false;
        var operation = new FakeOperation();
        IEnumerator Body()
        {
            yield return new WaitUntil(() => go);
            _log.Add("until");
            yield return operation;
            _log.Add("async");
        }
        _component.StartRoutine(Body());
        _host.RunFrames(3);
        Assert.Empty(_log);
        go = true;
        _host.RunFrame();
        // The condition ends one wait and the body moves straight on to the next, which holds
        // because the operation is not done.
        Assert.Equal(new[] { "until" }, _log);
        operation.IsDone = true;
        _host.RunFrame();
        Assert.Equal(new[] { "until", "async" }, _log);
    }

    private sealed class FakeOperation : IAsyncWait
    {
        public bool IsDone { get; set; }
    }

    [Fact]
    public void A_routine_that_throws_is_logged_and_ends()
    {
        IEnumerator Body()
        {
            // Moves the throw out of the start call and into a frame, where the engine has to
            // catch it.
            yield return null;
            throw new InvalidOperationException("broken step");
        }
        var routine = _component.StartRoutine(Body());
        _host.RunFrame();
        Assert.False(routine.IsRunning);
        Assert.Contains(_host.Log.Messages(LogLevel.Error), m => m.Contains("broken step"));
    }

    [Fact]
    public void Delayed_calls_by_name_run_repeat_cancel_and_answer_is_invoking()
    {
        _component.Invoke(nameof(Host.Ping), 0.1f);
        Assert.True(_component.IsInvoking(nameof(Host.Ping)));
        _host.RunSeconds(0.2f);
        Assert.Equal(1, _component.Calls);
        // Without a name the question covers any pending call on the component.
        Assert.False(_component.IsInvoking());

        _component.InvokeRepeating(nameof(Host.Ping), 0f, 0.25f);
        _host.RunSeconds(1.01f);
        // Calls fall at 0, 0.25, 0.5, 0.75 and 1 s, which makes five; the earlier single call
        // brings the count to six.
        Assert.Equal(6, _component.Calls);
        _component.CancelInvoke(nameof(Host.Ping));
        _host.RunSeconds(1f);
        Assert.Equal(6, _component.Calls);

        _component.Invoke("NoSuchMethod", 0f);
        // An unknown name is reported by Invoke itself, since no frame runs before this check.
        Assert.Contains("Trying to Invoke method: Host.NoSuchMethod couldn't be called.", _host.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Delayed_calls_follow_game_time_and_end_with_their_host()
    {
        _host.Engine.Clock.TimeScale = 0f;
        _component.Invoke(nameof(Host.Ping), 0.1f);
        _host.RunSeconds(1f);
        Assert.Equal(0, _component.Calls);
        // Destroys the component alone, not its scene object. The call is still pending because
        // game time stood still, and it must be dropped rather than run once time moves again.
        SceneObject.Destroy(_component);
        _host.Engine.Clock.TimeScale = 1f;
        _host.RunSeconds(1f);
        Assert.Equal(0, _component.Calls);
    }
}
