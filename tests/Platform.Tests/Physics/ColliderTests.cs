/*
 * Checks how colliders take their shape and their body: from a copied template, from mesh
 * vertices, from scale, and with input that must be refused. The tests build small scenes with
 * PhysicsScene and look at them through rays, body state or the exceptions thrown. Apart from one
 * step in the template test, they run without advancing the host, so the changes must be visible
 * to queries at once.
 */
using Korvane.Platform.Physics;
using PhysicsApi = Korvane.Platform.Physics.Physics;

namespace Korvane.Platform.Tests.Physics;

public sealed class ColliderTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Copies_of_a_kart_template_get_bodies_of_their_own()
    {
        // A static floor, so it does not count among the bodies at the end.
        PhysicsScene.Floor();
        var template = SceneObject.CreateTemplate("kart");
        var body = template.AddComponent<RigidBody>();
        body.Mass = 3f;
        body.FreezeRotation = true;
        var shell = new SceneObject("shell", template.Transform);
        shell.AddComponent<SphereCollider>().Radius = 0.5f;
        // A template only describes the object; its body must stay out of the world, also after
        // copies are made.
        Assert.False(body.IsInWorld);

        var first = SceneObject.Instantiate(template, new Vector3(-3f, 0.5f, 0f), Quaternion.Identity).GetComponent<RigidBody>()!;
        var second = SceneObject.Instantiate(template, new Vector3(3f, 0.5f, 0f), Quaternion.Identity).GetComponent<RigidBody>()!;
        first.AddForce(new Vector3(0f, 0f, 6f), ForceMode.Impulse);
        // An impulse acts at once, before any step: 6 / 3 kg = 2.
        Assert.Equal(2f, first.Velocity.Z, 3);
        _host.RunSteps(1);

        Assert.True(first.Velocity.Z > 1.5f); // sliding on the floor
        // The push on the first copy must not reach the second, which it would if they shared a
        // body.
        Assert.Equal(0f, second.Velocity.Z, 3);
        Assert.Equal(3f, second.Mass);
        Assert.True(second.FreezeRotation);
        // The copied child collider must find the body of its own copy, not that of the template
        // or of the first kart.
        Assert.Same(second, second.GetComponentInChildren<SphereCollider>()!.AttachedRigidBody);
        Assert.False(body.IsInWorld);
        Assert.Equal(2, PhysicsWorld.Find(_host.Engine)!.BodyCount);
    }

    [Fact]
    public void A_convex_mesh_collides_where_its_vertices_are_and_scale_grows_shapes()
    {
        var vertices = new List<Vector3>();
        foreach (var x in new[] { -1f, 1f })
        foreach (var y in new[] { 0f, 2f })
        foreach (var z in new[] { -1f, 1f })
            vertices.Add(new Vector3(x, y, z));
        // The single triangle lies on the side at x = -1, so a hit on the top at y = 2 can only
        // come from the hull of the eight vertices.
        var mesh = new CollisionMesh(vertices, new[] { 0, 1, 2 });
        var rock = PhysicsScene.Static<MeshCollider>(new Vector3(10f, 0f, 0f), "rock");
        rock.Convex = true;
        rock.Mesh = mesh;

        Assert.True(PhysicsApi.Raycast(new Vector3(10.5f, 10f, 0.5f), -Vector3.UnitY, out var top));
        Assert.Equal(2f, top.Point.Y, 2);
        // The hull ends at x = 11, half a unit short of this ray.
        Assert.False(PhysicsApi.Raycast(new Vector3(11.5f, 10f, 0f), -Vector3.UnitY, out _));

        var big = PhysicsScene.Static<BoxCollider>(new Vector3(-10f, 0f, 0f), "big");
        big.SceneObject.Transform.LocalScale = new Vector3(4f, 1f, 1f);
        // Rebuilds the shape for the new scale, as no step runs before the ray.
        big.Refresh();
        // Falls 1.8 from the centre, so the box must be at least 3.6 wide to be hit.
        Assert.True(PhysicsApi.Raycast(new Vector3(-8.2f, 10f, 0f), -Vector3.UnitY, out var edge));
        Assert.Same(big, edge.Collider);
    }

    [Fact]
    public void Bad_meshes_and_sizes_are_refused()
    {
        // Two indices do not make a triangle. Assert.Throws wants exactly this type, so the
        // derived out-of-range exception would fail here.
        Assert.Throws<ArgumentException>(() => new CollisionMesh(new[] { Vector3.Zero }, new[] { 0, 0 }));
        // Index 3 points past the only vertex, and the message must name it.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => new CollisionMesh(new[] { Vector3.Zero }, new[] { 0, 0, 3 }));
        Assert.Contains("3", error.Message);
        var box = PhysicsScene.Static<BoxCollider>(Vector3.Zero);
        Assert.Throws<ArgumentOutOfRangeException>(() => box.Size = new Vector3(1f, 0f, 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => PhysicsApi.OverlapSphere(Vector3.Zero, 0f));
    }
}
