using Korvane.Platform.Scenes;

namespace Korvane.Game.Content;

/// <summary>The first scene: the persistent managers that the rest of the game relies on.</summary>
public static class SplashSceneBuilder
{
    public static void Build(Scene scene)
    {
    }
}
