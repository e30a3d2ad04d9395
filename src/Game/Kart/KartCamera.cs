using Korvane.Platform.Particles;
using Korvane.Platform.Physics;
using Korvane.Platform.Rendering;

namespace KorvaneKartPhysics;

/// <summary>
/// The kart package's chase camera, on a camera object: it follows one kart from behind through a smoothed
/// pivot, backs off and slides sideways with the kart's speed, looks back while the look-back button is held,
/// keeps out of blocking geometry by two line casts, and drives an optional speed-lines effect. It works in the
/// physics step, like the kart it films.
/// </summary>
public sealed class KartCamera : Component
{
    public const string SmootherName = "Kart Camera Smoother";
    public const string RotatorName = "Kart Camera Rotator";

    public Camera? cam;
    public Kart? targetKart;
    public RigidBody? targetBody;
    public Vector3 targetPos;
    public Quaternion targetRot = Quaternion.Identity;
    public float targetFov;
    public float distance = 2f;
    public float initialDist = 6f;
    public float height;
    public float initialHeight = 2f;
    public float maxVelDist = 1f;
    public Transform? tempRot;
    public Transform? smoothObj;
    public Vector3 localDir = -Vector3.UnitZ;
    public Vector3 highPoint;
    public int castMask = 1;
    public float castDist;
    public Vector3 smoothVel;
    public float smoothRate = 10f;
    public bool rollWithKart = true;
    public float rollSmoothRate = 2f;
    public float upDirBlend = 1f;
    public float inputDeadZone = 0.1f;
    public float rotateAngle = 30f;
    public ParticleSystem? speedEffect;
    /// <summary>Speed-line start speed by kart speed (m/s): 50 up to 1 m/s, 200 from 30 m/s, eased between.</summary>
    public AnimationCurve speedEffectCurve = AnimationCurve.EaseInOut(1f, 50f, 30f, 200f);

    protected override void Start()
    {
        cam = SceneObject.GetComponent<Camera>();
        targetKart ??= SceneObject.FindFirstObjectByType<Kart>();
        Initialize(targetKart);
    }

    /// <summary>Follows <paramref name="kart"/>: makes the smoother at its rotator and the pivot under it when missing.</summary>
    public void Initialize(Kart? kart)
    {
        targetKart = kart;
        if (kart is null) return;
        var rotator = kart.rotator ?? kart.Transform;
        if (!smoothObj.Exists())
        {
            smoothObj = new SceneObject(SmootherName).Transform;
            smoothObj.SetPositionAndRotation(rotator.Position, rotator.Rotation);
        }
        if (!tempRot.Exists())
        {
            tempRot = new SceneObject(RotatorName).Transform;
            tempRot.SetParent(smoothObj, false);
            tempRot.LocalPosition = Vector3.Zero;
            tempRot.LocalRotation = Quaternion.Identity;
        }
        targetBody = kart.rb ?? kart.SceneObject.GetComponent<RigidBody>();
    }

    /// <summary>Shows the speed lines while the kart is driven and sets their start speed from its speed.</summary>
    public void ShiftingEffect()
    {
        if (speedEffect is null || !targetKart.Exists()) return;
        var driven = targetKart!.targetInput != 0f;
        if (speedEffect.SceneObject.ActiveSelf != driven) speedEffect.SceneObject.SetActive(driven);
        if (speedEffect.IsPlaying) speedEffect.Main.StartSpeed = speedEffectCurve.Evaluate(targetKart.velMag);
    }

    protected override void FixedUpdate()
    {
        if (cam is null || !targetKart.Exists() || !targetBody.Exists() || !smoothObj.Exists() || !tempRot.Exists()) return;
        var kart = targetKart!;
        var rotator = kart.rotator ?? kart.Transform;
        var k = Mathf.Clamp01(smoothRate * Time.FixedDeltaTime);
        ShiftingEffect();

        smoothVel = Vector3.Lerp(smoothVel, kart.localVel, k);
        distance = initialDist + MathF.Min(maxVelDist, 0.1f * new Vector3(smoothVel.X, 0f, smoothVel.Z).Length());
        height = initialHeight - Math.Clamp(0.1f * smoothVel.Y, -maxVelDist, maxVelDist);

        var smoother = smoothObj!;
        smoother.Position = rotator.Position - rotator.Right * Math.Clamp(0.1f * smoothVel.X, -maxVelDist, maxVelDist);
        smoother.Rotation = Rotations.NLerp(smoother.Rotation, rotator.Rotation, k);

        float s;
        if (InputManager.lookBackButton)
        {
            // Minus the kart's forward, in the smoother's frame: the pivot then sits in front of the kart.
            localDir = smoother.InverseTransformDirection(-rotator.Forward);
            s = -1f;
        }
        else
        {
            localDir = Mathf.Slerp(localDir, -Vector3.UnitZ, 0.1f);
            s = 1f;
        }

        var pivot = tempRot!;
        var u = rotator.Up;
        pivot.LocalPosition = new Vector3(localDir.X * distance + u.X * height, u.Y * height, s * localDir.Z * distance + u.Z * height);
        upDirBlend = rollWithKart
            ? Mathf.Lerp(upDirBlend, Mathf.Clamp01(Vector3.Dot(u, Vector3.UnitY)), Mathf.Clamp01(rollSmoothRate * Time.FixedDeltaTime))
            : 1f;
        pivot.Rotation = Rotations.LookRotation(smoother.TransformDirection(-localDir), Mathf.Slerp(u, Vector3.UnitY, upDirBlend));

        highPoint = smoother.TransformPoint(new Vector3(0f, height, 0f));
        if (LineCast(smoother.Position, highPoint, out var above))
            highPoint = above.Point + Mathf.NormalizedOrZero(smoother.Position - highPoint) * cam.NearClip;
        var pivotPosition = pivot.Position;
        if (LineCast(highPoint, pivotPosition, out var behind))
            castDist = 1f - behind.Distance / MathF.Max(Vector3.Distance(highPoint, pivotPosition), 0.001f);
        else
            castDist = Mathf.Lerp(castDist, 0f, k);

        targetPos = pivotPosition + (highPoint - pivotPosition) * castDist;
        // The downward pitch turns about the kart's right axis, so the horizon stays level whatever the heading.
        targetRot = Rotations.AngleAxis(rotateAngle, rotator.Right) * Rotations.LookRotation(s * pivot.Forward, pivot.Up);
        Transform.SetPositionAndRotation(targetPos, targetRot);
    }

    private bool LineCast(Vector3 from, Vector3 to, out RaycastHit hit)
    {
        var line = to - from;
        var length = line.Length();
        hit = default;
        return length > 1e-5f && Physics.Raycast(from, line / length, out hit, length, castMask, QueryTriggers.Ignore);
    }

    protected override void OnDestroy()
    {
        if (tempRot.Exists()) SceneObject.Destroy(tempRot!.SceneObject);
        if (smoothObj.Exists()) SceneObject.Destroy(smoothObj!.SceneObject);
    }
}
