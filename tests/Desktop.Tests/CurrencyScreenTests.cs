/*
 * Checks the garage's main screen in a real window, partly by reading labels and partly by
 * counting pixels of known colours in screenshots. The constructor launches into the garage, so
 * both tests start from there. Chip finds a counter under the UI root, Shot saves and reloads a
 * picture, and Count tells how much of a rectangle has a given colour. Shot runs a frame of its
 * own, so every picture also moves the coin test's clock on by 1/60 s.
 */
using Base;
using Korvane.Game.Content;
using Korvane.Game.Content.Look;
using Korvane.Game.Data;
using Korvane.Platform.Desktop;
using Korvane.Platform.Rendering;
using Korvane.Platform.UI;

namespace Korvane.Desktop.Tests;

/// <summary>The main screen as the player meets it: both currency counters, the dressed vehicle, and coins flying to the cash counter.</summary>
public sealed class CurrencyScreenTests : GameWindowTest
{
    private const int Width = 540, Height = 960;

    public CurrencyScreenTests(VirtualScreen screen) : base(screen, Width, Height) => LaunchIntoGarage();

    /// <summary>
    /// Looks the counter up by its path under "UI Root"; a renamed or moved counter makes the test
    /// throw here instead of failing an assertion.
    /// </summary>
    private static RectTransform Chip(string name) =>
        SceneObject.Find("UI Root")!.Transform.Find(name)!.SceneObject.GetComponent<RectTransform>()!;

    /// <summary>
    /// Clips the rectangle to the picture before counting, so one that hangs over the edge is
    /// harmless and one wholly outside gives 0. Fractions are cut off: X -3.5 to XMax 10.2 covers
    /// columns 0 to 9.
    /// </summary>
    private static int Count(Texture picture, Rect rect, Color color, float tolerance = 0.12f)
    {
        var n = 0;
        for (var y = Math.Max(0, (int)rect.Y); y < Math.Min(picture.Height, (int)rect.YMax); y++)
        for (var x = Math.Max(0, (int)rect.X); x < Math.Min(picture.Width, (int)rect.XMax); x++)
            if (Near(color, picture.GetPixel(x, y), tolerance)) n++;
        return n;
    }

    private Texture Shot(string name)
    {
        var path = Path.Combine(Path.GetTempPath(), $"korvane-{name}.png");
        // The capture is asked for first and the file is read only after the next frame has run.
        Renderer.CaptureScreenshot(path);
        Window.RunFrame(1f / 60f);
        return RaylibImages.Load(path);
    }

    [DisplayFact]
    public void The_main_screen_shows_both_counters_at_the_top_and_the_current_vehicle_dressed()
    {
        var picture = Shot("main-screen-counters");
        var (cash, token) = (Chip("Cash").ScreenRect, Chip("Token").ScreenRect);
        Assert.True(cash.XMax < Width / 2f && token.X > Width / 2f, $"cash {cash}, token {token}");
        Assert.True(cash.YMax < Height / 8f && token.YMax < Height / 8f, "the counters are not at the top");
        Assert.True(Count(picture, cash, UIIcons.Gold) > 100, "no coin on the cash counter");
        Assert.True(Count(picture, token, UIIcons.TokenColor) > 100, "no token on the token counter");

        // The garage's vehicle: the current one of the save, in its own paint, in the middle of the screen.
        var vehicle = DataManager.VehicleDatas!.current!;
        var paint = vehicle.paintPrefab!.material!.Color;
        // A band across the whole width from row 336 to row 672. The wider tolerance of 0.25 lets
        // shaded paint count, and 2000 pixels are about one percent of the band.
        var middle = new Rect(0f, Height * 0.35f, Width, Height * 0.35f);
        Assert.True(Count(picture, middle, paint, 0.25f) > 2000, $"the {vehicle.name} is not shown in {vehicle.paintPrefab.name}");
    }

    [DisplayFact]
    public void Won_cash_flies_as_coins_from_where_it_was_won_to_the_counter_which_counts_up()
    {
        var manager = SceneObject.FindFirstObjectByType<CurrencyManager>()!;
        // The garage screen's prices and selection frame are gold too: it steps aside for this test.
        SceneObject.Find("GarageScreen")?.SetActive(false);
        // Below the turntable, on the grey floor, where nothing else is gold.
        var start = UIKit.Rect(SceneObject.Find("UI Root")!.Transform, "Prize", new Vector2(10f, 10f), null, new Vector2(0f, -500f));
        Window.RunFrame(1f / 60f);
        var icon = manager.softFXPos!.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
        var prize = start.ScreenRect;
        var centre = new Rect(prize.X - 80f, prize.Y - 80f, 160f, 160f);
        Assert.Equal("0", manager.softLabel!.Text);

        CurrencyManager.AddSoft(250, start.Transform);
        for (var i = 0; i < 4; i++) Window.RunFrame(1f / 60f);
        var leaving = Shot("coins-0-leaving");
        Assert.True(Count(leaving, centre, UIIcons.Gold) > 300, "no coins where the cash was won");
        // The counter does not wait for the coins: it counts towards the new total while they fly.
        Assert.InRange(int.Parse(manager.softLabel.Text, System.Globalization.CultureInfo.InvariantCulture), 1, 250);

        var around = new Rect(icon.X - 40f, icon.Y - 40f, icon.Width + 80f, icon.Height + 80f);
        // The counter's own icon is gold too, so its pixels are measured while the coins are still
        // far off; gathering coins must add more than 200 to that.
        var iconAlone = Count(leaving, around, UIIcons.Gold);
        var flying = 0;
        // A picture is taken on every fifth pass only, and each adds a frame, so 60 passes come to
        // at most 72 frames.
        for (var i = 0; i < 60 && flying <= iconAlone + 200; i++)
        {
            Window.RunFrame(1f / 60f);
            if (i % 5 == 4) flying = Count(Shot("coins-1-flying"), around, UIIcons.Gold);
        }
        Assert.True(flying > iconAlone + 200, "no coins gathered at the counter");
        var arrived = false;
        for (var i = 0; i < 120 && !arrived; i++)
        {
            Window.RunFrame(1f / 60f);
            // SoftChanged back at zero is the sign that the coins have landed; the label may still
            // be counting then.
            arrived = CurrencyManager.SoftChanged == 0;
        }
        Assert.True(arrived, "the coins never reached the counter");
        for (var i = 0; i < 10; i++) Window.RunFrame(1f / 60f);
        var counting = Shot("coins-2-counting");
        Assert.InRange(int.Parse(manager.softLabel.Text, System.Globalization.CultureInfo.InvariantCulture), 1, 250);
        Assert.True(Count(counting, centre, UIIcons.Gold) < 50, "coins are left where they started");

        for (var i = 0; i < 60; i++) Window.RunFrame(1f / 60f);
        Shot("coins-3-counted");
        Assert.Equal("250", manager.softLabel.Text);
    }
}
