/*
 * Tests the two components that react to state changes of GameStateManager: GameStateListener,
 * which watches one state, and GameStateListeners, which holds a list of entries with a delay
 * each. Both call a Counter method by name, and the tests count its hits. In the second class the
 * component starts on an inactive object, so a test adds its entries first, then calls Wake, and
 * only then changes the state.
 */
using Base;

namespace Korvane.Game.Tests.Base;

public sealed class GameStateListenerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Counter _counter;

    public GameStateListenerTests()
    {
        // The machine has to exist before a test changes the state, since entering a state such as
        // Complete throws without one.
        new SceneObject("GameStateManager").AddComponent<GameStateManager>();
        _counter = new SceneObject("counter").AddComponent<Counter>();
    }

    public void Dispose() => _host.Dispose();

    public sealed class Counter : Component
    {
        public int Hits;
        public void Hit() => Hits++;
    }

    /// <summary>
    /// The state and the flag are set after AddComponent, so the listener has to use the values it
    /// holds when a change arrives.
    /// </summary>
    private GameStateListener Listener(GameState state, bool listeningOnDisable = true)
    {
        var listener = new SceneObject("listener").AddComponent<GameStateListener>();
        listener.state = state;
        listener.listeningOnDisable = listeningOnDisable;
        listener.onStateChanged!.Add(_counter, nameof(Counter.Hit));
        return listener;
    }

    [Fact]
    public void It_fires_each_time_its_state_is_entered()
    {
        Listener(GameState.Complete);
        GameStateManager.Complete();
        // Going through Main is needed because asking for the current state again raises no
        // change. The two entries into Complete give two hits.
        GameStateManager.Main();
        GameStateManager.Complete();
        Assert.Equal(2, _counter.Hits);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void While_disabled_it_fires_only_when_listening_on_disable(bool listeningOnDisable, int expected)
    {
        var listener = Listener(GameState.Play, listeningOnDisable);
        listener.Enabled = false;
        Assert.False(listener.isActive);
        GameStateManager.Play();
        Assert.Equal(expected, _counter.Hits);
    }

    [Fact]
    public void A_destroyed_listener_no_longer_reacts()
    {
        var listener = Listener(GameState.Play);
        SceneObject.Destroy(listener.SceneObject);
        // A frame runs first so that the destruction has been carried out when the state changes.
        _host.RunFrame();
        GameStateManager.Play();
        Assert.Equal(0, _counter.Hits);
    }
}

public sealed class GameStateListenersTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly GameStateListenerTests.Counter _counter;
    private readonly GameStateListeners _listeners;

    public GameStateListenersTests()
    {
        new SceneObject("GameStateManager").AddComponent<GameStateManager>();
        _counter = new SceneObject("counter").AddComponent<GameStateListenerTests.Counter>();
        var holder = new SceneObject("RacePanels");
        // Keeping the holder inactive lets a test fill in events and actionOnEnable before the
        // component is enabled.
        holder.SetActive(false);
        _listeners = holder.AddComponent<GameStateListeners>();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Entries are appended in call order, and that order matters: when two share a state, only the
    /// first one runs.
    /// </summary>
    private GameStateListeners.GameStateEvent Entry(GameState state, float delay)
    {
        var entry = new GameStateListeners.GameStateEvent { state = state, deflay = delay };
        entry.action!.Add(_counter, nameof(GameStateListenerTests.Counter.Hit));
        _listeners.events.Add(entry);
        return entry;
    }

    private void Wake() => _listeners.SceneObject.SetActive(true);

    [Fact]
    public void Only_the_first_entry_for_a_state_runs_after_its_delay_with_its_log_lines()
    {
        Entry(GameState.Complete, 0.5f);
        Entry(GameState.Complete, 2f);
        Wake();
        GameStateManager.Complete();
        Assert.Contains("RacePanels Complete", _host.Log.Messages(LogLevel.Info));
        Assert.Contains("RacePanels Complete Counter.Hit", _host.Log.Messages(LogLevel.Info));
        // At 0.45 s the 0.5 s delay is still running, and at 0.55 s it has passed. Three more
        // seconds also cover the 2 s of the second entry, yet the count stays at 1.
        _host.RunSeconds(0.45f);
        Assert.Equal(0, _counter.Hits);
        _host.RunSeconds(0.1f);
        Assert.Equal(1, _counter.Hits);
        _host.RunSeconds(3f);
        Assert.Equal(1, _counter.Hits);
    }

    [Fact]
    public void A_delayed_reaction_runs_while_the_time_scale_is_0()
    {
        Entry(GameState.Pause, 0.5f);
        Wake();
        // At a time scale of 0 scaled time stands still, so the hit after 0.6 s is only possible
        // if the delay counts unscaled time.
        _host.Engine.Clock.TimeScale = 0f;
        GameStateManager.Pause();
        _host.RunSeconds(0.6f);
        Assert.Equal(1, _counter.Hits);
    }

    [Fact]
    public void A_state_without_an_entry_only_logs_the_change()
    {
        Entry(GameState.Complete, 0.5f);
        Wake();
        GameStateManager.Play();
        _host.RunSeconds(1f);
        Assert.Equal(0, _counter.Hits);
        // The machine writes its own line for the same change, so only lines starting with the
        // holder's name are compared.
        Assert.Equal(new[] { "RacePanels Play" }, _host.Log.Messages(LogLevel.Info).Where(m => m.StartsWith("RacePanels")));
    }

    [Fact]
    public void Re_entering_a_state_within_the_delay_runs_the_list_twice_and_destroying_the_listener_cancels_nothing()
    {
        Entry(GameState.Complete, 0.5f);
        Wake();
        GameStateManager.Complete();
        GameStateManager.Main();
        GameStateManager.Complete();
        // Both entries into Complete started a wait of their own, and neither is over yet. The
        // second does not restart the first, and both finish although their component is gone,
        // giving 2 hits.
        SceneObject.Destroy(_listeners.SceneObject);
        _host.RunSeconds(0.6f);
        Assert.Equal(2, _counter.Hits);
    }

    [Fact]
    public void A_waiting_list_skips_targets_destroyed_in_the_meantime()
    {
        Entry(GameState.Complete, 0.5f);
        Wake();
        GameStateManager.Complete();
        // The target disappears while the wait is running. The call must be left out without an
        // error in the log.
        SceneObject.Destroy(_counter.SceneObject);
        _host.RunSeconds(0.6f);
        Assert.Equal(0, _counter.Hits);
        Assert.Empty(_host.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Action_on_enable_replays_the_current_state_without_the_change_line()
    {
        Entry(GameState.Main, 0f);
        _listeners.actionOnEnable = true;
        Wake();
        GameStateManager.Main();
        _host.RunFrames(2);
        Assert.Equal(1, _counter.Hits);
        // Enabling the component again while Main is still the current state runs the entry a
        // second time. Only the real change writes "RacePanels Main", so that line appears once
        // for two hits.
        _listeners.Enabled = false;
        _listeners.Enabled = true;
        _host.RunFrames(2);
        Assert.Equal(2, _counter.Hits);
        Assert.Single(_host.Log.Messages(LogLevel.Info), m => m == "RacePanels Main");
    }
}
