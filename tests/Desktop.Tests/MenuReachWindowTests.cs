using Base.Ads;
using Base.UI;
using Korvane.Game.Content;
using Korvane.Game.Content.Ads;
using Korvane.Game.UI;
using Korvane.Platform.Desktop;
using Korvane.Platform.Rendering;
using Korvane.Platform.Services;
using Korvane.Platform.UI;

namespace Korvane.Desktop.Tests;

/// <summary>
/// What a finger finds in the window: the settings gear drawn where a real mouse press opens the settings, the
/// counter that opens the shop, and the year-of-birth screen's message line clear of the medium rectangle.
/// </summary>
public sealed class MenuReachWindowTests(VirtualScreen screen) : GameWindowTest(screen, 540, 960)
{
    private Texture Shot(string name)
    {
        var path = Path.Combine(Path.GetTempPath(), $"korvane-{name}.png");
        Renderer.CaptureScreenshot(path);
        Window.RunFrame(1f / 60f);
        return RaylibImages.Load(path);
    }

    private static Rect ScreenRectOf(string name) => SceneObject.Find(name)!.GetComponent<RectTransform>()!.ScreenRect;

    private static Vector2 Centre(Rect r) => new(r.X + r.Width / 2f, r.Y + r.Height / 2f);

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

        ClickWithMouse(Centre(gear));
        var settings = SceneObject.Find("UI Root")!.Transform.Find("PopupSettings")!.SceneObject.GetComponent<UIAnim>()!;
        Assert.True(RunFramesUntil(() => settings.status == UIAnimStatus.IsShow, 60), "the press did not open the settings");
        Shot($"menu-settings-{width}x{height}");
        settings.Hide();
        Assert.True(RunFramesUntil(() => settings.status == UIAnimStatus.IsHide, 60));

        ClickWithMouse(Centre(ScreenRectOf("Cash")));
        var shop = SceneObject.FindFirstObjectByType<PopupIAP>(includeInactive: true)!;
        Assert.True(RunFramesUntil(() => shop.anim!.status == UIAnimStatus.IsShow, 60), "the press on the cash counter did not open the shop");
    }

    [DisplayTheory]
    [InlineData(360, 640)]
    [InlineData(540, 960)]
    public void The_year_screen_title_and_countdown_show_between_the_medium_rectangle_and_the_panel(int width, int height)
    {
        ResizeWindow(width, height);
        ConsentService.Of(Host.Engine).FormAnswer = ConsentFormAnswer.Accept;
        GameContent.Start(Host.Engine);
        var splash = SceneObject.FindFirstObjectByType<AdsSplash>()!;
        Assert.True(RunFramesUntil(() => splash.actionScreen!.ActiveSelf && splash.mrecAd!.ad?.IsVisible == true, 900),
            "the year-of-birth screen never opened");
        RunFramesUntil(() => false, 20);

        var message = AdsToast.Instance!.message!;
        var r = message.RectTransform.ScreenRect;
        var lineHeight = UILook.BodySize * height / UILook.ReferenceHeight;
        var line = new Rect(r.X, r.Y + r.Height / 2f - lineHeight * 0.6f, r.Width, lineHeight * 1.2f);
        void AssertLineDrawn(string name)
        {
            var shot = Shot(name);
            Assert.True(Count(shot, line, Bright) > line.Width * lineHeight * 0.02f, $"\"{message.Text}\" is not legible at {line}");
        }
        AssertLineDrawn($"year-title-{width}x{height}");

        ClickWithMouse(Centre(splash.yearPrevButton!.GetComponent<RectTransform>()!.ScreenRect));
        Assert.True(RunFramesUntil(() => message.Text.StartsWith("AUTO CLOSE", StringComparison.Ordinal), 30), message.Text);
        RunFramesUntil(() => false, 5);
        AssertLineDrawn($"year-countdown-{width}x{height}");
    }
}
