/*
 * Pins the rules of the event dispatcher: order by priority, duplicates, removal, changes made
 * during a post, exceptions and shutdown. Callbacks are registered and posted through
 * extension-style calls on a component, which reach one shared dispatcher created on first use.
 * The Listener records its calls as text, so a test can compare both order and payload.
 */
using Base.Observer;

namespace Korvane.Game.Tests.Base;

public sealed class EventDispatcherTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Listener _listener;

    public EventDispatcherTests() => _listener = new SceneObject("listener").AddComponent<Listener>();

    public void Dispose() => _host.Dispose();

    internal sealed class Listener : Component
    {
        /// <summary>
        /// Entries combine the method's letter with the payload, so "A:1" means that A received 1.
        /// </summary>
        public readonly List<string> Calls = new();
        public void A(object? payload) => Calls.Add($"A:{payload}");
        public void B(object? payload) => Calls.Add($"B:{payload}");
    }

    [Fact]
    public void The_first_use_creates_one_persistent_dispatcher_named_after_its_class()
    {
        // Posting with no listener registered is enough to create the dispatcher.
        _listener.PostEvent(EventID.StartRace);
        var dispatcher = SceneObject.Find("Base.Observer.EventDispatcher");
        Assert.NotNull(dispatcher);
        Assert.Same(_host.Engine.Scenes.PersistentScene, dispatcher!.Scene);
        Assert.Same(EventDispatcher.Instance, dispatcher.GetComponent<EventDispatcher>());
    }

    [Fact]
    public void Priorities_run_early_then_normal_then_late_whatever_the_registration_order()
    {
        var order = new List<string>();
        // Registration runs late, early, normal on purpose, so the expected order can only come
        // from the priorities. Leaving out the priority means normal.
        _listener.RegisterListener(EventID.EndRace, _ => order.Add("late"), DispatcherType.Late);
        _listener.RegisterListener(EventID.EndRace, _ => order.Add("early"), DispatcherType.Early);
        _listener.RegisterListener(EventID.EndRace, _ => order.Add("normal"));
        _listener.PostEvent(EventID.EndRace);
        Assert.Equal(new[] { "early", "normal", "late" }, order);
    }

    [Fact]
    public void Duplicates_run_twice_and_a_fresh_delegate_of_the_same_method_removes_one()
    {
        _listener.RegisterListener(BoostEventID.OnBoostStart, _listener.A);
        _listener.RegisterListener(BoostEventID.OnBoostStart, _listener.A);
        _listener.PostEvent(BoostEventID.OnBoostStart, 1);
        // Delegates are equal when target and method match, so a new instance finds the old
        // registration. One of the two copies goes, and the second post adds a single "A:2".
        _listener.RemoveListener(BoostEventID.OnBoostStart, new Action<object?>(_listener.A));
        _listener.PostEvent(BoostEventID.OnBoostStart, 2);
        Assert.Equal(new[] { "A:1", "A:1", "A:2" }, _listener.Calls);
    }

    [Fact]
    public void Removing_the_last_callback_leaves_an_empty_entry_until_the_next_post()
    {
        _listener.RegisterListener(EventID.StartRace, _listener.A);
        _listener.RemoveListener(EventID.StartRace, _listener.A);
        // Entries are keyed by the event's integer value. Removal leaves the empty entry in place,
        // and the next post drops it.
        Assert.True(EventDispatcher.Instance!.HasEntry((int)EventID.StartRace));
        _listener.PostEvent(EventID.StartRace);
        Assert.False(EventDispatcher.Instance.HasEntry((int)EventID.StartRace));
        Assert.Empty(_listener.Calls);
    }

    [Fact]
    public void A_callback_added_to_a_later_priority_during_a_post_runs_in_it_and_one_for_the_same_priority_does_not()
    {
        _listener.RegisterListener(EventID.OnDead, _ =>
        {
            // The running callback has normal priority, and so does A, which therefore misses this
            // post. B joins the late group, which has not been reached yet, and runs.
            _listener.RegisterListener(EventID.OnDead, _listener.A);
            _listener.RegisterListener(EventID.OnDead, _listener.B, DispatcherType.Late);
        });
        _listener.PostEvent(EventID.OnDead, "x");
        Assert.Equal(new[] { "B:x" }, _listener.Calls);
    }

    [Fact]
    public void A_throwing_callback_stops_the_post_and_reaches_the_poster()
    {
        _listener.RegisterListener(EventID.OnRevive, _ => throw new InvalidOperationException("bad listener"));
        // A follows the thrower at the same priority and B waits in a later one, so the test shows
        // that neither the rest of the group nor the later groups run.
        _listener.RegisterListener(EventID.OnRevive, _listener.A);
        _listener.RegisterListener(EventID.OnRevive, _listener.B, DispatcherType.Late);
        Assert.Throws<InvalidOperationException>(() => _listener.PostEvent(EventID.OnRevive));
        Assert.Empty(_listener.Calls);
    }

    [Fact]
    public void An_unknown_priority_is_ignored_and_clear_forgets_everyone()
    {
        // The cast makes a value outside the known priorities; registering with it must not throw.
        _listener.RegisterListener(EventID.OnCrash, _listener.A, (DispatcherType)3);
        _listener.RegisterListener(EventID.OnCrash, _listener.B);
        _listener.ClearAllListener();
        _listener.PostEvent(EventID.OnCrash);
        Assert.Empty(_listener.Calls);
    }

    [Fact]
    public void After_the_dispatcher_is_destroyed_reads_warn_and_operations_do_nothing()
    {
        _listener.RegisterListener(EventID.OnWin, _listener.A);
        // Quitting destroys the dispatcher. Instance then answers null with a warning instead of
        // creating a new one, and posting must return without throwing.
        _host.Engine.Quit();
        Assert.Null(EventDispatcher.Instance);
        _listener.PostEvent(EventID.OnWin);
        Assert.Contains("[Singleton] Singleton was already destroyed by quiting game. Returning null", _host.Log.Messages(LogLevel.Warning));
    }
}
