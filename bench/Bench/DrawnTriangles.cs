/*
 * Two diagnostics for the detail drawn at a distance: a triangle count worked out from the scene,
 * and a pair of compared screenshots. DrawnTriangles.Print goes through the distant models first,
 * because a model shown coarsely replaces the mesh renderers beneath it, then counts the remaining
 * renderers piece by piece. DetailShots.Take gets both pictures through Shoot, which runs a real
 * frame for each. Meanwhile it changes the time scale and the detail radii, and puts them back
 * before comparing.
 */
using System.Globalization;
using Korvane.Platform.Desktop;
using Korvane.Platform.Hosting;
using Korvane.Platform.Objects;
using Korvane.Platform.Rendering;

namespace Korvane.Bench;

/// <summary>
/// Where the race camera's triangles go: every mesh renderer it would draw, with the mesh the renderer's detail
/// choice picks, summed by the mesh's name. Worked out as the renderer chooses, without drawing.
/// </summary>
internal static class DrawnTriangles
{
    public static void Print(RaylibRenderer renderer, int viewportHeight)
    {
        // Of the active cameras the one with the highest depth is measured; without one nothing is
        // printed.
        var camera = SceneObject.FindObjectsByType<Camera>().Where(c => c.IsActiveAndEnabled).MaxBy(c => c.Depth);
        if (camera is null) return;
        var aspect = Engine.Current.Screen.Size.X / Engine.Current.Screen.Size.Y;
        var far = camera.FarClip * QualitySettings.Of(Engine.Current).Preset.DrawDistance;
        var view = new ViewVolume(camera, aspect, far);
        var sums = new Dictionary<string, (int Parts, int Triangles)>();
        var coarse = new HashSet<Transform>();
        foreach (var model in SceneObject.FindObjectsByType<DistantModel>())
        {
            var world = RenderPose.WorldMatrix(model.Transform);
            // A model turns coarse only when its radius on screen is below its own threshold.
            if (!model.IsActiveAndEnabled || view.PixelRadius(model.BoundingSphere, world, viewportHeight) >= model.PixelRadius) continue;
            // Noted before the visibility test, so that a coarse model out of view still keeps its
            // detailed parts out of the second pass.
            coarse.Add(model.Transform);
            if (!view.MayShow(model.BoundingSphere, world)) continue;
            foreach (var part in model.Parts)
            {
                var (parts, triangles) = sums.GetValueOrDefault(part.Mesh.Name);
                sums[part.Mesh.Name] = (parts + 1, triangles + part.Mesh.TriangleCount);
            }
        }
        foreach (var part in SceneObject.FindObjectsByType<MeshRenderer>())
        {
            if (!part.IsActiveAndEnabled || part.Mesh is not { } whole || !camera.DrawsLayer(part.SceneObject.Layer)) continue;
            var inCoarse = false;
            // Climbs from the renderer's own transform to the root, since the coarse model may be
            // any ancestor.
            for (var t = part.Transform; t is not null && !inCoarse; t = t.Parent) inCoarse = coarse.Contains(t);
            if (inCoarse) continue;
            var world = RenderPose.WorldMatrix(part.Transform);
            // A mesh without pieces counts as its own single piece; each piece is culled and sized
            // separately.
            foreach (var piece in whole.Pieces ?? [whole])
            {
                var mesh = piece;
                if (!view.MayShow(mesh, world)) continue;
                var pixels = view.PixelRadius(mesh, world, viewportHeight);
                if (pixels < renderer.SmallestDrawnRadius) continue;
                if (pixels < renderer.DistantPixelRadius && (Primitives.Distant(mesh) ?? mesh.Distant) is { } distant) mesh = distant;
                var (parts, triangles) = sums.GetValueOrDefault(whole.Name);
                sums[whole.Name] = (parts + 1, triangles + mesh.TriangleCount);
            }
        }
        // The total covers all meshes, though only the 30 largest are listed below.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"PROBE coarse_models={coarse.Count} triangles={sums.Values.Sum(v => v.Triangles)}"));
        foreach (var (name, (parts, triangles)) in sums.OrderByDescending(s => s.Value.Triangles).Take(30))
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"PROBE mesh=\"{name}\" parts={parts} triangles={triangles}"));
    }
}

/// <summary>
/// Pictures of the race for judging detail at distance: the frame as drawn, then the same frozen moment drawn with every
/// coarse copy and stand-in turned off, and the count of pixels that differ.
/// </summary>
internal static class DetailShots
{
    public static void Take(DesktopWindow window, string folder, string name)
    {
        Directory.CreateDirectory(folder);
        var scale = Korvane.Platform.Timing.Time.TimeScale;
        // Stops scaled game time, so that movement between the two frames does not show up as a
        // difference in detail.
        Korvane.Platform.Timing.Time.TimeScale = 0f;
        var asDrawn = Shoot(window, Path.Combine(folder, name + "-lod.png"));
        var models = SceneObject.FindObjectsByType<DistantModel>().Select(m => (m, m.PixelRadius)).ToList();
        var distant = window.Renderer.DistantPixelRadius;
        // No radius on screen is below 0, so a threshold of 0 turns the coarse copies off.
        foreach (var (model, _) in models) model.PixelRadius = 0f;
        window.Renderer.DistantPixelRadius = 0f;
        var full = Shoot(window, Path.Combine(folder, name + "-full.png"));
        foreach (var (model, radius) in models) model.PixelRadius = radius;
        window.Renderer.DistantPixelRadius = distant;
        Korvane.Platform.Timing.Time.TimeScale = scale;
        var differ = 0;
        // The box starts inside out, so the first differing pixel sets all four edges.
        var (x0, y0, x1, y1) = (int.MaxValue, int.MaxValue, -1, -1);
        for (var y = 0; y < asDrawn.Height; y++)
        for (var x = 0; x < asDrawn.Width; x++)
        {
            var (a, b) = (Raylib_cs.Raylib.GetImageColor(asDrawn, x, y), Raylib_cs.Raylib.GetImageColor(full, x, y));
            // The three channel differences are added: 8 + 8 + 8 = 24 still counts as equal, 9 + 8
            // + 8 = 25 does not.
            if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) <= 24) continue;
            differ++;
            (x0, y0, x1, y1) = (Math.Min(x0, x), Math.Min(y0, y), Math.Max(x1, x), Math.Max(y1, y));
        }
        if (differ > 0)
        {
            // Where they differ, side by side and four times as large.
            var box = new Raylib_cs.Rectangle(Math.Max(0, x0 - 8), Math.Max(0, y0 - 8), 0, 0);
            // Measured from the clamped left edge: in a wide enough picture, x0 = 3 and x1 = 20
            // give a left edge of 0 and a width of 28.
            box.Width = Math.Min(asDrawn.Width, x1 + 8) - box.X;
            box.Height = Math.Min(asDrawn.Height, y1 + 8) - box.Y;
            foreach (var (image, suffix) in new[] { (asDrawn, "lod"), (full, "full") })
            {
                // Cropping and resizing change the image in place, so they work on a copy.
                var copy = Raylib_cs.Raylib.ImageCopy(image);
                Raylib_cs.Raylib.ImageCrop(ref copy, box);
                Raylib_cs.Raylib.ImageResizeNN(ref copy, (int)box.Width * 4, (int)box.Height * 4);
                Raylib_cs.Raylib.ExportImage(copy, Path.Combine(folder, $"{name}-zoom-{suffix}.png"));
                Raylib_cs.Raylib.UnloadImage(copy);
            }
        }
        // Raylib images hold unmanaged memory that the garbage collector does not free.
        Raylib_cs.Raylib.UnloadImage(asDrawn);
        Raylib_cs.Raylib.UnloadImage(full);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"SHOT {name} pixels_differing={differ}"));
    }

    /// <summary>
    /// Requests the capture first, then runs the frame that produces it and reads the file back.
    /// The caller must unload the returned image.
    /// </summary>
    private static Raylib_cs.Image Shoot(DesktopWindow window, string path)
    {
        window.Renderer.CaptureScreenshot(path);
        window.RunFrame(1f / 60f);
        Raylib_cs.Raylib.SetTargetFPS(0);
        return Raylib_cs.Raylib.LoadImage(path);
    }
}
