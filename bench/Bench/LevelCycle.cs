/*
 * Checks that repeated level loads don't make the renderer's GPU cache grow. Run registers
 * BuildLevel as the scene's builder, then loads and unloads the scene additively while a camera
 * outside it keeps the window drawing. It reads the cache size at fixed points between frames, and
 * its exit code tells whether the size after the last unload equals the size after the first.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Korvane.Platform.Desktop;
using Korvane.Platform.Hosting;
using Korvane.Platform.Mathematics;
using Korvane.Platform.Objects;
using Korvane.Platform.Rendering;
using Korvane.Platform.Scenes;

namespace Korvane.Bench;

/// <summary>
/// A level loaded and unloaded 50 times in the window: its own meshes (a 20,000-triangle road and 40 props),
/// textures and a mirror camera's render target. Prints the window's GPU cache (meshes, textures, targets) before
/// the first load, after the first unload and after the last, and the mean time of one cycle. Needs a display:
/// xvfb-run -a -s "-screen 0 1080x1920x24" dotnet run -c Release --project bench/Bench -- levels
/// </summary>
public static class LevelCycle
{
    public const int Cycles = 50;

    public static int Run()
    {
        if (BenchDisplay.Missing()) return BenchDisplay.NoDisplayExitCode;
        using var host = new HeadlessHost();
        using var window = new DesktopWindow(host.Engine, 540, 960);
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 30f, -60f);
        camera.Transform.LookAt(Vector3.Zero);
        // Kept out of the level, so the view outlasts each unload and frames are still drawn with
        // the level gone.
        SceneObject.DontDestroyOnLoad(camera.SceneObject);
        host.Engine.Scenes.Register("LEVEL", 1, _ => BuildLevel());
        for (var i = 0; i < 5; i++) window.RunFrame(1f / 60f);

        var before = window.Renderer.GpuCacheSize;
        (int, int, int)? afterFirst = null;
        var loaded = before;
        var stopwatch = Stopwatch.StartNew();
        for (var cycle = 0; cycle < Cycles; cycle++)
        {
            var load = host.Engine.Scenes.LoadSceneAsync("LEVEL", LoadSceneMode.Additive)!;
            while (!load.IsDone) window.RunFrame(1f / 60f);
            // One more frame once the load is done, so the cache is read after the finished level
            // has had a frame to draw.
            window.RunFrame(1f / 60f);
            loaded = window.Renderer.GpuCacheSize;
            var unload = host.Engine.Scenes.UnloadSceneAsync("LEVEL")!;
            while (!unload.IsDone) window.RunFrame(1f / 60f);
            window.RunFrame(1f / 60f);
            // Only the first cycle assigns this; later cycles find it set and leave it.
            afterFirst ??= window.Renderer.GpuCacheSize;
        }
        stopwatch.Stop();
        var after = window.Renderer.GpuCacheSize;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"GPU cache (meshes, textures, targets): before {before}, loaded {loaded}, after the first unload {afterFirst}, after {Cycles} cycles {after}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{stopwatch.Elapsed.TotalMilliseconds / Cycles:0.0} ms a load-and-unload cycle (with its 6 drawn frames)"));
        // Compared with the first unload, not with the count before any load, so what the first
        // cycle leaves behind for good is not taken for growth. A difference in any of the three
        // counts gives 1.
        return after == afterFirst ? 0 : 1;
    }

    private static void BuildLevel()
    {
        var road = new SceneObject("road").AddComponent<MeshRenderer>();
        road.Mesh = Grid(100, 100, 1f);
        road.SharedMaterial = new Material(Color.Gray) { Texture = Texture.Solid(8, 8, Color.White) };
        // Eight columns by five rows, 10 m apart and centred: prop 0 stands at x -35, z -20 and
        // prop 39 at x 35, z 20. The colour blend i / 39 runs from 0 to 1.
        for (var i = 0; i < 40; i++)
        {
            var prop = MeshRenderer.CreatePrimitive(PrimitiveType.Cube);
            var renderer = prop.GetComponent<MeshRenderer>()!;
            renderer.Mesh = Primitives.Create(i % 2 == 0 ? PrimitiveType.Cube : PrimitiveType.Sphere);
            renderer.SharedMaterial = new Material(Color.White) { Texture = Texture.Solid(4, 4, Color.Lerp(Color.Red, Color.Blue, i / 39f)) };
            prop.Transform.Position = new Vector3(i % 8 * 10f - 35f, 1f, i / 8 * 10f - 20f);
        }
        var mirror = new SceneObject("Mirror").AddComponent<Camera>();
        mirror.TargetTexture = new RenderTexture(128, 128);
        mirror.Depth = -1f;
    }

    /// <summary>
    /// Lays a flat grid centred on the origin, with vertices stored row by row, x fastest. 100 by
    /// 100 cells need 101 by 101 vertices and give 10,000 quads.
    /// </summary>
    private static Mesh Grid(int cellsX, int cellsZ, float cell)
    {
        var builder = new MeshBuilder();
        for (var z = 0; z <= cellsZ; z++)
        for (var x = 0; x <= cellsX; x++)
            builder.AddVertex(new Vector3((x - cellsX / 2f) * cell, 0f, (z - cellsZ / 2f) * cell), Vector3.UnitY, new Vector2(x, z));
        var row = cellsX + 1;
        for (var z = 0; z < cellsZ; z++)
        for (var x = 0; x < cellsX; x++)
        {
            // The cell's corner with the lowest x and z. With 101 vertices a row, cell x 2, z 1
            // starts at 103 and its quad is 103, 204, 205, 104.
            var i = z * row + x;
            builder.AddQuad(i, i + row, i + row + 1, i + 1, Vector3.UnitY);
        }
        return builder.Build("road");
    }
}
