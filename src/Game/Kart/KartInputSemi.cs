/*
 * Drives one kart along a chain of waypoints, for the player and for computer drivers alike.
 * PrepareData must first bind it to a route, because FixedUpdate returns while targetPoint is
 * null. Each physics step then runs in a fixed order: advance the waypoint, measure progress, aim,
 * decide inputs, keep the lane, move, run the boosters, decide the drift and push the targets to
 * the kart. The steps share state through fields, some of it carried over from the previous step,
 * such as resultPoint and rightPoint. Leaving the road or idling sets isDead and starts a respawn
 * routine, during which driving is suspended.
 */
using Base.Observer;
using Korvane.Platform.Physics;
using PhysicsApi = Korvane.Platform.Physics.Physics;

namespace KorvaneKartPhysics;

/// <summary>
/// The semi-automatic driver of every kart. It follows the route from waypoint to waypoint, keeps the kart in its
/// lane and turns its velocity onto the road; the player adds throttle and a sideways drag through the touch
/// control, a computer driver throttles itself, dodges with its sensors and is held near the player by a rubber band.
/// </summary>
public class KartInputSemi : KartInput
{
    public WayPointController? wayPointController;
    public BasicWaypoint? targetPoint;
    public BasicWaypoint? savedPoint;
    public BasicWaypoint? nextPoint;
    /// <summary>
    /// A share of the waypoint's radius, used twice: as the distance at which a waypoint counts as
    /// reached and as the offset where lane correction begins. With radius 10 and 0.5, both are 5.
    /// </summary>
    public float distanceMaxRate = 0.5f;
    public float currentBound;
    public float distanceToPath;
    /// <summary>
    /// The kart's position projected onto the leg from savedPoint to targetPoint. KeepLane writes
    /// it late in the step, so AdvanceTarget reads the value of the step before.
    /// </summary>
    public Vector3 resultPoint;
    /// <summary>
    /// resultPoint moved sideways to the kart's own offset. PrepareData seeds it with the kart's
    /// position, since the aim may read it before KeepLane has run.
    /// </summary>
    public Vector3 rightPoint;
    public Vector3 tarGetPosition;
    public Vector3 targetForward;
    public Vector3 targetDir;
    public float rightDot;
    public Vector3 curentRightDir = Vector3.UnitX;
    public Vector3 temp1, temp2, temp3;

    public float steerAmount = 5f;
    public float maxBrake = 0.2f;
    public float minAccel = 0.5f;
    public float handling = 1f;
    public float autoLerpWhenOutofBound = 6f;
    public bool isUseSteer = true;
    public float extraAngleVisual = 10f;
    public float driftStartThreshold = 1f;
    public float driftEndThreshold = 0.2f;
    public float driftSpeedMultiplier = 0.02f;
    public float driftSpeedMultiplierCap = 2f;
    public float autoLerpTarget = 6f;
    public float reverseSpeedLimit = 5f;
    public float reverseTimeThreshold = 3f;
    public float reverseDuration = 1f;
    public float distanceAdvanceFactor = 0.05f;
    public Transform? tr;
    public RigidBody? rb;

    /// <summary>
    /// Both booster amounts are seconds left: RunBoosters subtracts the step time from them until
    /// they reach zero.
    /// </summary>
    public float boostNitroAmount;
    public float boostNitroAmountMax = 3f;
    public float boostNitroForceLevel = 10f;
    public float boostShieldAmount;
    public float boostShieldAmountMax = 3f;
    public MessageBooster? boostNitro;
    public MessageBooster? boostShiled;

    public float _timeShield = 3f;
    public bool isOnWaitSpawn;
    public float speedIdle = 6f;
    public float timeIdleCount;
    public float timeIdleMax = 4f;

    public CarType carTpye = CarType.AI;
    public KartInputSemi? player;
    public float distancePerPoint = 25f;
    public AnimationCurve distancePerPointCurve = AnimationCurve.EaseInOut(20f, 15f, 30f, 20f);
    public float scaleSpeed = 1f;
    /// <summary>
    /// Set by RubberBand while this driver is far ahead; Move reads it so that a waiting kart is
    /// not respawned for idling.
    /// </summary>
    public bool isWaitPlayer;
    public float aiAutoCenterDistance = 50f;
    public float aiRightTarget;
    public bool enableAiSensor;
    public Transform? midSensor, leftSensor, rightSensor;
    public float sensorLength = 5f;
    public float sensorAngle = 30f;
    public float sensorRadius = 0.1f;
    public int layerMask;
    public bool avoiding;

    public Vector3 finishPositionTarget;
    public float _finishDis;

    public float maxSpeedBase = 30f;
    public float accelerationBase = 1f;
    public float handlingBase = 1f;
    public float boostMaxAmountBase = 1f;

    public float aiSpeedScaleDelta => KartSettings.AiSpeedScaleDelta;

    public float speedIdleScale => KartSettings.ControlSpeedIdle;

    /// <summary>
    /// Asserts that theKart is set, so use it only behind a check such as the one at the top of
    /// FixedUpdate.
    /// </summary>
    private Kart Kart => theKart!;

    private float KartSpeed => Kart.rb?.Velocity.Length() ?? 0f;

    public override void SetCarStats(float _speed, float _accel, float _handling, float _nitro, float _speedMultiplier)
    {
        // Turns raw stats into kart units: acceleration 96 and handling 64 each become 1, and
        // nitro 12 becomes 3 seconds of boost. The bases are stored even without a kart, so a
        // later SetCarStatsRealTime can still apply them.
        maxSpeedBase = _speed / _speedMultiplier;
        accelerationBase = _accel / 96f;
        handlingBase = _handling / 64f;
        boostMaxAmountBase = _nitro * 0.25f;
        SetCarStatsRealTime(1f);
    }

    public override void SetCarStatsRealTime(float scaleValue)
    {
        // Scales from the stored bases and not from the current values, so repeated calls do not
        // add up. Without a kart, handling and the booster limits stay unchanged too.
        if (theKart is null) return;
        theKart.maxSpeed = maxSpeedBase * scaleValue;
        theKart.acceleration = accelerationBase * scaleValue;
        handling = handlingBase * scaleValue;
        boostNitroAmountMax = boostMaxAmountBase * scaleValue;
        boostShieldAmountMax = boostMaxAmountBase * scaleValue;
    }

    public override void FakeSpeed(float scaleValue)
    {
        // The way the rubber band reaches the kart: RubberBand only sets scaleSpeed, and the
        // kart's top speed follows when this runs. A base of 30 with scaleSpeed 1.2 and scaleValue
        // 1 gives 36.
        if (theKart is not null) theKart.maxSpeed = scaleSpeed * maxSpeedBase * scaleValue;
    }

    /// <summary>Binds the driver to the scene's route; the player's kart is placed on the start.</summary>
    public override void PrepareData()
    {
        tr = Transform;
        rb = SceneObject.GetComponent<RigidBody>();
        wayPointController ??= SceneObject.FindFirstObjectByType<WayPointController>();
        var route = wayPointController;
        // Without a first waypoint targetPoint is not set here, and the booster messages below are
        // not built.
        if (route?.firstWayPoint is null) return;
        targetPoint = savedPoint = route.firstWayPoint;
        rightPoint = tr.Position;
        nextPoint = targetPoint.nextPoint;
        currentBound = targetPoint.radius * distanceMaxRate;

        if (carTpye == CarType.AI)
        {
            // The player's driver must already be in the scene with its type set, and its kart's
            // maxSpeed already final, because the band's unit length is read from it once here.
            player = SceneObject.FindObjectsByType<KartInputSemi>().FirstOrDefault(d => d.carTpye == CarType.Player);
            // Without a player driver (its spawn failed) the band has nothing to hold to.
            if (player?.theKart is { } playerKart) distancePerPoint = distancePerPointCurve.Evaluate(playerKart.maxSpeed);
            aiAutoCenterDistance = KartSettings.AiAutoCenterDistance;
            // The upper bound is exclusive, so a is 1 to 5. One roll sets both values: the sensors
            // wake 10 to 50 further along, and the lane is 0, 1, -1, 0, 1 for a = 1 to 5, which
            // spreads the computer karts over the road.
            var a = Random.Shared.Next(1, 6);
            aiAutoCenterDistance += 10f * a;
            aiRightTarget = a % 3 - 1;
        }
        else
        {
            var start = route.firstWayPoint.Transform.Position;
            if (rb is not null) rb.Teleport(start, route.startDir);
            else tr.SetPositionAndRotation(start, route.startDir);
        }
        // totalTime takes the booster limits as they are now, so the stats have to be set before
        // this call for the messages to carry them.
        boostNitro = new MessageBooster { eventID = BoostEventID.BoostNitro, target = theKart?.visualHolder, totalTime = boostNitroAmountMax };
        boostShiled = new MessageBooster { eventID = BoostEventID.BoostShield, target = theKart?.visualHolder, totalTime = boostShieldAmountMax };
        extraAngleVisual = carTpye == CarType.Player ? 300f : 10f;
    }

    protected override void OnEnable()
    {
        // Each registration here needs its matching removal in OnDisable, with the same method.
        this.RegisterListener(BoostEventID.BoostNitro, OnBoostNitro);
        this.RegisterListener(BoostEventID.BoostShield, OnBoostShield);
    }

    protected override void OnDisable()
    {
        this.RemoveListener(BoostEventID.BoostNitro, OnBoostNitro);
        this.RemoveListener(BoostEventID.BoostShield, OnBoostShield);
    }

    private void OnBoostNitro(object? _)
    {
        // Computer drivers register for the same event, so this check keeps the player's booster
        // from starting on them.
        if (carTpye != CarType.Player) return;
        this.PostEvent(BoostEventID.OnBoostStart, boostNitro);
        boostNitroIsActive = true;
        // A second pickup refills the time to the maximum and does not add to it.
        boostNitroAmount = boostNitroAmountMax;
    }

    private void OnBoostShield(object? _)
    {
        if (carTpye != CarType.Player) return;
        this.PostEvent(BoostEventID.OnBoostStart, boostShiled);
        boostShieldIsActive = true;
        boostShieldAmount = boostShieldAmountMax;
        this.PostEvent(EventID.OnCreatShield, boostShiled);
        // The kart becomes immortal at once; RunBoosters takes this back when the shield's time is
        // up.
        if (theKart is not null) theKart.isImortal = true;
    }

    /// <summary>The running boosters count down each step: the nitro pushes the kart on, the shield keeps it immortal.</summary>
    private void RunBoosters(float dt)
    {
        // The countdown pauses while the kart waits to respawn, so no booster time is lost.
        if (isDead) return;
        var kart = Kart;
        if (boostNitroIsActive)
        {
            if (boostNitroAmount > 0f)
            {
                // The clamp stops the last step from going below zero: 0.01 left with a step of
                // 0.02 gives 0, and the check further down ends the boost in the same step.
                boostNitroAmount = Math.Clamp(boostNitroAmount - dt, 0f, boostNitroAmountMax);
                // KartEffects shows the boost flames while this value is above zero, so it must
                // follow the countdown and be cleared at the end.
                kart.currentBoostNitroAmount = boostNitroAmount;
                // Runs from 0 to 1 as the boost is used up: 0.75 left of 3 gives 0.75. The floor
                // on the divisor avoids dividing by a zero limit.
                if (boostNitro is not null) boostNitro.process = 1f - boostNitroAmount / MathF.Max(boostNitroAmountMax, 1e-6f);
                // The push stops at 110% of top speed, so a maxSpeed of 30 is boosted up to about
                // 33. Scaling the impulse by dt keeps the push independent of the step length.
                if (rb is not null && rb.Velocity.Length() < 1.1f * kart.maxSpeed)
                    rb.AddForce(kart.forwardDir * boostNitroForceLevel * dt, ForceMode.Impulse);
                this.PostEvent(BoostEventID.OnBoostUpdate, boostNitro);
            }
            if (boostNitroAmount <= 0f)
            {
                boostNitroAmount = 0f;
                kart.currentBoostNitroAmount = 0f;
                boostNitroIsActive = false;
                this.PostEvent(BoostEventID.OnBoostEnd, boostNitro);
            }
        }
        if (boostShieldIsActive)
        {
            if (boostShieldAmount > 0f)
            {
                boostShieldAmount = Math.Clamp(boostShieldAmount - dt, 0f, boostShieldAmountMax);
                kart.currentBoostShieldAmount = boostShieldAmount;
                if (boostShiled is not null) boostShiled.process = 1f - boostShieldAmount / MathF.Max(boostShieldAmountMax, 1e-6f);
                this.PostEvent(BoostEventID.OnBoostUpdate, boostShiled);
            }
            if (boostShieldAmount <= 0f)
            {
                // The shield after a respawn keeps the kart immortal until it ends itself.
                if (!isOnWaitSpawn) kart.isImortal = false;
                boostShieldAmount = 0f;
                kart.currentBoostShieldAmount = 0f;
                boostShieldIsActive = false;
                this.PostEvent(BoostEventID.OnBoostEnd, boostShiled);
            }
        }
    }

    /// <summary>The route point <paramref name="_extra"/> metres ahead of the driver (the race camera looks there).</summary>
    public RoutePoint GetPoint(float _extra) => wayPointController?.GetRoutePoint(distanceTravel + _extra) ?? default;

    protected override void FixedUpdate()
    {
        var kart = theKart;
        // Returning here also skips PushInputs, so the kart gets no new targets from this driver.
        if (!isIngame || targetPoint is null || !kart.Exists() || kart!.rotator is null) return;
        tr ??= Transform;
        rb ??= SceneObject.GetComponent<RigidBody>();
        var route = wayPointController;
        var dt = Time.FixedDeltaTime;

        if (carTpye == CarType.Player && !isDead)
        {
            // Read afresh each step because later steps overwrite both values: DecideInputs may
            // force the throttle and KeepLane may cancel the drag.
            inputAccel = Joystick.accelInput;
            inputSteer = Joystick.steerInput;
        }

        // Comes first so that progress, bound, aim and lane all work with the same waypoint in
        // this step.
        AdvanceTarget();
        UpdateProgress();
        currentBound = targetPoint.radius * distanceMaxRate;

        if (route is not null && savedPoint is not null)
        {
            // Aims 4 units ahead along the route, so the direction to here follows the bends of
            // the road and not the straight line to the waypoint.
            tarGetPosition = route.GetRoutePosition(distanceTravel + 4f, out _, out temp2);
            var here = route.GetRoutePosition(distanceTravel, out _, out curentRightDir);
            targetForward = targetDir = tarGetPosition - here;
            if (carTpye == CarType.AI && enableAiSensor)
            {
                // Shifts the aim to this driver's lane and measures from rightPoint. targetForward
                // keeps the plain road direction, which the respawn and the finish use.
                tarGetPosition += KartMathNormal(temp2) * aiRightTarget;
                targetDir = tarGetPosition - rightPoint;
            }
        }
        // Replaces targetDir, so it must come after the road aim and before the direction is used.
        if (isFinishGame) FinishApproach();

        var dir = Normal(targetDir);
        rightDot = Vector3.Dot(dir, kart.rotator.Right);
        var forwardDot = Vector3.Dot(dir, kart.rotator.Forward);
        DecideInputs(forwardDot);

        // False means a respawn has just begun, so the rest of this step is dropped. In the
        // following steps isDead makes KeepLane return true, and zeroed targets reach the kart.
        if (!KeepLane(dt)) return;
        Move(dt);
        RunBoosters(dt);
        DecideDrift();
        PushInputs();
    }

    private static Vector3 KartMathNormal(Vector3 v) => KartMath.Normalise(v);

    private static Vector3 Normal(Vector3 v) => KartMath.Normalise(v);

    private void AdvanceTarget()
    {
        if (isDead || targetPoint is null) return;
        // resultPoint lies on the leg, so a sideways offset does not count: a kart well to the
        // side but level with the waypoint still reaches it. The last waypoint has no successor
        // and stays the target.
        if ((Vector3.Distance(resultPoint, targetPoint.Transform.Position) <= targetPoint.radius * distanceMaxRate || IsPastTarget())
            && targetPoint.nextPoint is not null)
        {
            savedPoint = targetPoint;
            targetPoint = targetPoint.nextPoint;
        }
        // At the last waypoint the old value stays, and that is the target itself.
        if (targetPoint.nextPoint is not null) nextPoint = targetPoint.nextPoint;
        Kart.waypointOrder = targetPoint.order;
        Kart.distantWaypoint = Vector3.Distance(Transform.Position, targetPoint.Transform.Position);
    }

    /// <summary>
    /// True when the kart stands beyond the target along the leg from the last waypoint: a kart that starts or lands
    /// more than the advance distance past its target would otherwise circle it for the rest of the race.
    /// </summary>
    private bool IsPastTarget()
    {
        // Before the first advance both are the same waypoint, so there is no leg to be beyond.
        if (savedPoint is null || targetPoint is null || savedPoint == targetPoint) return false;
        var target = targetPoint.Transform.Position;
        var leg = target - savedPoint.Transform.Position;
        // With the last waypoint at 0, the target at 10 and the kart at 12, the product is 2 * 10
        // = 20, so it is past. The length check is needed because a zero leg would give 0 and
        // count as past.
        return leg.LengthSquared() > 1e-8f && Vector3.Dot(Transform.Position - target, leg) >= 0f;
    }

    private void UpdateProgress()
    {
        var route = wayPointController;
        if (route?.Distances is null || targetPoint is null) return;
        var index = route.Waypoints.IndexOf(targetPoint);
        if (index < 0) return;
        // Route length up to the target minus the straight distance still to go: a target at 100
        // with the kart 8 away gives 92.
        distanceTravel = route.Distances[index] - Vector3.Distance(Transform.Position, targetPoint.Transform.Position);
        if (carTpye == CarType.AI && !enableAiSensor && distanceTravel > aiAutoCenterDistance) enableAiSensor = true;
    }

    private void DecideInputs(float forwardDot)
    {
        if (isDead)
        {
            targetAccel = targetBrake = targetSteer = 0f;
            return;
        }
        // With the target ahead, steering grows with the sideways part: 0.1 * 5 = 0.5. With the
        // target behind, it is full lock to the nearer side, and right when it lies exactly
        // behind.
        var steer = forwardDot > 0f ? rightDot * steerAmount : rightDot >= 0f ? 1f : -1f;
        if (carTpye == CarType.AI)
        {
            // minAccel keeps a computer kart rolling even when it faces away from its target.
            // RubberBand may still cut the throttle to zero, which is why it runs afterwards.
            targetAccel = Math.Clamp(forwardDot, minAccel, 1f);
            var v = KartSpeed * forwardDot;
            // Brakes when the kart faces away from the target: at speed 4 and forwardDot -1 the
            // result is min(0.2, 4) = 0.2, and at a standstill it is 0.
            targetBrake = v <= 0f ? MathF.Min(maxBrake, -v) : 0f;
            targetSteer = steer;
            if (!isFinishGame)
            {
                if (enableAiSensor) Sense();
                RubberBand();
            }
        }
        else
        {
            // Below this share of top speed the player's kart gets full throttle without any
            // touch. A share of 0 turns this off.
            if (KartSpeed < speedIdleScale * Kart.maxSpeed) inputAccel = 1f;
            targetAccel = inputAccel;
            targetBrake = 0f;
            targetSteer = steer;
        }
    }

    /// <summary>Keeps the kart near the line between the last and the next waypoint; false when it left the road.</summary>
    private bool KeepLane(float dt)
    {
        if (isDead || targetPoint is null) return true;
        var target = targetPoint.Transform.Position;
        var saved = savedPoint?.Transform.Position ?? target;
        var position = Transform.Position;
        var line = target - saved;
        // The projection is not limited to the leg, so the point can lie beyond the target. For a
        // leg of 20 with the kart 5 along it, the factor is 100 / 400 = 0.25. Coinciding waypoints
        // would divide by zero, hence the fallback.
        resultPoint = line.LengthSquared() < 1e-8f ? target : saved + line * (Vector3.Dot(position - saved, line) / line.LengthSquared());
        var right = targetPoint.rightVector;
        // A waypoint without a right vector gives no offset, so the kart cannot leave the road
        // there.
        var offset = right == Vector3.Zero ? Vector3.Zero : right * Vector3.Dot(position - resultPoint, right);
        rightPoint = resultPoint + offset;
        distanceToPath = offset.Length();

        // With radius 10 and the default rate there are three zones: free below 5, guided back
        // from 5 to 10, and a respawn beyond 10.
        if (distanceToPath > targetPoint.radius)
        {
            LoadSavedPointPos();
            return false;
        }
        if (distanceToPath >= currentBound)
        {
            var rotator = Kart.rotator!;
            if (targetDir != Vector3.Zero)
                rotator.Rotation = KartMath.NLerp(rotator.Rotation, Rotations.LookRotation(Normal(targetDir), rotator.Up), dt * autoLerpWhenOutofBound);
            // A positive product means the drag points to the side the kart is already on. That
            // drag is dropped, while steering back towards the middle still works.
            if (inputSteer * Vector3.Dot(Normal(rightPoint - target), right) > 0f)
            {
                inputSteer = 0f;
                isUseSteer = false;
                // Leaves early so that the reset of isUseSteer below does not undo the refusal
                // before Move reads it.
                return true;
            }
        }
        isUseSteer = true;
        return true;
    }

    private void Move(float dt)
    {
        var kart = Kart;
        if (rb is not null)
        {
            rb.MoveRotation(rb.Rotation * Rotations.Euler(kart.upDir * (targetSteer * dt * 6f)));
            // Above speed 10 the velocity is bent towards the aim at about the same speed: a step
            // of 0.02 covers 8% of the difference. The cap at 1 prevents overshoot on a long step.
            var speed = rb.Velocity.Length();
            if (speed > 10f)
            {
                var v = rb.Velocity;
                rb.Velocity = v + (Normal(targetDir) * speed - v) * MathF.Min(1f, dt * 4f);
            }
        }
        if (!isStart || isDead) return;

        if (isUseSteer)
        {
            // The visible body turns by its own factor, 300 for the player against 10 for a
            // computer driver, while the rotator below turns at 50 for both.
            kart.visualHolder?.Rotate(new Vector3(0f, handling * extraAngleVisual * dt * inputSteer, 0f));
            kart.rotator!.Rotate(new Vector3(0f, handling * 50f * dt * inputSteer, 0f));
            rb?.AddForce(curentRightDir * (inputSteer * 40f * dt * handling), ForceMode.Impulse);
        }

        // Counts time spent nearly still off the ground, below 3 with the default speedIdle.
        // Touching the ground or gaining speed starts the count again.
        if (KartSpeed < speedIdle * 0.5f && speedIdleScale != 0f && !kart.grounded) timeIdleCount += dt;
        else timeIdleCount = 0f;
        if (timeIdleCount > timeIdleMax)
        {
            timeIdleCount = 0f;
            if (carTpye == CarType.Player || !isWaitPlayer) LoadSavedPointPos();
        }
    }

    internal void RubberBand()
    {
        // Without a player driver there is nothing to hold to: full speed, no band.
        if (player is null || !player.Exists())
        {
            scaleSpeed = 1f;
            return;
        }
        // The lead over the player in units of distancePerPoint: 50 ahead with a unit of 25 gives
        // 2.
        var d = (distanceTravel - player.distanceTravel) / MathF.Max(distancePerPoint, 0.01f);
        // A kart more than 4 units behind catches up twice as hard: -5 counts as -10.
        if (d < -4f) d *= 2f;
        scaleSpeed = Math.Clamp(1f - aiSpeedScaleDelta * d, 0f, 2f);
        // The two limits keep the flag from flickering: waiting starts above 8 units and ends
        // below 5. In between the flag holds, but the throttle is no longer cut.
        if (d > 8f)
        {
            targetAccel = 0f;
            isWaitPlayer = true;
        }
        else if (d < 5f)
        {
            isWaitPlayer = false;
        }
    }

    private void Sense()
    {
        var kart = Kart;
        avoiding = false;
        var forward = kart.rotator!.Forward;
        var up = kart.rotator.Up;
        // The slanted cast is longer so that it reaches as far forward as the straight one: 5 /
        // cos 30° is about 5.77.
        var slantLength = sensorLength / MathF.Cos(sensorAngle * Rotations.DegToRad);
        float a;
        // An obstacle on the right asks for left steering, fully when straight ahead of the sensor
        // and by half when only the slanted cast hits. The left side adds its opposite, so equal
        // hits cancel out.
        if (SensorHit(rightSensor, forward, up, 0f, sensorLength, out _)) { a = -1f; avoiding = true; }
        else if (SensorHit(rightSensor, forward, up, sensorAngle, slantLength, out _)) { a = -0.5f; avoiding = true; }
        else a = 0f;
        float b;
        if (SensorHit(leftSensor, forward, up, 0f, sensorLength, out _)) { b = a + 1f; avoiding = true; }
        else if (SensorHit(leftSensor, forward, up, -sensorAngle, slantLength, out _)) { b = a + 0.5f; avoiding = true; }
        else b = a;
        // The middle sensor decides when the sides are clear or balanced. The exact comparison
        // works because b is built from steps of 0.5.
        if (b == 0f && SensorHit(midSensor, forward, up, 0f, sensorLength, out var middle))
        {
            avoiding = true;
            b = Vector3.Dot(middle.Point - Transform.Position, kart.rotator.Right) > 0f ? -1f : 1f;
        }
        // Eases towards the dodge, 12% of the way in a step of 0.02, but drops to 0 at once when
        // nothing is in the way.
        inputSteer = avoiding ? Mathf.Lerp(inputSteer, Math.Clamp(b, -1f, 1f), Mathf.Clamp01(Time.FixedDeltaTime * 6f)) : 0f;
    }

    /// <summary>A sphere cast from a sensor along the kart's forward axis turned by <paramref name="angle"/> degrees about its up.</summary>
    private bool SensorHit(Transform? sensor, Vector3 forward, Vector3 up, float angle, float length, out RaycastHit hit)
    {
        hit = default;
        if (sensor is null) return false;
        var direction = angle == 0f ? forward : Vector3.Transform(forward, Rotations.AngleAxis(angle, up));
        return PhysicsApi.SphereCast(sensor.Position, sensorRadius, direction, out hit, length, layerMask, QueryTriggers.Ignore, Transform);
    }

    private void DecideDrift()
    {
        var kart = Kart;
        if (rb is null || nextPoint is null || targetPoint is null || kart.rotator is null) return;
        // The sideways part of the next leg's direction in the kart's own axes, so it tells how
        // sharply the road turns off from where the kart points.
        var turn = kart.rotator.InverseTransformDirection(Normal(nextPoint.Transform.Position - targetPoint.Transform.Position)).X;
        var offset = Vector3.Dot(tarGetPosition - rightPoint, kart.rightDir);
        var m = driftSpeedMultiplier * (carTpye == CarType.Player && inputSteer > 0.7f ? 2f : 1f);
        var value = MathF.Abs(turn + offset) * MathF.Min(m * rb.Velocity.Length(), driftSpeedMultiplierCap);
        // Between the two thresholds the last decision stands, so drifting does not flicker. With
        // turn plus offset at 1.5, speed 40 gives 1.5 * 0.8 = 1.2 and starts a drift; speed 20
        // gives 0.6 and keeps the current state.
        if (value > driftStartThreshold) drifting = true;
        else if (value < driftEndThreshold) drifting = false;
    }

    /// <summary>Speed pads: a push forward (unless the nitro runs) or a brake.</summary>
    public void BoostAction(bool increase)
    {
        var kart = theKart;
        if (rb is null || kart is null) return;
        var speed = rb.Velocity.Length();
        if (increase)
        {
            // One call adds one physics step's worth of push, under the same 110% speed limit as
            // the nitro.
            if (!boostNitroIsActive && speed < 1.1f * kart.maxSpeed) rb.AddForce(kart.forwardDir * boostNitroForceLevel * Time.FixedDeltaTime, ForceMode.Impulse);
        }
        else if (speed > 5f)
        {
            rb.AddForce(-kart.forwardDir * boostNitroForceLevel * Time.FixedDeltaTime, ForceMode.Impulse);
        }
    }

    /// <summary>Crossing the finish: pull up beside the finish by place, slowing down to a stop.</summary>
    public void FinishAction()
    {
        // From here on PushInputs holds back throttle, brake and boost, and FixedUpdate steers for
        // finishPositionTarget.
        isFinishGame = true;
        var target = targetPoint?.Transform.Position ?? Transform.Position;
        // Spaces the karts by 2 units along the road: raceOrder 1 stops 4 beyond the target, 2
        // stops 2 beyond, 3 on it and 4 stops 2 short.
        finishPositionTarget = target + Normal(targetForward) * 2f * (3 - (theKart?.raceOrder ?? 0));
        if (rb is not null) rb.Velocity *= 0.7f;
        _finishDis = 2f;
    }

    private void FinishApproach()
    {
        targetDir = finishPositionTarget - Transform.Position;
        var distance = targetDir.Length();
        // The speed is untouched until the kart is within _finishDis, then shrinks every step:
        // with 2, a kart 1 unit away is halved each step.
        var r = Mathf.Clamp01(_finishDis == 0f ? distance : distance / _finishDis);
        if (rb is null) return;
        rb.Velocity *= r;
        if (rb.Velocity.Length() < 1f)
        {
            rb.IsKinematic = true;
            Enabled = false;
            var rotator = Kart.rotator!;
            rotator.Rotation = Rotations.LookRotation(targetForward, rotator.Up);
        }
    }

    /// <summary>Puts the kart back on the route after it left the road, idled or was destroyed.</summary>
    public override void LoadSavedPointPos()
    {
        if (isDead) return;
        // Set before the routine starts, so further calls during the wait are ignored and a single
        // respawn runs.
        isDead = true;
        StartRoutine(LoadSavedPoint());
    }

    private IEnumerator LoadSavedPoint()
    {
        if (carTpye == CarType.Player) this.PostEvent(EventID.OnDead);
        yield return new WaitForSeconds(2f);
        if (carTpye == CarType.Player) this.PostEvent(EventID.OnRevive);
        isDead = false;
        var kart = theKart;
        if (targetPoint is not null && kart is not null)
        {
            // Normally the kart returns at its target. If that is the last waypoint and the race
            // is not finished, it returns at the one before, so it still has to drive the final
            // leg.
            var place = targetPoint.nextPoint is null && !isFinishGame && savedPoint is not null ? savedPoint : targetPoint;
            var forward = Normal(targetForward);
            if (rb is not null)
            {
                rb.Teleport(place.Transform.Position, rb.Rotation);
                rb.Velocity = Vector3.Zero;
            }
            if (kart.rotator is not null && forward != Vector3.Zero)
                kart.rotator.Rotation = Rotations.LookRotation(forward, Vector3.Cross(forward, targetPoint.rightVector));
            // Matches the new place, so the next AdvanceTarget sees distance 0 when the kart
            // stands on its target and moves on to the following waypoint.
            resultPoint = place.Transform.Position;
        }
        yield return null;
        if (kart is not null) kart.isImortal = true;
        // Tells RunBoosters not to lift the immortality if a shield booster runs out during this
        // time.
        isOnWaitSpawn = true;
        yield return new WaitForSeconds(_timeShield);
        isOnWaitSpawn = false;
        // The opposite case: a shield booster still running keeps the kart immortal, and
        // RunBoosters ends that later.
        if (kart is not null && !boostShieldIsActive) kart.isImortal = false;
    }
}
