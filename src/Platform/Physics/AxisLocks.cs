namespace Korvane.Platform.Physics;

/// <summary>World axes along or about which a rigid body may not move. Combine the flags.</summary>
[Flags]
public enum AxisLocks
{
    None = 0,
    PositionX = 1 << 0,
    PositionY = 1 << 1,
    PositionZ = 1 << 2,
    RotationX = 1 << 3,
    RotationY = 1 << 4,
    RotationZ = 1 << 5,
    Position = PositionX | PositionY | PositionZ,

    /// <summary>Frozen rotation: the body only turns when code writes its rotation.</summary>
    Rotation = RotationX | RotationY | RotationZ,
    All = Position | Rotation,
}
