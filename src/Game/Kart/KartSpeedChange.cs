using Korvane.Platform.Physics;

namespace KorvaneKartPhysics;

/// <summary>
/// A trigger volume where a kart's gravity handling changes: it switches the engine's gravity of an entering kart
/// to <see cref="isOn"/> and shifts the kart's own extra gravity by <see cref="addValue"/> the matching way. Each
/// entering object is handled once.
/// </summary>
public sealed class KartSpeedChange : Component
{
    /// <summary>The shift the zone always uses, whatever the scene holds: twice the engine's gravity, about.</summary>
    public const float GravityShift = 19.8f;

    public bool isOn;
    public float addValue = 10f;
    /// <summary>The objects that have entered already.</summary>
    public readonly HashSet<SceneObject> listID = new();

    protected override void Awake() => addValue = GravityShift;

    protected override void OnTriggerEnter(Collider other)
    {
        var id = other.SceneObject;
        var kart = id.GetComponentInParent<Kart>();
        if (kart is null || listID.Contains(id)) return;
        if (kart.rb is { } body && body.UseGravity != isOn)
        {
            body.UseGravity = isOn;
            kart.gravityAdd += isOn ? addValue : -addValue;
        }
        listID.Add(id);
    }
}
