using Korvane.Platform.Mathematics;

namespace Korvane.Platform.Particles;

/// <summary>The system's main settings: cycle, start values, gravity, space and limits.</summary>
[Serializable]
public sealed class ParticleMainModule
{
    private int _maxParticles = 1000;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 5f;

    /// <summary>Repeats the cycle; a system that does not loop stops emitting after one.</summary>
    public bool Looping { get; set; } = true;

    /// <summary>Seconds each particle lives.</summary>
    public ParticleRange StartLifetime { get; set; } = 5f;

    /// <summary>The start lifetime's scale; for a constant lifetime, the constant. Setting it scales the range.</summary>
    public float StartLifetimeMultiplier
    {
        get => StartLifetime.Multiplier;
        set => StartLifetime = StartLifetime.WithMultiplier(value);
    }

    /// <summary>Metres per second along the shape's direction.</summary>
    public ParticleRange StartSpeed { get; set; } = 5f;

    public ParticleRange StartSize { get; set; } = 1f;

    /// <summary>Degrees.</summary>
    public ParticleRange StartRotation { get; set; } = 0f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Share of the world's gravity (9.81 m/s² down) the particles fall with.</summary>
    public float GravityModifier { get; set; }

    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    /// <summary>Scales the system's time.</summary>
    public float SimulationSpeed { get; set; } = 1f;

    /// <summary>Runs on real time, ignoring the time scale (menus while the game is paused).</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>The most particles alive at once; emission beyond it is dropped.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set => _maxParticles = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Maximum particle count must be 0 or more.");
    }

    /// <summary>Starts playing when the system's object first becomes active.</summary>
    public bool PlayOnAwake { get; set; } = true;
}

/// <summary>How many particles are born: per second, per metre the emitter moves, and in bursts.</summary>
[Serializable]
public sealed class ParticleEmissionModule
{
    private List<ParticleBurst> _bursts = new();

    public bool Enabled { get; set; } = true;

    public float RateOverTime { get; set; } = 10f;

    public float RateOverDistance { get; set; }

    public int BurstCount => _bursts.Count;

    public IReadOnlyList<ParticleBurst> Bursts => _bursts;

    /// <summary>Replaces the bursts; they take effect from the next cycle (or the next play).</summary>
    public void SetBursts(IEnumerable<ParticleBurst> bursts) => _bursts = bursts.ToList();

    public void AddBurst(ParticleBurst burst) => _bursts.Add(burst);
}

/// <summary>Where particles are born and which way they fly, in the emitter's space.</summary>
[Serializable]
public sealed class ParticleShapeModule
{
    public bool Enabled { get; set; } = true;

    public ParticleShapeType ShapeType { get; set; } = ParticleShapeType.Cone;

    /// <summary>Metres.</summary>
    public float Radius { get; set; } = 1f;

    /// <summary>The cone's half-angle in degrees.</summary>
    public float Angle { get; set; } = 25f;
}

/// <summary>Scales each particle's start size by a curve over its normalised age (0 to 1).</summary>
[Serializable]
public sealed class ParticleSizeOverLifetimeModule
{
    public bool Enabled { get; set; }

    public AnimationCurve Size { get; set; } = AnimationCurve.Constant(1f);
}

/// <summary>Tints each particle's start colour by a gradient over its normalised age (0 to 1).</summary>
[Serializable]
public sealed class ParticleColorOverLifetimeModule
{
    public bool Enabled { get; set; }

    public ColorGradient Color { get; set; } = new((0f, Mathematics.Color.White), (1f, Mathematics.Color.White));
}

/// <summary>What the window needs to draw the particles.</summary>
[Serializable]
public sealed class ParticleRenderModule
{
    public ParticleRenderMode Mode { get; set; } = ParticleRenderMode.Billboard;

    /// <summary>The picture under the assets folder each particle shows; null for a plain square.</summary>
    public string? Texture { get; set; }

    /// <summary>Higher draws later (on top) among particle systems.</summary>
    public int SortingOrder { get; set; }
}
