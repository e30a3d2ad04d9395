using System.Numerics;
using Korvane.Platform.Mathematics;
using Korvane.Platform.Objects;

namespace Korvane.Platform.Cameras;

/// <summary>
/// A camera position the brain can blend to. With a <see cref="Follow"/> target it stands at
/// <see cref="FollowOffset"/> from it (in the <see cref="Binding"/> frame), reaching it with per-axis
/// <see cref="Damping"/>; with a <see cref="LookAt"/> target it aims at it (plus <see cref="LookAtOffset"/> and
/// <see cref="LookAheadTime"/> seconds of the target's motion), turning with <see cref="AimDamping"/>. Without
/// targets it keeps its own transform's place and rotation. A target group is followed and aimed at by its centre,
/// and with <see cref="FrameGroup"/> the camera backs off until the whole group fits the view.
/// The state is worked out by the brain in its after-frame update; the camera's object is moved to it.
/// </summary>
public sealed class VirtualCamera : VirtualCameraBase
{
    private const float NegligibleResidual = 4.60517f; // -ln(0.01): damping time leaves 1 % of the distance

    private bool _hasPrevious;
    private Vector3 _previousAim;
    private Vector3 _aimVelocity;

    public Transform? Follow { get; set; }

    public Transform? LookAt { get; set; }

    /// <summary>Metres from the follow target.</summary>
    public Vector3 FollowOffset { get; set; } = new(0f, 2f, -6f);

    public FollowBinding Binding { get; set; } = FollowBinding.LockToTargetYaw;

    /// <summary>Seconds to close 99 % of the distance to the wanted place, per axis of the binding frame; 0 = none.</summary>
    public Vector3 Damping { get; set; } = Vector3.Zero;

    /// <summary>Metres added to the aim point, in world axes.</summary>
    public Vector3 LookAtOffset { get; set; }

    /// <summary>Seconds to close 99 % of the turn to the wanted aim; 0 = none.</summary>
    public float AimDamping { get; set; }

    /// <summary>Seconds ahead of the look-at target's motion to aim at; 0 = none.</summary>
    public float LookAheadTime { get; set; }

    /// <summary>Seconds over which the target's motion is smoothed for the look-ahead.</summary>
    public float LookAheadSmoothing { get; set; } = 0.3f;

    public float FieldOfView { get; set; } = 60f;

    /// <summary>Backs off along the follow offset until a followed target group fits the view.</summary>
    public bool FrameGroup { get; set; } = true;

    /// <summary>The share of the distance damping leaves for one step: 1 means jump there.</summary>
    public static float DampFraction(float dampSeconds, float seconds) =>
        dampSeconds <= 0f || seconds <= 0f ? 1f : 1f - MathF.Exp(-NegligibleResidual * seconds / dampSeconds);

    public override void UpdateState(float seconds, bool cut)
    {
        cut |= !_hasPrevious;
        // Without a target the camera's own transform is the view (a designer or an animation may move it).
        var position = cut || Follow is null ? Transform.Position : State.Position;
        var rotation = cut || LookAt is null ? Transform.Rotation : State.Rotation;

        if (Follow is not null && Follow.SceneObject.Exists())
        {
            var frame = BindingFrame(Follow);
            var wanted = CameraTargetGroup.PointOf(Follow) + Vector3.Transform(GroupOffset(Follow), frame);
            if (cut) position = wanted;
            else
            {
                // Damp in the binding frame, so a chase camera lags along the kart's axes.
                var inverse = Quaternion.Inverse(frame);
                var delta = Vector3.Transform(wanted - position, inverse);
                delta = new Vector3(
                    delta.X * DampFraction(Damping.X, seconds),
                    delta.Y * DampFraction(Damping.Y, seconds),
                    delta.Z * DampFraction(Damping.Z, seconds));
                position += Vector3.Transform(delta, frame);
            }
        }

        if (LookAt is not null && LookAt.SceneObject.Exists())
        {
            var aim = CameraTargetGroup.PointOf(LookAt);
            if (cut || seconds <= 0f) _aimVelocity = Vector3.Zero;
            else
            {
                var velocity = (aim - _previousAim) / seconds;
                _aimVelocity += (velocity - _aimVelocity) * DampFraction(LookAheadSmoothing, seconds);
            }
            _previousAim = aim;
            var point = aim + LookAtOffset + _aimVelocity * LookAheadTime;
            var direction = point - position;
            if (direction.LengthSquared() > 1e-8f)
            {
                var wanted = Rotations.LookRotation(direction, Vector3.UnitY);
                rotation = cut ? wanted : Quaternion.Slerp(rotation, wanted, DampFraction(AimDamping, seconds));
            }
        }

        _hasPrevious = true;
        State = new CameraState(position, Quaternion.Normalize(rotation), FieldOfView);
        Transform.SetPositionAndRotation(position, State.Rotation);
    }

    /// <summary>Forgets damping and look-ahead history: the next update jumps to the wanted view.</summary>
    public void ResetDamping() => _hasPrevious = false;

    private Quaternion BindingFrame(Transform target) => Binding switch
    {
        FollowBinding.LockToTarget => target.Rotation,
        FollowBinding.LockToTargetYaw => Rotations.Euler(0f, target.EulerAngles.Y, 0f),
        _ => Quaternion.Identity,
    };

    private Vector3 GroupOffset(Transform target)
    {
        var offset = FollowOffset;
        if (!FrameGroup || target.SceneObject.GetComponent<CameraTargetGroup>() is not { } group) return offset;
        var length = offset.Length();
        if (length < 1e-4f) return offset;
        var needed = group.Radius / MathF.Sin(FieldOfView * 0.5f * Rotations.DegToRad);
        return needed > length ? offset / length * needed : offset;
    }
}
