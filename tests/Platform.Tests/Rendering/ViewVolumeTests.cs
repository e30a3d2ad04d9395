using Korvane.Platform.Rendering;

namespace Korvane.Platform.Tests.Rendering;

/// <summary>
/// A camera at the origin looking along +z, 60 degrees tall, twice as wide as tall, near 0.5, far 100: what it
/// may see. Culling must never drop what shows, so the edge cases are spheres that just reach in.
/// </summary>
public sealed class ViewVolumeTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static ViewVolume Volume(bool orthographic = false, float yaw = 0f)
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClip = 0.5f;
        camera.Orthographic = orthographic;
        camera.OrthographicSize = 5f;
        camera.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        return new ViewVolume(camera, 2f, 100f);
    }

    // tan 30° = 0.577: at z = 10 the view is 5.77 tall each way and 11.55 wide each way.
    public static TheoryData<string, float, float, float, float, bool> Spheres() => new()
    {
        { "ahead", 0f, 0f, 10f, 0.5f, true },
        { "behind", 0f, 0f, -3f, 1f, false },
        { "behind, reaching past the near plane", 0f, 0f, -0.4f, 1f, true },
        { "beyond the far plane", 0f, 0f, 102f, 1f, false },
        { "across the far plane", 0f, 0f, 100.5f, 1f, true },
        { "above the top", 0f, 8f, 10f, 1f, false },
        { "just reaching down past the top", 0f, 6.5f, 10f, 1f, true },
        { "right of the right side", 14f, 0f, 10f, 1f, false },
        { "just reaching in from the right", 12.2f, 0f, 10f, 1f, true },
        { "left, as wide as the right", -12.2f, 0f, 10f, 1f, true },
    };

    [Theory]
    [MemberData(nameof(Spheres))]
    public void A_sphere_may_show_unless_it_lies_wholly_outside(string where, float x, float y, float z, float radius, bool shows) =>
        Assert.True(Volume().MayShow(new Vector3(x, y, z), radius) == shows, where);

    [Fact]
    public void The_volume_turns_with_the_camera_and_an_orthographic_one_is_a_box()
    {
        var turned = Volume(yaw: 90f);
        Assert.True(turned.MayShow(new Vector3(10f, 0f, 0f), 0.5f));
        Assert.False(turned.MayShow(new Vector3(0f, 0f, 10f), 0.5f));

        var box = Volume(orthographic: true);
        Assert.True(box.MayShow(new Vector3(10.5f, 0f, 50f), 1f));
        Assert.False(box.MayShow(new Vector3(12f, 0f, 50f), 1f));
        Assert.False(box.MayShow(new Vector3(0f, 6.5f, 50f), 1f));
    }

    [Fact]
    public void A_mesh_is_tested_by_its_bounds_moved_and_stretched_by_its_matrix()
    {
        var mesh = new Mesh("Bar");
        mesh.Set(new[] { new Vector3(-1f, 0f, 0f), new Vector3(1f, 0f, 0f), new Vector3(0f, 0.1f, 0f) }, new[] { 0, 1, 2 });
        Assert.Equal(new Vector3(0f, 0.05f, 0f), mesh.BoundingSphere.Centre);

        // Ten times longer, the bar reaches into view from beside it; unscaled it does not.
        var beside = Matrix4x4.CreateTranslation(20f, 0f, 10f);
        Assert.False(Volume().MayShow(mesh, beside));
        Assert.True(Volume().MayShow(mesh, Matrix4x4.CreateScale(10f, 1f, 1f) * beside));

        mesh.Vertices = new[] { new Vector3(-20f, 0f, 0f), new Vector3(1f, 0f, 0f), new Vector3(0f, 0.1f, 0f) };
        Assert.True(Volume().MayShow(mesh, beside));
    }

    // A cube's bounding sphere has radius sqrt(3)/2; on a 960-pixel viewport a unit at z = 10 covers 480 / 5.77 pixels.
    [Theory]
    [InlineData(false, 10f, 1f, 72.0f)]
    [InlineData(false, 20f, 1f, 36.0f)]
    [InlineData(false, 10f, 2f, 144.0f)]
    [InlineData(true, 10f, 1f, 83.1f)]
    [InlineData(true, 50f, 1f, 83.1f)]
    public void The_pixel_radius_follows_distance_and_scale_and_stays_put_in_an_orthographic_view(bool orthographic, float z, float scale, float pixels)
    {
        var world = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(0f, 0f, z);

        Assert.Equal(pixels, Volume(orthographic).PixelRadius(Primitives.Get(PrimitiveType.Cube), world, 960f), 0.1f);
    }

    [Fact]
    public void A_mesh_round_the_eye_is_as_large_as_can_be()
    {
        Assert.Equal(float.MaxValue, Volume().PixelRadius(Primitives.Get(PrimitiveType.Cube), Matrix4x4.Identity, 960f));
    }
}
