namespace Korvane.Game.Content;

/// <summary>The game scene beside the main scene: the home of the race control, which comes with the race.</summary>
public static class GameSceneBuilder
{
    public static void Build(Scene scene) => new SceneObject("Game");
}
