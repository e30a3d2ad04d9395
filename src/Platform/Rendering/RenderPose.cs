using System.Numerics;
using Korvane.Platform.Objects;
using Korvane.Platform.Physics;

namespace Korvane.Platform.Rendering;

/// <summary>Where an object is drawn: its transform, or the interpolated pose of a body that asks for it.</summary>
public static class RenderPose
{
    /// <summary>
    /// The object's local-to-world matrix in the game frame (row vectors). A rigid body with interpolation on is
    /// drawn between its last two physics poses, so that motion looks smooth at any frame rate; what hangs
    /// below it follows.
    /// </summary>
    public static Matrix4x4 WorldMatrix(Transform transform)
    {
        if (transform.SceneObject.GetComponent<RigidBody>() is { Interpolation: RigidBodyInterpolation.Interpolate } body)
            return Matrix4x4.CreateScale(transform.LossyScale) * Matrix4x4.CreateFromQuaternion(body.InterpolatedRotation) *
                   Matrix4x4.CreateTranslation(body.InterpolatedPosition);
        var local = Matrix4x4.CreateScale(transform.LocalScale) * Matrix4x4.CreateFromQuaternion(transform.LocalRotation) *
                    Matrix4x4.CreateTranslation(transform.LocalPosition);
        return transform.Parent is null ? local : local * WorldMatrix(transform.Parent);
    }
}
