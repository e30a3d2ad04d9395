using Korvane.Game.Data;
using Korvane.Platform.Rendering;

namespace Korvane.Game.Content.Models;

/// <summary>
/// Draws a model into a picture without a window: its opaque parts, flat-shaded by one light, through an
/// orthographic view that fits the model into the picture. The garage lists show these as the vehicles' and
/// wheels' thumbnails; see-through parts (canopies) are left out so the driver shows.
/// </summary>
public static class ModelPicture
{
    /// <summary>Where the light comes from in the picture: above, left and in front.</summary>
    private static readonly Vector3 LightFrom = Vector3.Normalize(new Vector3(-0.4f, 0.8f, -0.6f));
    private const float Ambient = 0.45f;
    private const float Margin = 0.06f;

    private readonly record struct Triangle(Vector3 A, Vector3 B, Vector3 C, Color Color);

    /// <summary>
    /// A picture of <paramref name="model"/> seen from the direction the view rotation <paramref name="view"/>
    /// (pitch, yaw, roll in degrees, as a camera's) looks along. When <paramref name="wheel"/> is given, a copy of
    /// it is drawn at each wheel position of the model's <see cref="WheelDatasListener"/>.
    /// </summary>
    public static Sprite Draw(string name, SceneObject model, Vector3 view, int width, int height, SceneObject? wheel = null)
    {
        ArgumentNullException.ThrowIfNull(model);
        var toView = Quaternion.Inverse(Rotations.Euler(view));
        var triangles = new List<Triangle>();
        var camera = Matrix4x4.CreateFromQuaternion(toView);
        Collect(model, camera, triangles);
        if (wheel is not null && model.GetComponent<WheelDatasListener>() is { } positions)
            foreach (var at in positions.wheelPosList)
                Collect(wheel, WorldOf(at) * camera, triangles);
        return new Sprite(Rasterise(name, triangles, width, height), name: name);
    }

    /// <summary>The matrix that takes a point of <paramref name="transform"/> to its root's frame.</summary>
    private static Matrix4x4 WorldOf(Transform transform)
    {
        var matrix = Matrix4x4.Identity;
        for (var t = transform; t is not null; t = t.Parent)
            matrix *= Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        return matrix;
    }

    /// <summary>The triangles of every opaque part under <paramref name="root"/>, taken by <paramref name="place"/> into the view.</summary>
    private static void Collect(SceneObject root, Matrix4x4 place, List<Triangle> into)
    {
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>())
        {
            var mesh = renderer.Mesh;
            var material = renderer.SharedMaterial;
            if (mesh is null || mesh.Validate() is not null || material is { Transparent: true }) continue;
            var color = renderer.EffectiveColor;
            var vertices = mesh.Vertices;
            var normals = mesh.Normals;
            var toView = WorldOf(renderer.Transform) * place;
            var t = mesh.Triangles;
            for (var i = 0; i + 2 < t.Length; i += 3)
            {
                var (a, b, c) = (ToView(t[i]), ToView(t[i + 1]), ToView(t[i + 2]));
                var shade = 1f;
                if (material is not { Unlit: true } && normals is not null)
                {
                    var n = Vector3.Normalize(Vector3.TransformNormal(normals[t[i]] + normals[t[i + 1]] + normals[t[i + 2]], toView));
                    shade = Ambient + (1f - Ambient) * MathF.Max(0f, Vector3.Dot(n, LightFrom));
                }
                into.Add(new Triangle(a, b, c, new Color(color.R * shade, color.G * shade, color.B * shade)));
            }

            Vector3 ToView(int index) => Vector3.Transform(vertices[index], toView);
        }
    }

    private static Texture Rasterise(string name, List<Triangle> triangles, int width, int height)
    {
        var texture = new Texture(width, height, name);
        texture.Fill(Color.Clear);
        if (triangles.Count == 0) return texture;
        var points = triangles.SelectMany(t => new[] { t.A, t.B, t.C }).ToArray();
        var (minX, maxX) = (points.Min(p => p.X), points.Max(p => p.X));
        var (minY, maxY) = (points.Min(p => p.Y), points.Max(p => p.Y));
        var scale = MathF.Min(width * (1f - 2f * Margin) / MathF.Max(maxX - minX, 1e-3f),
            height * (1f - 2f * Margin) / MathF.Max(maxY - minY, 1e-3f));
        var centre = new Vector2((minX + maxX) / 2f, (minY + maxY) / 2f);
        var depth = new float[width * height];
        Array.Fill(depth, float.PositiveInfinity);

        Vector3 ToPixel(Vector3 p) => new(width / 2f + (p.X - centre.X) * scale, height / 2f - (p.Y - centre.Y) * scale, p.Z);

        foreach (var triangle in triangles)
        {
            var (a, b, c) = (ToPixel(triangle.A), ToPixel(triangle.B), ToPixel(triangle.C));
            var area = Edge(a, b, c);
            if (MathF.Abs(area) < 1e-6f) continue;
            var x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
            var x1 = Math.Min(width - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
            var y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
            var y1 = Math.Min(height - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
            for (var y = y0; y <= y1; y++)
            for (var x = x0; x <= x1; x++)
            {
                var p = new Vector3(x + 0.5f, y + 0.5f, 0f);
                var (w0, w1, w2) = (Edge(b, c, p) / area, Edge(c, a, p) / area, Edge(a, b, p) / area);
                if (w0 < 0f || w1 < 0f || w2 < 0f) continue;
                var z = w0 * a.Z + w1 * b.Z + w2 * c.Z;
                if (z >= depth[y * width + x]) continue;
                depth[y * width + x] = z;
                texture.SetPixel(x, y, triangle.Color);
            }
        }
        texture.Apply();
        return texture;
    }

    private static float Edge(Vector3 a, Vector3 b, Vector3 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
}
