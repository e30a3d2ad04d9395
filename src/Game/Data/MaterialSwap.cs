using Korvane.Platform.Rendering;

namespace Korvane.Game.Data;

internal static class MaterialSwap
{
    /// <summary>Gives every renderer still there the material; none changes nothing.</summary>
    public static void Apply(IEnumerable<MeshRenderer> renderers, Material? material)
    {
        if (material is null) return;
        foreach (var part in renderers.Where(r => r.Exists())) part.SharedMaterial = material;
    }
}
