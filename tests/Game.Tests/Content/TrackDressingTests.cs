/*
 * Plays three level scenes in a headless host and checks what the track helpers show once the
 * scene is running. The constructor registers the game's content and sets the graphics level
 * first, because the test then loads a scene straight away by name. Each case builds its own host
 * and disposes of it afterwards.
 */
using Korvane.Game.Content;
using Korvane.Game.Race.Track;
using Korvane.Platform.Physics;

namespace Korvane.Game.Tests.Content;

public sealed class TrackDressingTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public TrackDressingTests()
    {
        GameContent.Register(_host.Engine);
        // A launched game picks a graphics level before any race; the decorations show from Normal up.
        Korvane.Game.UI.QualityManager.Quality = Korvane.Game.UI.Quality.High;
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(SceneNames.Ocean)]
    [InlineData(SceneNames.Galaxy)]
    [InlineData(SceneNames.Desert)]
    public void Each_level_gets_one_weather_one_variant_per_decoration_a_running_sign_and_a_forward_speed_pad(string level)
    {
        _host.Engine.Scenes.LoadSceneNow(level);
        // The sign check further down depends on this length: after 0.35 seconds the second
        // chevron must be the lit one, so a longer or shorter run may catch another.
        _host.RunSeconds(0.35f);

        var weather = Assert.Single(SceneObject.FindObjectsByType<WeatherFX>());
        Assert.Equal(3, weather.weatherEffects.Count);
        // Single with a condition fails on no match as well as on two, so exactly one of the three
        // effects may be on.
        Assert.Single(weather.weatherEffects, e => e.ActiveSelf);

        // The level scenes place the helpers along their track: decorations beyond the walls, signs on the
        // sharpest bends, pads on the road.
        var decor = SceneObject.FindObjectsByType<RandomChild>();
        Assert.True(decor.Length >= 3, $"{decor.Length} decorations");
        // The children are components, so their scene object is asked whether it shows.
        Assert.All(decor, d => Assert.Single(d.children, c => c.SceneObject.ActiveSelf));

        var signs = SceneObject.FindObjectsByType<Effect>();
        Assert.NotEmpty(signs);
        Assert.All(signs, sign =>
        {
            Assert.Single(sign.listObj, c => c.ActiveSelf);
            Assert.True(sign.listObj[1].ActiveSelf, "the sign starts its run at its second chevron");
        });

        var pads = SceneObject.FindObjectsByType<PadSpeedType>();
        Assert.NotEmpty(pads);
        Assert.All(pads, pad =>
        {
            Assert.True(pad.isIncrease);
            Assert.True(pad.GetComponent<BoxCollider>()!.IsTrigger);
        });
        Assert.DoesNotContain(_host.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
