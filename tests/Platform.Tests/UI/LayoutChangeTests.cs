/*
 * Tests incremental layout against a full layout by comparing text snapshots of two identical UI
 * trees. Build makes a host with its tree and returns a Fixture of the objects that changes touch.
 * The theory takes a name from Changes, looks up its action in s_changes, applies it to both
 * fixtures and then steps them side by side for three frames. One steps with a plain RunFrame, the
 * other with RunWholePassFrame, which replaces the font metrics first. Both trees must match
 * before the change, or a later difference would say nothing about it.
 */
using Korvane.Platform.Rendering;
using Korvane.Platform.UI;

namespace Korvane.Platform.Tests.UI;

/// <summary>
/// The layout pass redoes only what changes reach. Each case makes one change to the same UI on two hosts: one lays
/// out as the game does, the other is made to lay out everything every frame. Every rectangle and UI transform must
/// come out the same, bit for bit, frame after frame.
/// </summary>
public sealed class LayoutChangeTests : IDisposable
{
    /// <summary>
    /// Build adds a host here as soon as it exists, so Dispose reaches it even if the rest of the
    /// build or an assertion throws.
    /// </summary>
    private readonly List<HeadlessHost> _hosts = new();

    public void Dispose()
    {
        foreach (var host in _hosts) host.Dispose();
    }

    /// <summary>Measures as another does; a new one each frame makes every pass a whole one.</summary>
    private sealed class SameMetrics(IFontMetrics inner) : IFontMetrics
    {
        /// <summary>
        /// Open to RunWholePassFrame, which takes the inner metrics out and wraps them afresh;
        /// otherwise the wrappers would nest one deeper with each frame.
        /// </summary>
        public IFontMetrics Inner { get; } = inner;

        public float MeasureWidth(string text, float fontSize, bool bold, bool italic) => Inner.MeasureWidth(text, fontSize, bold, italic);

        public float LineHeight(float fontSize) => Inner.LineHeight(fontSize);
    }

    /// <summary>
    /// Holds one host's own objects, so an action changes one tree at a time. The note and the unit
    /// have no entry: actions reach them as child 1 of the panel and child 2 of the row, so the
    /// order in which Build creates children matters.
    /// </summary>
    private sealed record Fixture(HeadlessHost Host, Canvas Canvas, RectTransform Panel, Label Title, RectTransform Row,
        Label Value, Image Icon, RectTransform Grid, RectTransform Badge, RectTransform Fill, RectTransform Marker,
        RectTransform Safe);

    /// <summary>
    /// Must give the same tree on each call, since the two fixtures are compared bit for bit;
    /// anything random or shared between calls would break that.
    /// </summary>
    private Fixture Build()
    {
        var host = new HeadlessHost();
        _hosts.Add(host);
        host.Engine.Screen.Resize(900, 1800);
        var canvas = UIBuilder.Canvas(match: 0.5f);

        // The height starts at zero because the fitter below sets it from the content: 16 of
        // padding, three gaps of 6 and the heights of the four children, so 34 plus those heights.
        // A change deep in the panel can therefore reach the panel's own rectangle.
        var panel = UIBuilder.Rect(canvas, "panel", new Vector2(600f, 0f), new Vector2(0.5f, 1f), new Vector2(0f, -40f));
        panel.Pivot = new Vector2(0.5f, 1f);
        var column = panel.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.Padding = new RectOffset(12f, 12f, 8f, 8f);
        column.Spacing = 6f;
        column.ChildForceExpandHeight = false;
        panel.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

        var title = UIBuilder.Rect(panel, "title", new Vector2(10f, 10f)).SceneObject.AddComponent<Label>();
        title.Text = "Lap 1 of 3, a <i>line</i> that fits";
        title.FontSize = 40f;

        var note = UIBuilder.Rect(panel, "note", new Vector2(10f, 10f)).SceneObject.AddComponent<Label>();
        note.Text = "A longer note under the title, which wraps over two lines or more";

        var row = UIBuilder.Rect(panel, "row", new Vector2(10f, 10f));
        var line = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        line.ChildForceExpandWidth = false;
        line.ChildForceExpandHeight = false;
        line.Spacing = 4f;
        var icon = UIBuilder.Rect(row, "icon", new Vector2(10f, 10f)).SceneObject.AddComponent<Image>();
        icon.Sprite = new Sprite(new Texture(48, 32));
        var value = UIBuilder.Rect(row, "value", new Vector2(10f, 10f)).SceneObject.AddComponent<Label>();
        value.Text = "120 km/h";
        // Has nothing to draw or measure; its size in the row comes from these preferred values
        // alone, which the unit cases change.
        var unit = UIBuilder.Rect(row, "unit", new Vector2(10f, 10f)).SceneObject.AddComponent<LayoutElement>();
        unit.PreferredWidth = 30f;
        unit.PreferredHeight = 60f;

        var grid = UIBuilder.Rect(panel, "grid", new Vector2(10f, 10f));
        var cells = grid.SceneObject.AddComponent<GridLayoutGroup>();
        // The panel leaves 600 - 24 = 576 between its side paddings. Five cells of 90 with four
        // gaps of 5 take 470, while the 120 wide cells of the cell size case would take 620 and no
        // longer fit on one line.
        cells.CellSize = new Vector2(90f, 40f);
        cells.Spacing = new Vector2(5f, 5f);
        for (var i = 0; i < 5; i++) UIBuilder.Rect(grid, "cell" + i, new Vector2(1f, 1f));
        // Keeps the preferred height apart from the grid group, so that cases can change or
        // destroy it and leave the cells alone.
        var gridSize = grid.SceneObject.AddComponent<LayoutElement>();
        gridSize.PreferredHeight = 90f;

        var frame = UIBuilder.Rect(canvas, "frame", new Vector2(300f, 200f), new Vector2(0f, 0f), new Vector2(200f, 200f));
        var badge = UIBuilder.Rect(frame, "badge", new Vector2(10f, 10f));
        // Inside the 300 by 200 frame, ratio 2 gives 300 by 150. The cases move it to 100 by 200
        // with ratio 0.5, or 400 by 200 when it envelops the frame.
        var aspect = badge.SceneObject.AddComponent<AspectRatioFitter>();
        aspect.AspectMode = AspectMode.FitInParent;
        aspect.AspectRatio = 2f;

        var bar = UIBuilder.Rect(canvas, "bar", new Vector2(500f, 30f), new Vector2(0.5f, 0f), new Vector2(0f, 100f));
        var fill = UIBuilder.Rect(bar, "fill", Vector2.Zero);
        // With no size of its own, the fill takes its rectangle from its anchors: a quarter of the
        // 500 wide bar is 125, and the fill anchors case makes it 400.
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = new Vector2(0.25f, 1f);
        var marker = UIBuilder.Rect(bar, "marker", new Vector2(20f, 20f), new Vector2(0f, 0.5f), new Vector2(10f, 0f));
        // A child below the marker, so that moving the marker must also move the corners of
        // something that was not itself changed.
        UIBuilder.Rect(marker, "dot", new Vector2(8f, 8f));

        var safe = UIBuilder.Rect(canvas, "safe", Vector2.Zero);
        safe.SceneObject.AddComponent<SafeArea>();
        var corner = UIBuilder.Rect(safe, "corner", new Vector2(50f, 50f), Vector2.One, new Vector2(-30f, -30f));
        corner.SceneObject.AddComponent<ContentSizeFitter>();

        // Lays the tree out before the fixture is handed over, so a change meets a finished layout
        // rather than a first one.
        host.RunFrames(2);
        return new Fixture(host, canvas, panel, title, row, value, icon, grid, badge, fill, marker, safe);
    }

    /// <summary>The old way: every frame lays out everything.</summary>
    private static void RunWholePassFrame(Fixture f)
    {
        var ui = UIService.Of(f.Host.Engine);
        // Has to come before the frame, whose layout then sees a new metrics object. Metrics set
        // by a change, such as WideMetrics, are not a SameMetrics, so they are wrapped as they are
        // and the change stays in force.
        ui.FontMetrics = new SameMetrics(ui.FontMetrics is SameMetrics same ? same.Inner : ui.FontMetrics);
        f.Host.RunFrame();
    }

    /// <summary>Every UI object's rectangle, local position and world corners, in hierarchy order.</summary>
    private static List<string> Snapshot(Fixture f)
    {
        var lines = new List<string>();
        // Goes depth first, a parent before its children, so equal trees give equal lists and a
        // changed sibling order shows up as a difference. It starts at the fixture's canvas, so an
        // object moved to another canvas drops out of the list. A transform without a rectangle
        // adds no line, but its children are still visited.
        void Walk(Transform t)
        {
            var rect = t.SceneObject.GetComponent<RectTransform>();
            if (rect is not null)
                lines.Add(FormattableString.Invariant(
                    $"{t.Name} {rect.AnchorMin} {rect.AnchorMax} {rect.Pivot} {rect.AnchoredPosition} {rect.SizeDelta} {t.LocalPosition} {t.LocalScale} {string.Join(" ", rect.GetWorldCorners().Select(c => Bits(c)))}"));
            for (var i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i));
        }
        Walk(f.Canvas.Transform);
        return lines;
    }

    /// <summary>
    /// Writes the raw bits of the floats, 1 as 3f800000, so that even a difference in the last bit,
    /// or between 0 and -0, fails the comparison.
    /// </summary>
    private static string Bits(Vector3 v) =>
        FormattableString.Invariant($"{BitConverter.SingleToInt32Bits(v.X):x8}{BitConverter.SingleToInt32Bits(v.Y):x8}{BitConverter.SingleToInt32Bits(v.Z):x8}");

    /// <summary>
    /// Has to stay a computed property: static initializers run in textual order, so a field here
    /// would read s_changes while it is still null. Only names are handed to the theory, which
    /// makes them the case names and leaves the actions to be looked up.
    /// </summary>
    public static TheoryData<string> Changes => new(s_changes.Keys);

    /// <summary>
    /// An action runs once per fixture, so it must reach objects through its argument, create new
    /// ones inside itself and do the same both times. Names must be unique: with this initializer
    /// form a repeated key silently replaces the earlier action.
    /// </summary>
    private static readonly Dictionary<string, Action<Fixture>> s_changes = new()
    {
        ["panel anchored position"] = f => f.Panel.AnchoredPosition = new Vector2(30f, -60f),
        ["panel size"] = f => f.Panel.SizeDelta = new Vector2(720f, 0f),
        ["panel pivot"] = f => f.Panel.Pivot = new Vector2(0f, 1f),
        ["panel anchors"] = f => (f.Panel.AnchorMin, f.Panel.AnchorMax) = (new Vector2(0.1f, 1f), new Vector2(0.9f, 1f)),
        ["panel offsets"] = f => f.Panel.OffsetMin = new Vector2(-250f, -10f),
        ["title text"] = f => f.Title.Text = "Final lap, and now the line is too long to fit",
        ["title font size"] = f => f.Title.FontSize = 64f,
        ["title bold"] = f => f.Title.FontStyle = FontStyle.Bold,
        ["note overflow"] = f => f.Panel.Transform.GetChild(1).SceneObject.GetComponent<Label>()!.HorizontalOverflow = HorizontalWrapMode.Overflow,
        ["title line spacing"] = f => f.Title.LineSpacing = 1.5f,
        ["title rich text"] = f => f.Title.Text = "<size=80>Big</size> lap",
        ["title rich text off"] = f => f.Title.RichText = false,
        ["value text in a row"] = f => f.Value.Text = "88 km/h and falling",
        ["icon sprite"] = f => f.Icon.Sprite = new Sprite(new Texture(96, 80)),
        ["row spacing"] = f => f.Row.GetComponent<HorizontalLayoutGroup>()!.Spacing = 20f,
        ["row alignment"] = f => f.Row.GetComponent<HorizontalLayoutGroup>()!.ChildAlignment = TextAnchor.MiddleRight,
        ["row force expand"] = f => f.Row.GetComponent<HorizontalLayoutGroup>()!.ChildForceExpandWidth = true,
        ["row expand height"] = f => f.Row.GetComponent<HorizontalLayoutGroup>()!.ChildForceExpandHeight = true,
        ["column padding"] = f => f.Panel.GetComponent<VerticalLayoutGroup>()!.Padding = new RectOffset(40f, 0f, 30f, 0f),
        ["unit preferred width"] = f => f.Row.Transform.GetChild(2).SceneObject.GetComponent<LayoutElement>()!.PreferredWidth = 90f,
        ["unit ignores layout"] = f => f.Row.Transform.GetChild(2).SceneObject.GetComponent<LayoutElement>()!.IgnoreLayout = true,
        ["unit flexible"] = f => f.Row.Transform.GetChild(2).SceneObject.GetComponent<LayoutElement>()!.FlexibleWidth = 1f,
        ["grid cell size"] = f => f.Grid.GetComponent<GridLayoutGroup>()!.CellSize = new Vector2(120f, 30f),
        ["grid constraint"] = f =>
        {
            // Five cells in three fixed rows need two columns, so the cells are arranged anew and
            // not just moved.
            var grid = f.Grid.GetComponent<GridLayoutGroup>()!;
            grid.Constraint = GridConstraint.FixedRowCount;
            grid.ConstraintCount = 3;
        },
        ["grid element height"] = f => f.Grid.GetComponent<LayoutElement>()!.PreferredHeight = 200f,
        ["panel fitter"] = f => f.Panel.GetComponent<ContentSizeFitter>()!.HorizontalFit = FitMode.PreferredSize,
        ["aspect ratio"] = f => f.Badge.GetComponent<AspectRatioFitter>()!.AspectRatio = 0.5f,
        ["aspect mode"] = f => f.Badge.GetComponent<AspectRatioFitter>()!.AspectMode = AspectMode.EnvelopeParent,
        ["badge parent size"] = f => f.Badge.ParentRect!.SizeDelta = new Vector2(120f, 300f),
        ["fill anchors"] = f => f.Fill.AnchorMax = new Vector2(0.8f, 1f),
        ["marker position"] = f => f.Marker.AnchoredPosition = new Vector2(260f, 3f),
        ["marker moved by its transform"] = f => f.Marker.Transform.LocalPosition = new Vector3(1f, 2f, 0f),
        ["marker moved in the world"] = f => f.Marker.Transform.Position = new Vector3(5f, 6f, 0f),
        ["sibling order in a group"] = f => f.Title.Transform.SetAsLastSibling(),
        ["child destroyed in a group"] = f => SceneObject.Destroy(f.Title.SceneObject),
        ["layout element destroyed"] = f => SceneObject.Destroy(f.Grid.GetComponent<LayoutElement>()),
        ["child deactivated in a group"] = f => f.Row.SceneObject.SetActive(false),
        ["group disabled"] = f => f.Row.GetComponent<HorizontalLayoutGroup>()!.Enabled = false,
        ["child added to a group"] = f => UIBuilder.Rect(f.Row, "late", new Vector2(70f, 70f)),
        ["layout element added"] = f =>
        {
            // Gives the label's object a second source of preferred width beside its measured
            // text.
            var element = f.Value.SceneObject.AddComponent<LayoutElement>();
            element.PreferredWidth = 150f;
        },
        ["row moved under the grid's parent's sibling"] = f => f.Row.Transform.SetParent(f.Fill.Transform.Parent!),
        ["marker moved into the row"] = f => f.Marker.Transform.SetParent(f.Row.Transform),
        ["badge reshaped while its frame is hidden"] = f =>
        {
            // The ratio changes while the parent is inactive, and no frame runs before it is shown
            // again; the badge must still end at ratio 3, 300 by 100 in its frame.
            f.Badge.ParentRect!.SceneObject.SetActive(false);
            f.Badge.GetComponent<AspectRatioFitter>()!.AspectRatio = 3f;
            f.Badge.ParentRect!.SceneObject.SetActive(true);
        },
        ["inactive panel built, then shown"] = f =>
        {
            // The group, fitter and label are added while the panel is inactive, so its first
            // layout has to come from being activated.
            var later = UIBuilder.Rect(f.Canvas, "later", new Vector2(200f, 0f));
            later.SceneObject.SetActive(false);
            later.SceneObject.AddComponent<VerticalLayoutGroup>();
            later.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
            UIBuilder.Rect(later, "a", new Vector2(10f, 10f)).SceneObject.AddComponent<Label>().Text = "shown later";
            later.SceneObject.SetActive(true);
        },
        ["second canvas made"] = f =>
        {
            // The box gets its fitter before the label that gives it something to measure. Moving
            // the row over then changes two canvases at once: the panel loses a child and its
            // height must follow.
            var canvas = new SceneObject("second").AddComponent<Canvas>();
            var box = UIBuilder.Rect(canvas, "box", new Vector2(10f, 10f));
            box.SceneObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
            box.SceneObject.AddComponent<Label>().Text = "second";
            f.Row.Transform.SetParent(canvas.Transform);
        },
        ["fitter enabled after a change"] = f =>
        {
            // The text changes while the fitter is off and the fitter returns before any frame
            // runs, so the height it sets must come from the new text.
            var fitter = f.Panel.GetComponent<ContentSizeFitter>()!;
            fitter.Enabled = false;
            f.Title.Text = "A title that no longer fits its line";
            fitter.Enabled = true;
        },
        ["group added to the marker"] = f => f.Marker.SceneObject.AddComponent<HorizontalLayoutGroup>(),
        ["fitter disabled"] = f =>
        {
            // The title grows after the fitter is off, so its new height still matters to the
            // column but no longer drives the panel's height.
            f.Panel.GetComponent<ContentSizeFitter>()!.Enabled = false;
            f.Title.FontSize = 60f;
        },
        ["canvas scaler match"] = f => f.Canvas.GetComponent<CanvasScaler>()!.MatchWidthOrHeight = 1f,
        ["canvas scaler reference"] = f => f.Canvas.GetComponent<CanvasScaler>()!.ReferenceResolution = new Vector2(720f, 1280f),
        ["screen size"] = f => f.Host.Engine.Screen.Resize(1080, 1500),
        ["safe area"] = f => f.Host.Engine.Screen.SafeArea = (0f, 80f, 1080f, 1760f),
        ["canvas moved"] = f => f.Canvas.Transform.Position = new Vector3(10f, 10f, 0f),
        ["canvas rescaled"] = f => f.Canvas.Transform.LocalScale = new Vector3(2f),
        ["font metrics"] = f => UIService.Of(f.Host.Engine).FontMetrics = new WideMetrics(),
    };

    private sealed class WideMetrics : IFontMetrics
    {
        public float MeasureWidth(string text, float fontSize, bool bold, bool italic) => text.Length * fontSize * 0.7f;

        public float LineHeight(float fontSize) => fontSize * 1.5f;
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_lays_out_as_a_whole_pass_would(string change)
    {
        var laidOutByChanges = Build();
        // Built with ordinary frames like the first; whole passes begin only in the loop below.
        var laidOutWhole = Build();
        // Holds strings, not live objects, so it still shows the state before the change when it
        // is compared at the end.
        var before = Snapshot(laidOutWhole);
        Assert.Equal(before, Snapshot(laidOutByChanges));

        s_changes[change](laidOutByChanges);
        s_changes[change](laidOutWhole);
        // Taken before any frame runs, to catch a change that moves a rectangle by itself even if
        // layout then puts it back, as it may for a marker placed inside a group.
        var changed = Snapshot(laidOutWhole);
        // Compares after each frame, so a rectangle that gets its right place one frame late
        // fails, and so does one that drifts once it should be at rest.
        for (var frame = 0; frame < 3; frame++)
        {
            laidOutByChanges.Host.RunFrame();
            RunWholePassFrame(laidOutWhole);
            Assert.Equal(Snapshot(laidOutWhole), Snapshot(laidOutByChanges));
        }
        // The case means something: the change itself or the layout after it moved a rectangle.
        Assert.True(!before.SequenceEqual(changed) || !before.SequenceEqual(Snapshot(laidOutWhole)), "nothing moved");
    }
}
