/*
 * Checks how anchors, offsets, pivots and the canvas scale turn into sizes, screen rectangles and
 * world positions. Three spaces meet here: canvas units, screen pixels with y down, and world
 * positions with y up, where an object on a screen canvas stands at its pixel. The scale comes
 * from comparing the screen with the 1080 by 1920 reference size, weighted by the match value. The
 * tests resize the host's screen and compare the outcome with numbers worked out by hand.
 */
using Korvane.Platform.UI;

namespace Korvane.Platform.Tests.UI;

public sealed class RectLayoutTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Canvas_at_reference_resolution_maps_canvas_units_to_pixels()
    {
        var canvas = UIBuilder.Canvas();
        var box = UIBuilder.Rect(canvas, "box", new Vector2(200f, 100f), new Vector2(0f, 1f), new Vector2(150f, -100f));

        Assert.Equal(new Vector2(1080f, 1920f), canvas.RectTransform.Size);
        // The position places the centre 150 right of and 100 below the top-left corner; half the
        // size back from there gives 50, 50.
        Assert.Equal(new Rect(50f, 50f, 200f, 100f), box.ScreenRect);
    }

    [Theory]
    // A half-size screen: both axes scale by 0.5 whatever the match.
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(540, 960, 1f, 0.5f)]
    // A wider screen: width match scales by width, height match by height, 0.5 blends in log space.
    [InlineData(1080, 960, 0f, 1f)]
    [InlineData(1080, 960, 1f, 0.5f)]
    [InlineData(1080, 960, 0.5f, 0.70710677f)]
    public void Scaler_follows_width_or_height_by_its_match(int width, int height, float match, float scale)
    {
        var canvas = UIBuilder.Canvas(match: match);
        _host.Engine.Screen.Resize(width, height);
        // At 1080 by 960 the ratios are 1 for width and 0.5 for height; a match of 0.5 gives the
        // square root of 1 x 0.5, about 0.7071. No frame runs between the resize and this read, so
        // the scale must already follow the new size.
        Assert.Equal(scale, canvas.ScaleFactor, 4);
        Assert.Equal(width / scale, canvas.RectTransform.Size.X, 2);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 1200)]
    public void Objects_on_a_screen_canvas_stand_at_their_screen_pixels_y_up(int width, int height)
    {
        var canvas = UIBuilder.Canvas(match: 1f);
        var corner = UIBuilder.Rect(canvas, "corner", new Vector2(100f, 100f), new Vector2(1f, 0f), new Vector2(-50f, 50f));
        // A plain object under the UI, such as an effect's emitter, shares the space.
        var marker = new SceneObject("marker", corner.Transform).Transform;
        // Given in canvas units, so the scale applies to it too. At 540 by 1200 the scale is 1200
        // / 1920 = 0.625 and 50 units become 31.25 pixels, half the corner's height.
        marker.LocalPosition = new Vector3(0f, 50f, 0f);

        _host.Engine.Screen.Resize(width, height);
        _host.RunFrame();

        var centre = corner.ScreenRect.Center;
        var expected = new Vector3(centre.X, height - centre.Y, 0f);
        Assert.True(Vector3.Distance(expected, corner.Transform.Position) < 1e-3f, $"{corner.Transform.Position}");
        var top = expected + new Vector3(0f, corner.ScreenRect.Height / 2f, 0f);
        Assert.True(Vector3.Distance(top, marker.Position) < 1e-3f, $"{marker.Position}");
    }

    [Fact]
    public void Anchored_layout_follows_a_resized_screen_and_a_match_changed_at_run_time()
    {
        var canvas = UIBuilder.Canvas(match: 0f);
        var scaler = canvas.GetComponent<CanvasScaler>()!;
        // A bar stretched across the top, 120 units high, 20 units in from each side.
        var bar = UIBuilder.Rect(canvas, "bar", Vector2.Zero);
        bar.AnchorMin = new Vector2(0f, 1f);
        bar.AnchorMax = new Vector2(1f, 1f);
        bar.Pivot = new Vector2(0.5f, 1f);
        // With anchors apart, SizeDelta is added to the distance between them: the width is the
        // canvas width less 40, while the height, whose anchors coincide, is 120 itself.
        bar.SizeDelta = new Vector2(-40f, 120f);
        // A button pinned to the bottom-right corner.
        var corner = UIBuilder.Rect(canvas, "corner", new Vector2(100f, 100f), new Vector2(1f, 0f), new Vector2(-50f, 50f));

        _host.Engine.Screen.Resize(1080, 2400);
        _host.RunFrame();
        Assert.Equal(new Rect(20f, 0f, 1040f, 120f), bar.ScreenRect);
        // The scale is still 1, as the match follows the unchanged width. The centre is at 1030,
        // 2350, and half of 100 back gives 980, 2300.
        Assert.Equal(new Rect(980f, 2300f, 100f, 100f), corner.ScreenRect);

        scaler.MatchWidthOrHeight = 1f; // scale 1.25 by height
        _host.RunFrame();
        Assert.Equal(1.25f, canvas.ScaleFactor, 4);
        // The canvas is now 1080 / 1.25 = 864 units wide, so the bar is 824 units or 1030 pixels,
        // and its margin is 20 x 1.25 = 25.
        Assert.Equal(new Rect(25f, 0f, 1030f, 150f), bar.ScreenRect);
        Assert.Equal(new Rect(955f, 2275f, 125f, 125f), corner.ScreenRect);
    }

    [Fact]
    public void Offsets_pivot_scale_and_rotation_shape_the_world_corners()
    {
        var canvas = UIBuilder.Canvas();
        var panel = UIBuilder.Rect(canvas, "panel", Vector2.Zero);
        panel.AnchorMin = Vector2.Zero;
        panel.AnchorMax = Vector2.One;
        panel.OffsetMin = new Vector2(10f, 20f);
        panel.OffsetMax = new Vector2(-30f, -40f);
        // 1080 - 10 - 30 = 1040 and 1920 - 20 - 40 = 1860. The next assert makes sure that setting
        // OffsetMax left OffsetMin alone.
        Assert.Equal(new Vector2(1040f, 1860f), panel.Size);
        Assert.Equal(new Vector2(10f, 20f), panel.OffsetMin);

        var child = UIBuilder.Rect(panel, "child", new Vector2(100f, 50f));
        // With the pivot in its corner, the child turns and scales about corners[0], which
        // therefore stays at the panel's centre.
        child.Pivot = Vector2.Zero;
        child.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        child.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        var corners = child.GetWorldCorners();
        var panelCenter = new Vector3(10f + 520f, 20f + 930f, 0f);
        Assert.Equal(panelCenter, corners[0]);
        // Turned a quarter about z: the 200-wide edge now runs along y.
        Assert.Equal(200f, Vector3.Distance(corners[0], corners[3]), 3);
        Assert.Equal(0f, corners[3].X - corners[0].X, 3);
    }

    [Fact]
    public void Safe_area_keeps_its_rectangle_clear_of_the_notch()
    {
        var canvas = UIBuilder.Canvas();
        _host.Engine.Screen.SafeArea = (0f, 90f, 1080f, 1780f);
        var safe = UIBuilder.Rect(canvas, "safe", Vector2.Zero);
        safe.SceneObject.AddComponent<SafeArea>();
        _host.RunFrame();
        // The component overrides the zero size given above; 1920 - 90 - 1780 = 50 pixels stay
        // free at the bottom.
        Assert.Equal(new Rect(0f, 90f, 1080f, 1780f), safe.ScreenRect);
    }
}
