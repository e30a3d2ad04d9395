using System.Numerics;
using Korvane.Platform.Objects;

namespace Korvane.Platform.Physics;

/// <summary>
/// A contact between two colliders in one physics step, as one side sees it. Made after the world step; it
/// holds copies, so a handler may keep it.
/// </summary>
public sealed class Collision
{
    internal Collision(Collider thisCollider, Collider other, ContactPoint[] contacts, Vector3 relativeVelocity, Vector3 impulse)
    {
        ThisCollider = thisCollider;
        Collider = other;
        Contacts = contacts;
        RelativeVelocity = relativeVelocity;
        Impulse = impulse;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    /// <summary>The collider of the receiving side.</summary>
    public Collider ThisCollider { get; }

    /// <summary>The other collider's body; null when it is static.</summary>
    public RigidBody? RigidBody => Collider.AttachedRigidBody;

    /// <summary>The other side's object: its body's object, or the collider's for a static collider.</summary>
    public SceneObject SceneObject => RigidBody?.SceneObject ?? Collider.SceneObject;

    public Transform Transform => SceneObject.Transform;

    /// <summary>The contact points, in a stable order (by the other side's shape, then by point).</summary>
    public IReadOnlyList<ContactPoint> Contacts { get; }

    public int ContactCount => Contacts.Count;

    public ContactPoint GetContact(int index) => Contacts[index];

    /// <summary>
    /// This side's velocity relative to the other side at the first contact point, taken before the step solved
    /// the contact (the approach speed).
    /// </summary>
    public Vector3 RelativeVelocity { get; }

    /// <summary>The total impulse the contact gave this side in the step, in newton seconds.</summary>
    public Vector3 Impulse { get; }
}
