/*
 * Turns the contact, surface and velocity stored on the wheel into its visible pose and its slide
 * flag. Awake finds the kart and the wheel's side; Update then works out spin and steering, picks
 * a reference point for the suspension, poses the visual model from it and sets the slide flag
 * last. TireMarkMaker reads that flag, the spin rate and the contact to lay its ribbons.
 */
using Korvane.Platform.Objects;

namespace KorvaneKartPhysics;

/// <summary>
/// One wheel of a kart, on its own object below the kart's rotator. The kart's ground check writes its contact
/// and surface; every frame the wheel spins, steers and extends its model and decides whether it slides.
/// </summary>
public sealed class KartWheel : Component
{
    public Transform? tr;
    public Kart? kartParent;
    public float suspensionDistance = 1f;
    public float maxExtension = 1f;
    public float extendDistance;
    public float airExtendRate = 20f;
    public float compressionTiltAmount;
    public float radius = 1f;
    public float width = 1f;
    public float steerAmount;
    public bool driven;
    public Transform? visualWheel;
    public bool grounded;
    public float rotationRate;
    public float burnoutRotateSpeed = 1000f;
    public Vector3 localVel;
    public int flippedSideFactor = 1;
    public Vector3 localContactPoint;
    public Vector3 contactNormal;
    public float contactDistance;
    public Transform? contactTr;
    public GroundSurfacePreset? surfaceProps;
    public float surfaceFriction = 1f;
    public float surfaceSpeed = 1f;
    public float rotAngle;
    public Vector3 steerAngle;
    public bool sliding;

    /// <summary>The contact point in world space (kept in the wheel's own space).</summary>
    public Vector3 contactPoint
    {
        // The stored local point goes through the current transform, so between two writes the
        // world point moves with the wheel.
        get => Transform.TransformPoint(localContactPoint);
        set => localContactPoint = Transform.InverseTransformPoint(value);
    }

    protected override void Awake()
    {
        tr = Transform;
        kartParent = SceneObject.GetComponentInParent<Kart>();
        // A wheel in the middle (x = 0) counts as the right side.
        flippedSideFactor = Transform.LocalPosition.X <= -0.01f ? -1 : 1;
    }

    /// <summary>Takes the grip and speed factor of the surface under the wheel; none gives 1 and 1.</summary>
    public void SetSurface(GroundSurface? surface)
    {
        if (surface is null)
        {
            // Without this reset the wheel would keep the factors of the surface it has just left.
            surfaceProps = null;
            surfaceFriction = 1f;
            surfaceSpeed = 1f;
            return;
        }
        var at = Transform.Position;
        surfaceFriction = surface.GetFriction(at);
        surfaceSpeed = surface.GetSpeed(at);
        surfaceProps = surface.props;
    }

    protected override void Update()
    {
        var kart = kartParent ??= SceneObject.GetComponentInParent<Kart>();
        if (!kart.Exists()) return;
        var dt = Time.DeltaTime;

        // In degrees per second. In a burnout the driven wheels spin at a fixed rate and the
        // others stand still. Otherwise speed 10 on radius 1 gives about 500; the 0.001 floor
        // keeps a zero radius from dividing by zero.
        rotationRate = kart!.burnout
            ? (driven ? burnoutRotateSpeed * flippedSideFactor : 0f)
            : localVel.Z / MathF.Max(MathF.Tau * radius, 0.001f) * 314.15927f * flippedSideFactor;
        // The rate already carries the side factor, so the second one cancels its sign and wheels
        // on both sides roll the same way.
        var angle = rotAngle - rotationRate * dt * flippedSideFactor;
        // Wraps into one turn: -10 becomes 350, 370 becomes 10.
        rotAngle = Math.Clamp(angle - 360f * MathF.Floor(angle / 360f), 0f, 360f);
        // A vector along the wheel's forward, not an angle: added to the axle below, it swings the
        // axle round.
        steerAngle = Transform.Forward * (kart.visualSteer * flippedSideFactor * -steerAmount);

        Vector3 reference;
        if (grounded)
        {
            extendDistance = contactDistance;
            reference = contactPoint;
        }
        else
        {
            // At rate 20 a 0.02 s frame closes 0.4 of the remaining gap; the clamp stops a long
            // frame from overshooting.
            extendDistance = Mathf.Lerp(extendDistance, suspensionDistance, Mathf.Clamp01(airExtendRate * dt));
            reference = Transform.Position - Transform.Up * extendDistance;
        }

        if (visualWheel is not null)
        {
            var u = suspensionDistance > 0f
                ? Mathf.Clamp01(Vector3.Distance(Transform.Position, reference) / MathF.Max(suspensionDistance, 0.01f))
                : 1f;
            // With distance 1, radius 0.3 and u 0.8 the model sits 0.5 below the hub. The distance
            // must not be negative, or Math.Clamp throws.
            visualWheel.LocalPosition = -Vector3.UnitY * Math.Clamp(u * suspensionDistance - radius, 0f, suspensionDistance) * Mathf.Clamp01(maxExtension);
            var axle = Transform.Right * flippedSideFactor + Transform.Up * (compressionTiltAmount * (0.5f - u)) + steerAngle;
            var a = rotAngle * Rotations.DegToRad;
            var spinUp = Transform.TransformDirection(new Vector3(0f, MathF.Sin(a), MathF.Cos(a)));
            // The model's forward axis lies along the axle, so turning the up hint round it is
            // what shows the spin.
            visualWheel.Rotation = Rotations.LookRotation(axle, spinUp);
        }

        sliding = grounded && ((kart.drifting && kart.driftDir != 0) || (driven && kart.burnout) || kart.spinningOut
                               || (surfaceProps is { alwaysSlide: true } && localVel.Length() >= kart.autoStopSpeed) || kart.useTireMark);
    }
}
