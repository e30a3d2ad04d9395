/*
 * Checks what ray, sphere and box casts and overlap queries report about small scenes with known
 * geometry. Each test places colliders through PhysicsScene, queries through PhysicsApi, and
 * compares names, distances and normals with values worked out from the shapes. Some tests run a
 * step first, while others query straight after building or changing the scene, so queries must
 * see such changes without waiting for a step. The PhysicsApi alias is needed because the plain
 * name Physics means the enclosing namespace here.
 */
using Korvane.Platform.Physics;
using PhysicsApi = Korvane.Platform.Physics.Physics;

namespace Korvane.Platform.Tests.Physics;

public sealed class QueryTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each has its own host, disposed
    /// afterwards. The scene builders take no host argument, so it has to exist before they are
    /// called.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static readonly Vector3 Down = -Vector3.UnitY;

    [Fact]
    public void A_ray_answers_the_nearest_hit_with_point_normal_distance_and_owner()
    {
        PhysicsScene.Floor();
        var crate = PhysicsScene.Ball(new Vector3(0f, 2f, 0f), gravity: false, name: "crate");
        _host.RunSteps(1);

        // The direction has length 3, yet the distance must come back in metres: from 10 down to
        // the ball's top at 2 + 0.5 is 7.5. Counting in units of the direction would give 2.5.
        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 10f, 0f), Down * 3f, out var hit));
        Assert.Equal(7.5f, hit.Distance, 3);
        Assert.Equal(2.5f, hit.Point.Y, 3);
        Assert.Equal(1f, hit.Normal.Y, 3);
        Assert.Same(crate, hit.RigidBody);
        Assert.Same(crate.SceneObject, hit.SceneObject);
        Assert.IsType<SphereCollider>(hit.Collider);

        Assert.True(PhysicsApi.Raycast(new Vector3(3f, 10f, 0f), Down, out var ground));
        Assert.Equal("floor", ground.SceneObject.Name);
        // The floor has a collider but no body, so a hit on it must leave the body null. Callers
        // have to check before using it.
        Assert.Null(ground.RigidBody);
        Assert.Equal(10f, ground.Distance, 3);
    }

    [Fact]
    public void Casts_respect_the_layer_mask_the_maximum_distance_and_the_ignored_hierarchy()
    {
        PhysicsScene.Floor(layer: 0);
        // The ray meets wheel, shelf and floor in that order, each told apart by hierarchy or
        // layer, so each filter below uncovers the next one down.
        var shelf = PhysicsScene.Static<BoxCollider>(new Vector3(0f, 3f, 0f), "shelf", layer: 8);
        shelf.Size = new Vector3(2f, 0.2f, 2f);
        var kart = new SceneObject("kart");
        kart.Transform.Position = new Vector3(0f, 6f, 0f);
        kart.AddComponent<RigidBody>().UseGravity = false;
        var wheel = new SceneObject("wheel", kart.Transform);
        wheel.AddComponent<SphereCollider>().Radius = 0.3f;
        var wheelOrigin = new Vector3(0f, 7f, 0f);

        Assert.Equal("wheel", Cast(wheelOrigin));
        // The collider sits on the wheel, but the kart is what is ignored: the exclusion covers
        // children too. That lets a vehicle cast from its own wheels without hitting itself.
        Assert.Equal("shelf", Cast(wheelOrigin, ignore: kart.Transform));
        Assert.Equal("floor", Cast(wheelOrigin, mask: PhysicsApi.MaskOf(0), ignore: kart.Transform));
        // Nothing is on layer 5, so a mask without a match ends in a miss and does not fall back
        // to the other layers.
        Assert.Null(Cast(wheelOrigin, mask: PhysicsApi.MaskOf(5), ignore: kart.Transform));
        Assert.Null(Cast(wheelOrigin, maxDistance: 3.8f, ignore: kart.Transform)); // the shelf top is 3.9 below
        Assert.Equal("shelf", Cast(wheelOrigin, maxDistance: 4f, ignore: kart.Transform));

        // The mask skips the shelf. The sphere's centre travels 7 − 0.25 = 6.75 before it touches
        // the floor, so a limit of 100 hits and the limit of 5 below misses.
        Assert.True(PhysicsApi.SphereCast(wheelOrigin, 0.25f, Down, out var swept, 100f, PhysicsApi.MaskOf(0), ignore: kart.Transform));
        Assert.Equal("floor", swept.SceneObject.Name);
        Assert.False(PhysicsApi.SphereCast(wheelOrigin, 0.25f, Down, out _, 5f, PhysicsApi.MaskOf(0), ignore: kart.Transform));
    }

    /// <summary>
    /// Casts straight down and gives the name of the nearest hit object, or null on a miss, so that
    /// a test can state hit and miss in one line. The defaults match an unfiltered query.
    /// </summary>
    private static string? Cast(Vector3 origin, float maxDistance = 100f, int mask = PhysicsApi.AllLayers,
        QueryTriggers triggers = QueryTriggers.UseDefault, Transform? ignore = null) =>
        PhysicsApi.Raycast(origin, Down, out var hit, maxDistance, mask, triggers, ignore) ? hit.SceneObject.Name : null;

    [Fact]
    public void Triggers_count_by_default_and_the_choice_can_be_made_per_query_or_for_all()
    {
        PhysicsScene.Floor();
        var zone = PhysicsScene.Static<BoxCollider>(new Vector3(0f, 2f, 0f), "zone");
        zone.IsTrigger = true;
        var origin = new Vector3(0f, 5f, 0f);

        Assert.Equal("zone", Cast(origin));
        Assert.Equal("floor", Cast(origin, triggers: QueryTriggers.Ignore));
        Assert.Equal(new[] { "zone" }, Names(PhysicsApi.OverlapSphere(new Vector3(0f, 2f, 0f), 0.2f)));
        Assert.Empty(PhysicsApi.OverlapSphere(new Vector3(0f, 2f, 0f), 0.2f, triggers: QueryTriggers.Ignore));

        // This changes what UseDefault means for later queries. An explicit choice in a call still
        // wins, as the Collide queries below show.
        PhysicsApi.QueriesHitTriggers = false;
        Assert.Equal("floor", Cast(origin));
        Assert.Equal("zone", Cast(origin, triggers: QueryTriggers.Collide));
        Assert.True(PhysicsApi.SphereCast(origin, 0.3f, Down, out var swept, triggers: QueryTriggers.Collide));
        Assert.Equal("zone", swept.SceneObject.Name);
        Assert.True(PhysicsApi.SphereCast(origin, 0.3f, Down, out swept));
        Assert.Equal("floor", swept.SceneObject.Name);
    }

    [Fact]
    public void A_cast_that_starts_inside_a_collider_does_not_hit_it()
    {
        PhysicsScene.Floor();
        var block = PhysicsScene.Static<BoxCollider>(new Vector3(0f, 2f, 0f), "block");
        block.Size = new Vector3(2f, 2f, 2f);
        var inside = new Vector3(0f, 2f, 0f);

        // The block spans y = 1 to 3 and the ray starts at its centre. It must pass out through
        // the bottom face without reporting it and go on to the floor.
        Assert.Equal("floor", Cast(inside));
        Assert.True(PhysicsApi.SphereCast(inside, 0.5f, Down, out var swept));
        Assert.Equal("floor", swept.SceneObject.Name);
        // The swept shapes also start wholly inside the block, so the rule is the same for rays,
        // spheres and boxes.
        Assert.True(PhysicsApi.BoxCast(inside, new Vector3(0.2f), Down, out var boxed, Quaternion.Identity));
        Assert.Equal("floor", boxed.SceneObject.Name);
        // Overlaps are not casts: a query inside a collider finds it.
        Assert.Equal(new[] { "block" }, Names(PhysicsApi.OverlapSphere(inside, 0.1f)));
    }

    [Fact]
    public void Road_triangles_face_the_side_of_cross_b_minus_a_c_minus_a_and_rays_from_behind_pass()
    {
        // The test grid winds its triangles so that cross(b − a, c − a) points up.
        PhysicsScene.Static<MeshCollider>(Vector3.Zero, "road").Mesh = PhysicsScene.Grid(10, 10, 1f, y: 1f);
        // The grid lines lie on whole metres, so x = 0.3, z = 0.2 falls inside one triangle, away
        // from edges and corners where neighbouring triangles could compete for the hit.
        var above = new Vector3(0.3f, 5f, 0.2f);

        Assert.True(PhysicsApi.Raycast(above, Down, out var hit));
        Assert.Equal(4f, hit.Distance, 3);
        Assert.True(Vector3.Distance(new Vector3(0.3f, 1f, 0.2f), hit.Point) < 1e-4f);
        Assert.Equal(1f, hit.Normal.Y, 3);
        Assert.Equal(1f, PhysicsApi.RaycastAll(above, Down).Single().Normal.Y, 3);
        Assert.True(PhysicsApi.SphereCast(above, 0.5f, Down, out var swept));
        // The centre stops one radius short of the surface: 5 − 1 − 0.5 = 3.5. The reported
        // distance is the travel of the centre, not the gap to the hit point.
        Assert.Equal(3.5f, swept.Distance, 2);
        Assert.Equal(1f, swept.Normal.Y, 2);

        // Seen from below the triangles are back faces, so the ray goes through. A mesh built with
        // the opposite winding would let rays from above fall through the road.
        Assert.False(PhysicsApi.Raycast(new Vector3(0.3f, -3f, 0.2f), Vector3.UnitY, out _));
    }

    [Fact]
    public void Raycast_all_lists_each_collider_once_nearest_first()
    {
        PhysicsScene.Floor();
        // The colliders are created in an order that is not their order along the ray: the floor
        // comes first but must be listed last. A list in creation order would fail.
        PhysicsScene.Static<SphereCollider>(new Vector3(0f, 4f, 0f), "high");
        PhysicsScene.Static<SphereCollider>(new Vector3(0f, 2f, 0f), "low");

        var hits = PhysicsApi.RaycastAll(new Vector3(0f, 10f, 0f), Down);
        Assert.Equal(new[] { "high", "low", "floor" }, hits.Select(h => h.SceneObject.Name));
        // Spheres keep their default radius of 0.5, so their tops are at 4.5 and 2.5, which gives
        // 10 − 4.5 = 5.5 and 10 − 2.5 = 7.5.
        Assert.Equal(new[] { 5.5f, 7.5f, 10f }, hits.Select(h => MathF.Round(h.Distance, 3)));
    }

    [Fact]
    public void Sphere_and_box_casts_stop_at_first_touch_with_the_normal_out_of_the_surface()
    {
        PhysicsScene.Floor();
        var wall = PhysicsScene.Static<BoxCollider>(new Vector3(0f, 1f, 10f), "wall");
        // The wall is 1 m thick around z = 10, so its near face is at 9.5. The sphere stops at 9.5
        // − 0.5 = 9.
        wall.Size = new Vector3(10f, 2f, 1f);

        Assert.True(PhysicsApi.SphereCast(new Vector3(0f, 5f, 0f), 0.5f, Down, out var hit));
        Assert.Equal(4.5f, hit.Distance, 2);
        Assert.Equal(0f, hit.Point.Y, 2);
        Assert.Equal(1f, hit.Normal.Y, 2);

        Assert.True(PhysicsApi.SphereCast(new Vector3(0f, 1f, 0f), 0.5f, Vector3.UnitZ, out var front, 20f));
        Assert.Equal("wall", front.SceneObject.Name);
        Assert.Equal(9f, front.Distance, 2);
        Assert.Equal(-1f, front.Normal.Z, 2);

        // The size is given as half extents: the box reaches 1 m ahead of its centre, so it stops
        // at 9.5 − 1 = 8.5. Read as full sizes it would stop at 9.
        Assert.True(PhysicsApi.BoxCast(new Vector3(0f, 1f, 0f), new Vector3(0.5f, 0.25f, 1f), Vector3.UnitZ, out var boxed,
            Quaternion.Identity, 20f));
        Assert.Equal(8.5f, boxed.Distance, 2);
        Assert.Equal(-1f, boxed.Normal.Z, 2);

        // Slanting and glancing hits: the normal is the surface's, not the reverse of the sweep.
        var slant = Vector3.Normalize(new Vector3(1f, -1f, 0f));
        Assert.True(PhysicsApi.SphereCast(new Vector3(0f, 5f, 0f), 0.5f, slant, out var slanted));
        // The centre has to drop 4.5 m, and at 45° it moves as far sideways, so the path is 4.5 ×
        // √2 ≈ 6.36 and the touch is at x = 4.5.
        Assert.Equal(4.5f * MathF.Sqrt(2f), slanted.Distance, 2);
        Assert.Equal(4.5f, slanted.Point.X, 2);
        Assert.Equal(1f, slanted.Normal.Y, 3);
        PhysicsScene.Static<SphereCollider>(new Vector3(0f, 5f, 10f), "post");
        Assert.True(PhysicsApi.SphereCast(new Vector3(0.7f, 5f, 0f), 0.5f, Vector3.UnitZ, out var glanced));
        Assert.Equal("post", glanced.SceneObject.Name);
        // With 0.7 m sideways between the centres, they are √(1 − 0.49) ≈ 0.714 apart along z at
        // the touch, so the travel is about 9.286.
        Assert.Equal(10f - MathF.Sqrt(1f - 0.49f), glanced.Distance, 2); // the centres are 1 m apart at the touch
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(0.7f, 0f, -MathF.Sqrt(0.51f))), glanced.Normal) < 1e-3f,
            $"normal {glanced.Normal}");
    }

    [Fact]
    public void Overlaps_find_touching_colliders_by_exact_shape_and_mask()
    {
        PhysicsScene.Floor();
        var ball = PhysicsScene.Static<SphereCollider>(new Vector3(0f, 3f, 0f), "ball", layer: 3);
        PhysicsScene.Static<CapsuleCollider>(new Vector3(4f, 3f, 0f), "pole");

        // The query centre is 0.9 from the ball's centre, so 0.4 from its surface: a radius of
        // 0.45 reaches it and 0.35 does not. The ball's bounding box would be reached in the same
        // way, but only touching counts.
        Assert.Equal(new[] { "ball" }, Names(PhysicsApi.OverlapSphere(new Vector3(0.9f, 3f, 0f), 0.45f)));
        Assert.Empty(PhysicsApi.OverlapSphere(new Vector3(0.9f, 3f, 0f), 0.35f));
        Assert.Empty(PhysicsApi.OverlapSphere(new Vector3(0.9f, 3f, 0f), 0.45f, PhysicsApi.MaskOf(0)));
        // The box spans y = −0.1 to 3.1, just into the floor and over the lower part of the ball.
        // The comparison includes order, so the floor is expected first.
        Assert.Equal(new[] { "floor", "ball" }, Names(PhysicsApi.OverlapBox(new Vector3(0f, 1.5f, 0f), new Vector3(0.5f, 1.6f, 0.5f), Quaternion.Identity)));
        // The capsule stands 2 m tall along y: its top is at 4, its side at x = 3.5.
        Assert.Equal(new[] { "pole" }, Names(PhysicsApi.OverlapSphere(new Vector3(4f, 4.1f, 0f), 0.2f)));
        // The sphere reaches x = 3.4, which leaves 0.1 m to the side of the capsule.
        Assert.Empty(PhysicsApi.OverlapSphere(new Vector3(3.2f, 3f, 0f), 0.2f));
        Assert.Same(ball, PhysicsApi.OverlapBox(new Vector3(0f, 3f, 0f), new Vector3(0.1f), Rotations.Euler(0f, 45f, 0f)).Single());
    }

    [Fact]
    public void Destroyed_and_disabled_colliders_are_not_found_and_an_engine_without_physics_finds_nothing()
    {
        // No collider has been made yet, so there is no physics world. Queries must then answer
        // with a miss or an empty list and must not create a world themselves, as the null below
        // confirms.
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Down, out _));
        Assert.Empty(PhysicsApi.OverlapSphere(Vector3.Zero, 1f));
        Assert.Null(PhysicsWorld.Find(_host.Engine));

        var floor = PhysicsScene.Floor();
        var crate = PhysicsScene.Static<BoxCollider>(new Vector3(0f, 2f, 0f), "crate");
        Assert.NotNull(PhysicsWorld.Find(_host.Engine));
        Assert.Equal("crate", Cast(new Vector3(0f, 5f, 0f)));

        SceneObject.Destroy(crate.SceneObject);
        Assert.Equal("floor", Cast(new Vector3(0f, 5f, 0f))); // gone at once, before the end of the frame
        _host.RunFrame();
        // Destroying hides the collider from queries at once, and by the end of the frame it is
        // out of the world's count as well.
        Assert.Equal(1, PhysicsWorld.Find(_host.Engine)!.ColliderCount);

        // Switching off the whole object and switching off only the collider both hide it, and
        // turning the object on again brings it back without a step.
        floor.SceneObject.SetActive(false);
        Assert.Null(Cast(new Vector3(0f, 5f, 0f)));
        floor.SceneObject.SetActive(true);
        Assert.Equal("floor", Cast(new Vector3(0f, 5f, 0f)));
        floor.Enabled = false;
        Assert.Null(Cast(new Vector3(0f, 5f, 0f)));
    }

    [Fact]
    public void A_teleported_body_is_found_at_its_new_place_before_the_next_step()
    {
        var crate = PhysicsScene.Ball(Vector3.Zero, gravity: false, name: "crate");
        _host.RunSteps(1);
        // Only the transform is written and no step follows, so the query itself has to see the
        // new pose. The old place must be empty too, or the body would be found twice.
        crate.Transform.Position = new Vector3(20f, 0f, 0f);

        Assert.Null(Cast(new Vector3(0f, 5f, 0f)));
        Assert.Equal("crate", Cast(new Vector3(20f, 5f, 0f)));
    }

    /// <summary>
    /// Keeps the order of the query's result, so comparisons against these names check order as
    /// well as content.
    /// </summary>
    private static string[] Names(IEnumerable<Collider> colliders) => colliders.Select(c => c.SceneObject.Name).ToArray();
}
