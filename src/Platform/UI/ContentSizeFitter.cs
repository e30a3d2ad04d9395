/*
 * Sizes a rectangle to what LayoutUtility measures for it: Fit handles width and height
 * separately, each under its own mode, and writes the result back to the same rectangle.
 */
using Korvane.Platform.Objects;

namespace Korvane.Platform.UI;

/// <summary>What a content-size fitter sizes an axis to.</summary>
public enum FitMode
{
    Unconstrained,
    MinSize,
    PreferredSize,
}

/// <summary>Sizes its own rectangle to the minimum or preferred size of its content, per axis.</summary>
public sealed class ContentSizeFitter : Component
{
    private FitMode _horizontalFit = FitMode.Unconstrained;

    public FitMode HorizontalFit
    {
        get => _horizontalFit;
        set => SetLayoutValue(ref _horizontalFit, value);
    }

    private FitMode _verticalFit = FitMode.Unconstrained;

    public FitMode VerticalFit
    {
        get => _verticalFit;
        set => SetLayoutValue(ref _verticalFit, value);
    }

    protected internal override void Awake() => UIService.Of(Engine);

    internal void Fit()
    {
        var rect = RectTransform.Of(SceneObject);
        // Axis 0 is the width and goes first, so the height is measured with the new width already
        // set.
        FitAxis(rect, 0, HorizontalFit);
        FitAxis(rect, 1, VerticalFit);
    }

    private static void FitAxis(RectTransform rect, int axis, FitMode mode)
    {
        // Returns before measuring or writing, so this axis keeps its size; both modes start here,
        // and a new fitter changes nothing.
        if (mode == FitMode.Unconstrained) return;
        var size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rect, axis) : LayoutUtility.GetPreferredSize(rect, axis);
        rect.SetSizeWithCurrentAnchors(axis, size);
    }
}
