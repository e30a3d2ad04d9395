using System.Numerics;

namespace Korvane.Platform.Cameras;

/// <summary>Where a camera stands, where it looks and its vertical field of view in degrees.</summary>
public readonly record struct CameraState(Vector3 Position, Quaternion Rotation, float FieldOfView)
{
    public static CameraState Lerp(CameraState from, CameraState to, float t) => new(
        Vector3.Lerp(from.Position, to.Position, t),
        Quaternion.Slerp(from.Rotation, to.Rotation, t),
        from.FieldOfView + (to.FieldOfView - from.FieldOfView) * t);
}
