namespace Korvane.Game.Content.Tracks;

/// <summary>A level scene: the stage of its theme with its track, which brings its own terrain in place of the stage's ground.</summary>
public static class LevelSceneBuilder
{
    public static Action<Scene> Level(StageBuilder.Theme theme, string layoutName) => scene =>
    {
        StageBuilder.Build(scene, theme);
        foreach (var root in scene.RootObjects.ToArray())
            if (root.Name == "Ground") root.SetActive(false);
        TrackBuilder.Build(TrackLayout.Load(layoutName));
    };
}
