namespace KorvaneKartPhysics;

/// <summary>
/// What the two stock waypoint followers share: the waypoint driven to, the throttle, brake and steering from
/// the aim, and backing up when the kart has been stuck below <see cref="reverseSpeedLimit"/> for
/// <see cref="reverseTimeThreshold"/> seconds.
/// </summary>
public abstract class WaypointFollowerBase : KartInput
{
    public Transform? tr;
    public BasicWaypoint? targetPoint;
    public float steerAmount = 10f;
    public float maxBrake = 0.2f;
    public float minAccel = 0.5f;
    public bool reversing;
    public float reverseTime;
    public float reverseSpeedLimit = 5f;
    public float reverseTimeThreshold = 3f;
    public float reverseDuration = 1f;
    public float reverseSteer = 1f;

    protected override void Awake()
    {
        base.Awake();
        tr = Transform;
    }

    /// <summary>
    /// Sets the targets for an aim lying <paramref name="f"/> ahead and <paramref name="r"/> to the right (both of a
    /// unit direction); answers false while backing up.
    /// </summary>
    protected bool DriveTowards(Kart kart, float f, float r)
    {
        var dt = Time.FixedDeltaTime;
        if (reversing)
        {
            reverseTime += dt;
            if (reverseTime > reverseDuration)
            {
                reversing = false;
                reverseTime = 0f;
            }
            targetAccel = 0f;
            targetBrake = 1f;
            targetSteer = reverseSteer;
            return false;
        }

        var speed = kart.velMag;
        if (speed < reverseSpeedLimit)
        {
            reverseTime += dt;
            if (reverseTime > reverseTimeThreshold)
            {
                reverseTime = 0f;
                reversing = true;
                // Back away from the side the aim lies on.
                reverseSteer = r >= 0f ? -1f : 1f;
            }
        }
        else
        {
            reverseTime = 0f;
        }
        targetAccel = Math.Clamp(f, minAccel, 1f);
        targetBrake = f * speed <= 0f ? MathF.Min(maxBrake, -(f * speed)) : 0f;
        targetSteer = f > 0f ? r * steerAmount : r >= 0f ? 1f : -1f;
        return true;
    }

    /// <summary>The aim's share ahead (f) and to the right (r) of the kart's heading, for a unit direction.</summary>
    protected static (float F, float R) Split(Transform rotator, Vector3 direction) =>
        (Vector3.Dot(direction, rotator.Forward), Vector3.Dot(direction, rotator.Right));
}
