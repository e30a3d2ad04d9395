/*
 * Holds the tuning, inputs and running state of one kart in fields, and prepares them when the
 * object wakes. Awake finds the body and input component, records where the wheels sit relative to
 * the rotator, builds the wall detector and picks the starting gravity direction. Other components
 * read the results directly: KartAudio takes speed, boost reserve and input type, KartCamera takes
 * the rotator, local velocity and target input, and KartBump takes the up direction. Tuning fields
 * that Awake reads, such as wheels, gravityDir and wallCollisionProps, must therefore be set
 * before it runs.
 */
using Korvane.Platform.Physics;

namespace KorvaneKartPhysics;

/// <summary>
/// The rigid-body physics of one vehicle. Its driver pushes throttle, brake, steering, drift and boost through the
/// setters once a physics step; the kart turns them into forces on its body, follows the ground, and yaws its
/// <see cref="rotator"/> itself (the body's rotation is frozen). Fields come in the groups of the tuning presets.
/// </summary>
public sealed partial class Kart : Component
{
    /// <summary>
    /// Only NearestSurface makes Awake start a sweep for surfaces; the other two modes begin
    /// directly with the normalised gravityDir.
    /// </summary>
    public enum GravityMode { Initial = 0, NearestSurface = 1, LastSetDirection = 2 }

    // Race and game state
    public bool useTireMark;
    public float visualSteerInput;
    public bool isColWithPlayer;
    public float timeColWithPlayer = 2f;
    public float currentBoostNitroAmount;
    public float currentBoostShieldAmount;
    public bool isImortal;
    public bool active = true;
    public bool finish;
    public Transform? tr;
    public RigidBody? rb;
    /// <summary>
    /// Must be a different transform from visualHolder, or IsComplete is false. Wheel rest points
    /// are stored in its local space, and KartCamera follows it, falling back to the kart's own
    /// transform when it is null.
    /// </summary>
    public Transform? rotator;
    /// <summary>
    /// KartAudio plays its one-shot clips at this position, or at its own transform when this is
    /// null.
    /// </summary>
    public Transform? visualHolder;
    /// <summary>The racer's name tag.</summary>
    public Korvane.Game.Race.UIFakePlayer? fakePlayer;

    // Body rotation, dimensions and spin look
    public float rotationRateFactor = 10f;
    public float minRotationRate = 0.1f;
    public float maxRotationRate = 0.3f;
    public float visualRotationRate = 0.1f;
    public float airFlattenRate = 0.01f;
    /// <summary>
    /// All three start as zero vectors, not unit axes, so a reader must check the length before
    /// normalising. KartBump does so with upDir and leaves its push unprojected while upDir is
    /// zero.
    /// </summary>
    public Vector3 forwardDir, upDir, rightDir;
    public float frontLength = 1f;
    public float backLength = 1f;
    public float sideWidth = 1f;
    public Vector3 cornerCastSize = new(1f, 0f, 1f);
    public Vector3 cornerCastOffset;
    public bool oneCornerCastPerFrame;
    public float cornerCastDistance = 1f;
    public int curCornerCast, lastGroundedCorner;
    public Vector3[] cornerCastPoints = Array.Empty<Vector3>();
    public float spinRate = 10f;
    public float spinHeight = 1f;

    // Speed and drive
    public float maxSpeed = 30f;
    public float maxReverseSpeed = 10f;
    public float acceleration = 1f;
    public float brakeForce = 1.5f;
    public float coastingFriction = 0.5f;
    public float slopeFriction = 0.5f;
    public float airDriveFriction;
    /// <summary>
    /// KartCamera smooths localVel, then turns a tenth of it into offsets: with its maxVelDist of
    /// 1, a sideways speed of 10 already gives the full slide.
    /// </summary>
    public Vector3 localVel, localVelPrev, localAccel;
    /// <summary>
    /// Drives both the engine layers and the speed lines. With maxSpeed 30, a value of 22.5 gives
    /// layer levels of 0.25 low, 0.5 medium and 1 high.
    /// </summary>
    public float velMag;
    public float autoStopSpeed = 1f;
    public float autoStopForce = 1f;
    /// <summary>
    /// KartCamera compares this with exactly zero to show its speed lines, so even a tiny leftover
    /// value keeps them visible.
    /// </summary>
    public float targetInput;
    public float maxFallSpeed = 30f;
    public float maxGroundFriction = 1f;
    public float maxGroundSpeed = 1f;
    public float spinDecel = 1f;

    // Steering, visual steering and tilt
    public float steerRate = 1f;
    public float maxSteer = 1f;
    public float minSteer = 0.5f;
    public float airSteer = 0.5f;
    public float steerSpeedLimit = 30f;
    public float steerSlowLimit = 5f;
    public float targetTurnSpeed;
    public float brakeSteerIncrease = 0.5f;
    public bool dontInvertSteerReverseAccel = true;
    public float visualSteer;
    public float visualSteerRate = 0.1f;
    public float visualSteerSpeedLimit = 10f;
    public float turnTiltAmount;
    public float turnTiltReferenceSpeed = 20f;
    public float turnTiltRate = 1f;
    public float turnTiltSideOffsetFactor = 1f;
    public bool invertTurnTiltHeightOffset;
    public float localTiltOffsetCompensation;
    public float accelTiltAmount;
    public float forwardTilt, sideTilt;
    public float sidewaysFriction = 10f;
    public float airSidewaysFriction = 5f;
    public float brakeSlipAmount;

    // Spin-out state
    public bool spinningOut;
    public Vector3 spinForward = Vector3.UnitZ;
    public Vector3 spinUp = Vector3.UnitY;
    public Vector3 spinOffset;

    // Suspension
    public float springForce = 50f;
    public float springDampening = 0.1f;
    public float springDampVelMin = -1f;
    public float springDampVelMax = 1f;
    public float compressionSpringFactor = 0.5f;
    public float groundStickForce = 100f;
    public float groundStickCompression = 0.5f;

    // Wheels and ground state
    public KartWheel[] wheels = Array.Empty<KartWheel>();
    public int wheelCastMask = 1;
    public int maxWheelCastHits = 2;
    public bool oneWheelCastPerFrame;
    public int curWheelCast, lastGroundedWheel;
    /// <summary>
    /// Rest position of each wheel in the rotator's local space, under the same index as in wheels.
    /// </summary>
    public Vector3[] stableWheelPoints = Array.Empty<Vector3>();
    public bool grounded;
    public bool airGrounded;
    public float compression;
    /// <summary>
    /// Starts as a usable unit vector, whereas rawGroundNormal starts at zero.
    /// </summary>
    public Vector3 groundNormal = Vector3.UnitY;
    public Vector3 rawGroundNormal;
    public float groundNormalSmoothRate = 10f;
    public Vector3 groundVel, groundAngVel;

    // Jump
    public bool canJump = true;
    public float jumpForce = 100f;
    public float jumpDuration = 0.1f;
    public float jumpStickForce = 10f;
    public float jumpTime;
    public bool jumped;
    public bool leftGroundJump;
    public float airJumpTimeLimit = 0.1f;
    public float airTime;

    // Gravity
    public float gravityAdd = -10f;
    /// <summary>
    /// Need not have unit length: Awake copies it normalised into currentGravityDir, so (0, 2, 0)
    /// becomes (0, 1, 0).
    /// </summary>
    public Vector3 gravityDir = Vector3.UnitY;
    public Vector3 currentGravityDir = Vector3.UnitY;
    public bool gravityIsGroundNormal;
    public GravityMode airGravityMode = GravityMode.Initial;
    public int gravityCastLayers = 8;
    public int gravityCastSegments = 8;
    public float gravityCastRadius = 2f;
    public float gravityCastDistance = 1000f;
    /// <summary>
    /// At zero or below, Awake starts no surface sweep even in NearestSurface mode.
    /// </summary>
    public int gravityCastsPerFrame = 10;
    public bool drawGravityCastGizmos;
    public bool isGravityCasting;

    // Drift and burnout
    public bool drifting;
    public int driftDir;
    public bool driftReleased;
    public bool canDrift = true;
    public float minDriftAngle = 0.5f;
    public float maxDriftAngle = 1.5f;
    public float visualDriftFactor = 0.5f;
    public float visualDriftAirFactor = 0.5f;
    public float driftSwingTime;
    public float driftSwingDuration = 0.5f;
    public float driftSwingForce = 1f;
    public float minDriftSpeed = 5f;
    public bool wallCollisionCancelsDrift = true;
    public bool brakeCancelsDrift;
    public bool burnout;
    public float burnoutSpeed = 1f;
    public float burnoutSpeedLimit = 5f;
    public Vector3 targetForward = Vector3.UnitZ;

    // Boost
    public KartBoostType boostType = KartBoostType.DriftAuto;
    /// <summary>
    /// The tuning fields of this group share names and defaults with KartBoostPreset, for example
    /// maxBoosts is 3 in both, so change a default in both places.
    /// </summary>
    public bool canBoost = true;
    public float boostSpeedAdd = 10f;
    public float boostAccelAdd = 1f;
    public float boostDrive = 1f;
    public float boostPower = 1f;
    public int maxBoosts = 3;
    public float autoBoostInterval = 1f;
    public float driftManualBoostLimit = 0.5f;
    public bool driftManualFailCancel = true;
    public float boostRate = 1f;
    public float boostBurnRate = 1f;
    public float boostGroundPush = 10f;
    public float boostAirPush = 5f;
    public float airLandBoost = 2f;
    public float driftBoostAdd = 1f;
    public int boostCount;
    public float boostTime;
    public bool boostFailed;
    public float boostAmount = 10f;
    public float boostAmountLimit = 10f;
    /// <summary>
    /// Any amount above zero meets the condition of KartAudio's boost loop.
    /// </summary>
    public float boostReserve;
    /// <summary>
    /// Infinity means no cap by default, since every finite reserve compares below it.
    /// </summary>
    public float boostReserveLimit = float.PositiveInfinity;
    public bool validBoost = true;
    public bool brakeCancelsBoost = true;
    public bool wallCollisionCancelsBoost;
    public float boostWheelie = 0.5f;

    // Walls
    public float wallFriction = 5f;
    public float wallBounceTurn;
    public float wallBounceTurnAmount = 0.5f;
    public float wallBounceTurnDecayRate = 20f;
    public float minWallHitSpeed = 5f;
    public float wallHitDuration = 0.5f;
    public float wallHitTime;
    public WallCollision? wallDetector;
    /// <summary>
    /// Awake reads the detection type from here once; changing it later does not by itself replace
    /// wallDetector.
    /// </summary>
    public WallDetectProps wallCollisionProps = WallDetectProps.Default;
    public bool localUpWallDotComparison = true;

    // Inputs, written only by the setters
    public float accelInput;
    public float brakeInput;
    public float steerInput;
    public bool driftButton;
    public bool driftButtonDown;
    public bool boostButton;
    public bool boostButtonDown;

    // Frames can outnumber physics steps, so the pressed flag stays up for several frames: the press is acted on once.
    private bool boostPressHandled;

    // Bindable events
    public BoundEvent jumpEvent = new();
    public BoundEvent landEvent = new();
    public BoundEvent boostNitroStartEvent = new();
    /// <summary>
    /// Carries a contact point and a velocity, the pair KartAudio's tuple overload accepts. Only
    /// the velocity's length sets the loudness: at the default scale of 0.1, an impact of 5 plays
    /// at half the effect volume.
    /// </summary>
    public Events.DoubleVector3 collisionEvent = new();
    public BoundEvent spinOutEvent = new();
    public BoundEvent brokenEvent = new();
    public BoundEvent boostShieldStartEvent = new();
    public BoundEvent boostFailEvent = new();
    public float lastLandTime;

    // Race fields
    public int waypointOrder;
    public float distantWaypoint;
    public int raceOrder;
    /// <summary>
    /// An input assigned before Awake is kept. While this is null the kart counts as neither player
    /// nor computer, so IsPlayer is false and KartAudio does not quieten it.
    /// </summary>
    public KartInputSemi? kartInput;
    /// <summary>
    /// Rises by 12 per unit, from 12 at 1 to 300 at 25, so an input of 10 yields 120.
    /// </summary>
    public AnimationCurve forcebarRestrictCurve = AnimationCurve.Linear(1f, 12f, 25f, 300f);
    public int totalCoinGain;
    public bool isInPadArea;
    public Vector3 nearestSurfacePoint;
    private bool nearestSurfaceFound;
    public int curGravityCasts;

    /// <summary>Whether spin-outs are switched on in the game's configuration.</summary>
    public bool isEnableSpinOut => KartSettings.ControlFxSpinOut;

    protected override void Awake()
    {
        totalCoinGain = 0;
        _wakeTime = Time.GameTime;
        tr = Transform;
        rb = SceneObject.GetComponent<RigidBody>();
        // Contacts would otherwise turn the body as well, on top of the yaw the kart gives its
        // rotator.
        if (rb is not null) rb.FreezeRotation = true;
        cornerCastPoints = new Vector3[4];
        stableWheelPoints = new Vector3[wheels.Length];
        for (var i = 0; i < wheels.Length; i++)
        {
            var wheel = wheels[i];
            // Converting to the rotator's space makes the point independent of where the kart
            // spawns: with an unrotated, unscaled rotator at (10, 0, 0), a wheel at (11, 0, 1) is
            // stored as (1, 0, 1). A missing rotator or wheel stores zero, which keeps the indices
            // aligned.
            stableWheelPoints[i] = rotator is null || wheel is null
                ? Vector3.Zero
                : rotator.InverseTransformPoint(wheel.Transform.Position);
        }
        wallDetector = WallCollision.CreateFromType(wallCollisionProps.wallDetectionType);
        // Normalising a zero vector would give NaN components, so a direction no longer than 1e-5
        // becomes exactly zero instead.
        currentGravityDir = gravityDir.Length() > 1e-5f ? Vector3.Normalize(gravityDir) : Vector3.Zero;
        if (airGravityMode == GravityMode.NearestSurface && gravityCastsPerFrame > 0)
        {
            isGravityCasting = true;
            StartNearestSurfaceSweep();
        }
        kartInput ??= SceneObject.GetComponent<KartInputSemi>();
    }

    /// <summary>The physics step can run: a rotator and a distinct visual holder, and at least one wheel.</summary>
    public bool IsComplete => rotator is not null && visualHolder is not null && rotator != visualHolder && wheels.Length > 0;

    /// <summary>
    /// Evaluated on each read, so it follows a later change of kartInput or of its type.
    /// </summary>
    public bool IsPlayer => kartInput is not null && kartInput.carTpye == CarType.Player;
}
