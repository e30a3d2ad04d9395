using Korvane.Platform.Tweening;
using Korvane.Platform.UI;

namespace Base;

/// <summary>Number count-ups on labels, ending with a short punch of the label's scale.</summary>
public static class TextExtension
{
    /// <summary>Counts the label from <paramref name="startValue"/> to <paramref name="endValue"/> over 0.5 s as whole numbers.</summary>
    public static void DONumber(this Label? target, float startValue, float endValue, Action? actionOnDone = null) =>
        target.DONumber(startValue, endValue, 0.5f, "#0", actionOnDone);

    /// <summary>
    /// Counts the label with the tween library's default clock and ease, writing the value in
    /// <paramref name="format"/> each step; then scales it to 1.1 and back and runs <paramref name="actionOnDone"/>.
    /// An earlier count on the same label jumps to its end first (its own punch and action follow as usual).
    /// Nothing happens for a missing or destroyed label.
    /// </summary>
    public static void DONumber(this Label? target, float startValue, float endValue, float duration, string format, Action? actionOnDone)
    {
        if (!target.Exists()) return;
        var label = target!;
        Tween.CompleteById(label);
        Tween.CompleteByTarget(label);
        Tween.CompleteByTarget(label.Transform);
        Tween.Count(startValue, endValue, duration, format, text =>
            {
                if (label.Exists()) label.Text = text;
            })
            .SetId(label)
            .OnComplete(() => Punch(label, actionOnDone));
    }

    private static void Punch(Label label, Action? actionOnDone)
    {
        if (!label.Exists()) return;
        var transform = label.Transform;
        transform.TweenLocalScale(new Vector3(1.1f), 0.125f).SetEase(Ease.InCubic).OnComplete(() =>
            transform.TweenLocalScale(Vector3.One, 0.25f).SetEase(Ease.OutCubic).OnComplete(() => actionOnDone?.Invoke()));
    }
}
