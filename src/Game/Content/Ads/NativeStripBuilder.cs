/*
 * Assembles the object tree of one native ad strip and hands its parts to an AdmobNativeUI
 * component, which the caller gets back. Build places the pieces at fixed offsets, uses Text and
 * StarRow for most labels and the stars, and then assigns the pieces to the component's fields.
 * The holder carries the component, while its Container child carries everything visible and
 * starts hidden. No ad content is filled in here.
 */
using Base.Ads;
using Korvane.Game.Content.Look;
using Korvane.Platform.UI;

namespace Korvane.Game.Content.Ads;

/// <summary>
/// A native ad strip: the main image at the left, the icon, bold headline, body and the store line (stars, store,
/// price) in the middle, the call-to-action at the right, an "Ad" badge and the AdChoices mark in the corners. It loads
/// by itself and reloads on a timer; it stays hidden until an ad shows (so while native ads are off, it never shows).
/// </summary>
public static class NativeStripBuilder
{
    /// <summary>
    /// The offsets in Build are literals worked out against this size, so changing it means laying
    /// out the pieces again.
    /// </summary>
    public static readonly Vector2 Size = new(1000f, 260f);

    /// <summary>The name of a placement's strip under its parent.</summary>
    public static string HolderName(string placement) => "NativeAd_" + placement;

    public static AdmobNativeUI Build(Transform parent, string placement, Vector2? anchor = null, Vector2 position = default)
    {
        var holder = UIKit.Rect(parent, HolderName(placement), Size, anchor, position);
        var strip = UIKit.Rect(holder.Transform, "Container", Size);
        UIKit.DropShadow(strip, UILook.PanelRadius);
        UIKit.Rounded(UIKit.Fill(strip.Transform, "Back"), Color.White, UILook.PanelRadius, raycastTarget: false);

        // Positions are written as margin plus half the size, because they place the centre: 30 +
        // 180 puts the image from 30 to 390.
        var image = UIKit.Block(UIKit.Rect(strip.Transform, "AdImage", new Vector2(360f, 180f), new Vector2(0f, 0.5f), new Vector2(30f + 180f, 0f)),
            Color.White, raycastTarget: true);
        image.PreserveAspect = true;

        // Left edge of the middle column: the image ends at 390 and a gap of 30 follows. The icon
        // then spans 420 to 492 and the headline 510 to 970.
        const float left = 420f;
        var icon = UIKit.Block(UIKit.Rect(strip.Transform, "AdIcon", new Vector2(72f, 72f), new Vector2(0f, 1f), new Vector2(left + 36f, -30f - 36f)),
            Color.White);
        icon.PreserveAspect = true;
        var headline = Text(strip, "AdHeadline", new Vector2(460f, 72f), new Vector2(left + 90f + 230f, -30f - 36f), 34f, UILook.Backdrop);
        headline.FontStyle = FontStyle.Bold;
        // Ends at 770, just short of the call-to-action, which starts at 780. Text too tall for
        // the box is cut off, not drawn over the store line.
        var body = Text(strip, "AdBody", new Vector2(350f, 96f), new Vector2(left + 175f, -110f - 48f), 28f, UILook.Disabled);
        body.VerticalOverflow = VerticalWrapMode.Truncate;

        var install = UIKit.Rect(strip.Transform, "InstallGroup", new Vector2(360f, 50f), new Vector2(0f, 0f), new Vector2(left + 180f, 20f + 25f));
        var starsBack = UIKit.Rect(install.Transform, "Stars", new Vector2(150f, 30f), new Vector2(0f, 0.5f), new Vector2(75f, 0f));
        StarRow(starsBack, UILook.TextMuted);
        // The gold row is a child of the muted row with the same size, so it covers it exactly.
        // Lowering its fill uncovers muted stars from one end: 0.9 leaves 135 of the 150 units
        // gold.
        var fill = StarRow(UIKit.Rect(starsBack.Transform, "Fill", new Vector2(150f, 30f)), UILook.Gold);
        var store = Text(install, "Store", new Vector2(120f, 50f), new Vector2(160f + 60f, 0f), 24f, UILook.Disabled, new Vector2(0f, 0.5f));
        var price = Text(install, "Price", new Vector2(70f, 50f), new Vector2(285f + 35f, 0f), 24f, UILook.Secondary, new Vector2(0f, 0.5f));
        price.FontStyle = FontStyle.Bold;

        var cta = UIKit.Button(strip.Transform, "CallToAction", "OPEN", UILook.Primary, new Vector2(190f, 90f));
        var ctaRect = RectTransform.Of(cta.Button.SceneObject);
        // Both anchors move to the bottom right corner, so the offset below counts inwards from
        // there and the button spans 780 to 970.
        ctaRect.AnchorMin = ctaRect.AnchorMax = new Vector2(1f, 0f);
        ctaRect.AnchoredPosition = new Vector2(-30f - 95f, 20f + 45f);
        cta.Label.FontSize = 34f;

        var badge = UIKit.Rect(strip.Transform, "AdBadge", new Vector2(56f, 34f), new Vector2(0f, 1f), new Vector2(8f + 28f, -8f - 17f));
        UIKit.Rounded(badge, UILook.Gold, 8, raycastTarget: false);
        UIKit.Text(badge.Transform, "Text", "Ad", new Vector2(56f, 34f), 24f, color: UILook.Backdrop).FontStyle = FontStyle.Bold;
        var choice = UIKit.Block(UIKit.Rect(strip.Transform, "AdChoice", new Vector2(36f, 36f), new Vector2(1f, 1f), new Vector2(-8f - 18f, -8f - 18f)),
            Color.White);
        choice.PreserveAspect = true;

        var view = holder.SceneObject.AddComponent<AdmobNativeUI>();
        view.placementName = placement;
        view.containter = strip.SceneObject;
        view.adHeadLine = headline;
        view.adBody = body;
        // The strip has no label for the advertiser.
        view.advertiser = null;
        view.adIcon = icon;
        view.iconMaxSize = new Vector2(72f, 72f);
        view.adChoice = choice;
        view.adImage = image;
        view.adImageMaxSize = new Vector2(360f, 180f);
        view.callToAction = cta.Button.SceneObject;
        view.callToActionText = cta.Label;
        view.installGroup = install.SceneObject;
        view.store = store;
        view.price = price;
        view.starRatingFill = fill;
        view.adHeadLineMaxLenght = 24;
        view.adBodyMaxLenght = 80;
        view.autoLoadOnStart = true;
        view.isAutoReload = true;
        view.isTest = true;
        // Hidden only after the wiring, and on the child instead of the holder, so the component's
        // own object stays active.
        strip.SceneObject.SetActive(false);
        // Switched off separately, so showing the strip does not bring the mark back by itself; it
        // needs its own SetActive.
        choice.SceneObject.SetActive(false);
        return view;
    }

    /// <summary>
    /// Without an anchor the label hangs from the parent's top left corner, which is why the
    /// callers pass negative y offsets. The store and price labels pass the left middle instead.
    /// </summary>
    private static Label Text(RectTransform parent, string name, Vector2 size, Vector2 position, float fontSize, Color color, Vector2? anchor = null)
    {
        var rect = UIKit.Rect(parent.Transform, name, size, anchor ?? new Vector2(0f, 1f), position);
        var label = rect.SceneObject.AddComponent<Label>();
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = TextAnchor.MiddleLeft;
        // Markup characters in the text are shown as they are, not read as formatting.
        label.RichText = false;
        label.RaycastTarget = true;
        return label;
    }

    /// <summary>Five stars in one strip picture; filled horizontally for the gold row.</summary>
    private static Image StarRow(RectTransform rect, Color color)
    {
        var image = UIKit.Block(rect, color, raycastTarget: false);
        image.Sprite = StarStrip.Sprite;
        // The fill amount only takes effect with the Filled type; at 1 the whole row shows.
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = 1f;
        return image;
    }
}
