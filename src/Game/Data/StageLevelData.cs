using Base;
using MessagePack;

namespace Korvane.Game.Data;

/// <summary>The saved form of a level, and the base of <see cref="StageLevel"/>.</summary>
[MessagePackObject]
public class StageLevelData : ItemData
{
    /// <summary>A place record of the level; saved and restored.</summary>
    [Key(50)] public int currentRank { get; set; }
}
