using Korvane.Platform.Objects;

namespace Korvane.Platform.UI;

/// <summary>
/// Keeps its rectangle over the screen's safe area (the part no notch or rounded corner covers) by setting its
/// anchors in each layout pass. Put it on a full-screen child of a screen canvas.
/// </summary>
public sealed class SafeArea : Component
{
    protected internal override void Awake() => UIService.Of(Engine);

    internal void Apply()
    {
        var rect = RectTransform.Of(SceneObject);
        var screen = Engine.Screen;
        var (x, y, w, h) = screen.SafeArea;
        rect.AnchorMin = new System.Numerics.Vector2(x / screen.Width, 1f - (y + h) / screen.Height);
        rect.AnchorMax = new System.Numerics.Vector2((x + w) / screen.Width, 1f - y / screen.Height);
        rect.SizeDelta = System.Numerics.Vector2.Zero;
        rect.AnchoredPosition = System.Numerics.Vector2.Zero;
    }
}
