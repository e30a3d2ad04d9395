using System.Globalization;
using Korvane.Game.Content;
using Korvane.Game.UI;
using Korvane.Platform.Desktop;
using Korvane.Platform.Rendering;
using Korvane.Platform.UI;

namespace Korvane.Desktop.Tests;

/// <summary>The main scene's toast and message box as a player meets them in the window.</summary>
public sealed class FirstScreensTests : WindowTest
{
    private const int Width = 270;
    private const int Height = 480;

    public FirstScreensTests(VirtualScreen screen) : base(screen)
    {
        UIOverlayPass.Install(Host.Engine, Renderer);
        GameContent.Register(Host.Engine);
        Host.Engine.Scenes.LoadSceneNow(SceneNames.Main);
        ResizeWindow(Width, Height);
    }

    public override void Dispose()
    {
        ResizeWindow(WindowSize, WindowSize);
        base.Dispose();
    }

    private static Transform UIRoot => SceneObject.Find("UI Root")!.Transform;

    private void RunFrames(int count)
    {
        for (var i = 0; i < count; i++) Window.RunFrame(1f / 60f);
    }

    [DisplayFact]
    public void The_toasts_text_lies_inside_the_window_once_it_has_shown()
    {
        UIToast.ShowNotice("Upgrade MAX or WIN in race to unlock!", 10f);
        RunFrames(40);
        var picture = Frame();

        var label = SceneObject.FindFirstObjectByType<UIToast>()!.message!;
        var rect = label.RectTransform.ScreenRect;
        Assert.True(rect.X >= 0f && rect.Y >= 0f && rect.XMax <= Width && rect.YMax <= Height, $"the toast's text {rect} leaves the window");
        var textPixels = 0;
        for (var y = (int)rect.Y; y < (int)rect.YMax; y++)
        for (var x = (int)rect.X; x < (int)rect.XMax; x++)
            if (Near(UILook.Text, picture.GetPixel(x, y), 0.15f)) textPixels++;
        Assert.True(textPixels > rect.Width * rect.Height * 0.01f, $"only {textPixels} text pixels in {rect}");
    }

    [DisplayFact]
    public void The_message_box_is_partly_transparent_in_the_middle_of_its_fade()
    {
        // The menu's backdrop is its camera's sky: take its colour where the dimmer will be.
        var backdrop = Frame().GetPixel(4, 4).B;
        PopupMessage.Show("QUIT GAME", "", "QUIT", () => { }, "CANCEL");
        RunFrames(1);
        var middle = Frame();
        RunFrames(40);
        var end = Frame();

        // Beside the box the dimmer lies between the bare backdrop and its full shade; the box's body is not yet
        // its shown colour. (The body mixes with the edge panel behind it while both fade, so it is compared
        // with its end colour, not with the backdrop.)
        var box = UIRoot.Find("PopupMessage/Box")!.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
        var (x, y) = ((int)(box.X + box.Width * 0.04f), (int)(box.Y + box.Height * 0.5f));
        AssertNear(UILook.Panel, end.GetPixel(x, y), "the shown box", 0.03f);
        Assert.True(Distance(middle.GetPixel(x, y), end.GetPixel(x, y)) > 0.02f,
            $"mid-fade the box is already opaque: {middle.GetPixel(x, y)}");
        var (dimmedMiddle, dimmedEnd) = (middle.GetPixel(4, 4).B, end.GetPixel(4, 4).B);
        Assert.True(dimmedEnd + 0.01f < dimmedMiddle && dimmedMiddle + 0.01f < backdrop,
            $"mid-fade the dimmer is {dimmedMiddle}, shown {dimmedEnd}, backdrop {backdrop}");
    }

    private static float Distance(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);

    [DisplayFact(NeedsXdoTool = true)]
    public void A_button_under_the_loading_toasts_blocker_answers_a_click_once_the_toast_has_hidden()
    {
        // Where no screen of the main scene takes the pointer: the bottom left corner, beside the version label.
        var (button, _) = UIKit.Button(UIRoot, "Behind", "PLAY", UILook.Primary, new Vector2(200f, 100f), new Vector2(-420f, -880f));
        button.Transform.SetAsFirstSibling(); // under the blocker, as every screen of the game is
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        UIToast.ShowLoading("Loading...", 0.5f);
        Assert.True(RunFramesUntil(() => UIToast.Status == Base.UI.UIAnimStatus.IsHide), "the toast never hid");

        ClickWithMouse(button.GetComponent<RectTransform>()!.ScreenRect.Center);

        Assert.True(RunFramesUntil(() => clicks == 1, 60), "the button behind the hidden toast did not answer the click");
    }
}
