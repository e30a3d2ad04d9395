/*
 * Checks the state rules of single widgets: what a copied button keeps, when toggles report, how a
 * button's state tints its graphic and where an image draws. Some tests change the components
 * directly; the tint test needs the host's pointer and a frame after each change.
 */
using Korvane.Platform.UI;
using Korvane.Platform.Rendering;

namespace Korvane.Platform.Tests.UI;

public sealed class WidgetTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Counts its calls per instance, so a test can tell whether the template or its copy was
    /// called.
    /// </summary>
    private sealed class Target : Component
    {
        public int Calls;
        public void Clicked() => Calls++;
    }

    [Fact]
    public void A_copied_button_keeps_its_bound_calls_remapped_and_drops_run_time_listeners()
    {
        var template = SceneObject.CreateTemplate("Row");
        template.AddComponent<RectTransform>();
        var button = template.AddComponent<Button>();
        var target = template.AddComponent<Target>();
        // A bound call names a component and its method, so Instantiate can point it at the copy's
        // own Target; the listener below is a closure and is not carried over.
        button.OnClick.Bound.Add(target, nameof(Target.Clicked));
        var listenerCalls = 0;
        button.OnClick.AddListener(() => listenerCalls++);

        var copy = SceneObject.Instantiate(template);
        copy.GetComponent<Button>()!.Press();

        Assert.Equal(1, copy.GetComponent<Target>()!.Calls);
        Assert.Equal(0, target.Calls);
        Assert.Equal(0, listenerCalls);
        Assert.Equal(0, copy.GetComponent<Button>()!.OnClick.ListenerCount);
    }

    [Fact]
    public void Code_may_switch_a_grouped_toggle_off_and_values_report_once_per_change()
    {
        var group = new SceneObject("group").AddComponent<ToggleGroup>();
        var changes = new List<bool>();
        var a = new SceneObject("a").AddComponent<Toggle>();
        var b = new SceneObject("b").AddComponent<Toggle>();
        a.Group = group;
        b.Group = group;
        a.OnValueChanged.AddListener(changes.Add);

        a.IsOn = true;
        a.IsOn = true;
        // Turning b on makes the group turn a off, which is the second report. The repeated true
        // before it and the false after it change nothing and stay silent.
        b.IsOn = true;
        a.IsOn = false;

        Assert.Equal(new[] { true, false }, changes);
        Assert.False(a.IsOn);
        Assert.True(b.IsOn);
        // Code may leave the group with none on, whereas a click on the toggle that is on leaves
        // it on.
        b.IsOn = false;
        Assert.False(group.AnyTogglesOn());
    }

    [Fact]
    public void A_button_tints_its_graphic_by_state()
    {
        var canvas = UIBuilder.Canvas();
        var button = UIBuilder.Button(canvas, "play", new Vector2(400f, 400f));
        var graphic = button.TargetGraphic!;
        var centre = new Vector2(540f, 960f);
        var outside = new Vector2(50f, 50f);

        // Starts from a known place off the button, which spans x 340 to 740.
        _host.Pointer(outside, down: false);
        _host.RunFrame();
        Assert.Equal(ColorBlock.Default.Normal, graphic.TransitionTint);
        _host.Pointer(centre, down: false);
        _host.RunFrame();
        Assert.Equal(ColorBlock.Default.Highlighted, graphic.TransitionTint);
        _host.Pointer(centre, down: true);
        _host.RunFrame();
        Assert.Equal(ColorBlock.Default.Pressed, graphic.TransitionTint);
        // The tint multiplies the graphic's own colour only when drawing.
        Assert.Equal(graphic.Color * ColorBlock.Default.Pressed, graphic.DrawColor);
        _host.Pointer(centre, down: false);
        _host.RunFrame();
        // The pointer still rests on the button, so disabled has to win over highlighted.
        button.Interactable = false;
        _host.RunFrame();
        Assert.Equal(ColorBlock.Default.Disabled, graphic.TransitionTint);
    }

    [Theory]
    [InlineData(false, 0f, 0f, 400f, 200f)]
    [InlineData(true, 100f, 0f, 200f, 200f)]
    public void An_image_that_preserves_its_aspect_draws_the_largest_centred_part(bool preserve, float x, float y, float width, float height)
    {
        var canvas = UIBuilder.Canvas();
        var rect = UIBuilder.Rect(canvas, "icon", new Vector2(400f, 200f));
        rect.Pivot = Vector2.Zero;
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = new Sprite(new Texture(64, 64));
        image.PreserveAspect = preserve;

        // The square texture fits a 400 by 200 rectangle at 200 by 200, leaving (400 - 200) / 2 =
        // 100 on either side. The pivot at zero makes the rectangle start at 0, 0.
        Assert.Equal(new Rect(x, y, width, height), image.DrawnRect);
    }
}
