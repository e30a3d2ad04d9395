using Korvane.Platform.Rendering;
using Korvane.Platform.UI;

namespace Korvane.Game.UI.Garage;

/// <summary>One level mark: its check shows while on; its image turns green or red for designer-bound use.</summary>
public sealed class UpgradeStep : Component
{
    public SceneObject? check;
    public Image? image;
    public Color colorAvaiable = new(0f, 1f, 0f, 1f);
    public Color colorNotAvaiable = new(1f, 0f, 0f, 1f);

    public bool isOn
    {
        set => check?.SetActive(value);
    }

    public bool isAvaiable
    {
        set
        {
            if (image is not null) image.Color = value ? colorAvaiable : colorNotAvaiable;
        }
    }
}
