/*
 * Builds each tween from a getter and setter that capture the transform, adds it to the current
 * engine's service through Tween.To, then sets the transform as its target so that Tween.Kill or
 * Tween.Complete can find it by that transform.
 */
using System.Numerics;
using Korvane.Platform.Objects;

namespace Korvane.Platform.Tweening;

/// <summary>Tweens of a transform's values, bound to the transform.</summary>
public static class TransformTweens
{
    public static ValueTweener<Vector3> TweenLocalScale(this Transform transform, Vector3 end, float duration)
    {
        var tween = Tween.To(() => transform.LocalScale, v => transform.LocalScale = v, end, duration);
        tween.SetTarget(transform);
        return tween;
    }

    public static ValueTweener<Vector3> TweenLocalPosition(this Transform transform, Vector3 end, float duration)
    {
        var tween = Tween.To(() => transform.LocalPosition, v => transform.LocalPosition = v, end, duration);
        // Scale and position tweens share this target, so Tween.Kill(transform) ends them
        // together; keep the returned tween to address one alone.
        tween.SetTarget(transform);
        return tween;
    }

    public static ValueTweener<Vector3> TweenPosition(this Transform transform, Vector3 end, float duration)
    {
        var tween = Tween.To(() => transform.Position, v => transform.Position = v, end, duration);
        tween.SetTarget(transform);
        return tween;
    }
}
