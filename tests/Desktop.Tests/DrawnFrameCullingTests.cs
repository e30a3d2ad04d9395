using Korvane.Platform.Desktop;
using Korvane.Platform.Rendering;

namespace Korvane.Desktop.Tests;

/// <summary>What the window leaves undrawn because it cannot be seen, and that what can be seen still shows.</summary>
public sealed class DrawnFrameCullingTests : WindowTest
{
    public DrawnFrameCullingTests(VirtualScreen screen) : base(screen)
    {
    }

    [DisplayFact]
    public void Only_the_meshes_the_camera_can_see_are_drawn()
    {
        var camera = MakeCamera(new Vector3(0f, 0f, -6f), Color.Black);
        MakeCube(new Vector3(0f, 0f, 0f), Color.Red);
        // Behind the camera, far off to the side, beyond the far clip, and a speck too small to cover a pixel.
        MakeCube(new Vector3(0f, 0f, -12f), Color.Green);
        MakeCube(new Vector3(40f, 0f, 0f), Color.Green);
        MakeCube(new Vector3(0f, 0f, 2000f), Color.Green, size: 10f);
        MakeCube(new Vector3(0.3f, 0.3f, 60f), Color.Green, size: 0.01f);
        // Straddling the left edge of the view: partly seen, so drawn.
        var edge = MakeCube(new Vector3(-3.6f, 0f, 0f), Color.Blue, size: 1.5f);

        var picture = Frame();

        Assert.Equal(2 * Primitives.Get(PrimitiveType.Cube).TriangleCount, Renderer.TrianglesLastFrame);
        // Two small untextured meshes of one surface in a row go as one draw.
        Assert.Equal(1, Renderer.DrawsLastFrame);
        AssertNear(Color.Red, picture.GetPixel(WindowSize / 2, WindowSize / 2), "the cube ahead");
        var seen = camera.WorldToScreenPoint(edge.Transform.Position + new Vector3(0.7f, 0f, 0f), new Vector2(WindowSize, WindowSize));
        AssertNear(Color.Blue, picture.GetPixel(Math.Max(0, (int)seen.X), (int)seen.Y), "the seen part of the cube on the edge");
    }

    [DisplayTheory]
    [InlineData(CameraClear.SolidColor, 1f, false)]
    [InlineData(CameraClear.Sky, 1f, false)]
    [InlineData(CameraClear.DepthOnly, 1f, true)]
    [InlineData(CameraClear.SolidColor, 0.5f, true)]
    public void A_camera_painted_over_by_a_later_one_is_not_drawn(CameraClear laterClear, float laterWidth, bool earlierShows)
    {
        var earlier = MakeCamera(new Vector3(0f, 0f, -6f), Color.Green, depth: 0f);
        earlier.CullingMask = 1 << 0;
        var later = MakeCamera(new Vector3(0f, 0f, -6f), Color.White, depth: 1f);
        later.Clear = laterClear;
        later.Viewport = new Rect(1f - laterWidth, 0f, laterWidth, 1f);
        later.CullingMask = 1 << 9;
        MakeCube(new Vector3(-1.2f, 0f, 0f), Color.Red);
        MakeCube(new Vector3(1.2f, 0f, 0f), Color.Blue, layer: 9);

        var picture = Frame();

        Assert.Equal((earlierShows ? 2 : 1) * Primitives.Get(PrimitiveType.Cube).TriangleCount, Renderer.TrianglesLastFrame);
        // The earlier camera's picture shows on the left unless the later one covers it all.
        var left = picture.GetPixel(WindowSize / 8, WindowSize / 8);
        if (earlierShows) AssertNear(Color.Green, left, "the earlier camera's clear on the left");
        else Assert.False(Near(Color.Green, left, 0.08f), $"the earlier camera shows through: {left}");
    }

    [DisplayFact]
    public void A_far_sphere_is_drawn_from_its_coarse_copy_and_still_shows_round_and_in_place()
    {
        var camera = MakeCamera(new Vector3(0f, 0f, -6f), Color.Black);
        var sphere = MeshRenderer.CreatePrimitive(PrimitiveType.Sphere).GetComponent<MeshRenderer>()!;
        sphere.SharedMaterial = new Material(Color.Red) { Unlit = true };
        var size = new Vector2(WindowSize, WindowSize);

        sphere.Transform.LocalScale = Vector3.One * 2f;
        var near = Frame();
        Assert.Equal(Primitives.Get(PrimitiveType.Sphere).TriangleCount, Renderer.TrianglesLastFrame);
        AssertNear(Color.Red, near.GetPixel(WindowSize / 2, WindowSize / 2), "the near sphere");

        sphere.Transform.Position = new Vector3(0f, 0f, 24f);
        var far = Frame();
        Assert.Equal(Primitives.Distant(Primitives.Get(PrimitiveType.Sphere))!.TriangleCount, Renderer.TrianglesLastFrame);
        var centre = camera.WorldToScreenPoint(sphere.Transform.Position, size);
        AssertNear(Color.Red, far.GetPixel((int)centre.X, (int)centre.Y), "the far sphere's middle");
        var rim = camera.WorldToScreenPoint(sphere.Transform.Position + new Vector3(1.3f, 0f, 0f), size);
        AssertNear(Color.Black, far.GetPixel((int)rim.X, (int)rim.Y), "beside the far sphere");
    }

    [DisplayFact]
    public void A_mesh_with_its_own_coarse_copy_is_drawn_from_it_only_when_it_shows_small()
    {
        var camera = MakeCamera(new Vector3(0f, 0f, -6f), Color.Black);
        var mesh = Primitives.Create(PrimitiveType.Sphere);
        mesh.Distant = Primitives.Create(PrimitiveType.Cube);
        var part = new SceneObject("Part").AddComponent<MeshRenderer>();
        part.Mesh = mesh;
        part.SharedMaterial = new Material(Color.Red) { Unlit = true };
        part.Transform.LocalScale = Vector3.One * 2f;

        Frame();
        Assert.Equal(mesh.TriangleCount, Renderer.TrianglesLastFrame);

        part.Transform.Position = new Vector3(0f, 0f, 24f);
        var far = Frame();
        Assert.Equal(mesh.Distant.TriangleCount, Renderer.TrianglesLastFrame);
        var centre = camera.WorldToScreenPoint(part.Transform.Position, new Vector2(WindowSize, WindowSize));
        AssertNear(Color.Red, far.GetPixel((int)centre.X, (int)centre.Y), "the far part's middle");
    }
}
