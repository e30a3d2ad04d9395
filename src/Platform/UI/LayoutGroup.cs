using System.Numerics;
using Korvane.Platform.Objects;

namespace Korvane.Platform.UI;

/// <summary>
/// Places the active child rectangles of its object (those not ignoring layout) in each layout pass; the
/// children are anchored to the group's top-left corner.
/// </summary>
public abstract class LayoutGroup : Component
{
    private RectOffset _padding = new();

    public RectOffset Padding
    {
        get => _padding;
        set => SetLayoutReference(ref _padding, value);
    }

    private TextAnchor _childAlignment = TextAnchor.UpperLeft;

    public TextAnchor ChildAlignment
    {
        get => _childAlignment;
        set => SetLayoutValue(ref _childAlignment, value);
    }

    public RectTransform RectTransform => RectTransform.Of(SceneObject);

    protected internal override void Awake()
    {
        RectTransform.Of(SceneObject);
        UIService.Of(Engine);
    }

    /// <summary>The children it places, in sibling order.</summary>
    protected List<RectTransform> LayoutChildren()
    {
        var list = new List<RectTransform>();
        foreach (var child in Transform.Children)
        {
            if (!child.SceneObject.ActiveSelf || child.SceneObject.IsDestroyed) continue;
            var rect = child.SceneObject.GetComponent<RectTransform>();
            if (rect is null || LayoutUtility.IgnoresLayout(rect)) continue;
            list.Add(rect);
        }
        return list;
    }

    public abstract float GetMinSize(int axis);

    public abstract float GetPreferredSize(int axis);

    /// <summary>Sets the children's rectangles; called by the layout pass, parents before children.</summary>
    public abstract void SetLayout();

    protected static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
}
