using Base;

namespace Korvane.Game.Data;

/// <summary>The reset of the catalogues where only the first entry is granted.</summary>
internal static class FirstOnly
{
    public static void Reset<T>(ItemDatas<T> catalogue) where T : ItemData
    {
        catalogue.UpdateIndex();
        for (var i = 0; i < catalogue.list.Count; i++)
        {
            catalogue.list[i].isUnlocked = i == 0;
            catalogue.list[i].isSelected = i == 0;
            catalogue.list[i].count = 0;
        }
    }
}
