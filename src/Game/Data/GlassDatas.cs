using Base;

namespace Korvane.Game.Data;

/// <summary>The glasses of the vehicles' windows. Declared for authoring; the running game does not load them yet.</summary>
public class GlassDatas : ItemDatas<GlassBase>
{
    public int totalUnlock { get; set; } = 2;

    /// <summary>The first <see cref="totalUnlock"/> glasses become unlocked and selected, the rest neither; ownership stays.</summary>
    public new void ResetData()
    {
        UpdateIndex();
        for (var i = 0; i < list.Count; i++)
        {
            list[i].count = 0;
            list[i].isUnlocked = i < totalUnlock;
            list[i].isSelected = i < totalUnlock;
        }
    }

    public GlassDatas Clone() => Catalogue.Clone(this);
}
