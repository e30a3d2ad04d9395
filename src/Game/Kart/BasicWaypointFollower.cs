namespace KorvaneKartPhysics;

/// <summary>
/// A simple driver that drives its kart from waypoint to waypoint, advancing once within a waypoint's radius,
/// and backs up when stuck. Without a target (the last waypoint had no next one) it stops driving: the kart
/// keeps the last inputs it was given.
/// </summary>
public sealed class BasicWaypointFollower : WaypointFollowerBase
{
    protected override void FixedUpdate()
    {
        var kart = theKart;
        if (targetPoint is null || !kart.Exists() || kart!.rotator is not { } rotator) return;
        var position = Transform.Position;
        var toTarget = targetPoint.Transform.Position - position;
        if (toTarget.Length() <= targetPoint.radius) targetPoint = targetPoint.nextPoint;
        if (targetPoint is not null)
        {
            kart.waypointOrder = targetPoint.order;
            kart.distantWaypoint = MathF.Abs(Vector3.Dot(Transform.Forward, targetPoint.Transform.Position - position));
        }
        var (f, r) = Split(rotator, Mathf.NormalizedOrZero(toTarget));
        DriveTowards(kart, f, r);
        PushInputs();
    }
}
