using Korvane.Platform.Rendering;
using Korvane.Platform.Tweening;

namespace Base;

/// <summary>Colour tweens of one renderer's named property, leaving its material untouched.</summary>
public static class MaterialPropertyBlockExtend
{
    /// <summary>
    /// Tweens the colour under <paramref name="colorName"/> in the renderer's property block from
    /// <paramref name="fromColor"/> to <paramref name="toColor"/> over <paramref name="duration"/> seconds (the
    /// tween library's default clock and ease), applying the block every step and exactly
    /// <paramref name="toColor"/> at the end. The tween is bound to the block it writes.
    /// </summary>
    public static ValueTweener<Color> DOColorBlock(this MeshRenderer target, string colorName, Color fromColor, Color toColor, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(colorName);
        var block = new MaterialPropertyBlock();
        target.GetPropertyBlock(block);
        block.SetColor(colorName, fromColor);
        var tween = Tween.To(() => block.GetColor(colorName), value =>
        {
            block.SetColor(colorName, value);
            target.SetPropertyBlock(block);
        }, toColor, duration);
        tween.SetTarget(block);
        tween.OnComplete(() =>
        {
            block.SetColor(colorName, toColor);
            target.SetPropertyBlock(block);
        });
        return tween;
    }
}
