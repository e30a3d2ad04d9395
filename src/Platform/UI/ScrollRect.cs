using System.Numerics;
using Korvane.Platform.Mathematics;
using Korvane.Platform.Objects;

namespace Korvane.Platform.UI;

/// <summary>How a scroll list treats its edges.</summary>
public enum MovementType
{
    /// <summary>The content moves freely.</summary>
    Unrestricted,

    /// <summary>The content may be pulled past its edges while dragged and springs back when released.</summary>
    Elastic,

    /// <summary>The content never leaves its edges.</summary>
    Clamped,
}

/// <summary>
/// A scroll list: dragging moves <see cref="Content"/> inside <see cref="Viewport"/> (its own rectangle when not
/// set); after release it glides on with inertia (unscaled time). A press on a button in the list that turns
/// into a drag scrolls instead of clicking. Normalized positions are 0 at the left and bottom, 1 at the right and
/// top.
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public RectTransform? Content;
    public RectTransform? Viewport;
    public bool Horizontal = true;
    public bool Vertical = true;
    public MovementType MovementType = MovementType.Elastic;
    public float Elasticity = 0.1f;
    public bool Inertia = true;
    public float DecelerationRate = 0.135f;
    public float ScrollSensitivity = 1f;
    public UIEvent<Vector2> OnValueChanged = new();

    private bool _dragging;

    /// <summary>Content speed in canvas units per second.</summary>
    public Vector2 Velocity { get; set; }

    public RectTransform ViewRect => Viewport ?? RectTransform.Of(SceneObject);

    protected internal override void Awake()
    {
        RectTransform.Of(SceneObject);
        UIService.Of(Engine);
    }

    /// <summary>The content's bounds in the viewport's space.</summary>
    private Rect ContentBounds()
    {
        if (!Content.Exists() || !Matrix4x4.Invert(ViewRect.LocalToWorld, out var toView)) return default;
        var corners = Content!.GetWorldCorners().Select(c => Vector3.Transform(c, toView)).ToArray();
        return Rect.FromMinMax(new Vector2(corners.Min(c => c.X), corners.Min(c => c.Y)),
            new Vector2(corners.Max(c => c.X), corners.Max(c => c.Y)));
    }

    /// <summary>How far the content must move to lie within its edges (zero when it does).</summary>
    private Vector2 EdgeOffset(Vector2 delta)
    {
        if (MovementType == MovementType.Unrestricted || !Content.Exists()) return Vector2.Zero;
        var view = ViewRect.Rect;
        var content = ContentBounds();
        content = new Rect(content.X + delta.X, content.Y + delta.Y, content.Width, content.Height);
        return new Vector2(
            Horizontal ? AxisOffset(view.XMin, view.XMax, content.XMin, content.XMax, alignToMax: false) : 0f,
            Vertical ? AxisOffset(view.YMin, view.YMax, content.YMin, content.YMax, alignToMax: true) : 0f);
    }

    private static float AxisOffset(float viewMin, float viewMax, float contentMin, float contentMax, bool alignToMax)
    {
        if (contentMax - contentMin <= viewMax - viewMin)
            return alignToMax ? viewMax - contentMax : viewMin - contentMin;
        if (contentMin > viewMin) return viewMin - contentMin;
        if (contentMax < viewMax) return viewMax - contentMax;
        return 0f;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        _dragging = true;
        Velocity = Vector2.Zero;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!Content.Exists()) return;
        var delta = eventData.DeltaIn(Content!);
        if (!Horizontal) delta.X = 0f;
        if (!Vertical) delta.Y = 0f;
        if (MovementType == MovementType.Clamped) delta += EdgeOffset(delta);
        Move(delta);
        var dt = Engine.Clock.UnscaledDeltaTime;
        if (dt > 0f) Velocity = Vector2.Lerp(Velocity, delta / dt, 0.5f);
    }

    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    /// <summary>Scrolls by a wheel step (screen pixels, positive moves the content up).</summary>
    internal void Scroll(float wheelDelta)
    {
        if (!Content.Exists()) return;
        var delta = Vertical ? new Vector2(0f, -wheelDelta * ScrollSensitivity * 20f) : new Vector2(wheelDelta * ScrollSensitivity * 20f, 0f);
        if (MovementType != MovementType.Unrestricted) delta += EdgeOffset(delta);
        Move(delta);
    }

    private void Move(Vector2 delta)
    {
        if (delta == Vector2.Zero) return;
        Content!.AnchoredPosition += delta;
        OnValueChanged.Invoke(NormalizedPosition);
    }

    protected internal override void LateUpdate()
    {
        if (!Content.Exists() || _dragging) return;
        var dt = Engine.Clock.UnscaledDeltaTime;
        if (dt <= 0f) return;
        var offset = EdgeOffset(Vector2.Zero);
        if (MovementType == MovementType.Elastic && offset != Vector2.Zero)
        {
            // Spring back: a critically damped move towards the edge over about the elasticity time.
            var vx = Velocity.X;
            var vy = Velocity.Y;
            var target = Content!.AnchoredPosition + offset;
            var x = Mathf.SmoothDamp(Content.AnchoredPosition.X, target.X, ref vx, Elasticity, dt);
            var y = Mathf.SmoothDamp(Content.AnchoredPosition.Y, target.Y, ref vy, Elasticity, dt);
            Velocity = new Vector2(vx, vy);
            Move(new Vector2(x, y) - Content.AnchoredPosition);
            return;
        }
        if (!Inertia || Velocity.LengthSquared() < 1f)
        {
            Velocity = Vector2.Zero;
            return;
        }
        Velocity *= MathF.Pow(DecelerationRate, dt);
        var step = Velocity * dt;
        if (MovementType == MovementType.Clamped)
        {
            var edge = EdgeOffset(step);
            if (edge != Vector2.Zero) Velocity = Vector2.Zero;
            step += edge;
        }
        Move(step);
    }

    /// <summary>The scroll position per axis: 0 left or bottom, 1 right or top.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            var view = ViewRect.Rect;
            var content = ContentBounds();
            static float Axis(float viewMin, float viewSize, float contentMin, float contentSize) =>
                contentSize <= viewSize ? (viewMin > contentMin ? 1f : 0f) : Mathf.Clamp01((viewMin - contentMin) / (contentSize - viewSize));
            return new Vector2(Axis(view.XMin, view.Width, content.XMin, content.Width),
                Axis(view.YMin, view.Height, content.YMin, content.Height));
        }
        set
        {
            if (!Content.Exists()) return;
            var view = ViewRect.Rect;
            var content = ContentBounds();
            var delta = Vector2.Zero;
            if (content.Width > view.Width) delta.X = view.XMin - value.X * (content.Width - view.Width) - content.XMin;
            if (content.Height > view.Height) delta.Y = view.YMin - value.Y * (content.Height - view.Height) - content.YMin;
            Velocity = Vector2.Zero;
            Move(delta);
        }
    }

    public float VerticalNormalizedPosition
    {
        get => NormalizedPosition.Y;
        set => NormalizedPosition = NormalizedPosition with { Y = value };
    }

    public float HorizontalNormalizedPosition
    {
        get => NormalizedPosition.X;
        set => NormalizedPosition = NormalizedPosition with { X = value };
    }

    public void StopMovement() => Velocity = Vector2.Zero;
}
