using Base;
using MessagePack;

namespace Korvane.Game.Data;

/// <summary>
/// The save root: the whole save file is one GameData. The configuration and the profile are the live records
/// themselves; the catalogues are kept as their save projections. Keys 3 to 7 are kept for the vehicle, wheel,
/// paint, glass and character lists.
/// </summary>
[MessagePackObject]
public class GameData
{
    [Key(0)] public GameConfig gameConfig { get; set; } = new();
    [Key(1)] public UserData userData { get; set; } = new() { name = "YOU" };
    [Key(2)] public List<StageData> stageDatas { get; set; } = new();
}
