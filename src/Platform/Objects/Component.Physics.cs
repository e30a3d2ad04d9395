using Korvane.Platform.Physics;

namespace Korvane.Platform.Objects;

/// <summary>
/// Contact and trigger hooks. The physics world calls them after each world step, once per collider pair and
/// step, on the enabled components of the collider's object and of the object of the body it belongs to:
/// triggers first, then collisions; per pair "enter" in the first step of the contact, "stay" in each later step,
/// "exit" in the first step without it (also when the other side was disabled or destroyed).
/// </summary>
public abstract partial class Component
{
    /// <summary>A collision began in the last physics step.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>A collision that began earlier still holds after the last physics step.</summary>
    protected internal virtual void OnCollisionStay(Collision collision) { }

    /// <summary>A collision ended; the collision holds no contact points.</summary>
    protected internal virtual void OnCollisionExit(Collision collision) { }

    /// <summary>A collider began to overlap a trigger (called on both sides).</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>A trigger overlap still holds after the last physics step.</summary>
    protected internal virtual void OnTriggerStay(Collider other) { }

    /// <summary>A trigger overlap ended.</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }
}
