/*
 * Checks how the singleton base classes differ in four respects: whether reading Instance creates
 * the object, what happens to a second one, whether it survives a scene load, and what is left
 * after destruction or quitting. Components wake inside AddComponent, so most results can be read
 * without running a frame. Several tests share the same nested types and hence their static state,
 * so they rely on a new host starting that state afresh.
 */
using Base;

namespace Korvane.Game.Tests.Base;

public sealed class SingletonTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public SingletonTests()
    {
        // Both scenes are empty. Loading A first gives the objects of a test a scene to belong to,
        // so that loading B removes those not marked to be kept.
        _host.Engine.Scenes.Register("A", 1, _ => { });
        _host.Engine.Scenes.Register("B", 2, _ => { });
        _host.Engine.Scenes.LoadSceneNow("A");
    }

    public void Dispose() => _host.Dispose();

    internal sealed class Lazy : LazySingleton<Lazy> { }
    internal sealed class PersistentLazy : PersistentLazySingleton<PersistentLazy> { }
    internal sealed class Simple : SimpleSingleton<Simple> { }
    internal sealed class Static : StaticInstance<Static> { }
    internal sealed class Single : Singleton<Single> { }
    internal sealed class Kept : PersistentSingleton<Kept> { }

    private void LoadB() => _host.Engine.Scenes.LoadSceneNow("B");

    [Fact]
    public void A_lazy_singleton_is_made_on_first_read_and_survives_scene_loads()
    {
        var first = Lazy.Instance!;
        // The full name of a nested type has a plus sign, so the object is called
        // "Korvane.Game.Tests.Base.SingletonTests+Lazy".
        Assert.Equal(typeof(Lazy).FullName, first.SceneObject.Name);
        LoadB();
        Assert.Same(first, Lazy.Instance);

        var copy = new SceneObject("copy").AddComponent<Lazy>();
        Assert.True(copy.SceneObject.IsDestroyed);
        Assert.Same(first, Lazy.Instance);
    }

    [Fact]
    public void A_destroyed_lazy_singleton_answers_null_with_a_warning_for_the_rest_of_the_run()
    {
        var first = Lazy.Instance!;
        SceneObject.Destroy(first.SceneObject);
        _host.RunFrame();
        Assert.Null(Lazy.Instance);
        Assert.Null(Lazy.Instance);
        Assert.Equal(2, _host.Log.Messages(LogLevel.Warning).Count(m => m == "[Singleton] Singleton was already destroyed by quiting game. Returning null"));
        // No living instance stands in the way here; the component is turned down because the type
        // already counts as shut down.
        var late = new SceneObject("late").AddComponent<Lazy>();
        Assert.True(late.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_persistent_lazy_singleton_survives_only_when_made_on_demand()
    {
        var placed = new SceneObject("placed").AddComponent<PersistentLazy>();
        Assert.Same(placed, PersistentLazy.Instance);
        var extra = new SceneObject("extra").AddComponent<PersistentLazy>();
        // The extra component goes but its object stays, unlike with Lazy, where the whole object
        // is destroyed.
        Assert.True(extra.IsDestroyed);
        Assert.False(extra.SceneObject.IsDestroyed);

        LoadB();
        _host.RunFrame();
        Assert.True(placed.IsDestroyed);
        // A placed instance is not carried over to the next scene, and after its loss Instance
        // gives null instead of making a new one.
        Assert.Null(PersistentLazy.Instance);
    }

    [Fact]
    public void A_persistent_lazy_singleton_made_on_demand_is_kept()
    {
        var made = PersistentLazy.Instance!;
        LoadB();
        Assert.Same(made, PersistentLazy.Instance);
        Assert.False(made.IsDestroyed);
    }

    [Fact]
    public void With_simple_singletons_the_last_to_wake_is_the_instance_and_both_stay()
    {
        var a = new SceneObject("a").AddComponent<Simple>();
        var b = new SceneObject("b").AddComponent<Simple>();
        Assert.Same(b, Simple.Instance);
        Assert.True(a.Exists());
    }

    [Fact]
    public void A_second_singleton_destroys_its_own_object_and_the_first_stays_the_instance()
    {
        var first = new SceneObject("first").AddComponent<Single>();
        var second = new SceneObject("second").AddComponent<Single>();
        Assert.True(second.SceneObject.IsDestroyed);
        Assert.Same(first, Single.Instance);
    }

    [Fact]
    public void Static_instances_are_cleared_when_the_application_quits()
    {
        var only = new SceneObject("s").AddComponent<Static>();
        Assert.Same(only, Static.Instance);
        // Reading Instance creates nothing for this family: no Single has woken in this host, so
        // the answer is null.
        Assert.Null(Single.Instance);
        _host.Engine.Quit();
        Assert.Null(Static.Instance);
    }

    [Fact]
    public void A_persistent_singleton_survives_scene_loads()
    {
        var kept = new SceneObject("kept").AddComponent<Kept>();
        LoadB();
        // This one was placed by hand and still survives, which a placed PersistentLazy does not.
        Assert.True(kept.Exists());
        Assert.Same(kept, Kept.Instance);
    }
}
