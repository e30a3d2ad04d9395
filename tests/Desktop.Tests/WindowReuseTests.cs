/*
 * Checks that a second window, opened after the first was resized and closed, draws its first
 * frame at its own size. The fixture's window goes to 540 x 960 and is disposed; a 160 x 160 one
 * then runs a single frame on an engine of its own.
 */
using Korvane.Platform.Desktop;
using Korvane.Platform.Rendering;

namespace Korvane.Desktop.Tests;

/// <summary>A window that takes over the native window a previous one left at another size.</summary>
public sealed class WindowReuseTests : WindowTest
{
    public WindowReuseTests(VirtualScreen screen) : base(screen)
    {
    }

    [DisplayFact]
    public void The_first_frame_of_a_window_that_took_over_a_resized_one_is_drawn_and_read_at_its_own_size()
    {
        ResizeWindow(540, 960);
        Window.Dispose();

        using var host = new HeadlessHost();
        using var window = new DesktopWindow(host.Engine, WindowSize, WindowSize) { CapsFrameRate = false, DrawsEveryFrame = false };
        var camera = MakeCamera(new Vector3(0f, 0f, -6f), Color.Black);
        MakeCube(new Vector3(1.5f, 0f, 0f), Color.Red);
        var path = TempPath("first-frame.png");
        // Asked for before the frame runs, because with DrawsEveryFrame off only a frame that
        // takes a screenshot is drawn.
        window.Renderer.CaptureScreenshot(path);
        window.RunFrame(1f / 60f);
        var picture = RaylibImages.Load(path);

        Assert.Equal((WindowSize, WindowSize), (picture.Width, picture.Height));
        var red = camera.WorldToScreenPoint(new Vector3(1.5f, 0f, 0f), new Vector2(WindowSize, WindowSize));
        AssertNear(Color.Red, picture.GetPixel((int)red.X, (int)red.Y), "the red cube");
        // The cube stands off centre, so its mirrored column must be background.
        AssertNear(Color.Black, picture.GetPixel(WindowSize - (int)red.X, (int)red.Y), "its mirror image");
    }
}
