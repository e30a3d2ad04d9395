/*
 * Checks the object pool through its static calls and the matching calls on a template, inside a
 * headless host. xUnit builds a new instance of the class for each test, so a test starts with its
 * own host and disposes it at the end. The pool object comes into being when ObjectPool.instance
 * is first read; CreatePool parks inactive copies under it, Spawn hands them out and Recycle
 * brings them back. The Probe component notes when it wakes, which lets the tests tell a parked
 * copy from one that has been used.
 */
using Base;

namespace Korvane.Game.Tests.Base;

public sealed class ObjectPoolTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Probe : Component
    {
        public static readonly List<Probe> Woken = new();
        protected override void Awake() => Woken.Add(this);
    }

    /// <summary>
    /// The list is static and outlives the test instance, so Probes woken by an earlier test would
    /// still be in it without this.
    /// </summary>
    public ObjectPoolTests() => Probe.Woken.Clear();

    [Fact]
    public void First_use_without_a_pool_makes_the_ObjectPool_object()
    {
        var pool = ObjectPool.instance;
        Assert.Equal("ObjectPool", pool.Name);
        Assert.Same(pool, ObjectPool.instance);
        Assert.Equal(pool, SceneObject.FindFirstObjectByType<ObjectPool>());
    }

    [Fact]
    public void A_destroyed_pool_is_replaced_by_a_fresh_one_with_empty_pools()
    {
        var template = SceneObject.CreateTemplate("Spark");
        template.CreatePool(2);
        var old = ObjectPool.instance;

        SceneObject.Destroy(old.SceneObject);
        _host.RunFrame();

        Assert.NotSame(old, ObjectPool.instance);
        Assert.Equal("ObjectPool", ObjectPool.instance.Name);
        Assert.Equal(0, ObjectPool.CountAllPooled());
        // The template's pool went with the old object, so this spawn gives a copy that the new
        // pool does not track.
        Assert.False(ObjectPool.IsSpawned(template.Spawn()));
    }

    [Fact]
    public void CreatePool_parks_inactive_copies_that_do_not_wake_and_a_second_call_changes_nothing()
    {
        // This template is a live object in the scene, so its own Probe wakes and enters the list.
        // That is why the check below looks for the Probe of each copy instead of expecting an
        // empty list.
        var template = new SceneObject("Coin");
        template.Transform.Position = new Vector3(1f, 2f, 3f);
        template.AddComponent<Probe>();

        ObjectPool.CreatePool(template, 3);
        // A template that already has a pool keeps it as it is: the count stays 3, not 5 or 8.
        ObjectPool.CreatePool(template, 5);

        var pool = ObjectPool.instance;
        Assert.True(template.ActiveSelf);
        Assert.Equal(3, ObjectPool.CountPooled(template));
        Assert.Equal(3, pool.Transform.ChildCount);
        Assert.All(pool.Transform.Children, c =>
        {
            Assert.False(c.SceneObject.ActiveSelf);
            Assert.DoesNotContain(c.SceneObject.GetComponent<Probe>()!, Probe.Woken);
            Assert.Equal(new Vector3(1f, 2f, 3f), c.Position);
        });
    }

    [Fact]
    public void Spawn_takes_parked_copies_first_and_recycle_parks_them_again()
    {
        var template = SceneObject.CreateTemplate("Cone");
        template.AddComponent<Probe>();
        var parent = new SceneObject("Track");
        // The counts below allow a default size of one at most: with two copies parked, the pool
        // would hold two again after the recycle.
        template.CreatePool();

        var copy = template.Spawn(parent.Transform, new Vector3(5f, 0f, 0f));
        Assert.True(ObjectPool.IsSpawned(copy));
        Assert.Equal(1, template.CountSpawned());
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.Equal(new Vector3(5f, 0f, 0f), copy.Transform.LocalPosition);
        Assert.True(copy.ActiveInHierarchy);

        copy.Recycle();
        Assert.Equal(1, template.CountPooled());
        Assert.False(ObjectPool.IsSpawned(copy));
        Assert.False(copy.ActiveSelf);
        Assert.Same(ObjectPool.instance.Transform, copy.Transform.Parent);

        // The copy is activated a second time here, yet its Probe is listed once, because waking
        // happens on the first activation alone.
        Assert.Same(copy, template.Spawn());
        Assert.Single(Probe.Woken, copy.GetComponent<Probe>()!);
        Assert.Equal(0, template.CountPooled());
    }

    [Fact]
    public void Recycling_what_no_pool_made_destroys_it()
    {
        var stray = new SceneObject("stray");
        var template = SceneObject.CreateTemplate("Unpooled");
        // With no pool for this template, the copy is as unknown to the pool as the stray object,
        // and Recycle destroys both without waiting for a frame.
        var fresh = template.Spawn();

        stray.Recycle();
        fresh.Recycle();

        Assert.True(stray.IsDestroyed);
        Assert.True(fresh.IsDestroyed);
        Assert.Equal(0, ObjectPool.CountAllPooled());
    }

    [Fact]
    public void Recycling_a_parked_copy_again_destroys_it_and_the_next_spawn_passes_over_it()
    {
        var template = SceneObject.CreateTemplate("Flag");
        template.CreatePool();
        var copy = template.Spawn();
        copy.Recycle();

        // The copy is no longer listed as spawned, so it is treated like a stranger and destroyed.
        // Its entry stays in the pool and still counts as 1 until the next Spawn drops it and
        // makes a new copy, which brings the count to 0.
        copy.Recycle();

        Assert.True(copy.IsDestroyed);
        Assert.Equal(1, template.CountPooled());
        var next = template.Spawn();
        Assert.NotSame(copy, next);
        Assert.True(ObjectPool.IsSpawned(next));
        Assert.Equal(0, template.CountPooled());
    }

    [Fact]
    public void GetPooled_appends_or_replaces_and_RecycleAll_parks_every_live_copy()
    {
        var template = SceneObject.CreateTemplate("Barrel");
        template.CreatePool(1);
        var a = template.Spawn();
        // The one parked copy went to a, so b is newly made; both are tracked and both get parked,
        // which leaves the pool larger than its starting size.
        var b = template.Spawn();
        var other = new SceneObject("other");

        ObjectPool.RecycleAll(template);

        Assert.Equal(2, template.CountPooled());
        Assert.Equal(0, template.CountSpawned());
        var list = new List<SceneObject> { other };
        Assert.Equal(new[] { other, a, b }, template.GetPooled(list, appendList: true));
        Assert.Equal(new[] { a, b }, template.GetPooled(list, appendList: false));
    }

    [Fact]
    public void RemovePooledByName_destroys_matching_copies_and_pools_after_a_short_wait()
    {
        var rock = SceneObject.CreateTemplate("RockBig");
        var tree = SceneObject.CreateTemplate("Tree");
        rock.CreatePool(2);
        tree.CreatePool(1);

        ObjectPool.RemovePooledByName("Rock");
        // The wait outlasts one frame of 0.03 s and is over by 0.09 s, so the three parked copies
        // must still be there after this frame.
        _host.RunFrame(0.03f);
        Assert.Equal(3, ObjectPool.instance.Transform.ChildCount);
        _host.RunFrames(2, 0.03f);

        Assert.Contains("--RemovePooledByName 'Rock' realObj: 2   poolObj: 1", _host.Log.Messages(LogLevel.Info));
        // Part of a name is enough for a match, here the letter e in Tree.
        Assert.Equal(new[] { "Tree" }, ObjectPool.GetPooledByName("e").Select(o => o.Name));
        Assert.Equal(0, rock.CountPooled());
        Assert.Equal(1, tree.CountPooled());
    }

    [Fact]
    public void Startup_pools_are_made_once_when_the_pool_wakes()
    {
        var template = SceneObject.CreateTemplate("Spark");
        var holder = new SceneObject("Pools");
        // An inactive holder keeps the pool from waking in AddComponent, so startupPools can be
        // filled before it is read.
        holder.SetActive(false);
        var pool = holder.AddComponent<ObjectPool>();
        pool.startupPools = new[] { new ObjectPool.StartupPool { prefab = template, size = 2 } };
        holder.SetActive(true);

        ObjectPool.CreateStartupPools();

        Assert.Same(pool, ObjectPool.instance);
        Assert.Equal(2, ObjectPool.CountPooled(template));
    }
}
