/*
 * Shows the ad loading overlay in a real window and judges it by counting pixels near expected
 * colours inside the screen rectangles of its parts. The constructor installs the overlay pass,
 * registers the content and loads the main scene, in that order, before the test steps frames by
 * hand and samples the picture halfway and after the end.
 */
using Base.Ads;
using Korvane.Game.Content;
using Korvane.Platform.Desktop;
using Korvane.Platform.Rendering;
using Korvane.Platform.UI;

namespace Korvane.Desktop.Tests;

/// <summary>The ad loading overlay as the window draws it over the main screen.</summary>
public sealed class AdsOverlayTests : WindowTest
{
    public AdsOverlayTests(VirtualScreen screen) : base(screen)
    {
        UIOverlayPass.Install(Host.Engine, Renderer);
        GameContent.Register(Host.Engine);
        Host.Engine.Scenes.LoadSceneNow(SceneNames.Main);
    }

    private static Rect ScreenRectOf(string path) =>
        SceneObject.Find("AdsToast")!.Transform.Find(path)!.SceneObject.GetComponent<RectTransform>()!.ScreenRect;

    [DisplayFact]
    public void A_loading_show_draws_its_picture_message_and_filling_bar_over_the_screen_and_goes()
    {
        try
        {
            ResizeWindow(540, 960);
            AdsToast.ShowLoading(null, 3f);
            // 90 frames of 1/60 s are 1.5 s, half of the 3 s show, so the bar should be about half
            // full.
            for (var i = 0; i < 90; i++) Window.RunFrame(1f / 60f);
            var half = Frame();

            var picture = ScreenRectOf("Content/Loading/Image");
            var sky = Color.FromBytes(0x3E, 0x8E, 0xDE);
            Assert.True(Count(half, picture, c => Near(sky, c, 0.2f)) > picture.Width * picture.Height * 0.1f, "the loading picture is not drawn");

            var bar = ScreenRectOf("Content/LoadingSlider");
            // The middle fifth of the bar is left out, so a fill edge slightly off 50% fails
            // neither check.
            var left = new Rect(bar.X, bar.Y, bar.Width * 0.4f, bar.Height);
            var right = new Rect(bar.X + bar.Width * 0.6f, bar.Y, bar.Width * 0.4f, bar.Height);
            Assert.True(Count(half, left, c => Near(UILook.Primary, c, 0.15f)) > left.Width * left.Height * 0.5f, "the bar's first half is not filled");
            Assert.True(Count(half, right, c => Near(UILook.Primary, c, 0.15f)) < right.Width * right.Height * 0.1f, "the bar is filled too far");

            var message = ScreenRectOf("Content/Message");
            Assert.True(Count(half, message, c => Near(UILook.Text, c, 0.15f)) > message.Width * message.Height * 0.01f, "the message shows no text");

            // 110 more frames bring the total to 200, about 3.33 s, which is past the 3 s show.
            for (var i = 0; i < 110; i++) Window.RunFrame(1f / 60f);
            var after = Frame();
            Assert.True(Count(after, picture, c => Near(sky, c, 0.2f)) < picture.Width * picture.Height * 0.01f, "the overlay did not go");
        }
        finally
        {
            ResizeWindow(WindowSize, WindowSize);
        }
    }
}
