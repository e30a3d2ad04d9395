using Korvane.Platform.Desktop;
using Korvane.Platform.Rendering;

namespace Korvane.Desktop.Tests;

/// <summary>
/// A fresh engine with an open window on the virtual screen; closed after each test. Frames run uncapped and
/// undrawn: a frame that takes a screenshot (<see cref="Frame"/>) is drawn, and so is one after
/// <see cref="DesktopWindow.DrawNextFrame"/>.
/// </summary>
[Collection(DisplayCollection.Name)]
public abstract class WindowTest : IDisposable
{
    protected const int WindowSize = 160;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "korvane-desktop-" + Guid.NewGuid().ToString("N"));

    protected WindowTest(VirtualScreen screen)
    {
        Screen = screen;
        Host = new HeadlessHost();
        Window = new DesktopWindow(Host.Engine, WindowSize, WindowSize) { CapsFrameRate = false, DrawsEveryFrame = false };
        Directory.CreateDirectory(_folder);
    }

    protected VirtualScreen Screen { get; }
    protected HeadlessHost Host { get; }
    protected DesktopWindow Window { get; }
    protected RaylibRenderer Renderer => Window.Renderer;

    protected string TempPath(string name) => Path.Combine(_folder, name);

    /// <summary>Runs frames of 1/60 s until the condition holds (checked before each frame) or the frames run out.</summary>
    protected bool RunFramesUntil(Func<bool> condition, int maxFrames = 180)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Window.RunFrame(1f / 60f);
        }
        return condition();
    }

    /// <summary>Clicks at a point of the window (pixels from its top-left) with the real mouse, through xdotool.</summary>
    protected void ClickWithMouse(Vector2 point)
    {
        var window = Screen.XdoTool("search", "--name", "^Korvane Kart$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        Screen.XdoTool("mousemove", "--window", window, ((int)point.X).ToString(System.Globalization.CultureInfo.InvariantCulture),
            ((int)point.Y).ToString(System.Globalization.CultureInfo.InvariantCulture));
        Screen.XdoTool("mousedown", "1");
        Assert.True(RunFramesUntil(() => Host.Engine.Input.PointerHeld, 60), "the press never arrived");
        Screen.XdoTool("mouseup", "1");
    }

    /// <summary>How many pixels of <paramref name="rect"/> (clipped to the picture) match.</summary>
    protected static int Count(Texture picture, Rect rect, Func<Color, bool> match)
    {
        var n = 0;
        for (var y = (int)rect.Y; y < (int)rect.YMax; y++)
        for (var x = (int)rect.X; x < (int)rect.XMax; x++)
            if (x >= 0 && y >= 0 && x < picture.Width && y < picture.Height && match(picture.GetPixel(x, y))) n++;
        return n;
    }

    /// <summary>Runs one frame and answers the window's picture, read back from a screenshot file.</summary>
    protected Texture Frame()
    {
        var path = TempPath($"frame-{Guid.NewGuid():N}.png");
        Renderer.CaptureScreenshot(path);
        Window.RunFrame(1f / 60f);
        return RaylibImages.Load(path);
    }

    /// <summary>Resizes the window and runs frames until the engine's screen has followed.</summary>
    protected void ResizeWindow(int width, int height)
    {
        Raylib_cs.Raylib.SetWindowSize(width, height);
        for (var i = 0; i < 120 && Host.Engine.Screen.Size != new Vector2(width, height); i++) Window.RunFrame(1f / 60f);
        Assert.Equal(new Vector2(width, height), Host.Engine.Screen.Size);
    }

    protected static Camera MakeCamera(Vector3 position, Color background, float depth = 0f)
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = position;
        camera.Background = background;
        camera.Depth = depth;
        return camera;
    }

    protected static MeshRenderer MakeCube(Vector3 position, Color color, float size = 1f, int layer = 0)
    {
        var cube = MeshRenderer.CreatePrimitive(PrimitiveType.Cube);
        cube.Layer = layer;
        cube.Transform.Position = position;
        cube.Transform.LocalScale = Vector3.One * size;
        var renderer = cube.GetComponent<MeshRenderer>()!;
        renderer.SharedMaterial = new Material(color) { Unlit = true };
        return renderer;
    }

    /// <summary>How many pixels of the picture inside the rectangle are close to the colour.</summary>
    protected static int CountNear(Texture picture, Rect rect, Color color, float tolerance = 0.12f)
    {
        var n = 0;
        for (var y = (int)rect.Y; y < (int)rect.YMax; y++)
        for (var x = (int)rect.X; x < (int)rect.XMax; x++)
            if (x >= 0 && y >= 0 && x < picture.Width && y < picture.Height && Near(color, picture.GetPixel(x, y), tolerance)) n++;
        return n;
    }

    protected static bool Near(Color expected, Color actual, float tolerance = 0.08f) =>
        MathF.Abs(expected.R - actual.R) <= tolerance && MathF.Abs(expected.G - actual.G) <= tolerance &&
        MathF.Abs(expected.B - actual.B) <= tolerance;

    protected static void AssertNear(Color expected, Color actual, string where, float tolerance = 0.08f) =>
        Assert.True(Near(expected, actual, tolerance), $"{where}: expected {expected}, got {actual}");

    public virtual void Dispose()
    {
        GC.SuppressFinalize(this);
        Window.Dispose();
        Host.Dispose();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { /* left for the OS to clean */ }
    }
}
