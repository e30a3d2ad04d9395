using Korvane.Platform.UI;

namespace Korvane.Game.Content;

/// <summary>Builds the UI elements of the authored screens in the shared look.</summary>
public static class UIKit
{
    /// <summary>A screen canvas scaled from the reference resolution.</summary>
    public static Canvas ScreenCanvas(string name, int sortingOrder = 0)
    {
        var o = new SceneObject(name) { Layer = Layers.UI };
        var canvas = o.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        var scaler = o.AddComponent<CanvasScaler>();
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

    /// <summary>A panel with an edge: the edge colour behind, the body inset by the edge width.</summary>
    public static RectTransform Panel(Transform parent, string name, Vector2 size, Vector2 position = default)
    {
        var rect = Rect(parent, name, size, null, position);
        Block(rect, UILook.PanelEdge);
        var body = Fill(rect.Transform, "Body");
        body.OffsetMin = new Vector2(UILook.EdgeWidth, UILook.EdgeWidth);
        body.OffsetMax = new Vector2(-UILook.EdgeWidth, -UILook.EdgeWidth);
        Block(body, UILook.Panel, raycastTarget: false);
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

    /// <summary>A filled button with a centred label; answers the button and its label.</summary>
    public static (Button Button, Label Label) Button(Transform parent, string name, string text, Color color,
        Vector2? size = null, Vector2 position = default)
    {
        var rect = Rect(parent, name, size ?? UILook.ButtonSize, null, position);
        var image = Block(rect, color);
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.Colors = UILook.ButtonColors;
        var caption = Fill(rect.Transform, "Text").SceneObject.AddComponent<Label>();
        caption.Text = text;
        caption.FontSize = UILook.ButtonTextSize;
        caption.FontStyle = FontStyle.Bold;
        caption.Alignment = TextAnchor.MiddleCenter;
        caption.Color = UILook.Text;
        caption.RaycastTarget = false;
        return (button, caption);
    }
}
