using Korvane.Platform.Physics;
using static KorvaneKartPhysics.KartMath;

namespace KorvaneKartPhysics;

/// <summary>
/// Pushes its kart sideways away from another kart it runs into, so that karts bounce off each other instead of
/// stopping. Each kart pushes only itself; two karts that both carry it push each other apart.
/// </summary>
public sealed class KartBump : Component
{
    public Transform? tr;
    public RigidBody? rb;
    public Kart? kart;
    public float bumpFactor = 1f;
    /// <summary>Smallest push, in m/s of velocity change.</summary>
    public float minBumpMagnitude = 2f;
    /// <summary>Largest push, in m/s of velocity change.</summary>
    public float maxBumpMagnitude = 5f;

    protected override void Awake()
    {
        tr = Transform;
        rb = SceneObject.GetComponent<RigidBody>();
        kart = SceneObject.GetComponent<Kart>();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        foreach (var contact in collision.Contacts)
        {
            var other = contact.OtherCollider.SceneObject;
            if (other.GetComponentInParent<Kart>() is null) continue;
            var direction = Normalise((tr ?? Transform).Position - other.Transform.Position);
            Bump(direction * collision.RelativeVelocity.Length());
            return;
        }
    }

    /// <summary>Pushes the kart along <paramref name="force"/>, clamped in strength and kept off the kart's up direction.</summary>
    public void Bump(Vector3 force)
    {
        var direction = Normalise(force);
        var strength = Math.Clamp(force.Length() * bumpFactor, minBumpMagnitude, maxBumpMagnitude);
        var push = direction * strength;
        var up = kart?.upDir ?? Vector3.Zero;
        if (up.Length() > 1e-5f) push = ProjectOnPlane(push, Vector3.Normalize(up));
        rb?.AddForce(push, ForceMode.VelocityChange);
    }
}
