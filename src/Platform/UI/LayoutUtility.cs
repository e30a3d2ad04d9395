/*
 * Answers layout size queries by trying sources in a fixed order, where a negative number from the
 * element means "not set" and passes the question on. Disabled elements and groups are treated as
 * absent. The preferred size falls back on the minimum size as a floor in most paths, so the two
 * queries must stay consistent.
 */
using Korvane.Platform.Objects;

namespace Korvane.Platform.UI;

/// <summary>
/// The sizes a rectangle asks for along an axis (0 width, 1 height): a <see cref="LayoutElement"/> first, then a
/// layout group, then its graphic; flexible is 0 unless set.
/// </summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, int axis)
    {
        var element = Element(rect);
        var set = element is null ? -1f : axis == 0 ? element.MinWidth : element.MinHeight;
        // Zero counts as set, so an element asking for 0 hides the group's minimum.
        if (set >= 0f) return set;
        var group = rect.GetComponent<LayoutGroup>();
        return group is { Enabled: true } ? group.GetMinSize(axis) : 0f;
    }

    public static float GetPreferredSize(RectTransform rect, int axis)
    {
        var element = Element(rect);
        var set = element is null ? -1f : axis == 0 ? element.PreferredWidth : element.PreferredHeight;
        // A preferred width of 40 with a minimum of 60 returns 60.
        if (set >= 0f) return Math.Max(set, GetMinSize(rect, axis));
        var group = rect.GetComponent<LayoutGroup>();
        // An enabled group's answer is final: neither the graphic nor the minimum is consulted.
        if (group is { Enabled: true }) return group.GetPreferredSize(axis);
        var graphic = rect.GetComponent<Graphic>();
        var own = graphic is null ? 0f : axis == 0 ? graphic.PreferredWidth : graphic.PreferredHeight;
        return Math.Max(own, GetMinSize(rect, axis));
    }

    public static float GetFlexibleSize(RectTransform rect, int axis)
    {
        var element = Element(rect);
        var set = element is null ? -1f : axis == 0 ? element.FlexibleWidth : element.FlexibleHeight;
        // Turns the -1 of an absent element into 0.
        return Math.Max(0f, set);
    }

    public static bool IgnoresLayout(RectTransform rect) => Element(rect)?.IgnoreLayout == true;

    private static LayoutElement? Element(RectTransform rect)
    {
        var element = rect.GetComponent<LayoutElement>();
        return element is { Enabled: true } ? element : null;
    }
}
