using System.Collections;
using System.Globalization;
using Korvane.Platform.Rendering;

namespace Base;

/// <summary>
/// A tool component for store and marketing pictures: renders a camera at a multiple of its resolution and saves
/// it as a PNG, or one picture per object of a list with only that object shown.
/// </summary>
public sealed class CameraTakeScreenShot : Component
{
    public int UpScale = 4;
    public Camera? cameraMain;
    public SceneObject[]? gameObjects;

    /// <summary>"SS-yyyy.MM.dd.HH.mm.ss.png" at the local time now.</summary>
    public static string DefaultFileName() =>
        "SS-" + DateTime.Now.ToString("yyyy.MM.dd.HH.mm.ss", CultureInfo.InvariantCulture) + ".png";

    /// <summary>The user's desktop folder: $XDG_DESKTOP_DIR, else the system's desktop folder.</summary>
    public static string DesktopFolder()
    {
        var desktop = Environment.GetEnvironmentVariable("XDG_DESKTOP_DIR");
        if (string.IsNullOrWhiteSpace(desktop)) desktop = Environment.GetFolderPath(Environment.SpecialFolder.DesktopDirectory);
        if (string.IsNullOrEmpty(desktop))
            desktop = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Desktop");
        return desktop;
    }

    /// <summary>
    /// Renders <see cref="cameraMain"/> into a target of its pixel size times <see cref="UpScale"/> (32-bit depth)
    /// and reads it back; the camera keeps its own target afterwards. Without a window the picture is blank.
    /// </summary>
    public Texture Screenshot()
    {
        var camera = cameraMain ?? throw new InvalidOperationException($"{Name}: cameraMain is not set.");
        if (UpScale < 1) throw new InvalidOperationException($"{Name}: UpScale must be 1 or more, got {UpScale}.");
        var width = camera.PixelWidth * UpScale;
        var height = camera.PixelHeight * UpScale;
        var target = new RenderTexture(width, height, depthBits: 32);
        var previous = camera.TargetTexture;
        var viewport = camera.Viewport;
        camera.TargetTexture = target;
        // The target is already the camera's size: its view fills all of it, not its viewport's share.
        camera.Viewport = new Rect(0f, 0f, 1f, 1f);
        try
        {
            var device = Engine.GetService<IRenderDevice>();
            if (device is null) return new Texture(width, height, "Screenshot");
            device.RenderCamera(camera);
            return device.ReadPixels(target);
        }
        finally
        {
            camera.TargetTexture = previous;
            camera.Viewport = viewport;
            target.Release();
        }
    }

    /// <summary>Saves a screenshot to the desktop folder; answers the file's full path.</summary>
    public string SaveScreenshot(string? fileName = null) => SaveTo(DesktopFolder(), fileName);

    /// <summary>Saves a screenshot to the persistent data folder; answers the file's full path.</summary>
    public string SaveScreenshotToPersistentData(string? fileName = null) => SaveTo(Engine.App.PersistentDataPath, fileName);

    /// <summary>The window's own capture of the whole screen, written to the desktop folder at the end of the frame.</summary>
    public string CaptureScreenshot()
    {
        var path = Path.Combine(DesktopFolder(), DefaultFileName());
        var device = Engine.GetService<IRenderDevice>();
        if (device is null) Log.Warning($"No window to capture: {path} not written.");
        else
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            device.CaptureScreenshot(path);
        }
        return path;
    }

    /// <summary>Saves one picture per object of <see cref="gameObjects"/>, each shown alone, named after it.</summary>
    public void SaveAllScreenshot() => StartRoutine(DOTakeAllScreenshot());

    private IEnumerator DOTakeAllScreenshot()
    {
        var objects = gameObjects ?? Array.Empty<SceneObject>();
        for (var i = 0; i < objects.Length; i++)
        {
            for (var j = 0; j < objects.Length; j++)
                if (objects[j].Exists()) objects[j].SetActive(j == i);
            yield return WaitForEndOfFrame.Instance;
            if (objects[i].Exists()) SaveScreenshot(objects[i].Name + ".png");
            yield return WaitForEndOfFrame.Instance;
        }
    }

    private string SaveTo(string folder, string? fileName)
    {
        if (string.IsNullOrEmpty(fileName)) fileName = DefaultFileName();
        var path = Path.GetFullPath(Path.Combine(folder, fileName));
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        AtomicFile.WriteAllBytes(path, Screenshot().EncodeToPng());
        return path;
    }
}
