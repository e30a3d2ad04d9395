/*
 * Compares the physics world's casts and its triangle plane test with Jitter's own answers on
 * randomly built scenes. BuildScene, Bumpy and RandomDirection draw from one seeded generator, so
 * the scene and the casts repeat from run to run but depend on the order of the draws. The long
 * cast test asks the world and Jitter's tree the same question and demands equal results. The
 * other tests check that the index follows a mesh that moves or is switched off, and that a pair
 * ruled out by its triangle plane is never one that touches.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Korvane.Platform.Physics;
using PhysicsApi = Korvane.Platform.Physics.Physics;

namespace Korvane.Platform.Tests.Physics;

/// <summary>
/// Casts go through the world's own index of static triangle meshes and a list of the other shapes, not through
/// Jitter's tree: they must find exactly what a walk of Jitter's tree finds.
/// </summary>
public sealed class CastIndexTests : IDisposable
{
    /// <summary>
    /// Created anew for each test; its steps bring moved colliders and bodies up to date in the
    /// world.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A bumpy road turned and moved off the origin, a wall mesh across it, a static box, and bodies resting and
    /// moving on the road.
    /// </summary>
    private static PhysicsWorld BuildScene(Random random)
    {
        // The turn and offset make the mesh's local space differ from world space, so a cast that
        // forgot to convert between them would give wrong results.
        var road = new SceneObject("road");
        road.Transform.SetPositionAndRotation(new Vector3(3.5f, -1.25f, 7f), Quaternion.CreateFromYawPitchRoll(0.4f, 0.05f, -0.03f));
        road.AddComponent<MeshCollider>().Mesh = Bumpy(random, 40, 30, 1.3f, 0.4f);
        var wall = new SceneObject("wall") { Layer = 3 };
        wall.Transform.Position = new Vector3(0f, 0f, 4f);
        // A quarter turn about X stands the flat grid upright, with its local Z pointing up.
        wall.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        wall.AddComponent<MeshCollider>().Mesh = Bumpy(random, 20, 4, 1f, 0.2f);
        PhysicsScene.Static<BoxCollider>(new Vector3(-6f, 0f, -5f), "crate").Size = new Vector3(2f, 3f, 1f);
        // Six balls at x from -8 to 7, alternating between z = -2 and z = 2, with radii from 0.4
        // to 0.9. Those with an even number start at speed 5 and the others get no velocity, so
        // casts meet both kinds.
        for (var i = 0; i < 6; i++)
        {
            var ball = PhysicsScene.Ball(new Vector3(i * 3f - 8f, 1.5f, i % 2 * 4f - 2f), radius: 0.4f + 0.1f * i, name: $"ball {i}");
            if (i % 2 == 0) ball.Velocity = new Vector3(4f, 0f, 3f);
        }
        return PhysicsWorld.Of(Engine.Current);
    }

    /// <summary>
    /// Gives the vertices of a flat grid random heights within half of bumps either way, so 0.4
    /// gives -0.2 to 0.2. The indices are kept, so neighbouring triangles still share their
    /// vertices and no gaps open.
    /// </summary>
    private static CollisionMesh Bumpy(Random random, int cellsX, int cellsZ, float cell, float bumps)
    {
        var grid = PhysicsScene.Grid(cellsX, cellsZ, cell);
        // ToList fixes the heights: the query draws random numbers, and going through it twice
        // would give different vertices and shift the later draws.
        var vertices = grid.Vertices.Select(v => v with { Y = (random.NextSingle() - 0.5f) * bumps }).ToList();
        return new CollisionMesh(vertices, grid.Indices);
    }

    /// <summary>
    /// Lowers Y before normalising. With 6, Y lies between -7 and -5 while X and Z stay within 1,
    /// so the direction is at most about 16 degrees off straight down. With 0 it can point any way.
    /// </summary>
    private static Vector3 RandomDirection(Random random, float downward)
    {
        var v = new Vector3(random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f - downward, random.NextSingle() * 2f - 1f);
        return Vector3.Normalize(v);
    }

    [Fact]
    public void Rays_and_sweeps_find_the_same_collider_distance_and_normal_as_Jitters_tree()
    {
        var random = new Random(11);
        var world = BuildScene(random);
        // Lets the moving balls leave their starting places, so casts must find bodies where they
        // are now.
        _host.RunSteps(8);
        // Jitter's tree is the reference that the world's results are measured against.
        var tree = world.Jitter.DynamicTree;
        var hits = 0;
        var sweepHits = 0;
        for (var i = 0; i < 3000; i++)
        {
            // Origins fill a box around the scene, and some of them lie below the road or inside a
            // shape, where the handling of hits at distance zero matters.
            var origin = new Vector3(random.NextSingle() * 36f - 18f, random.NextSingle() * 4f - 1f, random.NextSingle() * 30f - 15f);
            // Short downward rays like a wheel's, and long ones every way.
            var shortRay = i % 2 == 0;
            var direction = RandomDirection(random, shortRay ? 6f : 0f);
            // As the world does: casts take the direction over its length.
            var unit = direction / direction.Length();
            // Short rays reach 0.5 to 2.5. The long ones are unbounded, and since Jitter takes a
            // finite limit here, infinity becomes float.MaxValue in the call to the tree.
            var length = shortRay ? 0.5f + random.NextSingle() * 2f : float.PositiveInfinity;

            var found = world.Raycast(origin, direction, out var hit, length);
            // The filter drops hits at the origin itself and hits without a normal, so the tree is
            // held to the same rule as the world.
            var expected = tree.RayCast(origin, unit, float.IsFinite(length) ? length : float.MaxValue, null,
                r => r.Lambda > 0f && r.Normal != JVector.Zero, out var proxy, out var normal, out var lambda);
            Assert.Equal(expected, found);
            if (found)
            {
                hits++;
                Assert.Same(world.ColliderOf(proxy!), hit.Collider);
                // Lambda counts in lengths of the direction, so it equals the distance only
                // because unit has length one. The comparison has no tolerance.
                Assert.Equal(lambda, hit.Distance);
                // The world reports the normal that faces the ray. Jitter's may point along it,
                // and is then turned round before comparing.
                Vector3 facing = Vector3.Dot(normal, unit) > 0f ? -(Vector3)normal : (Vector3)normal;
                Assert.Equal(facing, hit.Normal);
            }

            // Spheres of radius 0.05 to 0.55 swept over 1 to 9 units, from the same origin and in
            // the same direction as the ray.
            var radius = 0.05f + random.NextSingle() * 0.5f;
            var sweepLength = 1f + random.NextSingle() * 8f;
            var swept = world.SphereCast(origin, radius, direction, out var sweep, sweepLength);
            var sweptThere = tree.SweepCastSphere(radius, origin, unit, sweepLength, null, r => r.Lambda > 0f,
                out var sweepProxy, out _, out var pointB, out var sweepNormal, out var sweepLambda);
            Assert.Equal(sweptThere, swept);
            if (swept)
            {
                sweepHits++;
                Assert.Same(world.ColliderOf(sweepProxy!), sweep.Collider);
                Assert.Equal(sweepLambda, sweep.Distance);
                Assert.Equal((Vector3)pointB, sweep.Point);
                // Jitter's sweep normal has the opposite sign to the one the world reports.
                Assert.Equal(-(Vector3)sweepNormal, sweep.Normal);
            }

            // Every tenth turn also sweeps a rotated box. These turns are even, so the boxes use
            // the mostly downward directions. Only the hit and its collider are compared.
            if (i % 10 == 0)
            {
                var half = new Vector3(0.3f, 0.2f, 0.5f);
                var turn = Quaternion.CreateFromYawPitchRoll(random.NextSingle() * 3f, random.NextSingle(), 0f);
                var boxed = world.BoxCast(origin, half, direction, out var box, turn, sweepLength);
                var boxedThere = tree.SweepCastBox(half, Quaternion.Normalize(turn), origin, unit, sweepLength, null, r => r.Lambda > 0f,
                    out var boxProxy, out _, out _, out _, out var boxLambda);
                Assert.Equal(boxedThere, boxed);
                if (boxed)
                {
                    Assert.Same(world.ColliderOf(boxProxy!), box.Collider);
                }
            }
        }
        // The check is only worth something if most casts meet the scene.
        Assert.InRange(hits, 900, 3000);
        // That means at least 900 rays (30 %) and 1200 sweeps (40 %) out of 3000 each.
        Assert.InRange(sweepHits, 1200, 3000);
    }

    [Fact]
    public void A_static_mesh_is_found_where_it_is_after_it_moves_and_not_after_it_leaves()
    {
        var road = new SceneObject("road");
        var mesh = road.AddComponent<MeshCollider>();
        mesh.Mesh = PhysicsScene.Grid(10, 10, 1f);
        _host.RunSteps(1);
        // Aimed a little off the grid lines, so the ray meets the inside of a triangle and not a
        // shared edge.
        Assert.True(PhysicsApi.Raycast(new Vector3(0.3f, 5f, 0.2f), -Vector3.UnitY, out var before));
        Assert.Equal(5f, before.Distance, 4);

        // A static collider follows its transform at the next step.
        road.Transform.Position = new Vector3(20f, 2f, 0f);
        _host.RunSteps(1);
        // The old place must be empty: an index that kept the earlier bounds or triangles would
        // still answer here.
        Assert.False(PhysicsApi.Raycast(new Vector3(0.3f, 5f, 0.2f), -Vector3.UnitY, out _));
        Assert.True(PhysicsApi.Raycast(new Vector3(20.3f, 5f, 0.2f), -Vector3.UnitY, out var after));
        Assert.Equal(3f, after.Distance, 4);
        Assert.True(PhysicsApi.SphereCast(new Vector3(20.3f, 5f, 0.2f), 0.25f, -Vector3.UnitY, out var swept));
        // The sphere's centre stops one radius above the surface, 3 - 0.25 = 2.75.
        Assert.Equal(2.75f, swept.Distance, 3);

        // Masked out, ignored, disabled: not found.
        Assert.False(PhysicsApi.Raycast(new Vector3(20.3f, 5f, 0.2f), -Vector3.UnitY, out _, layerMask: 1 << 5));
        Assert.False(PhysicsApi.Raycast(new Vector3(20.3f, 5f, 0.2f), -Vector3.UnitY, out _, ignore: road.Transform));
        // No step runs between the switches and the rays, so disabling and enabling must reach the
        // index at once.
        mesh.Enabled = false;
        Assert.False(PhysicsApi.Raycast(new Vector3(20.3f, 5f, 0.2f), -Vector3.UnitY, out _));
        mesh.Enabled = true;
        Assert.True(PhysicsApi.Raycast(new Vector3(20.3f, 5f, 0.2f), -Vector3.UnitY, out _));
    }

    /// <summary>
    /// Checks one direction only: when the plane test says clear, the full search must find no
    /// contact. A pair it keeps may or may not touch, so that branch is just counted.
    /// </summary>
    [Fact]
    public void A_pair_passed_over_for_its_triangle_plane_is_one_Jitters_contact_search_finds_apart()
    {
        var random = new Random(5);
        var road = new SceneObject("road");
        road.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.1f, 0.2f);
        road.AddComponent<MeshCollider>().Mesh = Bumpy(random, 6, 6, 2f, 1f);
        var kart = new SceneObject("kart");
        var body = kart.AddComponent<RigidBody>();
        body.UseGravity = false;
        var capsule = kart.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        capsule.Height = 2f;
        capsule.Direction = 2;
        // One step puts the shapes and the body into the world, so that their Jitter counterparts
        // can be read below.
        _host.RunSteps(1);
        var triangles = road.GetComponent<MeshCollider>()!.State.Shapes;
        var shape = capsule.State.Shapes[0];
        var jitterBody = body.State.Body!;
        var passed = 0;
        var kept = 0;
        for (var i = 0; i < 4000; i++)
        {
            // Near a triangle, from a little way into its plane to clear of it, turned every way.
            var triangle = (TriangleShape)triangles[random.Next(triangles.Count)];
            triangle.GetWorldVertices(out var v0, out var v1, out var v2);
            var normal = Vector3.Normalize(Vector3.Cross(v1 - v0, v2 - v0));
            var centre = ((Vector3)v0 + v1 + v2) / 3f;
            var across = new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * 3f;
            // The offset along the normal runs from -0.2 to 1.8, with up to 1.5 more on each axis.
            // The pose is set directly on Jitter's body and no step follows, so nothing moves the
            // pair before it is tested.
            jitterBody.Position = centre + across + normal * (random.NextSingle() * 2f - 0.2f);
            jitterBody.Orientation = Quaternion.CreateFromYawPitchRoll(random.NextSingle() * 6f, random.NextSingle() * 6f, random.NextSingle() * 6f);
            ref var a = ref triangle.RigidBody!.Data;
            ref var b = ref jitterBody.Data;
            // Returns whether the two shapes overlap. The orientations and positions must come in
            // the same order as the shapes.
            var touching = NarrowPhase.MprEpa(triangle, shape, a.Orientation, b.Orientation, a.Position, b.Position,
                out _, out _, out _, out _);
            if (PhysicsWorld.ClearOfTrianglePlane(triangle, shape))
            {
                passed++;
                Assert.False(touching);
            }
            else kept++;
        }
        // Both answers must come up often for the check to mean anything.
        Assert.InRange(passed, 500, 4000);
        // The two counts add up to 4000, so neither answer may make up less than an eighth.
        Assert.InRange(kept, 500, 4000);
    }
}
