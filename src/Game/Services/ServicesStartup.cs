using Base;

namespace Korvane.Game.Services;

/// <summary>
/// Brings the app services up in the start-up order until the start-up splash sequence takes this over: the
/// analytics client (at most <see cref="timeOut"/> seconds), the game data, the remote configuration (its defaults,
/// then one fetch that applies the remote values), the update step, then the hand-over to the game scene, reported
/// as "active_scene_game". The scenes themselves are already loaded by then. Destroys its own object when done.
/// </summary>
public class ServicesStartup : Component
{
    public const string ActiveSceneGameEvent = "active_scene_game";

    /// <summary>Seconds the analytics dependency check may take.</summary>
    public float timeOut = 2.5f;

    /// <summary>Build index of the scene made active at the hand-over.</summary>
    public int loadSceneGameIndex = 3;

    /// <summary>The update step's popup.</summary>
    public InAppUpdate? inAppUpdate;

    protected override void Awake() => SceneObject.DontDestroyOnLoad(SceneObject);

    protected override void Start() => StartRoutine(Run());

    private IEnumerator Run()
    {
        // Analytics comes up before the data load so that the profile's first reports reach it; the remote
        // defaults need the loaded configuration, so their launch runs again once the data is there.
        yield return FirebaseManager.DoCheckStatus(new Dictionary<string, object>(), timeOut);
        yield return Data.DataManager.DOLoad();
        Log.Info("Firebase Manager initialize...");
        yield return FirebaseRemote.Init();
        Log.Info("Firebase manager getting remote config...");
        yield return FirebaseRemote.Get();
        yield return UpdateStep();
        FirebaseManager.LogEvent(ActiveSceneGameEvent);
        var scenes = Engine.Current.Scenes;
        var game = scenes.LoadedScenes.FirstOrDefault(s => s.BuildIndex == loadSceneGameIndex);
        if (game is not null) scenes.SetActiveScene(game);
        SceneObject.Destroy(SceneObject);
    }

    /// <summary>Asks for an update when the configuration wants it and opens the popup only when one is available.</summary>
    private IEnumerator UpdateStep()
    {
        // A forced update needs the data manager's version test, which is not there yet: never forced for now.
        const bool forceUpdate = false;
        var config = Data.DataManager.GameConfig;
        if (!forceUpdate && config?.inAppUpdate != true) yield break;
        Log.Info("Checking new version...");
        if (!inAppUpdate.Exists()) yield break;
        var available = false;
        yield return inAppUpdate!.CheckForUpdate(answer => available = answer);
        if (available) yield return inAppUpdate.DOShow(null, forceUpdate);
    }
}
