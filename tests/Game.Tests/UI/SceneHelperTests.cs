/*
 * Exercises SceneHelper, which exchanges level scenes beside a main scene that stays loaded. The
 * constructor registers six scenes and loads the main one; a test then adds a loader, starts a
 * load and runs the host until the Record callback has put an entry into _results. The checks
 * compare the loaded scenes, the active scene and those entries. A load spreads over game time, so
 * where no callback is due the tests run for a fixed time instead.
 */
using Korvane.Game.UI;

namespace Korvane.Game.Tests.UI;

public sealed class SceneHelperTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// One entry for each callback, with the game time at which it came; its count is what the
    /// tests wait on.
    /// </summary>
    private readonly List<(bool Result, float GameTime)> _results = new();

    public SceneHelperTests()
    {
        var scenes = _host.Engine.Scenes;
        scenes.Register("1_MainScene", 1, _ => new SceneObject("UI root"));
        scenes.Register("OCEAN LV", 4, _ => new SceneObject("ocean stage"));
        scenes.Register("DESERT LV", 5, _ => new SceneObject("desert stage"));
        scenes.Register("GALAXY LV", 6, _ => new SceneObject("galaxy stage"));
        scenes.Register("3_GameScene", 3, _ => new SceneObject("Game"));
        scenes.Register("2_IdleScene", 2, _ => new SceneObject("garage stage"));
        // Loaded at once, so the main scene is first in the list before any loader exists.
        scenes.LoadSceneNow("1_MainScene");
    }

    public void Dispose() => _host.Dispose();

    private static void AddLoader() => new SceneObject("SceneHelper").AddComponent<SceneHelper>();

    /// <summary>
    /// The clock is read when the callback runs, not when the delegate is handed over, so the entry
    /// holds the time of the report.
    /// </summary>
    private Action<bool> Record => result => _results.Add((result, _host.Engine.Clock.GameTime));

    private string[] Loaded => _host.Engine.Scenes.LoadedScenes.Select(s => s.Name).ToArray();

    /// <summary>
    /// Does a complete load as preparation. The results are cleared afterwards, so a later wait for
    /// a count above zero cannot end on this load's entry.
    /// </summary>
    private void LoadThroughTheLoader(string sceneName)
    {
        SceneHelper.LoadScene(sceneName, Record);
        Assert.True(_host.RunUntil(() => _results.Count > 0, 600));
        _results.Clear();
    }

    [Fact]
    public void A_load_replaces_the_scene_the_loader_loaded_last_makes_it_active_and_reports_after_four_waits()
    {
        AddLoader();
        LoadThroughTheLoader("OCEAN LV");
        // Drops the lines of the first load, so the log check below sees the exchange alone: the
        // old scene is unloaded before the new one is loaded.
        _host.Log.Clear();

        SceneHelper.LoadScene("DESERT LV", Record);
        Assert.True(_host.RunUntil(() => _results.Count > 0, 600));

        Assert.Equal(new[] { "1_MainScene", "DESERT LV" }, Loaded);
        Assert.Equal("DESERT LV", _host.Engine.Scenes.ActiveScene!.Name);
        Assert.True(_results.Single().Result);
        Assert.True(_results.Single().GameTime >= 1.0f, $"reported at {_results.Single().GameTime}");
        var lines = _host.Log.Messages(LogLevel.Info).Where(m => m.StartsWith("OnScene")).ToArray();
        Assert.Equal(new[] { "OnSceneUnloaded: OCEAN LV", "OnSceneLoaded: DESERT LV" }, lines);
    }

    [Fact]
    public void With_only_the_main_scene_the_level_loads_beside_it_after_three_waits()
    {
        AddLoader();
        SceneHelper.LoadScene("OCEAN LV", Record);
        Assert.True(_host.RunUntil(() => _results.Count > 0, 600));
        Assert.Equal(new[] { "1_MainScene", "OCEAN LV" }, Loaded);
        // Three waits end at 0.75 seconds or later, which is 0.25 seconds each. There is no
        // earlier level to unload here.
        Assert.True(_results.Single().GameTime >= 0.75f);
        Assert.True(SceneHelper.isLoaded);
    }

    /// <summary>
    /// The old level is unloaded before the new name proves unknown, and it is not brought back.
    /// After a false result only the main scene remains, so a caller has to load something else.
    /// </summary>
    [Fact]
    public void An_unknown_scene_still_unloads_the_previous_level_and_reports_false()
    {
        AddLoader();
        LoadThroughTheLoader("OCEAN LV");
        SceneHelper.LoadScene("NO SUCH LV", Record);
        Assert.True(_host.RunUntil(() => _results.Count > 0, 600));
        Assert.False(_results.Single().Result);
        Assert.Equal(new[] { "1_MainScene" }, Loaded);
    }

    /// <summary>
    /// The game scene stands before the level in one run and after it in the other. A loader that
    /// picked the scene to unload by its position in the list would fail one of them.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Loads_exchange_only_their_own_scene_wherever_the_game_scene_stands(bool gameSceneFirst)
    {
        AddLoader();
        var scenes = _host.Engine.Scenes;
        // At start-up the game scene may come before or after the first level, as the two loads happen to run.
        if (gameSceneFirst) scenes.LoadSceneNow("3_GameScene", LoadSceneMode.Additive);
        LoadThroughTheLoader("OCEAN LV");
        if (!gameSceneFirst) scenes.LoadSceneNow("3_GameScene", LoadSceneMode.Additive);

        // DESERT LV comes twice in a row, so exchanging a scene for itself is covered too. Both
        // name lists are sorted because the order differs between the two runs.
        foreach (var next in new[] { "DESERT LV", "DESERT LV", "2_IdleScene", "GALAXY LV" })
        {
            LoadThroughTheLoader(next);
            Assert.Equal(new[] { "1_MainScene", "3_GameScene", next }.Order(StringComparer.Ordinal), Loaded.Order(StringComparer.Ordinal));
            Assert.Equal(next, scenes.ActiveScene!.Name);
        }
        // The list of names could not show a game scene that was unloaded and loaded again, but
        // the log would.
        Assert.DoesNotContain(_host.Log.Messages(LogLevel.Info), line => line == "OnSceneUnloaded: 3_GameScene");
    }

    [Fact]
    public void Overlapping_loads_run_one_after_another_and_leave_one_exchangeable_scene()
    {
        AddLoader();
        var loader = SceneObject.FindFirstObjectByType<SceneHelper>()!;
        SceneHelper.LoadScene("GALAXY LV", Record);
        // A few frames put the first load under way without finishing it, so the next two requests
        // really overlap it.
        _host.RunFrames(5);
        // A routine that runs the public load sequence itself joins the same queue.
        var routine = loader.StartRoutine(loader.DOLoadScene("OCEAN LV", Record));
        SceneHelper.LoadScene("DESERT LV", Record);
        Assert.True(_host.RunUntil(() => _results.Count == 3, 2000));
        Assert.False(routine.IsRunning);
        Assert.All(_results, r => Assert.True(r.Result));
        Assert.Equal(_results.OrderBy(r => r.GameTime), _results);
        // Each load in the queue replaces the one before, so of three successful loads only the
        // last requested scene is left.
        Assert.Equal(new[] { "1_MainScene", "DESERT LV" }, Loaded);
        Assert.Equal("DESERT LV", _host.Engine.Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void At_time_scale_0_the_load_stands_still()
    {
        AddLoader();
        // The waits count game time, so at scale 0 they do not end: five seconds of running bring
        // neither a scene nor a callback.
        _host.Engine.Clock.TimeScale = 0f;
        SceneHelper.LoadScene("OCEAN LV", Record);
        _host.RunSeconds(5f);
        Assert.Empty(_results);
        Assert.Equal(new[] { "1_MainScene" }, Loaded);
    }

    /// <summary>
    /// The static call returns quietly when no loader exists. A caller that holds something back
    /// until the callback comes would then wait for ever.
    /// </summary>
    [Fact]
    public void Without_a_loader_nothing_happens_and_no_callback_comes()
    {
        SceneHelper.LoadScene("OCEAN LV", Record);
        _host.RunSeconds(3f);
        Assert.Empty(_results);
        Assert.Equal(new[] { "1_MainScene" }, Loaded);
    }

    [Fact]
    public void A_second_loader_destroys_itself()
    {
        AddLoader();
        var second = new SceneObject("copy").AddComponent<SceneHelper>();
        // No frame has run since the component was added, so the copy goes at once. The first
        // loader stays in charge, and one request gives one callback.
        Assert.True(second.SceneObject.IsDestroyed);
        SceneHelper.LoadScene("OCEAN LV", Record);
        Assert.True(_host.RunUntil(() => _results.Count > 0, 600));
        Assert.Single(_results);
    }

    [Fact]
    public void Unload_by_index_removes_that_scene_and_makes_the_first_one_active()
    {
        AddLoader();
        var ocean = _host.Engine.Scenes.LoadSceneNow("OCEAN LV", LoadSceneMode.Additive);
        // With the ocean scene active, unloading it forces the helper to name another active
        // scene.
        _host.Engine.Scenes.SetActiveScene(ocean);
        // The index is the position among the loaded scenes, not the registered number: 1 means
        // OCEAN LV here, although that was registered with 4.
        SceneHelper.Unload(1);
        _host.RunSeconds(1f);
        Assert.Equal(new[] { "1_MainScene" }, Loaded);
        Assert.Equal("1_MainScene", _host.Engine.Scenes.ActiveScene!.Name);
        // Only one scene is loaded now, so 5 is beyond the end of the list and nothing changes.
        SceneHelper.Unload(5);
        _host.RunSeconds(1f);
        Assert.Equal(new[] { "1_MainScene" }, Loaded);
    }
}
