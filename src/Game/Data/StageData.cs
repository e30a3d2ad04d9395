using Base;
using MessagePack;

namespace Korvane.Game.Data;

/// <summary>The saved form of a stage, and the base of <see cref="Stage"/>.</summary>
[MessagePackObject]
public class StageData : ItemData
{
    /// <summary>The saved levels of the stage.</summary>
    [Key(50)] public List<StageLevelData> saveLevels { get; set; } = new();

    protected override void OnAfterRead()
    {
        base.OnAfterRead();
        saveLevels ??= new List<StageLevelData>();
        saveLevels.RemoveAll(l => l is null);
    }
}
