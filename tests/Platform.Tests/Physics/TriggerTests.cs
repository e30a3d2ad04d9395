/*
 * Checks which trigger callbacks the physics world sends, in what order and how often, as bodies,
 * static colliders and layers meet. Each test places its objects, attaches a ContactRecorder,
 * advances the host by fixed steps and compares the recorded strings. A recorder writes down the
 * name of the other object, so a pad's log names the kart and the kart's log names the pad.
 */
using Korvane.Platform.Physics;

namespace Korvane.Platform.Tests.Physics;

public sealed class TriggerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each one runs on its own host and
    /// disposes it afterwards.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The box is 2 m long on each axis and so reaches 1 m to either side of `position`; the
    /// overlap distances in the tests rest on that.
    /// </summary>
    private static BoxCollider Pad(Vector3 position, string name = "pad")
    {
        var pad = PhysicsScene.Static<BoxCollider>(position, name);
        pad.Size = new Vector3(2f, 2f, 2f);
        pad.IsTrigger = true;
        return pad;
    }

    [Fact]
    public void A_body_passing_through_a_trigger_gets_enter_stays_and_exit_once_per_step_and_is_not_stopped()
    {
        var pad = Pad(new Vector3(0f, 0f, 5f));
        var padLog = pad.SceneObject.AddComponent<ContactRecorder>();
        var kart = PhysicsScene.Ball(Vector3.Zero, radius: 0.5f, gravity: false, name: "kart");
        var kartLog = kart.SceneObject.AddComponent<ContactRecorder>();
        kart.Velocity = new Vector3(0f, 0f, 10f); // 0.2 m a step
        _host.RunSteps(60);

        // It overlaps the pad while its centre is within 1.5 m of z = 5: 3 m, about 15 steps.
        var runs = kartLog.Runs();
        Assert.Equal(3, runs.Count);
        Assert.Equal("TriggerEnter:pad", runs[0]);
        // The first overlapping step is reported as the enter, so about 15 steps leave 14 stays;
        // one more or less is allowed for a step that lands on the rim.
        Assert.Matches(@"^TriggerStay:pad x1[3-5]$", runs[1]);
        Assert.Equal("TriggerExit:pad", runs[2]);
        Assert.Equal(new[] { "TriggerEnter:kart", runs[1].Replace("pad", "kart"), "TriggerExit:kart" }, padLog.Runs());
        kartLog.AssertOncePerStep("Trigger", "pad");
        padLog.AssertOncePerStep("Trigger", "kart");
        Assert.Equal(10f, kart.Velocity.Z, 4);
    }

    [Fact]
    public void A_kinematic_body_keeps_its_place_inside_a_trigger_and_the_trigger_still_reports()
    {
        PhysicsScene.Floor(-5f);
        var pad = Pad(Vector3.Zero);
        var kart = PhysicsScene.Ball(new Vector3(0f, 0.5f, 0f), name: "kart");
        var log = kart.SceneObject.AddComponent<ContactRecorder>();
        // Made kinematic before the push, so the velocity change moves nothing and the position
        // can be compared exactly.
        kart.IsKinematic = true;
        kart.AddForce(new Vector3(0f, 0f, 50f), ForceMode.VelocityChange);
        _host.RunSteps(20);

        Assert.Equal(new Vector3(0f, 0.5f, 0f), kart.Position);
        Assert.Equal(new[] { "TriggerEnter:pad", "TriggerStay:pad x19" }, log.Runs());

        // The move is carried out by the next step, and that same step already reports the exit.
        kart.MovePosition(new Vector3(0f, 0.5f, 10f));
        _host.RunSteps(1);
        Assert.Equal("TriggerExit:pad", log.Calls[^1]);
        log.AssertOncePerStep("Trigger", "pad");
        // `Single` would throw if the kart were still found at the origin; the query does return
        // triggers.
        Assert.Same(pad, PhysicsWorld.Find(_host.Engine)!.OverlapSphere(Vector3.Zero, 0.1f).Single());
    }

    [Fact]
    public void Triggers_are_told_before_collisions_and_a_deactivated_object_leaves_the_trigger()
    {
        PhysicsScene.Floor();
        Pad(new Vector3(0f, 0.5f, 0f));
        var ball = PhysicsScene.Ball(new Vector3(0f, 0.5f, 0f));
        var log = ball.SceneObject.AddComponent<ContactRecorder>();
        _host.RunSteps(3);
        // The contact comes in the second step, after the trigger's stay of that step.
        Assert.Equal(new[] { "TriggerEnter:pad", "TriggerStay:pad", "CollisionEnter:floor", "TriggerStay:pad", "CollisionStay:floor" },
            log.Calls);

        // The watcher stays at the origin without a body. Its 3 m zone covers the pad as well, yet
        // its log names the ball alone.
        var watcher = new SceneObject("watcher");
        var zone = watcher.AddComponent<SphereCollider>();
        zone.IsTrigger = true;
        zone.Radius = 3f;
        var zoneLog = watcher.AddComponent<ContactRecorder>();
        _host.RunSteps(2);
        Assert.Equal(new[] { "TriggerEnter:ball", "TriggerStay:ball" }, zoneLog.Calls);

        // Two steps yield one exit: the second finds no pair left to report.
        ball.SceneObject.SetActive(false);
        _host.RunSteps(2);
        Assert.Equal(new[] { "TriggerEnter:ball", "TriggerStay:ball", "TriggerExit:ball" }, zoneLog.Calls);
        Assert.False(ball.IsInWorld);
    }

    [Fact]
    public void Triggers_follow_the_layer_collision_matrix()
    {
        var ignored = Pad(new Vector3(0f, 0f, 0f), "ignored");
        ignored.SceneObject.Layer = 9;
        Pad(new Vector3(10f, 0f, 0f), "counted").SceneObject.Layer = 10;
        // Named in full because inside this namespace `Physics` alone means the namespace. The
        // balls start on layer 0, so this rule parts `near` from the pad on layer 9.
        Korvane.Platform.Physics.Physics.IgnoreLayerCollision(0, 9);
        var near = PhysicsScene.Ball(Vector3.Zero, gravity: false, name: "near");
        var far = PhysicsScene.Ball(new Vector3(10f, 0f, 0f), gravity: false, name: "far");
        var nearLog = near.SceneObject.AddComponent<ContactRecorder>();
        var farLog = far.SceneObject.AddComponent<ContactRecorder>();
        _host.RunSteps(3);

        Assert.Empty(nearLog.Calls);
        Assert.Equal(new[] { "TriggerEnter:counted", "TriggerStay:counted x2" }, farLog.Runs());

        // Layers are read each step: the ball moved onto an ignored layer leaves the pad.
        far.SceneObject.Layer = 9;
        Korvane.Platform.Physics.Physics.IgnoreLayerCollision(9, 10);
        _host.RunSteps(1);
        Assert.Equal("TriggerExit:counted", farLog.Calls[^1]);
    }

        /// <summary>
        /// The wall's centre at z = 3 lies inside the pad, which spans 2.5 to 4.5, so these two
        /// overlap from the start and a report between them would show in the wall's log. The
        /// sensor covers 5 m/s × 30 steps × 0.02 s = 3 m, enough to reach both.
        /// </summary>
        [Fact]
    public void A_trigger_on_a_moving_body_finds_static_colliders_but_two_static_colliders_never_meet()
    {
        var wall = PhysicsScene.Static<BoxCollider>(new Vector3(0f, 0f, 3f), "wall");
        var wallLog = wall.SceneObject.AddComponent<ContactRecorder>();
        Pad(new Vector3(0f, 0f, 3.5f), "static-pad");
        var sensor = new SceneObject("sensor");
        var body = sensor.AddComponent<RigidBody>();
        body.UseGravity = false;
        var sphere = sensor.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        var sensorLog = sensor.AddComponent<ContactRecorder>();
        body.Velocity = new Vector3(0f, 0f, 5f);
        _host.RunSteps(30);

        Assert.Contains("TriggerEnter:wall", sensorLog.Calls);
        Assert.Contains("TriggerEnter:static-pad", sensorLog.Calls);
        Assert.DoesNotContain(wallLog.Calls, c => c.Contains("static-pad"));
        Assert.Equal(5f, body.Velocity.Z, 4); // a trigger never collides
    }
}
