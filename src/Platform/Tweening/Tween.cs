using System.Globalization;
using System.Numerics;
using Korvane.Platform.Hosting;
using Korvane.Platform.Mathematics;

namespace Korvane.Platform.Tweening;

/// <summary>
/// Class-wide tween operations on the current engine's <see cref="TweenService"/> (added on first use).
/// A made tween runs from the next tween phase of the frame; see <see cref="Tweener"/> for its settings.
/// </summary>
public static class Tween
{
    /// <summary>The current engine's tween service, added to it when missing.</summary>
    public static TweenService Service => TweenService.Of(Engine.Current);

    /// <summary>The curve of tweens that set none (on the current engine).</summary>
    public static Ease DefaultEase
    {
        get => Service.DefaultEase;
        set => Service.DefaultEase = value;
    }

    /// <summary>The clock of tweens that set none: false is game time.</summary>
    public static bool DefaultUnscaledTime
    {
        get => Service.DefaultUnscaledTime;
        set => Service.DefaultUnscaledTime = value;
    }

    public static ValueTweener<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Service.Add(new ValueTweener<float>(getter, setter, default, false, end, duration, Mathf.LerpUnclamped));

    public static ValueTweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Service.Add(new ValueTweener<Vector2>(getter, setter, default, false, end, duration, Vector2.Lerp));

    public static ValueTweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Service.Add(new ValueTweener<Vector3>(getter, setter, default, false, end, duration, Vector3.Lerp));

    public static ValueTweener<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Service.Add(new ValueTweener<Color>(getter, setter, default, false, end, duration, Color.LerpUnclamped));

    /// <summary>A callback-only tween: a real from <paramref name="from"/> to <paramref name="to"/>, handed to
    /// <paramref name="onStep"/> every step.</summary>
    public static ValueTweener<float> Float(float from, float to, float duration, Action<float> onStep) =>
        Service.Add(new ValueTweener<float>(null, onStep, from, true, to, duration, Mathf.LerpUnclamped));

    /// <summary>
    /// A number count-up: the value from <paramref name="from"/> to <paramref name="to"/> formatted with
    /// <paramref name="format"/> (invariant culture) and handed to <paramref name="onText"/> every step; the last
    /// step gives exactly the end value's text.
    /// </summary>
    public static ValueTweener<float> Count(float from, float to, float duration, string format, Action<string> onText)
    {
        ArgumentNullException.ThrowIfNull(onText);
        return Float(from, to, duration, v => onText(v.ToString(format, CultureInfo.InvariantCulture)));
    }

    /// <summary>Runs <paramref name="action"/> after a delay in game seconds, or in real seconds when unscaled.</summary>
    public static CallbackTweener DelayedCall(float seconds, Action action, bool unscaledTime = false)
    {
        ArgumentNullException.ThrowIfNull(action);
        var call = Service.Add(new CallbackTweener(0f));
        call.SetDelay(seconds).SetUnscaledTime(unscaledTime).OnComplete(action);
        return call;
    }

    public static Sequence Sequence() => Service.Add(new Sequence());

    /// <summary>Kills the tweens whose target or id is given; with <paramref name="complete"/> they complete
    /// first (at once, callbacks included). Answers how many there were.</summary>
    public static int Kill(object targetOrId, bool complete = false) => Service.Kill(targetOrId, complete);

    /// <summary>Completes the tweens whose target or id is given, at once. Answers how many there were.</summary>
    public static int Complete(object targetOrId) => Service.Complete(targetOrId);

    public static int CompleteWithoutCallbacks(object targetOrId) => Service.CompleteWithoutCallbacks(targetOrId);

    public static int CompleteById(object id) => Service.CompleteById(id);

    public static int CompleteByTarget(object target) => Service.CompleteByTarget(target);

    public static int KillAll(bool complete = false) => Service.KillAll(complete);

    public static bool IsTweening(object targetOrId) => Service.Find(targetOrId).Length > 0;
}
