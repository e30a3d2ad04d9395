using Korvane.Platform.UI;

namespace Korvane.Game.UI.Garage;

/// <summary>
/// The part of the screen where a drag turns the garage's vehicle. <see cref="delta"/> is the pointer's movement in
/// this frame, in screen pixels, and zero in a frame without movement, so a finger held still stops the turn.
/// </summary>
public sealed class PanTouchArea : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    public bool isPress;

    private Vector2 _moved;
    private int _movedFrame = -1;

    /// <summary>The movement of this frame; zero after a press, a release or a frame without movement.</summary>
    public Vector2 delta
    {
        get => _movedFrame == Time.FrameCount ? _moved : Vector2.Zero;
        set
        {
            _moved = value;
            _movedFrame = Time.FrameCount;
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        isPress = true;
        delta = Vector2.Zero;
    }

    public void OnDrag(PointerEventData eventData) => delta = new Vector2(eventData.Delta.X, eventData.Delta.Y);

    public void OnPointerUp(PointerEventData eventData)
    {
        isPress = false;
        delta = Vector2.Zero;
    }
}
