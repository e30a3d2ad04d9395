using Base;

namespace Korvane.Game.Data;

/// <summary>The wheel and paint catalogues: a reset leaves the first <see cref="OwnableDatas{T}.totalUnlock"/> items unlocked and selected, none owned.</summary>
public abstract class CustomisationDatas<T> : OwnableDatas<T> where T : ItemData
{
    public override void ResetData()
    {
        base.ResetData();
        UpdateIndex();
        for (var i = 0; i < list.Count; i++)
        {
            list[i].count = 0;
            list[i].isUnlocked = i < totalUnlock;
            list[i].isSelected = i < totalUnlock;
        }
    }
}
