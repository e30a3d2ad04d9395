using System.Numerics;
using Korvane.Platform.Objects;

namespace Korvane.Platform.UI;

/// <summary>
/// The one pointer (mouse or touch) as the UI sees it. Positions are screen pixels, origin top-left.
/// </summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }

    /// <summary>Where the current press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the last frame, in screen pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>The graphic under the pointer (topmost raycast target), if any.</summary>
    public Graphic? Hit { get; internal set; }

    /// <summary>The graphic the press began on.</summary>
    public Graphic? PressHit { get; internal set; }

    public bool IsPressed { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>True until a drag begins; a release then clicks the press target if it is still under the pointer.</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>The movement since the last frame in the space of a rectangle's parent (canvas units, y up).</summary>
    public Vector2 DeltaIn(RectTransform rect)
    {
        var scale = rect.SceneObject.GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;
        return new Vector2(Delta.X, -Delta.Y) / scale;
    }
}

/// <summary>Receives the press when the press began on it or below it.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}

/// <summary>Receives the release of a press that it received.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}

/// <summary>Receives a click: press and release on it without a drag in between.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}

/// <summary>The pointer came over it.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}

/// <summary>The pointer left it.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}

/// <summary>A drag began on it: the pointer moved past the drag threshold while pressed.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}

/// <summary>Each frame the pointer moves during a drag that began on it.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}

/// <summary>The drag ended (the pointer was released).</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}

internal static class EventRouting
{
    /// <summary>The nearest live, enabled component of a handler type on the object or above it.</summary>
    public static T? FindHandler<T>(SceneObject? start) where T : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            foreach (var component in t.SceneObject.ComponentList)
                if (component is T handler && component.IsActiveAndEnabled) return handler;
        }
        return null;
    }
}
