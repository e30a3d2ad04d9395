using Korvane.Platform.Objects;

namespace Korvane.Platform.UI;

/// <summary>
/// Overrides the sizes a layout group or fitter reads for this rectangle; a negative value leaves the one the
/// rectangle's own widgets report. <see cref="IgnoreLayout"/> takes the rectangle out of its parent's layout.
/// </summary>
public sealed class LayoutElement : Component
{
    public bool IgnoreLayout;
    public float MinWidth = -1f;
    public float MinHeight = -1f;
    public float PreferredWidth = -1f;
    public float PreferredHeight = -1f;
    public float FlexibleWidth = -1f;
    public float FlexibleHeight = -1f;
}

/// <summary>Padding inside a layout group, in canvas units.</summary>
[Serializable]
public sealed record RectOffset(float Left = 0f, float Right = 0f, float Top = 0f, float Bottom = 0f)
{
    public float Horizontal => Left + Right;
    public float Vertical => Top + Bottom;
}
