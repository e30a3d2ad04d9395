/*
 * Builds the canvases, rectangles and buttons that the UI tests start from, with defaults that
 * centre an element in its parent.
 */
using Korvane.Platform.UI;

namespace Korvane.Platform.Tests.UI;

/// <summary>Small builders for UI trees in tests.</summary>
internal static class UIBuilder
{
    public static Canvas Canvas(string name = "Canvas", int sortingOrder = 0, float match = 0f)
    {
        var o = new SceneObject(name);
        var canvas = o.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        o.AddComponent<CanvasScaler>().MatchWidthOrHeight = match;
        return canvas;
    }

    /// <summary>
    /// Both anchors share one point, so size is the real size; a test that later pulls them apart
    /// turns it into a difference from the parent's.
    /// </summary>
    public static RectTransform Rect(Component parent, string name, Vector2 size, Vector2? anchor = null, Vector2? position = null)
    {
        var o = new SceneObject(name, parent.Transform);
        var rect = o.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = anchor ?? new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position ?? Vector2.Zero;
        return rect;
    }

    public static Button Button(Component parent, string name, Vector2 size, Vector2? position = null)
    {
        var rect = Rect(parent, name, size, null, position);
        // Tests read the button's TargetGraphic without setting it, so the Image must stay.
        rect.SceneObject.AddComponent<Image>();
        return rect.SceneObject.AddComponent<Button>();
    }
}
