using MessagePack;

namespace Korvane.Game.Data;

/// <summary>A wheel: its <see cref="ItemBase.prefab"/> is the wheel model put at each wheel position of a vehicle.</summary>
[MessagePackObject]
public class WheelBase : ItemBase
{
    public override void Validate(ICollection<string> problems)
    {
        base.Validate(problems);
        if (prefabAsset.Name.Length == 0) problems.Add($"{Label}: has no wheel model (prefab)");
    }
}
