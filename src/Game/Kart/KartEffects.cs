using Korvane.Platform.Particles;

namespace KorvaneKartPhysics;

/// <summary>
/// The particles of one kart: exhaust (plain, and another while a boost is ready), boost flames while nitro
/// burns, drift-boost sparks of the level reached on the side the kart drifts to, and bursts for a boost start,
/// a collision and a broken kart. The systems follow their conditions from the first frame on.
/// </summary>
public sealed class KartEffects : Component
{
    public Kart? theKart;
    public ConditionalParticles? exhaustParticles;
    public ConditionalParticles? exhaustBoostReadyParticles;
    public ConditionalParticles? boostParticles;
    public ParticleSystem? boostStartParticles;
    /// <summary>Entry i belongs to drift-boost level i + 1.</summary>
    public ConditionalParticle[]? driftBoostParticles;
    public bool moveParticlesWithDrift = true;
    public Vector3[] driftBoostStartPositions = Array.Empty<Vector3>();
    public Quaternion[] driftBoostStartRotations = Array.Empty<Quaternion>();
    public ParticleSystem? collisionParticles;
    public ParticleSystem? fireBrakePaticle;

    private Func<bool>[] _levelConditions = Array.Empty<Func<bool>>();

    protected override void Awake()
    {
        theKart = SceneObject.GetComponent<Kart>();
        if (exhaustParticles is not null) exhaustParticles.condition = () => theKart.Exists() && !theKart!.IsBoostReady();
        if (exhaustBoostReadyParticles is not null) exhaustBoostReadyParticles.condition = () => theKart.Exists() && theKart!.IsBoostReady();
        if (boostParticles is not null) boostParticles.condition = () => theKart.Exists() && theKart!.currentBoostNitroAmount > 0f;
        if (driftBoostParticles is null) return;
        driftBoostStartPositions = new Vector3[driftBoostParticles.Length];
        driftBoostStartRotations = new Quaternion[driftBoostParticles.Length];
        _levelConditions = new Func<bool>[driftBoostParticles.Length];
        for (var i = 0; i < driftBoostParticles.Length; i++)
        {
            var level = i + 1;
            _levelConditions[i] = () => theKart.Exists() && theKart!.boostType == KartBoostType.DriftAuto && theKart.boostCount == level;
            if (driftBoostParticles[i]?.particles is not { } system) continue;
            driftBoostStartPositions[i] = system.Transform.LocalPosition;
            driftBoostStartRotations[i] = system.Transform.LocalRotation;
        }
    }

    protected override void Update()
    {
        if (!theKart.Exists()) return;
        exhaustParticles?.Update();
        exhaustBoostReadyParticles?.Update();
        boostParticles?.Update();
        if (theKart!.boostType != KartBoostType.DriftAuto || driftBoostParticles is null) return;
        for (var i = 0; i < driftBoostParticles.Length; i++)
        {
            var entry = driftBoostParticles[i];
            if (entry is null) continue;
            if (i >= _levelConditions.Length) break;
            entry.condition = _levelConditions[i];
            entry.Update();
            if (moveParticlesWithDrift && entry.particles is { } system && entry.condition()) MirrorToDrift(system, i, theKart.driftDir);
        }
    }

    private void MirrorToDrift(ParticleSystem system, int index, int driftDir)
    {
        var position = driftBoostStartPositions[index];
        var rotation = driftBoostStartRotations[index];
        system.Transform.LocalPosition = position with { X = MathF.Abs(position.X) * driftDir };
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        system.Transform.LocalRotation = Rotations.LookRotation(
            forward with { X = MathF.Abs(forward.X) * driftDir }, up with { X = MathF.Abs(up.X) * driftDir });
    }

    public void PlayBoostStartParticles() => boostStartParticles?.Play();

    /// <summary>A burst at the contact point, looking along <paramref name="dir"/> (normalised; zero when too short).</summary>
    public void PlayCollisionParticles(Vector3 pos, Vector3 dir)
    {
        if (collisionParticles is null) return;
        collisionParticles.Transform.Position = pos;
        var look = dir.Length() > 1e-5f ? Vector3.Normalize(dir) : Vector3.Zero;
        collisionParticles.Transform.Rotation = Rotations.LookRotation(look, Vector3.UnitY);
        collisionParticles.Play();
    }

    /// <summary>The form the kart's collision event binds: its contact point and direction.</summary>
    public void PlayCollisionParticles((Vector3 Point, Vector3 Direction) contact) => PlayCollisionParticles(contact.Point, contact.Direction);

    public void PlayBrokenParticles() => fireBrakePaticle?.Play();
}
