/*
 * Forwards static reads and writes to the FrameClock of whichever engine is current, and keeps no
 * time state itself.
 */
using Korvane.Platform.Hosting;

namespace Korvane.Platform.Timing;

/// <summary>Class-wide access to the clock of the current engine.</summary>
public static class Time
{
    /// <summary>
    /// Looked up on each access, so a change of current engine shows at the next read.
    /// </summary>
    private static FrameClock Clock => Engine.Current.Clock;

    public static float DeltaTime => Clock.DeltaTime;
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;
    public static float FixedDeltaTime => Clock.FixedDeltaTime;
    public static float GameTime => Clock.GameTime;
    public static float UnscaledTime => Clock.UnscaledTime;
    public static double RealtimeSinceStartup => Clock.RealtimeSinceStartup;
    public static int FrameCount => Clock.FrameCount;

    /// <summary>
    /// Setting NaN or a negative value raises ArgumentOutOfRangeException; 0 gives later frames a
    /// game delta of 0.
    /// </summary>
    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }

    public static int TargetFrameRate
    {
        get => Clock.TargetFrameRate;
        set => Clock.TargetFrameRate = value;
    }
}
