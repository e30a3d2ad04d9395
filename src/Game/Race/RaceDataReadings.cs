namespace Korvane.Game.Race;

/// <summary>
/// The one place where the race's components read the game configuration and the player profile. Until the data
/// manager is part of the game these answer as if no live configuration existed; the data manager points them at
/// its live records (for example <c>RaceDataReadings.IsFakePlayer = () =&gt; DataManager.GameConfig?.isFakePlayer ?? false</c>).
/// </summary>
public static class RaceDataReadings
{
    static RaceDataReadings() => ClassState.Register(Reset);

    /// <summary>A live configuration exists and its <c>isFakePlayer</c> is on: opponents race under names.</summary>
    public static Func<bool> IsFakePlayer { get; set; } = NoConfiguration;

    private static bool NoConfiguration() => false;

    private static void Reset() => IsFakePlayer = NoConfiguration;
}
