/*
 * Tests GameStateManager, the state machine behind the static calls such as Play and Complete.
 * Record collects each raised change in _events, and StateLines picks the matching lines from the
 * host's log, so a test can compare both in order. Most tests add a machine first, because without
 * one the state reads as None and most requests throw. The last two start the real game content
 * and check the machine in the persistent scene and the reactions that move the game on.
 */
using Base;
using Korvane.Game.Content;
using Korvane.Game.Tests.Content;

namespace Korvane.Game.Tests.Base;

public sealed class GameStateManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<(GameState Current, GameState Last, object? Data)> _events = new();

    /// <summary>
    /// The event is static, so it can be subscribed to before any machine exists, and every change
    /// a test makes is recorded from the first one on.
    /// </summary>
    public GameStateManagerTests() => GameStateManager.OnGameStateChanged += Record;

    public void Dispose() => _host.Dispose();

    private void Record(GameState current, GameState last, object? data) => _events.Add((current, last, data));

    private static GameStateManager AddMachine() => new SceneObject("GameStateManager").AddComponent<GameStateManager>();

    /// <summary>
    /// The log is read anew on each use, so the result includes lines written since the last look.
    /// </summary>
    private IReadOnlyList<string> StateLines => _host.Log.Messages(LogLevel.Info).Where(m => m.StartsWith("StateChanged")).ToArray();

    [Fact]
    public void A_change_is_logged_by_name_and_raised_once_with_current_last_and_payload()
    {
        AddMachine();
        GameStateManager.Ready();
        GameStateManager.Play("go");
        Assert.Equal(new[] { "StateChanged: None --> Ready", "StateChanged: Ready --> Play" }, StateLines);
        // Each event carries the state entered, the state left and the payload of the call that
        // caused it.
        Assert.Equal((GameState.Play, GameState.Ready, (object?)"go"), _events[^1]);
        Assert.Equal(GameState.Play, GameStateManager.CurrentState);
        Assert.Equal(GameState.Ready, GameStateManager.Last);

        GameStateManager.Other();
        Assert.Equal("StateChanged: Play --> Other", StateLines[^1]);
    }

    [Fact]
    public void Asking_for_the_current_state_again_changes_only_the_payload()
    {
        AddMachine();
        GameStateManager.Init("a");
        // The second request raises no event and writes no line, but its payload replaces "a".
        // Last stays None because no state was left.
        GameStateManager.Init("b");
        Assert.Single(_events);
        Assert.Single(StateLines);
        Assert.Equal("b", GameStateManager.Data);
        Assert.Equal(GameState.None, GameStateManager.Last);
    }

    [Fact]
    public void Forced_main_passes_through_none_with_the_previous_payload()
    {
        AddMachine();
        GameStateManager.Complete("won");
        _events.Clear();
        // The forced call makes two changes. Complete to None still carries the old payload "won";
        // only None to Main brings "home".
        GameStateManager.Main(true, "home");
        Assert.Equal(new[] { (GameState.None, GameState.Complete, (object?)"won"), (GameState.Main, GameState.None, (object?)"home") }, _events);
        Assert.Equal(new[] { "StateChanged: Complete --> None", "StateChanged: None --> Main" }, StateLines.TakeLast(2));

        _events.Clear();
        // The state is already Main, so without force nothing is raised.
        GameStateManager.Main(false);
        Assert.Empty(_events);
    }

    /// <summary>
    /// The machine is already in None, so the step through None that force adds would change
    /// nothing and only the change to Main is raised.
    /// </summary>
    [Fact]
    public void Forced_main_from_none_is_one_change()
    {
        AddMachine();
        GameStateManager.Main(true, "p");
        Assert.Equal(new[] { (GameState.Main, GameState.None, (object?)"p") }, _events);
    }

    [Theory]
    [InlineData(true, GameState.ReviceCheckPoint)]
    [InlineData(false, GameState.ReviceContinue)]
    public void Revice_enters_the_checkpoint_or_continue_state(bool isCheckpoint, GameState expected)
    {
        AddMachine().SetRevice(isCheckpoint);
        Assert.Equal(expected, GameStateManager.CurrentState);
    }

    /// <summary>
    /// These are instance methods on the component, unlike the static calls elsewhere. The recorded
    /// list also shows that SetGameOver enters no other state on the way.
    /// </summary>
    [Fact]
    public void Designer_wrappers_enter_their_states_and_game_over_goes_straight_to_game_over()
    {
        var machine = AddMachine();
        machine.SetInit();
        machine.SetReady("payload");
        machine.SetPlay();
        machine.SetGameOver();
        Assert.Equal(new[] { GameState.Init, GameState.Ready, GameState.Play, GameState.GameOver }, _events.Select(e => e.Current));
        Assert.Equal("payload", _events[1].Data);
    }

    [Fact]
    public void Pause_keeps_the_payload_of_the_previous_operation()
    {
        AddMachine();
        GameStateManager.Play("race");
        // Pause is given no payload here, so the event still carries "race" from Play.
        GameStateManager.Pause();
        Assert.Equal((GameState.Pause, GameState.Play, (object?)"race"), _events[^1]);
    }

    [Fact]
    public void A_nested_change_reaches_every_subscriber_before_the_outer_one_goes_on()
    {
        AddMachine();
        // Subscribers run in the order they were added, so Record is taken off and added again to
        // come after the one that makes the nested change.
        GameStateManager.OnGameStateChanged -= Record;
        GameStateManager.OnGameStateChanged += (current, _, _) =>
        {
            if (current == GameState.WaitComplete) GameStateManager.Complete();
        };
        GameStateManager.OnGameStateChanged += Record;
        GameStateManager.Play();
        _events.Clear();
        GameStateManager.WaitComplete();
        // The nested change to Complete runs to its end inside the first subscriber, so Record
        // sees it before WaitComplete. The outer event keeps its own arguments although the
        // current state is already Complete, so a subscriber that needs the latest state has to
        // read CurrentState.
        Assert.Equal(new[] { (GameState.Complete, GameState.WaitComplete), (GameState.WaitComplete, GameState.Play) },
            _events.Select(e => (e.Current, e.Last)));
        Assert.Equal(GameState.Complete, GameStateManager.CurrentState);
    }

    [Fact]
    public void A_subscriber_error_reaches_the_caller_after_the_change_and_the_log_stand()
    {
        AddMachine();
        // Record is moved behind the throwing subscriber. The exception ends the raise, so Record
        // is not called, while the new state and its log line, set before the raise, remain.
        GameStateManager.OnGameStateChanged -= Record;
        GameStateManager.OnGameStateChanged += (_, _, _) => throw new InvalidOperationException("listener broke");
        GameStateManager.OnGameStateChanged += Record;
        Assert.Throws<InvalidOperationException>(() => GameStateManager.Init());
        Assert.Equal(GameState.Init, GameStateManager.CurrentState);
        Assert.Equal("StateChanged: None --> Init", StateLines.Single());
        Assert.Empty(_events);
    }

    [Fact]
    public void A_subscriber_added_during_a_raise_waits_for_the_next_one()
    {
        AddMachine();
        var late = 0;
        // Adding to a delegate makes a new list, and the raise under way keeps going over the old
        // one. Init therefore leaves late at 0. Ready calls the subscriber added during Init and
        // adds another that waits in turn, so late is 1.
        GameStateManager.OnGameStateChanged += (_, _, _) => GameStateManager.OnGameStateChanged += (_, _, _) => late++;
        GameStateManager.Init();
        Assert.Equal(0, late);
        GameStateManager.Ready();
        Assert.Equal(1, late);
    }

    [Fact]
    public void Without_a_machine_the_state_is_none_pause_is_silent_and_the_others_throw()
    {
        Assert.Equal(GameState.None, GameStateManager.CurrentState);
        // Pause is the exception among the calls tried here: without a machine it returns quietly,
        // while Ready, Init and a forced Main throw.
        GameStateManager.Pause();
        var error = Assert.Throws<InvalidOperationException>(() => GameStateManager.Ready());
        Assert.Contains("GameStateManager", error.Message);
        Assert.Contains("template", error.Message);
        Assert.Throws<InvalidOperationException>(() => GameStateManager.Init());
        Assert.Throws<InvalidOperationException>(() => GameStateManager.Main(true));
        Assert.Empty(_events);
    }

    [Fact]
    public void A_destroyed_machine_counts_as_missing()
    {
        var machine = AddMachine();
        GameStateManager.Play();
        SceneObject.Destroy(machine.SceneObject);
        // No frame has run since Destroy, so the machine must count as missing from that call on.
        Assert.Equal(GameState.None, GameStateManager.CurrentState);
        Assert.Throws<InvalidOperationException>(() => GameStateManager.Init());
    }

    [Fact]
    public void A_second_machine_in_a_later_scene_destroys_itself_and_the_first_keeps_its_state()
    {
        // The scene builder adds a second machine. After the load and one frame only the first may
        // be left, and the copy must neither change the state nor raise an event.
        _host.Engine.Scenes.Register("Later", 1, _ => new SceneObject("copy").AddComponent<GameStateManager>());
        var first = AddMachine();
        GameStateManager.Play();
        _events.Clear();
        _host.Engine.Scenes.LoadSceneNow("Later");
        _host.RunFrame();
        Assert.True(first.Exists());
        Assert.Null(SceneObject.Find("copy"));
        Assert.Equal(GameState.Play, GameStateManager.CurrentState);
        Assert.Empty(_events);
    }

    [Fact]
    public void The_splash_scene_holds_the_persistent_machine_and_main_thread_queue()
    {
        GameContent.Register(_host.Engine);
        GameStart.Run(_host);
        var machine = SceneObject.FindFirstObjectByType<GameStateManager>()!;
        // The machine has to be in the persistent scene because scene loads would otherwise take
        // it and its state away.
        Assert.Same(_host.Engine.Scenes.PersistentScene, machine.SceneObject.Scene);
        Assert.True(MainThreadDispatcher.IsExist);
        Assert.Equal(GameContent.SplashScene, _host.Engine.Scenes.NameOfBuildIndex(0));
        // The game scene stands beside the main scene, and beside them at most the first race's level.
        var loaded = _host.Engine.Scenes.LoadedScenes.Select(s => s.Name).ToList();
        Assert.Equal("1_MainScene", loaded[0]);
        Assert.Contains("3_GameScene", loaded);
        // The level of the first race may or may not be loaded yet, so the check allows two or
        // three scenes with at most one level among them.
        Assert.True(loaded.Count(Korvane.Game.Content.SceneNames.LevelScenes.Contains) <= 1 && loaded.Count <= 3, string.Join(", ", loaded));
        Assert.Contains(_host.Engine.Scenes.ActiveScene!.Name, loaded.Skip(1));
        GameStateManager.Init();
        Assert.Equal(GameState.Init, GameStateManager.CurrentState);
    }

    /// <summary>
    /// Each case starts from Complete and enters its state by a static call. The test never asks
    /// for Init, so reaching it proves that a reaction in the registered content did so within 0.6
    /// s.
    /// </summary>
    [Theory]
    [InlineData(GameState.Next, GameState.Init)]
    [InlineData(GameState.Restart, GameState.Init)]
    [InlineData(GameState.ReviceContinue, GameState.Init)]
    public void The_authored_reactions_move_the_game_on_where_no_code_does(GameState from, GameState to)
    {
        GameContent.Register(_host.Engine);
        GameStart.Run(_host);
        GameStateManager.Complete();
        if (from == GameState.ReviceContinue) GameStateManager.Revice(false);
        else if (from == GameState.Next) GameStateManager.Next();
        else GameStateManager.Restart();
        _host.RunSeconds(0.6f);
        Assert.Equal(to, GameStateManager.CurrentState);
    }
}
