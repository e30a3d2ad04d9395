using Base;
using MessagePack;

namespace Korvane.Game.Data;

/// <summary>
/// The save root: the whole save file is one GameData. The configuration and the profile are the live records
/// themselves; the catalogues are kept as their save projections. The glass and character lists are never
/// written by the game: they keep what the root already holds.
/// </summary>
[MessagePackObject]
public class GameData
{
    [Key(0)] public GameConfig gameConfig { get; set; } = new();
    [Key(1)] public UserData userData { get; set; } = new() { name = "YOU" };
    [Key(2)] public List<StageData> stageDatas { get; set; } = new();
    [Key(3)] public List<VehicleData> vehicleDatas { get; set; } = new();
    [Key(4)] public List<ItemData> wheelDatas { get; set; } = new();
    [Key(5)] public List<ItemData> paintDatas { get; set; } = new();
    [Key(6)] public List<ItemData> glassDatas { get; set; } = new();
    [Key(7)] public List<ItemData> characterDatas { get; set; } = new();
}
