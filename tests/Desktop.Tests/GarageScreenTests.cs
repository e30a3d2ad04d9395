/*
 * Launches the game in a window and checks the garage layout and a shop purchase from what the
 * player would see. Start sizes the window and hands over to LaunchIntoGarage of the base class,
 * which plays on until the menu stage has loaded; only then does RectOf find the garage's
 * elements. The layout test compares those rectangles and counts paint-coloured pixels in a
 * screenshot. The purchase test presses the pack's button, buys in the sheet and waits for the
 * cash counter.
 */
using Base.UI;
using Korvane.Game.Content;
using Korvane.Game.Data;
using Korvane.Game.Services;
using Korvane.Game.UI;
using Korvane.Game.UI.Garage;
using Korvane.Platform.Desktop;
using Korvane.Platform.Rendering;
using Korvane.Platform.Services;
using Korvane.Platform.UI;

namespace Korvane.Desktop.Tests;

/// <summary>The garage and the shop in the window, as the player meets them: panels in place, the sheet, a purchase.</summary>
public sealed class GarageScreenTests : GameWindowTest
{
    public GarageScreenTests(VirtualScreen screen) : base(screen, WindowSize, WindowSize) { }

    /// <summary>
    /// The size is set before the launch, so the garage scene loads into a window that already has
    /// it.
    /// </summary>
    private void Start(int width, int height)
    {
        ResizeWindow(width, height);
        LaunchIntoGarage();
    }

    /// <summary>
    /// Takes a path below "UI Root". A wrong or renamed path ends the test with a null reference,
    /// not with a failed assertion.
    /// </summary>
    private static Rect RectOf(string path) =>
        SceneObject.Find("UI Root")!.Transform.Find(path)!.SceneObject.GetComponent<RectTransform>()!.ScreenRect;

    /// <summary>
    /// Strict comparisons let panels touch: one ending at y = 300 and one starting at 300 do not
    /// overlap.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    [DisplayTheory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void The_garage_panels_sit_apart_inside_the_window_the_car_between_them_under_the_triangle_budget(int width, int height)
    {
        Start(width, height);
        var shot = TempPath("garage.png");
        // The capture is only asked for here; the frame run next writes the file, so loading must
        // come after it.
        Renderer.CaptureScreenshot(shot);
        Window.RunFrame(1f / 60f);
        var picture = RaylibImages.Load(shot);

        var upgrades = RectOf("GarageScreen/PopupVehicle/UpgradesPanel");
        var lists = RectOf("GarageScreen/PopupVehicleCustomization/ListsPanel");
        var window = new Rect(0f, 0f, width, height);
        foreach (var rect in new[] { upgrades, lists })
            Assert.True(rect.X >= 0f && rect.XMax <= width && rect.Y >= 0f && rect.YMax <= height, $"{rect} is not inside {window}");
        Assert.False(Overlap(upgrades, lists));
        foreach (var name in new[] { "PopupVehicle/ButtonPlay", "PopupVehicleCustomization/ButtonRace" })
        {
            var button = RectOf("GarageScreen/" + name);
            Assert.False(Overlap(button, lists), name + " lies on the lists");
            Assert.True(button.YMax <= height, name + " is off the window");
        }
        // The car shows in its paint in the band between the panels.
        var vehicle = DataManager.VehicleDatas!.current!;
        // Y grows downwards, so the band runs from the bottom edge of the upgrades to the top edge
        // of the lists.
        var band = new Rect(0f, upgrades.YMax, width, lists.Y - upgrades.YMax);
        // The threshold scales with the window: 1296 at 540 x 960 and 5184 at 1080 x 1920.
        Assert.True(CountNear(picture, band, vehicle.paintPrefab!.material!.Color, 0.25f) > width * height / 400,
            $"the {vehicle.name} is not on the turntable");
        Assert.InRange(Renderer.TrianglesLastFrame, 1, 50_000);
    }

    [DisplayFact]
    public void The_shop_and_its_purchase_sheet_show_and_a_cash_pack_raises_the_counter()
    {
        Start(540, 960);
        PopupIAP.Show();
        // Forty frames, two thirds of a second of game time, pass before the box is measured.
        for (var i = 0; i < 40; i++) Window.RunFrame(1f / 60f);
        var box = RectOf("PopupIAP/Box");
        Assert.True(box.X >= 0f && box.XMax <= 540f && box.Y >= 0f && box.YMax <= 960f);

        var store = StoreService.Of(Host.Engine);
        var pack = SceneObject.Find("com.korvane.kart.cash5000")!.GetComponent<IAPButton>()!;
        pack.GetComponent<Button>()!.OnClick.Invoke();
        for (var i = 0; i < 20; i++) Window.RunFrame(1f / 60f);
        Assert.NotNull(store.Sheet);
        Assert.Equal("5000 Cash (Korvane Kart)", store.Sheet!.Title);
        var sheet = SceneObject.Find("PurchaseSheet")!.Transform.Find("Card")!.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(sheet.X >= 0f && sheet.XMax <= 540f, $"the sheet {sheet} is not inside the window");
        // Taken before Buy, because the sheet is gone once the purchase is through.
        Renderer.CaptureScreenshot(TempPath("purchase-sheet.png"));
        Window.RunFrame(1f / 60f);

        store.Sheet.Buy();
        var counter = SceneObject.FindFirstObjectByType<CurrencyManager>()!.softLabel!;
        Assert.True(RunFramesUntil(() => counter.Text == "5000", 300), $"the counter reads {counter.Text}");
        // Inactive objects are searched too, so the notice can still be read if the toast has
        // hidden while the counter was catching up.
        Assert.Equal(IAPButtonExtent.ThankYouNotice, SceneObject.FindFirstObjectByType<UIToast>(includeInactive: true)!.message!.Text);
        Assert.Null(SceneObject.Find("PurchaseSheet"));
    }
}
