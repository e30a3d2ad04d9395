/*
 * Loads the real main scene and checks that its popups and labels are drawn, readable and inside
 * their boxes. Each test resizes the window, opens what it needs, runs frames until the layout and
 * any opening movement have settled, and captures a picture through a file in the temp folder.
 * Screen rectangles of the scene's own objects then say where to look in that picture, and colours
 * from UILook say what to look for. The window goes back to the fixture's size at the end, even
 * when an assertion fails.
 */
using Korvane.Game.Content;
using Korvane.Game.UI;
using Korvane.Platform.Desktop;
using Korvane.Platform.Rendering;
using Korvane.Platform.UI;

namespace Korvane.Desktop.Tests;

/// <summary>The main scene as a player meets it: the message box drawn legibly at the window sizes we ship.</summary>
public sealed class MainSceneTests : WindowTest
{
    public MainSceneTests(VirtualScreen screen) : base(screen)
    {
        // The UI pass and the game's content are in place before the scene is loaded by name, so
        // the scene is built with both available.
        UIOverlayPass.Install(Host.Engine, Renderer);
        GameContent.Register(Host.Engine);
        Host.Engine.Scenes.LoadSceneNow(SceneNames.Main);
    }

    /// <summary>
    /// Takes a path below "UI Root". A renamed object or one without a label ends in a null
    /// reference here, before any assertion about the text.
    /// </summary>
    private static Label LabelNamed(string path) =>
        SceneObject.Find("UI Root")!.Transform.Find(path)!.SceneObject.GetComponent<Label>()!;

    /// <summary>
    /// Checks a label in three ways: its rectangle lies in the box, its laid-out text fits that
    /// rectangle with half a unit to spare for rounding, and its colour is in the picture. The last
    /// check asks for more than 1 percent of the area, as strokes are thin: a label of 200 by 40
    /// pixels needs more than 80.
    /// </summary>
    private static void AssertTextInside(Label label, Rect box, Texture picture, Color color)
    {
        var rect = label.RectTransform.ScreenRect;
        Assert.True(rect.X >= box.X && rect.XMax <= box.XMax && rect.Y >= box.Y && rect.YMax <= box.YMax,
            $"{label.Name} {rect} lies outside the box {box}");
        var layout = label.Layout();
        Assert.True(layout.Width <= label.RectTransform.Size.X + 0.5f, $"{label.Name} is wider than its box");
        Assert.True(layout.Height <= label.RectTransform.Size.Y + 0.5f, $"{label.Name} is taller than its box");
        Assert.True(CountNear(picture, rect, color) > rect.Width * rect.Height * 0.01f, $"{label.Name} shows no text pixels");
    }

    [DisplayTheory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void The_message_box_shows_its_title_message_and_both_buttons_inside_the_box(int width, int height)
    {
        try
        {
            ResizeWindow(width, height);
            PopupMessage.Show("QUIT GAME", "Do you really want to leave the race track?", "QUIT", () => { }, "CANCEL");
            // 40 frames of 1/60 second give the popup about 0.67 seconds to open before it is
            // captured.
            for (var i = 0; i < 40; i++) Window.RunFrame(1f / 60f);
            var path = Path.Combine(Path.GetTempPath(), $"korvane-message-box-{width}x{height}.png");
            // The capture is only requested here; the frame run on the next line carries it out,
            // so the file must not be loaded earlier.
            Renderer.CaptureScreenshot(path);
            Window.RunFrame(1f / 60f);
            var picture = RaylibImages.Load(path);

            // The UI root was measured again for the resized window: a 16:9 portrait screen.
            Assert.Equal(new Vector2(16f, 9f), global::Base.ScreenUtils.uiScreenRect.ratio);
            // Both sizes have the same shape, 960 / 540 = 1920 / 1080 = 1.7777778, so one text
            // serves both rows. The last "Screen " message is taken because earlier measurements
            // may have logged their own.
            Assert.Equal("Screen Portrait scaleRatio 1.6666666 screenRatio 1.7777778",
                Host.Log.Messages(LogLevel.Info).Last(m => m.StartsWith("Screen ", StringComparison.Ordinal)));

            var root = SceneObject.Find("UI Root")!.Transform;
            var box = root.Find("PopupMessage/Box")!.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
            // The panel's colour needs only 30 percent of the box, since the buttons and texts
            // cover part of it.
            Assert.True(CountNear(picture, box, UILook.Panel) > box.Width * box.Height * 0.3f, "the box's panel is not drawn");

            AssertTextInside(LabelNamed("PopupMessage/Box/Title"), box, picture, UILook.AccentText);
            AssertTextInside(LabelNamed("PopupMessage/Box/Message"), box, picture, UILook.Text);
            // Each button is paired with the colour of its own face, so swapped styles fail as
            // well as a missing button.
            foreach (var (button, colour) in new[] { ("ConfirmButton", UILook.Primary), ("CancelButton", UILook.Secondary) })
            {
                var buttonRect = root.Find($"PopupMessage/Box/{button}")!.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
                Assert.True(buttonRect.X >= box.X && buttonRect.XMax <= box.XMax && buttonRect.YMax <= box.YMax, $"{button} leaves the box");
                Assert.True(CountNear(picture, buttonRect, colour) > buttonRect.Width * buttonRect.Height * 0.4f, $"{button} is not drawn");
                AssertTextInside(LabelNamed($"PopupMessage/Box/{button}/Text"), buttonRect, picture, UILook.Text);
            }
            Assert.Equal("QUIT", LabelNamed("PopupMessage/Box/ConfirmButton/Text").Text);
        }
        finally
        {
            ResizeWindow(WindowSize, WindowSize);
        }
    }

    [DisplayFact]
    public void The_settings_popup_shows_its_switches_and_the_quality_choice_inside_its_box()
    {
        try
        {
            ResizeWindow(540, 960);
            // Presses the button component directly, so this test does not depend on where the
            // button lies or on mouse input.
            SceneObject.Find("SettingsButton")!.GetComponent<Button>()!.Press();
            for (var i = 0; i < 40; i++) Window.RunFrame(1f / 60f);
            var path = Path.Combine(Path.GetTempPath(), "korvane-settings-540x960.png");
            Renderer.CaptureScreenshot(path);
            Window.RunFrame(1f / 60f);
            AssertSettingsDrawn(RaylibImages.Load(path));
        }
        finally
        {
            ResizeWindow(WindowSize, WindowSize);
        }
    }

    /// <summary>
    /// Expects the settings as they stand in a fresh host: three switches on and the quality at
    /// HIGH. A change of those defaults must be followed here.
    /// </summary>
    private static void AssertSettingsDrawn(Texture picture)
    {

        var root = SceneObject.Find("UI Root")!.Transform;
        var box = root.Find("PopupSettings/Box")!.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(CountNear(picture, box, UILook.Panel) > box.Width * box.Height * 0.3f, "the settings panel is not drawn");
        AssertTextInside(LabelNamed("PopupSettings/Box/Title"), box, picture, UILook.Primary);
        foreach (var row in new[] { "MusicToggleRow", "SoundToggleRow", "VibrationToggleRow", "QualityRow" })
            AssertTextInside(LabelNamed($"PopupSettings/Box/{row}/Caption"), box, picture, UILook.Text);
        foreach (var toggle in new[] { "MusicToggle", "SoundToggle", "VibrationToggle" })
        {
            // The switch's name is also the start of its row's name: "MusicToggle" is looked up as
            // "MusicToggleRow/MusicToggle".
            var rect = root.Find($"PopupSettings/Box/{toggle}Row/{toggle}")!.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
            // A switch that is on is known by the primary colour, which must fill more than 40
            // percent of it; the status text is checked separately.
            Assert.True(CountNear(picture, rect, UILook.Primary) > rect.Width * rect.Height * 0.4f, $"{toggle} is not drawn on");
            Assert.Equal("On", LabelNamed($"PopupSettings/Box/{toggle}Row/Status").Text);
        }
        Assert.Equal("HIGH", LabelNamed("PopupSettings/Box/QualityRow/Status").Text);
        AssertTextInside(LabelNamed("PopupSettings/Box/QualityRow/Status"), box, picture, UILook.Text);
    }

    [DisplayFact]
    public void The_version_label_is_drawn_legibly_at_the_bottom_of_the_main_screen()
    {
        try
        {
            ResizeWindow(540, 960);
            for (var i = 0; i < 5; i++) Window.RunFrame(1f / 60f);
            var path = Path.Combine(Path.GetTempPath(), "korvane-version-label.png");
            Renderer.CaptureScreenshot(path);
            Window.RunFrame(1f / 60f);
            var picture = RaylibImages.Load(path);

            var label = LabelNamed("Content/VersionInfo/Text");
            Assert.Equal("VERSION 1.0.0 [0]", label.Text);
            // The label has no box of its own to stay in, so the whole resized window serves as
            // one.
            var screen = new Rect(0f, 0f, 540f, 960f);
            AssertTextInside(label, screen, picture, UILook.TextMuted);
            // Y grows downwards, so the label's top must lie below 960 × 0.8 = 768, in the lowest
            // fifth of the window.
            Assert.True(label.RectTransform.ScreenRect.Y > 960f * 0.8f, "the label is not near the bottom edge");
            // Above the banner's place, never under the banner.
            var banner = SceneObject.Find("UI Root")!.Transform.Find("AdsBannerObj")!.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
            Assert.True(label.RectTransform.ScreenRect.YMax <= banner.Y, "the label reaches into the banner's place");
        }
        finally
        {
            ResizeWindow(WindowSize, WindowSize);
        }
    }
}
