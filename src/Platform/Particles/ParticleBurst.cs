namespace Korvane.Platform.Particles;

/// <summary>
/// A number of particles emitted at once at <see cref="Time"/> seconds into the system's cycle, repeated
/// <see cref="Cycles"/> times every <see cref="Interval"/> seconds; each cycle fires with the given probability.
/// </summary>
[Serializable]
public readonly record struct ParticleBurst(float Time, int Count, int Cycles = 1, float Interval = 0.01f, float Probability = 1f);
