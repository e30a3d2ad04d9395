namespace Korvane.Platform.Rendering;

/// <summary>
/// A component that holds meshes, textures or render targets, which the window keeps on the GPU. When a scene is
/// unloaded, whatever no loaded object or template names through this is released from the GPU (and made again
/// if it is drawn later).
/// </summary>
public interface IRenderResourceUser
{
    /// <summary>Adds the meshes, textures and render targets this component draws with.</summary>
    void CollectRenderResources(ISet<object> inUse);
}
