using Korvane.Platform.UI;

namespace Korvane.Game.UI.Splash;

/// <summary>
/// A loading bar on the splash scene: it fills over 3 s and, once <see cref="timeLoad"/> has passed on the splash
/// scene, loads the main scene (single mode) once. On any other scene it only counts.
/// </summary>
// The lower-case name is the one the splash scenes place.
#pragma warning disable IDE1006
public sealed class pupLoading : Component
#pragma warning restore IDE1006
{
    /// <summary>The bar's full length in seconds: fixed, whatever <see cref="timeLoad"/> is.</summary>
    public const float BarSeconds = 3f;

    public bool loaded;
    public float timeLoad = 3f;
    public bool timerLoad = true;
    public float currentTime;
    public Slider? RouteSlider;

    protected override void Update()
    {
        if (!timerLoad) return;
        if (currentTime >= timeLoad && Engine.Scenes.ActiveScene?.Name == LocalConfig.sceneName[0] && !loaded)
        {
            loaded = true;
            Engine.Scenes.LoadSceneAsync(LocalConfig.sceneName[1], LoadSceneMode.Single);
            return;
        }
        currentTime += Time.DeltaTime;
        if (RouteSlider is not null) RouteSlider.Value = currentTime / BarSeconds;
    }
}
