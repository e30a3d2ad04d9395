using Base.Observer;
using Korvane.Game.Race.Track;
using Korvane.Platform.Physics;
using static KorvaneKartPhysics.KartMath;

namespace KorvaneKartPhysics;

/// <summary>
/// What the kart makes of what it touches: trigger volumes tagged "Obstacle", "DeadZone", "Finish", "StopBike" and
/// "BeforeEndRace", speed pads, hazards that spin it out, walls that cancel drift, glance it off and brake it, and
/// the player's kart that wrecks a computer kart touching it twice in a short while or once during its nitro.
/// </summary>
public sealed partial class Kart
{
    public const string ObstacleTag = "Obstacle";
    public const string DeadZoneTag = "DeadZone";
    public const string FinishTag = "Finish";
    public const string StopBikeTag = "StopBike";
    public const string BeforeEndRaceTag = "BeforeEndRace";
    public const string BallTag = "Ball";

    /// <summary>The ram window a first touch by the player's kart opens, in seconds.</summary>
    public const float ColWithPlayerWindow = 2f;

    // The running spin-out: its axis, turns, roll direction, spin direction and angles (radians).
    private SpinAxis _spinType;
    private float _spinAmount;
    private RollDirection _spinRollDirection;
    private float _spinDirection = 1f;
    private float _spinAngle;
    private float _spinFullAngle;

    private bool IsDriverDead => kartInput is not null && kartInput.isDead;

    protected override void OnTriggerEnter(Collider other)
    {
        var o = other.SceneObject;
        if (o.CompareTag(ObstacleTag))
        {
            if (!isImortal)
            {
                DeadEvent();
                collisionEvent.Invoke(ClosestPointOfBounds(other, Transform.Position), Normalise(rb?.Velocity ?? Vector3.Zero));
                SetVivration(2);
            }
        }
        else if (o.CompareTag(DeadZoneTag))
        {
            DeadEvent();
        }
        else if (o.CompareTag(FinishTag))
        {
            // Once only: a second finish collider, a second collider of this kart or a respawn in front of the
            // line must not end the race again.
            if (!finish && !IsDriverDead)
            {
                finish = true;
                if (IsPlayer)
                {
                    Log.Info("main car finish: " + SceneObject.Name + " - " + raceOrder.ToString(System.Globalization.CultureInfo.InvariantCulture));
                    this.PostEvent(EventID.EndRace);
                }
                FinishAction();
            }
        }
        else if (o.CompareTag(StopBikeTag))
        {
            StopDead();
        }
        else if (o.CompareTag(BeforeEndRaceTag))
        {
            if (IsPlayer) this.PostEvent(EventID.BeforeEndRace);
        }
        HazardRule(other);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!grounded || spinningOut) return;
        if (other.SceneObject.GetComponent<PadSpeedType>() is not { } pad) return;
        kartInput?.BoostAction(pad.isIncrease);
        isInPadArea = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.GetComponent<PadSpeedType>() is not null) isInPadArea = false;
    }

    protected override void OnCollisionStay(Collision collision)
    {
        if (rotator is null || rb is null) return;
        foreach (var contact in collision.Contacts)
        {
            if (!IsWallContact(contact)) continue;
            if (wallCollisionCancelsDrift)
            {
                drifting = false;
                driftDir = 0;
                driftSwingTime = 0f;
                boostFailed = true;
                boostCount = 0;
                boostTime = 0f;
            }
            if (wallCollisionCancelsBoost) boostReserve = 0f;
            var side = rotator.InverseTransformPoint(contact.Point).X;
            wallBounceTurn = F.MaxAbs(wallBounceTurn,
                collision.RelativeVelocity.Length() * -Vector3.Dot(forwardDir, contact.Normal) * (side > 0f ? -1f : 1f) * wallBounceTurnAmount);
            if (grounded && !spinningOut)
            {
                var v = rb.Velocity;
                Accelerate(new Vector3(-v.X * wallFriction, 0f, -v.Z * wallFriction));
            }
            break;
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        foreach (var contact in collision.Contacts)
        {
            HazardRule(contact.OtherCollider);
            if (wallHitTime != 0f || !(collision.RelativeVelocity.Length() > minWallHitSpeed)) continue;
            // Once a hit counts, wallHitTime is above zero and the later contacts of this collision do not.
            if (!IsWallTest(contact) && !F.IsKart(contact.OtherCollider.SceneObject)) continue;
            wallHitTime = wallHitDuration;
            collisionEvent.Invoke(contact.Point, collision.RelativeVelocity);
            SetVivration(1);
        }
        if (collision.ContactCount == 0) return;

        var p0 = collision.Contacts[0].Point;
        var other = collision.SceneObject;
        if (other.GetComponent<KartInputSemi>() is { carTpye: CarType.Player } player && !ReferenceEquals(player, kartInput))
        {
            if (IsDriverDead) return;
            var d = Normalise(p0 - collision.Transform.Position);
            var dt = Time.FixedDeltaTime;
            if (player.boostNitroIsActive)
            {
                DeadEvent();
                rb?.AddForce(d * dt * 300f, ForceMode.Impulse);
            }
            else if (!isColWithPlayer)
            {
                isColWithPlayer = true;
                timeColWithPlayer = ColWithPlayerWindow;
            }
            else if (timeColWithPlayer > 0f)
            {
                DeadEvent();
                rb?.AddForce(d * dt * forcebarRestrictCurve.Evaluate(velMag), ForceMode.Impulse);
            }
            return;
        }
        if (other.CompareTag(ObstacleTag))
        {
            if (isImortal) return;
            DeadEvent();
            foreach (var contact in collision.Contacts)
            {
                collisionEvent.Invoke(contact.Point, collision.RelativeVelocity);
                SetVivration(2);
            }
        }
        else if (other.CompareTag(BallTag))
        {
            if (collision.RigidBody is { } ball)
            {
                ball.AddForce(Normalise(other.Transform.Position - p0) * Time.FixedDeltaTime * 0.5f, ForceMode.Impulse);
                SetVivration(1);
            }
        }
        else if (other.CompareTag(StopBikeTag))
        {
            StopDead();
        }
    }

    private bool IsWallContact(ContactPoint contact) => IsWallTest(contact) && !F.IsKart(contact.OtherCollider.SceneObject);

    private bool IsWallTest(ContactPoint contact)
    {
        if (wallDetector is null) return false;
        var props = new WallCollisionProps(new KartContact(contact.Point, contact.Normal, contact.OtherCollider),
            localUpWallDotComparison ? upDir : currentGravityDir,
            wallCollisionProps.wallDotLimit, wallCollisionProps.wallMask, wallCollisionProps.wallTag);
        return wallDetector.WallTest(props);
    }

    /// <summary>Spins the kart out on a hazard, when spin-outs are on, it is not spinning already and it is fast enough.</summary>
    private void HazardRule(Collider? collider)
    {
        if (!isEnableSpinOut || spinningOut || collider?.SceneObject.GetComponent<Hazard>() is not { } hazard) return;
        if (velMag > 20f || hazard.spinAxis == SpinAxis.Roll)
            SpinOut(hazard.spinAxis, hazard.spinCount, hazard.spinAxis == SpinAxis.Roll ? hazard.rollDirection : RollDirection.Left);
        else if (velMag > 15f)
            SpinOut(hazard.spinAxis, Math.Max(hazard.spinCount - 1, 1), RollDirection.Left);
    }

    /// <summary>The kart stops dead and is no longer moved by physics, for the rest of its life.</summary>
    private void StopDead()
    {
        if (rb is null) return;
        rb.Velocity = Vector3.Zero;
        rb.IsKinematic = true;
    }

    /// <summary>Starts a spin-out of <paramref name="spinCount"/> turns about the axis, unless one runs; it cancels drift and boost.</summary>
    public void SpinOut(SpinAxis spinType, int spinCount, RollDirection rollDirection)
    {
        if (spinningOut) return;
        drifting = false;
        driftDir = 0;
        driftSwingTime = 0f;
        boostCount = 0;
        boostTime = 0f;
        boostReserve = 0f;
        boostFailed = true;
        StartRoutine(SpinCycle(spinType, Math.Max(spinCount, 0), rollDirection));
        if (IsPlayer) spinOutEvent.Invoke();
    }

    /// <summary>The spin: one step at once, then one after each physics step, slowing into its end.</summary>
    private IEnumerator SpinCycle(SpinAxis spinType, float spinAmount, RollDirection rollDirection)
    {
        spinningOut = true;
        _spinType = spinType;
        _spinAmount = spinAmount;
        _spinRollDirection = rollDirection;
        _spinDirection = spinType == SpinAxis.Roll
            ? (rollDirection == RollDirection.Left ? 1f : -1f)
            : (0.5f - (float)Random.Shared.NextDouble() >= 0f ? 1f : -1f);
        _spinAngle = 0f;
        _spinFullAngle = _spinAmount * 2f * MathF.PI;
        while (MathF.Abs(_spinAngle) < _spinFullAngle)
        {
            SpinStep(Time.FixedDeltaTime);
            yield return WaitForPhysicsStep.Instance;
        }
        spinningOut = false;
        spinForward = Vector3.UnitZ;
        spinOffset = Vector3.Zero;
        spinUp = Vector3.UnitY;
    }

    private void SpinStep(float dt)
    {
        var remaining = _spinFullAngle - MathF.Abs(_spinAngle);
        var rate = remaining < 0.1f ? 0.1f : MathF.Min(remaining, 1f);
        _spinAngle += dt * rate * _spinDirection * spinRate;
        var c = _spinAngle;
        switch (_spinType)
        {
            case SpinAxis.Yaw:
                spinForward = new Vector3(MathF.Sin(c), MathF.Sin(2f * c) * 0.1f, MathF.Cos(c));
                spinUp = Vector3.UnitY;
                break;
            case SpinAxis.Pitch:
                spinForward = new Vector3(0f, MathF.Sin(c), MathF.Cos(c));
                spinUp = new Vector3(0f, MathF.Cos(c), -MathF.Sin(c));
                break;
            default:
                spinUp = new Vector3(MathF.Sin(c), MathF.Cos(c), 0f);
                break;
        }
        if (_spinType != SpinAxis.Yaw)
            spinOffset = Vector3.UnitY * spinHeight * MathF.Sin(MathF.Abs(c) / MathF.Max(_spinFullAngle, 0.001f) * MathF.PI);
    }

    /// <summary>The spin direction of the running spin-out (+1 or -1), and its full angle in radians.</summary>
    public (float Direction, float FullAngle, RollDirection Roll) SpinState => (_spinDirection, _spinFullAngle, _spinRollDirection);

    /// <summary>The kart is destroyed: it says so and its driver puts it back on the route.</summary>
    public void DeadEvent()
    {
        brokenEvent.Invoke();
        kartInput?.LoadSavedPointPos();
    }

    /// <summary>Past the finish: no more throttle, the driver's finish approach, and every input setter stores zero.</summary>
    public void FinishAction()
    {
        accelInput = 0f;
        kartInput?.FinishAction();
        active = false;
    }

    /// <summary>The point of the collider's bounds nearest to <paramref name="point"/>.</summary>
    private static Vector3 ClosestPointOfBounds(Collider collider, Vector3 point)
    {
        var t = collider.Transform;
        Vector3 centre, half;
        switch (collider)
        {
            case BoxCollider box:
                centre = t.TransformPoint(box.Center);
                var s = box.Size * 0.5f * Abs(t.LossyScale);
                var axes = new[] { t.Right, t.Up, t.Forward };
                half = new Vector3(
                    MathF.Abs(axes[0].X) * s.X + MathF.Abs(axes[1].X) * s.Y + MathF.Abs(axes[2].X) * s.Z,
                    MathF.Abs(axes[0].Y) * s.X + MathF.Abs(axes[1].Y) * s.Y + MathF.Abs(axes[2].Y) * s.Z,
                    MathF.Abs(axes[0].Z) * s.X + MathF.Abs(axes[1].Z) * s.Y + MathF.Abs(axes[2].Z) * s.Z);
                break;
            case SphereCollider sphere:
                centre = t.TransformPoint(sphere.Center);
                var scale = Abs(t.LossyScale);
                half = Vector3.One * sphere.Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
                break;
            default:
                return t.Position;
        }
        return Vector3.Clamp(point, centre - half, centre + half);
    }

    private static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
}
