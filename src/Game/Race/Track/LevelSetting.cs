namespace Korvane.Game.Race.Track;

public enum MapID
{
    OCEAN = 0,
    GALAXY = 1,
    DESERT = 2,
}

public enum LevelIndex
{
    Level1 = 0,
    Level2 = 1,
    Level3 = 2,
    Level4 = 3,
    Level5 = 4,
}

/// <summary>Extra gravity per map and level, as a data asset; nothing reads it yet.</summary>
[Serializable]
public sealed class LevelSetting
{
    public MapInfor[] maps = Array.Empty<MapInfor>();

    [Serializable]
    public struct MapInfor
    {
        public MapID mapid;
        public LevelInfo[] levels;
    }

    [Serializable]
    public struct LevelInfo
    {
        public LevelIndex id;
        public float gravityAdd;
    }
}
