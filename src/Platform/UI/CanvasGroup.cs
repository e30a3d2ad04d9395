using Korvane.Platform.Objects;

namespace Korvane.Platform.UI;

/// <summary>
/// An alpha group: multiplies the alpha of everything below it and can make the subtree non-interactable or let
/// the pointer pass through it. May be added at run time.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable = true;
    public bool BlocksRaycasts = true;

    /// <summary>Groups above this one no longer apply below it.</summary>
    public bool IgnoreParentGroups;

    /// <summary>The next group that applies at or above <paramref name="t"/>, and where to look for the one after it.</summary>
    private static CanvasGroup? NextGroup(ref Transform? t)
    {
        for (; t is not null; t = t.Parent)
        {
            var group = t.SceneObject.GetComponent<CanvasGroup>();
            if (group is null || !group.Enabled) continue;
            // A group that ignores its parents is the last one that applies.
            t = group.IgnoreParentGroups ? null : t.Parent;
            return group;
        }
        return null;
    }

    // Alpha is multiplied nearest group first. Walked without an iterator: the UI asks this for every graphic each frame.
    public static float EffectiveAlpha(SceneObject sceneObject)
    {
        var alpha = 1f;
        Transform? t = sceneObject.Transform;
        while (NextGroup(ref t) is { } group) alpha *= group.Alpha;
        return alpha;
    }

    public static bool IsInteractable(SceneObject sceneObject)
    {
        Transform? t = sceneObject.Transform;
        while (NextGroup(ref t) is { } group)
            if (!group.Interactable) return false;
        return true;
    }

    public static bool BlocksRaycastsAt(SceneObject sceneObject)
    {
        Transform? t = sceneObject.Transform;
        while (NextGroup(ref t) is { } group)
            if (!group.BlocksRaycasts) return false;
        return true;
    }
}
