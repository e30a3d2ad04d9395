/*
 * Gives the engine's scene manager a name, a build index and a build callback for each scene.
 * GameContent.Register calls it, and GameContent.Start later loads the splash scene by the name
 * registered here.
 */
namespace Korvane.Game.Content;

/// <summary>The scene builders of the game, by name and build index.</summary>
public static class GameScenes
{
    public static void Register(Engine engine)
    {
        var scenes = engine.Scenes;
        scenes.Register(SceneNames.Splash, SceneNames.SplashIndex, SplashSceneBuilder.Build);
        scenes.Register(SceneNames.Main, SceneNames.MainIndex, MainSceneBuilder.Build);
        scenes.Register(SceneNames.Idle, SceneNames.IdleIndex, static scene =>
        {
            Models.GarageStage.Build(scene);
            // The garage's 3D view takes the turntable over.
            Garage.GarageViewContent.Build(scene);
        });
        scenes.Register(SceneNames.Game, SceneNames.GameIndex, GameSceneBuilder.Build);
        // Level is called right here, during registration, and what it returns is registered as
        // the builder; the scenes above pass a method or lambda instead.
        scenes.Register(SceneNames.Galaxy, SceneNames.GalaxyIndex, Tracks.LevelSceneBuilder.Level(StageBuilder.Galaxy, "G-Nebula Ring", TrackDressing.Galaxy));
        scenes.Register(SceneNames.Ocean, SceneNames.OceanIndex, Tracks.LevelSceneBuilder.Level(StageBuilder.Ocean, "O-Coral Bay", TrackDressing.Ocean));
        scenes.Register(SceneNames.Desert, SceneNames.DesertIndex, Tracks.LevelSceneBuilder.Level(StageBuilder.Desert, "D-Dune Dash", TrackDressing.Desert));
    }
}
