/*
 * Gathers what is still in use by asking each IRenderResourceUser to add its resources to one set,
 * first among the engine's objects, then in the loaded templates' hierarchies.
 */
using Korvane.Platform.Hosting;
using Korvane.Platform.Objects;

namespace Korvane.Platform.Rendering;

/// <summary>The meshes, textures and render targets that the live objects and loaded templates of an engine use.</summary>
public static class RenderResources
{
    public static IReadOnlySet<object> InUse(Engine engine)
    {
        // Compares by reference, so two resources that are equal by value still count separately.
        var inUse = new HashSet<object>(ReferenceEqualityComparer.Instance);
        // Inactive objects count too, since they may be shown again.
        foreach (var user in engine.Objects.Find<IRenderResourceUser>(includeInactive: true)) user.CollectRenderResources(inUse);
        foreach (var template in engine.Resources.LoadedTemplates())
        foreach (var t in template.Transform.SelfAndDescendants())
        foreach (var component in t.SceneObject.Components)
            if (component is IRenderResourceUser user && !component.IsDestroyed) user.CollectRenderResources(inUse);
        return inUse;
    }

    internal static void Add(ISet<object> inUse, Sprite? sprite)
    {
        if (sprite is not null) inUse.Add(sprite.Texture);
    }
}
