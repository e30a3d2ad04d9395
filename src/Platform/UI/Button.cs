namespace Korvane.Platform.UI;

/// <summary>A button: <see cref="OnClick"/> runs when a press and release on it make a click while it is interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UIEvent OnClick = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) OnClick.Invoke();
    }

    /// <summary>Clicks from code, as a player would (nothing when not interactable).</summary>
    public void Press() => OnPointerClick(new PointerEventData());
}
