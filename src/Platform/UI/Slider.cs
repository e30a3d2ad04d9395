using System.Numerics;
using Korvane.Platform.Mathematics;
using Korvane.Platform.Objects;

namespace Korvane.Platform.UI;

/// <summary>The way a slider's value grows.</summary>
public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, set by pressing or dragging along the
/// slider's rectangle. Its fill rectangle is anchored to cover the value's share; its handle sits at the value.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IBeginDragHandler
{
    private float _value;

    public float MinValue;
    public float MaxValue = 1f;
    public bool WholeNumbers;
    public SliderDirection Direction = SliderDirection.LeftToRight;
    public RectTransform? FillRect;
    public RectTransform? HandleRect;
    public UIEvent<float> OnValueChanged = new();

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public float NormalizedValue
    {
        get => MathF.Abs(MaxValue - MinValue) < Mathf.Epsilon ? 0f : Mathf.InverseLerp(MinValue, MaxValue, _value);
        set => Value = Mathf.Lerp(MinValue, MaxValue, value);
    }

    private bool Vertical => Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    protected internal override void Awake()
    {
        base.Awake();
        SetValueWithoutNotify(_value);
        UpdateVisuals();
    }

    // A slider put together after it woke (its fill rectangle assigned later) shows its value once it is enabled,
    // not the fill's authored anchors.
    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private void Set(float value, bool notify)
    {
        var clamped = Math.Clamp(value, Math.Min(MinValue, MaxValue), Math.Max(MinValue, MaxValue));
        if (WholeNumbers) clamped = MathF.Round(clamped);
        if (_value == clamped) return;
        _value = clamped;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(clamped);
    }

    /// <summary>Places the fill and handle rectangles for the current value.</summary>
    public void UpdateVisuals()
    {
        var n = NormalizedValue;
        var axis = Vertical ? 1 : 0;
        if (FillRect.Exists())
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (Reversed) SetAxis(ref min, axis, 1f - n);
            else SetAxis(ref max, axis, n);
            FillRect!.AnchorMin = min;
            FillRect.AnchorMax = max;
        }
        if (HandleRect.Exists())
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            var at = Reversed ? 1f - n : n;
            SetAxis(ref min, axis, at);
            SetAxis(ref max, axis, at);
            HandleRect!.AnchorMin = min;
            HandleRect.AnchorMax = max;
        }
    }

    private static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else v.Y = value;
    }

    private void SetFromPointer(Vector2 screenPosition)
    {
        if (!IsInteractable() || !RectTransform.ScreenToLocal(screenPosition, out var local)) return;
        var rect = RectTransform.Rect;
        var t = Vertical ? Mathf.InverseLerp(rect.YMin, rect.YMax, local.Y) : Mathf.InverseLerp(rect.XMin, rect.XMax, local.X);
        NormalizedValue = Reversed ? 1f - t : t;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        SetFromPointer(eventData.Position);
    }

    public void OnBeginDrag(PointerEventData eventData) => SetFromPointer(eventData.Position);

    public void OnDrag(PointerEventData eventData) => SetFromPointer(eventData.Position);
}
