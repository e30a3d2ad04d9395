using Base;

namespace Korvane.Game.Data;

/// <summary>The paints (the file "paints"); a vehicle's paint choice holds a paint's name.</summary>
public class PaintDatas : CustomisationDatas<PaintBase>
{
    public const string FileName = "paints";

    /// <summary>Authoring aid: every paint with a material takes the material's name.</summary>
    public void UpdateByMaterial()
    {
        foreach (var paint in list.Where(p => p.material is not null)) paint.name = paint.material!.Name;
    }

    /// <summary>A copy of the whole catalogue that shares no entry with this one.</summary>
    public PaintDatas Clone() => Catalogue.Clone(this);
}
