using Base;

namespace Korvane.Game.Data;

/// <summary>The drivers' outfits. Declared for authoring; the running game does not load them yet.</summary>
public class OutfitDatas : ItemDatas<OutfitData>
{
    /// <summary>Only the first outfit stays unlocked and selected.</summary>
    public override void ResetData() => FirstOnly.Reset(this);

    /// <summary>A member-wise copy that shares the outfit list.</summary>
    public OutfitDatas Clone() => (OutfitDatas)MemberwiseClone();
}
