using Korvane.Game.Content.Look;
using Korvane.Platform.Services;
using Korvane.Platform.UI;

namespace Korvane.Game.Content.Ads;

/// <summary>
/// How the primary ad network's stand-in draws a full-screen ad: its own canvas over every game screen, a backdrop
/// that takes every touch, and a card with "TEST AD", the format's name and a play picture. A rewarded format counts
/// down to its reward and only then offers the close button; the others offer it at once. The card's last line
/// names the network that serves it.
/// </summary>
public static class FullScreenAdCard
{
    /// <summary>Above the screens, the ad loading overlay and a medium rectangle, below the consent form.</summary>
    public const int SortingOrder = 108;

    public const string TestAdText = "TEST AD";
    public const string EarnedText = "REWARD EARNED";

    public static readonly Vector2 CardSize = new(920f, 1280f);
    public static readonly Vector2 CloseSize = new(132f, 132f);
    public static readonly Vector2 ClosePosition = new(370f, 530f);

    public static SceneObject Build(ITestAdOnScreen ad)
    {
        ArgumentNullException.ThrowIfNull(ad);
        var canvas = UIKit.ScreenCanvas(CanvasName(ad), SortingOrder);
        SceneObject.DontDestroyOnLoad(canvas.SceneObject);
        UIKit.Block(UIKit.Fill(canvas.Transform, "Backdrop"), UILook.Backdrop);

        var card = UIKit.Panel(canvas.Transform, "Card", CardSize).Transform;
        var title = UIKit.Text(card, "Title", TestAdText, new Vector2(760f, 120f), UILook.TitleSize, position: new Vector2(0f, 420f),
            color: UILook.Gold);
        title.FontStyle = FontStyle.Bold;
        UIKit.Text(card, "Format", ad.FormatName, new Vector2(760f, 90f), UILook.HeadingSize, position: new Vector2(0f, 300f))
            .FontStyle = FontStyle.Bold;
        UIKit.Icon(card, "Picture", UIIcon.Play, 360f, position: new Vector2(0f, 20f), color: UILook.Primary);
        var line = UIKit.Text(card, "Countdown", "", new Vector2(760f, 90f), UILook.BodySize, position: new Vector2(0f, -300f),
            color: UILook.TextMuted);
        UIKit.Text(card, "Network", NetworkText(ad), new Vector2(760f, 70f), UILook.SmallSize,
            position: new Vector2(0f, -440f), color: UILook.TextMuted);

        var close = UIKit.Button(card, "CloseButton", "", UILook.Secondary, CloseSize, ClosePosition).Button;
        UIKit.Icon(close.Transform, "Icon", UIIcon.Close, 72f);
        close.OnClick.AddListener(ad.Close);

        var view = canvas.SceneObject.AddComponent<FullScreenAdView>();
        view.ad = ad;
        view.countdown = line;
        view.closeButton = close.SceneObject;
        view.Refresh();
        return canvas.SceneObject;
    }

    /// <summary>The canvas of an ad: "TestAd", the network and the format, e.g. "TestAd ADMOB REWARDED VIDEO".</summary>
    public static string CanvasName(ITestAdOnScreen ad) => "TestAd " + ad.Network + " " + ad.FormatName;

    /// <summary>The line that names the network serving the ad.</summary>
    public static string NetworkText(ITestAdOnScreen ad) => "SERVED BY " + ad.Network + " (LOCAL TEST NETWORK)";
}
