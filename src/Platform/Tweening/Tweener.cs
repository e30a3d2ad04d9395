using Korvane.Platform.Logging;
using Korvane.Platform.Objects;

namespace Korvane.Platform.Tweening;

/// <summary>
/// One running tween: a value tween, a sequence or a delayed call. Its value is computed from the time elapsed
/// on its clock (game time, or unscaled time with <see cref="SetUnscaledTime"/>), never accumulated, so
/// completing or skipping is exact. Settings are made right after creation with the fluent setters; the tween
/// starts on the next tween phase of the frame. A tween inside a <see cref="Sequence"/> is run by it: killing or
/// completing such a tween acts on the whole sequence.
/// <para>
/// Completing a tween that is still in its delay runs its start callback first, then its completion: every
/// tween that completes has started, so start and completion actions always come in pairs.
/// </para>
/// </summary>
public abstract class Tweener
{
    private const float EndTolerance = 1e-5f;

    private Action? _onStart;
    private Action? _onUpdate;
    private Action? _onComplete;
    private Action? _onKill;

    internal Tweener(float duration)
    {
        if (!(duration >= 0f) || float.IsInfinity(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "Tween duration must be 0 or more.");
        Duration = duration;
    }

    /// <summary>Seconds of one loop, without the delay.</summary>
    public float Duration { get; private protected set; }

    public float Delay { get; private set; }

    /// <summary>Number of loops; -1 loops for ever.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    public Ease Ease { get; private set; } = Ease.Linear;

    /// <summary>A custom curve that replaces <see cref="Ease"/> when set (progress in, eased progress out).</summary>
    public Func<float, float>? Curve { get; private set; }

    public bool UnscaledTime { get; private set; }

    /// <summary>The object this tween animates; dead targets end their tweens, and kill and complete find it.</summary>
    public object? Target { get; private set; }

    public object? Id { get; private set; }

    /// <summary>Running or waiting in its delay: not completed and not killed.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>On its service's list of running tweens.</summary>
    internal bool Listed { get; set; }

    /// <summary>The delay is over and the start callback has run.</summary>
    public bool HasStarted { get; private set; }

    public bool IsComplete { get; private set; }

    /// <summary>Seconds on its clock since the tween was made (delay included), as of the last step.</summary>
    public float Elapsed { get; private set; }

    internal TweenService? Service { get; set; }
    internal Sequence? Parent { get; set; }
    internal double CreatedGameTime { get; set; }
    internal double CreatedUnscaledTime { get; set; }

    internal void ApplyDefaults(Ease ease, bool unscaledTime)
    {
        Ease = ease;
        UnscaledTime = unscaledTime;
    }

    public Tweener SetDelay(float seconds)
    {
        Delay = Math.Max(0f, seconds);
        return this;
    }

    public Tweener SetEase(Ease ease)
    {
        Ease = ease;
        Curve = null;
        return this;
    }

    public Tweener SetEase(Func<float, float> curve)
    {
        Curve = curve ?? throw new ArgumentNullException(nameof(curve));
        return this;
    }

    public Tweener SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (loops == 0 || loops < -1)
            throw new ArgumentOutOfRangeException(nameof(loops), loops, "Loops must be -1 (for ever) or 1 and more.");
        if (loopType == LoopType.Yoyo && this is Sequence) throw new NotSupportedException("Sequences loop by restarting only.");
        Loops = loops;
        LoopType = loopType;
        return this;
    }

    /// <summary>True: runs on unscaled time, so it plays while the time scale is 0.</summary>
    public Tweener SetUnscaledTime(bool unscaled = true)
    {
        UnscaledTime = unscaled;
        return this;
    }

    public Tweener SetTarget(object? target)
    {
        Target = target;
        return this;
    }

    public Tweener SetId(object? id)
    {
        Id = id;
        return this;
    }

    /// <summary>Runs once, when the delay is over (or when a tween still in its delay is completed).</summary>
    public Tweener OnStart(Action action)
    {
        _onStart += action;
        return this;
    }

    /// <summary>Runs after every step that set a value, the last one included.</summary>
    public Tweener OnUpdate(Action action)
    {
        _onUpdate += action;
        return this;
    }

    /// <summary>Runs once, when the tween reaches its end or is completed early.</summary>
    public Tweener OnComplete(Action action)
    {
        _onComplete += action;
        return this;
    }

    /// <summary>Runs once when the tween stops for any reason: completion, kill, or the end of its target.</summary>
    public Tweener OnKill(Action action)
    {
        _onKill += action;
        return this;
    }

    /// <summary>Total seconds of all loops without the delay; infinite for endless loops.</summary>
    public float TotalDuration => Loops < 0 ? float.PositiveInfinity : Duration * Loops;

    /// <summary>
    /// Jumps to the end value and runs the start (if not yet run), update and completion callbacks now. Endless
    /// loops end at their end value. Does nothing for a tween that is no longer active.
    /// </summary>
    public void Complete() => Complete(runCallbacks: true);

    /// <summary>
    /// Jumps to the end value; without <paramref name="runCallbacks"/> its start, update and completion callbacks do
    /// not run (its end actions are dropped; a sequence's children still run theirs) and only the kill callback
    /// runs, as for a kill. For a caller that replaces the tween at once.
    /// </summary>
    public void Complete(bool runCallbacks)
    {
        if (!IsActive) return;
        if (Parent is not null)
        {
            Parent.Complete(runCallbacks);
            return;
        }
        Finish(runCallbacks);
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> it completes first.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (Parent is not null)
        {
            Parent.Kill(complete);
            return;
        }
        if (complete)
        {
            Finish();
            return;
        }
        IsActive = false;
        Service?.Remove(this);
        Invoke(_onKill, "kill");
    }

    /// <summary>The target is an engine object that was destroyed.</summary>
    internal bool TargetIsDead => Target switch
    {
        Component c => c.IsDestroyed,
        SceneObject o => o.IsDestroyed,
        Transform t => t.SceneObject.IsDestroyed,
        _ => false,
    };

    /// <summary>Advances to <paramref name="position"/> seconds since creation; true once completed.</summary>
    internal bool Goto(float position)
    {
        if (!IsActive) return true;
        Elapsed = position;
        if (position < Delay) return false;
        if (!HasStarted) Begin();
        if (!IsActive) return true;
        var local = position - Delay;
        if (Loops > 0 && local >= TotalDuration - EndTolerance)
        {
            Finish();
            return true;
        }
        if (Duration <= 0f)
        {
            // An endless loop of nothing: stays at its end value.
            Render(1f, 1f, Loops - 1);
            Invoke(_onUpdate, "update");
            return false;
        }
        var loop = (int)MathF.Floor(local / Duration);
        var inLoop = (local - loop * Duration) / Duration;
        var progress = LoopType == LoopType.Yoyo && loop % 2 == 1 ? 1f - inLoop : inLoop;
        Render(progress, EaseOf(progress), loop);
        Invoke(_onUpdate, "update");
        return false;
    }

    private void Begin()
    {
        HasStarted = true;
        CaptureStart();
        Invoke(_onStart, "start");
    }

    /// <summary>Ends the tween at its end value with its callbacks; shared by completion and the last step.</summary>
    internal void Finish(bool runCallbacks = true)
    {
        if (!IsActive) return;
        if (!HasStarted)
        {
            if (runCallbacks) Begin();
            else
            {
                HasStarted = true;
                CaptureStart();
            }
        }
        if (!IsActive) return;
        // Inactive before the callbacks run: a completion that kills or completes this target again, or starts a
        // new tween on it, no longer sees this one.
        IsActive = false;
        IsComplete = true;
        Service?.Remove(this);
        var endsReversed = LoopType == LoopType.Yoyo && Loops > 0 && Loops % 2 == 0;
        var endProgress = endsReversed ? 0f : 1f;
        RenderEnd(endProgress, Loops > 0 ? Loops - 1 : 0);
        if (runCallbacks)
        {
            Invoke(_onUpdate, "update");
            Invoke(_onComplete, "complete");
        }
        Invoke(_onKill, "kill");
    }

    private protected float EaseOf(float progress) => Curve is null ? Easing.Evaluate(Ease, progress) : Curve(progress);

    /// <summary>Takes the start value (a value tween reads its getter here); runs when the delay is over.</summary>
    private protected virtual void CaptureStart() { }

    /// <summary>Applies the value for a progress in [0, 1] of loop <paramref name="loop"/>.</summary>
    private protected abstract void Render(float progress, float eased, int loop);

    /// <summary>Applies the exact end value (progress 0 or 1).</summary>
    private protected virtual void RenderEnd(float progress, int loop) => Render(progress, progress, loop);

    /// <summary>Resets to "not started" so a looping sequence can play its children again.</summary>
    internal virtual void Rewind()
    {
        IsActive = true;
        IsComplete = false;
    }

    /// <summary>The log of the engine the tween was made in (kept when a sequence takes the tween in).</summary>
    internal Logger? Logger { get; set; }

    private protected void Report(Exception e, string context) => (Logger ?? Log.Current).Exception(e, context);

    private protected void Invoke(Action? action, string what)
    {
        if (action is null) return;
        try
        {
            action();
        }
        catch (Exception e)
        {
            Report(e, $"Tween {what} callback");
        }
    }
}
