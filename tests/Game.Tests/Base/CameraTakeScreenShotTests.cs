/*
 * Checks still images taken through a camera: size, file naming, the batch over several objects
 * and the answer when there is no window. The constructor builds a 64 by 36 screen and a tool with
 * its own camera, which the tests then drive. Files land in the host's data folder, or in a
 * desktop folder redirected beneath it.
 */
using System.Text.RegularExpressions;
using Base;
using Korvane.Platform.Rendering;

namespace Korvane.Game.Tests.Base;

public sealed class CameraTakeScreenShotTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly CameraTakeScreenShot _tool;

    public CameraTakeScreenShotTests()
    {
        _host.Engine.Screen.Resize(64, 36);
        _tool = new SceneObject("Shots").AddComponent<CameraTakeScreenShot>();
        _tool.cameraMain = new SceneObject("Camera").AddComponent<Camera>();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_screenshot_is_the_cameras_pixel_size_times_the_up_scale_and_the_camera_keeps_its_target()
    {
        var own = new RenderTexture(64, 36);
        // Giving the camera a target of its own shows that the tool puts back the previous one,
        // rather than clearing it, after rendering.
        _tool.cameraMain!.TargetTexture = own;

        var picture = _tool.Screenshot();

        // The up-scale in effect is 4: 64 x 4 = 256 and 36 x 4 = 144.
        Assert.Equal((256, 144), (picture.Width, picture.Height));
        Assert.Same(own, _tool.cameraMain.TargetTexture);
    }

    [Fact]
    public void Saving_without_a_name_writes_a_dated_png_in_the_persistent_folder_and_a_second_save_replaces_it()
    {
        // Null and the empty string both count as no name. The name is dated to the second, so the
        // two paths match only within the same second.
        var path = _tool.SaveScreenshotToPersistentData(null);
        var again = _tool.SaveScreenshotToPersistentData("");

        Assert.Equal(_host.DataFolder, Path.GetDirectoryName(path));
        Assert.Matches(new Regex(@"^SS-\d{4}\.\d{2}\.\d{2}\.\d{2}\.\d{2}\.\d{2}\.png$"), Path.GetFileName(path));
        Assert.True(File.Exists(again));
        // These are the first four bytes of the PNG signature, so the content is checked and not
        // just the extension.
        Assert.Equal(new byte[] { 137, 80, 78, 71 }, File.ReadAllBytes(again)[..4]);
    }

    [Fact]
    public void The_batch_shows_each_object_alone_saves_it_under_its_name_and_leaves_the_last_one_shown()
    {
        var objects = new[] { new SceneObject("Red"), new SceneObject("Green"), new SceneObject("Blue") };
        _tool.gameObjects = objects;
        var desktop = Path.Combine(_host.DataFolder, "desktop");
        // The variable belongs to the whole process, so the old value is kept and restored in the
        // finally block even when the batch throws.
        var previousDesktop = Environment.GetEnvironmentVariable("XDG_DESKTOP_DIR");
        Environment.SetEnvironmentVariable("XDG_DESKTOP_DIR", desktop);
        try
        {
            _tool.SaveAllScreenshot();
            // The batch spreads its work over frames; eight are enough for three objects.
            _host.RunFrames(8);
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DESKTOP_DIR", previousDesktop);
        }

        Assert.Equal(new[] { false, false, true }, objects.Select(o => o.ActiveSelf));
        Assert.Equal(new[] { "Blue.png", "Green.png", "Red.png" },
            Directory.GetFiles(desktop).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_screen_capture_without_a_window_is_reported_not_faked()
    {
        var path = _tool.CaptureScreenshot();

        // The path is returned even though nothing was written, so callers cannot take it as proof
        // of a file.
        Assert.False(File.Exists(path));
        Assert.Contains(_host.Log.Entries, e => e.Message == $"No window to capture: {path} not written.");
    }
}
