namespace Korvane.Platform.Tweening;

/// <summary>A tween with no value of its own: a delayed call, or an interval inside a sequence.</summary>
public sealed class CallbackTweener : Tweener
{
    internal CallbackTweener(float duration) : base(duration)
    {
    }

    private protected override void Render(float progress, float eased, int loop) { }
}
