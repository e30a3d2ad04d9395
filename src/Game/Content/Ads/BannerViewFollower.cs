using Korvane.Platform.Services;
using Korvane.Platform.UI;

namespace Korvane.Game.Content.Ads;

/// <summary>Keeps a drawn banner view at the view's place: screen pixels turned into its canvas's units every frame.</summary>
public sealed class BannerViewFollower : Component
{
    public PrimaryBannerView? view;
    public RectTransform? rect;

    /// <summary>The content, laid out at <see cref="designSize"/> and scaled to the view's size.</summary>
    public RectTransform? content;

    public Vector2 designSize = Vector2.One;

    protected override void LateUpdate() => Follow();

    public void Follow()
    {
        if (view is null || rect is null) return;
        var canvas = GetComponent<Canvas>();
        var scale = canvas is null || canvas.ScaleFactor <= 0f ? 1f : canvas.ScaleFactor;
        var (x, y, w, h) = view.PixelRect;
        rect.AnchoredPosition = new Vector2(x / scale, -y / scale);
        rect.SizeDelta = new Vector2(w / scale, h / scale);
        if (content is null) return;
        var fit = MathF.Min(rect.SizeDelta.X / designSize.X, rect.SizeDelta.Y / designSize.Y);
        content.Stretch();
        content.SizeDelta = designSize - rect.SizeDelta;
        content.Transform.LocalScale = new Vector3(fit, fit, 1f);
    }
}
