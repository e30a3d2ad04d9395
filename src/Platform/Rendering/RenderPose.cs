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
    public static Matrix4x4 WorldMatrix(Transform transform) =>
        Interpolated(transform) ?? (transform.Parent is null ? Local(transform) : Local(transform) * WorldMatrix(transform.Parent));

    /// <summary>
    /// As <see cref="WorldMatrix(Transform)"/>, keeping every matrix worked out (the object's and those above it) in
    /// <paramref name="known"/> and reading them from there: for drawing many objects of the same hierarchies at one
    /// moment, when nothing moves in between.
    /// </summary>
    public static Matrix4x4 WorldMatrix(Transform transform, Dictionary<Transform, Matrix4x4> known)
    {
        ArgumentNullException.ThrowIfNull(known);
        if (known.TryGetValue(transform, out var world)) return world;
        world = Interpolated(transform) ?? (transform.Parent is null ? Local(transform) : Local(transform) * WorldMatrix(transform.Parent, known));
        known[transform] = world;
        return world;
    }

    private static Matrix4x4? Interpolated(Transform transform) =>
        transform.SceneObject.GetComponent<RigidBody>() is { Interpolation: RigidBodyInterpolation.Interpolate } body
            ? Matrix4x4.CreateScale(transform.LossyScale) * Matrix4x4.CreateFromQuaternion(body.InterpolatedRotation) *
              Matrix4x4.CreateTranslation(body.InterpolatedPosition)
            : null;

    private static Matrix4x4 Local(Transform transform) =>
        Matrix4x4.CreateScale(transform.LocalScale) * Matrix4x4.CreateFromQuaternion(transform.LocalRotation) *
        Matrix4x4.CreateTranslation(transform.LocalPosition);
}
