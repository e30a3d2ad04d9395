using Korvane.Platform.UI;

namespace Korvane.Game.Content.Look;

/// <summary>
/// Paints a kit button's face in its own colour while it can be used and in <see cref="UILook.Disabled"/> grey
/// while it cannot (its own switch, or an alpha group above it), checked after every frame's updates.
/// </summary>
public sealed class UIButtonFace : Component
{
    public Button? Button;
    public Image? Face;

    /// <summary>The face's colour while the button is interactable.</summary>
    public Color Color = Color.White;

    protected override void LateUpdate()
    {
        if (!Button.Exists() || !Face.Exists()) return;
        Face!.Color = Button!.IsInteractable() ? Color : UILook.Disabled;
    }
}
