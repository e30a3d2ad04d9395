namespace Korvane.Platform.Physics;

/// <summary>Whether a cast or overlap counts trigger colliders.</summary>
public enum QueryTriggers
{
    /// <summary>Follows <see cref="PhysicsWorld.QueriesHitTriggers"/> (true unless changed).</summary>
    UseDefault,

    Ignore,

    Collide,
}
