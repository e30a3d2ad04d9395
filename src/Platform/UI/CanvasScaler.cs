using System.Numerics;
using Korvane.Platform.Objects;

namespace Korvane.Platform.UI;

/// <summary>How a canvas scales with the screen.</summary>
public enum ScaleMode
{
    ConstantPixelSize,
    ScaleWithScreenSize,
}

/// <summary>
/// Scales a screen canvas so that a layout made for <see cref="ReferenceResolution"/> fits the screen:
/// <see cref="MatchWidthOrHeight"/> 0 follows the width, 1 the height, values between blend them
/// logarithmically. It may change at run time; the next layout pass follows.
/// </summary>
public sealed class CanvasScaler : Component
{
    private ScaleMode _scaleMode = ScaleMode.ScaleWithScreenSize;

    public ScaleMode ScaleMode
    {
        get => _scaleMode;
        set => SetLayoutValue(ref _scaleMode, value);
    }

    private Vector2 _referenceResolution = new(1080f, 1920f);

    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set => SetLayoutValue(ref _referenceResolution, value);
    }

    private float _constantScaleFactor = 1f;

    public float ConstantScaleFactor
    {
        get => _constantScaleFactor;
        set => SetLayoutValue(ref _constantScaleFactor, value);
    }

    private float _match;

    public float MatchWidthOrHeight
    {
        get => _match;
        set => SetLayoutValue(ref _match, Math.Clamp(value, 0f, 1f));
    }

    public float ComputeScaleFactor(Vector2 screenSize) =>
        ScaleMode == ScaleMode.ConstantPixelSize ? ConstantScaleFactor : ScaleFactor(ReferenceResolution, _match, screenSize);

    /// <summary>
    /// The scale of a canvas that scales with the screen: made for <paramref name="referenceResolution"/>, blending
    /// the width's and the height's ratios by <paramref name="match"/> (0 the width, 1 the height). 1 for an empty size.
    /// </summary>
    public static float ScaleFactor(Vector2 referenceResolution, float match, Vector2 screenSize)
    {
        if (referenceResolution.X <= 0f || referenceResolution.Y <= 0f || screenSize.X <= 0f || screenSize.Y <= 0f) return 1f;
        var widthLog = MathF.Log2(screenSize.X / referenceResolution.X);
        var heightLog = MathF.Log2(screenSize.Y / referenceResolution.Y);
        return MathF.Pow(2f, widthLog + (heightLog - widthLog) * Math.Clamp(match, 0f, 1f));
    }
}
