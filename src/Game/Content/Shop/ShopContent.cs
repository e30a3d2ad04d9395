using Base;
using Korvane.Game.Content.Look;
using Korvane.Game.Services;
using Korvane.Game.UI;
using Korvane.Platform.Services;
using Korvane.Platform.UI;

namespace Korvane.Game.Content.Shop;

/// <summary>
/// The shop: the store stand-in started at launch with the catalogue "settings/StoreProducts.json", and in the
/// main scene the shop popup <see cref="PopupIAP"/> with one row per product (title, price, a store-bound button
/// and its <see cref="IAPButtonExtent"/>), a restore button and the purchase manager <see cref="IAPManager"/>.
/// </summary>
public static class ShopContent
{
    public const string CataloguePath = "settings/StoreProducts.json";
    public const string AppId = "com.korvane.kart";

    public static readonly Vector2 BoxSize = new(960f, 1480f);
    public static readonly Vector2 RowSize = new(860f, 160f);
    public const float RowStep = 184f;

    /// <summary>One row of the shop: the product, whether it is consumed, its icon and its rewards.</summary>
    public sealed record Offer(string Product, bool Consumable, UIIcon Icon, Color Color, params (CurrencyType Type, int Value)[] Rewards);

    public static readonly IReadOnlyList<Offer> Offers =
    [
        new(AppId + ".removeads", false, UIIcon.Close, UILook.Danger, (CurrencyType.Ad, 0)),
        new(AppId + ".cash5000", true, UIIcon.Coin, UILook.Secondary, (CurrencyType.Soft, 5000)),
        new(AppId + ".cash15000", true, UIIcon.Coin, UILook.Secondary, (CurrencyType.Soft, 15000)),
        new(AppId + ".cash50000", true, UIIcon.Coin, UILook.Secondary, (CurrencyType.Soft, 50000)),
        new(AppId + ".token100", true, UIIcon.Token, UILook.Secondary, (CurrencyType.Hard, 100)),
        new(AppId + ".removeadsplus", false, UIIcon.Token, UILook.Danger, (CurrencyType.Ad, 0), (CurrencyType.Hard, 100)),
    ];

    /// <summary>Starts the store stand-in (once a launch) with its sheet drawn as <see cref="PurchaseSheetCard"/>.</summary>
    public static void StartStore(Engine engine)
    {
        var store = StoreService.Of(engine);
        store.SheetView ??= PurchaseSheetCard.Build;
        if (store.IsStarted) return;
        var catalogue = engine.Resources.LoadText(CataloguePath);
        if (catalogue is null) engine.Logger.Error("Store: the product catalogue " + CataloguePath + " is missing");
        store.Initialize(catalogue ?? "[]");
    }

    public static PopupIAP Build(Transform uiRoot)
    {
        var (holder, anim) = MainSceneBuilder.DimmedPopup(uiRoot, "PopupIAP");
        // Asleep while it is put together: the buttons take their product ids when they wake.
        holder.SceneObject.SetActive(false);
        var box = PopupParts.TitledBox(holder.Transform, "SHOP", BoxSize, PopupIAP.Hide);
        var top = BoxSize.Y / 2f - UILook.PanelPadding;

        var manager = new SceneObject("IAPManager", holder.Transform).AddComponent<IAPManager>();
        var firstY = top - 150f - RowSize.Y / 2f;
        for (var i = 0; i < Offers.Count; i++)
            manager.iapButtonExtents.Add(BuildRow(box, Offers[i], new Vector2(0f, firstY - i * RowStep)));

        var restore = UIKit.Button(box, "RestoreButton", "RESTORE PURCHASES", UILook.Disabled, new Vector2(660f, 110f),
            new Vector2(0f, -BoxSize.Y / 2f + UILook.PanelPadding + 55f));
        manager.buttonRestoreAnyPurchased = restore.Button;

        var popup = holder.SceneObject.AddComponent<PopupIAP>();
        popup.anim = anim;
        holder.SceneObject.SetActive(true);

        // Above every screen, but the message box and the toast ("Thank you!!!") stay above the shop.
        foreach (var name in new[] { "PopupMessage", "ToastTouchBlocker", "ToastHolder" })
            for (var i = 0; i < uiRoot.ChildCount; i++)
                if (uiRoot.GetChild(i).SceneObject.Name == name)
                {
                    uiRoot.GetChild(i).SetAsLastSibling();
                    break;
                }
        return popup;
    }

    private static IAPButtonExtent BuildRow(Transform box, Offer offer, Vector2 position)
    {
        var (button, caption) = UIKit.Button(box, offer.Product, "", offer.Color, RowSize, position);
        caption.Text = "";
        var row = button.Transform;
        UIKit.Icon(row, "Icon", offer.Icon, 96f, new Vector2(0f, 0.5f), new Vector2(80f, 0f));
        var title = UIKit.Text(row, "Title", "Product (Korvane Kart)", new Vector2(440f, 120f), UILook.BodySize, TextAnchor.MiddleLeft,
            new Vector2(-60f, 0f), UILook.ButtonText);
        title.FontStyle = FontStyle.Bold;
        var price = UIKit.Text(row, "Price", "", new Vector2(220f, 120f), UILook.BodySize, TextAnchor.MiddleRight,
            new Vector2(RowSize.X / 2f - 140f, 0f), UILook.Gold);
        price.FontStyle = FontStyle.Bold;

        var store = button.SceneObject.AddComponent<IAPButton>();
        store.productId = offer.Product;
        store.consumePurchase = offer.Consumable;
        var extent = button.SceneObject.AddComponent<IAPButtonExtent>();
        extent.titleText = title;
        extent.priceText = price;
        extent.rewards = offer.Rewards.Select(r => new IAPButtonExtent.IAPReward { type = r.Type, value = r.Value }).ToList();
        return extent;
    }
}
