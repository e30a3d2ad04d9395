using Base.Ads;
using Korvane.Game.Content.Look;
using Korvane.Platform.UI;

namespace Korvane.Game.Content.Ads;

/// <summary>
/// The medium-rectangle interstitial on its own canvas over every screen: a dark full-screen panel with
/// "ADVERTISEMENT" above the middle, where the medium rectangle shows (centred, on its own canvas above this one),
/// the countdown text below it and the close button at the top right.
/// </summary>
public static class MrecInterContent
{
    public const int SortingOrder = 96;

    public static AdmobMrecInter Build()
    {
        var canvas = UIKit.ScreenCanvas("AdmobMrecInter", SortingOrder);
        ScreenAdaptation.AddTo(canvas);
        var panel = UIKit.Fill(canvas.Transform, "Content");
        UIKit.Block(panel, UILook.Backdrop.WithAlpha(0.96f));
        var group = panel.SceneObject.AddComponent<CanvasGroup>();

        UIKit.Text(panel.Transform, "Label", "ADVERTISEMENT", new Vector2(700f, 70f), UILook.SmallSize, position: new Vector2(0f, AdmobMrec.ViewSize.Y / 2f + 70f),
            color: UILook.TextMuted);
        var status = UIKit.Text(panel.Transform, "TimeEnableCloseStatus", AdmobMrecInter.LoadingText, new Vector2(900f, 90f), UILook.BodySize,
            position: new Vector2(0f, -AdmobMrec.ViewSize.Y / 2f - 80f));

        var close = UIKit.Button(panel.Transform, "CloseButton", "", UILook.Secondary, new Vector2(120f, 120f));
        var closeRect = RectTransform.Of(close.Button.SceneObject);
        closeRect.AnchorMin = closeRect.AnchorMax = new Vector2(1f, 1f);
        closeRect.AnchoredPosition = new Vector2(-48f - 60f, -200f - 60f);
        UIKit.Icon(close.Button.Transform, "Icon", UIIcon.Close, 64f);

        var inter = canvas.SceneObject.AddComponent<AdmobMrecInter>();
        inter.adPosition = BannerPos.Center;
        inter.content = group;
        inter.timeEnableCloseStatus = status;
        inter.closeButton = close.Button;
        return inter;
    }
}
