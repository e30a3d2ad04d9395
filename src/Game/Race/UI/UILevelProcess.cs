using Korvane.Platform.Tweening;
using Korvane.Platform.UI;

namespace Korvane.Game.Race.UI;

/// <summary>The race progress bar (a slider from 0 to 1).</summary>
public sealed class UILevelProcess : Component
{
    public Slider? slider;
    public float _process;

    protected override void Awake() => slider ??= GetComponent<Slider>();

    public float process
    {
        get => _process;
        set
        {
            _process = value;
            if (slider is not null) slider.Value = value;
        }
    }

    /// <summary>Completes the running slide, then slides the bar to <paramref name="value"/> over <paramref name="timeAnimation"/> seconds.</summary>
    public void SetProcess(float value, float timeAnimation)
    {
        if (slider is not { } s) return;
        Tween.Kill(s, complete: true);
        Tween.To(() => s.Value, v => s.Value = v, value, timeAnimation).SetTarget(s);
    }
}
