/*
 * Loads and unloads scenes in a headless engine and checks the scene list, the active scene,
 * object lifetimes and the error log. The constructor registers three scenes whose builders note
 * their name in _built and make one root object, so a test can tell what was built and what a
 * scene owns. LoadSceneNow takes effect at once, while the Async calls need frames to run before
 * their result can be checked.
 */
using Korvane.Platform.Rendering;

namespace Korvane.Platform.Tests.Scenes;

public sealed class SceneManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _built = new();

    public SceneManagerTests()
    {
        // The indices have gaps, so a load by index has to look up the registered number and not a
        // list position.
        foreach (var (name, index) in new[] { ("Main", 1), ("Game", 3), ("Level", 5) })
            _host.Engine.Scenes.Register(name, index, scene =>
            {
                // Runs when a scene is loaded, not when it is registered, so _built lists the
                // loads in order.
                _built.Add(scene.Name);
                new SceneObject($"{scene.Name} root");
            });
    }

    public void Dispose() => _host.Dispose();

    private SceneManager Scenes => _host.Engine.Scenes;

    private string[] LoadedNames => Scenes.LoadedScenes.Select(s => s.Name).ToArray();

    [Fact]
    public void An_additive_load_reports_progress_and_completes_at_the_end_of_the_next_frame()
    {
        Scenes.LoadSceneNow("Main");
        var operation = Scenes.LoadSceneAsync("Game", LoadSceneMode.Additive)!;
        var completions = 0;
        operation.Completed += _ => completions++;
        Assert.Equal(0f, operation.Progress);

        _host.RunFrame();
        // The first frame brings the load only halfway: the scene is not in the list yet, and it
        // joins in the second frame.
        Assert.Equal(0.5f, operation.Progress);
        Assert.False(operation.IsDone);
        Assert.Equal(new[] { "Main" }, LoadedNames);

        _host.RunFrame();
        Assert.True(operation.IsDone);
        Assert.Equal(1, completions);
        Assert.Equal(new[] { "Main", "Game" }, LoadedNames);
        // An additive load leaves the active scene alone; changing it takes the explicit call
        // below.
        Assert.Equal("Main", Scenes.ActiveScene!.Name);
        Assert.Same(operation.Scene, Scenes.GetSceneByName("Game"));
        Assert.Equal("Game root", operation.Scene!.RootObjects.Single().Name);

        Assert.True(Scenes.SetActiveScene(operation.Scene));
        Assert.Equal("Game", Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void A_single_load_unloads_every_scene_but_keeps_persistent_objects()
    {
        Scenes.LoadSceneNow("Main");
        var kept = new SceneObject("kept");
        // Made while Main is active, the object would go down with Main like "lost" does; this
        // call takes it out of that fate.
        SceneObject.DontDestroyOnLoad(kept);
        var lost = new SceneObject("lost");
        Scenes.LoadSceneNow("Game", LoadSceneMode.Additive);

        // Index 5 is Level, and the default mode replaces every loaded scene.
        Scenes.LoadSceneAsync(5);
        _host.RunFrames(2);

        Assert.Equal(new[] { "Level" }, LoadedNames);
        Assert.Equal("Level", Scenes.ActiveScene!.Name);
        Assert.True(kept.Exists());
        Assert.False(lost.Exists());
        Assert.Same(kept, SceneObject.Find("kept"));
        Assert.DoesNotContain(Scenes.PersistentScene, Scenes.LoadedScenes);
    }

    [Fact]
    public void Unloading_removes_the_scene_from_the_list_and_destroys_its_objects()
    {
        Scenes.LoadSceneNow("Main");
        Scenes.LoadSceneNow("Game", LoadSceneMode.Additive);
        Scenes.LoadSceneNow("Level", LoadSceneMode.Additive);
        // Fetched before the unload, because the scene can no longer be found by name afterwards.
        var gameRoot = Scenes.GetSceneByName("Game")!.RootObjects.Single();

        var unload = Scenes.UnloadSceneAsync("Game")!;
        _host.RunFrames(2);

        Assert.True(unload.IsDone);
        Assert.Equal(new[] { "Main", "Level" }, LoadedNames);
        Assert.False(gameRoot.Exists());
        // Each scene was built once, so unloading Game did not rebuild the scenes that stayed.
        Assert.Equal(new[] { "Main", "Game", "Level" }, _built);
    }

    private sealed class ReleaseRecorder : IEngineService
    {
        /// <summary>
        /// Holds one in-use set per release, so the number of entries also tells how many releases
        /// took place.
        /// </summary>
        public readonly List<IReadOnlySet<object>> Releases = new();
        void IEngineService.OnReleaseUnusedResources(Engine engine, IReadOnlySet<object> inUse) => Releases.Add(inUse);
    }

    [Fact]
    public void After_an_unload_only_what_live_objects_and_templates_use_counts_as_in_use()
    {
        var recorder = _host.Engine.AddService(new ReleaseRecorder());
        // Used by both the kept object and the road in Track, so it has to outlast Track;
        // levelOnly, levelTexture and target are used in Track alone.
        var shared = Primitives.Create(PrimitiveType.Cube);
        var levelOnly = Primitives.Create(PrimitiveType.Sphere);
        var levelTexture = Texture.Solid(2, 2, Color.Red);
        var target = new RenderTexture(8, 8);
        var templateTexture = Texture.Solid(2, 2, Color.Blue);
        _host.Engine.Resources.RegisterTemplate("Flag", () =>
        {
            var flag = SceneObject.CreateTemplate("Flag");
            flag.AddComponent<Korvane.Platform.UI.Image>().Sprite = new Sprite(templateTexture);
            return flag;
        });
        // No instance of Flag is ever placed in a scene, so the template alone keeps
        // templateTexture in use.
        Resources.LoadTemplate("Flag");
        Scenes.Register("Track", 7, _ =>
        {
            new SceneObject("road").AddComponent<MeshRenderer>().Mesh = shared;
            var prop = new SceneObject("prop").AddComponent<MeshRenderer>();
            prop.Mesh = levelOnly;
            prop.SharedMaterial = new Material { Texture = levelTexture };
            new SceneObject("mirror").AddComponent<Camera>().TargetTexture = target;
        });
        Scenes.LoadSceneNow("Main");
        var kept = new SceneObject("kept");
        kept.AddComponent<MeshRenderer>().Mesh = shared;
        SceneObject.DontDestroyOnLoad(kept);
        var hidden = new SceneObject("hidden");
        hidden.AddComponent<MeshRenderer>().Mesh = Primitives.Get(PrimitiveType.Quad);
        hidden.SetActive(false);
        SceneObject.DontDestroyOnLoad(hidden);
        Scenes.LoadSceneNow("Track", LoadSceneMode.Additive);
        recorder.Releases.Clear(); // the single load of Main unloaded the start-up scene

        // Destroys road, prop and mirror, and with them the only users of the Track resources.
        Scenes.UnloadSceneAsync("Track");
        _host.RunFrames(2);

        // One unload must lead to exactly one release.
        var inUse = Assert.Single(recorder.Releases);
        Assert.Contains(shared, inUse);
        Assert.Contains(Primitives.Get(PrimitiveType.Quad), inUse); // an inactive object still holds its mesh
        Assert.Contains(templateTexture, inUse);
        Assert.DoesNotContain(levelOnly, inUse);
        Assert.DoesNotContain(levelTexture, inUse);
        Assert.DoesNotContain(target, inUse);
    }

    [Fact]
    public void A_refused_activation_says_why()
    {
        Scenes.LoadSceneNow("Main");
        // The reference is kept past the unload so that a scene no longer loaded can be offered
        // for activation.
        var game = Scenes.LoadSceneNow("Game", LoadSceneMode.Additive);
        Scenes.UnloadSceneAsync(game);
        _host.RunFrames(2);

        Assert.False(Scenes.SetActiveScene(game));
        Assert.Equal(new[] { "Setting the active scene to 'Game' failed: it is not loaded." }, _host.Log.Messages(LogLevel.Error));
        // A refused activation leaves the previous active scene in place.
        Assert.Equal("Main", Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void Unknown_scenes_are_reported_and_nothing_loads()
    {
        Assert.Null(Scenes.LoadSceneAsync("Nowhere"));
        Assert.Null(Scenes.LoadSceneAsync(42));
        // Game is registered but not loaded, so there is nothing to unload; this gives the third
        // error counted below.
        Assert.Null(Scenes.UnloadSceneAsync("Game"));
        Assert.Equal(3, _host.Log.Messages(LogLevel.Error).Count);
        Assert.Contains("Scene 'Nowhere' couldn't be loaded because it has not been added to the build.", _host.Log.Messages());
        // The name is new but index 3 already belongs to Game, and a taken index throws instead of
        // being logged.
        Assert.Throws<ArgumentException>(() => Scenes.Register("Other", 3, _ => { }));
    }

    [Fact]
    public void Objects_made_while_a_scene_builds_belong_to_it()
    {
        var scene = Scenes.LoadSceneNow("Game", LoadSceneMode.Additive);
        // The start-up scene stays active throughout the additive load. The root still lands in
        // Game because objects made by a builder go to the scene being built, and once it is done
        // new objects go to the active scene again.
        Assert.Equal("Untitled", Scenes.ActiveScene!.Name);
        Assert.Same(scene, SceneObject.Find("Game root")!.Scene);
        Assert.Same(Scenes.ActiveScene, new SceneObject("later").Scene);
    }
}
