/*
 * Checks how a text field and an input script handle typed text, by running whole frames on a
 * headless host. The constructor builds a field 400 by 80 with its label and runs one frame, so
 * the tests start from a field that has already been through a frame. Field tests feed snapshots
 * in through Type or Submit and then read Text and the label; the script test needs no frames.
 */
using Korvane.Platform.Input;
using Korvane.Platform.UI;

namespace Korvane.Platform.Tests.UI;

public sealed class InputFieldTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly InputField _field;

    public InputFieldTests()
    {
        var canvas = UIBuilder.Canvas();
        var rect = UIBuilder.Rect(canvas, "Field", new Vector2(400f, 80f));
        rect.SceneObject.AddComponent<Image>();
        var text = UIBuilder.Rect(rect, "Text", new Vector2(400f, 80f)).SceneObject.AddComponent<Label>();
        _field = rect.SceneObject.AddComponent<InputField>();
        _field.TextComponent = text;
        _host.RunFrame();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Ends on a frame with empty input, so one call stands for a single press; a null text sends
    /// keys only.
    /// </summary>
    private void Type(string? text, params Key[] keys)
    {
        _host.Engine.Input.Submit(new InputSnapshot { TypedText = text, KeysDown = new HashSet<Key>(keys) });
        _host.RunFrame();
        _host.Engine.Input.Submit(InputSnapshot.Empty);
        _host.RunFrame();
    }

    [Fact]
    public void Only_a_focused_field_takes_characters_once_each_and_backspace_removes_the_last_one()
    {
        Type("ignored");
        Assert.Equal("", _field.Text);

        _field.Focus();
        // The flag is two UTF-16 units, yet one Backspace must take both away and leave "Hé " for
        // the next characters.
        Type("Hé 🏁");
        Type(null, Key.Backspace);
        Type("<b>");
        Assert.Equal("Hé <b>", _field.Text);
        Assert.False(_field.TextComponent!.RichText);
        // Only the start is compared, because a focused field may show its caret after the text.
        Assert.StartsWith("Hé <b>", _field.TextComponent.Text);

        // Six characters are cut to the first four, and none of xyz gets in.
        _field.CharacterLimit = 4;
        Type("xyz");
        Assert.Equal("Hé <", _field.Text);
    }

    [Fact]
    public void The_caret_blinks_while_focused_and_a_press_elsewhere_takes_the_focus_away()
    {
        _field.Focus();
        _host.RunFrame();
        Assert.Equal("|", _field.TextComponent!.Text);
        _host.RunSeconds(InputField.CaretBlinkSeconds + 0.05f);
        Assert.Equal("", _field.TextComponent.Text);

        _host.Engine.Input.Submit(InputSnapshot.Pointer(new Vector2(5000f, 5000f), true));
        _host.RunFrame();
        Assert.False(_field.IsFocused);
        Type("a");
        Assert.Equal("", _field.Text);
    }

    [Fact]
    public void A_script_types_the_rest_of_its_line_in_one_frame()
    {
        var script = InputScript.Parse(["5 type more tracks  please", "6 key Backspace"]);
        var typed = script.SnapshotFor(5, InputSnapshot.Empty);
        Assert.Equal("more tracks  please", typed.TypedText);
        // The earlier snapshot is passed in as the base, so this shows that typed text does not
        // carry over into the next frame.
        Assert.Null(script.SnapshotFor(6, typed).TypedText);
        Assert.Contains(Key.Backspace, script.SnapshotFor(6, typed).KeysDown);
    }
}
