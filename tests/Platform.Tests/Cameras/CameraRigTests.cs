/*
 * Checks which virtual camera a brain shows, how it blends between them, and how follow, aim and
 * framing work out a pose. xUnit builds a new instance of the class for each test, so each one has
 * its own headless host with frames of 0.1 s. Scene objects are created without naming an engine,
 * so the host must exist first, which the field initializer ensures. A test sets up cameras and
 * targets, runs frames, then reads the brain's transform or the virtual camera's State; changes to
 * priority, target or trigger are checked after a further frame.
 */
using Korvane.Platform.Animation;
using Korvane.Platform.Cameras;
using Korvane.Platform.Rendering;

namespace Korvane.Platform.Tests.Cameras;

public sealed class CameraRigTests : IDisposable
{
    /// <summary>
    /// The expected positions in these tests are worked out from this step of 0.1 s; another value
    /// would change the blend samples, the damping fraction and the look-ahead speed.
    /// </summary>
    private readonly HeadlessHost _host = new() { FrameDelta = 0.1f };

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The brain sits on the same object as the Camera, so a test can read the resulting position
    /// from the brain's transform and the lens from the returned camera.
    /// </summary>
    private static (CameraBrain Brain, Camera Camera) MakeBrain(CameraBlendDefinition blend)
    {
        var holder = new SceneObject("Main Camera");
        var camera = holder.AddComponent<Camera>();
        var brain = holder.AddComponent<CameraBrain>();
        brain.DefaultBlend = blend;
        return (brain, camera);
    }

    private static VirtualCamera Fixed(string name, Vector3 position, int priority, Transform? parent = null, float fov = 60f)
    {
        var camera = new SceneObject(name, parent).AddComponent<VirtualCamera>();
        camera.Transform.Position = position;
        camera.Priority = priority;
        camera.FieldOfView = fov;
        return camera;
    }

    [Fact]
    public void The_brain_shows_the_highest_priority_camera_and_blends_to_a_new_one_over_the_set_time()
    {
        var (brain, camera) = MakeBrain(new CameraBlendDefinition(CameraBlendStyle.Linear, 1f));
        var start = Fixed("Start", new Vector3(0f, 0f, 0f), 10, fov: 40f);
        var chase = Fixed("Chase", new Vector3(10f, 0f, 0f), 5, fov: 80f);
        var switches = new List<(string?, string)>();
        // Subscribed before the first frame, so the initial switch is recorded too; it has no
        // outgoing camera, hence the null name.
        brain.CameraActivated += (from, to) => switches.Add((from?.Name, to.Name));
        _host.RunFrame();
        Assert.Same(start, brain.ActiveCamera);
        Assert.Equal((Vector3.Zero, 40f), (brain.Transform.Position, camera.FieldOfView));

        chase.Priority = 20;
        var xs = new List<float>();
        // The first frame after the priority change starts the blend at weight 0, so a 1 s blend
        // needs eleven frames: one at x = 0 and ten steps of 0.1 s, each moving a tenth of the 10
        // units.
        for (var i = 0; i < 11; i++)
        {
            _host.RunFrame();
            xs.Add(MathF.Round(brain.Transform.Position.X, 3));
        }

        Assert.Equal(new[] { 0f, 1f, 2f, 3f, 4f, 5f, 6f, 7f, 8f, 9f, 10f }, xs);
        Assert.Same(chase, brain.ActiveCamera);
        Assert.False(brain.IsBlending);
        Assert.Equal(80f, camera.FieldOfView, 3);
        Assert.Equal(new[] { ((string?)null, "Start"), ("Start", "Chase") }, switches);
        Assert.True(chase.IsLive);
        Assert.False(start.IsLive);
    }

    [Fact]
    public void Equal_priorities_go_to_the_camera_enabled_last_and_a_cut_switches_at_once()
    {
        var (brain, _) = MakeBrain(CameraBlendDefinition.Cut);
        var first = Fixed("First", new Vector3(1f, 0f, 0f), 10);
        // Added after First with the same priority, so it is the one enabled last and wins the
        // tie.
        Fixed("Second", new Vector3(2f, 0f, 0f), 10);
        _host.RunFrame();
        Assert.Equal(2f, brain.Transform.Position.X);

        // Switching the component off and on makes First the latest enabled, without any change of
        // priority. With a cut, one frame is enough to reach x = 1.
        first.Enabled = false;
        first.Enabled = true;
        _host.RunFrame();
        Assert.Equal(1f, brain.Transform.Position.X);
    }

    [Fact]
    public void A_camera_without_targets_shows_its_own_transform_as_it_moves()
    {
        var (brain, _) = MakeBrain(CameraBlendDefinition.Cut);
        var camera = Fixed("Rail", Vector3.Zero, 10);
        _host.RunFrame();
        camera.Transform.Position = new Vector3(0f, 3f, 0f);
        camera.Transform.Rotation = Rotations.Euler(0f, 45f, 0f);
        _host.RunFrame();

        Assert.Equal(new Vector3(0f, 3f, 0f), brain.Transform.Position);
        Assert.True(Rotations.Angle(Rotations.Euler(0f, 45f, 0f), brain.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void A_chase_camera_keeps_its_offset_behind_the_target_heading_and_damps_towards_it()
    {
        MakeBrain(CameraBlendDefinition.Cut);
        var kart = new SceneObject("Kart");
        kart.Transform.Rotation = Rotations.Euler(20f, 90f, 0f); // facing +x, nose up: pitch is ignored
        var chase = Fixed("Chase", Vector3.Zero, 10);
        chase.Follow = kart.Transform;
        chase.LookAt = kart.Transform;
        // The offset turns with the kart's yaw only. At 90° its -6 along z becomes -6 along x and
        // the height stays 2, giving (-6, 2, 0); if the 20° pitch were used, height and distance
        // would both shift. The aim from there to the kart at the origin is (6, -2, 0).
        chase.FollowOffset = new Vector3(0f, 2f, -6f);
        _host.RunFrame();

        AssertClose(new Vector3(-6f, 2f, 0f), chase.State.Position);
        AssertClose(Vector3.Normalize(new Vector3(6f, -2f, 0f)), Vector3.Transform(Vector3.UnitZ, chase.State.Rotation));

        chase.Damping = new Vector3(0f, 0f, 1f); // lag along the kart's own forward axis only
        // The move has a part along the damped forward axis (10 in x) and a part along the
        // undamped up axis (1 in y), so the two can be told apart in one frame.
        kart.Transform.Position = new Vector3(10f, 1f, 0f);
        _host.RunFrame();

        // Damping of 1 over a 0.1 s frame covers this fraction of the 10 units, so x ends at -6 +
        // 10 * fraction. Height is not damped and goes straight from 2 to 3.
        var fraction = VirtualCamera.DampFraction(1f, 0.1f);
        AssertClose(new Vector3(-6f + 10f * fraction, 3f, 0f), chase.State.Position);
    }

    [Fact]
    public void Look_ahead_aims_in_front_of_a_moving_target()
    {
        MakeBrain(CameraBlendDefinition.Cut);
        var target = new SceneObject("Target");
        var camera = Fixed("Cam", new Vector3(0f, 0f, -10f), 10);
        camera.LookAt = target.Transform;
        camera.LookAheadTime = 1f;
        // Without smoothing the measured speed counts in full after a single frame, which keeps
        // the expected aim exact.
        camera.LookAheadSmoothing = 0f;
        // Gives the camera a first target position to measure the later movement from.
        _host.RunFrame();

        target.Transform.Position = new Vector3(0.5f, 0f, 0f); // 5 m/s to the right
        _host.RunFrame();

        var forward = Vector3.Transform(Vector3.UnitZ, camera.State.Rotation);
        // Moving 0.5 in 0.1 s is 5 units per second, so one second ahead of x = 0.5 is x = 5.5.
        // Seen from z = -10, the direction is (5.5, 0, 10).
        AssertClose(Vector3.Normalize(new Vector3(5.5f, 0f, 10f)), forward);
    }

    [Fact]
    public void A_target_group_is_followed_by_its_weighted_centre_and_framed_by_its_radius()
    {
        MakeBrain(CameraBlendDefinition.Cut);
        var a = new SceneObject("A");
        var b = new SceneObject("B");
        b.Transform.Position = new Vector3(4f, 0f, 0f);
        var group = new SceneObject("Group").AddComponent<CameraTargetGroup>();
        group.AddMember(a.Transform, weight: 1f, radius: 1f);
        // The centre is (0 * 1 + 4 * 3) / 4 = 3. The group radius is the furthest member edge from
        // there: A gives 3 + 1 = 4 and B gives 1 + 1 = 2, so it is 4.
        group.AddMember(b.Transform, weight: 3f, radius: 1f);
        var camera = Fixed("Cam", Vector3.Zero, 10);
        camera.Follow = group.Transform;
        camera.Binding = FollowBinding.World;
        // The offset has length 1, yet the camera ends 8 away: for a group the offset gives the
        // direction, and the distance comes from fitting the radius into half of the 60° view, 4 /
        // 0.5 = 8.
        camera.FollowOffset = new Vector3(0f, 0f, -1f);
        camera.FieldOfView = 60f;

        _host.RunFrame();

        Assert.Equal(new Vector3(3f, 0f, 0f), group.Center);
        Assert.Equal(4f, group.Radius, 4);
        AssertClose(new Vector3(3f, 0f, -8f), camera.State.Position); // radius 4 / sin 30°
    }

    [Fact]
    public void A_state_driven_camera_switches_its_live_child_when_the_animator_state_changes_with_the_blend()
    {
        var controller = new AnimatorController().AddParameter("Go", AnimatorParameterType.Trigger);
        var ready = controller.AddState("Ready");
        var race = controller.AddState("Race");
        // A zero duration makes the animator change state without a cross-fade, so the camera
        // blend starts in the first frame after the trigger.
        ready.AddTransition(race).When("Go", AnimatorConditionMode.If).WithDuration(0f);
        var flow = new SceneObject("Race Flow").AddComponent<Animator>();
        flow.Controller = controller;

        // The brain itself cuts, so any gradual movement seen below must come from the
        // state-driven camera's own 0.5 s blend.
        var (brain, _) = MakeBrain(CameraBlendDefinition.Cut);
        var driven = new SceneObject("Race Cameras").AddComponent<StateDrivenCamera>();
        driven.AnimatedTarget = flow;
        driven.DefaultBlend = new CameraBlendDefinition(CameraBlendStyle.Linear, 0.5f);
        // Both views are children of the state-driven camera and share its priority of 10, yet the
        // brain must pick the parent; the views are chosen by animator state, not by priority.
        var startView = Fixed("Start View", new Vector3(0f, 5f, 0f), 10, driven.Transform);
        var chaseView = Fixed("Chase View", new Vector3(0f, 5f, 10f), 10, driven.Transform);
        driven.Map("Ready", startView).Map("Race", chaseView);
        var free = Fixed("Free", new Vector3(100f, 0f, 0f), 1); // lower priority than the state-driven camera (10)
        _host.RunFrame();

        Assert.Same(driven, brain.ActiveCamera);
        Assert.Same(startView, driven.LiveChild);
        Assert.Equal(0f, brain.Transform.Position.Z);

        flow.SetTrigger("Go");
        var zs = new List<float>();
        // Six frames cover the blend: the first sample is at weight 0, then five steps of 0.1 s
        // move z by 2 each, from 0 to 10.
        for (var i = 0; i < 6; i++)
        {
            _host.RunFrame();
            zs.Add(MathF.Round(brain.Transform.Position.Z, 3));
        }

        Assert.Same(chaseView, driven.LiveChild);
        Assert.Equal(new[] { 0f, 2f, 4f, 6f, 8f, 10f }, zs);
        Assert.False(driven.IsBlending);
        Assert.True(chaseView.IsLive);
        Assert.False(startView.IsLive);
        Assert.False(free.IsLive);
    }

    /// <summary>
    /// Compares by distance, since rotations and square roots leave small float errors that an
    /// exact comparison would reject.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
