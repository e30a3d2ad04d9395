using Korvane.Game.Content.Look;
using Korvane.Platform.Services;
using Korvane.Platform.UI;

namespace Korvane.Game.Content.Ads;

/// <summary>
/// How the primary network's stand-in draws a banner view: its own canvas, and on it the view's rectangle kept at the
/// view's place in screen pixels (<see cref="BannerViewFollower"/>). A banner is a strip with "TEST AD" and
/// "BANNER · ADMOB"; a medium rectangle a small card with "TEST AD", "MEDIUM RECTANGLE", a play icon and the
/// network. A tap on it is the ad's click.
/// </summary>
public static class BannerViewCard
{
    /// <summary>A medium rectangle sits over the screens and the splash's year-of-birth screen, below the consent form.</summary>
    public const int MrecSortingOrder = 106;

    public static SceneObject Build(PrimaryBannerView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        var mrec = view.Size == PrimaryAdSize.MediumRectangle;
        var canvas = UIKit.ScreenCanvas((mrec ? "TestMrec " : "TestBanner ") + PrimaryAdsService.NetworkLabel,
            mrec ? MrecSortingOrder : BannerStrip.SortingOrder);
        SceneObject.DontDestroyOnLoad(canvas.SceneObject);
        var rect = UIKit.Rect(canvas.Transform, "View", Vector2.One, new Vector2(0f, 1f));
        rect.Pivot = new Vector2(0f, 1f);
        UIKit.Block(rect, UILook.Panel);
        var button = rect.SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(view.Click);

        var content = UIKit.Fill(rect.Transform, "Content");
        if (mrec)
        {
            var title = UIKit.Text(content.Transform, "Title", "TEST AD", new Vector2(600f, 90f), UILook.HeadingSize, position: new Vector2(0f, 170f),
                color: UILook.Gold);
            title.FontStyle = FontStyle.Bold;
            UIKit.Text(content.Transform, "Format", "MEDIUM RECTANGLE", new Vector2(700f, 70f), UILook.BodySize, position: new Vector2(0f, 80f));
            UIKit.Icon(content.Transform, "Picture", UIIcon.Play, 200f, position: new Vector2(0f, -90f), color: UILook.Primary);
            UIKit.Text(content.Transform, "Network", PrimaryAdsService.NetworkLabel, new Vector2(600f, 60f), UILook.SmallSize,
                position: new Vector2(0f, -250f), color: UILook.TextMuted);
        }
        else
        {
            var title = UIKit.Text(content.Transform, "Title", "TEST AD", new Vector2(300f, 120f), UILook.BodySize, TextAnchor.MiddleLeft,
                new Vector2(-280f, 0f), UILook.Gold);
            title.FontStyle = FontStyle.Bold;
            UIKit.Text(content.Transform, "Network", "BANNER · " + PrimaryAdsService.NetworkLabel, new Vector2(420f, 120f), UILook.SmallSize,
                TextAnchor.MiddleRight, new Vector2(220f, 0f), UILook.TextMuted);
        }
        var follower = canvas.SceneObject.AddComponent<BannerViewFollower>();
        follower.view = view;
        follower.rect = rect;
        follower.content = content;
        follower.designSize = mrec ? new Vector2(900f, 750f) : new Vector2(1080f, 160f);
        follower.Follow();
        return canvas.SceneObject;
    }
}
