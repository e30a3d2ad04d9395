using Korvane.Platform.UI;

namespace Korvane.Platform.Tests.UI;

public sealed class WidgetTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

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
        b.IsOn = true;
        a.IsOn = false;

        Assert.Equal(new[] { true, false }, changes);
        Assert.False(a.IsOn);
        Assert.True(b.IsOn);
        b.IsOn = false;
        Assert.False(group.AnyTogglesOn());
    }
}
