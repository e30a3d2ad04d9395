using Base;
using Korvane.Game.Content.Look;
using Korvane.Game.UI.Garage;
using Korvane.Platform.UI;

namespace Korvane.Game.Content.Garage;

/// <summary>
/// The two vehicle offers of the main scene. "PopupSelectFTUE" (the object's name is the preference key of its
/// flag: keep it): "CHOOSE YOUR CAR" with the first four vehicles in a 2 x 2 grid, each with a "150" buy button.
/// "PopupSelectNewUnlock": "NEW CARS FOR YOU" with the two suggested vehicles side by side, a cash and an ads button
/// under each (one shows) and "NO THANKS"; it opens after an upgrade that maxes the current vehicle and, when it is
/// time, on every return to the menu.
/// </summary>
public static class OffersContent
{
    public const string FtueName = "PopupSelectFTUE";
    public static readonly Vector2 ViewSize = new(300f, 280f);
    public static readonly Vector2 BuyButtonSize = new(300f, 100f);

    public static (PopupSelectFTUE First, PopupSelectNewUnlock New) Build(Transform uiRoot) => (BuildFirstPlay(uiRoot), BuildNewVehicle(uiRoot));

    private static PopupSelectFTUE BuildFirstPlay(Transform uiRoot)
    {
        var (holder, anim) = MainSceneBuilder.DimmedPopup(uiRoot, FtueName);
        holder.SceneObject.SetActive(false);
        var box = PopupParts.TitledBox(holder.Transform, "CHOOSE YOUR CAR", new Vector2(860f, 1100f), null, 460f);
        var template = GarageContent.RowTemplate<UISelectVehicle>("OfferView", ViewSize, vehicle: true);
        var popup = holder.SceneObject.AddComponent<PopupSelectFTUE>();
        popup.anim = anim;
        for (var i = 0; i < 4; i++)
        {
            var at = new Vector2((i % 2 == 0 ? -1f : 1f) * 190f, i < 2 ? 210f : -230f);
            var (view, button, label) = Offer(box, template, "Offer" + i, at, UILook.Primary, UIIcon.Coin);
            switch (i)
            {
                case 0: (popup.newVehicleSelect_00, popup.newVehicleSelect_00_buton, popup.newVehicleSelect_00_buton_content) = (view, button, label); break;
                case 1: (popup.newVehicleSelect_01, popup.newVehicleSelect_01_buton, popup.newVehicleSelect_01_buton_content) = (view, button, label); break;
                case 2: (popup.newVehicleSelect_02, popup.newVehicleSelect_02_buton, popup.newVehicleSelect_02_buton_content) = (view, button, label); break;
                default: (popup.newVehicleSelect_03, popup.newVehicleSelect_03_buton, popup.newVehicleSelect_03_buton_content) = (view, button, label); break;
            }
        }
        holder.SceneObject.SetActive(true);
        return popup;
    }

    private static PopupSelectNewUnlock BuildNewVehicle(Transform uiRoot)
    {
        var (holder, anim) = MainSceneBuilder.DimmedPopup(uiRoot, "PopupSelectNewUnlock");
        holder.SceneObject.SetActive(false);
        var box = PopupParts.TitledBox(holder.Transform, "NEW CARS FOR YOU", new Vector2(860f, 820f), null, 320f);
        var template = GarageContent.RowTemplate<UISelectVehicle>("OfferView", ViewSize, vehicle: true);
        var popup = holder.SceneObject.AddComponent<PopupSelectNewUnlock>();
        popup.anim = anim;
        popup.isSuggestionOnMax = true;
        var first = Offer(box, template, "Offer0", new Vector2(-190f, 90f), UILook.Primary, UIIcon.Coin);
        var firstAds = AdsButton(box, "Offer0Ads", new Vector2(-190f, -114f));
        var second = Offer(box, template, "Offer1", new Vector2(190f, 90f), UILook.Primary, UIIcon.Coin);
        var secondAds = AdsButton(box, "Offer1Ads", new Vector2(190f, -114f));
        (popup.newVehicle00, popup.newVehicle00ButonSoft, popup.newVehicle00ButtonSoftContent) = first;
        (popup.newVehicle00ButonAds, popup.newVehicle00ButtonAdsContent) = firstAds;
        (popup.newVehicle01, popup.newVehicle01ButonSoft, popup.newVehicle01ButtonSoftContent) = second;
        (popup.newVehicle01ButonAds, popup.newVehicle01ButtonAdsContent) = secondAds;
        // The suggestions may still be locked: tapping one previews it all the same.
        first.View.onlyUnlockedCanSelect = second.View.onlyUnlockedCanSelect = false;
        popup.nothanksButon = UIKit.Button(box, "NoThanksButton", "NO THANKS", UILook.Disabled, new Vector2(420f, 110f), new Vector2(0f, -310f)).Button;

        // When it is time (after a losing streak chose suggestions), the offer opens on the return to the menu.
        var onMain = holder.SceneObject.AddComponent<GameStateListener>();
        onMain.state = GameState.Main;
        onMain.onStateChanged!.Add(popup, nameof(PopupSelectNewUnlock.CheckToShow));
        holder.SceneObject.SetActive(true);
        return popup;
    }

    private static (UISelectVehicle View, Button Button, Label Label) Offer(Transform box, SceneObject template, string name, Vector2 at, Color color, UIIcon icon)
    {
        var copy = SceneObject.Instantiate(template, box);
        copy.Name = name;
        RectTransform.Of(copy)!.AnchoredPosition = at;
        var view = copy.GetComponent<UISelectVehicle>()!;
        var (button, label) = UIKit.Button(box, name + "Buy", "", color, BuyButtonSize, at + new Vector2(0f, -ViewSize.Y / 2f - 14f - BuyButtonSize.Y / 2f));
        UIKit.Icon(button.Transform, "Icon", icon, 60f, new Vector2(0f, 0.5f), new Vector2(52f, 0f));
        return (view, button, label);
    }

    private static (Button Button, Label Label) AdsButton(Transform box, string name, Vector2 at)
    {
        var (button, label) = UIKit.Button(box, name, "", UILook.Secondary, BuyButtonSize, at);
        UIKit.Icon(button.Transform, "Icon", UIIcon.Play, 56f, new Vector2(0f, 0.5f), new Vector2(50f, 0f));
        button.SceneObject.SetActive(false);
        return (button, label);
    }
}
