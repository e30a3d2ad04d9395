using System.Runtime.CompilerServices;
using Korvane.Platform.Hosting;
using Korvane.Platform.Logging;

namespace Korvane.Platform.Devices;

/// <summary>
/// The haptics stand-in: a desktop cannot vibrate, so each pulse asked for is recorded (kind and game time)
/// and, while <see cref="LogPulses"/> is on, written to the log as "Haptics: " + the kind.
/// </summary>
public sealed class Haptics
{
    /// <summary>Environment switch that turns <see cref="LogPulses"/> on for a run ("1").</summary>
    public const string LogVariable = "KORVANE_LOG_HAPTICS";

    private static readonly ConditionalWeakTable<Engine, Haptics> ByEngine = new();
    private readonly List<HapticPulse> _pulses = new();

    private Haptics()
    {
        LogPulses = Environment.GetEnvironmentVariable(LogVariable) == "1";
    }

    public bool LogPulses { get; set; }

    /// <summary>Every pulse asked for in this run, oldest first.</summary>
    public IReadOnlyList<HapticPulse> Pulses => _pulses;

    public void Pulse(string kind)
    {
        _pulses.Add(new HapticPulse(kind, Korvane.Platform.Timing.Time.GameTime));
        if (LogPulses) Log.Info("Haptics: " + kind);
    }

    public static Haptics Of(Engine engine) => ByEngine.GetValue(engine, static _ => new Haptics());

    public static Haptics Current => Of(Engine.Current);
}

/// <summary>One recorded haptic request.</summary>
public readonly record struct HapticPulse(string Kind, float GameTime);
