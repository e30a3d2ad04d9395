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

    /// <summary>The groups that apply to an object, nearest first, stopping after one that ignores its parents.</summary>
    internal static IEnumerable<CanvasGroup> GroupsOf(SceneObject sceneObject)
    {
        for (var t = sceneObject.Transform; t is not null; t = t.Parent)
        {
            var group = t.SceneObject.GetComponent<CanvasGroup>();
            if (group is null || !group.Enabled) continue;
            yield return group;
            if (group.IgnoreParentGroups) yield break;
        }
    }

    public static float EffectiveAlpha(SceneObject sceneObject)
    {
        var alpha = 1f;
        foreach (var group in GroupsOf(sceneObject)) alpha *= group.Alpha;
        return alpha;
    }

    public static bool IsInteractable(SceneObject sceneObject) => GroupsOf(sceneObject).All(g => g.Interactable);

    public static bool BlocksRaycastsAt(SceneObject sceneObject) => GroupsOf(sceneObject).All(g => g.BlocksRaycasts);
}
