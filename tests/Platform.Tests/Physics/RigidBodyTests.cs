/*
 * Checks how rigid bodies answer forces, velocity writes, locks, kinematic moves, teleports and
 * sleep, one fixed step of 0.02 s at a time. Tests set up balls through PhysicsScene, advance the
 * host, and compare velocity and pose with hand-worked values. Where the timing matters, a test
 * reads values before and after a step: impulses show at once, while forces and kinematic moves
 * wait for the step. Balls in one scene are placed apart so that they don't touch unless a
 * collision is what is being tested.
 */
using Korvane.Platform.Physics;

namespace Korvane.Platform.Tests.Physics;

public sealed class RigidBodyTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(ForceMode.Force, 0.1f)] // 10 N / 2 kg × 0.02 s
    [InlineData(ForceMode.Acceleration, 0.2f)] // 10 m/s² × 0.02 s
    [InlineData(ForceMode.Impulse, 5f)] // 10 N s / 2 kg
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void Each_force_mode_changes_velocity_by_its_amount_for_the_mass_and_step(ForceMode mode, float expected)
    {
        // A mass of 2 kg separates the modes that divide by mass from those that don't; with 1 kg,
        // Force and Acceleration would give the same result. Gravity is off so that the push is
        // the only cause of motion.
        var body = PhysicsScene.Ball(Vector3.Zero, mass: 2f, gravity: false);
        body.AddForce(new Vector3(10f, 0f, 0f), mode);
        _host.RunSteps(1);

        Assert.Equal(expected, body.Velocity.X, 4);
        Assert.Equal(0f, body.Velocity.Y, 6);
        // Pushed to +x, it moves to +x, and its object follows it.
        Assert.True(body.Transform.Position.X > 0f);
        Assert.Equal(body.Position, body.Transform.Position);

        _host.RunSteps(1);
        Assert.Equal(expected, body.Velocity.X, 4); // nothing is left over for the next step
    }

    [Theory]
    [InlineData(ForceMode.Force, 0.1f, -0.5f)] // 10 N / 2 kg × 0.02 s; −5 N m / 0.2 kg m² × 0.02 s
    [InlineData(ForceMode.Acceleration, 0.2f, -0.1f)] // whatever the mass and inertia: × 0.02 s
    [InlineData(ForceMode.Impulse, 5f, -25f)]
    [InlineData(ForceMode.VelocityChange, 10f, -5f)]
    public void A_force_at_a_point_adds_the_turn_of_its_torque_in_each_mode(ForceMode mode, float linear, float angular)
    {
        // A ball of 2 kg and radius 0.5 m: inertia 0.4 × 2 × 0.25 = 0.2 kg m² about any axis.
        var pushed = PhysicsScene.Ball(Vector3.Zero, mass: 2f, gravity: false, name: "pushed");
        // This ball gets the torque alone, at the ball's centre. Equal spin on both shows that a
        // force at a point is its linear push plus the torque of its lever arm, in each mode.
        var twisted = PhysicsScene.Ball(new Vector3(5f, 0f, 0f), mass: 2f, gravity: false, name: "twisted");
        // Drag on the spin would take a little off in the step and blur the expected values.
        pushed.AngularDrag = twisted.AngularDrag = 0f;
        _host.RunSteps(1);

        // 10 N along +z, 0.5 m to the right of the centre: the torque (0.5, 0, 0) × (0, 0, 10) = (0, −5, 0).
        pushed.AddForceAtPosition(new Vector3(0f, 0f, 10f), pushed.Position + new Vector3(0.5f, 0f, 0f), mode);
        twisted.AddTorque(new Vector3(0f, -5f, 0f), mode);
        _host.RunSteps(1);

        Assert.Equal(linear, pushed.Velocity.Z, 4);
        // For an impulse, −5 / 0.2 = −25 rad/s. For a velocity change the −5 is taken as rad/s
        // directly, with neither inertia nor step time in it.
        Assert.Equal(angular, pushed.AngularVelocity.Y, 3);
        Assert.Equal(angular, twisted.AngularVelocity.Y, 3);
        // A pure torque must not move the centre.
        Assert.Equal(Vector3.Zero, twisted.Velocity);
        // Negative about y turns +z towards −x: the pushed side (+x) goes forward.
        Assert.True(Vector3.Transform(Vector3.UnitZ, pushed.Rotation).X < 0f);
    }

    [Fact]
    public void Impulses_act_at_once_and_forces_only_in_the_next_step()
    {
        var body = PhysicsScene.Ball(Vector3.Zero, mass: 4f, gravity: false);
        _host.RunSteps(1);
        body.AddForce(new Vector3(0f, 0f, 8f), ForceMode.Impulse);
        // Read without a step in between: 8 N s / 4 kg = 2 m/s is there at once.
        Assert.Equal(2f, body.Velocity.Z, 5);
        // With no mode given this is a plain force. It is held until the next step, so the
        // velocity read below is unchanged, and the step then adds 8 / 4 × 0.02 = 0.04.
        body.AddForce(new Vector3(0f, 0f, 8f));
        Assert.Equal(2f, body.Velocity.Z, 5);
        _host.RunSteps(1);
        Assert.Equal(2.04f, body.Velocity.Z, 4);
    }

    [Fact]
    public void Gravity_is_per_body_from_the_first_step_and_drag_slows()
    {
        var falling = PhysicsScene.Ball(new Vector3(0f, 10f, 0f), name: "falling");
        var floating = PhysicsScene.Ball(new Vector3(5f, 10f, 0f), gravity: false, name: "floating");
        var dragged = PhysicsScene.Ball(new Vector3(10f, 10f, 0f), gravity: false, name: "dragged");
        dragged.Drag = 5f;
        // The velocity is written before the body has ever been stepped, and it must survive into
        // the first step, where drag acts on it.
        dragged.Velocity = new Vector3(1f, 0f, 0f);
        _host.RunSteps(1);
        Assert.Equal(0.9f, dragged.Velocity.X, 4); // 1 − 5 × 0.02
        Assert.Equal(-9.81f * 0.02f, falling.Velocity.Y, 4); // a body made at rest falls in its first step
        Assert.True(falling.Position.Y < 10f);
        _host.RunSteps(4);
        // Five steps have passed by now, so a body without gravity gathers no speed even over
        // time.
        Assert.Equal(Vector3.Zero, floating.Velocity);
        Assert.Equal(10f, floating.Transform.Position.Y, 5);

        // Switching gravity acts in the very next step, both ways.
        var before = falling.Velocity.Y;
        falling.UseGravity = false;
        floating.UseGravity = true;
        _host.RunSteps(1);
        // The falling body keeps its speed when gravity is switched off: the switch stops the pull
        // but does not brake it.
        Assert.Equal(before, falling.Velocity.Y, 5);
        Assert.Equal(-9.81f * 0.02f, floating.Velocity.Y, 4);

        // The scene's gravity is changed while bodies are moving, and the next step must use the
        // new value: 2 × 0.02 = 0.04 along x for the body that uses gravity, nothing for the
        // other. The full name is needed because Physics alone means the enclosing namespace.
        Korvane.Platform.Physics.Physics.Gravity = new Vector3(2f, 0f, 0f);
        _host.RunSteps(1);
        Assert.Equal(0.04f, floating.Velocity.X, 4);
        Assert.Equal(0f, falling.Velocity.X, 5);
    }

    [Fact]
    public void Kinematic_body_zeroes_its_velocity_and_ignores_forces_and_velocity_writes()
    {
        var body = PhysicsScene.Ball(new Vector3(0f, 5f, 0f));
        body.Velocity = new Vector3(3f, 0f, 0f);
        _host.RunSteps(2);
        // Makes sure the body really is moving, so that the zero velocity after the switch proves
        // something.
        Assert.True(body.Velocity.Length() > 1f);

        body.IsKinematic = true;
        Assert.Equal(Vector3.Zero, body.Velocity);
        var place = body.Position;
        body.AddForce(new Vector3(100f, 0f, 0f), ForceMode.Impulse);
        body.AddForce(new Vector3(100f, 0f, 0f));
        body.AddTorque(new Vector3(0f, 100f, 0f), ForceMode.VelocityChange);
        // The blast starts 1 m away with a radius of 10, so a dynamic body of this mass would gain
        // 100 × (1 − 1/10) = 90 m/s. It is not simply out of reach.
        body.AddExplosionForce(100f, place - Vector3.UnitX, 10f, 0f, ForceMode.Impulse);
        body.Velocity = new Vector3(0f, 0f, 9f);
        body.AngularVelocity = new Vector3(0f, 9f, 0f);
        // Gravity is still switched on for this body, so ten steps without moving show that it is
        // ignored too, along with the queued force.
        _host.RunSteps(10);

        Assert.Equal(place, body.Position);
        Assert.Equal(place, body.Transform.Position);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(Vector3.Zero, body.AngularVelocity);

        // The same while the body is out of the world: it comes back at rest.
        body.IsKinematic = false;
        // While disabled, the body keeps its velocity outside the simulation. Turning kinematic
        // must clear that stored value, or it would return when the body is enabled again.
        body.Enabled = false;
        body.Velocity = new Vector3(4f, 0f, 0f);
        body.IsKinematic = true;
        Assert.Equal(Vector3.Zero, body.Velocity);
        body.Enabled = true;
        _host.RunSteps(1);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(place, body.Position);
    }

    [Fact]
    public void A_kinematic_platform_moved_by_MovePosition_gets_there_and_reports_its_speed()
    {
        var platform = PhysicsScene.Ball(Vector3.Zero, gravity: false);
        platform.IsKinematic = true;
        _host.RunSteps(1);

        // This only sets a target. The body travels there during the next step, and its velocity
        // is worked out from the distance covered.
        platform.MovePosition(new Vector3(0.1f, 0f, 0f));
        _host.RunSteps(1);
        Assert.Equal(0.1f, platform.Position.X, 4);
        Assert.Equal(5f, platform.Velocity.X, 3); // 0.1 m in 0.02 s
        // The platform does not spin, so a point off its centre moves at the same speed. Things
        // riding on it can read the speed from this.
        Assert.Equal(5f, platform.GetPointVelocity(new Vector3(0.1f, 1f, 0f)).X, 3);

        _host.RunSteps(1);
        // The target is used up in one step. Without a new one the platform stands still and must
        // report zero, not its last speed.
        Assert.Equal(Vector3.Zero, platform.Velocity);
        Assert.Equal(0.1f, platform.Position.X, 4);

        platform.MoveRotation(Rotations.Euler(0f, 10f, 0f));
        _host.RunSteps(1);
        // 10° is about 0.1745 rad, and turned in 0.02 s that is about 8.73 rad/s. The velocity is
        // in radians although the rotation was given in degrees.
        Assert.Equal(10f * Rotations.DegToRad / 0.02f, platform.AngularVelocity.Y, 2);
        Assert.True(Rotations.Angle(Rotations.Euler(0f, 10f, 0f), platform.Rotation) < 0.1f);
    }

    [Fact]
    public void Position_locks_hold_a_body_on_its_locked_world_axes_whatever_pushes_it()
    {
        var hovering = PhysicsScene.Ball(new Vector3(0f, 5f, 0f), name: "hovering");
        hovering.Locks = AxisLocks.PositionY;
        var onRail = PhysicsScene.Ball(new Vector3(5f, 5f, 0f), gravity: false, name: "on rail");
        onRail.Locks = AxisLocks.PositionX | AxisLocks.PositionY;
        // The push has equal parts on all three axes, and only the z part may remain. The force on
        // the next line lies wholly along a locked axis and must vanish.
        onRail.AddForce(new Vector3(5f, 5f, 5f), ForceMode.VelocityChange);
        onRail.AddForce(new Vector3(100f, 0f, 0f));
        _host.RunSteps(10);

        Assert.Equal(new Vector3(0f, 5f, 0f), hovering.Position); // gravity does not pull along a locked axis
        Assert.Equal(Vector3.Zero, hovering.Velocity);
        Assert.Equal(new Vector3(0f, 0f, 5f), onRail.Velocity);
        // Ten steps of 0.02 s at 5 m/s along z make 1 m. The locked coordinates are compared
        // exactly, so not even a small drift is allowed.
        Assert.Equal(new Vector3(5f, 5f, 1f), onRail.Position);

        // Writing a velocity along a locked axis is no way round the lock: the next step removes
        // it before the body moves.
        onRail.Velocity = new Vector3(3f, 0f, 0f);
        _host.RunSteps(1);
        Assert.Equal(Vector3.Zero, onRail.Velocity);
        Assert.Equal(new Vector3(5f, 5f, 1f), onRail.Position);

        // A lock can be lifted: the body falls again.
        hovering.Locks = AxisLocks.None;
        _host.RunSteps(1);
        Assert.True(hovering.Position.Y < 5f);

        // A contact along a locked axis does not move the body either: it stops what runs into it.
        var struck = PhysicsScene.Ball(new Vector3(20f, 0f, 0f), gravity: false, name: "struck");
        struck.Locks = AxisLocks.PositionX;
        // The centres are 1.2 m apart and the radii add up to 1, so a gap of 0.2 m is left. At 5
        // m/s it closes in about two steps, which leaves the rest of the ten for the contact.
        var striker = PhysicsScene.Ball(new Vector3(18.8f, 0f, 0f), gravity: false, name: "striker");
        striker.Velocity = new Vector3(5f, 0f, 0f);
        _host.RunSteps(10);
        Assert.Equal(20f, struck.Position.X, 4);
        Assert.True(striker.Velocity.X < 0.5f, $"the striker goes on at {striker.Velocity}");
    }

    [Fact]
    public void Frozen_rotation_keeps_a_body_sliding_with_friction_from_rolling()
    {
        PhysicsScene.Floor();
        var free = PhysicsScene.Ball(new Vector3(0f, 0.5f, 0f), name: "free");
        var frozen = PhysicsScene.Ball(new Vector3(5f, 0.5f, 0f), name: "frozen");
        frozen.FreezeRotation = true;
        // Lets both balls settle on the floor, so that the sliding starts from a steady contact.
        _host.RunSteps(5);
        free.Velocity = frozen.Velocity = new Vector3(0f, 0f, 4f);
        _host.RunSteps(20);

        Assert.True(free.AngularVelocity.Length() > 1f, $"the free ball turns at {free.AngularVelocity}");
        Assert.Equal(Vector3.Zero, frozen.AngularVelocity);
        Assert.Equal(Quaternion.Identity, frozen.Rotation);
        // Friction turns the free ball until it rolls, and then the contact point hardly slips.
        // The frozen one can't roll, so it keeps slipping and goes on losing speed.
        Assert.True(frozen.Velocity.Z < free.Velocity.Z, "the frozen ball slides and loses more speed");
    }

    [Fact]
    public void Frozen_rotation_keeps_a_pushed_body_from_turning()
    {
        var free = PhysicsScene.Ball(Vector3.Zero, gravity: false, name: "free");
        var frozen = PhysicsScene.Ball(new Vector3(5f, 0f, 0f), gravity: false, name: "frozen");
        frozen.FreezeRotation = true;
        // The same push at the same offset goes to both balls, before their first step. The lock
        // must therefore hold for bodies that have not been simulated yet.
        free.AddForceAtPosition(new Vector3(0f, 0f, 10f), free.Position + Vector3.UnitX * 0.5f, ForceMode.Impulse);
        frozen.AddForceAtPosition(new Vector3(0f, 0f, 10f), frozen.Position + Vector3.UnitX * 0.5f, ForceMode.Impulse);
        _host.RunSteps(5);

        Assert.True(free.AngularVelocity.Length() > 1f);
        Assert.True(Rotations.Angle(Quaternion.Identity, free.Rotation) > 1f);
        Assert.Equal(Vector3.Zero, frozen.AngularVelocity);
        Assert.Equal(Quaternion.Identity, frozen.Transform.Rotation);
        // Freezing rotation takes away only the spin. The whole linear push stays, 10 N s / 1 kg =
        // 10 m/s, the same as for the free ball.
        Assert.Equal(10f, frozen.Velocity.Z, 4);
        Assert.Equal(10f, free.Velocity.Z, 4);
    }

    [Fact]
    public void Point_velocity_adds_the_spin_about_the_body()
    {
        // The body stands away from the world origin, so measuring the arm from the origin instead
        // of from the body would give (6, 0, −3) and fail.
        var body = PhysicsScene.Ball(new Vector3(1f, 2f, 3f), gravity: false);
        _host.RunSteps(1);
        body.Velocity = new Vector3(0f, 0f, 1f);
        body.AngularVelocity = new Vector3(0f, 2f, 0f);

        // ω × r = (0, 2, 0) × (1, 0, 0) = (0, 0, −2)
        var v = body.GetPointVelocity(new Vector3(2f, 2f, 3f));
        // The body's own 1 m/s along z plus the −2 from the spin leaves −1.
        Assert.Equal(new Vector3(0f, 0f, -1f), v);
    }

    [Fact]
    public void Writing_the_transform_teleports_the_body_and_restarts_interpolation()
    {
        var body = PhysicsScene.Ball(Vector3.Zero, gravity: false);
        body.Interpolation = RigidBodyInterpolation.Interpolate;
        body.Velocity = new Vector3(1f, 0f, 0f);
        // One full step gives two physics poses, x = 0 and x = 0.02, which the interpolation below
        // needs.
        _host.RunSteps(1);
        Assert.Equal(0.02f, body.Position.X, 5);

        // Half a step of time owed: the drawn pose lies halfway between the last two physics poses.
        _host.RunFrame(0.01f);
        Assert.Equal(0.01f, body.InterpolatedPosition.X, 4);
        // The transform stays at the latest physics pose. Only the interpolated position lags
        // behind, so code reading the transform doesn't see the smoothed value.
        Assert.Equal(0.02f, body.Transform.Position.X, 5);

        // Both positions must jump together. If the old pose stayed in the interpolation, the body
        // would be drawn sliding across 50 m.
        body.Transform.Position = new Vector3(50f, 0f, 0f);
        Assert.Equal(new Vector3(50f, 0f, 0f), body.Position);
        Assert.Equal(new Vector3(50f, 0f, 0f), body.InterpolatedPosition);
        _host.RunFrame(0.01f);
        // The two frames of 0.01 s add up to one step, which now runs from the new place: 50 + 1 ×
        // 0.02. The teleport keeps the velocity.
        Assert.Equal(50.02f, body.Position.X, 4);
        Assert.Equal(1f, body.Velocity.X, 5);
    }

    [Fact]
    public void An_explosion_pushes_bodies_away_with_linear_falloff_inside_its_radius()
    {
        var centre = new Vector3(0f, 0f, 0f);
        var near = PhysicsScene.Ball(new Vector3(1f, 0f, 0f), gravity: false, name: "near");
        var far = PhysicsScene.Ball(new Vector3(0f, 0f, -3f), mass: 2f, gravity: false, name: "far");
        // At 5 m it lies beyond the radius of 4, where the falloff formula would turn negative and
        // pull. It must get nothing.
        var outside = PhysicsScene.Ball(new Vector3(0f, 5f, 0f), gravity: false, name: "outside");
        _host.RunSteps(1);

        foreach (var body in new[] { near, far, outside })
            body.AddExplosionForce(10f, centre, 4f, 0f, ForceMode.Impulse);

        // No step has run since the blast, so this also shows that an impulse explosion acts at
        // once.
        Assert.Equal(new Vector3(7.5f, 0f, 0f), near.Velocity); // 10 × (1 − 1/4) / 1 kg
        Assert.Equal(0f, far.Velocity.X, 5);
        Assert.Equal(-1.25f, far.Velocity.Z, 5); // 10 × (1 − 3/4) / 2 kg
        Assert.Equal(Vector3.Zero, outside.Velocity);
    }

    [Fact]
    public void Bodies_stay_awake_at_rest_unless_allowed_to_sleep()
    {
        PhysicsScene.Floor();
        var awake = PhysicsScene.Ball(new Vector3(0f, 0.5f, 0f), name: "awake");
        var sleepy = PhysicsScene.Ball(new Vector3(3f, 0.5f, 0f), name: "sleepy");
        // Sleeping has to be asked for: the other ball keeps the default and stays awake under the
        // same conditions.
        sleepy.CanSleep = true;
        // 150 steps are 3 s of rest, enough for the body that may sleep to do so.
        _host.RunSteps(150);

        Assert.False(awake.IsSleeping);
        Assert.True(sleepy.IsSleeping);
        // A velocity change must wake the body, or it would be lost. At 5 m/s upward, less
        // gravity, two steps lift it by about 0.19 m, from 0.5 to roughly 0.69.
        sleepy.AddForce(Vector3.UnitY * 5f, ForceMode.VelocityChange);
        _host.RunSteps(2);
        Assert.False(sleepy.IsSleeping);
        Assert.True(sleepy.Position.Y > 0.6f);
    }

    [Fact]
    public void Bad_values_are_refused_with_the_value_in_the_message()
    {
        var body = PhysicsScene.Ball(Vector3.Zero);
        // Assert.Throws accepts only this exact exception type, not a derived or base one. The
        // message must name the object, so that a bad value can be traced to its body in a full
        // scene.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => body.Mass = 0f);
        Assert.Contains("ball", error.Message);
        Assert.Throws<ArgumentException>(() => body.AddForce(new Vector3(float.NaN, 0f, 0f)));
        // The default quaternion is all zeros, which has no length and is not a rotation, unlike
        // the identity. It is refused at the call, before it can reach the simulation.
        Assert.Contains("ball", Assert.Throws<ArgumentException>(() => body.MoveRotation(default)).Message);
    }
}
