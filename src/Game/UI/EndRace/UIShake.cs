using Korvane.Platform.Tweening;
using Korvane.Platform.UI;

namespace Korvane.Game.UI.EndRace;

/// <summary>Shakes a rectangle about its resting place, fading out, and puts it back at the end.</summary>
public static class UIShake
{
    /// <summary>
    /// <paramref name="vibrato"/> changes of direction a second, each turned by up to <paramref name="randomness"/>
    /// degrees from the opposite of the last; the reach falls from <paramref name="strength"/> to 0 on an out-cubic curve.
    /// </summary>
    public static Tweener Position(RectTransform rect, float duration, float strength, int vibrato, float randomness, Action? onComplete)
    {
        Tween.Kill(rect, complete: true);
        var rest = rect.AnchoredPosition;
        var random = new Random();
        var angle = random.NextSingle() * 360f;
        var stepSeconds = 1f / Math.Max(1, vibrato);
        var step = -1;
        var direction = Vector2.Zero;
        return Tween.Float(0f, 1f, duration, t =>
            {
                var now = (int)(t * duration / stepSeconds);
                if (now != step)
                {
                    step = now;
                    angle += 180f + (random.NextSingle() * 2f - 1f) * randomness;
                    var radians = angle * MathF.PI / 180f;
                    direction = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
                }
                var eased = Easing.Evaluate(Ease.OutCubic, t);
                rect.AnchoredPosition = rest + direction * strength * (1f - eased);
            })
            .SetEase(Ease.Linear)
            .SetTarget(rect)
            .OnComplete(() =>
            {
                rect.AnchoredPosition = rest;
                onComplete?.Invoke();
            });
    }
}
