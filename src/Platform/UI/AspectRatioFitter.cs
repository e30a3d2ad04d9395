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
                var parent = rect.ParentRect?.Size ?? size;
                var width = parent.X;
                var height = width / AspectRatio;
                var tooTall = height > parent.Y;
                if (tooTall == (AspectMode == AspectMode.FitInParent))
                {
                    height = parent.Y;
                    width = height * AspectRatio;
                }
                rect.AnchorMin = rect.AnchorMax = new System.Numerics.Vector2(0.5f, 0.5f);
                rect.AnchoredPosition = System.Numerics.Vector2.Zero;
                rect.SizeDelta = new System.Numerics.Vector2(width, height);
                break;
        }
    }
}
