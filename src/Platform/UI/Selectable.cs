using System.Numerics;
using Korvane.Platform.Mathematics;
using Korvane.Platform.Objects;

namespace Korvane.Platform.UI;

/// <summary>How a widget shows its state.</summary>
public enum Transition
{
    None,
    ColorTint,
}

/// <summary>The tints of a widget's states.</summary>
public sealed record ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Disabled)
{
    public static ColorBlock Default { get; } = new(Color.White, new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f), new Color(0.78f, 0.78f, 0.78f, 0.5f));
}

/// <summary>
/// The base of widgets the pointer works: buttons, toggles, sliders. It is interactable when its own switch and
/// every alpha group above it allow; otherwise it ignores the pointer (but still hides what lies under it).
/// With a colour-tint transition its target graphic is tinted by state at once.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public bool Interactable = true;
    public Transition Transition = Transition.ColorTint;
    public ColorBlock Colors = ColorBlock.Default;
    public Graphic? TargetGraphic;

    /// <summary>
    /// The scale the widget takes while pressed (1: none; 0.96 presses it in by 4 %). Its local scale returns to
    /// what it was when the press ends.
    /// </summary>
    public float PressedScale = 1f;

    private Vector3? _scaleBeforePress;

    protected bool IsPointerInside { get; private set; }
    protected bool IsPointerDown { get; private set; }

    protected internal override void Awake()
    {
        RectTransform.Of(SceneObject);
        TargetGraphic ??= GetComponent<Graphic>();
        UIService.Of(Engine);
    }

    public RectTransform RectTransform => RectTransform.Of(SceneObject);

    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.IsInteractable(SceneObject);

    /// <summary>The tint the transition would show now.</summary>
    public Color CurrentTint => !IsInteractable() ? Colors.Disabled
        : IsPointerDown ? Colors.Pressed
        : IsPointerInside ? Colors.Highlighted
        : Colors.Normal;

    /// <summary>Called by the UI service every frame before drawing.</summary>
    internal void ApplyTransition()
    {
        if (Transition == Transition.ColorTint && TargetGraphic.Exists()) TargetGraphic!.TransitionTint = CurrentTint;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        IsPointerDown = true;
        if (PressedScale != 1f && _scaleBeforePress is null)
        {
            _scaleBeforePress = Transform.LocalScale;
            Transform.LocalScale = Transform.LocalScale * PressedScale;
        }
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        IsPointerDown = false;
        ReleaseScale();
    }

    private void ReleaseScale()
    {
        if (_scaleBeforePress is not { } scale) return;
        _scaleBeforePress = null;
        Transform.LocalScale = scale;
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => IsPointerInside = true;

    public virtual void OnPointerExit(PointerEventData eventData) => IsPointerInside = false;

    protected internal override void OnDisable()
    {
        IsPointerDown = false;
        ReleaseScale();
        IsPointerInside = false;
    }
}
