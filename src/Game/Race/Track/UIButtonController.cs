using Korvane.Platform.UI;

namespace Korvane.Game.Race.Track;

/// <summary>Relays a widget's press and release to the actions bound in the scene.</summary>
public sealed class UIButtonController : Component, IPointerDownHandler, IPointerUpHandler
{
    public BoundEvent actionOndown = new();
    public BoundEvent actionOnUp = new();

    public void OnPointerDown(PointerEventData eventData) => actionOndown.Invoke();

    public void OnPointerUp(PointerEventData eventData) => actionOnUp.Invoke();
}
