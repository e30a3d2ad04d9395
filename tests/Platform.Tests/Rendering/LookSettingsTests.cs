/*
 * Checks the settings and components that shape the look of a scene: blob shadows, fog, sky and
 * ambient colours, smooth or flat shading and label effects. The shadow and label tests build
 * objects and run a frame before they read the results, since these are worked out during the
 * frame or from its layout. The fog, ambient and mesh tests call the objects directly and need no
 * frame.
 */
using Korvane.Platform.Physics;
using Korvane.Platform.Rendering;
using Korvane.Platform.UI;

namespace Korvane.Platform.Tests.Rendering;

public sealed class LookSettingsTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// With these values a shadow's strength is 0.5 × (1 − height / 4), where height is measured
    /// from the object's position down to the ground; the expected numbers below follow from it.
    /// </summary>
    private static BlobShadow Caster(Vector3 position)
    {
        var o = new SceneObject("kart");
        o.Transform.Position = position;
        // Its own collider must not count as the ground below it.
        o.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.6f, 1f);
        var shadow = o.AddComponent<BlobShadow>();
        shadow.MaxHeight = 4f;
        shadow.Opacity = 0.5f;
        return shadow;
    }

    [Fact]
    public void A_blob_shadow_lies_on_the_ground_below_fades_with_height_and_follows_its_object()
    {
        var ramp = new SceneObject("ramp");
        ramp.Transform.Position = new Vector3(10f, -0.5f, 0f);
        ramp.Transform.EulerAngles = new Vector3(0f, 0f, 20f);
        ramp.AddComponent<BoxCollider>().Size = new Vector3(6f, 1f, 6f);
        // A box 1 m high centred on the origin, so its top, the ground in this test, is at y =
        // 0.5.
        new SceneObject("floor").AddComponent<BoxCollider>().Size = new Vector3(8f, 1f, 8f);
        var shadow = Caster(new Vector3(0f, 0.8f, 0f));
        _host.RunFrame();

        Assert.True(shadow.HasGround);
        Assert.Equal(0.5f, shadow.GroundPoint.Y, 3);
        // The object at 0.8 is 0.3 m above the ground: 0.5 × (1 − 0.075) = 0.4625.
        Assert.Equal(0.5f * (1f - 0.3f / 4f), shadow.Strength, 3);

        // Now 2 m above the ground, half of `MaxHeight`, so half of the opacity remains: 0.25.
        shadow.Transform.Position = new Vector3(1.5f, 2.5f, -1f);
        _host.RunFrame();
        Assert.Equal(new Vector3(1.5f, 0.5f, -1f), shadow.GroundPoint);
        Assert.Equal(0.5f * (1f - 2f / 4f), shadow.Strength, 3);

        shadow.Transform.Position = new Vector3(10f, 2f, 0f);
        _host.RunFrame();
        // A surface tilted by 20° has a normal with y = cos 20° ≈ 0.94, inside these bounds; the
        // level floor would give 1.
        Assert.True(shadow.GroundNormal.Y < 0.99f && shadow.GroundNormal.Y > 0.9f, $"on the ramp the shadow tilts: {shadow.GroundNormal}");

        // 4.5 m above the floor is beyond the `MaxHeight` of 4, so the floor no longer counts as
        // ground.
        shadow.Transform.Position = new Vector3(0f, 5f, 0f);
        _host.RunFrame();
        Assert.Equal((false, 0f), (shadow.HasGround, shadow.Strength));
    }

    [Fact]
    public void Without_any_ground_a_shadow_is_drawn_only_on_its_fallback_height()
    {
        var shadow = Caster(new Vector3(3f, 1f, 2f));
        _host.RunFrame();
        Assert.False(shadow.HasGround);

        // The scene holds no collider but the caster's own, so the ground point can come from this
        // height alone, straight below the object.
        shadow.FallbackGroundHeight = 0f;
        _host.RunFrame();
        Assert.True(shadow.HasGround);
        Assert.Equal(new Vector3(3f, 0f, 2f), shadow.GroundPoint);
    }

    /// <summary>
    /// Between 60 and 90 m the amount is (distance − 60) / 30, so 75 m gives 0.5; it is held at 0
    /// before the start and at 1 past the end. With fog off, even 90 m gives 0.
    /// </summary>
    [Theory]
    [InlineData(false, 90f, 0f)]
    [InlineData(true, 50f, 0f)]
    [InlineData(true, 75f, 0.5f)]
    [InlineData(true, 120f, 1f)]
    public void Fog_covers_surfaces_linearly_from_its_start_to_its_end_distance(bool on, float distance, float amount)
    {
        var settings = RenderSettings.Of(_host.Engine);
        settings.Fog = on;
        settings.FogStartDistance = 60f;
        settings.FogEndDistance = 90f;
        Assert.Equal(amount, settings.FogAmount(distance), 3);
    }

    [Fact]
    public void Fog_to_the_horizon_takes_the_sky_colour_from_sixty_percent_of_the_far_distance()
    {
        var settings = RenderSettings.Of(_host.Engine);
        // The sky is set first because `FogToHorizon` takes its colour from it: the middle one,
        // white, which belongs to the horizon.
        settings.Sky = new SkyGradient(Color.Blue, Color.White, Color.Black);
        settings.FogToHorizon(200f);
        Assert.Equal((true, Color.White, 200f), (settings.Fog, settings.FogColor, settings.FogEndDistance));
        Assert.Equal(120f, settings.FogStartDistance, 3);
    }

    [Fact]
    public void The_hemisphere_ambient_blends_ground_below_to_sky_above_and_the_sky_runs_from_ground_to_zenith()
    {
        var settings = RenderSettings.Of(_host.Engine);
        settings.AmbientSkyColor = Color.White;
        settings.AmbientGroundColor = Color.Black;
        // Still in the default mode, where the ambient is the single `AmbientLight`; the sky and
        // ground colours set above take effect with the hemisphere mode.
        Assert.Equal(settings.AmbientLight, settings.AmbientFor(1f));
        settings.AmbientMode = AmbientMode.Hemisphere;
        // The argument runs from −1 (facing down) to 1 (facing up), so 0 is an even mix of black
        // and white.
        Assert.Equal((Color.White, Color.Black, new Color(0.5f, 0.5f, 0.5f)), (settings.AmbientFor(1f), settings.AmbientFor(-1f), settings.AmbientFor(0f)));

        var sky = new SkyGradient(Color.Blue, Color.White, Color.Black);
        Assert.Equal(Color.Blue, sky.ColorAlong(Vector3.UnitY));
        Assert.Equal(Color.White, sky.ColorAlong(Vector3.UnitZ));
        Assert.Equal(Color.Black, sky.ColorAlong(-Vector3.UnitY));
    }

    [Fact]
    public void A_mesh_shades_smooth_only_with_normals_and_not_flat_and_a_builder_paints_unpainted_vertices_white()
    {
        var builder = new MeshBuilder();
        builder.AddVertex(Vector3.Zero, Vector3.UnitY, Vector2.Zero);
        // One painted vertex is enough to give the mesh a colour array, which must then hold an
        // entry for the unpainted vertices before and after it.
        builder.AddVertex(Vector3.UnitX, Vector3.UnitY, Vector2.Zero, Color.Red);
        builder.AddVertex(Vector3.UnitZ, Vector3.UnitY, Vector2.Zero);
        builder.AddTriangle(0, 1, 2, Vector3.UnitY);
        var mesh = builder.Build("painted");

        Assert.Equal(new[] { Color.White, Color.Red, Color.White }, mesh.Colors);
        Assert.True(mesh.ShadesSmooth);
        mesh.FlatShading = true;
        Assert.False(mesh.ShadesSmooth);
        Assert.True(mesh.Copy().FlatShading);
        // Flat shading is switched off again so that the missing normals are the one reason left
        // for the next result.
        mesh.FlatShading = false;
        mesh.Normals = null;
        Assert.False(mesh.ShadesSmooth);
        Assert.Throws<InvalidOperationException>(() => Primitives.Get(PrimitiveType.Sphere).FlatShading = true);
    }

    [Fact]
    public void A_label_effect_reaches_the_draw_list_in_screen_pixels()
    {
        var canvas = new SceneObject("canvas").AddComponent<Canvas>();
        canvas.SceneObject.AddComponent<CanvasScaler>();
        var o = new SceneObject("label", canvas.Transform);
        o.AddComponent<RectTransform>().SizeDelta = new Vector2(400f, 100f);
        var label = o.AddComponent<Label>();
        label.Text = "1st";
        label.Effect = TextEffect.Shadow(new Color(0f, 0f, 0f, 0.5f), new Vector2(0f, -6f));
        _host.Engine.Screen.Resize(540, 960);
        _host.RunFrame();

        // `Single` also requires that the label yields exactly one text item; the effect is not
        // drawn as a second one.
        var text = UIService.Of(_host.Engine).BuildDrawList().SelectMany(b => b.Items).Single(i => i.Text is not null).Text!;
        // Half the reference size: 6 units down are 3 pixels down (screen y runs down).
        Assert.Equal(new Vector2(0f, 3f), text.Effect!.Offset);
        Assert.Equal(0.5f, text.Effect.Color.A, 3);
    }
}
