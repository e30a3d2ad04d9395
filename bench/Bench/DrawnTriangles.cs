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
        var camera = SceneObject.FindObjectsByType<Camera>().Where(c => c.IsActiveAndEnabled).MaxBy(c => c.Depth);
        if (camera is null) return;
        var aspect = Engine.Current.Screen.Size.X / Engine.Current.Screen.Size.Y;
        var far = camera.FarClip * QualitySettings.Of(Engine.Current).Preset.DrawDistance;
        var view = new ViewVolume(camera, aspect, far);
        var sums = new Dictionary<string, (int Parts, int Triangles)>();
        foreach (var part in SceneObject.FindObjectsByType<MeshRenderer>())
        {
            if (!part.IsActiveAndEnabled || part.Mesh is not { } whole || !camera.DrawsLayer(part.SceneObject.Layer)) continue;
            var world = RenderPose.WorldMatrix(part.Transform);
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
        foreach (var (name, (parts, triangles)) in sums.OrderByDescending(s => s.Value.Triangles).Take(40))
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"PROBE mesh=\"{name}\" parts={parts} triangles={triangles}"));
    }
}
