using Korvane.Platform.Objects;

namespace Korvane.Platform.UI;

/// <summary>
/// Clips what lies below it to its rectangle, for drawing and for the pointer. The graphic on the mask's own
/// object is drawn only with <see cref="ShowMaskGraphic"/>.
/// </summary>
public sealed class Mask : Component
{
    public bool ShowMaskGraphic = true;
}
