namespace Korvane.Game.UI.Splash;

/// <summary>
/// Loads a scene from a splash scene when it wakes and makes it active no sooner than <see cref="loadTime"/> seconds
/// (game clock) after the load began. With the single mode the splash goes when the load completes.
/// </summary>
public sealed class SplashScreen : Component
{
    public LoadSceneMode loadMode = LoadSceneMode.Single;
    public int loadSceneIndex = 1;
    public string loadSceneName = "";
    public float loadTime = 2.5f;

    protected override void Awake() => StartRoutine(DOLoad());

    public IEnumerator DOLoad()
    {
        var start = Time.GameTime;
        var scenes = Engine.Scenes;
        var byName = !string.IsNullOrEmpty(loadSceneName);
        var load = byName ? scenes.LoadSceneAsync(loadSceneName, loadMode) : scenes.LoadSceneAsync(loadSceneIndex, loadMode);
        if (load is null) yield break;
        while (load.Progress < 0.9f) yield return null;
        while (!load.IsDone) yield return null;
        while (Time.GameTime < start + loadTime) yield return null;
        var name = byName ? loadSceneName : scenes.NameOfBuildIndex(loadSceneIndex);
        if (name is not null && scenes.GetSceneByName(name) is { } scene) scenes.SetActiveScene(scene);
    }
}
