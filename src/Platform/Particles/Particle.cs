using System.Numerics;
using Korvane.Platform.Mathematics;

namespace Korvane.Platform.Particles;

/// <summary>
/// One living particle as read from and written back to a <see cref="ParticleSystem"/>. Position and velocity are
/// in the system's simulation space (see <see cref="ParticleSystem.ToWorld"/>); rotation is in degrees about the
/// view axis. <see cref="Size"/> and <see cref="Color"/> are the current values after the over-life settings.
/// </summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;

    /// <summary>Seconds left; a particle written back with 0 or less dies.</summary>
    public float RemainingLifetime;

    public float StartLifetime;
    public float Rotation;

    /// <summary>Degrees per second.</summary>
    public float AngularVelocity;

    public float StartSize;
    public float Size;
    public Color StartColor;
    public Color Color;
    public uint RandomSeed;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float NormalizedAge => StartLifetime <= 0f ? 1f : Math.Clamp(1f - RemainingLifetime / StartLifetime, 0f, 1f);
}
