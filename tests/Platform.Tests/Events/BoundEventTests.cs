/*
 * Checks events whose calls are bound by target and method name. Each test binds methods of a
 * small recording component or of a scene object, invokes the event and compares what was
 * recorded. Binding is where a wrong name or argument is refused, so Invoke only meets calls that
 * fit.
 */
namespace Korvane.Platform.Tests.Events;

public sealed class BoundEventTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Writes each call with its argument into a list, so both the order and the passed values can
    /// be compared.
    /// </summary>
    internal sealed class Target : Component
    {
        public readonly List<string> Calls = new();
        public void Hit() => Calls.Add("Hit");
        public void Score(int points) => Calls.Add($"Score:{points}");
        public void Say(string text) => Calls.Add($"Say:{text}");
    }

    [Fact]
    public void Calls_run_in_order_with_their_arguments_and_skip_dead_targets()
    {
        var a = new SceneObject("a").AddComponent<Target>();
        var b = new SceneObject("b").AddComponent<Target>();
        // The two bindings on a have one on b between them; a's own list still has to show Hit
        // before Score:1.
        var bound = new BoundEvent().Add(a, nameof(Target.Hit)).Add(b, nameof(Target.Score), 5).Add(a, nameof(Target.Score), 1);
        bound.Invoke();
        Assert.Equal(new[] { "Hit", "Score:1" }, a.Calls);
        Assert.Equal(new[] { "Score:5" }, b.Calls);
        Assert.Equal("Target.Hit, Target.Score, Target.Score", bound.Description);

        // No frame is run after this, so the target must count as dead from the Destroy call
        // itself. The second Invoke then adds two calls to a, making four, and none to b.
        SceneObject.Destroy(b.SceneObject);
        bound.Invoke();
        Assert.Single(b.Calls);
        Assert.Equal(4, a.Calls.Count);
    }

    [Fact]
    public void One_argument_events_pass_their_argument_to_dynamic_bindings()
    {
        var t = new SceneObject("t").AddComponent<Target>();
        // Say is bound without a fixed value and receives what Invoke is given; Hit takes no
        // parameter and needs the variant that drops the argument.
        var bound = new BoundEvent<string>().Add(t, nameof(Target.Say)).AddWithoutArgument(t, nameof(Target.Hit));
        bound.Invoke("go");
        Assert.Equal(new[] { "Say:go", "Hit" }, t.Calls);
    }

    [Fact]
    public void Binding_a_method_that_does_not_fit_is_refused_with_its_name()
    {
        var t = new SceneObject("t").AddComponent<Target>();
        var e = Assert.Throws<ArgumentException>(() => new BoundEvent().Add(t, "Jump"));
        Assert.Contains("'Jump'", e.Message);
        // The method exists here but takes an int, so a string argument is refused at binding time
        // as well.
        Assert.Throws<ArgumentException>(() => new BoundEvent().Add(t, nameof(Target.Score), "not a number"));
    }

    [Fact]
    public void Scene_object_methods_can_be_bound()
    {
        var o = new SceneObject("panel");
        // The target is the scene object itself rather than a component on it.
        new BoundEvent().Add(o, nameof(SceneObject.SetActive), false).Invoke();
        Assert.False(o.ActiveSelf);
    }
}
