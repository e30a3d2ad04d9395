using System.Numerics;
using Korvane.Platform.Mathematics;
using Korvane.Platform.Objects;

namespace Korvane.Platform.UI;

/// <summary>
/// The UI rectangle of an object, beside its <see cref="Objects.Transform"/>. Canvas space is y-up: anchors
/// (0, 0) are the parent's bottom-left corner, (1, 1) its top-right. The rectangle's place comes from its
/// anchors, pivot, anchored position and size delta; its local scale and rotation are the transform's. The
/// transform's local position is written by the layout pass to match, and is not read back: move UI rectangles
/// through <see cref="AnchoredPosition"/>.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => SetLayoutValue(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => SetLayoutValue(ref _anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => SetLayoutValue(ref _pivot, value);
    }

    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set => SetLayoutValue(ref _anchoredPosition, value);
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => SetLayoutValue(ref _sizeDelta, value);
    }

    private protected override void Attached() => Transform.IsLaidOut = true;

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var offsetMax = OffsetMax;
            SetOffsets(value, offsetMax);
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var offsetMin = OffsetMin;
            SetOffsets(offsetMin, value);
        }
    }

    private void SetOffsets(Vector2 min, Vector2 max)
    {
        SizeDelta = max - min;
        AnchoredPosition = min + SizeDelta * Pivot;
    }

    /// <summary>The rectangle of the parent object, if it has one.</summary>
    public RectTransform? ParentRect => Transform.Parent?.SceneObject.GetComponent<RectTransform>();

    /// <summary>The canvas that drives this rectangle's size (a root, non-world canvas on this object).</summary>
    private Canvas? DrivingCanvas
    {
        get
        {
            var canvas = SceneObject.GetComponent<Canvas>();
            return canvas is not null && canvas.IsRootCanvas && canvas.RenderMode != RenderMode.WorldSpace ? canvas : null;
        }
    }

    /// <summary>The size of the rectangle in its own units.</summary>
    public Vector2 Size
    {
        get
        {
            var canvas = DrivingCanvas;
            if (canvas is not null) return canvas.CanvasSize;
            var parent = ParentRect;
            var parentSize = parent?.Size ?? Vector2.Zero;
            return parentSize * (AnchorMax - AnchorMin) + SizeDelta;
        }
    }

    /// <summary>The rectangle in its own space, relative to its pivot.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Where the pivot lies in the parent's space (relative to the parent's pivot).</summary>
    public Vector2 LocalPositionInParent
    {
        get
        {
            var parent = ParentRect;
            if (parent is null || DrivingCanvas is not null) return new Vector2(Transform.LocalPosition.X, Transform.LocalPosition.Y);
            var parentRect = parent.Rect;
            var reference = parentRect.Min + Vector2.Lerp(AnchorMin, AnchorMax, Pivot) * parentRect.Size;
            return reference + AnchoredPosition;
        }
    }

    /// <summary>
    /// From this rectangle's space to world space. For screen canvases world space is screen pixels, y up from
    /// the bottom-left corner of the screen.
    /// </summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            var canvas = DrivingCanvas;
            if (canvas is not null)
            {
                var screen = Engine.Screen;
                return Matrix4x4.CreateScale(canvas.ScaleFactor) *
                       Matrix4x4.CreateTranslation(screen.Width / 2f, screen.Height / 2f, 0f);
            }
            var parent = ParentRect;
            var position = LocalPositionInParent;
            var local = Matrix4x4.CreateScale(Transform.LocalScale) *
                        Matrix4x4.CreateFromQuaternion(Transform.LocalRotation) *
                        Matrix4x4.CreateTranslation(position.X, position.Y, Transform.LocalPosition.Z);
            if (parent is not null) return local * parent.LocalToWorld;
            var parentTransform = Transform.Parent;
            if (parentTransform is null) return local;
            return local * Matrix4x4.CreateScale(parentTransform.LossyScale) *
                   Matrix4x4.CreateFromQuaternion(parentTransform.Rotation) *
                   Matrix4x4.CreateTranslation(parentTransform.Position);
        }
    }

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector3[] GetWorldCorners()
    {
        var r = Rect;
        var m = LocalToWorld;
        return new[]
        {
            Vector3.Transform(new Vector3(r.XMin, r.YMin, 0f), m),
            Vector3.Transform(new Vector3(r.XMin, r.YMax, 0f), m),
            Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), m),
            Vector3.Transform(new Vector3(r.XMax, r.YMin, 0f), m),
        };
    }

    /// <summary>The bounds on screen in pixels, origin top-left (y down), as the window and the pointer use.</summary>
    public Rect ScreenRect
    {
        get
        {
            var corners = GetWorldCorners();
            var minX = corners.Min(c => c.X);
            var maxX = corners.Max(c => c.X);
            var minY = corners.Min(c => c.Y);
            var maxY = corners.Max(c => c.Y);
            var height = Engine.Screen.Height;
            return new Rect(minX, height - maxY, maxX - minX, maxY - minY);
        }
    }

    /// <summary>A screen point (pixels, origin top-left) in this rectangle's space; false when it cannot be mapped.</summary>
    public bool ScreenToLocal(Vector2 screenPoint, out Vector2 localPoint)
    {
        localPoint = default;
        if (!Matrix4x4.Invert(LocalToWorld, out var inverse)) return false;
        var world = new Vector3(screenPoint.X, Engine.Screen.Height - screenPoint.Y, 0f);
        var local = Vector3.Transform(world, inverse);
        localPoint = new Vector2(local.X, local.Y);
        return true;
    }

    public bool ContainsScreenPoint(Vector2 screenPoint) => ScreenToLocal(screenPoint, out var local) && Rect.Contains(local);

    /// <summary>Sets the size along one axis without moving the anchors (the size delta absorbs it).</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentRect?.Size ?? Vector2.Zero;
        var sizeDelta = _sizeDelta;
        if (axis == 0) sizeDelta.X = size - parentSize.X * (AnchorMax.X - AnchorMin.X);
        else sizeDelta.Y = size - parentSize.Y * (AnchorMax.Y - AnchorMin.Y);
        SizeDelta = sizeDelta;
    }

    /// <summary>Anchors the rectangle to its parent's top-left corner and places it there with an inset.</summary>
    internal void PlaceFromTopLeft(float left, float top, float width, float height)
    {
        AnchorMin = new Vector2(0f, 1f);
        AnchorMax = new Vector2(0f, 1f);
        SizeDelta = new Vector2(width, height);
        AnchoredPosition = new Vector2(left + width * Pivot.X, -(top + height * (1f - Pivot.Y)));
    }

    /// <summary>Stretches over the whole parent.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>The rectangle of an object, added when it has none.</summary>
    public static RectTransform Of(SceneObject sceneObject) =>
        sceneObject.GetComponent<RectTransform>() ?? sceneObject.AddComponent<RectTransform>();
}
