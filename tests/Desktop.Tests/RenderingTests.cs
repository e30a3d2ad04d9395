/*
 * Checks the window's renderer by drawing small scenes and reading pixels back: cameras, light,
 * materials, meshes, sprites, the overlay, fonts and the screenshot tool. Most tests set up a
 * camera and objects, take a Frame, and compare colours at points found with WorldToScreenPoint or
 * by offset from the centre. Nearly all of them also test a place where the object must not be, so
 * that a flipped, shifted or flooded picture fails. The font tests compare loaded font data
 * instead of a picture.
 */
using Korvane.Platform.Desktop;
using Korvane.Platform.Rendering;
using Raylib = Raylib_cs.Raylib;

namespace Korvane.Desktop.Tests;

public sealed class RenderingTests : WindowTest
{
    private static readonly Color Sky = new(0f, 0f, 0f);

    public RenderingTests(VirtualScreen screen) : base(screen)
    {
    }

    /// <summary>
    /// Fixes the directions of the axes on screen: +x goes right and +y goes up, although picture
    /// rows count downwards.
    /// </summary>
    [DisplayFact]
    public void A_cube_at_plus_x_is_drawn_right_of_centre_and_one_at_plus_y_above_it()
    {
        var camera = MakeCamera(new Vector3(0f, 0f, -6f), Sky);
        MakeCube(new Vector3(1.5f, 0f, 0f), Color.Red);
        MakeCube(new Vector3(0f, 1.5f, 0f), Color.Blue);

        var picture = Frame();

        var size = new Vector2(WindowSize, WindowSize);
        var red = camera.WorldToScreenPoint(new Vector3(1.5f, 0f, 0f), size);
        var blue = camera.WorldToScreenPoint(new Vector3(0f, 1.5f, 0f), size);
        // The pixel checks use the same projection as the expectation, so drawing and projection
        // could be mirrored together and still agree. This ties the projection itself to the
        // screen: red must be right of column 80 and blue more than 10 px above row 80.
        Assert.True(red.X > WindowSize / 2f && MathF.Abs(blue.Y - WindowSize / 2f) > 10f && blue.Y < WindowSize / 2f);
        AssertNear(Color.Red, picture.GetPixel((int)red.X, (int)red.Y), "red cube");
        AssertNear(Sky, picture.GetPixel(WindowSize - (int)red.X, (int)red.Y), "mirror image of the red cube");
        AssertNear(Color.Blue, picture.GetPixel((int)blue.X, (int)blue.Y), "blue cube");
        AssertNear(Sky, picture.GetPixel((int)blue.X, WindowSize - (int)blue.Y), "below the centre");
    }

    [DisplayFact]
    public void A_camera_with_a_target_draws_into_it_not_onto_the_screen_and_reads_back_upright()
    {
        // The two cameras share one place but no layer: this one leaves out layer 9 and the other
        // draws only layer 9, so the red cube may appear only in the target.
        MakeCamera(new Vector3(0f, 0f, -6f), Color.Green).CullingMask = ~(1 << 9);
        var offScreen = MakeCamera(new Vector3(0f, 0f, -6f), Sky);
        offScreen.TargetTexture = new RenderTexture(64, 48);
        offScreen.CullingMask = 1 << 9;
        MakeCube(new Vector3(0f, 1.5f, 0f), Color.Red, layer: 9);

        var screen = Frame();
        // The target camera is rendered by hand here, so its pixels are known to be current when
        // they are read back.
        offScreen.Render();
        var target = Renderer.ReadPixels(offScreen.TargetTexture);

        AssertNear(Color.Green, screen.GetPixel(WindowSize / 2, WindowSize / 4), "screen (the cube is on the other camera's layer)");
        Assert.Equal((64, 48), (target.Width, target.Height));
        // The projection takes the target's size, not the window's. The cube lands near column 32,
        // row 13 of 48, and its mirror row 47 - 13 = 34 must be empty; a read-back that is upside
        // down would swap them.
        var top = offScreen.WorldToScreenPoint(new Vector3(0f, 1.5f, 0f), new Vector2(64, 48));
        AssertNear(Color.Red, target.GetPixel((int)top.X, (int)top.Y), "cube in the upper half of the target");
        AssertNear(Sky, target.GetPixel((int)top.X, 47 - (int)top.Y), "lower half of the target");
    }

    [DisplayFact]
    public void Cameras_draw_in_depth_order_with_their_viewport_clear_mode_projection_and_layers()
    {
        var back = MakeCamera(new Vector3(0f, 0f, -5f), Color.Green, depth: 0f);
        back.CullingMask = 1 << 0;
        var front = MakeCamera(new Vector3(0f, 0f, -5f), Color.White, depth: 1f);
        // The colour left by the back camera stays and only depth is reset. White, this camera's
        // own clear colour, must therefore not appear anywhere in its half.
        front.Clear = CameraClear.DepthOnly;
        front.Orthographic = true;
        front.OrthographicSize = 2f;
        front.Viewport = new Rect(0.5f, 0f, 0.5f, 1f);
        front.CullingMask = 1 << 8;
        MakeCube(Vector3.Zero, Color.Blue, size: 3f, layer: 0);
        // The front faces of both cubes lie at z = -1.5. Red still wins over blue because the
        // front camera draws later and on cleared depth.
        MakeCube(new Vector3(0f, 0f, -1f), Color.Red, size: 1f, layer: 8);
        // Made last but drawn first: depth decides, not creation order.
        back.Transform.SetAsLastSibling();

        var picture = Frame();

        AssertNear(Color.Green, picture.GetPixel(3, 3), "the back camera's clear colour");
        AssertNear(Color.Green, picture.GetPixel(WindowSize - 3, 3), "the front camera clears depth only");
        AssertNear(Color.Blue, picture.GetPixel((int)(WindowSize * 0.45f), WindowSize / 2), "blue cube, back camera only");
        // Column 89 is inside the right viewport, which starts at column 80, but left of the red
        // cube, so the back camera's blue shows through.
        AssertNear(Color.Blue, picture.GetPixel((int)(WindowSize * 0.56f), WindowSize / 2), "the front camera's layer has nothing here");
        // Three quarters of the width is column 120, the middle of the viewport from 80 to 160.
        // The front camera's centre therefore moves with its viewport.
        AssertNear(Color.Red, picture.GetPixel((int)(WindowSize * 0.75f), WindowSize / 2), "red cube, centre of the right viewport");
    }

    [DisplayFact]
    public void Faces_are_flat_shaded_by_the_directional_light_over_the_ambient_light()
    {
        MakeCamera(new Vector3(0f, 0f, -4f), Sky);
        var cube = MeshRenderer.CreatePrimitive(PrimitiveType.Cube);
        // Turned by 45 degrees, the cube shows the camera one vertical edge with a face on each
        // side, so a lit and an unlit face can be read from one picture.
        cube.Transform.EulerAngles = new Vector3(0f, 45f, 0f);
        cube.Transform.LocalScale = Vector3.One * 1.5f;
        cube.GetComponent<MeshRenderer>()!.SharedMaterial = new Material(Color.White);
        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Color = Color.White;
        // Travels left and away from the camera: it lights the right-hand face fully and misses the left one.
        sun.Transform.Forward = new Vector3(-1f, 0f, 1f);
        // The ambient light is set here because the unlit face is expected to show exactly this
        // grey.
        RenderSettings.Of(Host.Engine).AmbientLight = new Color(0.2f, 0.2f, 0.2f);

        var picture = Frame();

        var c = WindowSize / 2;
        var right1 = picture.GetPixel(c + 12, c - 10);
        // The second sample differs from the first in both column and row. With one normal for the
        // whole face both must match within 0.02, while shading blended between corners would
        // drift.
        var right2 = picture.GetPixel(c + 20, c + 10);
        var left = picture.GetPixel(c - 15, c);
        AssertNear(new Color(1f, 1f, 1f), right1, "lit face");
        AssertNear(right1, right2, "one face, one shade", 0.02f);
        AssertNear(new Color(0.2f, 0.2f, 0.2f), left, "face away from the light: ambient only");
    }

    [DisplayFact]
    public void Materials_are_shared_copied_per_renderer_overridden_and_blended()
    {
        MakeCamera(new Vector3(0f, 0f, -6f), Sky);
        // Unlit, so the pixels show the material's colour itself and no light changes the expected
        // values.
        var shared = new Material(Color.Green) { Unlit = true };
        var left = MakeCube(new Vector3(-1.5f, 1.2f, 0f), Color.White);
        var middle = MakeCube(new Vector3(0f, 1.2f, 0f), Color.White);
        var right = MakeCube(new Vector3(1.5f, 1.2f, 0f), Color.White);
        left.SharedMaterial = middle.SharedMaterial = right.SharedMaterial = shared;
        // The override belongs to the renderer: the middle cube turns red while the shared
        // material stays green for the left one.
        middle.ColorOverride = Color.Red;
        // Reading Material gives this renderer its own copy, so the change to blue does not reach
        // the other two. Writing to SharedMaterial's colour instead would recolour every user of
        // it.
        right.Material.Color = Color.Blue;
        var behind = MakeCube(new Vector3(0f, -1.2f, 1f), Color.Blue, size: 1.5f);
        var glass = MakeCube(new Vector3(0f, -1.2f, -1f), Color.White, size: 1f);
        glass.SharedMaterial = new Material(new Color(1f, 0f, 0f, 0.5f)) { Unlit = true, Transparent = true };

        var picture = Frame();

        Assert.Same(shared, left.SharedMaterial);
        // After Material has been used, SharedMaterial of this renderer returns the copy and no
        // longer the shared object.
        Assert.NotSame(shared, right.SharedMaterial);
        var camera = SceneObject.FindFirstObjectByType<Camera>()!;
        Color At(Vector3 p)
        {
            var s = camera.WorldToScreenPoint(p, new Vector2(WindowSize, WindowSize));
            return picture.GetPixel((int)s.X, (int)s.Y);
        }
        AssertNear(Color.Green, At(new Vector3(-1.5f, 1.2f, 0f)), "shared material");
        AssertNear(Color.Red, At(new Vector3(0f, 1.2f, 0f)), "colour override");
        AssertNear(Color.Blue, At(new Vector3(1.5f, 1.2f, 0f)), "per-renderer copy");
        // Alpha 0.5 takes half of the red and half of the blue behind it, hence (0.5, 0, 0.5).
        // This needs the blue cube to be in the picture before the glass is blended over it.
        AssertNear(new Color(0.5f, 0f, 0.5f), At(new Vector3(0f, -1.2f, -1f)), "half-transparent red over blue", 0.1f);
    }

    [DisplayFact]
    public void Every_primitive_is_drawn_where_the_field_of_view_puts_it_and_the_clip_planes_cut_what_lies_outside()
    {
        var camera = MakeCamera(new Vector3(0f, 0f, -10f), Sky);
        // At 30 degrees and distance 10 one unit is about 30 px, so the shapes at 1.2 land about
        // 36 px from the centre on each axis; at 60 degrees it would be about 17 px.
        camera.FieldOfView = 30f;
        // With the camera at z = -10 the planes lie at z = -8 and z = 10. The cube at z = -9 ends
        // at -8.75 and the one at z = 15 begins at 13.5, so both are wholly outside.
        camera.NearClip = 2f;
        camera.FarClip = 20f;
        var shapes = new (PrimitiveType Type, Vector3 Position, Color Color)[]
        {
            (PrimitiveType.Sphere, new Vector3(-1.2f, 1.2f, 0f), Color.Red),
            (PrimitiveType.Cylinder, new Vector3(1.2f, 1.2f, 0f), Color.Green),
            (PrimitiveType.Capsule, new Vector3(-1.2f, -1.2f, 0f), Color.Blue),
            (PrimitiveType.Cube, new Vector3(1.2f, -1.2f, 0f), Color.Yellow),
        };
        foreach (var (type, position, color) in shapes) Make(type, position, Vector3.One * 0.6f, color);
        // The plane faces up; turned to face the camera it is a white wall behind the others.
        Make(PrimitiveType.Plane, new Vector3(0f, 0f, 5f), new Vector3(0.1f, 1f, 0.1f), Color.White).Transform.EulerAngles =
            new Vector3(-90f, 0f, 0f);
        // Nearer than the near plane it would hide the whole middle; beyond the far plane it would show at the side.
        Make(PrimitiveType.Cube, new Vector3(0f, 0f, -9f), Vector3.One * 0.5f, Color.Red);
        Make(PrimitiveType.Cube, new Vector3(4f, 0f, 15f), Vector3.One * 3f, Color.Green);

        var picture = Frame();

        var size = new Vector2(WindowSize, WindowSize);
        Color At(Vector3 p)
        {
            var s = camera.WorldToScreenPoint(p, size);
            return picture.GetPixel((int)s.X, (int)s.Y);
        }
        // At the default 60 degrees these centres would land on the white wall, far nearer the middle.
        foreach (var (type, position, color) in shapes) AssertNear(color, At(position), type.ToString());
        AssertNear(Color.White, At(new Vector3(0f, 0f, 5f)), "the plane, and nothing in front of the near plane");
        // The point projects to about column 127, inside the window, so the sky there comes from
        // the far plane and not from the picture's edge.
        AssertNear(Sky, At(new Vector3(4f, 0f, 15f)), "the cube beyond the far plane");

        // Gives the object an unlit material of the wanted colour, so that curved shapes show one
        // even colour at their centre, and returns it so that the caller can turn it.
        static SceneObject Make(PrimitiveType type, Vector3 position, Vector3 scale, Color color)
        {
            var o = MeshRenderer.CreatePrimitive(type);
            o.Transform.Position = position;
            o.Transform.LocalScale = scale;
            o.GetComponent<MeshRenderer>()!.SharedMaterial = new Material(color) { Unlit = true };
            return o;
        }
    }

    [DisplayFact]
    public void A_material_texture_is_drawn_upright_on_its_mesh_and_tinted_by_its_colour()
    {
        MakeCamera(new Vector3(0f, 0f, -4f), Sky);
        // Without smoothing each half of the quad keeps the plain colour of its row; blending
        // between the rows would blur the samples.
        var texture = new Texture(2, 2, "TopRed") { Smooth = false };
        texture.SetPixel(0, 0, Color.Red);
        texture.SetPixel(1, 0, Color.Red);
        texture.SetPixel(0, 1, Color.White);
        texture.SetPixel(1, 1, Color.White);
        // The pixels are set first and applied after, so that the texture is complete when the
        // frame draws it.
        texture.Apply();
        var quad = MeshRenderer.CreatePrimitive(PrimitiveType.Quad);
        quad.Transform.LocalScale = Vector3.One * 2f;
        // The tint multiplies channel by channel: red (1, 0, 0) times yellow (1, 1, 0) stays red,
        // and white becomes yellow. The bottom row is what shows that the tint works.
        quad.GetComponent<MeshRenderer>()!.SharedMaterial = new Material(new Color(1f, 1f, 0f)) { Texture = texture, Unlit = true };

        var picture = Frame();

        var c = WindowSize / 2;
        AssertNear(Color.Red, picture.GetPixel(c, c - 20), "the texture's top row at the top");
        AssertNear(new Color(1f, 1f, 0f), picture.GetPixel(c, c + 20), "its white bottom row tinted yellow");
    }

    [DisplayFact]
    public void A_custom_mesh_with_vertex_colours_follows_its_changes_frame_by_frame()
    {
        var camera = MakeCamera(new Vector3(0f, 0f, -5f), Sky);
        var ribbon = new Mesh("Ribbon");
        var renderer = new SceneObject("Ribbon").AddComponent<MeshRenderer>();
        renderer.Mesh = ribbon;
        renderer.SharedMaterial = new Material { Unlit = true };
        // Rebuilds the ribbon as a unit square centred at x by refilling the same Mesh object. The
        // renderer is never given a new mesh, so the second picture is right only if the change to
        // a mesh already drawn is picked up.
        void Build(float x)
        {
            var builder = new MeshBuilder();
            var a = builder.AddVertex(new Vector3(x - 0.5f, -0.5f, 0f), -Vector3.UnitZ, Vector2.Zero);
            var b = builder.AddVertex(new Vector3(x + 0.5f, -0.5f, 0f), -Vector3.UnitZ, Vector2.Zero);
            var c = builder.AddVertex(new Vector3(x + 0.5f, 0.5f, 0f), -Vector3.UnitZ, Vector2.Zero);
            var d = builder.AddVertex(new Vector3(x - 0.5f, 0.5f, 0f), -Vector3.UnitZ, Vector2.Zero);
            builder.AddQuad(a, b, c, d, -Vector3.UnitZ);
            var built = builder.Build("Ribbon");
            // One colour for each of the four corners; the material has no colour set, so the
            // yellow has to come from the vertices.
            ribbon.Set(built.Vertices, built.Triangles, colors: Enumerable.Repeat(Color.Yellow, 4).ToArray());
        }
        var size = new Vector2(WindowSize, WindowSize);

        Build(-1f);
        var first = Frame();
        // The square now covers x from 0.5 to 1.5 and before it covered -1.5 to -0.5. With no
        // overlap, leftovers of the old shape would show at the left point.
        Build(1f);
        var second = Frame();

        var leftPoint = camera.WorldToScreenPoint(new Vector3(-1f, 0f, 0f), size);
        var rightPoint = camera.WorldToScreenPoint(new Vector3(1f, 0f, 0f), size);
        AssertNear(Color.Yellow, first.GetPixel((int)leftPoint.X, (int)leftPoint.Y), "first frame");
        AssertNear(Sky, first.GetPixel((int)rightPoint.X, (int)rightPoint.Y), "first frame, right");
        AssertNear(Sky, second.GetPixel((int)leftPoint.X, (int)leftPoint.Y), "second frame, left");
        AssertNear(Color.Yellow, second.GetPixel((int)rightPoint.X, (int)rightPoint.Y), "second frame");
    }

    [DisplayFact]
    public void A_sprite_shows_its_part_of_the_texture_and_lets_clear_pixels_through()
    {
        MakeCamera(new Vector3(0f, 0f, -5f), Color.Blue);
        var texture = new Texture(4, 2, "Pair") { Smooth = false };
        texture.SetPixel(0, 0, Color.Red);
        texture.SetPixel(1, 0, Color.Red);
        texture.SetPixel(0, 1, Color.Red);
        texture.SetPixel(1, 1, Color.Red);
        // The test samples just this clear pixel on the right half: column 2, top row.
        texture.SetPixel(2, 0, Color.Clear);
        texture.Apply();
        var sprite = new SceneObject("Sprite").AddComponent<SpriteRenderer>();
        // At one pixel per unit the sprite is 4 by 2 units, and a unit is about 28 px at distance
        // 5. Ten px left of the centre falls in column 1, ten px right and 5 up in column 2 of the
        // top row.
        sprite.Sprite = new Sprite(texture, pixelsPerUnit: 1f);

        var picture = Frame();

        var c = WindowSize / 2;
        AssertNear(Color.Red, picture.GetPixel(c - 10, c), "left half of the sprite");
        AssertNear(Color.Blue, picture.GetPixel(c + 10, c - 5), "see-through pixels");
    }

    [DisplayFact]
    public void The_overlay_draws_rectangles_and_text_in_the_ttf_font_over_the_3d_image()
    {
        MakeCamera(new Vector3(0f, 0f, -5f), Color.Black);
        var overlay = new TestOverlay();
        Renderer.AddOverlay(overlay);

        var picture = Frame();

        Assert.False(Renderer.Font.IsFallback);
        // The point lies in the clip area from 20 to 60. The panel's white at (5, 5) is inside the
        // magenta rectangle as asked for but outside the clip, so it shows that the clip holds.
        AssertNear(new Color(1f, 0f, 1f), picture.GetPixel(30, 30), "inside the rectangle");
        AssertNear(Color.White, picture.GetPixel(5, 5), "the white panel");
        // The box is filled in while the overlay draws, so it is read only after Frame.
        var box = overlay.TextBox;
        Assert.True(box.Width > 40f && box.Height >= 20f, $"measured {box}");
        var inside = CountDark(picture, box);
        // A strip 30 px wide, starting 4 px right of the measured box. A dark pixel there would
        // mean the text runs further than Measure said.
        var outside = CountDark(picture, new Rect(box.XMax + 4, box.Y, 30, box.Height));
        Assert.True(inside > 30, $"text pixels inside its box: {inside}");
        Assert.Equal(0, outside);
    }

    [DisplayFact]
    public void A_missing_font_falls_back_to_raylibs_font_with_one_warning()
    {
        using var font = Korvane.Platform.Desktop.UIFont.Load("/nowhere/Missing.ttf");

        Assert.True(font.IsFallback);
        Assert.True(font.Metrics.Measure("Kart", 20f).X > 0f);
        // Comparing the whole list of warnings makes a second warning fail as well as a missing
        // one.
        Assert.Equal(new[] { "Font /nowhere/Missing.ttf not found: drawing text with raylib's default font." },
            Host.Log.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// Loads one font twice, once by raylib and once through Prepare and FromPrepared, and demands
    /// equal sizes, glyph data and atlas bytes, so text looks the same whichever way the font was
    /// loaded. The code is unsafe because raylib hands out raw pointers to its glyphs and pixels.
    /// </summary>
    [DisplayFact]
    public unsafe void A_font_rasterised_away_from_the_window_is_the_font_raylib_loads_itself()
    {
        var codepoints = UIFont.Codepoints();
        // The path, base size and code points are those of UIFont; any difference in them would
        // change the glyph list or the packing of the atlas.
        var theirs = Raylib.LoadFontEx(UIFont.DefaultPath, UIFont.BaseSize, codepoints, codepoints.Length);
        try
        {
            using var ours = UIFont.FromPrepared(UIFont.DefaultPath, UIFont.Prepare(UIFont.DefaultPath));

            Assert.False(ours.IsFallback);
            var font = ours.Font;
            // The glyph counts must match before the loop, which indexes both native arrays with
            // one count and has no bounds check.
            Assert.Equal((theirs.BaseSize, theirs.GlyphCount, theirs.GlyphPadding), (font.BaseSize, font.GlyphCount, font.GlyphPadding));
            for (var i = 0; i < font.GlyphCount; i++)
            {
                Assert.Equal(theirs.Recs[i], font.Recs[i]);
                var (a, b) = (theirs.Glyphs[i], font.Glyphs[i]);
                Assert.Equal((a.Value, a.OffsetX, a.OffsetY, a.AdvanceX, a.Image.Width, a.Image.Height),
                    (b.Value, b.OffsetX, b.OffsetY, b.AdvanceX, b.Image.Width, b.Image.Height));
            }
            // The atlases live in textures, so they are copied back into images before their bytes
            // can be compared.
            var atlas = Raylib.LoadImageFromTexture(font.Texture);
            var expected = Raylib.LoadImageFromTexture(theirs.Texture);
            try
            {
                var size = Raylib.GetPixelDataSize(atlas.Width, atlas.Height, atlas.Format);
                // Equal width, height and format make the one byte size valid for both images.
                // This has to come before the next line, which reads that many bytes from each raw
                // pointer.
                Assert.Equal((expected.Width, expected.Height, expected.Format), (atlas.Width, atlas.Height, atlas.Format));
                Assert.True(new ReadOnlySpan<byte>(atlas.Data, size).SequenceEqual(new ReadOnlySpan<byte>(expected.Data, size)), "the atlases differ");
            }
            finally
            {
                // These images are native memory which the garbage collector does not free, so
                // they are released even when an assertion throws.
                Raylib.UnloadImage(atlas);
                Raylib.UnloadImage(expected);
            }
        }
        finally
        {
            // The font loaded directly from raylib has no owner to dispose it, unlike ours, which
            // the using declaration releases.
            Raylib.UnloadFont(theirs);
        }
    }

    [DisplayFact]
    public void The_screenshot_tool_renders_its_camera_at_a_multiple_of_its_size_between_frames()
    {
        var camera = MakeCamera(new Vector3(0f, 0f, -4f), Sky);
        // The viewport is 40 x 80 px of the 160 px window, and an UpScale of 2 makes the expected
        // picture 80 x 160.
        camera.Viewport = new Rect(0f, 0f, 0.25f, 0.5f);
        MakeCube(Vector3.Zero, Color.Red);
        var tool = new SceneObject("Shots").AddComponent<global::Base.CameraTakeScreenShot>();
        tool.cameraMain = camera;
        tool.UpScale = 2;
        Window.RunFrame(1f / 60f);

        var picture = tool.Screenshot();

        Assert.Equal((80, 160), (picture.Width, picture.Height));
        AssertNear(Color.Red, picture.GetPixel(40, 80), "the cube in the middle");
        AssertNear(Sky, picture.GetPixel(2, 2), "the corner");
        // The tool borrows the scene's camera, so it must hand it back with no target and with its
        // old viewport; otherwise later frames would not reach the screen as before.
        Assert.Null(camera.TargetTexture);
        Assert.Equal(new Rect(0f, 0f, 0.25f, 0.5f), camera.Viewport);
    }

    /// <summary>
    /// Counts pixels whose red is below 0.5. Black text counts, while white and magenta, both with
    /// full red, do not. The right and bottom bounds are exclusive and cut to whole pixels, so an
    /// empty rectangle gives 0.
    /// </summary>
    private static int CountDark(Texture picture, Rect rect)
    {
        var count = 0;
        for (var y = (int)rect.Y; y < (int)rect.YMax; y++)
        for (var x = (int)rect.X; x < (int)rect.XMax; x++)
            if (picture.GetPixel(x, y).R < 0.5f) count++;
        return count;
    }

    /// <summary>
    /// Draws a white panel, a clipped rectangle and a line of text, each in its own area, and keeps
    /// the measured text box for the test to look into.
    /// </summary>
    private sealed class TestOverlay : Korvane.Platform.Desktop.IOverlayPass
    {
        public Rect TextBox { get; private set; }

        public int Order => 0;

        public void Draw(Korvane.Platform.Desktop.OverlayCanvas canvas)
        {
            // The panel comes first because later calls paint over it. It also gives the black
            // text a light ground, as the scene behind is black too.
            canvas.FillRect(new Rect(0f, 0f, WindowSize, WindowSize), Color.White);
            canvas.PushClip(new Rect(20f, 20f, 40f, 40f));
            canvas.FillRect(new Rect(0f, 0f, 100f, 100f), new Color(1f, 0f, 1f));
            // The clip has to be removed before the text, which starts at y = 100, outside the
            // clip area ending at 60.
            canvas.PopClip();
            // Measured with the same string and size as the text drawn below; if they differed,
            // the box would no longer describe what is on screen.
            var size = canvas.FontMetrics.Measure("Kart 42", 24f);
            TextBox = new Rect(10f, 100f, size.X, size.Y);
            canvas.DrawText("Kart 42", new Vector2(10f, 100f), 24f, Color.Black);
        }
    }
}
