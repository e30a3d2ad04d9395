/*
 * Checks the screen measuring of ScreenUtils, then the small layout and visibility helpers, in a
 * headless host whose screen can be resized. On a frame, ScreenUtils compares the root rectangle
 * with the last one it saw; if it differs, it works out the ratio and orientation, picks a row of
 * the scale table for the scaler's match and raises one band event and the size event. The
 * measured rectangle and orientation are static, so the tests read them from the type, while the
 * match is read from the scaler. MakeRoot wires these parts up with a Recorder that listens to the
 * events.
 */
using Base;
using Korvane.Platform.UI;

namespace Korvane.Game.Tests.Base;

public sealed class ScreenUtilsTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>Records what the designer-bound events were raised with.</summary>
    private sealed class Recorder : Component
    {
        public readonly List<string> Bands = new();
        public readonly List<Vector2> Sizes = new();
        /// <summary>
        /// The handlers are bound by method name in MakeRoot. The invariant culture keeps the
        /// decimal point, so the expected "1.12" holds on a machine that writes a comma.
        /// </summary>
        public void On129(float value) => Bands.Add("is129 " + value.ToString(System.Globalization.CultureInfo.InvariantCulture));
        public void On159(float value) => Bands.Add("is159 " + value.ToString(System.Globalization.CultureInfo.InvariantCulture));
        public void On189(float value) => Bands.Add("is189 " + value.ToString(System.Globalization.CultureInfo.InvariantCulture));
        public void On219(float value) => Bands.Add("is219 " + value.ToString(System.Globalization.CultureInfo.InvariantCulture));
        public void OnSize(Vector2 size) => Sizes.Add(size);
    }

    /// <summary>
    /// The scaler is created in every case and handed to ScreenUtils on request, so a test without
    /// it can still show that its match was left alone. The default mode, constant pixel size,
    /// keeps the root rectangle equal to the screen, so a new match does not cause a second
    /// measurement.
    /// </summary>
    private (ScreenUtils Utils, CanvasScaler Scaler, Recorder Recorder) MakeRoot(bool withScaler = true, bool withTable = true,
        ScaleMode mode = ScaleMode.ConstantPixelSize)
    {
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var scaler = canvas.SceneObject.AddComponent<CanvasScaler>();
        scaler.ScaleMode = mode;
        var utils = canvas.SceneObject.AddComponent<ScreenUtils>();
        if (withScaler) utils.canvasScaler = scaler;
        if (withTable) utils.deviceScreenRatioScales = ScreenUtils.DefaultRatioScales();
        var recorder = new SceneObject("Recorder").AddComponent<Recorder>();
        utils.is129.Add(recorder, nameof(Recorder.On129));
        utils.is159.Add(recorder, nameof(Recorder.On159));
        utils.is189.Add(recorder, nameof(Recorder.On189));
        utils.is219.Add(recorder, nameof(Recorder.On219));
        utils.onSizeChanged.Add(recorder, nameof(Recorder.OnSize));
        return (utils, scaler, recorder);
    }

    /// <summary>
    /// The row for the match and the band are chosen separately. The rows have ratios 1.33, 1.67, 2
    /// and 2.33: landscape takes the first row at least as wide as the screen, so 1.78 gives 2, and
    /// portrait takes the last row that is not above it, so 1.78 gives 1.67. The band follows the
    /// screen's own ratio: 1080 × 2340 uses the row of ratio 2 but raises is219, and 1000 × 1200
    /// falls to the 2.33 row but raises is129.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0.6f, "is159 1", 16, 9, "Screen Landscape scaleRatio 2 screenRatio 1.7777778")]
    [InlineData(1080, 2340, 0.6f, "is219 0.9", 13, 6, "Screen Portrait scaleRatio 2 screenRatio 2.1666667")]
    [InlineData(1024, 768, 0f, "is129 1.12", 4, 3, "Screen Landscape scaleRatio 1.3333334 screenRatio 1.3333334")]
    [InlineData(540, 960, 0.4f, "is159 1", 16, 9, "Screen Portrait scaleRatio 1.6666666 screenRatio 1.7777778")]
    // Wider than every row in landscape, and narrower than every row in portrait: the last row.
    [InlineData(2560, 1080, 0.8f, "is219 0.9", 64, 27, "Screen Landscape scaleRatio 2.3333333 screenRatio 2.3703704")]
    [InlineData(1000, 1200, 0.8f, "is129 1.12", 6, 5, "Screen Portrait scaleRatio 2.3333333 screenRatio 1.2")]
    // A square counts as portrait, but it is not taller than wide: the first row at least its ratio.
    [InlineData(800, 800, 0f, "is129 1.12", 1, 1, "Screen Portrait scaleRatio 1.3333334 screenRatio 1")]
    public void The_first_frame_sets_the_match_from_the_table_and_raises_one_band(int width, int height, float match, string band,
        int ratioX, int ratioY, string line)
    {
        _host.Engine.Screen.Resize(width, height);
        var (utils, scaler, recorder) = MakeRoot();

        _host.RunFrame();

        Assert.Equal(match, scaler.MatchWidthOrHeight);
        Assert.Equal(new[] { band }, recorder.Bands);
        // The ratio is reduced by the greatest common divisor and written with the longer side
        // first: 1080 × 2340 divided by 180 is 6 and 13, reported as 13 to 6. The size keeps the
        // screen's own order.
        Assert.Equal(new Vector2(ratioX, ratioY), ScreenUtils.uiScreenRect.ratio);
        Assert.Equal(new Vector2(width, height), ScreenUtils.uiScreenRect.size);
        Assert.Equal(new[] { new Vector2(width, height) }, recorder.Sizes);
        Assert.Equal(width > height ? ScreenUtils.ScreenOrientation.Landscape : ScreenUtils.ScreenOrientation.Portrait,
            ScreenUtils.currentOrientation);
        Assert.Equal(new[] { line }, _host.Log.Messages(LogLevel.Info).Where(m => m.StartsWith("Screen ", StringComparison.Ordinal)));
        // The root rectangle is centred on its pivot, so 1920 × 1080 starts at (-960, -540).
        Assert.Equal(new Rect(-width / 2f, -height / 2f, width, height), utils.uiRect);
    }

    [Fact]
    public void It_measures_again_only_when_the_root_rectangle_changes_and_a_scaled_canvas_settles()
    {
        _host.Engine.Screen.Resize(1080, 2340);
        var (_, scaler, recorder) = MakeRoot(mode: ScaleMode.ScaleWithScreenSize);

        _host.RunFrames(5);
        // The new match rescales the canvas once; the same row follows, so it settles at once.
        Assert.Equal(new[] { "is219 0.9", "is219 0.9" }, recorder.Bands);
        Assert.Equal(0.6f, scaler.MatchWidthOrHeight);

        // The ratio is still 2.17, but landscape rounds up to the 21:9 row where portrait rounded
        // down to 18:9, so the match goes from 0.6 to 0.8 while the band stays the same.
        _host.Engine.Screen.Resize(2340, 1080);
        _host.RunFrames(5);

        Assert.Equal(ScreenUtils.ScreenOrientation.Landscape, ScreenUtils.currentOrientation);
        Assert.Equal("is219 0.9", recorder.Bands[^1]);
        Assert.Equal(0.8f, scaler.MatchWidthOrHeight);
    }

    /// <summary>
    /// Either part missing is enough to skip the match, the log line, the band and the size event.
    /// The ratio, orientation and static rectangle are still brought up to date, so code that reads
    /// them does not depend on the table.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Without_a_scaler_or_a_table_it_measures_but_sets_logs_and_raises_nothing(bool withScaler, bool withTable)
    {
        _host.Engine.Screen.Resize(1920, 1080);
        var (utils, scaler, recorder) = MakeRoot(withScaler, withTable);

        _host.RunFrame();

        Assert.Equal(0f, scaler.MatchWidthOrHeight);
        Assert.Empty(recorder.Bands);
        Assert.Empty(recorder.Sizes);
        Assert.DoesNotContain(_host.Log.Messages(LogLevel.Info), m => m.StartsWith("Screen ", StringComparison.Ordinal));
        Assert.Equal(ScreenUtils.ScreenOrientation.Landscape, ScreenUtils.currentOrientation);
        Assert.Equal(new Vector2(16, 9), ScreenUtils.uiScreenRect.ratio);
        Assert.Equal(1920f / 1080f, utils.screenRatio);
    }

    [Fact]
    public void Factor_is_the_greatest_common_divisor_and_the_default_rows_are_named_from_their_ratio()
    {
        // 1920 is 16 × 120 and 1080 is 9 × 120. With a zero the other number is the answer, so a
        // division by the result still works for a side of length 0.
        Assert.Equal(120, ScreenUtils.Factor(1920, 1080));
        Assert.Equal(7, ScreenUtils.Factor(7, 0));
        // The names keep 9 as the second number and are not reduced, so the first row is 12:9 and
        // not 4:3.
        Assert.Equal(new[] { "12:9", "15:9", "18:9", "21:9" }, ScreenUtils.DefaultRatioScales().Select(r => r.name));
    }

    [Fact]
    public void ShowObjectHelper_shows_its_first_list_only_on_its_platform_and_its_second_only_elsewhere()
    {
        var shown = new SceneObject("Android only");
        var hidden = new SceneObject("Elsewhere");
        hidden.SetActive(false);
        var helperObject = new SceneObject("Helper");
        helperObject.SetActive(false);
        var helper = helperObject.AddComponent<ShowObjectHelper>();
        // The lists are filled while the helper is inactive, since it acts on being enabled. The
        // null entry must be passed over without stopping the rest.
        helper.showObjects = new List<SceneObject?> { shown, null };
        helper.hideObjects = new List<SceneObject?> { hidden };

        helperObject.SetActive(true);
        Assert.False(shown.ActiveSelf);
        Assert.True(hidden.ActiveSelf);

        // Switching the helper off and on applies the lists again, now for the platform the host
        // reports, and both results turn round.
        helperObject.SetActive(false);
        helper.platform = RuntimePlatform.Headless;
        helperObject.SetActive(true);
        Assert.True(shown.ActiveSelf);
        Assert.False(hidden.ActiveSelf);
    }

    [Fact]
    public void A_text_change_in_a_nested_layout_grows_the_inner_then_the_outer_box_at_once()
    {
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        // Each box fits its height to its content plus 5 above and 5 below, so a box's height
        // depends on that of the box inside it.
        RectTransform Box(string name, Transform parent)
        {
            var o = new SceneObject(name, parent);
            var rect = o.AddComponent<RectTransform>();
            rect.SizeDelta = new Vector2(300f, 10f);
            o.AddComponent<VerticalLayoutGroup>().Padding = new RectOffset(Top: 5f, Bottom: 5f);
            o.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
            return rect;
        }
        var outer = Box("Outer", canvas.Transform);
        var inner = Box("Inner", outer.Transform);
        var label = new SceneObject("Text", inner.Transform).AddComponent<Label>();
        label.FontSize = 20f;
        label.Text = "one";
        var refresh = outer.SceneObject.AddComponent<ContentFitterRefresh>();
        refresh.contentText = label;
        _host.RunFrame();
        var before = outer.Size.Y;

        label.Text = "one line\nand another\nand a third";

        // No frame ran: the callback rebuilt the tree from the inside out.
        var lineHeight = new ApproximateFontMetrics().LineHeight(20f);
        Assert.Equal(3 * lineHeight + 10f, inner.Size.Y, 3);
        // The outer box must be rebuilt after the inner one; in the other order it would add its
        // padding to the inner box's old height.
        Assert.Equal(inner.Size.Y + 10f, outer.Size.Y, 3);
        Assert.True(outer.Size.Y > before);
    }

    [Fact]
    public void A_refresh_that_is_destroyed_stops_watching_its_text()
    {
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var box = new SceneObject("Box", canvas.Transform);
        var rect = box.AddComponent<RectTransform>();
        box.AddComponent<VerticalLayoutGroup>();
        box.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var label = new SceneObject("Text", box.Transform).AddComponent<Label>();
        var refresh = box.AddComponent<ContentFitterLabelRefresh>();
        refresh.contentText = label;
        _host.RunFrame();
        SceneObject.Destroy(refresh);
        _host.RunFrame();
        var height = rect.Size.Y;

        // No frame follows this change, so a callback still attached to the label is the one thing
        // that could alter the height.
        label.Text = "a\nb\nc";

        Assert.Equal(height, rect.Size.Y);
    }
}
