using System.Numerics;
using Korvane.Platform.Mathematics;
using Korvane.Platform.Rendering;

namespace Korvane.Platform.UI;

/// <summary>
/// A rectangle of colour, or a sprite tinted by the colour. A filled image shows only <see cref="FillAmount"/> of
/// itself by its <see cref="FillMethod"/>: horizontal fills grow from the left (origin 0) or the right (1),
/// vertical ones from the bottom (0) or the top (1), radial ones turn from their origin edge.
/// </summary>
public sealed class Image : Graphic, IRenderResourceUser
{
    private float _fillAmount = 1f;

    private Sprite? _sprite;

    public Sprite? Sprite
    {
        get => _sprite;
        set => SetLayoutReference(ref _sprite, value);
    }

    void IRenderResourceUser.CollectRenderResources(ISet<object> inUse) => RenderResources.Add(inUse, Sprite);
    public ImageType Type = ImageType.Simple;
    public FillMethod FillMethod = FillMethod.Horizontal;
    public int FillOrigin;
    public bool FillClockwise = true;
    public bool PreserveAspect;

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    public override float PreferredWidth => Sprite?.Size.X ?? 0f;

    public override float PreferredHeight => Sprite?.Size.Y ?? 0f;

    /// <summary>Sets the rectangle's size to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (Sprite is null) return;
        var rect = RectTransform;
        rect.AnchorMax = rect.AnchorMin;
        rect.SizeDelta = Sprite.Size;
    }

    /// <summary>
    /// The part of the rectangle (its own space) the sprite covers: the whole rectangle, or with
    /// <see cref="PreserveAspect"/> the largest centred part with the sprite's aspect ratio.
    /// </summary>
    public Rect DrawnRect
    {
        get
        {
            var rect = RectTransform.Rect;
            if (!PreserveAspect || Sprite is null || rect.Width <= 0f || rect.Height <= 0f) return rect;
            var aspect = Sprite.AspectRatio;
            var width = rect.Width;
            var height = rect.Height;
            if (width / height > aspect) width = height * aspect;
            else height = width / aspect;
            var center = rect.Center;
            return new Rect(center.X - width / 2f, center.Y - height / 2f, width, height);
        }
    }

    /// <summary>
    /// For horizontal and vertical fills: the visible part of <see cref="DrawnRect"/>; radial fills report the
    /// whole rectangle (the window cuts the wedge from <see cref="FillAmount"/>).
    /// </summary>
    public Rect FilledRect
    {
        get
        {
            var r = DrawnRect;
            if (Type != ImageType.Filled) return r;
            var f = FillAmount;
            return FillMethod switch
            {
                FillMethod.Horizontal => FillOrigin == 1
                    ? new Rect(r.XMax - r.Width * f, r.Y, r.Width * f, r.Height)
                    : new Rect(r.X, r.Y, r.Width * f, r.Height),
                FillMethod.Vertical => FillOrigin == 1
                    ? new Rect(r.X, r.YMax - r.Height * f, r.Width, r.Height * f)
                    : new Rect(r.X, r.Y, r.Width, r.Height * f),
                _ => r,
            };
        }
    }

    /// <summary>Whether a local point (own space) is drawn, fill included; the pointer only hits drawn parts.</summary>
    public bool IsDrawnAt(Vector2 localPoint)
    {
        if (Type != ImageType.Filled) return DrawnRect.Contains(localPoint);
        if (FillMethod is FillMethod.Horizontal or FillMethod.Vertical) return FillAmount > 0f && FilledRect.Contains(localPoint);
        return DrawnRect.Contains(localPoint) && FillAmount > 0f;
    }
}
