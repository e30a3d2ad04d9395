namespace Korvane.Game.Race;

/// <summary>The difficulty tier of a computer opponent.</summary>
public enum AILevelType
{
    LOW = 0,
    MEDIUM = 1,
    HIGH = 2,
}
