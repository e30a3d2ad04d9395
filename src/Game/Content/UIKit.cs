using Korvane.Game.Content.Look;
using Korvane.Platform.UI;

namespace Korvane.Game.Content;

/// <summary>
/// Builds the UI elements of the authored screens in the shared look: rounded panels and buttons with a soft drop
/// shadow and a lighter top rim, bold captions, icons, counters and text that stays legible over the 3D scene.
/// </summary>
public static class UIKit
{
    /// <summary>A screen canvas scaled from the reference resolution.</summary>
    public static Canvas ScreenCanvas(string name, int sortingOrder = 0)
    {
        var o = new SceneObject(name) { Layer = Layers.UI };
        var canvas = o.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        var scaler = o.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = UILook.ReferenceResolution;
        scaler.MatchWidthOrHeight = UILook.ScalerMatch;
        return canvas;
    }

    /// <summary>A rectangle under <paramref name="parent"/>, anchored at one point (centre by default).</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 size, Vector2? anchor = null, Vector2 position = default)
    {
        var o = new SceneObject(name, parent) { Layer = Layers.UI };
        var rect = o.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = anchor ?? new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>A rectangle that fills its parent.</summary>
    public static RectTransform Fill(Transform parent, string name)
    {
        var o = new SceneObject(name, parent) { Layer = Layers.UI };
        var rect = o.AddComponent<RectTransform>();
        rect.Stretch();
        return rect;
    }

    public static Image Block(RectTransform rect, Color color, bool raycastTarget = true)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = raycastTarget;
        return image;
    }

    /// <summary>A sliced rounded rectangle of <paramref name="radius"/> units in a colour, on the rectangle's own object.</summary>
    public static Image Rounded(RectTransform rect, Color color, int radius, bool raycastTarget = true)
    {
        var image = Block(rect, color, raycastTarget);
        image.Sprite = UISprites.Rounded(radius);
        image.Type = ImageType.Sliced;
        return image;
    }

    /// <summary>The soft drop shadow of a rounded rectangle: a child filling <paramref name="rect"/>, moved down.</summary>
    public static Image DropShadow(RectTransform rect, int radius)
    {
        var shadow = Fill(rect.Transform, "Shadow");
        var pad = UISprites.ShadowSoftness;
        shadow.OffsetMin = new Vector2(-pad, -pad) + UILook.DropShadowOffset;
        shadow.OffsetMax = new Vector2(pad, pad) + UILook.DropShadowOffset;
        var image = Block(shadow, UILook.DropShadow, raycastTarget: false);
        image.Sprite = UISprites.Shadow(radius);
        image.Type = ImageType.Sliced;
        return image;
    }

    /// <summary>The lighter top edge of a rounded rectangle: a child filling <paramref name="rect"/>.</summary>
    public static Image Rim(RectTransform rect, int radius)
    {
        var image = Block(Fill(rect.Transform, "Rim"), UILook.Rim, raycastTarget: false);
        image.Sprite = UISprites.Rim(radius);
        image.Type = ImageType.Sliced;
        return image;
    }

    /// <summary>
    /// A rounded panel with its drop shadow and rim: the answered rectangle holds, in order, "Shadow", "Body" (the
    /// panel's colour, which takes the pointer) and "Rim"; add content to the rectangle after them.
    /// </summary>
    public static RectTransform Panel(Transform parent, string name, Vector2 size, Vector2 position = default, Color? color = null)
    {
        var rect = Rect(parent, name, size, null, position);
        DropShadow(rect, UILook.PanelRadius);
        Rounded(Fill(rect.Transform, "Body"), color ?? UILook.Panel, UILook.PanelRadius);
        Rim(rect, UILook.PanelRadius);
        return rect;
    }

    public static Label Text(Transform parent, string name, string text, Vector2 size, float fontSize,
        TextAnchor alignment = TextAnchor.MiddleCenter, Vector2 position = default, Color? color = null)
    {
        var rect = Rect(parent, name, size, null, position);
        var label = rect.SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Alignment = alignment;
        label.Color = color ?? UILook.Text;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>Bold text with a drop shadow, legible over the 3D scene (titles, HUD numbers).</summary>
    public static Label TextOverScene(Transform parent, string name, string text, Vector2 size, float fontSize,
        TextAnchor alignment = TextAnchor.MiddleCenter, Vector2 position = default, Color? color = null, bool outline = false)
    {
        var label = Text(parent, name, text, size, fontSize, alignment, position, color);
        label.FontStyle = FontStyle.Bold;
        label.Effect = outline
            ? TextEffect.Outline(UILook.TextShadow.WithAlpha(0.85f), MathF.Max(2f, fontSize / 20f))
            : TextEffect.Shadow(UILook.TextShadow, new Vector2(0f, -MathF.Max(3f, fontSize / 14f)));
        return label;
    }

    /// <summary>
    /// A rounded button with a drop shadow, a rim and a centred white bold caption; answers the button and its
    /// label. The button sits on the answered rectangle; its face (the tinted, pointer-taking image) is the child
    /// "Face": lighter when hovered, darker and 4 % smaller when pressed, grey when not interactable. To change the
    /// button's colour later, set its <see cref="UIButtonFace.Color"/>.
    /// </summary>
    public static (Button Button, Label Label) Button(Transform parent, string name, string text, Color color,
        Vector2? size = null, Vector2 position = default)
    {
        var rect = Rect(parent, name, size ?? UILook.ButtonSize, null, position);
        DropShadow(rect, UILook.ButtonRadius);
        var face = Rounded(Fill(rect.Transform, "Face"), color, UILook.ButtonRadius);
        Rim(rect, UILook.ButtonRadius);
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.Colors = UILook.ButtonColors;
        button.PressedScale = UILook.PressedScale;
        var look = rect.SceneObject.AddComponent<UIButtonFace>();
        (look.Button, look.Face, look.Color) = (button, face, color);
        var caption = Fill(rect.Transform, "Text").SceneObject.AddComponent<Label>();
        caption.Text = text;
        caption.FontSize = UILook.ButtonTextSize;
        caption.FontStyle = FontStyle.Bold;
        caption.Alignment = TextAnchor.MiddleCenter;
        caption.Color = UILook.ButtonText;
        caption.RaycastTarget = false;
        return (button, caption);
    }

    /// <summary>A square icon of the shared set; white icons take <paramref name="color"/> (white by default).</summary>
    public static Image Icon(Transform parent, string name, UIIcon icon, float size, Vector2? anchor = null, Vector2 position = default,
        Color? color = null)
    {
        var image = Block(Rect(parent, name, new Vector2(size, size), anchor, position), color ?? Color.White, raycastTarget: false);
        image.Sprite = UIIcons.Sprite(icon);
        image.PreserveAspect = true;
        return image;
    }

    /// <summary>
    /// A counter chip (cash, tokens): a dark rounded pill with the icon at its left and the bold number beside it.
    /// Anchored at the top right by default, inside the 48-unit margin. Answers the chip and its number label.
    /// </summary>
    public static (RectTransform Chip, Label Number) Counter(Transform parent, string name, UIIcon icon, string number,
        Vector2? position = null, float width = 320f)
    {
        const float height = 96f;
        var chip = Rect(parent, name, new Vector2(width, height), new Vector2(1f, 1f), position ?? new Vector2(-48f - width / 2f, -48f - height / 2f));
        Rounded(Fill(chip.Transform, "Back"), UILook.Chip, (int)(height / 2f), raycastTarget: false);
        Icon(chip.Transform, "Icon", icon, height - 16f, new Vector2(0f, 0.5f), new Vector2(height / 2f, 0f));
        var label = Text(chip.Transform, "Number", number, new Vector2(width - height - 24f, height), 52f, TextAnchor.MiddleRight,
            new Vector2(height / 2f - 12f, 0f));
        label.FontStyle = FontStyle.Bold;
        return (chip, label);
    }
}
