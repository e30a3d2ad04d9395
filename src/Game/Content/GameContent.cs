namespace Korvane.Game.Content;

/// <summary>Registers the game's scenes, templates and assets with an engine, and starts the first scene.</summary>
public static class GameContent
{
    public const string SplashScene = SceneNames.Splash;

    public static void Register(Engine engine)
    {
        GameScenes.Register(engine);
        GameTemplates.Register(engine);
        Tracks.TrackCatalogue.Register(engine);
        Models.KartModels.Register(engine);
    }

    /// <summary>
    /// Loads the splash scene (the persistent managers), then the main scene in its place, the garage stage and the game
    /// scene beside it, which becomes the active scene.
    /// </summary>
    public static void Start(Engine engine)
    {
        var scenes = engine.Scenes;
        scenes.LoadSceneNow(SceneNames.Splash);
        scenes.LoadSceneNow(SceneNames.Main);
        // The garage stage, until the game manager loads it on entering the menu.
        scenes.LoadSceneNow(SceneNames.Idle, LoadSceneMode.Additive);
        scenes.SetActiveScene(scenes.LoadSceneNow(SceneNames.Game, LoadSceneMode.Additive));
    }
}
