/*
 * Checks when two splash-screen components bring in the main scene, and that a table of constants
 * holds its expected texts. The constructor registers three empty scenes on a headless engine and
 * subscribes a recorder, so _loads collects scene names in the order they load. LoadingOn opens a
 * scene, clears that record and builds the loading bar; the tests then step game time and compare
 * the record with the component's state.
 */
using Korvane.Game.UI.Splash;
using Korvane.Platform.UI;

namespace Korvane.Game.Tests.UI;

public sealed class SplashLoadersTests : IDisposable
{
    private readonly HeadlessHost _host = new(new EngineOptions { LogToConsole = false, LogToFile = false });
    private readonly List<string> _loads = new();

    public SplashLoadersTests()
    {
        var scenes = _host.Engine.Scenes;
        scenes.Register("0_SplashScene", 0, _ => { });
        scenes.Register("1_MainScene", 1, _ => { });
        scenes.Register("Other", 2, _ => { });
        scenes.SceneLoaded += (scene, _) => _loads.Add(scene.Name);
    }

    public void Dispose() => _host.Dispose();

    private pupLoading LoadingOn(string scene)
    {
        _host.Engine.Scenes.LoadSceneNow(scene);
        // Drops whatever the starting scene's own load recorded, so the tests see only loads that
        // came later.
        _loads.Clear();
        var bar = new SceneObject("Bar").AddComponent<Slider>();
        var loading = new SceneObject("pupLoading").AddComponent<pupLoading>();
        loading.RouteSlider = bar;
        return loading;
    }

    [Fact]
    public void On_the_splash_scene_the_loading_bar_asks_for_the_main_scene_once_after_three_seconds()
    {
        var loading = LoadingOn("0_SplashScene");
        // The bar fills over three seconds: 1.5 s gives 0.5, 2.9 s is still too early, and 3.2 s
        // is past the mark. The extra second at the end would expose a repeated request.
        _host.RunSeconds(1.5f);
        Assert.Equal(0.5f, loading.RouteSlider!.Value, 1);
        _host.RunSeconds(1.4f);
        Assert.Empty(_loads);
        _host.RunSeconds(0.3f);
        Assert.True(loading.loaded);
        _host.RunSeconds(1f);
        Assert.Equal(["1_MainScene"], _loads);
    }

    [Fact]
    public void On_another_scene_it_never_loads_and_keeps_counting_past_the_full_bar()
    {
        var loading = LoadingOn("Other");
        _host.RunSeconds(5f);
        Assert.Empty(_loads);
        Assert.False(loading.loaded);
        Assert.InRange(loading.currentTime, 4.9f, 5.1f);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(3f)]
    public void The_splash_loader_activates_the_scene_no_sooner_than_its_load_time(float loadTime)
    {
        _host.Engine.Scenes.LoadSceneNow("0_SplashScene");
        // Set up as a scene has it before the component wakes.
        var holder = new SceneObject("Splash");
        holder.SetActive(false);
        var splash = holder.AddComponent<SplashScreen>();
        splash.loadMode = LoadSceneMode.Additive;
        splash.loadTime = loadTime;
        holder.SetActive(true);
        // With a load time of 3 this stops at 1.7 s, when the main scene is loaded but the splash
        // scene must still be active; the second run reaches 3.4 s. With 0.1 it stops at 0.25 s,
        // already past the load time, so the active scene is not checked here.
        _host.RunSeconds(loadTime * 0.5f + 0.2f);
        Assert.Contains("1_MainScene", _loads);
        if (loadTime > 1f) Assert.Equal("0_SplashScene", _host.Engine.Scenes.ActiveScene!.Name);
        _host.RunSeconds(loadTime * 0.5f + 0.2f);
        Assert.Equal("1_MainScene", _host.Engine.Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void The_local_constants_hold_the_scene_names_and_the_popup_captions()
    {
        Assert.Equal(["0_SplashScene", "1_MainScene", "GALAXY LV", "OCEAN LV", "DESERT LV"], LocalConfig.sceneName);
        Assert.Equal("Claim", LocalConfig.GetPopup(popup.Claim));
        Assert.Equal("", LocalConfig.GetPopup(popup.None));
        Assert.Equal("", LocalConfig.STORE_ANDROID);
    }
}
