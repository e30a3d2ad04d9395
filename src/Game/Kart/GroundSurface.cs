using Korvane.Platform.Physics;

namespace KorvaneKartPhysics;

/// <summary>Marks a driving surface's collider with the grip and speed factor of its <see cref="GroundSurfacePreset"/>.</summary>
public class GroundSurface : Component
{
    public GroundSurfacePreset? props;
    public Collider? col;

    protected override void Awake() => col = SceneObject.GetComponent<Collider>();

    public virtual float GetFriction()
    {
        var preset = EnsureProps();
        if (!preset.useColliderFriction) return preset.friction;
        if (col is null) return preset.friction;
        return HasAuthoredMaterial(col) ? col.DynamicFriction : 1f;
    }

    // The engine's colliders carry no separate material: one whose friction and bounce are still the engine's
    // defaults stands for a collider without a material, which grips fully rather than with the default 0.6.
    private const float EngineDefaultFriction = 0.6f;

    private static bool HasAuthoredMaterial(Collider collider) =>
        collider.DynamicFriction != EngineDefaultFriction || collider.StaticFriction != EngineDefaultFriction || collider.Bounciness != 0f;

    public virtual float GetFriction(Vector3 pos) => GetFriction();

    /// <summary>The speed factor; a surface without preset gets the default one first, as for its grip.</summary>
    public virtual float GetSpeed() => EnsureProps().speed;

    public virtual float GetSpeed(Vector3 pos) => GetSpeed();

    /// <summary>The preset, or a new default one that is not kept.</summary>
    public GroundSurfacePreset GetProps() => props ?? new GroundSurfacePreset();

    private GroundSurfacePreset EnsureProps() => props ??= new GroundSurfacePreset();
}
