using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Korvane.Platform.Desktop;
using Korvane.Platform.Hosting;
using Korvane.Platform.Mathematics;
using Korvane.Platform.Objects;
using Korvane.Platform.Rendering;
using Korvane.Platform.UI;

namespace Korvane.Bench;

/// <summary>
/// Frames per second of the window at its default size with 50 meshes and 200 UI elements (150 images, 50 labels)
/// on a scaled canvas, drawn by the UI pass. Timed with a stopwatch: a window cannot run inside BenchmarkDotNet's
/// child processes, and raylib's own frame counter is unreliable under Xvfb.
/// Run: xvfb-run -a -s "-screen 0 1080x1920x24" dotnet run -c Release --project bench/Bench -- window
/// </summary>
public static class WindowFrameRate
{
    public static int Run()
    {
        if (BenchDisplay.Missing()) return BenchDisplay.NoDisplayExitCode;
        using var host = new HeadlessHost();
        using var window = new DesktopWindow(host.Engine, 540, 960);
        BuildScene();
        UIOverlayPass.Install(host.Engine, window.Renderer);
        BuildUi();

        for (var i = 0; i < 30; i++) window.RunFrame();
        const int frames = 300;
        var stopwatch = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++) window.RunFrame();
        stopwatch.Stop();

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{frames / stopwatch.Elapsed.TotalSeconds:0} frames per second, {window.Renderer.TrianglesLastFrame} triangles a frame, 540 x 960"));
        return 0;
    }

    private static void BuildScene()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 6f, -14f);
        camera.Transform.LookAt(Vector3.Zero);
        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Transform.Forward = new Vector3(-0.4f, -1f, 0.6f);
        for (var i = 0; i < 50; i++)
        {
            var type = (i % 5) switch
            {
                0 => PrimitiveType.Sphere,
                1 => PrimitiveType.Cylinder,
                2 => PrimitiveType.Capsule,
                _ => PrimitiveType.Cube,
            };
            var shape = MeshRenderer.CreatePrimitive(type);
            shape.Transform.Position = new Vector3(i % 10 * 1.6f - 7.2f, 0f, i / 10 * 1.6f - 3.2f);
            shape.GetComponent<MeshRenderer>()!.SharedMaterial = new Material(Color.Lerp(Color.Red, Color.Blue, i / 49f));
        }
    }

    /// <summary>150 translucent panels and 50 lines of text, in canvas units of the 1080 x 1920 reference.</summary>
    private static void BuildUi()
    {
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        canvas.SceneObject.AddComponent<CanvasScaler>();
        for (var i = 0; i < 150; i++)
        {
            var image = Element(canvas, "Panel", i % 10 * 108f, i / 10 * 60f, 100f, 52f).AddComponent<Image>();
            image.Color = new Color(1f, 1f, 1f, 0.3f);
        }
        for (var i = 0; i < 50; i++)
        {
            var label = Element(canvas, "Label", 20f + i % 2 * 540f, 920f + i / 2 * 38f, 520f, 38f).AddComponent<Label>();
            label.FontSize = 32f;
            label.Text = "Lap <b>2/3</b>  Cash <color=#FFD700FF>1250</color>";
        }
    }

    /// <summary>A rectangle placed from the canvas's top-left corner, in reference units (y down).</summary>
    internal static SceneObject Element(Canvas canvas, string name, float left, float top, float width, float height)
    {
        var o = new SceneObject(name, canvas.Transform);
        var rect = o.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0f, 1f);
        rect.AnchoredPosition = new Vector2(left, -top);
        rect.SizeDelta = new Vector2(width, height);
        return o;
    }
}
