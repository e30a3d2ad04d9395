using Korvane.Platform.Tweening;

namespace Base;

/// <summary>
/// Per-state reactions with a delay: on every state change the first entry for the new state schedules its
/// action list after its delay in unscaled time, so it also runs while the game is paused. A scheduled call is
/// never cancelled; its targets that are gone by then are skipped.
/// </summary>
public sealed class GameStateListeners : Component
{
    /// <summary>One entry: the state it answers, the delay in unscaled seconds and what runs.</summary>
    [Serializable]
    public sealed class GameStateEvent
    {
        public GameState state = GameState.None;
        public float deflay = 0.5f;
        public BoundEvent? action = new();
    }

    public bool actionOnEnable;
    public List<GameStateEvent> events = new();

    protected override void Awake() => GameStateManager.OnGameStateChanged += HandleStateChanged;

    protected override void OnDestroy() => GameStateManager.OnGameStateChanged -= HandleStateChanged;

    protected override void OnEnable()
    {
        if (actionOnEnable) Action(GameStateManager.CurrentState);
    }

    /// <summary>Schedules the action list of the first entry for <paramref name="gameState"/>, if it has one.</summary>
    public void Action(GameState gameState)
    {
        var entry = events.FirstOrDefault(e => e.state == gameState);
        if (entry?.action is not { } action) return;
        Log.Info($"{Name} {entry.state} {action.Description}");
        Tween.DelayedCall(entry.deflay, action.Invoke, unscaledTime: true);
    }

    private void HandleStateChanged(GameState current, GameState last, object? data)
    {
        Log.Info($"{Name} {current}");
        Action(current);
    }
}
