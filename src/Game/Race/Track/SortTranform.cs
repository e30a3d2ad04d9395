namespace Korvane.Game.Race.Track;

/// <summary>A sorting direction marker; nothing reads it yet.</summary>
public sealed class SortTranform : Component
{
    public bool isIncrease;
}
