using MessagePack;

namespace Korvane.Game.Tests.Base.Older;

// Records as an older build wrote them: the same names and keys, fewer members.

[MessagePackObject]
public class TestKart
{
    [Key(1)] public string id { get; set; } = "";
}

[MessagePackObject]
public class GameConfigBase
{
    [Key(0)] public int bundleVersion { get; set; }
}

[MessagePackObject]
public class PlayerDataBase
{
    [Key(0)] public string id { get; set; } = "";
}
