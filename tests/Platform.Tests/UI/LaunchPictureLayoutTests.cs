/*
 * Compares two ways of finding where a launch picture lies: the arithmetic of
 * LaunchPictureLayout.ScreenRect, and a real canvas that a headless host lays out in one frame.
 * The theory builds both from the same numbers and compares the four edges. A second test covers
 * the arguments that LaunchScreen refuses.
 */
using Korvane.Platform.Rendering;
using Korvane.Platform.UI;

namespace Korvane.Platform.Tests.UI;

/// <summary>A launch picture's rectangle, worked out from its layout, against the UI layout of the same rectangle.</summary>
public sealed class LaunchPictureLayoutTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    // screen, reference, match, anchor, pivot, position, size, aspect ratio (0: the picture fills its rectangle)
    [InlineData(540, 960, 1080, 1920, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 300f, 640f, 400f, 1.6f)]
    [InlineData(1280, 720, 1080, 1920, 0.5f, 0f, 1f, 0f, 1f, 40f, -60f, 300f, 200f, 0f)]
    [InlineData(720, 1600, 720, 1280, 0f, 1f, 0f, 1f, 0f, -20f, 15f, 500f, 100f, 2f)]
    [InlineData(1000, 1000, 1080, 1920, 1f, 0.25f, 0.75f, 0.2f, 0.7f, 10f, 10f, 200f, 400f, 0.5f)]
    [InlineData(360, 640, 1080, 1920, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 300f, 300f, 3f)]
    public void The_picture_lies_where_the_layout_puts_the_same_rectangle(int width, int height, float referenceWidth,
        float referenceHeight, float match, float anchorX, float anchorY, float pivotX, float pivotY, float x, float y,
        float sizeX, float sizeY, float aspectRatio)
    {
        // Its properties also feed the canvas below, so both sides work from the same numbers.
        var layout = new LaunchPictureLayout(new Vector2(referenceWidth, referenceHeight), match, new Vector2(anchorX, anchorY),
            new Vector2(pivotX, pivotY), new Vector2(x, y), new Vector2(sizeX, sizeY), aspectRatio);
        _host.Engine.Screen.Resize(width, height);
        var canvas = UIBuilder.Canvas(match: match);
        canvas.SceneObject.GetComponent<CanvasScaler>()!.ReferenceResolution = layout.ReferenceResolution;
        // The holder carries the layout's size, anchor, pivot and position; the picture is a
        // stretched child, so that a ratio can shrink it without changing the holder.
        var holder = UIBuilder.Rect(canvas, "holder", layout.Size, layout.Anchor, layout.Position);
        holder.Pivot = layout.Pivot;
        var picture = UIBuilder.Rect(holder, "picture", Vector2.Zero);
        picture.Stretch();
        // With ratio 0 the picture stays stretched over the holder. Otherwise it is the largest
        // one of that ratio that fits: 500 by 100 with ratio 2 gives 200 by 100, and 300 by 300
        // with ratio 3 gives 300 by 100, both before the canvas scale.
        if (aspectRatio > 0f)
        {
            var fitter = picture.SceneObject.AddComponent<AspectRatioFitter>();
            fitter.AspectMode = AspectMode.FitInParent;
            fitter.AspectRatio = aspectRatio;
        }
        _host.RunFrame();

        var expected = picture.ScreenRect;
        // The two sides take different float steps, so edges may differ by less than a hundredth
        // of a pixel.
        var actual = layout.ScreenRect(new Vector2(width, height));
        foreach (var (edge, want, got) in new[]
                 {
                     ("left", expected.X, actual.X), ("top", expected.Y, actual.Y),
                     ("right", expected.XMax, actual.XMax), ("bottom", expected.YMax, actual.YMax),
                 })
            Assert.True(MathF.Abs(want - got) < 0.01f, $"{edge} edge: the layout puts it at {want}, the launch picture at {got}");
    }

    [Fact]
    public void A_launch_screen_needs_a_picture_and_a_size()
    {
        var layout = new LaunchPictureLayout(new Vector2(1080f, 1920f), 0.5f, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            Vector2.Zero, Vector2.Zero, 0f);

        // The copy gets a valid size, which leaves the null picture as the only thing to refuse.
        Assert.Throws<ArgumentNullException>(() => new LaunchScreen(Color.Black, null!, layout with { Size = Vector2.One }));
        // Here the picture is valid and the size is zero; the message has to name that size.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => new LaunchScreen(Color.Black, () => Texture.Solid(1, 1, Color.White), layout));
        Assert.Contains("<0, 0>", e.Message, StringComparison.Ordinal);
    }
}
