using Korvane.Platform.Particles;

namespace Base;

/// <summary>
/// Steers a particle system's particles onto a target: they fly freely, then over their last
/// <see cref="lockAtTime"/> seconds of life are pulled onto the target point with a growing share of the remaining
/// distance each frame, and die on arrival. The currency counters use it for coins flying to the counter:
/// <see cref="Emit"/> places the emitter and starts it, <see cref="OnTarget"/> tells that the first particle
/// has arrived. Emission, look and bursts are the particle system's own settings.
/// </summary>
public sealed class ParticleLockAt : Component
{
    private const float EndingLifeSeconds = 0.1f;

    /// <summary>The point the particles fly to (x and y; the depth is <see cref="posZ"/>).</summary>
    public Transform? target;

    /// <summary>The system steered: the one on this object unless set.</summary>
    public ParticleSystem? particle;

    public ParticleMainModule? mainModule;
    public ParticleEmissionModule? emisionModule;

    /// <summary>Turning speed factor of the particle rotation.</summary>
    public float drift = 10f;

    /// <summary>Degrees added to the direction angle when particles turn.</summary>
    public float deltaAngle = 90f;

    /// <summary>Seconds of remaining life over which the pull grows from nothing to full.</summary>
    public float lockAtTime = 1f;

    /// <summary>Seconds; replaced on enable by the system's own start lifetime.</summary>
    public float startLifetime = 5f;

    /// <summary>A particle this close (metres) to the target dies.</summary>
    public float distanceToKill = 0.025f;

    /// <summary>Turns the particles to face the target.</summary>
    public bool isRotation;

    /// <summary>Depth of the point the particles are pulled to.</summary>
    public float posZ;

    /// <summary>The reusable work buffer, at least the system's maximum particle count long.</summary>
    public Particle[]? mParticles;

    /// <summary>Particles read this frame.</summary>
    public int numParticlesAlive;

    /// <summary>The pull point of this frame.</summary>
    public Vector3 targetPosition;

    /// <summary>Work value for the emitter's local position.</summary>
    public Vector3 pos;

    /// <summary>Raised with 0 in each frame in which the particle first in the buffer ends (has arrived).</summary>
    public event Action<int> OnTarget = delegate { };

    /// <summary>Raised once for each ending particle, with the number of particles alive in that frame.</summary>
    public event Action<int> OnEmitDone = delegate { };

    /// <summary>The particles' start lifetime in seconds; setting it also makes it the system's constant one.</summary>
    public float StartLifetime
    {
        get => startLifetime;
        set
        {
            startLifetime = value;
            if (mainModule is not null) mainModule.StartLifetime = value;
        }
    }

    protected override void OnEnable() => Init();

    /// <summary>Set-up, run when enabled: takes the system and its settings and sizes the buffer.</summary>
    public void Init()
    {
        particle ??= GetComponent<ParticleSystem>();
        if (particle is null)
        {
            Log.Error($"ParticleLockAt on {Name} has no particle system.");
            return;
        }
        mainModule = particle.Main;
        emisionModule = particle.Emission;
        if (mParticles is null || mParticles.Length < mainModule.MaxParticles) mParticles = new Particle[mainModule.MaxParticles];
        startLifetime = mainModule.StartLifetimeMultiplier;
        mainModule.StartLifetime = startLifetime;
    }

    /// <summary>
    /// Places the emitter at <paramref name="start"/> (the origin without one), optionally aims it at
    /// <paramref name="end"/>, makes <paramref name="end"/> the target, replaces the bursts when a non-empty list is
    /// given and plays the system.
    /// </summary>
    public void Emit(Transform? start, Transform? end, IReadOnlyList<ParticleBurst>? bursts, bool lookAtTarget)
    {
        if (lookAtTarget && end is not null) Transform.LookAt(end, Vector3.UnitY);
        SetTransfromParticle(start);
        target = end;
        if (bursts is { Count: > 0 }) emisionModule?.SetBursts(bursts);
        particle?.Play();
    }

    /// <summary>Moves the emitter to the x and y of <paramref name="from"/>, keeping its own z; to the origin without one.</summary>
    public void SetTransfromParticle(Transform? from)
    {
        if (from is null)
        {
            Transform.Position = Vector3.Zero;
            return;
        }
        var at = from.Position;
        Transform.Position = new Vector3(at.X, at.Y, Transform.Position.Z);
    }

    public void SetTargetTransform(Transform? value) => target = value;

    protected override void LateUpdate()
    {
        if (target is null || !target.SceneObject.Exists() || particle is null || particle.IsStopped || mParticles is null) return;
        var targetWorld = target.Position;
        targetPosition = new Vector3(targetWorld.X, targetWorld.Y, posZ);
        pos = Transform.LocalPosition;
        pos.Z = targetWorld.Z;
        Transform.LocalPosition = pos;

        var n = particle.GetParticles(mParticles);
        numParticlesAlive = n;
        if (n == 0) return;
        var deltaTime = Time.DeltaTime;
        var emitter = Transform.Position;
        for (var i = 0; i < n; i++)
        {
            ref var p = ref mParticles[i];
            if (p.RemainingLifetime < lockAtTime * startLifetime)
            {
                var t = (lockAtTime - p.RemainingLifetime) / lockAtTime;
                var c = Mathf.Clamp01(t);
                p.Position += c * (targetPosition - p.Position);
                if (isRotation)
                {
                    var angle = MathF.Atan2(-(targetWorld.Y - emitter.Y - p.Position.Y), targetWorld.X - emitter.X - p.Position.X)
                                * Rotations.RadToDeg;
                    var k = Mathf.Clamp01(t * deltaTime * drift);
                    p.Rotation += (angle + deltaAngle - p.Rotation) * k;
                }
                if (Vector3.Distance(targetWorld, p.Position) <= distanceToKill) p.RemainingLifetime = 0f;
            }
            if (p.RemainingLifetime <= EndingLifeSeconds)
            {
                p.RemainingLifetime = 0f;
                OnEmitDone?.Invoke(n);
                if (i == 0) OnTarget?.Invoke(0);
            }
        }
        // One write-back after the loop: every change of this frame, the endings included, reaches the system now.
        particle.SetParticles(mParticles, n);
    }
}
