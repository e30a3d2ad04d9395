/*
 * Pins the rotation, vector, curve and scalar helpers to values worked out by hand. Each test
 * calls static helpers or builds its own curve, so no test depends on another or on a running
 * engine. Vector results mostly go through Near, which compares by distance because rotations
 * leave rounding errors; exact equality is kept for cases that must come out without any.
 */
namespace Korvane.Platform.Tests.Physics;

/// <summary>The left-handed y-up frame and the maths the driving code leans on.</summary>
public sealed class FrameAndMathTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-5f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Positive_yaw_turns_forward_towards_right_and_forward_cross_right_is_up()
    {
        // A quarter turn carries +z exactly onto +x. The 30° case below gives (0.5, 0, 0.866),
        // which also fixes the sign of the angle and that it is read in degrees.
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Rotations.Euler(0f, 90f, 0f)));
        var a = 30f * Rotations.DegToRad;
        Near(new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)), Vector3.Transform(Vector3.UnitZ, Rotations.AngleAxis(30f, Vector3.UnitY)));
        Assert.Equal(Vector3.UnitY, Vector3.Cross(Vector3.UnitZ, Vector3.UnitX));

        // With three unequal angles at once, a wrong handedness or a mirrored axis can't cancel
        // out as it might in a turn about one axis.
        var turned = Rotations.Euler(10f, 35f, -20f);
        var forward = Vector3.Transform(Vector3.UnitZ, turned);
        var right = Vector3.Transform(Vector3.UnitX, turned);
        Near(Vector3.Transform(Vector3.UnitY, turned), Vector3.Cross(forward, right));
        // Positive pitch turns forward down.
        Assert.True(Vector3.Transform(Vector3.UnitZ, Rotations.Euler(20f, 0f, 0f)).Y < 0f);
    }

    [Fact]
    public void Euler_angles_apply_roll_then_pitch_then_yaw_and_read_back()
    {
        // In a quaternion product the rightmost factor acts first, so this is roll about z, then
        // pitch about x, then yaw about y. Swapping factors gives another rotation.
        var expected = Rotations.AngleAxis(35f, Vector3.UnitY) * Rotations.AngleAxis(10f, Vector3.UnitX) * Rotations.AngleAxis(-20f, Vector3.UnitZ);
        Assert.True(Rotations.Angle(expected, Rotations.Euler(10f, 35f, -20f)) < 0.01f);
        var back = Rotations.ToEuler(Rotations.Euler(10f, 35f, -20f));
        // The roll of -20° reads back as 340°, so callers that need a signed angle must wrap it
        // themselves.
        Near(new Vector3(10f, 35f, 340f), back, 1e-3f);
    }

    [Fact]
    public void Look_rotation_of_zero_is_identity_and_never_not_a_number()
    {
        Assert.Equal(Quaternion.Identity, Rotations.LookRotation(Vector3.Zero));
        // Forward and up are parallel here, so their cross product is zero and gives no right
        // axis. The result must still be a real rotation that carries +z onto the asked direction.
        var straightUp = Rotations.LookRotation(Vector3.UnitY, Vector3.UnitY);
        Assert.False(float.IsNaN(straightUp.X) || float.IsNaN(straightUp.W));
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, straightUp));
        // The direction has length 3, so callers need not normalise it first.
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Rotations.LookRotation(new Vector3(3f, 0f, 0f))));
    }

    [Fact]
    public void Angle_axis_round_trips_and_a_zero_axis_gives_identity()
    {
        // The axis goes in with length 2 and comes back with length 1, while the angle stays 75°:
        // axis length must not scale the turn.
        var (degrees, axis) = Rotations.ToAngleAxis(Rotations.AngleAxis(75f, new Vector3(0f, 2f, 0f)));
        Assert.Equal(75f, degrees, 3);
        Near(Vector3.UnitY, axis);
        Assert.Equal(Quaternion.Identity, Rotations.AngleAxis(40f, Vector3.Zero));
    }

    [Fact]
    public void Slerp_turns_at_a_steady_rate_and_clamps_t()
    {
        var from = Quaternion.Identity;
        var to = Rotations.AngleAxis(90f, Vector3.UnitY);
        Assert.Equal(45f, Rotations.Angle(from, Rotations.Slerp(from, to, 0.5f)), 2);
        // t = 3 is held at 1, so the result is the end rotation and not a turn of 270°.
        Assert.Equal(0f, Rotations.Angle(to, Rotations.Slerp(from, to, 3f)), 2);

        Near(Vector3.Normalize(new Vector3(1f, 1f, 0f)), Mathf.Slerp(Vector3.UnitX, Vector3.UnitY, 0.5f));
        // Both vectors point the same way and only their lengths differ, so the angle between them
        // is zero. The length must still reach 2 at t = 1.
        Near(new Vector3(0f, 2f, 0f), Mathf.Slerp(Vector3.UnitY, new Vector3(0f, 2f, 0f), 1f));
        // Opposite vectors have no unique arc between them. Only unit length and a right angle to
        // the start are required, not a particular side.
        var across = Mathf.Slerp(Vector3.UnitY, -Vector3.UnitY, 0.5f);
        Assert.Equal(1f, across.Length(), 4);
        Assert.Equal(0f, across.Y, 4);
    }

    [Fact]
    public void Signed_angles_follow_the_axis_and_projection_drops_the_normal_part()
    {
        Assert.Equal(90f, Mathf.SignedAngle(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), 3);
        Assert.Equal(-90f, Mathf.SignedAngle(Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY), 3);
        // The normal has length 2: 14 / 4 × (0, 2, 0) = (0, 7, 0) is taken away. Without the
        // division by the squared length the result would be wrong. A zero normal leaves the
        // vector as it was.
        Assert.Equal(new Vector3(3f, 0f, 4f), Mathf.ProjectOnPlane(new Vector3(3f, 7f, 4f), new Vector3(0f, 2f, 0f)));
        Assert.Equal(new Vector3(1f, 2f, 3f), Mathf.ProjectOnPlane(new Vector3(1f, 2f, 3f), Vector3.Zero));
    }

    [Theory]
    [InlineData(10f, 15f)] // clamped before the first key
    [InlineData(20f, 15f)]
    [InlineData(22f, 15.52f)] // 15 + 5 × (3u² − 2u³), u = 0.2
    [InlineData(25f, 17.5f)]
    [InlineData(30f, 20f)]
    [InlineData(45f, 20f)] // clamped after the last key
    public void A_curve_with_zero_slopes_eases_between_its_keys_and_is_clamped_outside(float time, float expected)
    {
        // The later key is passed first on purpose: the curve has to order its keys by time. At
        // 22, u = (22 − 20) / 10 = 0.2 gives 5 × 0.104 = 0.52 above 15.
        var curve = new AnimationCurve(new Keyframe(30f, 20f), new Keyframe(20f, 15f));
        Assert.Equal(expected, curve.Evaluate(time), 4);
    }

    [Fact]
    public void Curves_with_slopes_and_degenerate_curves()
    {
        var line = AnimationCurve.Linear(1f, 12f, 25f, 300f);
        Assert.Equal(12f, line.Evaluate(1f), 3);
        // Time 13 is halfway from 1 to 25, so the value is 12 + 288 / 2 = 156.
        Assert.Equal(156f, line.Evaluate(13f), 3);
        Assert.Equal(300f, line.Evaluate(99f), 3);
        // No keys means 0 at any time, and a single key holds its value everywhere, even before
        // its own time.
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
        Assert.Equal(7f, new AnimationCurve(new Keyframe(2f, 7f)).Evaluate(-5f));
        Assert.Throws<ArgumentException>(() => new AnimationCurve(new Keyframe(float.NaN, 1f)));
    }

    [Theory]
    [InlineData(0.5f, 2f, 0.5f, 0.5f)]
    [InlineData(2.5f, 2f, 0.5f, 1.5f)]
    [InlineData(-0.5f, 2f, 1.5f, 0.5f)]
    [InlineData(5f, 2f, 1f, 1f)]
    public void Repeat_and_ping_pong(float t, float length, float repeat, float pingPong)
    {
        Assert.Equal(repeat, Mathf.Repeat(t, length), 5);
        // Ping-pong has a period of twice the length. For t = -0.5 and length 2 it wraps to 3.5 in
        // a period of 4, then folds back to 4 − 3.5 = 0.5.
        Assert.Equal(pingPong, Mathf.PingPong(t, length), 5);
    }

    [Fact]
    public void Approximately_tolerates_rounding_only()
    {
        Assert.True(Mathf.Approximately(0.1f + 0.2f, 0.3f));
        // Floats near one million are 0.0625 apart, so the sum lands one representable value away.
        // A fixed small tolerance would fail here, so it has to grow with the values.
        Assert.True(Mathf.Approximately(1e6f, 1e6f + 0.05f));
        Assert.False(Mathf.Approximately(1f, 1.001f));
    }
}
