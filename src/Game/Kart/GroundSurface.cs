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
        return col is null ? preset.friction : col.DynamicFriction;
    }

    public virtual float GetFriction(Vector3 pos) => GetFriction();

    /// <summary>The speed factor; a surface without preset gets the default one first, as for its grip.</summary>
    public virtual float GetSpeed() => EnsureProps().speed;

    public virtual float GetSpeed(Vector3 pos) => GetSpeed();

    /// <summary>The preset, or a new default one that is not kept.</summary>
    public GroundSurfacePreset GetProps() => props ?? new GroundSurfacePreset();

    private GroundSurfacePreset EnsureProps() => props ??= new GroundSurfacePreset();
}
