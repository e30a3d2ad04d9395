namespace Korvane.Platform.Timing;

/// <summary>
/// Game time (follows the time scale) and unscaled time of one engine. Game time 0 freezes the game and physics;
/// unscaled time always runs.
/// </summary>
public sealed class FrameClock
{
    private float _timeScale = 1f;

    /// <summary>The fixed physics step, in game seconds, unless changed.</summary>
    public const float DefaultFixedDeltaTime = 0.02f;

    /// <summary>The longest game delta of one frame, in seconds, unless changed.</summary>
    public const float DefaultMaximumDeltaTime = 1f / 3f;

    /// <summary>
    /// Enough physics steps for the longest frame: the maximum delta over the fixed step, rounded up (17). Fewer
    /// would drop simulated time on every long frame; the cap only matters once frames are cut.
    /// </summary>
    public static readonly int DefaultMaximumStepsPerFrame =
        (int)MathF.Ceiling(DefaultMaximumDeltaTime / DefaultFixedDeltaTime - 1e-4f);

    // Accumulated in double: a float sum of frame deltas drifts within hours and stops growing after days.
    private double _time;
    private double _unscaledTime;
    private double _fixedTime;

    /// <summary>The fixed physics step in game seconds.</summary>
    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>The largest game delta one frame may take, in seconds; longer frames are cut to it.</summary>
    public float MaximumDeltaTime { get; set; } = DefaultMaximumDeltaTime;

    /// <summary>The most physics steps one frame runs.</summary>
    public int MaximumStepsPerFrame { get; set; } = DefaultMaximumStepsPerFrame;

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be 0 or more.");
            _timeScale = value;
        }
    }

    /// <summary>Game seconds since start (<see cref="Time.GameTime"/>).</summary>
    public float GameTime => (float)_time;

    /// <summary>Game seconds of this frame (the fixed step inside physics steps).</summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : FrameDeltaTime;

    public float FrameDeltaTime { get; private set; }

    public float UnscaledTime => (float)_unscaledTime;

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Real seconds since the engine started; the same as unscaled time on a headless host.</summary>
    public double RealtimeSinceStartup { get; private set; }

    /// <summary>Game time at the current physics step.</summary>
    public float FixedTime => (float)_fixedTime;

    public int FrameCount { get; private set; }

    public bool InPhysicsStep { get; internal set; }

    /// <summary>The frame-rate cap the window honours; -1 (or 0) for the window's default of 60.</summary>
    public int TargetFrameRate { get; set; } = -1;

    internal float PhysicsDebt { get; set; }

    internal void BeginFrame(float realDeltaSeconds)
    {
        if (float.IsNaN(realDeltaSeconds) || realDeltaSeconds < 0f)
            throw new ArgumentOutOfRangeException(nameof(realDeltaSeconds), realDeltaSeconds, "Frame delta must be 0 or more.");
        FrameCount++;
        UnscaledDeltaTime = realDeltaSeconds;
        _unscaledTime += realDeltaSeconds;
        RealtimeSinceStartup += realDeltaSeconds;
        FrameDeltaTime = Math.Min(realDeltaSeconds, MaximumDeltaTime) * _timeScale;
        _time += FrameDeltaTime;
        PhysicsDebt += FrameDeltaTime;
    }

    internal void AdvanceFixedTime() => _fixedTime += FixedDeltaTime;
}
