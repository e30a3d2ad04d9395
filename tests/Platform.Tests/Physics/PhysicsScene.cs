using Korvane.Platform.Physics;

namespace Korvane.Platform.Tests.Physics;

/// <summary>Builders for small physics scenes on a fresh headless host.</summary>
internal static class PhysicsScene
{
    public const float Step = 0.02f;

    /// <summary>A static box whose top face lies at y = <paramref name="top"/>.</summary>
    public static BoxCollider Floor(float top = 0f, float size = 40f, int layer = 0)
    {
        var floor = new SceneObject("floor") { Layer = layer };
        floor.Transform.Position = new Vector3(0f, top - 0.5f, 0f);
        var box = floor.AddComponent<BoxCollider>();
        box.Size = new Vector3(size, 1f, size);
        return box;
    }

    public static RigidBody Ball(Vector3 position, float radius = 0.5f, float mass = 1f, bool gravity = true, string name = "ball")
    {
        var ball = new SceneObject(name);
        ball.Transform.Position = position;
        var body = ball.AddComponent<RigidBody>();
        body.Mass = mass;
        body.UseGravity = gravity;
        ball.AddComponent<SphereCollider>().Radius = radius;
        return body;
    }

    public static T Static<T>(Vector3 position, string name = "static", int layer = 0) where T : Collider, new()
    {
        var holder = new SceneObject(name) { Layer = layer };
        holder.Transform.Position = position;
        return holder.AddComponent<T>();
    }

    /// <summary>A flat grid of triangles in the x-z plane at height y, cells of <paramref name="cell"/> metres.</summary>
    public static CollisionMesh Grid(int cellsX, int cellsZ, float cell, float y = 0f)
    {
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        var originX = -cellsX * cell / 2f;
        var originZ = -cellsZ * cell / 2f;
        for (var z = 0; z <= cellsZ; z++)
        for (var x = 0; x <= cellsX; x++)
            vertices.Add(new Vector3(originX + x * cell, y, originZ + z * cell));
        for (var z = 0; z < cellsZ; z++)
        for (var x = 0; x < cellsX; x++)
        {
            var i = z * (cellsX + 1) + x;
            var row = cellsX + 1;
            // Clockwise seen from above in the left-handed frame: the face looks up.
            indices.AddRange(new[] { i, i + row, i + 1, i + 1, i + row, i + row + 1 });
        }
        return new CollisionMesh(vertices, indices);
    }

    /// <summary>Runs exactly <paramref name="steps"/> physics steps (one per frame).</summary>
    public static void RunSteps(this HeadlessHost host, int steps) => host.RunFrames(steps, Step);
}

/// <summary>Records every contact and trigger hook it receives, as "Kind:other", with the physics step it came in.</summary>
internal sealed class ContactRecorder : Component
{
    public readonly List<string> Calls = new();
    public readonly List<int> Steps = new();
    public readonly List<Collision> Collisions = new();

    protected internal override void OnCollisionEnter(Collision collision) => Add("CollisionEnter", collision);
    protected internal override void OnCollisionStay(Collision collision) => Add("CollisionStay", collision);
    protected internal override void OnCollisionExit(Collision collision) => Add("CollisionExit", collision);
    protected internal override void OnTriggerEnter(Collider other) => Record("TriggerEnter:" + other.Name);
    protected internal override void OnTriggerStay(Collider other) => Record("TriggerStay:" + other.Name);
    protected internal override void OnTriggerExit(Collider other) => Record("TriggerExit:" + other.Name);

    private void Add(string kind, Collision collision)
    {
        Record(kind + ":" + collision.Collider.Name);
        Collisions.Add(collision);
    }

    private void Record(string call)
    {
        Calls.Add(call);
        Steps.Add((int)MathF.Round(Engine.Clock.FixedTime / Engine.Clock.FixedDeltaTime));
    }

    public void Clear()
    {
        Calls.Clear();
        Steps.Clear();
        Collisions.Clear();
    }

    /// <summary>
    /// Checks that the hooks about <paramref name="other"/> of one kind ("Collision" or "Trigger") came exactly
    /// once in each step from the first to the last: enter, then a stay in every step between, then exit.
    /// </summary>
    public void AssertOncePerStep(string kind, string other)
    {
        var steps = new List<int>();
        for (var i = 0; i < Calls.Count; i++)
            if (Calls[i].StartsWith(kind) && Calls[i].EndsWith(":" + other)) steps.Add(Steps[i]);
        Assert.NotEmpty(steps);
        Assert.Equal(Enumerable.Range(steps[0], steps.Count), steps);
    }

    /// <summary>The calls collapsed into runs, e.g. "CollisionEnter:floor", "CollisionStay:floor x12".</summary>
    public List<string> Runs()
    {
        var runs = new List<string>();
        string? last = null;
        var count = 0;
        foreach (var call in Calls.Append(null))
        {
            if (call == last)
            {
                count++;
                continue;
            }
            if (last is not null) runs.Add(count > 1 ? $"{last} x{count}" : last);
            last = call;
            count = 1;
        }
        return runs;
    }
}
