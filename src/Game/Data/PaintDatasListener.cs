using Korvane.Platform.Rendering;

namespace Korvane.Game.Data;

/// <summary>Sits on a vehicle's model: the painted parts, which take the material of the paint applied.</summary>
public sealed class PaintDatasListener : CatalogueListener<PaintBase>
{
    /// <summary>The painted parts of the model.</summary>
    public List<MeshRenderer> renderList = new();

    /// <summary>The paint last applied.</summary>
    public PaintBase? painBase;

    /// <summary>Gives every painted part the paint's material; the same paint again changes nothing.</summary>
    public override void OnDataChanged(PaintBase? data)
    {
        if (data is null || ReferenceEquals(data, painBase)) return;
        painBase = data;
        MaterialSwap.Apply(renderList, data.material);
        Log.Info("Paint OnDataChanged: " + data.name);
    }
}
