/*
 * Builds extension methods that animate one value of a UI component towards an end value. Each
 * hands Tween.To a getter and a setter that close over the component, then sets that component as
 * the tween's target and returns the tween so that the caller can configure it further.
 */
using System.Numerics;
using Korvane.Platform.Mathematics;
using Korvane.Platform.Tweening;

namespace Korvane.Platform.UI;

/// <summary>Tweens of UI values, each bound to the component it animates.</summary>
public static class UITweens
{
    public static ValueTweener<Vector2> TweenAnchoredPosition(this RectTransform rect, Vector2 end, float duration)
    {
        var tween = Tween.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, end, duration);
        tween.SetTarget(rect);
        return tween;
    }

    public static ValueTweener<float> TweenAlpha(this CanvasGroup group, float end, float duration)
    {
        var tween = Tween.To(() => group.Alpha, v => group.Alpha = v, end, duration);
        tween.SetTarget(group);
        return tween;
    }

    public static ValueTweener<Color> TweenColor(this Graphic graphic, Color end, float duration)
    {
        var tween = Tween.To(() => graphic.Color, v => graphic.Color = v, end, duration);
        tween.SetTarget(graphic);
        return tween;
    }

    public static ValueTweener<float> TweenAlpha(this Graphic graphic, float end, float duration)
    {
        // The setter reads the current colour at each step and replaces only its alpha, so a
        // change made to red, green or blue while the fade runs is kept.
        var tween = Tween.To(() => graphic.Color.A, v => graphic.Color = graphic.Color.WithAlpha(v), end, duration);
        tween.SetTarget(graphic);
        return tween;
    }

    public static ValueTweener<float> TweenFillAmount(this Image image, float end, float duration)
    {
        var tween = Tween.To(() => image.FillAmount, v => image.FillAmount = v, end, duration);
        tween.SetTarget(image);
        return tween;
    }
}
