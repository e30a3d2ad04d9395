using Base;

namespace Korvane.Game.Services;

/// <summary>
/// Brings the app services up in the start-up order until the start-up splash sequence takes this over: the
/// analytics client (at most <see cref="timeOut"/> seconds), the game data, then the hand-over to the game scene, reported as
/// "active_scene_game". The scenes themselves are already loaded by then. Destroys its own object when done.
/// </summary>
public class ServicesStartup : Component
{
    public const string ActiveSceneGameEvent = "active_scene_game";

    /// <summary>Seconds the analytics dependency check may take.</summary>
    public float timeOut = 2.5f;

    /// <summary>Build index of the scene made active at the hand-over.</summary>
    public int loadSceneGameIndex = 3;

    protected override void Awake() => SceneObject.DontDestroyOnLoad(SceneObject);

    protected override void Start() => StartRoutine(Run());

    private IEnumerator Run()
    {
        yield return FirebaseManager.DoCheckStatus(new Dictionary<string, object>(), timeOut);
        yield return Data.DataManager.DOLoad();
        FirebaseManager.LogEvent(ActiveSceneGameEvent);
        var scenes = Engine.Current.Scenes;
        var game = scenes.LoadedScenes.FirstOrDefault(s => s.BuildIndex == loadSceneGameIndex);
        if (game is not null) scenes.SetActiveScene(game);
        SceneObject.Destroy(SceneObject);
    }
}
