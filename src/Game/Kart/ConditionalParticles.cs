using Korvane.Platform.Particles;

namespace KorvaneKartPhysics;

/// <summary>Several particle systems that emit exactly while one condition holds; emitted particles live out.</summary>
[Serializable]
public sealed class ConditionalParticles
{
    public Func<bool> condition = static () => false;
    public ParticleSystem[] particles = Array.Empty<ParticleSystem>();

    public ConditionalParticles() { }

    public ConditionalParticles(ParticleSystem[] parts) => particles = parts;

    /// <summary>Plays each system that should emit and is not, stops the emission of each that should not.</summary>
    public void Update()
    {
        foreach (var system in particles)
            if (system is not null) ConditionalParticle.Follow(system, condition);
    }
}
