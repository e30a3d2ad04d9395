/*
 * Draws small canvases in the test window and compares single pixels with the expected colours,
 * covering scaling, fills, slicing, masks, alpha, text, render modes and clicks. The constructor
 * installs the overlay pass, without which the engine's canvases would not reach the window.
 * MakeCanvas, Place and MakeImage build the scenes from top-left coordinates, so on an unscaled
 * canvas the numbers in a test are also pixel positions in the picture from Frame.
 */
using Korvane.Platform.Desktop;
using Korvane.Platform.Rendering;
using Korvane.Platform.UI;

namespace Korvane.Desktop.Tests;

public sealed class UIDrawingTests : WindowTest
{
    private static readonly Color Orange = new(1f, 0.5f, 0f);

    public UIDrawingTests(VirtualScreen screen) : base(screen)
    {
        UIOverlayPass.Install(Host.Engine, Renderer);
    }

    /// <summary>
    /// Without the scaler one canvas unit is one pixel. With it the canvas follows the window size,
    /// weighing width and height equally.
    /// </summary>
    private static Canvas MakeCanvas(bool scaled = false)
    {
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        if (scaled) canvas.SceneObject.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
        return canvas;
    }

    /// <summary>A rectangle placed from its parent's top-left corner, in canvas units (y down).</summary>
    private static RectTransform Place(SceneObject o, float x, float y, float width, float height)
    {
        var rect = o.AddComponent<RectTransform>();
        // Both anchors and the pivot sit at the top-left corner, so the size is absolute and does
        // not depend on the parent. Canvas y runs upwards, hence the minus sign: a y of 300
        // becomes an anchored position of -300.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = new Vector2(0f, 1f);
        rect.AnchoredPosition = new Vector2(x, -y);
        rect.SizeDelta = new Vector2(width, height);
        return rect;
    }

    private static Image MakeImage(Transform parent, float x, float y, float width, float height, Color color)
    {
        var o = new SceneObject("Image", parent);
        Place(o, x, y, width, height);
        var image = o.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    [DisplayTheory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void An_image_is_drawn_in_its_tint_where_the_scaled_canvas_puts_it(int width, int height)
    {
        var canvas = MakeCanvas(scaled: true);
        MakeImage(canvas.Transform, 200f, 300f, 400f, 200f, Orange);
        try
        {
            ResizeWindow(width, height);
            var picture = Frame();

            // Reference 1080 x 1920: the canvas scales by width / 1080 on both sizes.
            var k = width / 1080f;
            AssertNear(Orange, picture.GetPixel((int)(400 * k), (int)(400 * k)), "centre of the image");
            AssertNear(Orange, picture.GetPixel((int)(205 * k), (int)(305 * k)), "just inside its top-left corner");
            // The outside points lie five canvas units beyond an edge, so a small error in scale
            // or position already shows.
            AssertNear(Color.Black, picture.GetPixel((int)(195 * k), (int)(400 * k)), "left of it");
            AssertNear(Color.Black, picture.GetPixel((int)(400 * k), (int)(505 * k)), "below it");
            AssertNear(Color.Black, picture.GetPixel((int)(605 * k), (int)(400 * k)), "right of it");
        }
        finally
        {
            ResizeWindow(WindowSize, WindowSize);
        }
    }

    [DisplayFact]
    public void A_half_horizontal_fill_shows_the_left_half_of_its_sprite_and_a_quarter_radial_fill_one_wedge()
    {
        var canvas = MakeCanvas();
        // Smoothing is off so that the two texels keep a hard edge between red and blue.
        var texture = new Texture(2, 1, "Halves") { Smooth = false };
        texture.SetPixel(0, 0, Color.Red);
        texture.SetPixel(1, 0, Color.Blue);
        texture.Apply();
        var bar = MakeImage(canvas.Transform, 10f, 10f, 100f, 20f, Color.White);
        bar.Sprite = new Sprite(texture);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        // The bar runs from 10 to 110, so half a fill ends at 60, which is also where the sprite
        // turns blue. If the whole sprite were squeezed into the filled half, blue would begin at
        // 35 and the pixel at 55 would be blue.
        bar.FillAmount = 0.5f;
        // The dial covers 40 to 120 across and 60 to 140 down; each point checked below lies 20
        // across and 25 down or up from its centre, well inside one quadrant.
        var dial = MakeImage(canvas.Transform, 40f, 60f, 80f, 80f, Color.Green);
        dial.Type = ImageType.Filled;
        dial.FillMethod = FillMethod.Radial360;
        dial.FillOrigin = 2;
        dial.FillAmount = 0.25f;

        var picture = Frame();

        AssertNear(Color.Red, picture.GetPixel(15, 20), "the start of the bar");
        AssertNear(Color.Red, picture.GetPixel(55, 20), "just before the middle: only the sprite's left half, not squeezed");
        AssertNear(Color.Black, picture.GetPixel(65, 20), "the unfilled half");
        // From the top, clockwise, a quarter: the upper right quadrant of the dial (centre 80, 100).
        AssertNear(Color.Green, picture.GetPixel(100, 75), "upper right");
        AssertNear(Color.Black, picture.GetPixel(60, 75), "upper left");
        AssertNear(Color.Black, picture.GetPixel(100, 125), "lower right");
    }

    [DisplayFact]
    public void A_radial_fill_draws_its_sprite_not_a_plain_wedge()
    {
        var canvas = MakeCanvas();
        var texture = new Texture(2, 1, "Halves") { Smooth = false };
        texture.SetPixel(0, 0, Color.Red);
        texture.SetPixel(1, 0, Color.Blue);
        texture.Apply();
        var dial = MakeImage(canvas.Transform, 20f, 20f, 100f, 100f, Color.White);
        dial.Sprite = new Sprite(texture);
        dial.Type = ImageType.Filled;
        dial.FillMethod = FillMethod.Radial360;
        // A full circle leaves nothing cut away, so any difference in colour comes from the
        // sprite. The white tint makes a wedge drawn without the sprite show up as white.
        dial.FillAmount = 1f;

        var picture = Frame();

        AssertNear(Color.Red, picture.GetPixel(40, 70), "the sprite's left half");
        AssertNear(Color.Blue, picture.GetPixel(100, 70), "the sprite's right half");
    }

    [DisplayFact]
    public void A_sliced_sprite_keeps_its_borders_and_stretches_its_middle()
    {
        var canvas = MakeCanvas();
        var texture = new Texture(9, 9, "Frame") { Smooth = false };
        texture.Fill(Color.Red);
        // Texels 3 to 5 both ways become green, which leaves a red ring three texels thick in the
        // texture of nine by nine.
        for (var y = 3; y < 6; y++)
        for (var x = 3; x < 6; x++)
            texture.SetPixel(x, y, Color.Green);
        texture.Apply();
        var panel = MakeImage(canvas.Transform, 10f, 10f, 120f, 60f, Color.White);
        // The border of three on each side takes in exactly the red ring, so only the green middle
        // may stretch.
        panel.Sprite = new Sprite(texture, border: new Vector4(3f));
        panel.Type = ImageType.Sliced;

        var picture = Frame();

        AssertNear(Color.Red, picture.GetPixel(11, 40), "the left border");
        AssertNear(Color.Red, picture.GetPixel(70, 11), "the top border");
        AssertNear(Color.Red, picture.GetPixel(128, 68), "the bottom-right corner");
        // Stretched whole, the border would be a third of the width: 40 pixels.
        AssertNear(Color.Green, picture.GetPixel(20, 40), "the middle, just inside the border");
        AssertNear(Color.Green, picture.GetPixel(70, 40), "the middle");
    }

    [DisplayFact]
    public void A_masked_child_is_clipped_to_the_mask_and_an_alpha_group_fades_what_is_below_it()
    {
        var canvas = MakeCanvas();
        var panel = MakeImage(canvas.Transform, 20f, 20f, 60f, 60f, Color.Blue);
        // The panel still clips its children but is not drawn itself, so its blue must not appear.
        panel.SceneObject.AddComponent<Mask>().ShowMaskGraphic = false;
        // Placed 20 up and left of the panel, the child covers 0 to 100 both ways, while the mask
        // covers 20 to 80. The points at 10, 50 and 50, 90 lie on the child but off the mask.
        MakeImage(panel.Transform, -20f, -20f, 100f, 100f, Color.Red);
        var faded = MakeImage(canvas.Transform, 100f, 100f, 40f, 40f, Color.White);
        // White at half alpha over the black background gives 0.5 in each channel.
        faded.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;

        var picture = Frame();

        AssertNear(Color.Red, picture.GetPixel(50, 50), "inside the mask");
        AssertNear(Color.Red, picture.GetPixel(22, 78), "inside the mask, near its corner");
        AssertNear(Color.Black, picture.GetPixel(10, 50), "the child outside the mask");
        AssertNear(Color.Black, picture.GetPixel(50, 90), "the child below the mask");
        AssertNear(new Color(0.5f, 0.5f, 0.5f), picture.GetPixel(120, 120), "white at half alpha over black");
    }

    [DisplayFact]
    public void Text_is_measured_with_the_window_font_and_drawn_inside_its_box_with_its_rich_text_colour()
    {
        var canvas = MakeCanvas();
        var o = new SceneObject("Label", canvas.Transform);
        Place(o, 10f, 40f, 140f, 40f);
        var label = o.AddComponent<Label>();
        label.FontSize = 24f;
        label.Alignment = TextAnchor.MiddleCenter;
        // Only the second word carries a colour, so the label must show two colours, and the tags
        // themselves must not be drawn as text.
        label.Text = "GO <color=#FF0000FF><b>NOW</b></color>";

        var picture = Frame();

        // The measuring must come from the window's own font; with other metrics the text could be
        // laid out in widths that differ from what is drawn.
        Assert.IsType<UIFontMetrics>(UIService.Of(Host.Engine).FontMetrics);
        var box = new Rect(10f, 40f, 140f, 40f);
        var (whiteInside, redInside, litOutside) = (0, 0, 0);
        for (var y = 0; y < WindowSize; y++)
        for (var x = 0; x < WindowSize; x++)
        {
            var c = picture.GetPixel(x, y);
            // The channel sum separates text from faint edge pixels: a grey of 0.1 in each channel
            // sums to 0.3 and is not lit, while pure red sums to 1 and is.
            var lit = c.R + c.G + c.B > 0.6f;
            // The pixel's centre is tested, so the pixel at 10 counts as inside a box that starts
            // at 10 and the one at 9 as outside. Lit pixels of any colour count outside.
            if (!box.Contains(new Vector2(x + 0.5f, y + 0.5f))) litOutside += lit ? 1 : 0;
            else if (lit && Near(Color.White, c, 0.25f)) whiteInside++;
            else if (lit && Near(Color.Red, c, 0.25f)) redInside++;
        }
        Assert.True(whiteInside > 30, $"white text pixels in the box: {whiteInside}");
        Assert.True(redInside > 30, $"red text pixels in the box: {redInside}");
        // One lit pixel beyond the box fails the test, so the text may not spill over at all.
        Assert.Equal(0, litOutside);
    }

    [DisplayFact]
    public void Camera_canvases_draw_under_overlay_canvases_and_only_while_their_camera_is_on()
    {
        var camera = MakeCamera(new Vector3(0f, 0f, -5f), Color.Black);
        var overlay = MakeCanvas();
        MakeImage(overlay.Transform, 10f, 10f, 40f, 40f, Color.Red);
        var onCamera = MakeCanvas();
        onCamera.RenderMode = RenderMode.ScreenSpaceCamera;
        onCamera.WorldCamera = camera;
        // The higher order would put this canvas on top if both kinds were sorted together; the
        // overlay has to win all the same.
        onCamera.SortingOrder = 5;
        MakeImage(onCamera.Transform, 10f, 10f, 100f, 40f, Color.Green);

        var picture = Frame();
        // Both images cover 30, 30, so this pixel shows which is on top; 80, 30 belongs to the
        // green image alone.
        AssertNear(Color.Red, picture.GetPixel(30, 30), "the overlay over the higher-sorted camera canvas");
        AssertNear(Color.Green, picture.GetPixel(80, 30), "the camera canvas");

        // With the camera off its canvas has to vanish, although the canvas itself stays enabled.
        camera.Enabled = false;
        picture = Frame();
        AssertNear(Color.Black, picture.GetPixel(80, 30), "camera off");
    }

    [DisplayFact]
    public void A_world_canvas_is_drawn_in_the_3d_pass_where_the_camera_sees_it()
    {
        var camera = MakeCamera(new Vector3(0f, 0f, -5f), Color.Black);
        var canvas = new SceneObject("NameTag").AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.RectTransform.SizeDelta = new Vector2(200f, 150f);
        canvas.Transform.Position = new Vector3(1f, 0.25f, 0f);
        // At a scale of 0.01 the 200 by 150 canvas is 2 by 1.5 world units. Around its position it
        // spans 0 to 2 across and -0.5 to 1 up, so red and green share the part above 0 and the
        // white strip fills the part below.
        canvas.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        MakeImage(canvas.Transform, 0f, 0f, 100f, 100f, Color.Red);
        MakeImage(canvas.Transform, 100f, 0f, 100f, 100f, Color.Green);
        MakeImage(canvas.Transform, 0f, 100f, 200f, 50f, Color.White.WithAlpha(0.5f));

        var picture = Frame();

        var size = new Vector2(WindowSize, WindowSize);
        // The camera turns world points into pixels of the picture, so the checks do not depend on
        // its field of view. The points are the centres of the three images and one at a height of
        // 1.3, above the canvas's top edge at 1.
        var left = camera.WorldToScreenPoint(new Vector3(0.5f, 0.5f, 0f), size);
        var right = camera.WorldToScreenPoint(new Vector3(1.5f, 0.5f, 0f), size);
        var outside = camera.WorldToScreenPoint(new Vector3(1f, 1.3f, 0f), size);
        var translucent = camera.WorldToScreenPoint(new Vector3(1f, -0.25f, 0f), size);
        AssertNear(Color.Red, picture.GetPixel((int)left.X, (int)left.Y), "the canvas's left half");
        AssertNear(Color.Green, picture.GetPixel((int)right.X, (int)right.Y), "the canvas's right half");
        AssertNear(Color.Black, picture.GetPixel((int)outside.X, (int)outside.Y), "above the canvas");
        AssertNear(new Color(0.5f, 0.5f, 0.5f), picture.GetPixel((int)translucent.X, (int)translucent.Y), "white at half alpha, as on screen");
    }

    [DisplayFact(NeedsXdoTool = true)]
    public void A_mouse_click_through_the_window_reaches_a_ui_button()
    {
        var canvas = MakeCanvas();
        // The button covers 40 to 100 across and 50 to 80 down; the mouse is sent to its centre at
        // 70, 65.
        var button = MakeImage(canvas.Transform, 40f, 50f, 60f, 30f, Color.White).SceneObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // One frame is run first, so that the button is laid out and drawn before the mouse
        // arrives.
        Window.RunFrame(1f / 60f);
        // The window is found by its exact title; the search may print several lines, and the
        // first id is taken.
        var window = Screen.XdoTool("search", "--name", "^Korvane Kart$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];

        Screen.XdoTool("mousemove", "--window", window, "70", "65");
        Screen.XdoTool("mousedown", "1");
        // The press travels through the window system and arrives some frames later. The button is
        // released only after the engine has seen it held, as a press and release between two
        // frames could go unnoticed.
        for (var i = 0; i < 120 && !Host.Engine.Input.PointerHeld; i++) Window.RunFrame(1f / 60f);
        Window.RunFrame(1f / 60f);
        Screen.XdoTool("mouseup", "1");
        for (var i = 0; i < 120 && clicks == 0; i++) Window.RunFrame(1f / 60f);

        // The loop above stops at the first click, and the count must then be exactly one.
        Assert.Equal(1, clicks);
    }
}

/// <summary>A table of drawing cases: skipped like <see cref="DisplayFactAttribute"/> when there is no virtual screen.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    /// <summary>
    /// The missing screen takes precedence over a reason set on the test itself. With a screen
    /// installed, a reason given through the setter still applies, and null lets the cases run.
    /// </summary>
    public override string? Skip
    {
        get => !VirtualScreen.IsInstalled ? VirtualScreen.SkipReason : base.Skip;
        set => base.Skip = value;
    }
}
