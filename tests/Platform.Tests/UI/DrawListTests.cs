/*
 * Checks the draw list that the UI service builds from canvases: which graphics get an item, in
 * what order, with which rectangle, clip, colour and text, and when old items are kept. Tests
 * build a small hierarchy, take the list from the service of the host's engine and read its
 * canvases and items. Raycasts and clicks are checked against the same hierarchy, so drawing and
 * hit order can be compared. Screen positions count from the top left of a 1080 by 1920 screen
 * unless a test resizes it, while anchored positions count y upwards.
 */
using Korvane.Platform.UI;

namespace Korvane.Platform.Tests.UI;

public sealed class DrawListTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Asks for no size of its own and only counts SetLayout calls, so Passes tells how often the
    /// group was laid out.
    /// </summary>
    private sealed class CountingGroup : LayoutGroup
    {
        public int Passes;
        public override float GetMinSize(int axis) => 0f;
        public override float GetPreferredSize(int axis) => 0f;
        public override void SetLayout() => Passes++;
    }

    [Fact]
    public void The_UI_is_laid_out_when_something_changed_and_the_pointer_uses_the_layout_that_was_drawn()
    {
        var canvas = UIBuilder.Canvas();
        var groupRect = UIBuilder.Rect(canvas, "group", new Vector2(400f, 400f));
        var group = groupRect.SceneObject.AddComponent<CountingGroup>();
        var clicks = 0;
        var button = UIBuilder.Button(canvas, "button", new Vector2(200f, 200f));
        button.OnClick.AddListener(() => clicks++);
        _host.RunFrame();
        var ui = UIService.Of(_host.Engine);
        // The first frame did the initial layout; from here on each pass must have a cause.
        group.Passes = 0;

        for (var i = 0; i < 5; i++)
        {
            _host.RunFrame();
            // The window asks for the draw list while rendering; it is the one the frame built.
            Assert.Same(ui.BuildDrawList(), ui.BuildDrawList());
        }
        Assert.Equal(0, group.Passes);

        // A change elsewhere leaves the group alone; one to its own rectangle lays it out once.
        button.RectTransform.AnchoredPosition = new Vector2(0f, -300f);
        _host.RunFrame();
        Assert.Equal(0, group.Passes);
        groupRect.SizeDelta = new Vector2(500f, 400f);
        // Three frames but one pass: the first layout has to use up the change, so that the later
        // frames find nothing to do.
        _host.RunFrames(3);
        Assert.Equal(1, group.Passes);

        // The centre is where the button was. It now sits 300 lower, at y 960 + 300 = 1260, so a
        // click on the old spot must miss.
        _host.Click(new Vector2(540f, 960f));
        Assert.Equal(0, clicks);
        _host.Click(new Vector2(540f, 1260f));
        Assert.Equal(1, clicks);
        // The clicks work on the existing layout and cost the group no further pass.
        Assert.Equal(1, group.Passes);
    }

    /// <summary>
    /// Alphas multiply down to the graphic, whose own group adds a last 0.5: "both half" gives 0.5
    /// * 0.5 * 0.5 = 0.125 and is still drawn, while a single 0 hides the image. A group that
    /// ignores its parents cuts off the outer factor, so an outer 0 leaves 1 * 0.5; a disabled
    /// group counts as absent, which also leaves 0.5. The first argument only names the case.
    /// </summary>
    [Theory]
    [InlineData("outer 0, inner 1", 0f, 1f, false, true, false)]
    [InlineData("outer 0 ignored by the inner group", 0f, 1f, true, true, true)]
    [InlineData("inner 0", 1f, 0f, false, true, false)]
    [InlineData("inner 0 but disabled", 1f, 0f, false, false, true)]
    [InlineData("both half", 0.5f, 0.5f, false, true, true)]
    public void Alpha_groups_above_a_graphic_decide_whether_it_is_drawn(string _, float outerAlpha, float innerAlpha,
        bool innerIgnoresParents, bool innerEnabled, bool drawn)
    {
        // The outer group sits above the canvas, the inner one on the graphic's parent, a half-alpha one on the graphic.
        var holder = new SceneObject("holder");
        var outer = holder.AddComponent<CanvasGroup>();
        outer.Alpha = outerAlpha;
        var canvas = new SceneObject("Canvas", holder.Transform).AddComponent<Canvas>();
        var panel = UIBuilder.Rect(canvas, "panel", new Vector2(300f, 300f));
        var inner = panel.SceneObject.AddComponent<CanvasGroup>();
        inner.Alpha = innerAlpha;
        inner.IgnoreParentGroups = innerIgnoresParents;
        inner.Enabled = innerEnabled;
        var image = UIBuilder.Rect(panel, "image", new Vector2(100f, 100f)).SceneObject.AddComponent<Image>();
        image.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        // Hangs beside the panel and not below it, so the outer alpha alone decides whether it is
        // drawn.
        var sibling = UIBuilder.Rect(canvas, "sibling", new Vector2(50f, 50f)).SceneObject.AddComponent<Image>();

        _host.RunFrame();
        var items = UIService.Of(_host.Engine).BuildDrawList().SelectMany(d => d.Items).ToList();

        Assert.Equal(drawn, items.Any(i => ReferenceEquals(i.Graphic, image)));
        Assert.Equal(drawn, image.DrawColor.A > 0f);
        // Single also fails when the image is listed twice.
        if (drawn) Assert.Equal(image.DrawColor, items.Single(i => ReferenceEquals(i.Graphic, image)).Color);
        // The inner group applies only below the panel.
        Assert.Equal(outerAlpha > 0f, items.Any(i => ReferenceEquals(i.Graphic, sibling)));
    }

    /// <summary>
    /// The canvas is moved, turned and scaled to 0.01, so world units that leaked into the item
    /// rectangles would show at once.
    /// </summary>
    [Fact]
    public void A_world_canvas_reports_its_items_in_its_own_plane_from_its_top_left_corner()
    {
        var canvas = new SceneObject("NameTag").AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.RectTransform.SizeDelta = new Vector2(200f, 100f);
        canvas.Transform.Position = new Vector3(3f, 2f, 7f);
        canvas.Transform.LocalScale = new Vector3(0.01f);
        canvas.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0f, 0f);
        // Measured from the top left anchor, the panel's centre is 60 to the right and 30 down.
        // Taking off half its size gives a left edge of 60 - 40 = 20 and a top of 30 - 20 = 10.
        var panel = UIBuilder.Rect(canvas, "panel", new Vector2(80f, 40f), anchor: new Vector2(0f, 1f), position: new Vector2(60f, -30f));
        panel.SceneObject.AddComponent<Image>();
        panel.SceneObject.AddComponent<Mask>();
        var name = UIBuilder.Rect(panel, "name", new Vector2(80f, 40f));
        var label = name.SceneObject.AddComponent<Label>();
        label.Text = "Ada";

        var draw = UIService.Of(_host.Engine).BuildDrawList().Single();

        Assert.Equal(RenderMode.WorldSpace, draw.RenderMode);
        var panelItem = draw.Items[0];
        AssertRect(new Rect(20f, 10f, 80f, 40f), panelItem.ScreenRect);
        AssertRect(new Rect(20f, 10f, 80f, 40f), panelItem.Image!.DrawnScreenRect);
        // The label is as large as its masked parent and centred in it, so its clip and the start
        // of its text share the panel's corner.
        AssertRect(new Rect(20f, 10f, 80f, 40f), draw.Items[1].Clip!.Value);
        var run = draw.Items[1].Text!.Runs.Single();
        Assert.Equal(20f, run.Position.X, 3);
        Assert.Equal(10f, run.Position.Y, 3);
        // World corners stay in the world, where the canvas's transform puts them.
        Assert.Equal(panel.GetWorldCorners(), panelItem.WorldCorners);
    }

    /// <summary>
    /// Allows a difference of 0.001 per value, since rectangles worked out under a rotation and a
    /// 0.01 scale need not be exact to the last bit.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) < 1e-3f && MathF.Abs(expected.Y - actual.Y) < 1e-3f &&
                    MathF.Abs(expected.Width - actual.Width) < 1e-3f && MathF.Abs(expected.Height - actual.Height) < 1e-3f,
            $"expected {expected}, got {actual}");
    }

    [Fact]
    public void Text_grows_with_the_canvas_scale_and_the_local_scales_above_it()
    {
        // Both sides are halved, so the canvas scale comes out as 0.5 whichever of them it
        // follows.
        _host.Engine.Screen.Resize(540, 960);
        var canvas = UIBuilder.Canvas();
        var popup = UIBuilder.Rect(canvas, "popup", new Vector2(600f, 400f));
        popup.Transform.LocalScale = new Vector3(0.5f);
        var label = UIBuilder.Rect(popup, "label", new Vector2(600f, 100f)).SceneObject.AddComponent<Label>();
        label.FontSize = 40f;
        label.Text = "Hi";

        var run = UIService.Of(_host.Engine).BuildDrawList().Single().Items.Single().Text!.Runs.Single();

        // Half of the reference width, then half again for the popup's scale.
        Assert.Equal(10f, run.FontSize, 3);
    }

    [Fact]
    public void A_raycast_of_everything_lists_every_target_under_the_point_topmost_first()
    {
        var canvas = UIBuilder.Canvas();
        var back = UIBuilder.Rect(canvas, "back", new Vector2(600f, 600f));
        back.SceneObject.AddComponent<Image>();
        var front = UIBuilder.Rect(back, "front", new Vector2(100f, 100f));
        front.SceneObject.AddComponent<Image>();
        // Covers the other two as the last child, yet it must neither be listed nor block them,
        // because it is no raycast target.
        var ghost = UIBuilder.Rect(canvas, "ghost", new Vector2(600f, 600f));
        ghost.SceneObject.AddComponent<Image>().RaycastTarget = false;
        var ui = UIService.Of(_host.Engine);
        var centre = _host.Engine.Screen.Size / 2f;

        // A child is drawn after its parent, so it lies on top and comes first in the hits.
        Assert.Equal(new[] { "front", "back" }, ui.RaycastAll(centre).Select(g => g.Name));
        Assert.Equal("front", ui.Raycast(centre)!.Name);
        // 200 to the right is still inside back, which reaches 300 from the centre, but outside
        // front, which reaches 50.
        Assert.Equal(new[] { "back" }, ui.RaycastAll(centre + new Vector2(200f, 0f)).Select(g => g.Name));
        // The screen corner is outside back, which spans x from 240 to 840.
        Assert.Empty(ui.RaycastAll(Vector2.Zero));
    }

    [Fact]
    public void A_label_tells_its_layout_callbacks_when_its_text_or_size_really_changes()
    {
        var label = UIBuilder.Rect(UIBuilder.Canvas(), "label", new Vector2(100f, 50f)).SceneObject.AddComponent<Label>();
        var calls = 0;
        // A named local function, because removal has to find the same method again; a second
        // lambda would be a different delegate.
        void Count() => calls++;
        label.RegisterDirtyLayoutCallback(Count);
        label.RegisterDirtyLayoutCallback(() => throw new InvalidOperationException("broken listener"));

        label.Text = "a";
        label.Text = "a";
        label.FontSize = 20f;
        label.UnregisterDirtyLayoutCallback(Count);
        label.Text = "b";

        // The two calls are the first "a" and the font size. The repeated "a" changes nothing, and
        // "b" comes after the removal.
        Assert.Equal(2, calls);
        // The throwing listener stays registered for all three changes. Each throw is logged and
        // must not escape from the setter.
        Assert.Equal(3, _host.Log.Messages(LogLevel.Error).Count(m => m.Contains("broken listener", StringComparison.Ordinal)));
    }

    [Fact]
    public void Canvases_draw_in_sorting_order_and_elements_in_hierarchy_order_with_group_alpha_and_clips()
    {
        // Made first but sorted last, so creation order cannot pass for sorting order.
        var popup = UIBuilder.Canvas("popup", sortingOrder: 10);
        var screen = UIBuilder.Canvas("screen", sortingOrder: 0);
        var background = UIBuilder.Rect(screen, "background", new Vector2(1080f, 1920f));
        background.SceneObject.AddComponent<Image>().Color = Color.Blue;
        var box = UIBuilder.Rect(popup, "box", new Vector2(600f, 400f));
        var boxImage = box.SceneObject.AddComponent<Image>();
        // The mask clips what is below the box and not the box itself, so only the title item
        // carries a clip. At 800 the title is wider than the box's 600.
        box.SceneObject.AddComponent<Mask>();
        box.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var title = UIBuilder.Rect(box, "title", new Vector2(800f, 100f));
        var label = title.SceneObject.AddComponent<Label>();
        label.Text = "<color=#FF0000FF>Quit</color>?";
        label.FontSize = 50f;
        var invisible = UIBuilder.Rect(popup, "invisible", new Vector2(10f, 10f));
        // A fully transparent graphic gets no item, which is why the popup lists only two.
        invisible.SceneObject.AddComponent<Image>().Color = Color.Clear;

        var draw = UIService.Of(_host.Engine).BuildDrawList();

        Assert.Equal(new[] { "screen", "popup" }, draw.Select(c => c.Canvas.Name));
        Assert.Equal(new[] { "box", "title" }, draw[1].Items.Select(i => i.Graphic.Name));
        var boxItem = draw[1].Items[0];
        // A 600 by 400 box centred on (540, 960) starts at 540 - 300 = 240 and 960 - 200 = 760.
        Assert.Equal(new Rect(240f, 760f, 600f, 400f), boxItem.ScreenRect);
        Assert.Equal(0.5f, boxItem.Color.A);
        Assert.Null(boxItem.Clip);
        var titleItem = draw[1].Items[1];
        Assert.Equal(boxItem.ScreenRect, titleItem.Clip);
        Assert.Equal(new[] { "Quit", "?" }, titleItem.Text!.Runs.Select(r => r.Text));
        // The markup decides the run's colour, and the alpha of the group on the box is then
        // multiplied into it.
        Assert.Equal(Color.Red.WithAlpha(0.5f), titleItem.Text.Runs[0].Color);
        Assert.Same(boxImage, boxItem.Graphic);
    }

    /// <summary>
    /// The bar covers 0 to 100 on both axes. Horizontal origin 0 fills from the left and 1 from the
    /// right, where a quarter starts at 100 - 25 = 75. Vertical origin 0 fills from the bottom, so
    /// half of it starts at y 50.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 0f, 0f, 25f, 100f)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 75f, 0f, 25f, 100f)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, 0f, 50f, 100f, 50f)]
    public void Filled_images_report_their_visible_part_on_screen(FillMethod method, int origin, float amount,
        float x, float y, float width, float height)
    {
        var canvas = UIBuilder.Canvas();
        var rect = UIBuilder.Rect(canvas, "bar", new Vector2(100f, 100f), new Vector2(0f, 1f), new Vector2(50f, -50f));
        var image = rect.SceneObject.AddComponent<Image>();
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;

        var item = UIService.Of(_host.Engine).BuildDrawList()[0].Items[0];

        Assert.Equal(new Rect(x, y, width, height), item.Image!.DrawnScreenRect);
        Assert.Equal(amount, item.Image.FillAmount);
    }

    [Fact]
    public void A_nested_canvas_with_its_own_sorting_draws_as_its_own_batch_and_is_hit_first()
    {
        var screen = UIBuilder.Canvas("screen", sortingOrder: 0);
        var overlay = UIBuilder.Canvas("overlay", sortingOrder: 5);
        var tooltipRect = UIBuilder.Rect(screen, "tooltip", new Vector2(300f, 300f));
        var tooltip = tooltipRect.SceneObject.AddComponent<Canvas>();
        // Its own sorting takes the tooltip out of the parent's batch: order 10 puts it above the
        // overlay's 5, although the parent canvas sits at 0.
        tooltip.OverrideSorting = true;
        tooltip.SortingOrder = 10;
        var tip = tooltipRect.SceneObject.AddComponent<Image>();
        UIBuilder.Rect(overlay, "veil", new Vector2(1080f, 1920f)).SceneObject.AddComponent<Image>();

        var ui = UIService.Of(_host.Engine);
        var draw = ui.BuildDrawList();

        Assert.Equal(new[] { "screen", "overlay", "tooltip" }, draw.Select(c => c.Canvas.Name));
        // The veil covers the whole screen, so it would be hit here if raycasts did not follow the
        // drawing order.
        Assert.Same(tip, ui.Raycast(new Vector2(540f, 960f)));
    }

    /// <summary>A canvas with a masking panel, a bar and a label in it, for the cases below.</summary>
    private sealed record Still(RectTransform Panel, Image Bar, Label Label);

    /// <summary>
    /// Items come in hierarchy order: panel 0, bar 1, label 2. Bar and label are both children of
    /// the panel, so a change to its position, alpha or mask reaches both, while a change to one of
    /// them leaves the other alone.
    /// </summary>
    private static Still StillScreen()
    {
        var canvas = UIBuilder.Canvas();
        var panel = UIBuilder.Rect(canvas, "panel", new Vector2(600f, 600f));
        panel.SceneObject.AddComponent<Image>();
        panel.SceneObject.AddComponent<Mask>();
        var bar = UIBuilder.Rect(panel, "bar", new Vector2(300f, 40f), position: new Vector2(0f, 100f)).SceneObject.AddComponent<Image>();
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        var label = UIBuilder.Rect(panel, "time", new Vector2(400f, 80f), position: new Vector2(0f, -100f)).SceneObject.AddComponent<Label>();
        label.Text = "0:12.34";
        return new Still(panel, bar, label);
    }

    /// <summary>
    /// Hands out only the names, because the changes use the private Still type, which a public
    /// test method cannot take as a parameter. The test looks the change up again by name.
    /// </summary>
    public static TheoryData<string> StillChangeNames => new(StillChanges.Keys);

    /// <summary>A change, the graphic whose item must show it (before, after), and one whose item must stay as it was.</summary>
    private static readonly Dictionary<string, (Action<Still, Engine> Change, bool OnLabel, Func<UIDrawItem, UIDrawItem, bool> Shows, bool OtherKept)> StillChanges = new()
    {
        ["image colour"] = ((s, _) => s.Bar.Color = Color.Red, false, (_, after) => after.Color == Color.Red, true),
        ["fill amount"] = ((s, _) => s.Bar.FillAmount = 0.25f, false,
            (before, after) => after.Image!.FillAmount == 0.25f && after.Image.DrawnScreenRect.Width < before.Image!.DrawnScreenRect.Width, true),
        ["image moved"] = ((s, _) => s.Bar.RectTransform.AnchoredPosition += new Vector2(10f, 0f), false,
            (before, after) => after.ScreenRect.X - before.ScreenRect.X is > 9.9f and < 10.1f, true),
        ["parent moved"] = ((s, _) => s.Panel.AnchoredPosition += new Vector2(0f, 20f), true,
            (before, after) => before.Text!.Runs[0].Position.Y - after.Text!.Runs[0].Position.Y is > 19.9f and < 20.1f
                && after.Clip != before.Clip, false),
        ["group alpha"] = ((s, _) => s.Panel.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f, true,
            (before, after) => MathF.Abs(after.Text!.Runs[0].Color.A - before.Text!.Runs[0].Color.A / 2f) < 1e-4f, false),
        ["text"] = ((s, _) => s.Label.Text = "0:12.35", true, (_, after) => string.Concat(after.Text!.Runs.Select(r => r.Text)) == "0:12.35", true),
        ["font size"] = ((s, _) => s.Label.FontSize = 20f, true, (before, after) => after.Text!.Runs[0].FontSize < before.Text!.Runs[0].FontSize, true),
        ["label colour"] = ((s, _) => s.Label.Color = Color.Red, true, (_, after) => after.Text!.Runs[0].Color == Color.Red, true),
        ["text effect"] = ((s, _) => s.Label.Effect = TextEffect.Outline(Color.Black, 2f), true,
            (_, after) => after.Text!.Effect is { OutlineWidth: > 0f }, true),
        ["mask size"] = ((s, _) => s.Panel.SizeDelta = new Vector2(500f, 600f), false,
            (before, after) => after.Clip!.Value.Width < before.Clip!.Value.Width, false),
        ["screen size"] = ((_, engine) => engine.Screen.Resize(540, 960), false,
            (before, after) => after.ScreenRect.Width < before.ScreenRect.Width, false),
    };

    /// <summary>
    /// Matches by reference and throws unless the graphic has exactly one item, so a lost or
    /// doubled item fails here.
    /// </summary>
    private static UIDrawItem ItemOf(UIDrawItem[] items, Graphic graphic) => items.Single(i => ReferenceEquals(i.Graphic, graphic));

    /// <summary>
    /// Flattens the canvases into a new array, which keeps the earlier item objects at hand for
    /// comparison after the next list is built.
    /// </summary>
    private UIDrawItem[] DrawnItems() => UIService.Of(_host.Engine).BuildDrawList().SelectMany(d => d.Items).ToArray();

    [Fact]
    public void A_still_screen_answers_the_same_draw_list_objects_frame_after_frame()
    {
        var still = StillScreen();
        var ui = UIService.Of(_host.Engine);
        _host.RunFrame();
        // This build and the frame after it let first-time work settle before the list to compare
        // is taken.
        ui.BuildDrawList();
        _host.RunFrame();
        var first = ui.BuildDrawList();

        _host.RunFrames(2);
        var later = ui.BuildDrawList();

        Assert.Same(first, later);
        Assert.Same(first[0], later[0]);
        // Item 2 is the label, so its text must not have been laid out into a new item either.
        Assert.Same(first[0].Items[2], later[0].Items[2]);
        Assert.Same(still.Label.Layout(), still.Label.Layout());
    }

    [Theory]
    [MemberData(nameof(StillChangeNames))]
    public void A_change_to_what_an_item_shows_makes_a_new_item_that_shows_it(string change)
    {
        var still = StillScreen();
        _host.RunFrame();
        // The result is not needed: this only warms up, so that the list kept below comes from a
        // frame after an earlier build.
        DrawnItems();
        _host.RunFrame();
        var before = DrawnItems();

        var (apply, onLabel, shows, otherKept) = StillChanges[change];
        apply(still, _host.Engine);
        _host.RunFrame();
        var after = DrawnItems();

        // The casts give both tuples one type, since Image and Label are different classes. The
        // first element must show the change; the second is the control.
        var (graphic, other) = onLabel ? ((Graphic)still.Label, (Graphic)still.Bar) : (still.Bar, still.Label);
        Assert.True(shows(ItemOf(before, graphic), ItemOf(after, graphic)), $"{change}: the new item does not show it");
        // Asked only where the change leaves the other graphic alone. Moving, fading or clipping
        // the shared panel, or resizing the screen, may renew both items.
        if (otherKept) Assert.Same(ItemOf(before, other), ItemOf(after, other));
    }
}
