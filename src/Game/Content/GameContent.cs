namespace Korvane.Game.Content;

/// <summary>Registers the game's scenes, templates and assets with an engine, and starts the first scene.</summary>
public static class GameContent
{
    public const string SplashScene = SceneNames.Splash;

    /// <summary>Called before the window opens, which then shows the launch screen at once.</summary>
    public static void Register(Engine engine)
    {
        GameScenes.Register(engine);
        GameTemplates.Register(engine);
        Tracks.TrackCatalogue.Register(engine);
        Models.KartModels.Register(engine);
        Ads.AdsContent.Register(engine);
        engine.LaunchScreen = Ads.AdsContent.BuildLaunchScreen(engine);
    }

    /// <summary>
    /// Loads the splash scene (the persistent managers). Its start-up splash (<see cref="Base.Ads.AdsSplash"/>)
    /// then brings the services up, gathers consent, loads the opening ads when due and the main scene in its place,
    /// the garage stage and the game scene beside it, which becomes the active scene, and hands over.
    /// </summary>
    public static void Start(Engine engine) => engine.Scenes.LoadSceneNow(SceneNames.Splash);
}
