/*
 * Exercises small track and UI components: the weather and random-child pickers, the flip book,
 * the button relay and the detector that casts a ray on a press. Each test builds its scene
 * objects in code, steps frames or pointer input through the shared headless host, then reads
 * active flags, colours, recorded calls or the log. xUnit creates a new instance of the class for
 * each test case, so each case has its own host, which Dispose releases. Components that need
 * settings in place when they wake are built on an inactive object and activated last.
 */
using Korvane.Game.Race.Track;
using Korvane.Platform.Physics;
using Korvane.Platform.UI;

namespace Korvane.Game.Tests.Race;

public sealed class TrackHelperTests : IDisposable
{
    /// <summary>
    /// At 0.02 s a frame, one second is 50 frames, fine enough for the flip-book samples to fall
    /// well away from a change.
    /// </summary>
    private readonly HeadlessHost _host = new() { FrameDelta = 0.02f };

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The ToList matters: a lazy sequence would create new objects on each enumeration, and the
    /// ones checked would not be the ones handed to the component. List order matches the number in
    /// the name.
    /// </summary>
    private static List<SceneObject> Objects(int count, Transform? parent = null) =>
        Enumerable.Range(0, count).Select(i => new SceneObject($"Item {i}", parent)).ToList();

    /// <summary>
    /// Reads each object's own flag, not its parents', and returns ascending indices, so one
    /// comparison checks both which objects are on and how many.
    /// </summary>
    private static int[] Active(IEnumerable<SceneObject> objects) =>
        objects.Select((o, i) => (o, i)).Where(p => p.o.ActiveSelf).Select(p => p.i).ToArray();

    /// <summary>
    /// With three effects, 5 wraps to 5 - 3 = 2, 3 wraps to 0, and -1 must become 2. The C#
    /// remainder of -1 by 3 is -1, so a plain % would not pass the negative case.
    /// </summary>
    [Theory]
    [InlineData(5, 2)]
    [InlineData(-1, 2)]
    [InlineData(3, 0)]
    [InlineData(1, 1)]
    public void Weather_shows_exactly_the_effect_at_the_index_wrapped_round_the_list(int index, int shown)
    {
        var weather = new SceneObject("Weather").AddComponent<WeatherFX>();
        weather.weatherEffects = Objects(3);

        weather.Set(index);

        Assert.Equal(new[] { shown }, Active(weather.weatherEffects));
    }

    [Fact]
    public void Weather_and_random_children_show_exactly_one_at_start_and_nothing_breaks_when_empty()
    {
        var root = new SceneObject("Decor");
        var variants = Objects(4, root.Transform);
        root.AddComponent<RandomChild>().children = variants.Select(v => v.Transform).ToList();
        var weather = new SceneObject("Weather").AddComponent<WeatherFX>();
        weather.weatherEffects = Objects(3);
        // The next two components have no children or effects at all, so wrapping or picking by a
        // count of zero must be avoided. The log check at the end covers what is reported while
        // the frame runs.
        new SceneObject("Empty").AddComponent<RandomChild>();
        new SceneObject("No weather").AddComponent<WeatherFX>().Set(2);
        var single = new SceneObject("Single");
        var only = Objects(1, single.Transform);
        // Switched off beforehand, so finding it active after the frame proves that the component
        // turned it on.
        only[0].SetActive(false);
        single.AddComponent<RandomChild>().children = new() { only[0].Transform };

        _host.RunFrame();

        Assert.Single(Active(variants));
        Assert.Single(Active(weather.weatherEffects));
        Assert.True(only[0].ActiveSelf);
        Assert.DoesNotContain(_host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Random_children_pick_every_variant_over_many_scene_loads()
    {
        var seen = new HashSet<int>();
        // Stops as soon as all three variants were seen. If the pick is uniform, missing one in
        // 200 loads has a chance of about 3 × (2/3)^200, so a failure points to a biased pick
        // rather than bad luck.
        for (var load = 0; load < 200 && seen.Count < 3; load++)
        {
            var root = new SceneObject("Decor");
            var variants = Objects(3, root.Transform);
            root.AddComponent<RandomChild>().children = variants.Select(v => v.Transform).ToList();
            _host.RunFrame();
            // Assert.Single also returns the element, so this checks that exactly one variant
            // shows and records its index.
            seen.Add(Assert.Single(Active(variants)));
            SceneObject.Destroy(root);
        }
        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void A_flip_book_shows_nothing_for_one_period_then_objects_one_two_zero_one()
    {
        var host = new SceneObject("Flip");
        var frames = Objects(3, host.Transform);
        host.SetActive(false);
        var effect = host.AddComponent<Effect>();
        effect.listObj = frames;
        effect.TimeSpeed = 1f;
        host.SetActive(true);

        var shown = new List<string>();
        // The half-second offset puts the samples at 0.5, 1.5, 2.5, 3.5 and 4.5 s, midway between
        // changes. The first sees nothing; the change at 1 s shows index 1, not 0, and index 0
        // first appears after the wrap.
        _host.RunSeconds(0.5f);
        for (var step = 0; step < 5; step++)
        {
            shown.Add(string.Join(",", Active(frames)));
            _host.RunSeconds(1f);
        }

        Assert.Equal(new[] { "", "1", "2", "0", "1" }, shown);
        Assert.Equal(3, effect.childCount);
    }

    [Fact]
    public void A_flip_book_of_one_object_shows_it_and_an_empty_one_does_nothing()
    {
        var one = new SceneObject("One");
        var frame = Objects(1, one.Transform);
        one.SetActive(false);
        one.AddComponent<Effect>().listObj = frame;
        one.SetActive(true);
        new SceneObject("None").AddComponent<Effect>();

        _host.RunSeconds(1.1f);

        Assert.True(frame[0].ActiveSelf);
        Assert.DoesNotContain(_host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_button_controller_relays_press_and_release_to_its_bound_actions()
    {
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var rect = new SceneObject("Pad", canvas.Transform).AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(300f, 300f);
        rect.SceneObject.AddComponent<Image>();
        var controller = rect.SceneObject.AddComponent<UIButtonController>();
        var probe = new SceneObject("Probe").AddComponent<Probe>();
        // The actions are bound by method name; nameof keeps the strings right when a Probe method
        // is renamed.
        controller.actionOndown.Add(probe, nameof(Probe.Down));
        controller.actionOnUp.Add(probe, nameof(Probe.Up));
        _host.RunFrame();

        // The point must lie on the 300 by 300 pad, which keeps its default place. Moving or
        // shrinking the pad means moving this point too.
        _host.Pointer(new Vector2(540f, 960f), down: true);
        _host.RunFrame();
        Assert.Equal("down", string.Join(",", probe.Calls));
        _host.Pointer(new Vector2(540f, 960f), down: false);
        _host.RunFrame();
        Assert.Equal("down,up", string.Join(",", probe.Calls));
    }

    /// <summary>
    /// Keeps calls in order, so a repeated or missing relay shows up in the joined text.
    /// </summary>
    internal sealed class Probe : Component
    {
        public List<string> Calls { get; } = new();
        public void Down() => Calls.Add("down");
        public void Up() => Calls.Add("up");
    }

    /// <summary>
    /// Three different colours reveal a restore that mixes up the widgets. The object stays
    /// inactive until all of them are attached, so the detector wakes with its widgets present.
    /// </summary>
    private (ColliderDetector Detector, Image Image, Label Label, TextMesh Mesh) Detector(string name)
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        var image = o.AddComponent<Image>();
        image.Color = Color.Blue;
        var label = o.AddComponent<Label>();
        label.Color = Color.Red;
        var mesh = o.AddComponent<TextMesh>();
        mesh.color = Color.Yellow;
        var detector = o.AddComponent<ColliderDetector>();
        o.SetActive(true);
        return (detector, image, label, mesh);
    }

    private static void Wall(string name, Vector3 position)
    {
        var wall = new SceneObject(name);
        wall.Transform.Position = position;
        wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 0.5f);
    }

    [Theory]
    [InlineData("Target", true)]
    [InlineData("Other", false)]
    public void A_press_logs_what_the_forward_ray_hits_and_only_a_same_named_hit_turns_the_widgets_green_until_release(string wallName, bool green)
    {
        var (detector, image, label, mesh) = Detector("Target");
        // The detector stays at the origin, so the wall, 4 units wide and high, lies across its
        // forward ray with its near face at 499.75. The pointer position plays no part in aiming.
        Wall(wallName, new Vector3(0f, 0f, 500f));
        _host.RunFrame();

        _host.Pointer(new Vector2(10f, 10f), down: true);
        _host.RunFrame();

        Assert.Contains("RaycastHit3D:" + wallName, _host.Log.Messages(LogLevel.Info));
        var expected = green ? (ColliderDetector.Highlight, ColliderDetector.Highlight, ColliderDetector.Highlight) : (Color.Blue, Color.Red, Color.Yellow);
        Assert.Equal(expected, (image.Color, label.Color, mesh.color));

        _host.Pointer(new Vector2(10f, 10f), down: false);
        _host.RunFrame();
        Assert.Equal((Color.Blue, Color.Red, Color.Yellow), (image.Color, label.Color, mesh.color));
        Assert.NotNull(detector);
    }

    [Fact]
    public void A_press_that_hits_nothing_or_only_masked_layers_logs_nothing()
    {
        var (detector, image, _, _) = Detector("Target");
        // Both walls carry the detector's own name, so any hit would be logged and turn the image
        // green. The one in front is on a layer outside the mask, the other stands behind the
        // ray's start.
        detector.layerMask = Physics.MaskOf(3);
        Wall("Target", new Vector3(0f, 0f, 5f));
        Wall("Target", new Vector3(0f, 0f, -5f));
        _host.RunFrame();

        _host.Pointer(new Vector2(10f, 10f), down: true);
        _host.RunFrame();

        Assert.DoesNotContain(_host.Log.Messages(LogLevel.Info), m => m.StartsWith("RaycastHit3D:"));
        Assert.Equal(Color.Blue, image.Color);
    }
}
