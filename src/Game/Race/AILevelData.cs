namespace Korvane.Game.Race;

/// <summary>
/// A difficulty tier as authored on <see cref="AIGameLevel"/>, or one opponent's entry made by
/// <see cref="AIGameLevel.GetAIList"/>: its tier and the scale of the player's own stats it races with.
/// </summary>
[Serializable]
public class AILevelData
{
    /// <summary>Kept with the entry; nothing in the race reads it.</summary>
    public float boosterRate;

    /// <summary>The opponent's speed, acceleration, handling and nitro are the player's own times this.</summary>
    public float scaleValue = 1f;

    /// <summary>The skill value from which this tier is handed out.</summary>
    public float pointRate;

    /// <summary>Added to the player's skill value before this tier's scale is worked out.</summary>
    public float pointExtra;

    public AILevelType type;
}
