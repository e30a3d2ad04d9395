using Korvane.Platform.Hosting;
using Korvane.Platform.Scenes;

namespace Korvane.Game.Content;

/// <summary>The scene builders of the game, by name and build index.</summary>
public static class GameScenes
{
    public static void Register(Engine engine)
    {
        engine.Scenes.Register(GameContent.SplashScene, 0, SplashSceneBuilder.Build);
    }
}
