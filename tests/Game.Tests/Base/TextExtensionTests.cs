/*
 * Checks DONumber, the extension that counts a Label's text from one number to another, then
 * punches its scale and runs an action. The constructor places one label under a canvas on a
 * headless host. Each test starts a count, steps frames through the host and reads back the text,
 * the scale or a flag set by the action.
 */
using Base;
using Korvane.Platform.Tweening;
using Korvane.Platform.UI;

namespace Korvane.Game.Tests.Base;

public sealed class TextExtensionTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Label _label;

    public TextExtensionTests()
    {
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        _label = new SceneObject("Cash", canvas.Transform).AddComponent<Label>();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Count_up_shows_whole_numbers_ends_on_the_end_value_punches_and_then_runs_the_action()
    {
        var texts = new List<string>();
        var scales = new List<float>();
        var done = 0;
        var textWhenDone = "";
        _label.DONumber(0f, 1250f, () =>
        {
            done++;
            textWhenDone = _label.Text;
        });

        for (var i = 0; i < 60; i++)
        {
            _host.RunFrame();
            texts.Add(_label.Text);
            scales.Add(_label.Transform.LocalScale.X);
        }

        // The pattern also rejects an empty text, a sign and any separator, so each sampled frame
        // must hold bare digits.
        Assert.All(texts, t => Assert.Matches("^[0-9]+$", t));
        Assert.Equal("1250", texts[^1]);
        Assert.Equal(1, done);
        Assert.Equal("1250", textWhenDone);
        Assert.Equal(1.1f, scales.Max(), 3);
        Assert.Equal(1f, scales[^1]);
        // The punch starts once the count has ended.
        Assert.Equal(1f, scales[texts.IndexOf("1250")]);
    }

    [Fact]
    public void A_second_count_makes_the_first_jump_to_its_end_and_both_actions_run()
    {
        var log = new List<string>();
        _label.DONumber(0f, 100f, () => log.Add("first"));
        _host.RunFrames(10);

        // This count starts at 100, where the first one ends, so the text alone cannot tell them
        // apart; the log order shows that the first action ran.
        _label.DONumber(100f, 200f, 0.5f, "#0", () => log.Add("second"));

        Assert.Equal("100", _label.Text);
        _host.RunFrames(90);
        Assert.Equal("200", _label.Text);
        Assert.Equal(new[] { "first", "second" }, log);
    }

    [Fact]
    public void Count_on_a_missing_or_destroyed_label_does_nothing()
    {
        var ran = false;
        ((Label?)null).DONumber(0f, 5f, () => ran = true);
        SceneObject.Destroy(_label.SceneObject);
        _label.DONumber(0f, 5f, () => ran = true);
        _host.RunFrames(60);
        Assert.False(ran);
        // A refused count must leave no active tween behind, besides not running its action.
        Assert.Empty(Tween.Service.Active);
    }

    [Fact]
    public void A_label_destroyed_during_its_count_keeps_its_last_text_and_never_runs_the_action()
    {
        var ran = false;
        _label.DONumber(0f, 100f, () => ran = true);
        _host.RunFrames(10);
        var last = _label.Text;

        SceneObject.Destroy(_label.SceneObject);
        _host.RunFrames(60);

        Assert.False(ran);
        Assert.Equal(last, _label.Text);
        Assert.Empty(_host.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Count_uses_the_default_clock_of_the_tween_library()
    {
        Tween.DefaultUnscaledTime = true;
        // At scale 0 a scaled clock stands still, so the count can reach 10 only on unscaled time.
        Time.TimeScale = 0f;
        _label.DONumber(0f, 10f, null);
        _host.RunFrames(40);
        Assert.Equal("10", _label.Text);
    }
}
