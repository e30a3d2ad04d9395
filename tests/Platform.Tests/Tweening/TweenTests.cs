/*
 * Checks the life of a single tween: delay, start, steps, loops, completion, kill, the errors its
 * callbacks throw, and the lookup by id or target. xUnit makes a new instance of the class for
 * each test, so each test has its own host and disposes it at the end. Tweens advance when a test
 * runs frames, 20 of which make one second, or jump to their end when a test completes them. The
 * Tween and Time settings that tests change are static, so they are reached through the type and
 * not through the host.
 */
using Korvane.Platform.Tweening;

namespace Korvane.Platform.Tests.Tweening;

public sealed class TweenTests : IDisposable
{
    private readonly HeadlessHost _host = new() { FrameDelta = 0.05f };

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Value_follows_elapsed_time_and_ends_exactly()
    {
        var value = 0f;
        var updates = 0;
        var completes = 0;
        Tween.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear)
            .OnUpdate(() => updates++).OnComplete(() => completes++);

        _host.RunFrames(10);
        Assert.Equal(5f, value, 3); // made at time 0: frame 10 has advanced the clock to 0.5 s
        _host.RunFrames(20);
        Assert.Equal(10f, value);
        Assert.Equal(1, completes);
        Assert.False(Tween.IsTweening(0));
        // One second at 0.05 s a frame takes 20 steps, and each must have called OnUpdate.
        Assert.True(updates >= 20);
    }

    [Fact]
    public void Unscaled_tweens_run_at_time_scale_0_and_game_time_tweens_wait()
    {
        var scaled = 0f;
        var unscaled = 0f;
        Time.TimeScale = 0f;
        Tween.To(() => scaled, v => scaled = v, 1f, 0.5f);
        Tween.To(() => unscaled, v => unscaled = v, 1f, 0.5f).SetUnscaledTime();

        _host.RunFrames(20);
        Assert.Equal(0f, scaled);
        Assert.Equal(1f, unscaled);

        // Time starts again with the game-time tween still alive: the wait at scale 0 must neither
        // use up its duration nor end it.
        Time.TimeScale = 1f;
        _host.RunFrames(20);
        Assert.Equal(1f, scaled);
    }

    [Fact]
    public void Default_clock_and_ease_apply_to_tweens_that_set_none()
    {
        // Both defaults are set before the tween is made. No frame runs, so the values are read
        // straight from the new tween.
        Tween.DefaultUnscaledTime = true;
        Tween.DefaultEase = Ease.InCubic;
        var tween = Tween.Float(0f, 1f, 1f, _ => { });
        Assert.True(tween.UnscaledTime);
        Assert.Equal(Ease.InCubic, tween.Ease);
    }

    [Fact]
    public void Delay_then_start_callback_then_values()
    {
        var log = new List<string>();
        var value = 0f;
        Tween.To(() => value, v => value = v, 1f, 0.2f).SetDelay(0.3f)
            .OnStart(() => log.Add($"start {value}")).OnComplete(() => log.Add("complete"));

        _host.RunFrames(5); // 0.2 s elapsed
        Assert.Empty(log);
        // Frame 7 is at 0.35 s, just past the 0.3 s delay. The log text holds the value at that
        // moment, so "start 0" shows that OnStart runs before the first write.
        _host.RunFrames(2);
        Assert.Equal(new[] { "start 0" }, log);
        // Delay and duration add up to 0.5 s, and frame 12 is at 0.6 s.
        _host.RunFrames(5);
        Assert.Equal(new[] { "start 0", "complete" }, log);
    }

    [Fact]
    public void Completing_a_tween_in_its_delay_runs_start_then_complete()
    {
        var log = new List<string>();
        var value = 0f;
        var tween = Tween.To(() => value, v => value = v, 5f, 1f).SetDelay(2f)
            .OnStart(() => log.Add("start")).OnComplete(() => log.Add("complete"));
        _host.RunFrame();

        // The clock is at 0.05 s of a 2 s delay, so OnStart has not run yet and has to be made up
        // for before OnComplete.
        tween.Complete();

        Assert.Equal(new[] { "start", "complete" }, log);
        Assert.Equal(5f, value);
        Assert.True(tween.IsComplete);
    }

    /// <summary>
    /// An even number of yoyo loops ends back at the start value, an odd number at the end value.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 3, 1f)]
    [InlineData(LoopType.Yoyo, 2, 0f)]
    [InlineData(LoopType.Yoyo, 3, 1f)]
    public void Loops_end_where_their_last_loop_ends(LoopType type, int loops, float end)
    {
        // -1 lies outside the tween's range, so a final 0 must have been written by the tween.
        var value = -1f;
        Tween.Float(0f, 1f, 0.5f, v => value = v).SetEase(Ease.Linear).SetLoops(loops, type);
        // Ten frames make one loop of 0.5 s, and two more absorb rounding: three loops get 32
        // frames, 1.6 s for 1.5 s of tween.
        _host.RunFrames(loops * 10 + 2);
        Assert.Equal(end, value);
    }

    [Fact]
    public void Yoyo_goes_back_in_its_second_loop()
    {
        var value = 0f;
        Tween.Float(0f, 1f, 0.5f, v => value = v).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        _host.RunFrames(15); // 0.75 s: half way back in the second loop
        Assert.Equal(0.5f, value, 3);
    }

    [Fact]
    public void Kill_with_completion_is_safe_when_the_completion_starts_a_new_tween_on_the_same_target()
    {
        var target = new object();
        var value = 0f;
        var completions = 0;
        ValueTweener<float>? second = null;
        Tween.To(() => value, v => value = v, 1f, 1f).SetTarget(target).OnComplete(() =>
        {
            completions++;
            // A nested kill of the same target must not complete the first tween twice...
            Tween.Kill(target, complete: true);
            // ...and a tween started here belongs to the caller, not to the kill in progress.
            second = Tween.To(() => value, v => value = v, 3f, 0.5f);
            second.SetTarget(target);
        });

        // The completion above runs inside this call. The result is 1 because neither the nested
        // kill nor the tween started there adds to it.
        var killed = Tween.Kill(target, complete: true);

        Assert.Equal(1, killed);
        Assert.Equal(1, completions);
        // The second tween has made no step yet, so the value is still the end of the first.
        Assert.Equal(1f, value);
        Assert.NotNull(second);
        Assert.True(second!.IsActive);
        // The second tween goes from 1 to 3 in ten frames; two more leave a margin.
        _host.RunFrames(12);
        Assert.Equal(3f, value);
    }

    [Fact]
    public void Kill_without_completion_stops_silently()
    {
        var target = new object();
        var value = 0f;
        var completed = false;
        var killed = false;
        Tween.To(() => value, v => value = v, 1f, 1f).SetTarget(target).OnComplete(() => completed = true).OnKill(() => killed = true);
        _host.RunFrames(4);
        var before = value;

        Tween.Kill(target);
        // 30 frames are 1.5 s, more than the 0.8 s the tween had left, so one that still ran would
        // have moved the value.
        _host.RunFrames(30);

        Assert.Equal(before, value);
        Assert.False(completed);
        Assert.True(killed);
    }

    [Fact]
    public void Completing_without_callbacks_jumps_to_the_end_and_drops_the_end_actions()
    {
        var target = new object();
        var (running, waiting) = (0f, 0f);
        var log = new List<string>();
        Tween.To(() => running, v => running = v, 1f, 1f).SetTarget(target)
            .OnStart(() => log.Add("start")).OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill"));
        Tween.To(() => waiting, v => waiting = v, 2f, 1f).SetDelay(5f).SetTarget(target)
            .OnStart(() => log.Add("delayed start")).OnComplete(() => log.Add("delayed complete"));
        _host.RunFrames(4);
        // The running tween has logged its start by now. Clearing the log leaves only what the
        // call below causes.
        log.Clear();

        Assert.Equal(2, Tween.CompleteWithoutCallbacks(target));
        _host.RunFrames(30);

        // The waiting tween jumps to 2 out of its 5 s delay, without the start callback that
        // Complete would have run first.
        Assert.Equal((1f, 2f), (running, waiting));
        Assert.Equal(new[] { "kill" }, log);
        Assert.False(Tween.IsTweening(target));
    }

    [Fact]
    public void Complete_by_id_and_by_target_touch_only_their_tweens()
    {
        var id = new object();
        var target = new object();
        float a = 0f, b = 0f, c = 0f;
        Tween.Float(0f, 1f, 1f, v => a = v).SetId(id);
        Tween.Float(0f, 2f, 1f, v => b = v).SetTarget(target);
        Tween.Float(0f, 3f, 1f, v => c = v);
        _host.RunFrame();

        Assert.Equal(1, Tween.Complete(id));
        // b has made one step, 0.05 of its way. A linear ease would give 0.1 here, so 0.2 also
        // holds the default ease to a faster start.
        Assert.Equal((1f, 0.2f), (a, MathF.Round(b, 1)));
        Assert.Equal(1, Tween.Complete(target));
        Assert.Equal(2f, b);
        Assert.True(c < 3f);
        // A completed tween is no longer found, so asking again counts 0.
        Assert.Equal(0, Tween.Complete(id));
    }

    [Fact]
    public void CompleteById_and_CompleteByTarget_each_match_only_their_own_key()
    {
        // One object is the id of the first tween and the target of the second, so a lookup that
        // mixed the two kinds would complete both at once.
        var key = new object();
        float byId = 0f, byTarget = 0f;
        Tween.Float(0f, 1f, 1f, v => byId = v).SetId(key);
        Tween.Float(0f, 2f, 1f, v => byTarget = v).SetTarget(key);
        _host.RunFrame();

        Assert.Equal(1, Tween.CompleteById(key));
        Assert.Equal(1f, byId);
        Assert.True(byTarget < 2f);
        // Only the second tween is left, and it holds the key as its target, so IsTweening has to
        // look at targets as well as ids.
        Assert.True(Tween.IsTweening(key));

        Assert.Equal(1, Tween.CompleteByTarget(key));
        Assert.Equal(2f, byTarget);
        Assert.Equal(0, Tween.CompleteById(key));
        Assert.False(Tween.IsTweening(key));
    }

    [Fact]
    public void Tweens_of_a_destroyed_target_end_without_completing()
    {
        var holder = new SceneObject("holder");
        var completed = false;
        Tween.To(() => holder.Transform.LocalScale, v => holder.Transform.LocalScale = v, new Vector3(2f), 1f)
            .SetTarget(holder.Transform).OnComplete(() => completed = true);
        _host.RunFrame();

        // The target is the transform, not the scene object, so destroying the object must end
        // tweens on its transform too.
        SceneObject.Destroy(holder);
        _host.RunFrames(30);

        Assert.False(completed);
        Assert.Empty(Tween.Service.Active);
    }

    [Fact]
    public void Delayed_call_in_unscaled_time_runs_while_paused()
    {
        var calls = 0;
        Time.TimeScale = 0f;
        Tween.DelayedCall(0.5f, () => calls++, unscaledTime: true);
        // Adds 10 instead of 1, so the sum tells which of the two timers fired.
        Tween.DelayedCall(0.5f, () => calls += 10);

        // Frame 9 is at 0.45 s and frame 11 at 0.55 s. Frame 10 falls right on 0.5 s, where
        // rounding could tip the result, and is not checked.
        _host.RunFrames(9);
        Assert.Equal(0, calls);
        _host.RunFrames(2);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Zero_duration_tween_runs_start_and_completion_on_the_next_tween_phase()
    {
        var log = new List<string>();
        var value = 0f;
        Tween.To(() => value, v => value = v, 7f, 0f).OnStart(() => log.Add("start")).OnComplete(() => log.Add("complete"));
        // Even with no duration, nothing runs while the tween is being made; callers can still
        // attach callbacks.
        Assert.Empty(log);
        _host.RunFrame();
        Assert.Equal(new[] { "start", "complete" }, log);
        Assert.Equal(7f, value);
    }

    [Fact]
    public void Count_up_ends_on_the_exact_end_text()
    {
        var texts = new List<string>();
        // The format has no group separator, so int.Parse can read each text. OutQuad never turns
        // back, so the numbers may repeat but must not fall.
        Tween.Count(0f, 1250f, 0.5f, "#0", texts.Add).SetEase(Ease.OutQuad);
        _host.RunFrames(15);

        Assert.Equal("1250", texts[^1]);
        Assert.All(texts, t => Assert.Matches("^[0-9]+$", t));
        Assert.Equal(texts.Select(int.Parse).OrderBy(x => x), texts.Select(int.Parse));
    }

    [Fact]
    public void Callback_that_throws_is_logged_and_the_tween_still_ends()
    {
        var tween = Tween.Float(0f, 1f, 0.1f, _ => { }).OnComplete(() => throw new InvalidOperationException("boom"));
        // The exception must not come out of RunFrames, or the test would end here.
        _host.RunFrames(5);
        Assert.True(tween.IsComplete);
        Assert.Contains(_host.Log.Messages(LogLevel.Error), m => m.StartsWith("Tween complete callback: ") && m.Contains("boom"));
    }

    [Fact]
    public void A_step_that_throws_is_logged_and_leaves_the_other_tweens_and_the_tween_itself_running()
    {
        var other = 0f;
        var completed = false;
        // Throws on each step, the last one included, and completion must be reached all the same.
        Tween.Float(0f, 1f, 0.1f, _ => throw new FormatException("bad format")).OnComplete(() => completed = true);
        Tween.Float(0f, 2f, 0.1f, v => other = v);

        _host.RunFrames(10);

        Assert.True(completed);
        Assert.Equal(2f, other);
        Assert.Contains(_host.Log.Messages(LogLevel.Error), m => m.StartsWith("Tween step callback: ") && m.Contains("bad format"));
    }
}
