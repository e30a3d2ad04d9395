namespace Korvane.Platform.Cameras;

/// <summary>The frame a virtual camera's follow offset (and its damping) is measured in.</summary>
public enum FollowBinding
{
    /// <summary>World axes: the camera keeps its offset whichever way the target turns.</summary>
    World,

    /// <summary>The target's own axes: the camera turns with the target.</summary>
    LockToTarget,

    /// <summary>The target's heading only (yaw): a chase camera that ignores pitch and roll.</summary>
    LockToTargetYaw,
}
