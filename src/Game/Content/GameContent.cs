using Korvane.Platform.Hosting;

namespace Korvane.Game.Content;

/// <summary>Registers the game's scenes, templates and assets with an engine, and starts the first scene.</summary>
public static class GameContent
{
    public const string SplashScene = "0_SplashScene";

    public static void Register(Engine engine)
    {
        GameScenes.Register(engine);
        GameTemplates.Register(engine);
    }

    /// <summary>Loads the first scene of the build.</summary>
    public static void Start(Engine engine) => engine.Scenes.LoadSceneNow(SplashScene);
}
