/*
 * Fixes the conventions of Rotations and Transform: angles in degrees, +Z forward, +X right and +Y
 * up. Results are mostly checked by turning vectors or by the angle between rotations, not by
 * comparing quaternion components. The parent and child test then carries the same conventions
 * through a hierarchy.
 */
namespace Korvane.Platform.Tests.Mathematics;

public sealed class RotationsTests
{
    /// <summary>
    /// Allows for float rounding, since a turn by 90 degrees rarely gives exact zeros and ones.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Positive_yaw_turns_forward_to_the_right_and_positive_pitch_turns_it_down()
    {
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Rotations.Euler(0, 90, 0)));
        Near(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, Rotations.Euler(90, 0, 0)));
        Near(Vector3.UnitY, Vector3.Cross(Vector3.UnitZ, Vector3.UnitX));
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(350f, 180f, 5f)]
    [InlineData(0f, 270f, 0f)]
    public void Euler_angles_survive_a_round_trip(float x, float y, float z)
    {
        var q = Rotations.Euler(x, y, z);
        var back = Rotations.Euler(Rotations.ToEuler(q));
        // Compares the rotations and not the angles, because different triples can name the same
        // turn, as 350 and -10 degrees do.
        Assert.True(Rotations.Angle(q, back) < 0.01f);
    }

    [Fact]
    public void Look_rotation_of_a_zero_direction_is_identity_and_never_nan()
    {
        Assert.Equal(Quaternion.Identity, Rotations.LookRotation(Vector3.Zero));
        // Looking straight up puts the direction parallel to the up axis, where a cross product of
        // the two vanishes and normalizing it would give NaN.
        var up = Rotations.LookRotation(Vector3.UnitY);
        Assert.False(float.IsNaN(up.X) || float.IsNaN(up.W));
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, up));
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Rotations.LookRotation(Vector3.UnitX)));
    }

    [Fact]
    public void Child_transforms_follow_their_parent()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Rotations.Euler(0, 90, 0);
        var child = new SceneObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 2);
        // The parent's yaw of 90 turns the local (0, 0, 2) into (2, 0, 0); adding its position
        // (10, 0, 0) gives 12.
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);

        child.Transform.SetParent(null);
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        // SetParent keeps the world position by default, so without a parent the local value
        // becomes the world one.
        Near(new Vector3(12, 0, 0), child.Transform.LocalPosition);
    }
}
