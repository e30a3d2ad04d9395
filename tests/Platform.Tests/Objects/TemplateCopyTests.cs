/*
 * Checks how Instantiate copies a template or a live object: references inside the copied
 * hierarchy lead to the copy's own parts, references outside it are shared, and lists and plain
 * data objects are duplicated. BuildTemplate makes a kart whose wheel is reached through a field,
 * a list, a nested entry and a bound event, so each route can be checked. The remaining tests
 * cover waking, event subscribers and templates registered by name.
 */
namespace Korvane.Platform.Tests.Objects;

public sealed class TemplateCopyTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Not a component, so the copy has to go into this object to redirect the wheel it holds.
    /// </summary>
    [Serializable]
    internal sealed class Entry
    {
        public string Label = "";
        public Wheel? Wheel;
    }

    internal sealed class Wheel : Component
    {
        /// <summary>
        /// Stays 0 on a template, so a value of 1 on a copy means exactly one Awake.
        /// </summary>
        public int Woken;
        public float RadiusM = 0.3f;
        protected internal override void Awake() => Woken++;
        public void Spin() => Spins++;
        public int Spins;
    }

    internal sealed class Kart : Component
    {
        public Wheel? Front;
        public SceneObject? Outside;
        public List<Wheel> Wheels = new();
        public List<Entry> Entries = new();
        public BoundEvent OnHit = new();
        public event Action? Hit;
        /// <summary>
        /// Outside its class an event can only be subscribed to or left, so the test needs this to
        /// see whether it has handlers.
        /// </summary>
        public bool HasSubscribers => Hit is not null;
        public int Woken;
        protected internal override void Awake() => Woken++;
    }

    private static SceneObject BuildTemplate(SceneObject outside)
    {
        var template = SceneObject.CreateTemplate("Kart");
        var wheel = new SceneObject("Wheel", template.Transform) { Layer = 3 };
        wheel.Transform.LocalPosition = new Vector3(1, 0, 2);
        var w = wheel.AddComponent<Wheel>();
        var kart = template.AddComponent<Kart>();
        kart.Front = w;
        kart.Outside = outside;
        kart.Wheels.Add(w);
        kart.Entries.Add(new Entry { Label = "front", Wheel = w });
        // Bound by target and method name, so the copy must carry the binding over and swap the
        // target for its own wheel.
        kart.OnHit.Add(w, nameof(Wheel.Spin));
        return template;
    }

    [Fact]
    public void Copies_remap_references_inside_the_hierarchy_and_share_those_outside()
    {
        var outside = new SceneObject("Track");
        var template = BuildTemplate(outside);
        Assert.Equal(0, template.GetComponent<Kart>()!.Woken);

        var copy = SceneObject.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);
        var kart = copy.GetComponent<Kart>()!;
        var wheel = copy.Transform.Find("Wheel")!.SceneObject.GetComponent<Wheel>()!;
        var original = template.GetComponent<Kart>()!;

        Assert.Same(wheel, kart.Front);
        Assert.Same(wheel, kart.Wheels.Single());
        Assert.Same(wheel, kart.Entries.Single().Wheel);
        Assert.NotSame(original.Entries, kart.Entries);
        Assert.NotSame(original.Entries[0], kart.Entries[0]);
        Assert.Same(outside, kart.Outside);
        Assert.Equal(3, wheel.SceneObject.Layer);
        // The copy's position (5, 0, 0) plus the wheel's local (1, 0, 2), with no rotation.
        Assert.Equal(new Vector3(6, 0, 2), wheel.Transform.Position);
        Assert.Equal((1, 1), (kart.Woken, wheel.Woken));
        Assert.Same(_host.Engine.Scenes.ActiveScene, copy.Scene);

        kart.OnHit.Invoke();
        // The copied event spins the copy's wheel once and leaves the template's at 0.
        Assert.Equal(1, wheel.Spins);
        Assert.Equal(0, original.Front!.Spins);

        // Emptying the copy's list would empty the template's too if the two shared it.
        kart.Wheels.Clear();
        Assert.Single(original.Wheels);
    }

    [Fact]
    public void An_inactive_copy_does_not_wake_until_activated()
    {
        var template = BuildTemplate(new SceneObject("Track"));
        // The copy takes over the inactive state, so its Awake waits for SetActive.
        template.SetActive(false);
        var copy = SceneObject.Instantiate(template);
        var kart = copy.GetComponent<Kart>()!;
        _host.RunFrame();
        Assert.Equal(0, kart.Woken);
        copy.SetActive(true);
        Assert.Equal(1, kart.Woken);
    }

    [Fact]
    public void Event_subscribers_of_a_live_original_are_not_carried_into_the_copy()
    {
        var original = new SceneObject("Kart").AddComponent<Kart>();
        original.Hit += () => { };
        // Given a component, Instantiate copies its whole object and returns the matching
        // component of the copy.
        var copy = SceneObject.Instantiate(original);
        Assert.True(original.HasSubscribers);
        Assert.False(copy.HasSubscribers);
        Assert.NotSame(original.SceneObject, copy.SceneObject);
    }

    [Fact]
    public void Templates_are_registered_by_name_and_built_once()
    {
        var builds = 0;
        _host.Engine.Resources.RegisterTemplate("Thing", () =>
        {
            builds++;
            return SceneObject.CreateTemplate("Thing");
        });
        // The builder runs on demand and its result is kept, so both loads give the same object
        // from one build.
        Assert.Same(Resources.LoadTemplate("Thing"), Resources.LoadTemplate("Thing"));
        Assert.Equal(1, builds);
        // An unknown name gives null and not an exception.
        Assert.Null(Resources.LoadTemplate("Nothing"));
        Assert.True(Resources.LoadTemplate("Thing")!.IsTemplate);
    }
}
