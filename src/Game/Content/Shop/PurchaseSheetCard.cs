using Korvane.Platform.Services;
using Korvane.Platform.UI;

namespace Korvane.Game.Content.Shop;

/// <summary>
/// The store stand-in's purchase sheet in the game's look: a dimmed screen that takes every touch, and a card
/// with the product's title, its price, "BUY" and "CANCEL". Its own canvas, above the shop and below the consent
/// form; it survives scene loads.
/// </summary>
public static class PurchaseSheetCard
{
    public const int SortingOrder = 105;

    public static readonly Vector2 CardSize = new(920f, 760f);
    public static readonly Vector2 ButtonSize = new(380f, 140f);

    public static SceneObject Build(PurchaseSheet sheet)
    {
        ArgumentNullException.ThrowIfNull(sheet);
        var canvas = UIKit.ScreenCanvas("PurchaseSheet", SortingOrder);
        SceneObject.DontDestroyOnLoad(canvas.SceneObject);
        UIKit.Block(UIKit.Fill(canvas.Transform, "Backdrop"), UILook.Dimmer);

        var card = UIKit.Panel(canvas.Transform, "Card", CardSize).Transform;
        UIKit.Text(card, "Heading", "CONFIRM PURCHASE", new Vector2(820f, 90f), UILook.BodySize, position: new Vector2(0f, 270f),
            color: UILook.TextMuted).FontStyle = FontStyle.Bold;
        var title = UIKit.Text(card, "Title", sheet.Title, new Vector2(820f, 200f), UILook.HeadingSize, position: new Vector2(0f, 130f));
        title.FontStyle = FontStyle.Bold;
        var price = UIKit.Text(card, "Price", sheet.Price, new Vector2(820f, 120f), UILook.TitleSize, position: new Vector2(0f, -40f),
            color: UILook.Gold);
        price.FontStyle = FontStyle.Bold;

        var x = (ButtonSize.X + UILook.PanelPadding) / 2f;
        const float y = -250f;
        UIKit.Button(card, "CancelButton", PurchaseSheet.CancelText, UILook.Secondary, ButtonSize, new Vector2(-x, y))
            .Button.OnClick.AddListener(sheet.Cancel);
        UIKit.Button(card, "BuyButton", PurchaseSheet.BuyText, UILook.Primary, ButtonSize, new Vector2(x, y))
            .Button.OnClick.AddListener(sheet.Buy);
        return canvas.SceneObject;
    }
}
