/*
 * Lays children out in one line, with the direction supplied by a subclass through MainAxis (0 for
 * x, 1 for y). Everything else works on axis numbers, so one algorithm serves rows and columns and
 * the cross axis is 1 - main. GetMinSize and GetPreferredSize measure the children through Total,
 * while SetLayout divides the rectangle's actual size among them.
 */
using System.Numerics;

namespace Korvane.Platform.UI;

/// <summary>
/// A row (horizontal) or column (vertical) of children with spacing. Along the main axis, children whose size
/// the group controls get their preferred size plus a share of the space left by flexible size (every child
/// counts as flexible 1 when force-expanded); children it does not control keep their size. Across, controlled
/// children take their preferred size (the full width when expanded) and are aligned by
/// <see cref="LayoutGroup.ChildAlignment"/>.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float _spacing;

    public float Spacing
    {
        get => _spacing;
        set => SetLayoutValue(ref _spacing, value);
    }

    private bool _childControlWidth = true;

    public bool ChildControlWidth
    {
        get => _childControlWidth;
        set => SetLayoutValue(ref _childControlWidth, value);
    }

    private bool _childControlHeight = true;

    public bool ChildControlHeight
    {
        get => _childControlHeight;
        set => SetLayoutValue(ref _childControlHeight, value);
    }

    private bool _childForceExpandWidth = true;

    public bool ChildForceExpandWidth
    {
        get => _childForceExpandWidth;
        set => SetLayoutValue(ref _childForceExpandWidth, value);
    }

    private bool _childForceExpandHeight = true;

    public bool ChildForceExpandHeight
    {
        get => _childForceExpandHeight;
        set => SetLayoutValue(ref _childForceExpandHeight, value);
    }

    protected abstract int MainAxis { get; }

    private bool Controls(int axis) => axis == 0 ? ChildControlWidth : ChildControlHeight;

    private bool Expands(int axis) => axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;

    private float PaddingOf(int axis) => axis == 0 ? Padding.Horizontal : Padding.Vertical;

    /// <summary>
    /// On an axis the group does not control, minimum and preferred are both the child's current
    /// size, so the group measures itself around what is already there.
    /// </summary>
    private float ChildSize(RectTransform child, int axis, bool preferred) => Controls(axis)
        ? preferred ? LayoutUtility.GetPreferredSize(child, axis) : LayoutUtility.GetMinSize(child, axis)
        : Get(child.Size, axis);

    public override float GetMinSize(int axis) => Total(axis, preferred: false);

    public override float GetPreferredSize(int axis) => Total(axis, preferred: true);

    private float Total(int axis, bool preferred)
    {
        var children = LayoutChildren();
        // The clamp keeps an empty group from counting a negative gap.
        if (axis == MainAxis)
            return PaddingOf(axis) + children.Sum(c => ChildSize(c, axis, preferred)) + Spacing * Math.Max(0, children.Count - 1);
        // Max throws on an empty sequence of floats, hence the separate zero.
        return PaddingOf(axis) + (children.Count == 0 ? 0f : children.Max(c => ChildSize(c, axis, preferred)));
    }

    public override void SetLayout()
    {
        var children = LayoutChildren();
        if (children.Count == 0) return;
        var size = RectTransform.Size;
        var main = MainAxis;
        var cross = 1 - main;
        var inner = new Vector2(size.X - Padding.Horizontal, size.Y - Padding.Vertical);
        var mainAvailable = Get(inner, main);
        var crossAvailable = Get(inner, cross);

        var sizes = children.Select(c => ChildSize(c, main, preferred: true)).ToArray();
        // Force-expanding raises the weight to at least 1; a child with flexible size 3 still gets
        // three times the share of a plain one.
        var flexible = children.Select(c => Expands(main) ? Math.Max(1f, LayoutUtility.GetFlexibleSize(c, main)) : LayoutUtility.GetFlexibleSize(c, main)).ToArray();
        var used = sizes.Sum() + Spacing * (children.Count - 1);
        // Negative when the children do not fit; they then keep their preferred sizes and run past
        // the edge, as minimum sizes are not used here.
        var left = mainAvailable - used;
        // A slot is the stretch reserved for a child, copied so that growing it leaves the child's
        // own size intact.
        var slots = sizes.ToArray();
        var flexTotal = flexible.Sum();
        // With 400 available, two children of 100, spacing 20 and weights 1 and 2, the remaining
        // 180 makes slots of 160 and 220. The second test avoids dividing by zero.
        if (left > 0f && flexTotal > 0f)
            for (var i = 0; i < slots.Length; i++) slots[i] += left * flexible[i] / flexTotal;
        // Uncontrolled children keep their size and are aligned inside the larger slot instead.
        if (Controls(main)) sizes = slots;

        var contentLength = slots.Sum() + Spacing * (children.Count - 1);
        // Positions are measured down from the top, so the vertical alignment factor is inverted.
        var alignMain = main == 0 ? ChildAlignment.Horizontal() : 1f - ChildAlignment.Vertical();
        // Once free space has been shared out, the slots fill the length and this offset is about
        // zero; it matters when no child is flexible.
        var position = (main == 0 ? Padding.Left : Padding.Top) + Math.Max(0f, mainAvailable - contentLength) * alignMain;
        var alignCross = cross == 0 ? ChildAlignment.Horizontal() : 1f - ChildAlignment.Vertical();
        var crossStart = cross == 0 ? Padding.Left : Padding.Top;

        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var mainSize = sizes[i];
            var mainPos = position + (slots[i] - mainSize) * alignMain;
            float crossSize;
            if (Controls(cross))
            {
                var flex = LayoutUtility.GetFlexibleSize(child, cross);
                // Unlike on the main axis, a controlled child is capped at the available space.
                crossSize = Expands(cross) || flex > 0f ? crossAvailable : Math.Min(crossAvailable, LayoutUtility.GetPreferredSize(child, cross));
            }
            else crossSize = Get(child.Size, cross);
            // Not clamped: an uncontrolled child of 140 in 100 units with alignCross 0.5 starts 20
            // before the padding edge and overhangs equally on both sides.
            var crossPos = crossStart + (crossAvailable - crossSize) * alignCross;
            if (main == 0) child.PlaceFromTopLeft(mainPos, crossPos, mainSize, crossSize);
            else child.PlaceFromTopLeft(crossPos, mainPos, crossSize, mainSize);
            // Advances by the slot, not the child's size, so the space reserved around a smaller
            // child is kept.
            position += slots[i] + Spacing;
        }
    }
}

/// <summary>Children in a row, left to right.</summary>
public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override int MainAxis => 0;
}

/// <summary>Children in a column, top to bottom.</summary>
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override int MainAxis => 1;
}
