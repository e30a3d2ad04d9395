using Korvane.Platform.Physics;

namespace Korvane.Platform.Tests.Physics;

/// <summary>
/// Kart-sized boxes and capsules sliding over a 20,000-triangle road must keep moving across its inner edges, head-on
/// and at an angle, fast and slow, and stay on its surface.
/// </summary>
public sealed class RoadSlidingTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    public static TheoryData<string, float, float> Cases => new()
    {
        // shape, speed (m/s), heading (degrees from +x towards +z)
        { "box", 15f, 0f },
        { "box", 15f, 90f },
        { "box", 15f, 30f },
        { "box", 0.5f, 0f },
        { "box", 0.5f, 45f },
        { "box", 0.2f, 0f },
        { "box", 0f, 0f },
        { "capsule", 15f, 0f },
        { "capsule", 15f, 90f },
        { "capsule", 15f, 30f },
        { "capsule", 0.5f, 0f },
        { "capsule", 0.5f, 45f },
        { "capsule", 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_kart_sized_body_keeps_sliding_over_the_inner_edges_of_a_road(string shape, float speed, float heading)
    {
        var road = new SceneObject("road");
        var surface = road.AddComponent<MeshCollider>();
        surface.Mesh = PhysicsScene.Grid(100, 100, 2f); // 20,000 triangles over 200 × 200 m
        // Frictionless, so that any loss of speed is the edges' doing; the resting body keeps its friction.
        if (speed > 0f) surface.DynamicFriction = 0f;

        var kart = new SceneObject("kart");
        var body = kart.AddComponent<RigidBody>();
        body.FreezeRotation = true;
        body.Mass = 150f;
        Collider collider;
        float restY;
        if (shape == "box")
        {
            var box = kart.AddComponent<BoxCollider>();
            box.Size = new Vector3(1.2f, 0.5f, 1.8f);
            collider = box;
            restY = 0.25f;
        }
        else
        {
            var capsule = kart.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.4f;
            capsule.Height = 1.8f;
            capsule.Direction = 2; // along z, lying on the road
            collider = capsule;
            restY = 0.4f;
        }
        if (speed > 0f) collider.DynamicFriction = 0f;
        var angle = heading * MathF.PI / 180f;
        var direction = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
        // Moving ones start inside a cell; the resting one straddles a grid vertex.
        kart.Transform.Position = speed == 0f
            ? new Vector3(0f, restY + 0.01f, 0f)
            : -direction * 40f + new Vector3(0.3f, restY + 0.01f, 0.7f);
        _host.RunSteps(20);
        body.Velocity = direction * speed;

        var start = body.Position;
        var lowest = float.MaxValue;
        var slowest = float.MaxValue;
        const int steps = 150;
        for (var i = 0; i < steps; i++)
        {
            _host.RunSteps(1);
            lowest = MathF.Min(lowest, body.Position.Y);
            slowest = MathF.Min(slowest, Vector3.Dot(body.Velocity, direction));
        }
        Assert.True(lowest > restY - 0.05f, $"{shape} sank to {lowest:0.000}");
        if (speed == 0f)
        {
            // At rest over the grid's lines it neither sinks nor drifts.
            Assert.True((body.Position - start).Length() < 0.02f, $"{shape} at rest drifted to {body.Position}");
            return;
        }
        var travelled = Vector3.Dot(body.Position - start, direction);
        var expected = speed * steps * PhysicsScene.Step;
        Assert.True(travelled > expected * 0.9f,
            $"{shape} at {speed} m/s, {heading}°: travelled {travelled:0.00} of {expected:0.00} m, slowest {slowest:0.00} m/s, now {body.Position}");
        Assert.True(slowest > speed * 0.8f, $"{shape} at {speed} m/s, {heading}°: slowed to {slowest:0.00} m/s");
    }
}
