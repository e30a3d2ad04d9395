using Base.Ads;
using Korvane.Game.Content.Look;
using Korvane.Platform.UI;

namespace Korvane.Game.Content.Ads;

/// <summary>
/// The watch-ad-for-cash button: a rounded button with a play mark, a coin and "+200"; its first child, the coin, is
/// where the paid coins fly from. Its object name is the ad request's item.
/// </summary>
public static class WatchAdButtonBuilder
{
    public static readonly Vector2 Size = new(320f, 110f);

    public static ButtonWatchAdToGetCurrency Build(Transform parent, string name, Vector2? anchor = null, Vector2 position = default)
    {
        var rect = UIKit.Rect(parent, name, Size, anchor, position);
        // First child: the coin the payment flies from.
        var coin = UIKit.Icon(rect.Transform, "Coin", UIIcon.Coin, 68f, position: new Vector2(-38f, 0f));
        UIKit.DropShadow(rect, UILook.ButtonRadius);
        var face = UIKit.Rounded(UIKit.Fill(rect.Transform, "Face"), UILook.Secondary, UILook.ButtonRadius);
        UIKit.Rim(rect, UILook.ButtonRadius);
        coin.Transform.SetAsLastSibling();
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.Colors = UILook.ButtonColors;
        button.PressedScale = UILook.PressedScale;
        UIKit.Icon(rect.Transform, "Play", UIIcon.Play, 56f, position: new Vector2(-112f, 0f));
        UIKit.Text(rect.Transform, "Plus", "+", new Vector2(36f, 100f), UILook.ButtonTextSize, TextAnchor.MiddleCenter,
            new Vector2(16f, 0f), UILook.Gold).FontStyle = FontStyle.Bold;
        var amount = UIKit.Text(rect.Transform, "Reward", "200", new Vector2(120f, 100f), UILook.ButtonTextSize, TextAnchor.MiddleLeft,
            new Vector2(94f, 0f), UILook.Gold);
        amount.FontStyle = FontStyle.Bold;

        var watch = rect.SceneObject.AddComponent<ButtonWatchAdToGetCurrency>();
        watch.button = button;
        watch.rewardLabel = amount;
        watch.currencyFrom = coin.Transform;
        return watch;
    }

    /// <summary>
    /// Puts a button into the shop popup's box, above its bottom row, when the shop is in the UI root (the shop is
    /// built before this is called); without a shop nothing is added.
    /// </summary>
    public static ButtonWatchAdToGetCurrency? PlaceInShop(Transform uiRoot)
    {
        var box = uiRoot.Find("PopupIAP/Box");
        if (box is null) return null;
        var height = RectTransform.Of(box.SceneObject).SizeDelta.Y;
        return Build(box, "ShopWatchAd", position: new Vector2(0f, -height / 2f - Size.Y / 2f - 24f));
    }
}
