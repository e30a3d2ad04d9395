using System.Numerics;
using Korvane.Platform.Objects;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Korvane.Platform.Physics;

/// <summary>The run-time side of a <see cref="Collider"/>; a copied component starts with a fresh, empty state.</summary>
internal sealed class ColliderState : ICopyable
{
    public PhysicsWorld? World;
    public int Id;
    public RigidBody? Owner;
    public JBody? Body;
    public bool IsStatic;
    public IReadOnlyList<RigidBodyShape> Shapes = Array.Empty<RigidBodyShape>();
    /// <summary>The casts' own index of a static triangle mesh's shapes; null for every other collider.</summary>
    public StaticMeshIndex? MeshIndex;
    public Vector3 SyncedPosition;
    public Quaternion SyncedRotation = Quaternion.Identity;

    public object CopyWith(Func<object?, object?> remap) => new ColliderState();
}
