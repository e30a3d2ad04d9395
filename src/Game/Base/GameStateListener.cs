namespace Base;

/// <summary>
/// Runs a designer-bound action list each time the game enters <see cref="state"/>. With
/// <see cref="listeningOnDisable"/> (the default) it reacts while disabled too, once it has woken.
/// </summary>
public sealed class GameStateListener : Component
{
    public GameState state = GameState.None;
    public BoundEvent? onStateChanged = new();
    public bool listeningOnDisable = true;
    public bool isActive;

    protected override void Awake() => GameStateManager.OnGameStateChanged += HandleStateChanged;

    protected override void OnDestroy() => GameStateManager.OnGameStateChanged -= HandleStateChanged;

    protected override void OnEnable() => isActive = true;

    protected override void OnDisable() => isActive = false;

    private void HandleStateChanged(GameState current, GameState last, object? data)
    {
        if ((isActive || listeningOnDisable) && current == state) onStateChanged?.Invoke();
    }
}
