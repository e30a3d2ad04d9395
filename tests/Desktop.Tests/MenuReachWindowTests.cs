/*
 * Checks that buttons are drawn where the mouse finds them. The game is launched into the garage
 * at two window sizes, the gear's screen rectangle is tested for its colours, and the centre of
 * that same rectangle is then clicked, so picture and input must agree. The settings must be
 * hidden again before the cash counter is clicked to open the shop.
 */
using Base.UI;
using Korvane.Game.Content;
using Korvane.Game.UI;
using Korvane.Platform.Desktop;
using Korvane.Platform.Rendering;
using Korvane.Platform.UI;

namespace Korvane.Desktop.Tests;

/// <summary>
/// What a finger finds in the window: the settings gear drawn where a real mouse press opens the settings, the
/// cash counter that opens the shop.
/// </summary>
public sealed class MenuReachWindowTests(VirtualScreen screen) : GameWindowTest(screen, 540, 960)
{
    /// <summary>
    /// Captures one frame under the given name. The request comes first and the frame that fulfils
    /// it second, so the returned picture shows the state after one more step.
    /// </summary>
    private Texture Shot(string name)
    {
        var path = Path.Combine(Path.GetTempPath(), $"korvane-{name}.png");
        Renderer.CaptureScreenshot(path);
        Window.RunFrame(1f / 60f);
        return RaylibImages.Load(path);
    }

    private static Rect ScreenRectOf(string name) => SceneObject.Find(name)!.GetComponent<RectTransform>()!.ScreenRect;

    private static bool Bright(Color c) => c.R > 0.85f && c.G > 0.85f && c.B > 0.85f;

    [DisplayTheory]
    [InlineData(360, 640)]
    [InlineData(540, 960)]
    public void The_gear_is_drawn_where_a_mouse_press_opens_the_settings_and_the_cash_counter_opens_the_shop(int width, int height)
    {
        ResizeWindow(width, height);
        LaunchIntoGarage();
        RunClosingAds(() => false, 60);
        var gear = ScreenRectOf("SettingsButton");
        var menu = Shot($"menu-{width}x{height}");
        // The teal face around a white gear.
        var inner = new Rect(gear.X + gear.Width * 0.1f, gear.Y + gear.Height * 0.1f, gear.Width * 0.8f, gear.Height * 0.8f);
        var area = inner.Width * inner.Height;
        Assert.True(CountNear(menu, inner, UILook.Secondary) > area * 0.25f, $"no button face drawn at {gear}");
        Assert.True(Count(menu, inner, Bright) > area * 0.1f, $"no gear drawn at {gear}");

        ClickWithMouse(gear.Center);
        var settings = SceneObject.Find("UI Root")!.Transform.Find("PopupSettings")!.SceneObject.GetComponent<UIAnim>()!;
        Assert.True(RunFramesUntil(() => settings.status == UIAnimStatus.IsShow, 60), "the press did not open the settings");
        Shot($"menu-settings-{width}x{height}");
        settings.Hide();
        // Waits until the popup has fully closed, as one still closing could take the next click
        // in place of the cash counter.
        Assert.True(RunFramesUntil(() => settings.status == UIAnimStatus.IsHide, 60));

        ClickWithMouse(ScreenRectOf("Cash").Center);
        // Inactive objects are included, so the popup is found even if it is not active yet when
        // the search runs.
        var shop = SceneObject.FindFirstObjectByType<PopupIAP>(includeInactive: true)!;
        Assert.True(RunFramesUntil(() => shop.anim!.status == UIAnimStatus.IsShow, 60), "the press on the cash counter did not open the shop");
    }
}
