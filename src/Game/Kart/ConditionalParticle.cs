using Korvane.Platform.Particles;

namespace KorvaneKartPhysics;

/// <summary>One particle system that emits exactly while its condition holds; emitted particles live out.</summary>
[Serializable]
public sealed class ConditionalParticle
{
    public Func<bool> condition = static () => false;
    public ParticleSystem? particles;

    public ConditionalParticle() { }

    public ConditionalParticle(ParticleSystem part) => particles = part;

    public void Update()
    {
        if (particles is not null) Follow(particles, condition);
    }

    /// <summary>Plays or stops <paramref name="system"/> (with its children) by <paramref name="condition"/>.</summary>
    internal static void Follow(ParticleSystem system, Func<bool>? condition)
    {
        // A copied template carries no delegates: a missing condition never holds.
        var holds = condition?.Invoke() == true;
        if (holds && !system.IsEmitting) system.Play();
        else if (!holds && system.IsEmitting) system.Stop();
    }
}
