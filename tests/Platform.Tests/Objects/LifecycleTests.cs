/*
 * Sets out when the engine calls a component's hooks and when objects enter and leave searches and
 * child lists. Probe records each hook by name, and the tests compare that list after activation,
 * frames, destruction, pause and quit. Activating or enabling calls Awake, OnEnable and OnDisable
 * at once, while Start, Update and the removal of destroyed objects wait for RunFrame. Further
 * tests cover the order of search results and siblings, and a hook that throws.
 */
namespace Korvane.Platform.Tests.Objects;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    internal sealed class Probe : Component
    {
        /// <summary>
        /// Made by the initializer because Awake can run inside AddComponent, before the caller has
        /// the component in hand.
        /// </summary>
        public readonly List<string> Calls = new();
        protected internal override void Awake() => Calls.Add("Awake");
        protected internal override void OnEnable() => Calls.Add("OnEnable");
        protected internal override void Start() => Calls.Add("Start");
        protected internal override void Update() => Calls.Add("Update");
        protected internal override void OnDisable() => Calls.Add("OnDisable");
        protected internal override void OnDestroy() => Calls.Add("OnDestroy");
        protected internal override void OnApplicationPause(bool paused) => Calls.Add($"Pause:{paused}");
        protected internal override void OnApplicationQuit() => Calls.Add("Quit");
    }

    [Fact]
    public void An_object_created_inactive_wakes_only_at_its_first_activation()
    {
        var parent = new SceneObject("parent");
        parent.SetActive(false);
        var child = new SceneObject("child", parent.Transform);
        var probe = child.AddComponent<Probe>();
        _host.RunFrames(2);
        // The child is active itself, but an inactive parent holds back even Awake.
        Assert.Empty(probe.Calls);

        parent.SetActive(true);
        // Waking happens inside SetActive; Start waits for the next frame, where it comes just
        // before the first Update.
        Assert.Equal(new[] { "Awake", "OnEnable" }, probe.Calls);
        _host.RunFrame();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update" }, probe.Calls);

        parent.SetActive(false);
        Assert.Equal("OnDisable", probe.Calls[^1]);
        Assert.False(child.ActiveInHierarchy);
        // Deactivating the parent leaves the child's own flag alone, so only ActiveInHierarchy
        // changes.
        Assert.True(child.ActiveSelf);
    }

    [Fact]
    public void A_disabled_component_wakes_but_is_not_enabled_or_started_until_enabled()
    {
        var o = new SceneObject("o");
        // Inactive first, so that Enabled can be cleared before the component wakes. On an active
        // object AddComponent would already have called Awake and OnEnable.
        o.SetActive(false);
        var probe = o.AddComponent<Probe>();
        probe.Enabled = false;
        o.SetActive(true);
        _host.RunFrame();
        // Awake depends on the object being active, not on Enabled; OnEnable, Start and Update
        // need both.
        Assert.Equal(new[] { "Awake" }, probe.Calls);
        probe.Enabled = true;
        _host.RunFrame();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update" }, probe.Calls);
    }

    [Fact]
    public void Destroyed_objects_count_as_missing_at_once_and_leave_at_the_end_of_the_frame()
    {
        var root = new SceneObject("root");
        var child = new SceneObject("child", root.Transform);
        var probe = child.AddComponent<Probe>();
        _host.RunFrame();
        // Drops the start-up calls, so what follows shows only the effects of the destruction.
        probe.Calls.Clear();

        // Only marks the object. Exists and the searches answer for the whole subtree at once,
        // while the scene's list and the hooks below wait for the frame.
        SceneObject.Destroy(root);
        Assert.False(root.Exists());
        Assert.False(child.Exists());
        Assert.False(probe.Exists());
        Assert.Null(SceneObject.Find("child"));
        Assert.Null(SceneObject.FindFirstObjectByType<Probe>());
        Assert.Single(_host.Engine.Scenes.ActiveScene!.RootObjects);
        Assert.Empty(probe.Calls);

        _host.RunFrame();
        // There is no Update between them: a component marked as destroyed is not updated in its
        // last frame.
        Assert.Equal(new[] { "OnDisable", "OnDestroy" }, probe.Calls);
        Assert.Empty(_host.Engine.Scenes.ActiveScene!.RootObjects);
    }

    [Fact]
    public void Destroying_one_component_keeps_its_object()
    {
        var o = new SceneObject("o");
        var a = o.AddComponent<Probe>();
        var b = o.AddComponent<Probe>();
        SceneObject.Destroy(a);
        // The first probe is passed over at once, although its hooks run only in the coming frame.
        Assert.Same(b, o.GetComponent<Probe>());
        _host.RunFrame();
        Assert.Equal(new[] { b }, o.GetComponents<Probe>());
        // No Start, because it was destroyed before its first frame.
        Assert.Equal(new[] { "Awake", "OnEnable", "OnDisable", "OnDestroy" }, a.Calls);
        Assert.True(o.Exists());
    }

    [Fact]
    public void Finding_components_sees_children_parents_and_the_first_of_a_type()
    {
        var root = new SceneObject("root");
        var hidden = new SceneObject("hidden", root.Transform);
        hidden.SetActive(false);
        var inHidden = hidden.AddComponent<Probe>();
        var visible = new SceneObject("visible", root.Transform).AddComponent<Probe>();

        // The hidden object is the earlier child, so this passes only if inactive objects are
        // skipped; with them included it comes first.
        Assert.Same(visible, root.GetComponentInChildren<Probe>());
        Assert.Same(inHidden, root.GetComponentInChildren<Probe>(includeInactive: true));
        Assert.Equal(2, root.GetComponentsInChildren<Probe>(includeInactive: true).Length);
        Assert.Same(visible, visible.SceneObject.GetComponentInParent<Probe>());
        Assert.Same(visible, SceneObject.FindFirstObjectByType<Probe>());
        Assert.Same(inHidden, SceneObject.FindFirstObjectByType<Probe>(includeInactive: true));
        // Transform.Find goes by name and also returns an inactive child.
        Assert.Same(hidden.Transform, root.Transform.Find("hidden"));
    }

    /// <summary>
    /// Lets the searches be asked for an interface, which is not itself a component type.
    /// </summary>
    private interface IMarked { }

    private sealed class Marked : Component, IMarked { }

    [Fact]
    public void Type_searches_follow_components_made_and_removed_around_them_in_creation_order()
    {
        var first = new SceneObject("a").AddComponent<Marked>();
        // Searches once before the other components exist, so a later answer that missed them
        // would show up as stale.
        Assert.Equal(new IMarked[] { first }, SceneObject.FindObjectsByType<IMarked>());
        var probe = new SceneObject("b").AddComponent<Probe>();
        var second = new SceneObject("c").AddComponent<Marked>();
        var hidden = new SceneObject("d");
        var third = hidden.AddComponent<Marked>();
        hidden.SetActive(false);

        Assert.Equal(new IMarked[] { first, second }, SceneObject.FindObjectsByType<IMarked>());
        Assert.Equal(new IMarked[] { first, second, third }, SceneObject.FindObjectsByType<IMarked>(includeInactive: true));
        // Asking for the base type mixes the concrete types and keeps creation order; the third is
        // missing because its object is inactive.
        Assert.Equal(new Component[] { first, probe, second }, SceneObject.FindObjectsByType<Component>());

        // A search that destroys and makes components as it goes sees neither change in its own answer.
        var seen = new List<Marked>();
        foreach (var marked in _host.Engine.Objects.Find<Marked>(includeInactive: true))
        {
            seen.Add(marked);
            if (marked == first)
            {
                SceneObject.Destroy(second.SceneObject);
                new SceneObject("e").AddComponent<Marked>();
            }
        }
        // The loop passes over the second component, destroyed while it ran, and does not reach
        // the new one on "e", though that already exists.
        Assert.Equal(new[] { first, third }, seen);
        _host.RunFrame();
        // The first, the third and the one made inside the loop.
        Assert.Equal(3, SceneObject.FindObjectsByType<Marked>(includeInactive: true).Length);
        Assert.DoesNotContain(second, SceneObject.FindObjectsByType<Marked>(includeInactive: true));
    }

    [Fact]
    public void Removing_many_objects_at_once_keeps_the_order_of_the_others()
    {
        var parent = new SceneObject("parent");
        var children = Enumerable.Range(0, 10).Select(i => new SceneObject($"child {i}", parent.Transform)).ToArray();
        var roots = Enumerable.Range(0, 10).Select(i => new SceneObject($"root {i}")).ToArray();
        var scene = roots[0].Scene!;
        // Marks children and roots 0, 2, 4, 6 and 8, so the removals are scattered through both
        // lists and not in one run.
        for (var i = 0; i < 10; i += 2)
        {
            SceneObject.Destroy(children[i]);
            SceneObject.Destroy(roots[i]);
        }
        // Nothing has been removed yet, so index 9 is still "child 9". Were destroyed children
        // dropped at once, only five would be left and the index would be out of range.
        SceneObject.Destroy(children[9].Transform.Parent!.GetChild(9).SceneObject);
        _host.RunFrame();

        Assert.Equal(new[] { "child 1", "child 3", "child 5", "child 7" }, parent.Transform.Children.Select(c => c.Name));
        // The filter leaves out "parent", which is a root of the same scene.
        Assert.Equal(new[] { "root 1", "root 3", "root 5", "root 7", "root 9" },
            scene.RootObjects.Where(r => r.Name.StartsWith("root")).Select(r => r.Name));
        Assert.Null(roots[0].Scene);
        // Indices must close up after the removal: with "parent" at 0, root 1 is at 1 and root 7
        // at 4.
        Assert.Equal(3, roots[7].Transform.GetSiblingIndex() - roots[1].Transform.GetSiblingIndex());
    }

    [Fact]
    public void Pause_and_quit_hooks_reach_every_woken_component_and_quit_destroys_persistent_objects_too()
    {
        var kept = new SceneObject("kept");
        SceneObject.DontDestroyOnLoad(kept);
        var probe = kept.AddComponent<Probe>();
        var disabled = new SceneObject("other").AddComponent<Probe>();
        // It woke enabled inside AddComponent, so this gives OnDisable right away, ahead of the
        // pause.
        disabled.Enabled = false;

        _host.Engine.SetApplicationPaused(true);
        _host.Engine.Quit();
        // Quit runs the closing hooks itself, with no frame after it. Start is absent as no frame
        // ever ran.
        Assert.Equal(new[] { "Awake", "OnEnable", "Pause:True", "Quit", "OnDisable", "OnDestroy" }, probe.Calls);
        // Being disabled does not keep Pause and Quit away, and OnDisable is not repeated on
        // destruction.
        Assert.Equal(new[] { "Awake", "OnEnable", "OnDisable", "Pause:True", "Quit", "OnDestroy" }, disabled.Calls);
        Assert.True(_host.Engine.App.IsQuitting);
    }

    [Fact]
    public void A_hook_that_throws_is_logged_and_the_frame_goes_on()
    {
        new SceneObject("bad").AddComponent<Thrower>();
        var probe = new SceneObject("good").AddComponent<Probe>();
        _host.RunFrame();
        Assert.Contains("Update", probe.Calls);
        // The message must carry the object's name as well as the exception's text, so that the
        // faulty object can be found.
        Assert.Contains(_host.Log.Messages(LogLevel.Error), m => m.Contains("update failed") && m.Contains("'bad'"));
    }

    private sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("update failed");
    }

    /// <summary>
    /// The nearest values outside the range on either side.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(32)]
    public void Layers_outside_0_to_31_are_refused(int layer) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new SceneObject("o").Layer = layer);
}
