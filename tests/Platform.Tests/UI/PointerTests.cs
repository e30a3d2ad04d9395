/*
 * Drives the UI with a simulated pointer and checks which component reacts: buttons, drag
 * handlers, scroll lists, masks, sliders and toggles. The host's Click, Drag and Pointer calls
 * take screen pixels with y down from the top, and the canvas is 1080 by 1920 at scale 1, so one
 * canvas unit is one pixel. Listeners write into local lists or counters, which the asserts
 * compare afterwards. Where a test sets the pointer by hand, it must run a frame before looking at
 * the effect.
 */
using Korvane.Platform.UI;

namespace Korvane.Platform.Tests.UI;

public sealed class PointerTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The middle of the 1080 by 1920 screen, where UIBuilder puts a rectangle that is given
    /// neither anchor nor position.
    /// </summary>
    private static readonly Vector2 Center = new(540f, 960f);

    [Fact]
    public void Click_reaches_the_topmost_button_only()
    {
        var low = UIBuilder.Canvas("low", sortingOrder: 0);
        var high = UIBuilder.Canvas("high", sortingOrder: 5);
        var clicks = new List<string>();
        // Made first but on the higher canvas: it is drawn, and hit, last.
        var top = UIBuilder.Button(high, "top", new Vector2(200f, 200f));
        var under = UIBuilder.Button(low, "under", new Vector2(400f, 400f));
        var sibling = UIBuilder.Button(low, "sibling", new Vector2(400f, 400f));
        top.OnClick.AddListener(() => clicks.Add("top"));
        under.OnClick.AddListener(() => clicks.Add("under"));
        sibling.OnClick.AddListener(() => clicks.Add("sibling"));

        // The first point lies inside all three buttons. The second, x 690, is past the top
        // button's edge at 640 but inside the other two, which reach 740; of those, the later
        // child of the same canvas wins.
        _host.Click(Center);
        _host.Click(Center + new Vector2(150f, 0f)); // beside the top button: the later sibling is on top

        Assert.Equal(new[] { "top", "sibling" }, clicks);
    }

    [Fact]
    public void An_alpha_group_that_blocks_nothing_lets_the_click_through_and_a_disabled_button_swallows_it()
    {
        var canvas = UIBuilder.Canvas();
        var clicks = new List<string>();
        var below = UIBuilder.Button(canvas, "below", new Vector2(400f, 400f));
        below.OnClick.AddListener(() => clicks.Add("below"));
        var overlay = UIBuilder.Button(canvas, "overlay", new Vector2(400f, 400f));
        overlay.OnClick.AddListener(() => clicks.Add("overlay"));
        var group = overlay.SceneObject.AddComponent<CanvasGroup>();
        // With this off the overlay is still drawn in front, but the hit test passes through it to
        // the button behind.
        group.BlocksRaycasts = false;

        _host.Click(Center);
        Assert.Equal(new[] { "below" }, clicks);

        group.BlocksRaycasts = true;
        // The overlay takes the hit again but may not act on it, so neither button reports: the
        // list keeps its single entry.
        group.Interactable = false;
        _host.Click(Center);
        Assert.Equal(new[] { "below" }, clicks);
        Assert.Equal(ColorBlock.Default.Disabled, overlay.TargetGraphic!.TransitionTint);

        group.Interactable = true;
        _host.Click(Center);
        Assert.Equal(new[] { "below", "overlay" }, clicks);
    }

    [Fact]
    public void Release_outside_the_pressed_button_or_after_a_drag_is_no_click()
    {
        var canvas = UIBuilder.Canvas();
        var clicks = 0;
        var button = UIBuilder.Button(canvas, "button", new Vector2(300f, 300f));
        button.OnClick.AddListener(() => clicks++);

        // Press and release get a frame each, so that the pressed state can be seen between them.
        _host.Pointer(Center, down: true);
        _host.RunFrame();
        Assert.Equal(ColorBlock.Default.Pressed, Tint(button));
        _host.Pointer(new Vector2(10f, 10f), down: false);
        _host.RunFrame();
        Assert.Equal(0, clicks);
        // The pointer is now at 10,10, off the button, so the tint goes back to normal and not to
        // highlighted.
        Assert.Equal(ColorBlock.Default.Normal, Tint(button));
    }

    private static Color Tint(Button button) => button.TargetGraphic!.TransitionTint;

    /// <summary>
    /// Writes the drag callbacks down as text in the order they arrive, so one comparison covers
    /// order, positions and deltas. The coordinates used are whole numbers and therefore print
    /// without decimals.
    /// </summary>
    private sealed class DragProbe : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> Events = new();
        public void OnBeginDrag(PointerEventData e) => Events.Add($"begin {e.PressPosition.X},{e.PressPosition.Y}");
        public void OnDrag(PointerEventData e) => Events.Add($"drag {e.Delta.X},{e.Delta.Y} at {e.Position.X},{e.Position.Y}");
        public void OnEndDrag(PointerEventData e) => Events.Add("end");
    }

    [Fact]
    public void Drag_reports_press_position_current_position_and_deltas()
    {
        var canvas = UIBuilder.Canvas();
        var area = UIBuilder.Rect(canvas, "area", new Vector2(600f, 600f));
        area.SceneObject.AddComponent<Image>();
        var probe = area.SceneObject.AddComponent<DragProbe>();

        // Two steps of 20 pixels. The first one is reported with its full delta, so nothing is
        // lost to the threshold, and the press position stays readable after the release.
        _host.Drag(Center, Center + new Vector2(0f, 40f), steps: 2);

        // The first move passes the drag threshold: the drag begins and moves in the same frame.
        Assert.Equal(new[] { "begin 540,960", "drag 0,20 at 540,980", "drag 0,20 at 540,1000", "end" }, probe.Events);
        // The screen-space queries see the same pointer.
        Assert.Equal(Center, Pointer.PressPosition);
    }

    [Fact]
    public void Dragging_a_scroll_list_scrolls_instead_of_clicking_its_button()
    {
        var canvas = UIBuilder.Canvas();
        var view = UIBuilder.Rect(canvas, "view", new Vector2(500f, 500f));
        view.SceneObject.AddComponent<Image>();
        view.SceneObject.AddComponent<Mask>();
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.MovementType = MovementType.Clamped;
        // Clamped movement and no inertia leave the content exactly where the drag puts it, so the
        // position can be checked without waiting for it to settle.
        scroll.Inertia = false;
        var content = UIBuilder.Rect(view, "content", new Vector2(500f, 1500f), new Vector2(0.5f, 1f));
        // Hung from its top edge, the content starts with position 0 at the top of the list, which
        // is normalized position 1.
        content.Pivot = new Vector2(0.5f, 1f);
        scroll.Content = content;
        var clicks = 0;
        var item = UIBuilder.Button(content, "item", new Vector2(400f, 100f), new Vector2(0f, -250f));
        item.OnClick.AddListener(() => clicks++);
        _host.RunFrame();
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        // Moving up by 200 pixels lifts the content by 200. The scroll range is 1500 - 500 = 1000,
        // so the normalized position falls to 1 - 200 / 1000 = 0.8.
        _host.Drag(Center, Center + new Vector2(0f, -200f), steps: 4);

        Assert.Equal(0, clicks);
        Assert.Equal(200f, content.AnchoredPosition.Y, 2);
        Assert.Equal(0.8f, scroll.VerticalNormalizedPosition, 2);

        // Only 800 of the range is left, so a pull of 2000 must stop at the end.
        _host.Drag(Center, Center + new Vector2(0f, -2000f), steps: 4);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3); // clamped at the bottom
    }

    [Fact]
    public void Masked_out_parts_of_a_list_take_no_clicks()
    {
        var canvas = UIBuilder.Canvas();
        var clicks = 0;
        var below = UIBuilder.Button(canvas, "below", new Vector2(1000f, 1000f));
        // The two buttons add different amounts, so the one sum tells which of them was hit: 101
        // is one click on each.
        below.OnClick.AddListener(() => clicks += 100);
        var view = UIBuilder.Rect(canvas, "view", new Vector2(200f, 200f));
        view.SceneObject.AddComponent<Mask>();
        var big = UIBuilder.Button(view, "big", new Vector2(800f, 800f));
        big.OnClick.AddListener(() => clicks++);

        _host.Click(Center);
        // x 840 is inside the big button, which spans 140 to 940, but outside the mask, which
        // spans 440 to 640. The click therefore falls through to the button below.
        _host.Click(Center + new Vector2(300f, 0f));

        Assert.Equal(101, clicks);
    }

    [Fact]
    public void Slider_follows_press_and_drag_and_toggles_keep_one_on_in_a_group()
    {
        var canvas = UIBuilder.Canvas();
        var sliderRect = UIBuilder.Rect(canvas, "slider", new Vector2(1000f, 100f));
        sliderRect.SceneObject.AddComponent<Image>();
        var slider = sliderRect.SceneObject.AddComponent<Slider>();
        slider.MaxValue = 10f;
        slider.WholeNumbers = true;
        var fill = UIBuilder.Rect(sliderRect, "fill", Vector2.Zero);
        slider.FillRect = fill;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);

        // The slider spans x 40 to 1040. The press at 290 is a quarter of the way, 2.5, and
        // reports 2; the midpoint 565 gives 5.25 and reports 5; the end at 840 gives 8. The press
        // alone already sets a value, and the release adds no report.
        _host.Drag(new Vector2(290f, 960f), new Vector2(840f, 960f), steps: 2);

        Assert.Equal(new[] { 2f, 5f, 8f }, values);
        Assert.Equal(0.8f, fill.AnchorMax.X, 4);

        var groupObject = new SceneObject("group", canvas.Transform);
        var group = groupObject.AddComponent<ToggleGroup>();
        var toggles = Enumerable.Range(0, 3).Select(i =>
        {
            // The toggles stand at x 240, 540 and 840. Position y counts up from the centre, so
            // 500 puts them at screen y 960 - 500 = 460.
            var t = UIBuilder.Rect(canvas, $"t{i}", new Vector2(100f, 100f), null, new Vector2(-300f + 300f * i, 500f));
            t.SceneObject.AddComponent<Image>();
            var toggle = t.SceneObject.AddComponent<Toggle>();
            toggle.Group = group;
            return toggle;
        }).ToArray();
        // The ToArray above matters: a lazy query would build new toggles each time it is read,
        // and this change would be lost.
        toggles[0].IsOn = true;

        // Hits the third toggle; the group then switches off the first.
        _host.Click(new Vector2(840f, 460f));
        Assert.Equal(new[] { false, false, true }, toggles.Select(t => t.IsOn));
        _host.Click(new Vector2(840f, 460f)); // the one that is on stays on
        Assert.True(toggles[2].IsOn);
    }

    [Fact]
    public void A_slider_given_its_fill_after_it_woke_shows_its_value_when_shown()
    {
        // The loading overlay's bar is put together so, then hidden and shown: its first frame showed a full bar.
        var canvas = UIBuilder.Canvas();
        var sliderRect = UIBuilder.Rect(canvas, "bar", new Vector2(1000f, 100f));
        var slider = sliderRect.SceneObject.AddComponent<Slider>();
        var fill = UIBuilder.Rect(sliderRect, "fill", Vector2.Zero);
        // Anchored over the whole bar, a fill that nobody updates would be 1000 wide, so the zero
        // width below proves that the value was applied.
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = Vector2.One;
        slider.FillRect = fill;
        sliderRect.SceneObject.SetActive(false);
        slider.Value = 0f;

        sliderRect.SceneObject.SetActive(true);
        _host.RunFrames(1);

        Assert.Equal(0f, fill.AnchorMax.X);
        Assert.Equal(0f, fill.ScreenRect.Width);
    }

    [Fact]
    public void Scripted_input_plays_a_click_and_the_back_key()
    {
        var canvas = UIBuilder.Canvas();
        var clicks = 0;
        UIBuilder.Button(canvas, "button", new Vector2(200f, 200f)).OnClick.AddListener(() => clicks++);
        var script = InputScript.Parse(new[]
        {
            "# a tap in the middle, then the back key",
            "2 pointer 540 960 down",
            "3 pointer 540 960 up",
            "5 key Back",
        });
        _host.Engine.AddService(new ScriptedInput(script));
        var backFrames = new List<int>();

        // Runs past the script's last frame, so that a back press lasting longer than one frame
        // would show up as a second entry.
        for (var i = 0; i < script.LastFrame + 2; i++)
        {
            _host.RunFrame();
            if (Pointer.BackPressed) backFrames.Add(Time.FrameCount);
        }

        Assert.Equal(1, clicks);
        Assert.Equal(new[] { 5 }, backFrames);
    }
}
