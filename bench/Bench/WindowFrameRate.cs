using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Korvane.Platform.Desktop;
using Korvane.Platform.Hosting;
using Korvane.Platform.Mathematics;
using Korvane.Platform.Objects;
using Korvane.Platform.Rendering;

namespace Korvane.Bench;

/// <summary>
/// Frames per second of the window at its default size with 50 meshes and 200 overlay elements (150 rectangles,
/// 50 text lines, standing in for the UI). Timed with a stopwatch: a window cannot run inside BenchmarkDotNet's
/// child processes, and raylib's own frame counter is unreliable under Xvfb.
/// Run: xvfb-run -a -s "-screen 0 1080x1920x24" dotnet run -c Release --project bench/Bench -- window
/// </summary>
public static class WindowFrameRate
{
    public static int Run()
    {
        if (!DisplayProbe.IsDisplayAvailable())
        {
            Console.Error.WriteLine(DisplayProbe.NoDisplayMessage);
            return 3;
        }
        using var host = new HeadlessHost();
        using var window = new DesktopWindow(host.Engine, 540, 960);
        BuildScene();
        window.Renderer.AddOverlay(new Panels());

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

    private sealed class Panels : IOverlayPass
    {
        public int Order => 0;

        public void Draw(OverlayCanvas canvas)
        {
            for (var i = 0; i < 150; i++)
                canvas.FillRect(new Rect(i % 10 * 54f, i / 10 * 30f, 50f, 26f), new Color(1f, 1f, 1f, 0.3f));
            for (var i = 0; i < 50; i++)
                canvas.DrawText("Lap 2/3  Cash 1250", new Vector2(10f + i % 2 * 270f, 460f + i / 2 * 19f), 16f, Color.White);
        }
    }
}
