using System.Numerics;
using Korvane.Platform.Hosting;
using Korvane.Platform.Logging;
using Korvane.Platform.Objects;

namespace Korvane.Platform.UI;

/// <summary>
/// Routes the one pointer to the UI each frame: hover enter and exit, press, drag (once the pointer moved
/// <see cref="DragThreshold"/> pixels from where it was pressed), release and click. Each event goes to the
/// nearest handler on the hit graphic's object or above it. A click needs the release over the same click
/// handler that took the press and no drag in between. Handlers that throw are logged.
/// </summary>
public sealed class PointerRouter
{
    private readonly UIService _ui;
    private readonly Engine _engine;
    private IPointerDownHandler? _downHandler;
    private IPointerClickHandler? _clickHandler;
    private IDragHandler? _dragHandler;
    private IPointerEnterHandler? _hovered;
    private Vector2 _lastPosition;

    internal PointerRouter(UIService ui, Engine engine)
    {
        _ui = ui;
        _engine = engine;
    }

    /// <summary>Screen pixels the pointer must move while pressed before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The pointer of the current frame.</summary>
    public PointerEventData Data { get; } = new();

    /// <summary>The pointer is over a graphic that takes it.</summary>
    public bool IsOverUi => Data.Hit is not null;

    /// <summary>The current press began over a graphic that takes the pointer (a touch area below should ignore it).</summary>
    public bool PressBeganOverUi => Data.IsPressed && Data.PressHit is not null;

    internal void Route()
    {
        var input = _engine.Input;
        var position = input.PointerPosition;
        Data.Delta = _engine.Clock.FrameCount <= 1 ? Vector2.Zero : position - _lastPosition;
        _lastPosition = position;
        Data.Position = position;
        var hit = _ui.Raycast(position);
        Data.Hit = hit;
        UpdateHover(hit);

        if (input.PointerPressed)
        {
            Data.IsPressed = true;
            Data.PressPosition = position;
            Data.PressHit = hit;
            Data.Dragging = false;
            Data.EligibleForClick = true;
            Data.Delta = Vector2.Zero;
            var start = hit?.SceneObject;
            _downHandler = EventRouting.FindHandler<IPointerDownHandler>(start);
            _clickHandler = EventRouting.FindHandler<IPointerClickHandler>(start);
            _dragHandler = EventRouting.FindHandler<IDragHandler>(start);
            Call(_downHandler, h => h.OnPointerDown(Data));
        }
        else if (input.PointerHeld && Data.IsPressed)
        {
            if (!Data.Dragging && _dragHandler is not null && Vector2.Distance(position, Data.PressPosition) >= DragThreshold)
            {
                Data.Dragging = true;
                Data.EligibleForClick = false;
                Call(_dragHandler as IBeginDragHandler, h => h.OnBeginDrag(Data));
            }
            if (Data.Dragging && Data.Delta != Vector2.Zero) Call(_dragHandler, h => h.OnDrag(Data));
        }
        else if (input.PointerReleased && Data.IsPressed)
        {
            Data.IsPressed = false;
            if (Data.Dragging && Data.Delta != Vector2.Zero) Call(_dragHandler, h => h.OnDrag(Data));
            Call(_downHandler as IPointerUpHandler, h => h.OnPointerUp(Data));
            var releaseClick = EventRouting.FindHandler<IPointerClickHandler>(hit?.SceneObject);
            if (Data.EligibleForClick && _clickHandler is not null && ReferenceEquals(releaseClick, _clickHandler))
                Call(_clickHandler, h => h.OnPointerClick(Data));
            if (Data.Dragging) Call(_dragHandler as IEndDragHandler, h => h.OnEndDrag(Data));
            Data.Dragging = false;
            _downHandler = null;
            _clickHandler = null;
            _dragHandler = null;
        }

        if (input.WheelDelta != 0f && EventRouting.FindHandler<ScrollRect>(hit?.SceneObject) is { } scroll)
            Call(scroll, s => s.Scroll(input.WheelDelta));
    }

    private void UpdateHover(Graphic? hit)
    {
        var hovered = EventRouting.FindHandler<IPointerEnterHandler>(hit?.SceneObject);
        if (ReferenceEquals(hovered, _hovered)) return;
        Call(_hovered as IPointerExitHandler, h => h.OnPointerExit(Data));
        _hovered = hovered;
        Call(hovered, h => h.OnPointerEnter(Data));
    }

    private void Call<T>(T? handler, Action<T> call) where T : class
    {
        if (handler is null) return;
        if (handler is Component { IsDestroyed: true }) return;
        try
        {
            call(handler);
        }
        catch (Exception e)
        {
            _engine.Logger.Exception(e, $"UI event on {handler}");
        }
    }
}
