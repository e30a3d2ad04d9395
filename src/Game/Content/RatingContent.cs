/*
 * Builds three dimmed popups under one UI root: the rating prompt, the feedback form and the store
 * card. Each starts from MainSceneBuilder.DimmedPopup, which gives a holder and the animation that
 * shows and hides it, and then puts a panel of BoxSize on the holder. The first two hand their
 * buttons and texts to a popup component, which is added while the holder sleeps. The store card
 * has no such component: two callbacks run it, one on its close button and one set on the app
 * store service, which fills in the address and shows the card.
 */
using Korvane.Game.Content.Look;
using Korvane.Game.UI.Rating;
using Korvane.Platform.Services;
using Korvane.Platform.UI;

namespace Korvane.Game.Content;

/// <summary>
/// The rating prompt, the feedback form and the local store card in the main scene's UI root. The prompt opens by
/// itself when the player leaves a won race; the card shows the store page the prompt asked for (no browser).
/// </summary>
public static class RatingContent
{
    public static readonly Vector2 BoxSize = new(920f, 700f);

    public static void Build(Transform uiRoot)
    {
        BuildReview(uiRoot);
        BuildFeedback(uiRoot);
        BuildStoreCard(uiRoot);
    }

    /// <summary>
    /// No listeners are attached here; PopupReview gets both buttons through its fields.
    /// </summary>
    public static PopupReview BuildReview(Transform uiRoot)
    {
        var (holder, anim) = MainSceneBuilder.DimmedPopup(uiRoot, "PopupReview");
        var box = UIKit.Panel(holder.Transform, "Box", BoxSize);
        var inner = BoxSize.X - 2f * UILook.PanelPadding;
        Heading(box, "RATE US", BoxSize);
        // The star in the middle, i = 2, sits at x = 0 and the outer ones at -224 and 224. A step
        // of 112 leaves 16 between stars 96 wide.
        for (var i = 0; i < 5; i++)
            UIKit.Icon(box.Transform, "Star" + i, UIIcon.Star, 96f, position: new Vector2((i - 2) * 112f, 130f), color: UILook.Gold);
        var message = UIKit.Text(box.Transform, "Message", "", new Vector2(inner, 200f), UILook.BodySize, position: new Vector2(0f, -40f));
        // The pair comes back as left, then right, so the order of the names must match that of
        // the captions.
        var (later, rate) = TwoButtons(box, BoxSize, "LATER", "RATE");

        // Asleep while it is put together: the popup fills its message when it wakes.
        holder.SceneObject.SetActive(false);
        var popup = holder.SceneObject.AddComponent<PopupReview>();
        popup.anim = anim;
        popup.message = message;
        popup.submitButton = rate;
        popup.closeButton = later;
        holder.SceneObject.SetActive(true);
        return popup;
    }

    public static PopupFeedback BuildFeedback(Transform uiRoot)
    {
        var (holder, anim) = MainSceneBuilder.DimmedPopup(uiRoot, "PopupFeedback");
        var box = UIKit.Panel(holder.Transform, "Box", BoxSize);
        var inner = BoxSize.X - 2f * UILook.PanelPadding;
        Heading(box, "FEEDBACK", BoxSize);
        // Half the button's width is taken off as well as the padding, so its right edge meets the
        // padding. Its middle is level with the heading's.
        var close = UIKit.Button(box.Transform, "CloseButton", "", UILook.Secondary, PopupParts.CloseSize,
            new Vector2(BoxSize.X / 2f - UILook.PanelPadding - PopupParts.CloseSize.X / 2f, BoxSize.Y / 2f - UILook.PanelPadding - 50f));
        UIKit.Icon(close.Button.Transform, "Icon", UIIcon.Close, 64f);
        var message = UIKit.Text(box.Transform, "Message", "", new Vector2(inner, 160f), UILook.BodySize, position: new Vector2(0f, 120f));

        var fieldRect = UIKit.Rect(box.Transform, "ContentFeedback", new Vector2(inner, 120f), null, new Vector2(0f, -60f));
        var back = UIKit.Rounded(fieldRect, UILook.Chip, 24);
        // The text and the hint are 48 narrower than the field, which leaves 24 free at each end,
        // and they share one size and alignment so that typing starts where the hint stood.
        var text = UIKit.Text(fieldRect.Transform, "Text", "", new Vector2(inner - 48f, 120f), UILook.BodySize, TextAnchor.MiddleLeft);
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        var hint = UIKit.Text(fieldRect.Transform, "Placeholder", "Type here...", new Vector2(inner - 48f, 120f), UILook.BodySize,
            TextAnchor.MiddleLeft, color: UILook.TextMuted);
        var field = fieldRect.SceneObject.AddComponent<InputField>();
        field.TargetGraphic = back;
        field.TextComponent = text;
        field.Placeholder = hint;

        var buttonY = -BoxSize.Y / 2f + UILook.PanelPadding + UILook.ButtonSize.Y / 2f;
        var send = UIKit.Button(box.Transform, "SubmitFeedbackButton", "SEND", UILook.Primary, position: new Vector2(0f, buttonY));

        // Put to sleep before PopupFeedback is added, so that it wakes with its fields set.
        holder.SceneObject.SetActive(false);
        var form = holder.SceneObject.AddComponent<PopupFeedback>();
        form.anim = anim;
        form.message = message;
        form.contentFeedback = field;
        form.submitFeedbackButton = send.Button;
        form.closeButton = close.Button;
        holder.SceneObject.SetActive(true);
        return form;
    }

    /// <summary>The card the store stand-in draws for an opened page: the game, the address and a close button.</summary>
    public static void BuildStoreCard(Transform uiRoot)
    {
        var (holder, anim) = MainSceneBuilder.DimmedPopup(uiRoot, "StoreCard");
        var box = UIKit.Panel(holder.Transform, "Box", BoxSize, color: UILook.Backdrop);
        var inner = BoxSize.X - 2f * UILook.PanelPadding;
        Heading(box, "APP STORE", BoxSize);
        var iconRect = UIKit.Rect(box.Transform, "AppIcon", new Vector2(160f, 160f), null, new Vector2(-inner / 2f + 80f, 110f));
        UIKit.Rounded(iconRect, UILook.Primary, 36, raycastTarget: false);
        UIKit.Icon(iconRect.Transform, "Flag", UIIcon.Flag, 110f);
        // The icon ends 160 from the left of the inner width. This text is 200 narrower than that
        // width and shifted right by 100, so it starts at 200, 40 past the icon, and ends at the
        // right padding.
        var name = UIKit.Text(box.Transform, "Name", "KORVANE KART", new Vector2(inner - 200f, 80f), UILook.HeadingSize, TextAnchor.MiddleLeft,
            new Vector2(100f, 140f));
        name.FontStyle = FontStyle.Bold;
        UIKit.Text(box.Transform, "Rating", "4.5 \u2605  FREE", new Vector2(inner - 200f, 60f), UILook.BodySize, TextAnchor.MiddleLeft,
            new Vector2(100f, 70f), UILook.Gold);
        var address = UIKit.Text(box.Transform, "Address", "", new Vector2(inner, 120f), UILook.SmallSize, position: new Vector2(0f, -60f),
            color: UILook.TextMuted);
        // The address is shown character by character, so anything in it that looks like markup
        // stays visible as text.
        address.RichText = false;
        var buttonY = -BoxSize.Y / 2f + UILook.PanelPadding + UILook.ButtonSize.Y / 2f;
        var close = UIKit.Button(box.Transform, "CloseButton", "CLOSE", UILook.Secondary, position: new Vector2(0f, buttonY));
        close.Button.OnClick.AddListener(() => anim.Hide());

        // Needs a running engine, since the service is looked up on Engine.Current. The callback
        // is assigned, not added, so building the card again replaces the earlier one.
        var store = AppStoreService.Of(Engine.Current);
        store.PageView = url =>
        {
            // The service can still hold this callback after the card's scene objects are gone; a
            // page opened then does nothing here.
            if (!holder.SceneObject.Exists()) return;
            address.Text = url;
            anim.Show();
        };
    }

    /// <summary>
    /// The title is 100 high, so the 50 in its offset puts its upper edge exactly one padding below
    /// the box's top.
    /// </summary>
    private static void Heading(RectTransform box, string text, Vector2 size)
    {
        var title = UIKit.Text(box.Transform, "Title", text, new Vector2(size.X - 2f * UILook.PanelPadding, 100f), UILook.HeadingSize,
            position: new Vector2(0f, size.Y / 2f - UILook.PanelPadding - 50f), color: UILook.AccentText);
        title.FontStyle = FontStyle.Bold;
    }

    private static (Button Left, Button Right) TwoButtons(RectTransform box, Vector2 size, string left, string right)
    {
        var buttonY = -size.Y / 2f + UILook.PanelPadding + UILook.ButtonSize.Y / 2f;
        // Half of the button's width plus the padding, to either side of the middle, leaves a gap
        // of one PanelPadding between the two buttons.
        var buttonX = (UILook.ButtonSize.X + UILook.PanelPadding) / 2f;
        // The object's name is made from the caption, as in "LATERButton", so a new caption also
        // renames the object.
        var l = UIKit.Button(box.Transform, left + "Button", left, UILook.Secondary, position: new Vector2(-buttonX, buttonY));
        var r = UIKit.Button(box.Transform, right + "Button", right, UILook.Primary, position: new Vector2(buttonX, buttonY));
        return (l.Button, r.Button);
    }
}
