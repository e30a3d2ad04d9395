using Korvane.Platform.Physics;

namespace Korvane.Game.Race.Props;

/// <summary>One piece of a breakable prop: held still and hidden at its rest pose until the prop breaks and pushes it.</summary>
public sealed class BreakObj : Component
{
    public RigidBody? rigid;
    public bool isBreaking;
    public Vector3 defaultLocalPosition;
    public Vector3 defaultLocalRotation;

    protected override void Awake() => rigid ??= GetComponent<RigidBody>();

    /// <summary>Pushes the piece once from the explosion centre (the zero vector means the piece's own position).</summary>
    public IEnumerator AddExplosionForce(Vector3 positionForce, float explosionForce, float explosionRadius, float rigidbodyMass, bool useGravity)
    {
        if (rigid is null || isBreaking) yield break;
        rigid.IsKinematic = false;
        rigid.UseGravity = useGravity;
        rigid.Mass = rigidbodyMass;
        rigid.Interpolation = RigidBodyInterpolation.Interpolate;
        var centre = positionForce.LengthSquared() < 1e-10f ? rigid.Position : positionForce;
        rigid.AddExplosionForce(explosionForce, centre, explosionRadius, 0f, ForceMode.Force);
        isBreaking = true;
        yield return WaitForEndOfFrame.Instance;
    }

    /// <summary>Puts the piece back at rest: kinematic, without gravity, at its rest pose, shown or hidden.</summary>
    public void Reset(bool active)
    {
        if (rigid is null) return;
        isBreaking = false;
        rigid.UseGravity = false;
        rigid.IsKinematic = true;
        rigid.ResetCenterOfMass();
        rigid.ResetInertiaTensor();
        SceneObject.Transform.LocalPosition = defaultLocalPosition;
        SceneObject.Transform.LocalEulerAngles = defaultLocalRotation;
        SceneObject.SetActive(active);
    }
}
