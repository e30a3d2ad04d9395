/*
 * Opens a real window and checks the picture it shows before any frame is run, then compares it
 * with the first frame of the splash. One test uses the fixture's window, whose engine has no
 * launch screen. The other opens its own window at three sizes, keeps the launch picture in
 * memory, captures the splash's first frame to a file, and compares the two by regions taken from
 * the overlay's layout. The order matters: content is registered before the window opens, and it
 * starts only after the renderer is attached.
 */
using Korvane.Game.Content;
using Korvane.Platform.Desktop;
using Korvane.Platform.Rendering;
using Korvane.Platform.Services;
using Korvane.Platform.UI;

namespace Korvane.Desktop.Tests;

/// <summary>The frame a window shows the moment it opens, and the splash's first frame that takes over from it.</summary>
public sealed class LaunchScreenWindowTests : WindowTest
{
    public LaunchScreenWindowTests(VirtualScreen screen) : base(screen)
    {
    }

    [DisplayFact]
    public void A_window_of_an_engine_without_a_launch_screen_shows_nothing_at_opening()
    {
        Assert.Null(Host.Engine.LaunchScreen);
        Assert.Null(Window.LaunchFrameShownAt);
        Assert.Null(Window.LaunchFramePicture);
    }

    [DisplayTheory]
    [InlineData(540, 960)]
    [InlineData(360, 640)]
    [InlineData(720, 540)]
    public void The_game_window_opens_on_its_loading_picture_and_the_splash_first_frame_adds_only_text_and_bar(int width, int height)
    {
        // Raylib works with one window at a time, so the fixture's window goes before this test
        // opens its own on a fresh host.
        Window.Dispose();
        using var host = new HeadlessHost();
        GameContent.Register(host.Engine);
        ConsentService.Of(host.Engine).FormAnswer = ConsentFormAnswer.Accept;
        using var window = new DesktopWindow(host.Engine, width, height, keepLaunchFrame: true) { CapsFrameRate = false, DrawsEveryFrame = false };
        var launch = window.LaunchFramePicture!;
        Assert.NotNull(window.LaunchFrameShownAt);
        UIOverlayPass.Install(host.Engine, window.Renderer);
        window.AttachRenderer();
        GameContent.Start(host.Engine);
        var path = TempPath("splash-first-frame.png");
        // The capture is requested before the frame runs, so it is the splash's very first frame
        // that lands in the file, and the file is read only after that frame.
        window.Renderer.CaptureScreenshot(path);
        window.RunFrame(1f / 60f);
        var splash = RaylibImages.Load(path);

        Assert.Equal((width, height), (launch.Width, launch.Height));
        Assert.Equal((width, height), (splash.Width, splash.Height));
        var picture = OverlayRect("Content/Loading/Image");
        var message = OverlayRect("Content/Message");
        var bar = OverlayRect("Content/LoadingSlider");
        var background = host.Engine.LaunchScreen!.Background;

        // The picture is there at once, and the splash draws it pixel for pixel where it was.
        var sky = Color.FromBytes(0x3E, 0x8E, 0xDE);
        // Sky blue must cover more than a tenth of the picture's area, which a plain background
        // would not reach.
        Assert.True(Count(launch, picture, c => Near(sky, c, 0.2f)) > picture.Width * picture.Height * 0.1f, "the launch frame shows no picture");
        var differing = 0;
        // The comparison takes in a border of 2 pixels around the picture, so a shift or a change
        // of size shows too. A picture from x 100 to 300 is compared over columns 98 to 301.
        for (var y = (int)picture.Y - 2; y < (int)picture.YMax + 2; y++)
        for (var x = (int)picture.X - 2; x < (int)picture.XMax + 2; x++)
            if (!Near(launch.GetPixel(x, y), splash.GetPixel(x, y), 0.03f)) differing++;
        Assert.True(differing == 0, $"{differing} pixels of the picture's region differ between the launch frame and the splash's first");

        // Everywhere else both show the background; the launch frame has no text and no bar.
        Assert.Equal(0, Count(launch, message, c => !Near(background, c, 0.02f)));
        Assert.Equal(0, Count(launch, bar, c => !Near(background, c, 0.02f)));
        Assert.True(Count(splash, message, c => Near(UILook.Text, c, 0.15f)) > 0, "the splash's first frame shows no message");
        Assert.True(Count(splash, bar, c => !Near(background, c, 0.02f)) > bar.Width * bar.Height * 0.5f, "the splash's first frame shows no bar");
        // Samples lie 2 pixels in from the edges: at width 540 the right-hand column is 537, where
        // the last one is 539.
        foreach (var (x, y) in new[] { (2, 2), (width - 3, 2), (2, height - 3), (width - 3, height - 3), (width / 2, height - 3), (2, height / 2) })
        {
            AssertNear(background, launch.GetPixel(x, y), $"the launch frame at ({x}, {y})", 0.02f);
            AssertNear(background, splash.GetPixel(x, y), $"the splash's first frame at ({x}, {y})", 0.02f);
        }
    }

    /// <summary>
    /// Paths start below the "AdsToast" object. The rectangle is in window pixels, so it indexes
    /// the captured pictures directly; a missing object ends in a null reference, not an assertion.
    /// </summary>
    private static Rect OverlayRect(string path) =>
        SceneObject.Find("AdsToast")!.Transform.Find(path)!.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
}
