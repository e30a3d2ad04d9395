using Korvane.Platform.Logging;

namespace Korvane.Platform.Tweening;

/// <summary>
/// A tween of one value from a start to an end, written through a setter every step. Without a fixed start the
/// getter is read when the delay is over.
/// </summary>
public sealed class ValueTweener<T> : Tweener
{
    private readonly Func<T>? _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _lerp;
    private readonly bool _hasFixedStart;

    internal ValueTweener(Func<T>? getter, Action<T> setter, T? start, bool hasFixedStart, T end, float duration,
        Func<T, T, float, T> lerp) : base(duration)
    {
        _getter = getter;
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _lerp = lerp;
        _hasFixedStart = hasFixedStart;
        StartValue = start!;
        EndValue = end;
        if (!hasFixedStart && getter is null) throw new ArgumentNullException(nameof(getter));
    }

    public T StartValue { get; private set; }

    public T EndValue { get; }

    /// <summary>The last value written.</summary>
    public T Value { get; private set; } = default!;

    private protected override void CaptureStart()
    {
        if (_hasFixedStart) return;
        try
        {
            StartValue = _getter!();
        }
        catch (Exception e)
        {
            // Like a throwing callback: logged, and the tween runs on (from the default value).
            Report(e, "Tween start value");
        }
    }

    private protected override void Render(float progress, float eased, int loop) =>
        Write(_lerp(StartValue, EndValue, eased));

    private protected override void RenderEnd(float progress, int loop) => Write(progress >= 1f ? EndValue : StartValue);

    private void Write(T value)
    {
        Value = value;
        try
        {
            _setter(value);
        }
        catch (Exception e)
        {
            // A failing step must not end the frame for every other tween; the tween runs on to its end.
            Report(e, "Tween step callback");
        }
    }
}
