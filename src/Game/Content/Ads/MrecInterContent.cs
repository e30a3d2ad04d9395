using Base.Ads;
using Korvane.Game.Content.Look;
using Korvane.Platform.UI;

namespace Korvane.Game.Content.Ads;

/// <summary>
/// The medium-rectangle interstitial on its own canvas over every screen: a dark full-screen panel holding the
/// medium-rectangle slot (300 × 250 at 2.5 units a point), the countdown text below it and the close button at the
/// top right. Also the test medium rectangle the stand-in draws into the slot.
/// </summary>
public static class MrecInterContent
{
    public const int SortingOrder = 96;
    public static readonly Vector2 SlotSize = new(750f, 625f);

    public static AdmobMrecInter Build()
    {
        var canvas = UIKit.ScreenCanvas("AdmobMrecInter", SortingOrder);
        ScreenAdaptation.AddTo(canvas);
        var panel = UIKit.Fill(canvas.Transform, "Content");
        UIKit.Block(panel, UILook.Backdrop.WithAlpha(0.96f));
        var group = panel.SceneObject.AddComponent<CanvasGroup>();

        UIKit.Text(panel.Transform, "Label", "ADVERTISEMENT", new Vector2(700f, 70f), UILook.SmallSize, position: new Vector2(0f, 420f),
            color: UILook.TextMuted);
        var slot = UIKit.Rect(panel.Transform, "MrecSlot", SlotSize, null, new Vector2(0f, 60f));
        UIKit.Rounded(slot, UILook.Chip, 12, raycastTarget: false);
        var status = UIKit.Text(panel.Transform, "TimeEnableCloseStatus", AdmobMrecInter.LoadingText, new Vector2(900f, 90f), UILook.BodySize,
            position: new Vector2(0f, -340f));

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
        inter.viewSlot = slot;
        AdmobMrec.DrawTestView ??= DrawTestView;
        return inter;
    }

    /// <summary>The network's test medium rectangle: a picture, a headline and an install button on a white card.</summary>
    public static void DrawTestView(RectTransform slot)
    {
        UIKit.Rounded(slot, Color.White, 12, raycastTarget: false);
        var size = SlotSize;
        var picture = UIKit.Block(UIKit.Rect(slot.Transform, "Picture", new Vector2(size.X - 40f, 290f), null, new Vector2(0f, 90f)),
            Color.White, raycastTarget: false);
        picture.Sprite = Engine.Current.Resources.Load<Korvane.Platform.Rendering.Sprite>(LoadingPictures.Names[2]);
        picture.PreserveAspect = false;
        UIKit.Text(slot.Transform, "Badge", "Test Ad", new Vector2(160f, 50f), UILook.SmallSize, TextAnchor.MiddleLeft,
            new Vector2(-size.X / 2f + 110f, size.Y / 2f - 38f), UILook.AccentText).FontStyle = FontStyle.Bold;
        var headline = UIKit.Text(slot.Transform, "Headline", "Nice job! A 300x250 test ad.", new Vector2(size.X - 60f, 80f),
            40f, position: new Vector2(0f, -115f), color: UILook.Backdrop);
        headline.FontStyle = FontStyle.Bold;
        UIKit.Button(slot.Transform, "CallToAction", "INSTALL", UILook.Primary, new Vector2(320f, 100f), new Vector2(0f, -232f));
    }
}
