/*
 * Checks which material and colour a renderer ends up with, and how a camera maps its viewport to
 * pixels and world points to the viewport. The material tests read `EffectiveColor`, the outcome
 * of shared material, private copy and override together. The camera tests resize the screen
 * first, because pixel sizes and the aspect ratio depend on it.
 */
using Korvane.Platform.Rendering;

namespace Korvane.Platform.Tests.Rendering;

public sealed class MeshRendererTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Shared_materials_show_on_every_renderer_while_copies_and_overrides_stay_private()
    {
        var shared = new Material(Color.Green, "Paint");
        var a = MeshRenderer.CreatePrimitive(PrimitiveType.Cube, "A").GetComponent<MeshRenderer>()!;
        var b = MeshRenderer.CreatePrimitive(PrimitiveType.Cube, "B").GetComponent<MeshRenderer>()!;
        var c = MeshRenderer.CreatePrimitive(PrimitiveType.Cube, "C").GetComponent<MeshRenderer>()!;
        a.SharedMaterial = b.SharedMaterial = c.SharedMaterial = shared;

        // Reading `Material` gives the renderer a private copy and puts it in place of the shared
        // one, so blue reaches `b` alone and the later yellow passes it by.
        b.Material.Color = Color.Blue;
        // An override wins over the material's colour without making a copy, so `c` still holds
        // the shared material afterwards.
        c.ColorOverride = Color.Red;
        shared.Color = Color.Yellow;

        Assert.Equal(Color.Yellow, a.EffectiveColor);
        Assert.Equal(Color.Blue, b.EffectiveColor);
        Assert.Equal("Paint (Instance)", b.SharedMaterial!.Name);
        Assert.Same(b.Material, b.Material);
        Assert.Equal(Color.Red, c.EffectiveColor);
        Assert.Same(shared, c.SharedMaterial);
    }

    [Fact]
    public void A_copied_object_makes_its_own_material_instead_of_changing_the_originals()
    {
        var original = MeshRenderer.CreatePrimitive(PrimitiveType.Sphere).GetComponent<MeshRenderer>()!;
        original.Material.Color = Color.Red;

        // The original already owns a private material at this point; the copy must not take that
        // one for its own when its `Material` is read.
        var copy = SceneObject.Instantiate(original);
        copy.Material.Color = Color.Blue;

        Assert.Equal(Color.Red, original.EffectiveColor);
        Assert.Equal(Color.Blue, copy.EffectiveColor);
        Assert.Same(original.Mesh, copy.Mesh);
    }

    [Fact]
    public void Camera_pixel_size_follows_its_viewport_of_its_target_or_the_screen()
    {
        _host.Engine.Screen.Resize(640, 360);
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Viewport = new Rect(0.5f, 0f, 0.5f, 1f);

        Assert.Equal((320, 360), (camera.PixelWidth, camera.PixelHeight));
        // The same viewport now applies to the texture: half of 100 wide and all of 50 high. The
        // screen's size no longer matters.
        camera.TargetTexture = new RenderTexture(100, 50);
        Assert.Equal((50, 50), (camera.PixelWidth, camera.PixelHeight));

        // Headless there is no renderer: drawing on demand is a no-op, not an error.
        camera.Render();
    }

    [Fact]
    public void Viewport_points_run_from_bottom_left_to_top_right()
    {
        _host.Engine.Screen.Resize(200, 100);
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);

        var centre = camera.WorldToViewportPoint(Vector3.Zero);
        var upRight = camera.WorldToViewportPoint(new Vector3(1f, 1f, 0f));

        Assert.Equal(0.5f, centre.X, 4);
        Assert.Equal(0.5f, centre.Y, 4);
        // Z is the distance in front of the camera in metres, not a depth scaled to 0..1.
        Assert.Equal(10f, centre.Z, 4);
        Assert.True(upRight.X > 0.5f && upRight.Y > 0.5f);
    }
}
