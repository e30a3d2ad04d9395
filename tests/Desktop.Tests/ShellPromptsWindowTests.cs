/*
 * Plays the menu scene in a window and checks pictures of it along with the state of its
 * components. The constructor sets up the managers, a save with three wins and a config with
 * native ads on, and loads the main scene last, so both tests begin from that state. One test goes
 * from a won race through the rating prompt to a feedback event; the other goes from the garage's
 * ad strip to two popups opened by debug buttons. Both look rectangles up by scene path, wait a
 * limited number of frames for each change, and give the window its usual size back at the end.
 */
using Base;
using Base.Ads;
using Korvane.Game.Content;
using Korvane.Game.Data;
using Korvane.Game.UI;
using Korvane.Game.UI.Rating;
using Korvane.Platform.Desktop;
using Korvane.Platform.Rendering;
using Korvane.Platform.Services;
using Korvane.Platform.UI;

namespace Korvane.Desktop.Tests;

/// <summary>
/// The rating prompt and the feedback form after a won race, the garage's native ad strip, and the medium-rectangle
/// interstitial and the gift box opened from the ad debug buttons, as a player meets them in the window.
/// </summary>
public sealed class ShellPromptsWindowTests : WindowTest
{
    public ShellPromptsWindowTests(VirtualScreen screen) : base(screen)
    {
        UIOverlayPass.Install(Host.Engine, Renderer);
        GameContent.Register(Host.Engine);
        new SceneObject(MainThreadDispatcher.TemplateName).AddComponent<MainThreadDispatcher>();
        new SceneObject("GameStateManager").AddComponent<GameStateManager>();
        // The save and the config go in before the scene is loaded, so the menu finds them when it
        // comes up. The first test depends on the three wins for its rating prompt.
        DataManager.UserData = new UserData { totalWin = 3 };
        DataManager.GameConfig = new GameConfig { adUseNative = true };
        Host.Engine.Scenes.LoadSceneNow(SceneNames.Main);
    }

    /// <summary>
    /// Resolves the path below the UI Root object. A step that is missing ends in a null reference,
    /// so renaming a popup or a button in the scene breaks the tests that name it.
    /// </summary>
    private static RectTransform RectAt(string path) =>
        SceneObject.Find("UI Root")!.Transform.Find(path)!.SceneObject.GetComponent<RectTransform>()!;

    private Texture Shot(string name, int width, int height)
    {
        // The size is part of the name so that the two sizes of the first test do not overwrite
        // each other's picture. The file is loaded only after the frame that follows the capture
        // request.
        var path = Path.Combine(Path.GetTempPath(), $"korvane-{name}-{width}x{height}.png");
        Renderer.CaptureScreenshot(path);
        Window.RunFrame(1f / 60f);
        return RaylibImages.Load(path);
    }

    private static void AssertDrawnInside(Texture picture, Rect rect, Rect box, Color color, string what, float share = 0.3f)
    {
        // Half a pixel of slack on each side allows for layout at fractions of a pixel: in a box
        // from 100 to 440, a rectangle may start at 99.5 but not at 99.
        Assert.True(rect.X >= box.X - 0.5f && rect.XMax <= box.XMax + 0.5f && rect.Y >= box.Y - 0.5f && rect.YMax <= box.YMax + 0.5f,
            $"{what} {rect} leaves {box}");
        // Text and child elements cover part of a rectangle, so only a share of its area has to
        // come near the colour. A button of 200 by 50 with a share of 0.4 needs more than 4000
        // matching pixels.
        Assert.True(CountNear(picture, rect, color) > rect.Width * rect.Height * share, $"{what} is not drawn");
    }

    [DisplayTheory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void Leaving_a_won_race_at_three_wins_asks_for_a_rating_and_later_opens_a_form_that_takes_typed_text(int width, int height)
    {
        try
        {
            ResizeWindow(width, height);
            // The race is first marked as won and then left for the menu; the prompt is expected
            // from that pair of calls, in that order.
            GameStateManager.Complete();
            GameStateManager.Main();
            // The condition never holds, so this is a fixed wait of 40 frames for the popup to
            // settle, and its result is ignored.
            RunFramesUntil(() => false, 40);
            var picture = Shot("rating", width, height);
            var window = new Rect(0f, 0f, width, height);
            var box = RectAt("PopupReview/Box").ScreenRect;
            AssertDrawnInside(picture, box, window, UILook.Panel, "the rating box");
            AssertDrawnInside(picture, RectAt("PopupReview/Box/RATEButton").ScreenRect, box, UILook.Primary, "RATE", 0.4f);
            AssertDrawnInside(picture, RectAt("PopupReview/Box/LATERButton").ScreenRect, box, UILook.Secondary, "LATER", 0.4f);
            // Showing the prompt at three wins must also move the stored threshold on to six, so
            // that the next win does not ask again.
            Assert.Equal(6, Prefs.GetInt(PopupReview.WinToShowKey));

            // The real mouse where the window lies wholly on the virtual screen; the large window is pressed from code.
            var later = RectAt("PopupReview/Box/LATERButton");
            if (height <= 960) ClickWithMouse(later.ScreenRect.Center);
            else later.SceneObject.GetComponent<Button>()!.Press();
            var form = PopupFeedback.instance!;
            Assert.True(RunFramesUntil(() => form.anim!.status == Base.UI.UIAnimStatus.IsShow, 120), "the feedback form never showed");
            // Nothing clicks the text field first, so the text can only arrive if the form has
            // given the field the keyboard focus by itself.
            Screen.XdoTool("type", "--delay", "30", "More tracks!");
            Assert.True(RunFramesUntil(() => form.contentFeedback!.Text == "More tracks!", 240), $"typed '{form.contentFeedback!.Text}'");
            RunFramesUntil(() => false, 10);
            picture = Shot("feedback", width, height);
            var formBox = RectAt("PopupFeedback/Box").ScreenRect;
            AssertDrawnInside(picture, formBox, window, UILook.Panel, "the feedback box");
            AssertDrawnInside(picture, RectAt("PopupFeedback/Box/ContentFeedback").ScreenRect, formBox, UILook.Chip, "the text field", 0.2f);
            var text = RectAt("PopupFeedback/Box/ContentFeedback/Text").ScreenRect;
            Assert.True(CountNear(picture, text, UILook.Text) > 0, "the typed text is not drawn");

            var send = RectAt("PopupFeedback/Box/SubmitFeedbackButton");
            if (height <= 960) ClickWithMouse(send.ScreenRect.Center);
            else send.SceneObject.GetComponent<Button>()!.Press();
            Assert.True(RunFramesUntil(() => AnalyticsService.Of(Host.Engine).EventsNamed("feedback").Any(), 60), "no feedback event");
            // Single fails on a second event as well as on none, so one press of the button must
            // send the text exactly once.
            Assert.Equal("More tracks!", AnalyticsService.Of(Host.Engine).EventsNamed("feedback").Single().Parameter("content")!.Value.TextValue);
        }
        finally
        {
            // The window outlives the test, so its size is restored even when an assertion above
            // has failed.
            ResizeWindow(WindowSize, WindowSize);
        }
    }

    [DisplayFact]
    public void The_garage_shows_the_native_strip_and_the_debug_buttons_open_the_medium_rectangle_interstitial_and_the_gift_box()
    {
        const int width = 540, height = 960;
        try
        {
            ResizeWindow(width, height);
            // The scene's load starts the first race, which hides the garage's strip; the menu shows it.
            GameStateManager.Main(false);
            var native = SceneObject.FindFirstObjectByType<AdmobNativeUI>()!;
            // Either state is accepted, because the ad may already have moved on to ShowSuccess by
            // the time a frame is checked.
            Assert.True(RunFramesUntil(() => native.status == AdEvent.Show || native.status == AdEvent.ShowSuccess, 240), "the native ad never showed");
            var picture = Shot("native-strip", width, height);
            var strip = native.containter!.GetComponent<RectTransform>()!.ScreenRect;
            AssertDrawnInside(picture, strip, new Rect(0f, 0f, width, height), Color.White, "the native strip", 0.25f);
            Assert.Equal("RACE THE FASTEST KARTS", native.adHeadLine!.Text);

            var debug = SceneObject.Find("AdsDebug")!.Transform;
            // The group of debug buttons is switched on before its children are pressed from code.
            debug.Find("Buttons")!.SceneObject.SetActive(true);
            debug.Find("Buttons/MrecInterButton")!.SceneObject.GetComponent<Button>()!.Press();
            var inter = SceneObject.FindFirstObjectByType<AdmobMrecInter>()!;
            // The view's paid impression also reads ShowSuccess: the countdown's end is the close button showing.
            Assert.True(RunFramesUntil(() => inter.closeButton!.SceneObject.ActiveInHierarchy, 400), "the countdown never ended");
            RunFramesUntil(() => false, 5);
            picture = Shot("mrec-inter", width, height);
            // The pattern fails on a null ad too, so this checks both that the view was made and
            // that it still exists when the countdown is over.
            Assert.True(inter.ad is { IsDestroyed: false }, "the medium rectangle was not made");
            Assert.True(inter.closeButton!.SceneObject.ActiveInHierarchy);
            inter.closeButton.Press();
            RunFramesUntil(() => false, 20);
            // Closing the interstitial has to leave the game running at normal speed; a time scale
            // still at zero would freeze whatever follows.
            Assert.Equal(1f, Time.TimeScale);

            debug.Find("Buttons/GiftBoxButton")!.SceneObject.GetComponent<Button>()!.Press();
            var gift = PopupReward.instance!;
            Assert.True(RunFramesUntil(() => gift.claimButton!.SceneObject.ActiveInHierarchy, 120), "the gift box offered no claim");
            picture = Shot("gift-box", width, height);
            var box = RectAt("PopupReward/Box").ScreenRect;
            AssertDrawnInside(picture, box, new Rect(0f, 0f, width, height), UILook.Panel, "the gift box popup", 0.2f);
            var giftRect = gift.giftTransform!.ScreenRect;
            // The ribbon is a small part of the gift, so a single pixel near gold is enough here,
            // unlike the area shares used for panels.
            Assert.True(CountNear(picture, giftRect, UILook.Gold, 0.15f) > 0, "the box's ribbon is not drawn");
        }
        finally
        {
            ResizeWindow(WindowSize, WindowSize);
        }
    }
}
