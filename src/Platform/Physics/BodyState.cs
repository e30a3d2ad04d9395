using System.Numerics;
using Korvane.Platform.Objects;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Korvane.Platform.Physics;

/// <summary>
/// The run-time side of a <see cref="RigidBody"/>: its body in the world and what is owed to the next step. A
/// copied component starts with a fresh, empty state.
/// </summary>
internal sealed class BodyState : ICopyable
{
    public PhysicsWorld? World;
    public JBody? Body;
    public Vector3 Velocity;
    public Vector3 AngularVelocity;
    public Vector3 PendingLinear;
    public Vector3 PendingAngular;
    public Vector3? MoveTarget;
    public Quaternion? RotateTarget;
    public Vector3 VelocityBeforeStep;
    public Vector3 AngularVelocityBeforeStep;
    public Vector3 PreviousPosition;
    public Quaternion PreviousRotation = Quaternion.Identity;
    public Vector3 CurrentPosition;
    public Quaternion CurrentRotation = Quaternion.Identity;
    public Vector3 SyncedPosition;
    public Quaternion SyncedRotation = Quaternion.Identity;

    public object CopyWith(Func<object?, object?> remap) => new BodyState();
}
