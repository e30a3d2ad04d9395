using Base;

namespace Korvane.Game.Tests.Base;

public sealed class GameStateListenerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Counter _counter;

    public GameStateListenerTests()
    {
        new SceneObject("GameStateManager").AddComponent<GameStateManager>();
        _counter = new SceneObject("counter").AddComponent<Counter>();
    }

    public void Dispose() => _host.Dispose();

    internal sealed class Counter : Component
    {
        public int Hits;
        public void Hit() => Hits++;
    }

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
        _host.RunFrame();
        GameStateManager.Play();
        Assert.Equal(0, _counter.Hits);
    }
}
