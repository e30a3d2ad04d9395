/*
 * Loads real scenes and changes the static QualityManager.Quality, then checks the objects and the
 * stage light straight after each change. No frame runs between setting a level and checking it,
 * so listeners have to react within the setter. Both tests set Normal before loading, which gives
 * each case the same starting level.
 */
using Korvane.Game.Content;
using Korvane.Game.Race.Props;
using Korvane.Game.UI;
using Korvane.Platform.Rendering;

namespace Korvane.Game.Tests.Race;

/// <summary>The graphics quality decides whether a level's roadside decorations and decorative props are drawn.</summary>
public sealed class TrackQualityTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("GALAXY LV")]
    [InlineData("OCEAN LV")]
    [InlineData("DESERT LV")]
    public void A_level_scene_hides_its_decorations_at_the_lowest_quality_and_shows_them_above_it(string scene)
    {
        GameContent.Register(_host.Engine);
        QualityManager.Quality = Quality.Normal;
        _host.Engine.Scenes.LoadSceneNow(scene);
        _host.RunFrame();

        // Collected once while everything is visible, and kept as references so that hidden
        // objects can still be checked later.
        var decorations = SceneObject.FindObjectsByType<QualityListener>().SelectMany(l => l.activeGameObjects).OfType<SceneObject>().ToList();
        Assert.Equal(8, decorations.Count(o => o.Name == "Decor"));
        Assert.Single(decorations, o => o.Name == "Windmill");
        Assert.All(decorations, o => Assert.True(o.ActiveInHierarchy, o.Name));
        // What the race needs stays whatever the quality: the crates, the road signs, the speed pads.
        var kept = SceneObject.FindObjectsByType<BreakManager>().Select(b => b.SceneObject)
            .Concat(SceneObject.FindObjectsByType<Korvane.Game.Race.Track.PadSpeedType>().Select(p => p.SceneObject)).ToList();
        Assert.NotEmpty(kept);

        // Low comes up twice with a higher level after each, so hiding and showing must both work
        // repeatedly, not just on the first change.
        foreach (var (level, shown) in new[] { (Quality.Low, false), (Quality.High, true), (Quality.Low, false), (Quality.Ultra, true) })
        {
            QualityManager.Quality = level;
            Assert.All(decorations, o => Assert.Equal(shown, o.ActiveSelf));
            Assert.All(kept, o => Assert.True(o.ActiveInHierarchy, o.Name));
        }
    }

    [Theory]
    [InlineData("GALAXY LV")]
    [InlineData("2_IdleScene")]
    public void The_stage_sun_casts_soft_shadows_at_Ultra_hard_at_High_and_none_below(string scene)
    {
        GameContent.Register(_host.Engine);
        QualityManager.Quality = Quality.Normal;
        _host.Engine.Scenes.LoadSceneNow(scene);
        _host.RunFrame();

        // Ultra is repeated at the end to show that shadows come back after having been off.
        foreach (var (level, shadows) in new[]
                 {
                     (Quality.Ultra, LightShadows.Soft), (Quality.High, LightShadows.Hard), (Quality.Normal, LightShadows.None),
                     (Quality.Low, LightShadows.None), (Quality.Ultra, LightShadows.Soft),
                 })
        {
            QualityManager.Quality = level;
            // Searched again at each level, and exactly one light may be active, so a second lit
            // sun fails the test as well as a wrong shadow mode.
            var lit = SceneObject.FindObjectsByType<Light>().Where(l => l.IsActiveAndEnabled).ToList();
            Assert.Equal(shadows, Assert.Single(lit).Shadows);
        }
    }
}
