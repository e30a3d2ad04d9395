namespace KorvaneKartPhysics;

/// <summary>
/// The game-configuration switches the kart package reads. Until a configuration is loaded they hold the
/// package's fallbacks (drift and spin-out off, the computer drivers' defaults); the game's data layer sets
/// them from its configuration when it loads one.
/// </summary>
public static class KartSettings
{
    static KartSettings() => ClassState.Register(Reset);

    public static bool ControlFxDrift { get; set; }
    public static bool ControlFxSpinOut { get; set; }
    public static float AiSpeedScaleDelta { get; set; } = 0.1f;
    public static float ControlSpeedIdle { get; set; }
    public static float AiAutoCenterDistance { get; set; } = 50f;


    public static void Reset()
    {
        ControlFxDrift = false;
        ControlFxSpinOut = false;
        AiSpeedScaleDelta = 0.1f;
        ControlSpeedIdle = 0f;
        AiAutoCenterDistance = 50f;
    }
}
