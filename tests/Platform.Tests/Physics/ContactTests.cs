/*
 * Checks which collision calls arrive, in what order and with what data, as bodies land, slide,
 * leave or are destroyed. A ContactRecorder on an object logs the calls made to it, and the tests
 * step the host and then compare the log. Calls holds them one by one, Collisions the data that
 * came with them, and Runs folds equal calls in a row into one entry with a count. A whole contact
 * therefore reads as an enter, one run of stays and an exit, and any break in between would show
 * as extra entries.
 */
using Korvane.Platform.Physics;

namespace Korvane.Platform.Tests.Physics;

public sealed class ContactTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Collision_enter_stay_and_exit_come_once_per_pair_and_step_on_both_sides()
    {
        var floor = PhysicsScene.Floor();
        var floorLog = floor.SceneObject.AddComponent<ContactRecorder>();
        // Starts 0.1 above its resting height, so the contact begins during the run and not at the
        // outset.
        var ball = PhysicsScene.Ball(new Vector3(0f, 0.6f, 0f));
        var ballLog = ball.SceneObject.AddComponent<ContactRecorder>();
        _host.RunSteps(30);

        Assert.Equal("CollisionEnter:floor", ballLog.Calls[0]);
        // All calls after the first must be stays, so their number is the total less one. A
        // contact lost and found again would split the run.
        Assert.Equal(new[] { "CollisionEnter:floor", "CollisionStay:floor x" + (ballLog.Calls.Count - 1) }, ballLog.Runs());
        Assert.Equal(new[] { "CollisionEnter:ball", "CollisionStay:ball x" + (floorLog.Calls.Count - 1) }, floorLog.Runs());
        Assert.Equal(ballLog.Calls.Count, floorLog.Calls.Count);
        ballLog.AssertOncePerStep("Collision", "floor");
        floorLog.AssertOncePerStep("Collision", "ball");

        // The last stay, when the ball has settled. Each side sees the contact from its own view:
        // the normal points towards the receiver, and Collider and RigidBody name the other party.
        var seenByBall = ballLog.Collisions[^1];
        var seenByFloor = floorLog.Collisions[^1];
        Assert.True(seenByBall.ContactCount >= 1);
        Assert.Equal(1f, seenByBall.GetContact(0).Normal.Y, 3); // from the floor towards the ball
        Assert.Equal(-1f, seenByFloor.GetContact(0).Normal.Y, 3);
        Assert.Equal(0f, seenByBall.GetContact(0).Point.Y, 1);
        Assert.True(seenByBall.Impulse.Y > 0f);
        Assert.Same(floor, seenByBall.Collider);
        // The floor is static, so there is no body to report.
        Assert.Null(seenByBall.RigidBody);
        Assert.Same(ball, seenByFloor.RigidBody);

        // Kept before the ball is moved, because the exit adds to the log and the count could no
        // longer be read from its length.
        var stays = ballLog.Calls.Count - 1;
        // High enough that the ball cannot fall back to the floor in the five steps that follow.
        ball.Teleport(new Vector3(0f, 5f, 0f), Quaternion.Identity);
        _host.RunSteps(5);
        // The exit comes once, in the step right after the last stay.
        Assert.Equal(new[] { "CollisionEnter:floor", $"CollisionStay:floor x{stays}", "CollisionExit:floor" }, ballLog.Runs());
        Assert.Equal(new[] { "CollisionEnter:ball", $"CollisionStay:ball x{stays}", "CollisionExit:ball" }, floorLog.Runs());
        ballLog.AssertOncePerStep("Collision", "floor");
        floorLog.AssertOncePerStep("Collision", "ball");
    }

    [Fact]
    public void An_impact_reports_the_approach_velocity_and_the_impulse_that_stopped_it()
    {
        PhysicsScene.Floor();
        // Without gravity the speed is still exactly 3 when the ball has crossed the gap of 0.05.
        var ball = PhysicsScene.Ball(new Vector3(0f, 0.55f, 0f), mass: 2f, gravity: false);
        var log = ball.SceneObject.AddComponent<ContactRecorder>();
        ball.Velocity = new Vector3(0f, -3f, 0f);
        _host.RunSteps(3);

        var hit = log.Collisions[0];
        Assert.Equal("CollisionEnter:floor", log.Calls[0]);
        // This is the speed before the impact was resolved; afterwards the ball no longer moves
        // into the floor.
        Assert.Equal(-3f, hit.RelativeVelocity.Y, 2);
        Assert.Equal(6f, hit.Impulse.Y, 1); // 2 kg × 3 m/s
    }

    [Fact]
    public void A_sphere_dropped_on_a_triangle_road_comes_to_rest_with_one_contact_pair_per_step()
    {
        var road = new SceneObject("road");
        road.AddComponent<MeshCollider>().Mesh = PhysicsScene.Grid(40, 40, 1f);
        // Over a grid vertex the ball touches up to six triangles at once.
        var ball = PhysicsScene.Ball(new Vector3(0f, 3f, 0f));
        ball.FreezeRotation = true; // like a kart: a free ball would roll on for ever
        var log = ball.SceneObject.AddComponent<ContactRecorder>();
        _host.RunSteps(150);

        Assert.Equal(0.5f, ball.Position.Y, 1);
        // The ball may sink less than 0.03 into the road.
        Assert.True(ball.Position.Y > 0.47f);
        Assert.True(ball.Velocity.Length() < 0.01f);
        // Edges shared by triangles must not push the ball sideways as it lands.
        Assert.True(new Vector2(ball.Position.X, ball.Position.Z).Length() < 0.05f);
        var runs = log.Runs();
        Assert.Equal("CollisionEnter:road", runs[0]);
        Assert.StartsWith("CollisionStay:road x", runs[1]);
        // Just an enter and one run of stays: no bounce that ends the contact, and no separate
        // pair per triangle.
        Assert.Equal(2, runs.Count);
        log.AssertOncePerStep("Collision", "road");
    }

    [Fact]
    public void A_body_sliding_fast_over_the_inner_edges_of_a_road_stays_on_its_surface()
    {
        var road = new SceneObject("road");
        var surface = road.AddComponent<MeshCollider>();
        // Long enough for a slide that starts at x = -50 and has to end beyond x = 5.
        surface.Mesh = PhysicsScene.Grid(120, 40, 1f);
        // Friction is taken away on both sides, so any loss of speed must come from the inner
        // edges.
        surface.DynamicFriction = 0f;
        var kart = PhysicsScene.Ball(new Vector3(-50f, 0.49f, 0.2f), name: "kart");
        kart.FreezeRotation = true;
        kart.SceneObject.GetComponent<SphereCollider>()!.DynamicFriction = 0f;
        var log = kart.SceneObject.AddComponent<ContactRecorder>();
        // Lets the ball settle, so the height range measured below holds only what the slide
        // causes.
        _host.RunSteps(10);
        // The sideways part takes the path at a slant over the cells, so it crosses edges in both
        // grid directions.
        kart.Velocity = new Vector3(30f, 0f, 7f);

        // The starting values lie on the wrong sides of the resting height of about 0.5, so the
        // first step replaces both.
        var highest = 0f;
        var lowest = 1f;
        for (var i = 0; i < 100; i++)
        {
            _host.RunSteps(1);
            highest = MathF.Max(highest, kart.Position.Y);
            lowest = MathF.Min(lowest, kart.Position.Y);
        }
        Assert.True(kart.Position.X > 5f, $"at {kart.Position} going {kart.Velocity}");
        // A bump on an inner edge would lift the ball, and a gap would let it drop; both together
        // must stay under 0.01.
        Assert.True(highest - lowest < 0.01f, $"the kart went from {lowest} to {highest}");
        Assert.Equal(30f, kart.Velocity.X, 0);
        // Sliding contacts break and re-form every step; the pair stays one contact all the way.
        Assert.Equal(new[] { "CollisionEnter:road", "CollisionStay:road x" + (log.Calls.Count - 1) }, log.Runs());
        log.AssertOncePerStep("Collision", "road");
    }

    [Fact]
    public void Colliders_on_ignored_layers_pass_through_each_other()
    {
        // The pair is set as (0, 9) and read back as (9, 0), since the order of the layers must
        // not matter.
        Korvane.Platform.Physics.Physics.IgnoreLayerCollision(0, 9);
        Assert.True(Korvane.Platform.Physics.Physics.GetIgnoreLayerCollision(9, 0));
        PhysicsScene.Floor(layer: 9);
        var ball = PhysicsScene.Ball(new Vector3(0f, 1f, 0f));
        var log = ball.SceneObject.AddComponent<ContactRecorder>();
        _host.RunSteps(50);

        // The ball has fallen right through the floor, and being ignored also means that no calls
        // are made.
        Assert.True(ball.Position.Y < -1f);
        Assert.Empty(log.Calls);
    }

    [Fact]
    public void A_child_collider_belongs_to_the_body_above_and_its_hooks_reach_both_objects()
    {
        PhysicsScene.Floor();
        var kart = new SceneObject("kart");
        kart.Transform.Position = new Vector3(0f, 1f, 0f);
        var body = kart.AddComponent<RigidBody>();
        var kartLog = kart.AddComponent<ContactRecorder>();
        var shell = new SceneObject("shell", kart.Transform);
        // The collider sits on a child without a body of its own, so it must join the body on the
        // parent.
        shell.Transform.LocalPosition = new Vector3(0f, -0.2f, 0f);
        var sphere = shell.AddComponent<SphereCollider>();
        var shellLog = shell.AddComponent<ContactRecorder>();
        _host.RunSteps(60);

        Assert.Same(body, sphere.AttachedRigidBody);
        Assert.Equal(0.7f, kart.Transform.Position.Y, 1); // the sphere sits 0.2 below the body
        Assert.Equal("CollisionEnter:floor", kartLog.Calls[0]);
        Assert.Equal("CollisionEnter:floor", shellLog.Calls[0]);
        // Both recorders must get the same calls in the same order, the one beside the body and
        // the one beside the collider.
        Assert.Equal(kartLog.Calls, shellLog.Calls);

        // Without its body the collider turns static and stays where it is.
        body.Enabled = false;
        Assert.Null(sphere.AttachedRigidBody);
        Assert.True(sphere.IsInWorld);
    }

    [Fact]
    public void Destroying_one_side_ends_the_contact_for_the_other_side_only()
    {
        var floor = PhysicsScene.Floor();
        var floorLog = floor.SceneObject.AddComponent<ContactRecorder>();
        var ball = PhysicsScene.Ball(new Vector3(0f, 0.5f, 0f));
        var ballLog = ball.SceneObject.AddComponent<ContactRecorder>();
        _host.RunSteps(5);
        // Drops the enter and stay calls, so that only what the destruction causes is left to
        // compare.
        floorLog.Clear();
        ballLog.Clear();

        SceneObject.Destroy(ball.SceneObject);
        _host.RunSteps(3);

        // One exit in three steps: the floor is told once, and the destroyed object gets no call.
        Assert.Equal(new[] { "CollisionExit:ball" }, floorLog.Calls);
        Assert.Empty(ballLog.Calls);
        // The floor is static and not counted, so destroying the ball leaves no bodies.
        Assert.Equal(0, PhysicsWorld.Find(_host.Engine)!.BodyCount);
    }
}
