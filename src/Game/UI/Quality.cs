namespace Korvane.Game.UI;

/// <summary>The graphics quality levels; each is also the index of the engine's rendering preset.</summary>
public enum Quality
{
    Unknown = -1,
    Low = 0,
    Normal = 1,
    High = 2,
    Ultra = 3,
}
