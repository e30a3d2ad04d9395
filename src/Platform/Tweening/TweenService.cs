using Korvane.Platform.Hosting;
using Korvane.Platform.Objects;

namespace Korvane.Platform.Tweening;

/// <summary>
/// The running tweens of one engine. In the tween phase of every frame (after routines) each tween advances to
/// the time elapsed on its clock since it was made; tweens whose target object was destroyed end without
/// completing. Added to the engine on first use by <see cref="Tween"/>.
/// </summary>
public sealed class TweenService : IEngineService
{
    private readonly List<Tweener> _active = new();
    private readonly Engine _engine;
    private int _walking;
    private bool _removed;

    public TweenService(Engine engine) => _engine = engine;

    public int Order => ServiceOrder.Tweens;

    /// <summary>The tween service of an engine, added when missing.</summary>
    public static TweenService Of(Engine engine) =>
        engine.GetService<TweenService>() ?? engine.AddService(new TweenService(engine));

    /// <summary>The curve of tweens that set none. Out-quad, as most UI motion wants.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>The clock of tweens that set none: false is game time (stops at time scale 0).</summary>
    public bool DefaultUnscaledTime { get; set; }

    /// <summary>The running tweens, in the order they were made.</summary>
    public IReadOnlyList<Tweener> Active
    {
        get
        {
            if (_walking == 0)
            {
                Tidy();
                return _active;
            }
            return _active.Where(static t => t.Listed).ToArray();
        }
    }

    internal T Add<T>(T tween) where T : Tweener
    {
        tween.ApplyDefaults(tween is Sequence ? Ease.Linear : DefaultEase, DefaultUnscaledTime);
        tween.Service = this;
        tween.Logger = _engine.Logger;
        tween.CreatedGameTime = _engine.Clock.GameTime;
        tween.CreatedUnscaledTime = _engine.Clock.UnscaledTime;
        tween.Listed = true;
        _active.Add(tween);
        return tween;
    }

    /// <summary>Takes a tween off the list; it leaves the list itself when no loop walks it.</summary>
    internal void Remove(Tweener tween)
    {
        if (!tween.Listed) return;
        tween.Listed = false;
        _removed = true;
    }

    private void Tidy()
    {
        if (!_removed || _walking > 0) return;
        _removed = false;
        _active.RemoveAll(static t => !t.Listed);
    }

    void IEngineService.OnAnimate(Engine engine)
    {
        if (_active.Count == 0) return;
        var gameNow = (double)engine.Clock.GameTime;
        var unscaledNow = (double)engine.Clock.UnscaledTime;
        // Tweens that callbacks start wait for the next frame; those they end are skipped.
        var count = _active.Count;
        _walking++;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var tween = _active[i];
                if (!tween.Listed || !tween.IsActive || tween.Parent is not null) continue;
                if (tween.TargetIsDead)
                {
                    tween.Kill();
                    continue;
                }
                var position = tween.UnscaledTime ? unscaledNow - tween.CreatedUnscaledTime : gameNow - tween.CreatedGameTime;
                tween.Goto((float)position);
            }
        }
        finally
        {
            _walking--;
        }
        Tidy();
    }

    void IEngineService.OnObjectsRemoved(Engine engine)
    {
        var count = _active.Count;
        _walking++;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var tween = _active[i];
                if (tween.Listed && tween.IsActive && tween.TargetIsDead) tween.Kill();
            }
        }
        finally
        {
            _walking--;
        }
        Tidy();
    }

    /// <summary>Tweens whose target or id is <paramref name="targetOrId"/>, in the order they were made.</summary>
    public Tweener[] Find(object targetOrId) => Matching(t => Equals(t.Target, targetOrId) || Equals(t.Id, targetOrId));

    /// <summary>
    /// Kills the tweens of a target or id, completing them first when asked. The set is taken before any
    /// completion runs, so tweens that a completion starts on the same target live on.
    /// </summary>
    public int Kill(object targetOrId, bool complete)
    {
        var found = Find(targetOrId);
        foreach (var tween in found) tween.Kill(complete);
        return found.Length;
    }

    /// <summary>Completes the tweens of a target or id at once; see <see cref="Kill"/> for re-entrancy.</summary>
    public int Complete(object targetOrId) => CompleteAll(Find(targetOrId));

    /// <summary>Completes the tweens of a target or id at once without their start, update and completion callbacks.</summary>
    public int CompleteWithoutCallbacks(object targetOrId)
    {
        var found = Find(targetOrId);
        foreach (var tween in found) tween.Complete(runCallbacks: false);
        return found.Length;
    }

    /// <summary>Completes only the tweens whose id is <paramref name="id"/>.</summary>
    public int CompleteById(object id) => CompleteAll(Matching(t => Equals(t.Id, id)));

    /// <summary>Completes only the tweens bound to <paramref name="target"/>.</summary>
    public int CompleteByTarget(object target) => CompleteAll(Matching(t => Equals(t.Target, target)));

    private Tweener[] Matching(Func<Tweener, bool> match) => _active.Where(t => t.Listed && t.IsActive && match(t)).ToArray();

    private static int CompleteAll(Tweener[] found)
    {
        foreach (var tween in found) tween.Complete();
        return found.Length;
    }

    public int KillAll(bool complete)
    {
        var all = _active.Where(static t => t.Listed).ToArray();
        foreach (var tween in all) tween.Kill(complete);
        return all.Length;
    }
}
