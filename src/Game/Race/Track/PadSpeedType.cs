namespace Korvane.Game.Race.Track;

/// <summary>
/// Marks a trigger volume as a speed pad: a grounded kart inside it is pushed forward (<see cref="isIncrease"/>)
/// or backward every physics step. The kart reads it; nothing else about the pad matters.
/// </summary>
public sealed class PadSpeedType : Component
{
    public bool isIncrease = true;
}
