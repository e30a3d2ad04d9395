using Korvane.Platform.Rendering;

namespace Korvane.Game.Race;

/// <summary>A racer as the race shows it: an identity with its flag, its finishing place and whether it is the player.</summary>
[Serializable]
public class FakePlayerBase : FakePlayerData
{
    public bool isPlayer;

    /// <summary>The finishing place, from 1; -1 while not placed.</summary>
    public int order = -1;

    /// <summary>The flag shown beside the name.</summary>
    public Sprite? avatar;

    /// <summary>A shallow copy: the flag picture is shared.</summary>
    public FakePlayerBase Clone() => (FakePlayerBase)MemberwiseClone();
}
