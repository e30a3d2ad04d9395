/*
 * Tests the world matrices used for drawing, which for an interpolating body lie between its
 * physics poses and carry its children along. Both tests run a 0.02 s frame and then a 0.01 s one,
 * so the moment drawn falls between two physics poses. One test also compares the plain
 * WorldMatrix with the form that stores its results in the caller's dictionary.
 */
using Korvane.Platform.Physics;
using Korvane.Platform.Rendering;
using Korvane.Platform.Tests.Physics;

namespace Korvane.Platform.Tests.Rendering;

public sealed class RenderPoseTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_remembering_form_gives_the_same_matrices_once_worked_out_until_it_is_cleared()
    {
        var body = PhysicsScene.Ball(Vector3.Zero, gravity: false);
        body.Interpolation = RigidBodyInterpolation.Interpolate;
        var wheel = new SceneObject("Wheel", body.Transform);
        wheel.Transform.LocalPosition = new Vector3(0.5f, 1f, 0f);
        wheel.Transform.LocalScale = new Vector3(0.3f, 0.6f, 0.6f);
        var hub = new SceneObject("Hub", wheel.Transform);
        hub.Transform.LocalEulerAngles = new Vector3(30f, 0f, 0f);
        body.Velocity = new Vector3(1f, 0f, 2f);
        _host.RunFrame(0.02f);
        _host.RunFrame(0.01f);
        var known = new Dictionary<Transform, Matrix4x4>();

        Assert.Equal(RenderPose.WorldMatrix(hub.Transform), RenderPose.WorldMatrix(hub.Transform, known));
        // Asking for the hub alone also stored the matrices of the wheel and the body above it.
        Assert.Equal(RenderPose.WorldMatrix(wheel.Transform), known[wheel.Transform]);
        Assert.Equal(RenderPose.WorldMatrix(body.Transform), known[body.Transform]);

        // The dictionary does not notice that a transform moved, so the hub keeps its old matrix
        // until the caller clears it.
        wheel.Transform.LocalPosition = new Vector3(-0.5f, 1f, 0f);
        Assert.NotEqual(RenderPose.WorldMatrix(hub.Transform), RenderPose.WorldMatrix(hub.Transform, known));
        known.Clear();
        Assert.Equal(RenderPose.WorldMatrix(hub.Transform), RenderPose.WorldMatrix(hub.Transform, known));
    }

    [Fact]
    public void An_interpolating_body_and_what_hangs_below_it_are_drawn_between_physics_poses()
    {
        var body = PhysicsScene.Ball(Vector3.Zero, gravity: false);
        body.Interpolation = RigidBodyInterpolation.Interpolate;
        var wheel = new SceneObject("Wheel", body.Transform);
        wheel.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        body.Velocity = new Vector3(1f, 0f, 0f);
        _host.RunFrame(0.02f);
        _host.RunFrame(0.01f);

        Assert.Equal(0.02f, body.Transform.Position.X, 5);
        // At speed 1 the physics pose stands at 0.02 and the drawn one halfway from 0, at 0.01.
        Assert.Equal(0.01f, RenderPose.WorldMatrix(body.Transform).Translation.X, 4);
        Assert.Equal(new Vector3(0.01f, 1f, 0f), RenderPose.WorldMatrix(wheel.Transform).Translation, new Vector3Near());

        body.Interpolation = RigidBodyInterpolation.None;
        Assert.Equal(0.02f, RenderPose.WorldMatrix(body.Transform).Translation.X, 5);
    }

    private sealed class Vector3Near : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;
        /// <summary>
        /// Vectors that compare as near must share a hash, and a constant is the simple way to
        /// ensure that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
