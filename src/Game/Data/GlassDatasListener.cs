using Korvane.Platform.Rendering;

namespace Korvane.Game.Data;

/// <summary>Sits on a vehicle's model: the window parts, which take the material of the glass applied.</summary>
public sealed class GlassDatasListener : CatalogueListener<GlassBase>
{
    /// <summary>The window parts of the model.</summary>
    public List<MeshRenderer> renderList = new();

    /// <summary>The glass last applied.</summary>
    public GlassBase? glassBase;

    /// <summary>Gives every window part the glass's material; the same glass again changes nothing.</summary>
    public override void OnDataChanged(GlassBase? data)
    {
        if (data is null || ReferenceEquals(data, glassBase)) return;
        glassBase = data;
        MaterialSwap.Apply(renderList, data.material);
        Log.Info("Glass OnDataChanged: " + data.name);
    }
}
