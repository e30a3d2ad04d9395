using Korvane.Game.Content.Look;
using Korvane.Platform.UI;

namespace Korvane.Game.Content;

/// <summary>Pieces shared by the dimmed popups of the menu: the titled box with its close button, and scroll views.</summary>
public static class PopupParts
{
    public static readonly Vector2 CloseSize = new(110f, 110f);

    /// <summary>
    /// A panel on <paramref name="holder"/> with its title in the accent colour at the top and, when
    /// <paramref name="onClose"/> is given, a close button at the top right that runs it.
    /// </summary>
    public static Transform TitledBox(Transform holder, string title, Vector2 size, Action? onClose, float titleY = float.NaN)
    {
        var box = UIKit.Panel(holder, "Box", size).Transform;
        var top = size.Y / 2f - UILook.PanelPadding;
        var y = float.IsNaN(titleY) ? top - 55f : titleY;
        UIKit.Text(box, "Title", title, new Vector2(size.X - 2f * UILook.PanelPadding - (onClose is null ? 0f : 2f * CloseSize.X), 110f),
            UILook.TitleSize, position: new Vector2(0f, y), color: UILook.AccentText).FontStyle = FontStyle.Bold;
        if (onClose is null) return box;
        var close = UIKit.Button(box, "CloseButton", "", UILook.Secondary, CloseSize,
            new Vector2(size.X / 2f - UILook.PanelPadding - CloseSize.X / 2f, y));
        UIKit.Icon(close.Button.Transform, "Icon", UIIcon.Close, 64f);
        close.Button.OnClick.AddListener(onClose);
        return box;
    }

    /// <summary>
    /// A scroll view filling <paramref name="area"/> along one axis: a masked viewport and its content, sized to what
    /// it holds along the scrolling axis. Answers the content, where the layout group goes.
    /// </summary>
    public static RectTransform Scroll(RectTransform area, Vector2 contentSize, bool horizontal)
    {
        var viewport = UIKit.Fill(area.Transform, "Viewport");
        UIKit.Block(viewport, Color.White.WithAlpha(0.01f));
        viewport.SceneObject.AddComponent<Mask>().ShowMaskGraphic = false;
        var anchor = horizontal ? new Vector2(0f, 0.5f) : new Vector2(0.5f, 1f);
        var content = UIKit.Rect(viewport.Transform, "Content", contentSize, anchor);
        content.Pivot = anchor;
        content.AnchoredPosition = Vector2.Zero;
        var fitter = content.SceneObject.AddComponent<ContentSizeFitter>();
        if (horizontal) fitter.HorizontalFit = FitMode.PreferredSize;
        else fitter.VerticalFit = FitMode.PreferredSize;
        var scroll = area.SceneObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = viewport;
        scroll.Horizontal = horizontal;
        scroll.Vertical = !horizontal;
        return content;
    }
}
