using Korvane.Platform.Services;
using Korvane.Platform.UI;

namespace Korvane.Game.Content.Ads;

/// <summary>
/// How the ad stand-ins draw a banner: its own canvas above the screens, and a strip at the bottom or the top of the
/// window, the full width for an adaptive banner or 960 x 150 (320 x 50 at three pixels a unit) for a standard one,
/// with "TEST AD" and the network that serves it. The strip takes the touches on it, as a real banner does.
/// </summary>
public static class BannerStrip
{
    /// <summary>Above the screens and the popups, below the loading overlay and the full-screen ads.</summary>
    public const int SortingOrder = 90;

    /// <summary>An adaptive banner's height in the reference width: the banner area's proportion (width / 6.8).</summary>
    public const float AdaptiveHeight = UILook.ReferenceWidth / 6.8f;

    public static readonly Vector2 StandardSize = new(960f, 150f);

    public static SceneObject Build(MediationBanner banner)
    {
        ArgumentNullException.ThrowIfNull(banner);
        return Build(MediationAdsService.NetworkLabel, banner.Size == MediationBannerSize.Smart,
            banner.Position == MediationBannerPosition.Top);
    }

    /// <summary>A banner strip of <paramref name="network"/>: full width or standard, at the top or the bottom.</summary>
    public static SceneObject Build(string network, bool fullWidth, bool top)
    {
        var canvas = UIKit.ScreenCanvas("TestBanner " + network, SortingOrder);
        SceneObject.DontDestroyOnLoad(canvas.SceneObject);
        var height = fullWidth ? AdaptiveHeight : StandardSize.Y;
        var edge = top ? 1f : 0f;
        var strip = UIKit.Rect(canvas.Transform, "Strip", new Vector2(fullWidth ? 0f : StandardSize.X, height), new Vector2(0.5f, edge));
        if (fullWidth)
        {
            strip.AnchorMin = new Vector2(0f, edge);
            strip.AnchorMax = new Vector2(1f, edge);
        }
        strip.Pivot = new Vector2(0.5f, edge);
        UIKit.Block(strip, UILook.Panel);
        var edgeRect = UIKit.Rect(strip.Transform, "Edge", new Vector2(0f, UILook.EdgeWidth), new Vector2(0f, 1f - edge));
        edgeRect.AnchorMax = new Vector2(1f, 1f - edge);
        edgeRect.Pivot = new Vector2(0.5f, 1f - edge);
        UIKit.Block(edgeRect, UILook.PanelEdge, raycastTarget: false);
        var title = UIKit.Text(strip.Transform, "Title", "TEST AD", new Vector2(300f, height), UILook.BodySize, TextAnchor.MiddleLeft,
            new Vector2(-280f, 0f), UILook.Gold);
        title.FontStyle = FontStyle.Bold;
        UIKit.Text(strip.Transform, "Network", "BANNER · " + network, new Vector2(420f, height), UILook.SmallSize, TextAnchor.MiddleRight,
            new Vector2(220f, 0f), UILook.TextMuted);
        return canvas.SceneObject;
    }
}
