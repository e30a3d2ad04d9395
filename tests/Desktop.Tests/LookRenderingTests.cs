/*
 * Renders small scenes built in code and reads single pixels or pixel counts back from the frame.
 * Each test sets up a camera, objects and settings, calls Frame() for a picture, and compares
 * colours at places found by projecting world points through the same camera, or at fixed pixels
 * and UI rectangles. Colours are chosen so that the effect under test is what can produce the
 * expected value, such as a green fog over a red cube. Settings take effect in the next frame
 * drawn, so a test that changes one draws again before it checks.
 */
using Korvane.Platform.Desktop;
using Korvane.Platform.Physics;
using Korvane.Platform.Rendering;
using Korvane.Platform.UI;

namespace Korvane.Desktop.Tests;

/// <summary>The renderer's look: sky, fog, smooth and flat shading, blob shadows; and the UI's rounded shapes, bold face and text shadows.</summary>
public sealed class LookRenderingTests : WindowTest
{
    public LookRenderingTests(VirtualScreen screen) : base(screen)
    {
    }

    /// <summary>
    /// Reads the pixel where a world point appears. The projection assumes the fixture's square
    /// window, so the picture must come from a frame of that size and from a camera that has not
    /// moved since.
    /// </summary>
    private Color At(Texture picture, Camera camera, Vector3 world)
    {
        var s = camera.WorldToScreenPoint(world, new Vector2(WindowSize, WindowSize));
        return picture.GetPixel((int)s.X, (int)s.Y);
    }

    [DisplayFact]
    public void The_sky_runs_from_zenith_at_the_top_to_horizon_at_eye_level_and_fog_and_sky_reach_the_shader()
    {
        var camera = MakeCamera(Vector3.Zero, Color.Black);
        // A field of 90 degrees centred 45 degrees up spans 0 to 90 degrees of elevation, which
        // puts the horizon and the zenith on the two edges of one picture.
        camera.FieldOfView = 90f;
        camera.Clear = CameraClear.Sky;
        camera.Transform.EulerAngles = new Vector3(-45f, 0f, 0f);   // looking up by 45 degrees
        var settings = RenderSettings.Of(Host.Engine);
        settings.Sky = new SkyGradient(new Color(0f, 0f, 1f), new Color(1f, 1f, 1f), new Color(0f, 0f, 0f)) { SunDisc = false, HorizonSharpness = 1f };
        settings.Fog = true;
        settings.FogColor = new Color(0.2f, 0.4f, 0.6f);
        settings.FogStartDistance = 10f;
        settings.FogEndDistance = 30f;

        var picture = Frame();

        // The bottom edge looks level (the horizon), the top edge straight up (the zenith).
        AssertNear(new Color(1f, 1f, 1f), picture.GetPixel(WindowSize / 2, WindowSize - 1), "horizon", 0.06f);
        AssertNear(new Color(0f, 0f, 1f), picture.GetPixel(WindowSize / 2, 0), "zenith", 0.06f);
        var middle = picture.GetPixel(WindowSize / 2, WindowSize / 2);
        // Zenith and horizon both have full blue, so blue must stay near 1 while red alone tells
        // how far the blend has gone. Red runs from 1 at the horizon to 0 at the zenith; an even
        // blend by angle would give 0.5 here, which is already the limit of the accepted range.
        Assert.True(middle.R is > 0.2f and < 0.5f && middle.B > 0.95f, $"half way up: {middle}");
        var uniforms = Renderer.LastSceneUniforms;
        Assert.Equal((new Vector3(0.2f, 0.4f, 0.6f), new Vector2(10f, 30f)), (uniforms.FogColor, uniforms.FogRange));

        // Fog that is switched off reaches the shader as a range of (0, 0), not as the 10 and 30
        // still held in the settings. The uniforms describe the last scene drawn, so another frame
        // is needed before reading them.
        settings.Fog = false;
        Frame();
        Assert.Equal(Vector2.Zero, Renderer.LastSceneUniforms.FogRange);
    }

    [DisplayFact]
    public void The_sky_fills_what_surfaces_leave_empty_and_shows_through_a_clear_pane_but_not_through_a_solid_one()
    {
        var camera = MakeCamera(Vector3.Zero, Color.Black);
        camera.Clear = CameraClear.Sky;
        // One blue for the whole gradient, and no sun disc, makes the expected sky colour the same
        // in every direction.
        camera.Sky = new SkyGradient(new Color(0f, 0f, 1f), new Color(0f, 0f, 1f), new Color(0f, 0f, 1f)) { SunDisc = false };
        var solid = MakeCube(new Vector3(-1.5f, 0f, 6f), Color.Red);
        var pane = MakeCube(new Vector3(1.5f, 0f, 6f), Color.White);
        pane.SharedMaterial = new Material(new Color(1f, 1f, 1f, 0.5f)) { Unlit = true, Transparent = true };

        var picture = Frame();

        AssertNear(Color.Red, At(picture, camera, solid.Transform.Position - new Vector3(0f, 0f, 0.5f)), "the solid cube");
        // Half-transparent white over blue: red and green are 0.5 × 1 + 0.5 × 0 = 0.5, and blue is
        // 0.5 × 1 + 0.5 × 1 = 1. A pane blended over the black clear colour would give an even
        // grey instead.
        AssertNear(new Color(0.5f, 0.5f, 1f), At(picture, camera, pane.Transform.Position - new Vector3(0f, 0f, 0.5f)), "the sky through the pane");
        AssertNear(new Color(0f, 0f, 1f), At(picture, camera, new Vector3(0f, 2f, 6f)), "the sky between them");
    }

    [DisplayFact]
    public void The_sun_disc_shows_where_the_light_comes_from()
    {
        var camera = MakeCamera(Vector3.Zero, Color.Black);
        camera.Clear = CameraClear.Sky;
        // The sky is one dark blue, so yellow in the picture can come only from the disc.
        camera.Sky = new SkyGradient(new Color(0f, 0f, 0.5f), new Color(0f, 0f, 0.5f), new Color(0f, 0f, 0.5f)) { SunColor = new Color(1f, 1f, 0f), SunSizeDegrees = 4f };
        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Transform.Forward = new Vector3(-0.2f, 0f, -1f);   // shines towards the camera from ahead and a little right

        var picture = Frame();

        // The disc lies against the light's direction. Forward (-0.2, 0, -1) reversed and scaled
        // to 100 units is about (19.6, 0, 98), right of centre. The camera stands at the origin,
        // so only the direction decides where the point lands, not the distance.
        var disc = camera.WorldToScreenPoint(-sun.Transform.Forward * 100f, new Vector2(WindowSize, WindowSize));
        Assert.True(disc.X > WindowSize / 2f);
        AssertNear(new Color(1f, 1f, 0f), picture.GetPixel((int)disc.X, (int)disc.Y), "sun disc");
        AssertNear(new Color(0f, 0f, 0.5f), picture.GetPixel(5, WindowSize / 2), "sky away from the sun");
    }

    [DisplayFact]
    public void Far_surfaces_fade_into_the_fog_colour_and_unlit_ones_too()
    {
        var camera = MakeCamera(Vector3.Zero, Color.Black);
        // The far cube is 12 wide around z 60 and so reaches from 54 to 66; the far clip is set
        // well behind it so that clipping cannot hide it.
        camera.FarClip = 200f;
        var near = MakeCube(new Vector3(-1f, 0f, 5f), Color.Red);
        var far = MakeCube(new Vector3(8f, 0f, 60f), Color.Red, size: 12f);
        var settings = RenderSettings.Of(Host.Engine);
        settings.Fog = true;
        settings.FogColor = new Color(0f, 1f, 0f);
        settings.FogStartDistance = 20f;
        settings.FogEndDistance = 50f;

        var picture = Frame();

        AssertNear(Color.Red, At(picture, camera, near.Transform.Position - new Vector3(0f, 0f, 0.5f)), "near cube");
        // The sampled face is at z 60 - 6 = 54, past the fog's end at 50, so nothing of the cube's
        // red may remain. The near sample at z 4.5 lies before the fog's start at 20 and must keep
        // its red in full.
        AssertNear(new Color(0f, 1f, 0f), At(picture, camera, far.Transform.Position - new Vector3(0f, 0f, 6f)), "cube beyond the fog's end");
    }

    [DisplayFact]
    public void A_sphere_with_normals_is_shaded_smoothly_and_a_flat_one_in_even_facets()
    {
        var camera = MakeCamera(new Vector3(0f, 0f, -3f), Color.Black);
        var smooth = MeshRenderer.CreatePrimitive(PrimitiveType.Sphere);
        smooth.Transform.Position = new Vector3(-0.6f, 0f, 0f);
        smooth.GetComponent<MeshRenderer>()!.SharedMaterial = new Material(Color.White);
        var flat = MeshRenderer.CreatePrimitive(PrimitiveType.Sphere);
        flat.Transform.Position = new Vector3(0.6f, 0f, 0f);
        // Flat shading is set on the mesh, not on the material, so this sphere gets a mesh of its
        // own while the other keeps the one it was created with.
        var flatMesh = Primitives.Create(PrimitiveType.Sphere);
        flatMesh.FlatShading = true;
        var flatRenderer = flat.GetComponent<MeshRenderer>()!;
        flatRenderer.Mesh = flatMesh;
        flatRenderer.SharedMaterial = new Material(Color.White);
        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Color = Color.White;
        // The light comes from the left, from above and from the camera's side, so brightness
        // changes along a horizontal row across each sphere, which is what the count below relies
        // on.
        sun.Transform.Forward = new Vector3(1f, -0.3f, 1f);
        RenderSettings.Of(Host.Engine).AmbientLight = new Color(0.1f, 0.1f, 0.1f);

        var picture = Frame();

        // Counts the different brightness levels in a row of 14 pixels, starting left of the
        // sphere's centre on the side that faces the camera. Red is rounded to 0 to 255 and stands
        // for brightness, since the material and the light are white and the ambient light is
        // grey.
        int Shades(Vector3 centre)
        {
            var a = camera.WorldToScreenPoint(centre + new Vector3(-0.3f, 0f, -0.4f), new Vector2(WindowSize, WindowSize));
            var shades = new HashSet<int>();
            for (var dx = 0; dx < 14; dx++) shades.Add((int)MathF.Round(picture.GetPixel((int)a.X + dx, (int)a.Y).R * 255f));
            return shades.Count;
        }
        var smoothShades = Shades(smooth.Transform.Position);
        var flatShades = Shades(flat.Transform.Position);
        // With smooth normals nearly each pixel has its own level, so at least 10 of 14 must
        // differ. Flat facets are even inside, so the same row may show only a few levels, one for
        // each facet it crosses and perhaps a blend at an edge.
        Assert.True(smoothShades >= 10, $"smooth sphere: {smoothShades} shades along 14 pixels");
        Assert.True(flatShades <= 5, $"flat sphere: {flatShades} shades along 14 pixels");
    }

    [DisplayFact]
    public void A_blob_shadow_darkens_the_ground_under_its_object_and_follows_it()
    {
        var camera = MakeCamera(new Vector3(0f, 8f, 0f), Color.Black);
        camera.Transform.EulerAngles = new Vector3(90f, 0f, 0f);   // looking straight down
        var ground = MeshRenderer.CreatePrimitive(PrimitiveType.Plane);
        // An unlit white ground stays at full white whatever the light does, so a darker pixel can
        // come only from the shadow.
        ground.GetComponent<MeshRenderer>()!.SharedMaterial = new Material(Color.White) { Unlit = true };
        ground.AddComponent<BoxCollider>().Size = new Vector3(10f, 0.01f, 10f);
        // The kart has no mesh, so it cannot hide the ground below it from the camera overhead.
        var kart = new SceneObject("Kart");
        kart.Transform.Position = new Vector3(-2f, 0.5f, 0f);
        var shadow = kart.AddComponent<BlobShadow>();
        shadow.Radius = 1f;
        shadow.Opacity = 0.8f;

        var first = Frame();
        // Only the transform changes between the two frames; the shadow component is not touched,
        // so the second picture shows whether it follows by itself.
        kart.Transform.Position = new Vector3(2f, 0.5f, 0f);
        var second = Frame();

        var left = At(first, camera, new Vector3(-2f, 0f, 0f));
        // An opacity of 0.8 would leave white at about 1 - 0.8 = 0.2 under full shadow; the limit
        // of 0.45 leaves room for softness.
        Assert.True(left.R < 0.45f, $"under the kart: {left}");
        AssertNear(Color.White, At(first, camera, new Vector3(2f, 0f, 0f)), "away from the kart");
        AssertNear(Color.White, At(second, camera, new Vector3(-2f, 0f, 0f)), "where the kart was");
        Assert.True(At(second, camera, new Vector3(2f, 0f, 0f)).R < 0.45f, "the shadow followed the kart");
        // The count belongs to the second frame: one shadow, with none left over at the first
        // position.
        Assert.Equal(1, Renderer.ShadowsLastFrame);
    }

    [DisplayTheory]
    [InlineData(LightShadows.Soft)]
    [InlineData(LightShadows.Hard)]
    [InlineData(LightShadows.None)]
    public void The_light_chooses_soft_hard_or_no_blob_shadows(LightShadows kind)
    {
        var camera = MakeCamera(new Vector3(0f, 8f, 0f), Color.Black);
        camera.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
        var ground = MeshRenderer.CreatePrimitive(PrimitiveType.Plane);
        ground.GetComponent<MeshRenderer>()!.SharedMaterial = new Material(Color.White) { Unlit = true };
        ground.AddComponent<BoxCollider>().Size = new Vector3(10f, 0.01f, 10f);
        var kart = new SceneObject("Kart");
        kart.Transform.Position = new Vector3(0f, 0.5f, 0f);
        var shadow = kart.AddComponent<BlobShadow>();
        shadow.Radius = 2f;
        shadow.Opacity = 0.8f;
        new SceneObject("Sun").AddComponent<Light>().Shadows = kind;

        var picture = Frame();
        var middle = At(picture, camera, Vector3.Zero).R;
        // This point is 1.6 units out in a disc of radius 2, so 80 percent of the way to the rim.
        // A soft disc must have faded there by more than 0.3, while a hard one must still be
        // within 0.1 of its middle.
        var nearRim = At(picture, camera, new Vector3(1.6f, 0f, 0f)).R;
        switch (kind)
        {
            case LightShadows.None:
                // The count shows that no shadow was drawn at all, which the white pixel alone
                // would not tell from a very faint one.
                Assert.Equal(0, Renderer.ShadowsLastFrame);
                AssertNear(Color.White, At(picture, camera, Vector3.Zero), "under the kart");
                break;
            case LightShadows.Soft:
                Assert.True(middle < 0.45f && nearRim > middle + 0.3f, $"a soft disc fades out: middle {middle}, near the rim {nearRim}");
                break;
            case LightShadows.Hard:
                Assert.True(middle < 0.6f && MathF.Abs(nearRim - middle) < 0.1f, $"a hard disc is even: middle {middle}, near the rim {nearRim}");
                break;
        }
    }

    [DisplayFact]
    public void A_rounded_image_leaves_its_corners_to_what_lies_below_and_bold_text_measures_wider()
    {
        // The overlay pass is installed on the renderer before the frame is drawn, since it is
        // what puts the canvas into the picture.
        UIOverlayPass.Install(Host.Engine, Renderer);
        MakeCamera(Vector3.Zero, Color.Black);
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var o = new SceneObject("Panel", canvas.Transform);
        var rect = o.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(120f, 120f);
        var image = o.AddComponent<Image>();
        image.Color = Color.Red;
        image.Sprite = global::Korvane.Game.Content.Look.UISprites.Rounded(24);
        image.Type = ImageType.Sliced;

        var picture = Frame();

        var r = rect.ScreenRect;
        // The corner's arc has radius 24 and its centre at (24, 24). A point at (1, 1) is 23 × √2,
        // about 32.5, from that centre and so outside the arc, where the camera's black must show.
        AssertNear(Color.Black, picture.GetPixel((int)r.X + 1, (int)r.Y + 1), "top-left corner");
        AssertNear(Color.Black, picture.GetPixel((int)r.XMax - 2, (int)r.YMax - 2), "bottom-right corner");
        AssertNear(Color.Red, picture.GetPixel((int)r.X + 24, (int)r.Y + 24), "inside the corner's arc");
        // At x 60 of 120 the top edge is straight, so red must reach right up to it; a corner
        // stretched along the edge would leave a gap here.
        AssertNear(Color.Red, picture.GetPixel((int)r.X + 60, (int)r.Y + 1), "the top edge");

        var metrics = UIService.Of(Host.Engine).FontMetrics;
        Assert.NotNull(Renderer.BoldFont);
        // The bold face must be more than 20 units wider at size 48, so a rounding difference
        // between two measurements of the same face does not pass.
        Assert.True(metrics.MeasureWidth("KORVANE KART", 48f, bold: true, italic: false) >
                    metrics.MeasureWidth("KORVANE KART", 48f, bold: false, italic: false) + 20f);
    }

    [DisplayFact]
    public void Text_with_a_drop_shadow_shows_the_shadow_below_the_glyphs()
    {
        UIOverlayPass.Install(Host.Engine, Renderer);
        // White text on a white background leaves the plain frame without a dark pixel, so the
        // later count belongs to the shadow alone.
        MakeCamera(Vector3.Zero, Color.White);
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var o = new SceneObject("Label", canvas.Transform);
        o.AddComponent<RectTransform>().SizeDelta = new Vector2(150f, 80f);
        var label = o.AddComponent<Label>();
        label.Text = "<b>III</b>";
        label.FontSize = 60f;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Color = Color.White;

        var plain = Frame();
        // The negative y moves the shadow down by 6, out from under the glyphs that would
        // otherwise cover it.
        label.Effect = TextEffect.Shadow(Color.Black, new Vector2(0f, -6f));
        var shadowed = Frame();

        // Scans the whole picture and counts pixels whose red is below 0.3, which is enough to
        // tell black from white here.
        static int Dark(Texture t)
        {
            var n = 0;
            for (var y = 0; y < t.Height; y++)
            for (var x = 0; x < t.Width; x++)
                if (t.GetPixel(x, y).R < 0.3f) n++;
            return n;
        }
        Assert.Equal(0, Dark(plain));
        Assert.True(Dark(shadowed) > 60, $"white text on white shows only through its shadow: {Dark(shadowed)} dark pixels");
    }
}
