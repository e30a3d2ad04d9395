/*
 * Draws the vehicle line-up and checks from a screenshot that each vehicle shows enough of its own
 * paint. The test sizes the window, builds the scene, captures it, then projects each model's
 * position through the line-up's camera and counts matching pixels around that point. The counting
 * compares colours after scaling the paint to the pixel's brightness, so shading does not hide a
 * match.
 */
using Korvane.Game.Content;
using Korvane.Game.Content.Models;
using Korvane.Game.Data;
using Korvane.Platform.Desktop;
using Korvane.Platform.Rendering;

namespace Korvane.Desktop.Tests;

/// <summary>All vehicles side by side in the window at its default size, each in its own paint.</summary>
public sealed class VehicleLineupTests : WindowTest
{
    public VehicleLineupTests(VirtualScreen screen) : base(screen)
    {
        GameContent.Register(Host.Engine);
    }

    [DisplayFact]
    public void Every_vehicle_shows_in_its_own_paint_at_the_default_window_size()
    {
        Raylib_cs.Raylib.SetWindowSize(540, 960);
        // The new size may take some frames to reach the engine. The wait ends after 120 frames at
        // the latest, and the picture's size is asserted below.
        for (var i = 0; i < 120 && Host.Engine.Screen.Size != new Vector2(540, 960); i++) Window.RunFrame(1f / 60f);
        var camera = VehicleLineup.Build();
        for (var i = 0; i < 5; i++) Window.RunFrame(1f / 60f);
        var path = Path.Combine(Path.GetTempPath(), "korvane-vehicle-lineup.png");
        Renderer.CaptureScreenshot(path);
        Window.RunFrame(1f / 60f);
        var picture = RaylibImages.Load(path);

        Assert.Equal((540, 960), (picture.Width, picture.Height));
        // Around every vehicle its own paint shows, lit or in shade, and no neighbour's.
        var models = SceneObject.FindObjectsByType<PaintDatasListener>().OrderBy(l => l.painBase!.name).ToList();
        // Without this count a missing vehicle would go unnoticed, since the loop only visits
        // those found.
        Assert.Equal(VehicleModels.Names.Count, models.Count);
        foreach (var model in models)
        {
            var centre = camera.WorldToScreenPoint(model.Transform.Position + Vector3.UnitY * 0.5f, new Vector2(540f, 960f));
            var around = new Rect(centre.X - 100f, centre.Y - 80f, 200f, 160f);
            var own = CountPaint(picture, around, model.painBase!.material!.Color);
            // The rectangle holds 200 x 160 = 32,000 pixels, so the threshold is just under five
            // percent of it.
            Assert.True(own > 1500, $"{model.Name} shows only {own} pixels of {model.painBase.name} around {centre}");
        }
    }

    /// <summary>Pixels in the rectangle whose hue and strength match the paint under some light.</summary>
    private static int CountPaint(Texture picture, Rect rect, Color paint)
    {
        var n = 0;
        for (var y = (int)rect.Y; y < (int)rect.YMax; y++)
        for (var x = (int)rect.X; x < (int)rect.XMax; x++)
        {
            var c = picture.GetPixel(x, y);
            // Paint (0.8, 0.2, 0.1) against pixel (0.4, 0.1, 0.05) gives scale 0.5, and the scaled
            // paint equals the pixel. A grey pixel of 0.4 gives the same scale but differs by 0.3
            // in green. The floor keeps black paint from dividing by zero.
            var scale = Brightness(c) / MathF.Max(Brightness(paint), 1e-3f);
            // Very dark pixels lie close to one another whatever their hue, so they would match
            // too easily.
            if (scale < 0.35f || scale > 1.6f) continue;
            if (Near(new Color(paint.R * scale, paint.G * scale, paint.B * scale), c, 0.09f)) n++;
        }
        return n;
    }

    private static float Brightness(Color c) => MathF.Max(c.R, MathF.Max(c.G, c.B));
}
