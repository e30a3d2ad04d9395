using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Korvane.Game.Content;
using Korvane.Game.Content.Look;
using Korvane.Platform.Desktop;
using Korvane.Platform.Hosting;
using Korvane.Platform.Mathematics;
using Korvane.Platform.Objects;
using Korvane.Platform.Physics;
using Korvane.Platform.Rendering;
using Korvane.Platform.UI;

namespace Korvane.Bench;

/// <summary>
/// Frames per second of a race-sized scene in the window at 540 x 960, in the game's look: a 20,000-triangle ring
/// road with vertex colours, eight kart-sized models of about 1,500 triangles with blob shadows, the sky gradient
/// with its sun, fog, a hemisphere ambient, and 200 UI elements (150 rounded 9-slice panels, 50 bold labels with a
/// drop shadow). Timed with a stopwatch, like <see cref="WindowFrameRate"/>. With "msaa" the window is opened
/// with 4x multisampling, to judge whether anti-aliasing fits the frame budget.
/// Run: xvfb-run -a -s "-screen 0 1080x1920x24" dotnet run -c Release --project bench/Bench -- race [msaa]
/// </summary>
public static class RaceSceneFrameRate
{
    public static int Run(bool multisample = false)
    {
        if (BenchDisplay.Missing()) return BenchDisplay.NoDisplayExitCode;
        if (multisample) Raylib_cs.Raylib.SetConfigFlags(Raylib_cs.ConfigFlags.Msaa4xHint);
        using var host = new HeadlessHost();
        using var window = new DesktopWindow(host.Engine, 540, 960);
        var karts = BuildScene();
        UIOverlayPass.Install(host.Engine, window.Renderer);
        BuildUi();

        for (var i = 0; i < 30; i++) Step(window, karts, i);
        const int frames = 300;
        var stopwatch = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++) Step(window, karts, 30 + i);
        stopwatch.Stop();

        var aa = multisample ? ", MSAA 4x" : "";
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{frames / stopwatch.Elapsed.TotalSeconds:0} frames per second ({stopwatch.Elapsed.TotalMilliseconds / frames:0.0} ms), {window.Renderer.TrianglesLastFrame} triangles and {window.Renderer.ShadowsLastFrame} shadows a frame, 540 x 960{aa}"));
        return 0;
    }

    private static void Step(DesktopWindow window, List<SceneObject> karts, int frame)
    {
        // The karts drive round the ring so that shadows and the draw order change every frame.
        for (var k = 0; k < karts.Count; k++)
        {
            var angle = frame * 0.004f + k * 0.05f;
            var lane = (k % 4 - 1.5f) * 2.2f;
            karts[k].Transform.Position = new Vector3(MathF.Sin(angle) * (RoadRadius + lane), 0.45f, MathF.Cos(angle) * (RoadRadius + lane) - RoadRadius);
            karts[k].Transform.EulerAngles = new Vector3(0f, angle * 180f / MathF.PI + 90f, 0f);
        }
        window.RunFrame();
    }

    private const float RoadRadius = 60f;

    private static List<SceneObject> BuildScene()
    {
        var settings = RenderSettings.Current;
        settings.Sky = StageBuilder.Desert.Sky;
        settings.AmbientMode = AmbientMode.Hemisphere;
        settings.FogToHorizon(200f);
        var camera = new SceneObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Clear = CameraClear.Sky;
        camera.FarClip = 200f;
        camera.Transform.Position = new Vector3(-4f, 4.5f, -9f);
        camera.Transform.LookAt(new Vector3(6f, 0f, 6f));
        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Transform.EulerAngles = new Vector3(45f, 30f, 0f);

        var road = new SceneObject("Road").AddComponent<MeshRenderer>();
        road.Mesh = RingRoad(2000, 5);
        road.Transform.Position = new Vector3(0f, 0f, -RoadRadius);
        // The ground the shadows find (a box under the whole ring: cheaper to build than the road's triangles).
        var floor = road.SceneObject.AddComponent<BoxCollider>();
        floor.Size = new Vector3(2f * RoadRadius + 20f, 1f, 2f * RoadRadius + 20f);
        floor.Center = new Vector3(0f, -0.5f, 0f);

        var kartMesh = KartModel();
        var karts = new List<SceneObject>();
        for (var k = 0; k < 8; k++)
        {
            var kart = new SceneObject($"Kart {k}");
            var renderer = kart.AddComponent<MeshRenderer>();
            renderer.Mesh = kartMesh;
            renderer.SharedMaterial = new Material(Color.Lerp(Color.Red, Color.Blue, k / 7f));
            kart.AddComponent<BlobShadow>().Radius = 1.2f;
            karts.Add(kart);
        }
        return karts;
    }

    /// <summary>A flat ring road: <paramref name="segments"/> around, <paramref name="strips"/> across, two triangles a cell.</summary>
    private static Mesh RingRoad(int segments, int strips)
    {
        var across = strips + 1;
        var vertices = new Vector3[(segments + 1) * across];
        var colors = new Color[vertices.Length];
        var normals = new Vector3[vertices.Length];
        for (var s = 0; s <= segments; s++)
        {
            var angle = s * MathF.Tau / segments;
            for (var j = 0; j < across; j++)
            {
                var radius = RoadRadius - 6f + 12f * j / strips;
                var i = s * across + j;
                vertices[i] = new Vector3(MathF.Sin(angle) * radius, 0f, MathF.Cos(angle) * radius);
                normals[i] = Vector3.UnitY;
                colors[i] = j is 0 or 5 ? new Color(0.9f, 0.9f, 0.9f) : new Color(0.32f, 0.34f, 0.38f);
            }
        }
        var triangles = new List<int>();
        for (var s = 0; s < segments; s++)
        for (var j = 0; j < strips; j++)
        {
            var a = s * across + j;
            var b = a + 1;
            var c = a + across + 1;
            var d = a + across;
            triangles.AddRange(new[] { a, b, c, a, c, d });
        }
        var mesh = new Mesh("Road");
        mesh.Set(vertices, FaceUp(vertices, triangles), normals, colors);
        return mesh;
    }

    /// <summary>Winds every triangle to face up (clockwise seen from above in the left-handed frame).</summary>
    private static int[] FaceUp(Vector3[] vertices, List<int> triangles)
    {
        for (var t = 0; t < triangles.Count; t += 3)
        {
            var cross = Vector3.Cross(vertices[triangles[t + 1]] - vertices[triangles[t]], vertices[triangles[t + 2]] - vertices[triangles[t]]);
            if (cross.Y < 0f) (triangles[t + 1], triangles[t + 2]) = (triangles[t + 2], triangles[t + 1]);
        }
        return triangles.ToArray();
    }

    /// <summary>About 1,500 triangles: a body, a driver's helmet and four wheels, merged into one mesh.</summary>
    private static Mesh KartModel()
    {
        var parts = new (PrimitiveType Type, Matrix4x4 Pose)[]
        {
            (PrimitiveType.Capsule, Matrix4x4.CreateScale(0.9f, 0.4f, 0.9f) * Matrix4x4.CreateRotationX(MathF.PI / 2f)),
            (PrimitiveType.Sphere, Matrix4x4.CreateScale(0.55f) * Matrix4x4.CreateTranslation(0f, 0.45f, -0.1f)),
            (PrimitiveType.Cube, Matrix4x4.CreateScale(1.2f, 0.2f, 0.4f) * Matrix4x4.CreateTranslation(0f, 0.1f, -0.9f)),
            (PrimitiveType.Cylinder, Wheel(-0.7f, 0.6f)),
            (PrimitiveType.Cylinder, Wheel(0.7f, 0.6f)),
            (PrimitiveType.Cylinder, Wheel(-0.7f, -0.6f)),
            (PrimitiveType.Cylinder, Wheel(0.7f, -0.6f)),
        };
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var triangles = new List<int>();
        foreach (var (type, pose) in parts)
        {
            var mesh = Primitives.Get(type);
            var start = vertices.Count;
            vertices.AddRange(mesh.Vertices.Select(v => Vector3.Transform(v, pose)));
            normals.AddRange(mesh.Normals!.Select(n => Vector3.Normalize(Vector3.TransformNormal(n, pose))));
            triangles.AddRange(mesh.Triangles.Select(i => i + start));
        }
        var kart = new Mesh("Kart");
        kart.Set(vertices.ToArray(), triangles.ToArray(), normals.ToArray());
        return kart;
    }

    private static Matrix4x4 Wheel(float x, float z) =>
        Matrix4x4.CreateScale(0.5f, 0.15f, 0.5f) * Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(x, -0.2f, z);

    /// <summary>150 rounded panels and 50 bold lines of text with a drop shadow, in canvas units of the 1080 x 1920 reference.</summary>
    private static void BuildUi()
    {
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        canvas.SceneObject.AddComponent<CanvasScaler>();
        for (var i = 0; i < 150; i++)
        {
            var image = WindowFrameRate.Element(canvas, "Panel", i % 10 * 108f, i / 10 * 40f, 100f, 36f).AddComponent<Image>();
            image.Color = new Color(0.1f, 0.15f, 0.3f, 0.6f);
            image.Sprite = UISprites.Rounded(UILook.ButtonRadius);
            image.Type = ImageType.Sliced;
        }
        for (var i = 0; i < 50; i++)
        {
            var label = WindowFrameRate.Element(canvas, "Label", 20f + i % 2 * 540f, 1300f + i / 2 * 24f, 520f, 24f).AddComponent<Label>();
            label.FontSize = 22f;
            label.Text = "Lap <b>2/3</b>  Cash <color=#FFD700FF>1250</color>";
            label.Effect = TextEffect.Shadow(UILook.TextShadow, new Vector2(0f, -2f));
        }
    }
}
