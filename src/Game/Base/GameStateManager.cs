namespace Base;

/// <summary>
/// The game-state machine: one persistent component holding the current <see cref="GameState"/>, changed only
/// through the static operations. Every change is logged and raised at once on the caller's thread through
/// <see cref="OnGameStateChanged"/>. No transition table: any operation may be called in any state.
/// </summary>
public sealed class GameStateManager : Component
{
    public delegate void StateDelegate(GameState current, GameState last, object? data);

    private static GameStateManager? instance;

    private GameState last = GameState.None;
    private GameState current = GameState.None;
    private object? data;

    static GameStateManager() => ClassState.Register(() =>
    {
        instance = null;
        OnGameStateChanged = null;
    });

    /// <summary>
    /// Raised after every change with (current, last, payload), subscribers in subscription order. A subscriber
    /// added during a raise is not called for it; one removed during it still is.
    /// </summary>
    public static event StateDelegate? OnGameStateChanged;

    private static bool IsMissing => !instance.Exists();

    /// <summary>The current state; None while no state machine exists.</summary>
    public static GameState CurrentState
    {
        get => IsMissing ? GameState.None : instance!.current;
        private set => Change(value);
    }

    /// <summary>The state before the latest change; None while no state machine exists.</summary>
    public static GameState Last => IsMissing ? GameState.None : instance!.last;

    /// <summary>The payload handed to the latest operation that takes one.</summary>
    public static object? Data => IsMissing ? null : instance!.data;

    protected override void Awake() => SingleInstance.ClaimPersistent(ref instance, this);

    /// <summary>Changes to Main; with <paramref name="force"/> it first passes through None (with the old payload).</summary>
    public static void Main(bool force = false, object? data = null)
    {
        RequireMachine();
        if (force) CurrentState = GameState.None;
        Store(data);
        CurrentState = GameState.Main;
    }

    public static void Load(object? data = null) => Enter(GameState.Load, data);
    public static void Init(object? data = null) => Enter(GameState.Init, data);
    public static void Ready(object? data = null) => Enter(GameState.Ready, data);
    public static void Play(object? data = null) => Enter(GameState.Play, data);
    public static void Restart(object? data = null) => Enter(GameState.Restart, data);
    public static void WaitGameOver(object? data = null) => Enter(GameState.WaitGameOver, data);
    public static void GameOver(object? data = null) => Enter(GameState.GameOver, data);
    public static void WaitComplete(object? data = null) => Enter(GameState.WaitComplete, data);
    public static void Complete(object? data = null) => Enter(GameState.Complete, data);
    public static void Next(object? data = null) => Enter(GameState.Next, data);
    public static void Shop(object? data = null) => Enter(GameState.Shop, data);
    public static void Other(object? data = null) => Enter(GameState.Other, data);

    /// <summary>Enters ReviceCheckPoint when <paramref name="isCheckpoint"/>, else ReviceContinue.</summary>
    public static void Revice(bool isCheckpoint, object? data = null) =>
        Enter(isCheckpoint ? GameState.ReviceCheckPoint : GameState.ReviceContinue, data);

    /// <summary>Changes to Pause keeping the payload; does nothing without a state machine.</summary>
    public static void Pause() => CurrentState = GameState.Pause;

    // Wrappers for designer-bound controls.
    public void SetMain(bool force) => Main(force);
    public void SetLoad() => Load();
    public void SetInit() => Init();
    public void SetReady(object? data) => Ready(data);
    public void SetPlay() => Play();
    public void SetRestart() => Restart();
    public void SetRevice(bool isCheckpoint) => Revice(isCheckpoint);
    public void SetGameOver() => GameOver();
    public void SetComplete() => Complete();

    private static void Enter(GameState state, object? data)
    {
        RequireMachine();
        Store(data);
        CurrentState = state;
    }

    private static void Store(object? data) => instance!.data = data;

    private static void RequireMachine()
    {
        if (IsMissing)
            throw new InvalidOperationException(
                "GameStateManager is missing: add the GameStateManager template object of the base framework to the scene.");
    }

    private static void Change(GameState value)
    {
        if (IsMissing) return;
        var machine = instance!;
        if (value == machine.current) return;
        machine.last = machine.current;
        machine.current = value;
        Log.Info($"StateChanged: {machine.last} --> {machine.current}");
        OnGameStateChanged?.Invoke(machine.current, machine.last, machine.data);
    }
}
