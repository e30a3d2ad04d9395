using System.Numerics;
using Korvane.Platform.Objects;

namespace Korvane.Platform.UI;

/// <summary>How an aspect-ratio fitter keeps its rectangle's shape.</summary>
public enum AspectMode
{
    None,
    WidthControlsHeight,
    HeightControlsWidth,
    FitInParent,
    EnvelopeParent,
}

/// <summary>Keeps its rectangle at <see cref="AspectRatio"/> (width over height).</summary>
public sealed class AspectRatioFitter : Component
{
    private AspectMode _aspectMode = AspectMode.None;

    public AspectMode AspectMode
    {
        get => _aspectMode;
        set => SetLayoutValue(ref _aspectMode, value);
    }

    private float _aspectRatio = 1f;

    public float AspectRatio
    {
        get => _aspectRatio;
        set => SetLayoutValue(ref _aspectRatio, value);
    }

    protected internal override void Awake() => UIService.Of(Engine);

    internal void Fit()
    {
        if (AspectMode == AspectMode.None || AspectRatio <= 0f) return;
        var rect = RectTransform.Of(SceneObject);
        var size = rect.Size;
        switch (AspectMode)
        {
            case AspectMode.WidthControlsHeight:
                rect.SetSizeWithCurrentAnchors(1, size.X / AspectRatio);
                break;
            case AspectMode.HeightControlsWidth:
                rect.SetSizeWithCurrentAnchors(0, size.Y * AspectRatio);
                break;
            case AspectMode.FitInParent:
            case AspectMode.EnvelopeParent:
                rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
                rect.AnchoredPosition = Vector2.Zero;
                rect.SizeDelta = FittedSize(rect.ParentRect?.Size ?? size, AspectRatio, AspectMode == AspectMode.EnvelopeParent);
                break;
        }
    }

    /// <summary>
    /// The size of <paramref name="aspectRatio"/> (width over height, above 0) that fits inside <paramref name="parent"/>
    /// (or, <paramref name="envelope"/>, covers it), touching it on two sides; the fitter centres it there.
    /// </summary>
    public static Vector2 FittedSize(Vector2 parent, float aspectRatio, bool envelope)
    {
        var width = parent.X;
        var height = width / aspectRatio;
        var tooTall = height > parent.Y;
        if (tooTall != envelope)
        {
            height = parent.Y;
            width = height * aspectRatio;
        }
        return new Vector2(width, height);
    }
}
