using Base;
using Base.Ads;
using Korvane.Game.Data;

namespace Korvane.Game.Services;

/// <summary>
/// The start routine, until the start-up splash sequence takes it over: the analytics client (at most
/// <see cref="timeOut"/> seconds), the game data, the install-attribution client (<see cref="ATTHelper.DOCheckATT"/>),
/// the remote configuration (its defaults, then one fetch that applies the remote values), the update step,
/// the user's consent (<see cref="UMP.DOGatherConsent"/>, which waits while the consent form is on screen), the ad
/// networks (<see cref="AdsManager.DOInit"/> without the banner), then the main scene in place of the splash scene, the garage stage and the game scene beside it; the game scene becomes
/// active, reported as "active_scene_game". It sits on the persistent object that also holds the consent and
/// attribution components, and removes only itself when done.
/// </summary>
public class ServicesStartup : Component
{
    public const string ActiveSceneGameEvent = "active_scene_game";

    /// <summary>Seconds the analytics dependency check may take.</summary>
    public float timeOut = 2.5f;

    /// <summary>Build index of the scene loaded in place of the splash scene.</summary>
    public int loadSceneMainIndex = 1;

    /// <summary>Build index of a scene loaded beside it before the game scene; -1 for none.</summary>
    public int loadSceneIdleIndex = -1;

    /// <summary>Build index of the scene loaded last and made active at the hand-over.</summary>
    public int loadSceneGameIndex = 3;

    /// <summary>The update step's popup.</summary>
    public InAppUpdate? inAppUpdate;

    /// <summary>Whether the routine has handed over to the game scene.</summary>
    public bool IsDone { get; private set; }

    protected override void Awake() => SceneObject.DontDestroyOnLoad(SceneObject);

    protected override void Start() => StartRoutine(Run());

    private IEnumerator Run()
    {
        yield return FirebaseManager.DoCheckStatus(new Dictionary<string, object>(), timeOut);
        yield return DataManager.DOLoad();
        yield return ATTHelper.DOCheckATT();
        // Analytics came up before the data load so that the profile's first reports reach it; the remote
        // defaults need the loaded configuration, so they are handed over only now.
        Log.Info("Firebase Manager initialize...");
        yield return FirebaseRemote.Init();
        Log.Info("Firebase manager getting remote config...");
        yield return FirebaseRemote.Get();
        yield return UpdateStep();
        yield return UMP.DOGatherConsent(false);
        yield return AdsManager.DOInit(false);

        var scenes = Engine.Current.Scenes;
        yield return scenes.LoadSceneAsync(loadSceneMainIndex);
        if (loadSceneIdleIndex >= 0) yield return scenes.LoadSceneAsync(loadSceneIdleIndex, LoadSceneMode.Additive);
        yield return scenes.LoadSceneAsync(loadSceneGameIndex, LoadSceneMode.Additive);
        var game = scenes.LoadedScenes.FirstOrDefault(s => s.BuildIndex == loadSceneGameIndex);
        if (game is not null) scenes.SetActiveScene(game);
        FirebaseManager.LogEvent(ActiveSceneGameEvent);
        IsDone = true;
        SceneObject.Destroy(this);
    }

    /// <summary>Asks for an update when the configuration wants it and opens the popup only when one is available.</summary>
    private IEnumerator UpdateStep()
    {
        var forceUpdate = DataManager.IsForceUpdate;
        var config = DataManager.GameConfig;
        if (!forceUpdate && config?.inAppUpdate != true) yield break;
        Log.Info("Checking new version...");
        if (!inAppUpdate.Exists()) yield break;
        var available = false;
        yield return inAppUpdate!.CheckForUpdate(answer => available = answer);
        if (available) yield return inAppUpdate.DOShow(null, forceUpdate);
    }
}
