namespace Korvane.Game.Content;

/// <summary>The scene builders of the game, by name and build index.</summary>
public static class GameScenes
{
    public static void Register(Engine engine)
    {
        var scenes = engine.Scenes;
        scenes.Register(SceneNames.Splash, SceneNames.SplashIndex, SplashSceneBuilder.Build);
        scenes.Register(SceneNames.Main, SceneNames.MainIndex, MainSceneBuilder.Build);
        scenes.Register(SceneNames.Idle, SceneNames.IdleIndex, StageBuilder.Level(StageBuilder.Garage));
        scenes.Register(SceneNames.Game, SceneNames.GameIndex, GameSceneBuilder.Build);
        scenes.Register(SceneNames.Galaxy, SceneNames.GalaxyIndex, StageBuilder.Level(StageBuilder.Galaxy));
        scenes.Register(SceneNames.Ocean, SceneNames.OceanIndex, StageBuilder.Level(StageBuilder.Ocean));
        scenes.Register(SceneNames.Desert, SceneNames.DesertIndex, StageBuilder.Level(StageBuilder.Desert));
    }
}
