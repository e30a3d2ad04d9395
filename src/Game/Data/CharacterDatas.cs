using Base;

namespace Korvane.Game.Data;

/// <summary>The driver characters. Declared for authoring; the running game does not load them yet.</summary>
public class CharacterDatas : ItemDatas<CharacterData>
{
    /// <summary>Only the first character stays unlocked and selected.</summary>
    public new void ResetData() => FirstOnly.Reset(this);

    public CharacterDatas Clone() => Catalogue.Clone(this);
}
