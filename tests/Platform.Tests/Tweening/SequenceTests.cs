/*
 * Checks that a sequence places its children on one timeline, completes them in order, replays
 * them in each loop and refuses a tween that another sequence holds. Tests that need time step the
 * headless host by hand at 0.05 s a frame, so 20 frames make one second. Between frames the
 * timeline moves only when a test completes it.
 */
using Korvane.Platform.Tweening;

namespace Korvane.Platform.Tests.Tweening;

public sealed class SequenceTests : IDisposable
{
    private readonly HeadlessHost _host = new() { FrameDelta = 0.05f };

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Append_join_insert_and_callbacks_follow_one_timeline()
    {
        var log = new List<string>();
        float a = 0f, b = 0f, c = 0f;
        var sequence = Tween.Sequence();
        // On the timeline, a runs from 0 to 0.5 s, b from 0 to 0.25 s, the callback sits at 0.5 s
        // and c runs from 0.5 to 1 s. The insert at 0.1 s has no length, so the total stays 1 s.
        sequence.Append(Tween.Float(0f, 1f, 0.5f, v => a = v).SetEase(Ease.Linear).OnComplete(() => log.Add("a")))
            .Join(Tween.Float(0f, 1f, 0.25f, v => b = v).SetEase(Ease.Linear).OnComplete(() => log.Add("b")))
            .AppendCallback(() => log.Add("callback"))
            .Append(Tween.Float(0f, 1f, 0.5f, v => c = v).SetEase(Ease.Linear).OnComplete(() => log.Add("c")))
            .Insert(0.1f, Tween.Float(0f, 1f, 0f, _ => log.Add("insert")).OnComplete(() => log.Add("inserted")));
        sequence.OnComplete(() => log.Add("sequence"));

        Assert.Equal(1f, sequence.Duration, 4);
        _host.RunFrames(5); // 0.25 s
        Assert.Equal(0.5f, a, 3);
        Assert.Equal(1f, b);
        Assert.Equal(0f, c);
        Assert.Equal(new[] { "insert", "inserted", "b" }, log);

        // Frame 21 is at 1.05 s, one frame past the end, so rounding in the clock cannot leave c
        // unfinished.
        _host.RunFrames(16);
        Assert.Equal((1f, 1f), (a, c));
        Assert.Equal(new[] { "insert", "inserted", "b", "a", "callback", "c", "sequence" }, log);
    }

    [Fact]
    public void Completing_a_sequence_completes_every_child_in_order()
    {
        var log = new List<string>();
        var sequence = Tween.Sequence()
            .Append(Tween.Float(0f, 1f, 1f, _ => { }).OnComplete(() => log.Add("first")))
            .AppendInterval(1f)
            .AppendCallback(() => log.Add("callback"))
            .Append(Tween.Float(0f, 1f, 1f, _ => { }).OnComplete(() => log.Add("last")));
        sequence.SetTarget("menu");
        _host.RunFrame();

        // Only 0.05 s of the 3 s have run, so this one call must carry the timeline over the
        // tweens, the interval and the callback.
        Tween.Complete("menu");

        Assert.Equal(new[] { "first", "callback", "last" }, log);
        Assert.True(sequence.IsComplete);
    }

    [Fact]
    public void A_looping_sequence_restarts_its_children()
    {
        var values = new List<float>();
        var completes = 0;
        Tween.Sequence()
            .Append(Tween.Float(0f, 1f, 0.5f, values.Add).SetEase(Ease.Linear).OnComplete(() => completes++))
            .SetLoops(2);

        _host.RunFrames(25);

        Assert.Equal(2, completes);
        Assert.Equal(1f, values[^1]);
        // Looks only behind the first 1, where a value under 0.5 shows that the child ran again
        // from its start.
        Assert.Contains(values.Skip(values.IndexOf(1f) + 1), v => v < 0.5f);
    }

    [Fact]
    public void A_tween_cannot_join_two_sequences()
    {
        var tween = Tween.Float(0f, 1f, 1f, _ => { });
        Tween.Sequence().Append(tween);
        Assert.Throws<InvalidOperationException>(() => Tween.Sequence().Append(tween));
    }
}
