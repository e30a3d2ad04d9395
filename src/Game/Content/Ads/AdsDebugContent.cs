/*
 * Builds a small debug panel whose two buttons open ad popups by hand. Build makes the canvas, the
 * panel and both buttons, then ties the panel's visibility to the debug switch. The interstitial
 * comes from the caller, while the gift popup is opened through a static call, and both only log
 * their outcome.
 */
using Base;
using Base.Ads;
using Korvane.Game.Content.Look;
using Korvane.Game.Services;
using Korvane.Game.UI;
using Korvane.Platform.UI;

namespace Korvane.Game.Content.Ads;

/// <summary>
/// The ad debug buttons, shown while the debug switch is on (top right, below the counters): MREC INTER opens the
/// medium-rectangle interstitial (3 s countdown) and GIFT BOX the gift-box popup with both claim buttons.
/// </summary>
public static class AdsDebugContent
{
    public const string Placement = "debug";

    public static void Build(AdmobMrecInter mrecInter)
    {
        var canvas = UIKit.ScreenCanvas("AdsDebug", sortingOrder: 90);
        var size = new Vector2(ServicesContent.DebugControlSize.X + 40f, 2f * (ServicesContent.DebugControlSize.Y + 16f) + 24f);
        var panel = UIKit.Rect(canvas.Transform, "Buttons", size, new Vector2(1f, 1f),
            new Vector2(-size.X / 2f - 24f, -size.Y / 2f - ServicesContent.DebugPanelTop));
        // Centre of row i, measured from the panel's middle. With control height h the panel is 2h
        // + 56 high, so Row(0) is h/2 + 16 and Row(1) is -h/2: 12 units above the first button and
        // 16 between the two.
        float Row(int i) => size.Y / 2f - 12f - ServicesContent.DebugControlSize.Y / 2f - i * (ServicesContent.DebugControlSize.Y + 16f);

        var mrec = UIKit.Button(panel.Transform, "MrecInterButton", "MREC INTER", UILook.Danger, ServicesContent.DebugControlSize,
            new Vector2(0f, Row(0)));
        mrec.Label.FontSize = UILook.SmallSize;
        mrec.Button.OnClick.AddListener(() =>
            mrecInter.CheckToShow((result, type) => Log.Info("MrecInter " + Placement + ": " + result + " " + type), Placement, "MrecInter", 3));

        var gift = UIKit.Button(panel.Transform, "GiftBoxButton", "GIFT BOX", UILook.Danger, ServicesContent.DebugControlSize,
            new Vector2(0f, Row(1)));
        gift.Label.FontSize = UILook.SmallSize;
        gift.Button.OnClick.AddListener(static () => PopupReward.Show(new ItemData { id = "debug_gift", name = "Gift" },
            static () => Log.Info("Gift box claimed"), static () => Log.Info("Gift box claimed by ad"),
            "GIFT BOX", "A little something for the road!", UIIcons.Sprite(UIIcon.Coin), autoClaim: false));

        // The listener sits on the canvas, not on the panel it switches, so hiding the panel
        // leaves the listener's own object active.
        var listener = canvas.SceneObject.AddComponent<DebugModeListenner>();
        listener.debugIsOn.Add(panel.SceneObject, nameof(SceneObject.SetActive), true);
        listener.debugIsOff.Add(panel.SceneObject, nameof(SceneObject.SetActive), false);
        // Sets the starting state directly from the current switch.
        panel.SceneObject.SetActive(DebugMode.IsOn);
    }
}
