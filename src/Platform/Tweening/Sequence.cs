namespace Korvane.Platform.Tweening;

/// <summary>
/// Tweens placed on one timeline: <see cref="Append"/> after everything so far, <see cref="Join"/> alongside
/// the last appended one, <see cref="Insert"/> at a time; callbacks at points of the timeline. A tween put in a
/// sequence is driven by it only (its own clock and target binding no longer run it). Looping sequences restart;
/// yoyo is not offered for sequences.
/// </summary>
public sealed class Sequence : Tweener
{
    private readonly List<(float At, Tweener Tween)> _children = new();
    private float _lastAppendStart;
    private float _lastLocal = -1f;

    internal Sequence() : base(0f)
    {
    }

    public IReadOnlyList<Tweener> Children => _children.Select(c => c.Tween).ToArray();

    public Sequence Append(Tweener tween)
    {
        _lastAppendStart = Duration;
        return Insert(Duration, tween);
    }

    /// <summary>Starts at the same time as the tween appended or inserted last.</summary>
    public Sequence Join(Tweener tween) => Insert(_lastAppendStart, tween);

    public Sequence Insert(float atSeconds, Tweener tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (HasStarted) throw new InvalidOperationException("A sequence cannot change once it has started.");
        if (tween.Parent is not null || !tween.IsActive || tween.HasStarted)
            throw new InvalidOperationException("Only a new tween that is in no other sequence can be added to a sequence.");
        if (tween.Loops < 0) throw new ArgumentException("A tween that loops for ever cannot be put in a sequence.", nameof(tween));
        tween.Service?.Remove(tween);
        tween.Service = null;
        tween.Parent = this;
        atSeconds = Math.Max(0f, atSeconds);
        _children.Add((atSeconds, tween));
        _lastAppendStart = atSeconds;
        Duration = Math.Max(Duration, atSeconds + tween.Delay + tween.TotalDuration);
        return this;
    }

    public Sequence AppendInterval(float seconds) => Append(new CallbackTweener(Math.Max(0f, seconds)));

    public Sequence AppendCallback(Action action) => InsertCallback(Duration, action);

    public Sequence InsertCallback(float atSeconds, Action action)
    {
        var call = new CallbackTweener(0f);
        call.OnComplete(action);
        return Insert(atSeconds, call);
    }

    public new Sequence SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        base.SetLoops(loops, loopType);
        return this;
    }

    private protected override void Render(float progress, float eased, int loop)
    {
        var local = eased * Duration;
        var restarted = _lastLocal >= 0f && local < _lastLocal;
        if (restarted)
        {
            // A new loop: finish what the last pass left, then put every child back to its start.
            foreach (var (at, tween) in _children) tween.Goto(Duration - at);
            for (var i = _children.Count - 1; i >= 0; i--) _children[i].Tween.Rewind();
        }
        _lastLocal = local;
        foreach (var (at, tween) in _children.ToArray()) tween.Goto(local - at);
    }

    private protected override void RenderEnd(float progress, int loop)
    {
        foreach (var (at, tween) in _children.ToArray())
        {
            if (tween.IsActive) tween.Goto(Math.Max(0f, Duration - at) + 1e-3f);
            tween.Finish();
        }
        _lastLocal = Duration;
    }

    internal override void Rewind()
    {
        base.Rewind();
        _lastLocal = -1f;
        foreach (var (_, tween) in _children) tween.Rewind();
    }
}
