using Korvane.Platform.Objects;

namespace Korvane.Platform.UI;

/// <summary>
/// Overrides the sizes a layout group or fitter reads for this rectangle; a negative value leaves the one the
/// rectangle's own widgets report. <see cref="IgnoreLayout"/> takes the rectangle out of its parent's layout.
/// </summary>
public sealed class LayoutElement : Component
{
    private bool _ignoreLayout;

    public bool IgnoreLayout
    {
        get => _ignoreLayout;
        set => SetLayoutValue(ref _ignoreLayout, value);
    }

    private float _minWidth = -1f;

    public float MinWidth
    {
        get => _minWidth;
        set => SetLayoutValue(ref _minWidth, value);
    }

    private float _minHeight = -1f;

    public float MinHeight
    {
        get => _minHeight;
        set => SetLayoutValue(ref _minHeight, value);
    }

    private float _preferredWidth = -1f;

    public float PreferredWidth
    {
        get => _preferredWidth;
        set => SetLayoutValue(ref _preferredWidth, value);
    }

    private float _preferredHeight = -1f;

    public float PreferredHeight
    {
        get => _preferredHeight;
        set => SetLayoutValue(ref _preferredHeight, value);
    }

    private float _flexibleWidth = -1f;

    public float FlexibleWidth
    {
        get => _flexibleWidth;
        set => SetLayoutValue(ref _flexibleWidth, value);
    }

    private float _flexibleHeight = -1f;

    public float FlexibleHeight
    {
        get => _flexibleHeight;
        set => SetLayoutValue(ref _flexibleHeight, value);
    }
}

/// <summary>Padding inside a layout group, in canvas units.</summary>
[Serializable]
public sealed record RectOffset(float Left = 0f, float Right = 0f, float Top = 0f, float Bottom = 0f)
{
    public float Horizontal => Left + Right;
    public float Vertical => Top + Bottom;
}
