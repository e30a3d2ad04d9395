/*
 * Loads each themed level and checks that its road is visible from two camera positions and that
 * the player's kart gets along it. Both positions are worked out from the start of the route, with
 * the follow camera switched off; afterwards that camera is switched on and the race runs at full
 * throttle. Pictures go to the temporary folder under the theme's name, which also selects the
 * colours to look for.
 */
using Korvane.Game.Content;
using Korvane.Game.Content.Tracks;
using Korvane.Platform.Desktop;
using Korvane.Platform.Rendering;

namespace Korvane.Desktop.Tests;

/// <summary>The level scenes as a player meets them: each theme's track seen from above and from a kart's height.</summary>
public sealed class TrackSceneTests : WindowTest
{
    public TrackSceneTests(VirtualScreen screen) : base(screen)
    {
        GameContent.Register(Host.Engine);
        // A launched game picks a graphics level before any race; the roadside decorations show from Normal up.
        Korvane.Game.UI.QualityManager.Quality = Korvane.Game.UI.Quality.High;
    }

    [DisplayTheory]
    [InlineData("GALAXY LV", "galaxy")]
    [InlineData("OCEAN LV", "ocean")]
    [InlineData("DESERT LV", "desert")]
    public void Each_level_shows_its_road_from_above_and_from_a_kart(string scene, string file)
    {
        Raylib_cs.Raylib.SetWindowSize(540, 960);
        for (var i = 0; i < 60 && Host.Engine.Screen.Size != new Vector2(540, 960); i++) Window.RunFrame(1f / 60f);
        Host.Engine.Scenes.LoadSceneNow(scene);
        var camera = Camera.Main!;
        camera.FarClip = 1500f;
        var follow = camera.SceneObject.GetComponent<KorvaneKartPhysics.KartCamera>()!;
        follow.Enabled = false;
        var route = SceneObject.FindFirstObjectByType<KorvaneKartPhysics.WayPointController>()!;
        var start = route.GetRoutePoint(0f);

        // The high view sits 40 behind the start and 70 up and looks 120 along the route; the kart
        // view sits 8 behind and 2.2 up and looks 30 along it.
        foreach (var (view, position, target) in new[]
                 {
                     ("high", start.Position - start.Direction * 40f + Vector3.UnitY * 70f, route.GetRoutePoint(120f).Position),
                     ("kart", start.Position - start.Direction * 8f + Vector3.UnitY * 2.2f, route.GetRoutePoint(30f).Position),
                 })
        {
            camera.Transform.Position = position;
            camera.Transform.LookAt(target);
            Window.RunFrame(1f / 60f);
            var path = Path.Combine(Path.GetTempPath(), $"korvane-track-{file}-{view}.png");
            Renderer.CaptureScreenshot(path);
            Window.RunFrame(1f / 60f);
            var picture = RaylibImages.Load(path);

            // The file name doubles as the theme's name: "galaxy" is parsed without regard to
            // case.
            var style = TrackStyle.Of(Enum.Parse<TrackTheme>(file, ignoreCase: true));
            var road = 0;
            // Only every fourth pixel both ways is read, in the lower half where the road lies. At
            // 540 by 960 that makes 135 times 120, or 16200 samples, of which more than 200 must
            // be asphalt.
            for (var y = picture.Height / 2; y < picture.Height; y += 4)
            for (var x = 0; x < picture.Width; x += 4)
                if (Near(style.Asphalt, picture.GetPixel(x, y), 0.12f) || Near(style.AsphaltShade, picture.GetPixel(x, y), 0.12f)) road++;
            Assert.True(road > 200, $"{scene} {view}: only {road} road pixels in the lower half");
        }

        // The race: the player's kart held at full throttle, the others by themselves, the camera behind it.
        follow.Enabled = true;
        global::Joystick.accelInput = 100f;
        // Five seconds of race at 60 frames a second.
        for (var i = 0; i < 300; i++) Window.RunFrame(1f / 60f);
        var racePath = Path.Combine(Path.GetTempPath(), $"korvane-track-{file}-race.png");
        Renderer.CaptureScreenshot(racePath);
        Window.RunFrame(1f / 60f);
        var player = SceneObject.Find("Player Kart")!.GetComponent<KorvaneKartPhysics.KartInputSemi>()!;
        Assert.True(player.distanceTravel > 60f, $"{scene}: the player's kart is only {player.distanceTravel} m along");
    }
}
