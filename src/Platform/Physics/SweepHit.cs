using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Korvane.Platform.Physics;

/// <summary>The shape a sweep met first, with the points on both sides and the normal as Jitter gives them.</summary>
internal readonly record struct SweepHit(RigidBodyShape? Shape, JVector PointA, JVector PointB, JVector Normal);
