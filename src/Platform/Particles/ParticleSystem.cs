using System.Numerics;
using Korvane.Platform.Mathematics;
using Korvane.Platform.Objects;

namespace Korvane.Platform.Particles;

/// <summary>
/// A CPU particle system on its object. Each frame, in its per-frame update, it ages and moves the living
/// particles, then emits new ones (rate over time, rate over distance, bursts) while it plays. A system whose
/// emission has ended (not looping and past its duration, or stopped emitting) stops by itself once no particle
/// is left. Living particles can be read into a caller's buffer and written back (the homing of coin flights).
/// Play, pause, stop and clear act on child systems too unless told otherwise.
/// </summary>
public sealed class ParticleSystem : Component
{
    private const float Gravity = 9.81f;

    private enum PlayState { Stopped, Playing, Paused }

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private PlayState _state;
    private bool _emitting;
    private float _time;
    private float _rateRemainder;
    private float _distanceRemainder;
    private Vector3 _lastEmitterPosition;
    private int[] _burstCyclesDone = Array.Empty<int>();
    private IReadOnlyList<ParticleBurst>? _cycleBursts;
    private Random? _random;
    private uint _seed;
    private bool _hasSeed;

    public ParticleMainModule Main { get; private set; } = new();
    public ParticleEmissionModule Emission { get; private set; } = new();
    public ParticleShapeModule Shape { get; private set; } = new();
    public ParticleSizeOverLifetimeModule SizeOverLifetime { get; private set; } = new();
    public ParticleColorOverLifetimeModule ColorOverLifetime { get; private set; } = new();
    public ParticleRenderModule Render { get; private set; } = new();

    /// <summary>The seed of the system's random numbers; set it for repeatable runs (tests).</summary>
    public uint RandomSeed
    {
        get => _seed;
        set
        {
            _seed = value;
            _hasSeed = true;
            _random = new Random((int)value);
        }
    }

    public int ParticleCount => _count;

    /// <summary>Playing: emitting, or letting its particles play out after emission ended.</summary>
    public bool IsPlaying => _state == PlayState.Playing;

    public bool IsPaused => _state == PlayState.Paused;

    /// <summary>Neither playing nor paused: nothing moves until the next play.</summary>
    public bool IsStopped => _state == PlayState.Stopped;

    /// <summary>Playing and still giving birth to particles.</summary>
    public bool IsEmitting => _state == PlayState.Playing && EmissionRunning;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _time;

    private bool EmissionRunning => _emitting && (Main.Looping || _time < Main.Duration);

    private Random Rng => _random ??= _hasSeed ? new Random((int)_seed) : new Random();

    /// <summary>Starts (or restarts a cycle that has ended); resumes a paused system. Living particles are kept.</summary>
    public void Play(bool withChildren = true)
    {
        ForSelfAndChildren(withChildren, static system => system.PlaySelf());
    }

    public void Pause(bool withChildren = true) =>
        ForSelfAndChildren(withChildren, static system =>
        {
            if (system._state == PlayState.Playing) system._state = PlayState.Paused;
        });

    public void Stop(bool withChildren = true, ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting) =>
        ForSelfAndChildren(withChildren, system => system.StopSelf(behavior));

    /// <summary>Removes every living particle; the play state is unchanged.</summary>
    public void Clear(bool withChildren = true) => ForSelfAndChildren(withChildren, static system => system._count = 0);

    /// <summary>True while playing or while particles live, here or (with children) in a child system.</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (_state == PlayState.Playing || _count > 0) return true;
        return withChildren && ChildSystems().Any(c => c.IsAlive(false));
    }

    /// <summary>Emits particles at once from the shape, whatever the play state.</summary>
    public void Emit(int count)
    {
        for (var i = 0; i < count; i++) Spawn();
    }

    /// <summary>Copies the living particles into <paramref name="buffer"/> (as many as fit); answers how many.</summary>
    public int GetParticles(Span<Particle> buffer)
    {
        var n = Math.Min(_count, buffer.Length);
        _particles.AsSpan(0, n).CopyTo(buffer);
        return n;
    }

    public int GetParticles(Particle[] buffer) => GetParticles(buffer.AsSpan());

    /// <summary>
    /// Replaces the living particles with the first <paramref name="count"/> of the buffer (at most the maximum
    /// count); those with no remaining life die at once.
    /// </summary>
    public void SetParticles(ReadOnlySpan<Particle> buffer, int count)
    {
        if (count < 0 || count > buffer.Length)
            throw new ArgumentOutOfRangeException(nameof(count), count, $"Count must be 0 to the buffer's length {buffer.Length}.");
        count = Math.Min(count, Main.MaxParticles);
        EnsureCapacity(count);
        _count = 0;
        for (var i = 0; i < count; i++)
            if (buffer[i].RemainingLifetime > 0f) _particles[_count++] = buffer[i];
    }

    public void SetParticles(Particle[] buffer, int count) => SetParticles(buffer.AsSpan(), count);

    /// <summary>A position in the simulation space as a world position.</summary>
    public Vector3 ToWorld(Vector3 position) =>
        Main.SimulationSpace == ParticleSimulationSpace.Local ? Transform.TransformPoint(position) : position;

    /// <summary>Runs the system on by <paramref name="seconds"/> of its own time (the frame calls this).</summary>
    public void Simulate(float seconds)
    {
        if (_state == PlayState.Paused || !(seconds > 0f)) return;
        AgeAndMove(seconds);
        if (_state != PlayState.Playing) return;
        var emitterPosition = Transform.Position;
        if (EmissionRunning && Emission.Enabled) EmitFor(seconds, emitterPosition);
        _lastEmitterPosition = emitterPosition;
        if (_emitting) AdvanceCycle(seconds);
        if (!EmissionRunning && _count == 0) _state = PlayState.Stopped;
    }

    protected internal override void Awake()
    {
        if (Main.PlayOnAwake) PlaySelf();
    }

    protected internal override void Update()
    {
        var seconds = Main.UseUnscaledTime ? Engine.Clock.UnscaledDeltaTime : Engine.Clock.DeltaTime;
        Simulate(seconds * Main.SimulationSpeed);
    }

    private void PlaySelf()
    {
        if (_state == PlayState.Paused)
        {
            _state = PlayState.Playing;
            return;
        }
        if (_state == PlayState.Playing && EmissionRunning) return;
        _state = PlayState.Playing;
        _emitting = true;
        _time = 0f;
        _rateRemainder = 0f;
        _distanceRemainder = 0f;
        _lastEmitterPosition = Transform.Position;
        ArmBursts();
    }

    private void StopSelf(ParticleStopBehavior behavior)
    {
        _emitting = false;
        if (behavior == ParticleStopBehavior.StopEmittingAndClear) _count = 0;
        if (_count == 0 || _state == PlayState.Paused) _state = _count == 0 ? PlayState.Stopped : PlayState.Playing;
    }

    private void ArmBursts()
    {
        _cycleBursts = Emission.Bursts;
        if (_burstCyclesDone.Length != _cycleBursts.Count) _burstCyclesDone = new int[_cycleBursts.Count];
        else Array.Clear(_burstCyclesDone);
    }

    private void AgeAndMove(float seconds)
    {
        // Most systems of a race are stopped with nothing alive; the local gravity would cost them a world rotation.
        if (_count == 0) return;
        var gravity = new Vector3(0f, -Gravity * Main.GravityModifier, 0f);
        if (Main.SimulationSpace == ParticleSimulationSpace.Local && gravity != Vector3.Zero)
            gravity = Transform.InverseTransformDirection(gravity);
        var live = 0;
        for (var i = 0; i < _count; i++)
        {
            // Aged in place; the dead leave gaps that the living after them close.
            ref var p = ref _particles[i];
            p.RemainingLifetime -= seconds;
            if (p.RemainingLifetime <= 0f) continue;
            p.Velocity += gravity * seconds;
            p.Position += p.Velocity * seconds;
            p.Rotation += p.AngularVelocity * seconds;
            ApplyOverLifetime(ref p);
            if (live != i) _particles[live] = p;
            live++;
        }
        _count = live;
    }

    private void ApplyOverLifetime(ref Particle p)
    {
        var age = p.NormalizedAge;
        p.Size = SizeOverLifetime.Enabled ? p.StartSize * SizeOverLifetime.Size.Evaluate(age) : p.StartSize;
        p.Color = ColorOverLifetime.Enabled ? p.StartColor * ColorOverLifetime.Color.Evaluate(age) : p.StartColor;
    }

    private void EmitFor(float seconds, Vector3 emitterPosition)
    {
        _rateRemainder += Emission.RateOverTime * seconds;
        _distanceRemainder += Emission.RateOverDistance * Vector3.Distance(emitterPosition, _lastEmitterPosition);
        var fromRate = (int)_rateRemainder + (int)_distanceRemainder;
        _rateRemainder -= (int)_rateRemainder;
        _distanceRemainder -= (int)_distanceRemainder;
        for (var i = 0; i < fromRate; i++) Spawn();

        var bursts = _cycleBursts ?? Emission.Bursts;
        var end = _time + seconds + 1e-5f;
        for (var b = 0; b < bursts.Count; b++)
        {
            var burst = bursts[b];
            var cycles = Math.Max(1, burst.Cycles);
            while (_burstCyclesDone[b] < cycles && burst.Time + _burstCyclesDone[b] * burst.Interval < end
                   && burst.Time + _burstCyclesDone[b] * burst.Interval <= Main.Duration + 1e-5f)
            {
                _burstCyclesDone[b]++;
                if (burst.Probability >= 1f || Rng.NextSingle() < burst.Probability) Emit(burst.Count);
            }
        }
    }

    private void AdvanceCycle(float seconds)
    {
        _time += seconds;
        if (!Main.Looping || Main.Duration <= 0f || _time < Main.Duration) return;
        _time %= Main.Duration;
        ArmBursts();
    }

    private void Spawn()
    {
        if (_count >= Main.MaxParticles) return;
        var random = Rng;
        var (position, direction) = ShapePoint(random);
        var speed = Main.StartSpeed.Pick(random);
        var velocity = direction * speed;
        if (Main.SimulationSpace == ParticleSimulationSpace.World)
        {
            position = Transform.TransformPoint(position);
            velocity = Transform.TransformDirection(velocity);
        }
        var lifetime = Main.StartLifetime.Pick(random);
        var p = new Particle
        {
            Position = position,
            Velocity = velocity,
            StartLifetime = lifetime,
            RemainingLifetime = lifetime,
            Rotation = Main.StartRotation.Pick(random),
            StartSize = Main.StartSize.Pick(random),
            StartColor = Main.StartColor,
            RandomSeed = (uint)random.Next(),
        };
        ApplyOverLifetime(ref p);
        EnsureCapacity(_count + 1);
        _particles[_count++] = p;
    }

    private (Vector3 Position, Vector3 Direction) ShapePoint(Random random)
    {
        if (!Shape.Enabled) return (Vector3.Zero, Vector3.UnitZ);
        switch (Shape.ShapeType)
        {
            case ParticleShapeType.Sphere:
            {
                var direction = RandomDirection(random);
                return (direction * Shape.Radius * MathF.Cbrt(random.NextSingle()), direction);
            }
            case ParticleShapeType.Cone:
            {
                var angle = random.NextSingle() * MathF.Tau;
                var r = Shape.Radius * MathF.Sqrt(random.NextSingle());
                var onDisc = new Vector3(MathF.Cos(angle) * r, MathF.Sin(angle) * r, 0f);
                // Particles at the rim lean out by the full cone angle, those at the centre fly straight.
                var lean = MathF.Tan(Math.Clamp(Shape.Angle, 0f, 89.9f) * Rotations.DegToRad);
                var outward = Shape.Radius > 0f ? onDisc / Shape.Radius : RandomDisc(random);
                return (onDisc, Vector3.Normalize(new Vector3(outward.X * lean, outward.Y * lean, 1f)));
            }
            default:
                return (Vector3.Zero, RandomDirection(random));
        }
    }

    private static Vector3 RandomDirection(Random random)
    {
        var z = random.NextSingle() * 2f - 1f;
        var angle = random.NextSingle() * MathF.Tau;
        var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(MathF.Cos(angle) * r, MathF.Sin(angle) * r, z);
    }

    private static Vector3 RandomDisc(Random random)
    {
        var angle = random.NextSingle() * MathF.Tau;
        var r = MathF.Sqrt(random.NextSingle());
        return new Vector3(MathF.Cos(angle) * r, MathF.Sin(angle) * r, 0f);
    }

    private void EnsureCapacity(int needed)
    {
        if (_particles.Length >= needed) return;
        var size = Math.Max(needed, Math.Min(Math.Max(_particles.Length * 2, 16), Math.Max(Main.MaxParticles, needed)));
        Array.Resize(ref _particles, size);
    }

    private IEnumerable<ParticleSystem> ChildSystems() =>
        SceneObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true).Where(s => !ReferenceEquals(s, this));

    private void ForSelfAndChildren(bool withChildren, Action<ParticleSystem> action)
    {
        action(this);
        if (!withChildren) return;
        foreach (var child in ChildSystems()) action(child);
    }
}
