using Korvane.Platform.Physics;

namespace KorvaneKartPhysics;

/// <summary>
/// A waypoint follower with a smoother line: it aims between its target and the waypoint after it (closer to
/// the next one the nearer the target is) and drifts when the bend ahead and the speed call for it. It stops
/// driving entirely once its target has no next waypoint.
/// </summary>
public sealed class BasicWaypointFollowerDrift : WaypointFollowerBase
{
    public RigidBody? rb;
    public Kart? kart;
    public BasicWaypoint? nextPoint;
    public float driftStartThreshold = 1f;
    public float driftEndThreshold = 0.2f;
    public float driftSpeedMultiplier = 0.02f;
    public float driftSpeedMultiplierCap = 2f;
    /// <summary>Share of the way to the next waypoint lost per metre from the target: 0.05 aims halfway at 10 m.</summary>
    public float distanceAdvanceFactor = 0.05f;

    protected override void Awake()
    {
        base.Awake();
        rb = SceneObject.GetComponent<RigidBody>();
        kart = SceneObject.GetComponent<Kart>();
        nextPoint = targetPoint?.nextPoint;
    }

    protected override void FixedUpdate()
    {
        if (targetPoint is null || nextPoint is null || !kart.Exists() || kart!.rotator is not { } rotator) return;
        var position = Transform.Position;
        var target = targetPoint;
        var next = nextPoint;
        var toTarget = target.Transform.Position - position;
        var h = 1f - Mathf.Clamp01(toTarget.Length() * distanceAdvanceFactor);
        if (toTarget.LengthSquared() <= target.radius * target.radius)
        {
            targetPoint = next;
            nextPoint = next.nextPoint;
        }

        var aim = Vector3.Lerp(target.Transform.Position, next.Transform.Position, h);
        var (f, r) = Split(rotator, Mathf.NormalizedOrZero(aim - position));
        if (!DriveTowards(kart, f, r))
        {
            drifting = false;
        }
        else if (rb is not null && targetPoint is not null && nextPoint is not null)
        {
            var bend = rotator.InverseTransformDirection(Mathf.NormalizedOrZero(nextPoint.Transform.Position - targetPoint.Transform.Position)).X;
            var value = MathF.Abs(r + bend) * MathF.Min(rb.Velocity.Length() * driftSpeedMultiplier, driftSpeedMultiplierCap);
            if (value < driftEndThreshold) drifting = false;
            else if (value > driftStartThreshold) drifting = true;
        }
        PushInputs();
    }
}
