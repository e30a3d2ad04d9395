namespace Korvane.Game.Data;

/// <summary>The kind of race a level is.</summary>
public enum GameMode
{
    Time = 0,
    Destroy = 1,
    Trial = 2,
    Jump = 3,
    Pvp = 4,
}
