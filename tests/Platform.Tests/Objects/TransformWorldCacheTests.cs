/*
 * Compares the position, rotation and scale that a Transform reports with values worked out afresh
 * from the local ones up the parent chain. Build makes a Root, Middle, Leaf chain and a separate
 * Other to move things under. Tests read the world values first, so that kept ones exist, then
 * change something above and compare again. Equality is exact, so the Chain helpers must do the
 * same arithmetic in the same order as Transform. A raycast test checks that physics sees a moved
 * parent too.
 */
using Korvane.Platform.Physics;

namespace Korvane.Platform.Tests.Objects;

/// <summary>
/// World values are kept between reads: every change above a transform, and every move to another parent, must
/// show in the next read, bit for bit what the parent chain gives.
/// </summary>
public sealed class TransformWorldCacheTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed record Chain(SceneObject Root, SceneObject Middle, SceneObject Leaf, SceneObject Other);

    private static Chain Build()
    {
        var root = new SceneObject("Root");
        root.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        root.Transform.LocalEulerAngles = new Vector3(0f, 30f, 0f);
        root.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var middle = new SceneObject("Middle");
        middle.Transform.SetParent(root.Transform, worldPositionStays: false);
        middle.Transform.LocalPosition = new Vector3(0f, 1f, 4f);
        middle.Transform.LocalEulerAngles = new Vector3(10f, 0f, 20f);
        var leaf = new SceneObject("Leaf");
        leaf.Transform.SetParent(middle.Transform, worldPositionStays: false);
        // Away from the middle's origin, so that a turn or a scale above also moves the leaf.
        leaf.Transform.LocalPosition = new Vector3(0.5f, 0f, -1f);
        var other = new SceneObject("Other");
        other.Transform.Position = new Vector3(-7f, 0f, 5f);
        other.Transform.EulerAngles = new Vector3(0f, -45f, 0f);
        return new Chain(root, middle, leaf, other);
    }

    /// <summary>
    /// The keys are the test cases, so an entry added to ChangeActions is tested without further
    /// work. The test looks the action up by its name.
    /// </summary>
    public static TheoryData<string> Changes() => new(ChangeActions.Keys);

    private static readonly Dictionary<string, Action<Chain>> ChangeActions = new()
    {
        ["root local position"] = c => c.Root.Transform.LocalPosition += new Vector3(0f, 0f, 10f),
        ["root local rotation"] = c => c.Root.Transform.LocalEulerAngles = new Vector3(0f, 75f, 5f),
        ["root local scale"] = c => c.Root.Transform.LocalScale = new Vector3(1f, 3f, 0.5f),
        ["middle world position"] = c => c.Middle.Transform.Position = new Vector3(4f, 4f, 4f),
        ["middle world rotation"] = c => c.Middle.Transform.Rotation = Rotations.Euler(new Vector3(0f, 90f, 0f)),
        ["middle rotated about the world"] = c => c.Middle.Transform.Rotate(new Vector3(0f, 15f, 0f), worldSpace: true),
        ["middle translated"] = c => c.Middle.Transform.Translate(new Vector3(1f, 0f, 0f)),
        ["middle looking at a point"] = c => c.Middle.Transform.LookAt(new Vector3(20f, 0f, 0f)),
        ["leaf under another parent, world kept"] = c => c.Leaf.Transform.SetParent(c.Other.Transform),
        ["leaf under another parent, local kept"] = c => c.Leaf.Transform.SetParent(c.Other.Transform, worldPositionStays: false),
        ["middle to the scene root, local kept"] = c => c.Middle.Transform.SetParent(null, worldPositionStays: false),
        ["root under another parent"] = c => c.Root.Transform.SetParent(c.Other.Transform, worldPositionStays: false),
        ["the new parent moved after the move"] = c =>
        {
            c.Leaf.Transform.SetParent(c.Other.Transform);
            // This read fills the kept value under the new parent; without it the next move would
            // have nothing stale to expose.
            _ = c.Leaf.Transform.Position;
            c.Other.Transform.Position += new Vector3(0f, 3f, 0f);
        },
        ["the old parent moved after the move"] = c =>
        {
            c.Leaf.Transform.SetParent(c.Other.Transform);
            _ = c.Leaf.Transform.Position;
            // The middle is no longer above the leaf, so the leaf must stay where it is.
            c.Middle.Transform.Position += new Vector3(0f, 3f, 0f);
        },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_above_or_a_new_parent_shows_in_the_next_read_below(string change)
    {
        var chain = Build();
        // Fills the kept values of all four; otherwise the reads after the change would be the
        // first and could not be stale.
        foreach (var o in new[] { chain.Root, chain.Middle, chain.Leaf, chain.Other }) Read(o.Transform);
        var before = chain.Leaf.Transform.Position;

        ChangeActions[change](chain);

        foreach (var o in new[] { chain.Root, chain.Middle, chain.Leaf, chain.Other }) AssertMatchesChain(o.Transform);
        // Two cases leave the leaf's world position alone: a move that keeps it, and such a move
        // followed by a shift of the old parent. In the others it must move, which proves the
        // change had an effect.
        var leafMoves = change != "leaf under another parent, world kept" && change != "the old parent moved after the move";
        Assert.Equal(leafMoves, Vector3.Distance(before, chain.Leaf.Transform.Position) > 1e-3f);
    }

    [Fact]
    public void A_copy_follows_its_own_parent_and_not_the_original()
    {
        var chain = Build();
        Read(chain.Leaf.Transform);
        // Copies the middle with its leaf and puts the copy under Other, while the source stays
        // under Root.
        var copy = SceneObject.Instantiate(chain.Middle, chain.Other.Transform);
        var copiedLeaf = copy.Transform.GetChild(0);
        Read(copiedLeaf);

        // Each change touches one side only: Root is above the original leaf, Other above the
        // copied one.
        chain.Root.Transform.Position += new Vector3(5f, 0f, 0f);
        chain.Other.Transform.Rotate(new Vector3(0f, 40f, 0f));

        AssertMatchesChain(chain.Leaf.Transform);
        AssertMatchesChain(copiedLeaf);
        Assert.Same(chain.Other.Transform, copy.Transform.Parent);
    }

    [Fact]
    public void A_destroyed_child_still_follows_the_parent_it_names()
    {
        var chain = Build();
        Read(chain.Leaf.Transform);
        SceneObject.Destroy(chain.Middle);
        _host.RunFrame();
        // The middle has left Root's child list, so an update passed down through children would
        // no longer reach it. Its values must still agree with the chain that Parent gives.
        Assert.Equal(0, chain.Root.Transform.ChildCount);

        chain.Root.Transform.Position += new Vector3(0f, 0f, -6f);

        AssertMatchesChain(chain.Middle.Transform);
        AssertMatchesChain(chain.Leaf.Transform);
    }

    [Fact]
    public void A_cast_finds_a_body_whose_parent_moved_since_the_last_cast()
    {
        var holder = new SceneObject("Holder");
        var ball = new SceneObject("Ball");
        ball.Transform.SetParent(holder.Transform, worldPositionStays: false);
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        ball.AddComponent<RigidBody>().IsKinematic = true;
        _host.RunFrame(0.02f);
        Assert.True(Korvane.Platform.Physics.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _, 10f));

        // No frame runs between this move and the casts, so the casts themselves must take up the
        // new position.
        holder.Transform.Position = new Vector3(3f, 0f, 0f);

        // The ball's centre is now 3 away from this ray and its radius is 0.5, so the ray misses.
        Assert.False(Korvane.Platform.Physics.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _, 10f));
        Assert.True(Korvane.Platform.Physics.Physics.Raycast(new Vector3(3f, 5f, 0f), -Vector3.UnitY, out var hit, 10f));
        // From height 5 down to the top of the ball at 0.5, compared to three decimals.
        Assert.Equal(4.5f, hit.Distance, 3);
    }

    /// <summary>
    /// The tuple is only there to call all three getters; its value is dropped.
    /// </summary>
    private static void Read(Transform t) => _ = (t.Position, t.Rotation, t.LossyScale);

    private static void AssertMatchesChain(Transform t)
    {
        Assert.Equal(ChainPosition(t), t.Position);
        Assert.Equal(ChainRotation(t), t.Rotation);
        Assert.Equal(ChainScale(t), t.LossyScale);
    }

    private static Vector3 ChainPosition(Transform t) => t.Parent is null ? t.LocalPosition : ChainPoint(t.Parent, t.LocalPosition);

    /// <summary>
    /// Takes a point from t's space to the world: scale, then rotate, then add the offset, once for
    /// each level. With scale 2, no rotation and position (1, 2, 3), the point (1, 0, 0) becomes
    /// (3, 2, 3).
    /// </summary>
    private static Vector3 ChainPoint(Transform t, Vector3 point)
    {
        var inParent = t.LocalPosition + Vector3.Transform(point * t.LocalScale, t.LocalRotation);
        return t.Parent is null ? inParent : ChainPoint(t.Parent, inParent);
    }

    /// <summary>
    /// The product applies the local rotation first and the parent's second. Normalizing at each
    /// level, and not once at the end, affects the last bits, which the exact comparison sees.
    /// </summary>
    private static Quaternion ChainRotation(Transform t) =>
        t.Parent is null ? t.LocalRotation : Quaternion.Normalize(ChainRotation(t.Parent) * t.LocalRotation);

    /// <summary>
    /// Multiplies component by component and ignores the rotations between levels, so under a
    /// turned parent with uneven scale it is not the true stretch.
    /// </summary>
    private static Vector3 ChainScale(Transform t) => t.Parent is null ? t.LocalScale : ChainScale(t.Parent) * t.LocalScale;
}
