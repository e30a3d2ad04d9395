/*
 * Tests how audio sources keep time, mix by position and hand their voices to an output. The host
 * steps 0.1 s per frame, and a source started before a frame is at time zero in that frame, so n
 * frames play n - 1 steps. Mixing is checked by asking AudioSystem directly, and submission
 * through FakeOutput, which keeps one list of voices per frame. Clips are silent buffers, since
 * only their length matters.
 */
using Korvane.Platform.Audio;

namespace Korvane.Platform.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly HeadlessHost _host = new() { FrameDelta = 0.1f };

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The sample count is seconds times rate, cut to a whole number: 0.25 s at 100 Hz gives 25
    /// samples.
    /// </summary>
    private static AudioClip Tone(string name, float seconds, int rate = 100) =>
        AudioClip.Create(name, new float[(int)(seconds * rate)], 1, rate);

    /// <summary>
    /// The ten-second clip outlasts the tests that keep it, so playback does not end unless a test
    /// asks for it.
    /// </summary>
    private AudioSource SourceAt(Vector3 position, float spatialBlend)
    {
        var source = new SceneObject("Source").AddComponent<AudioSource>();
        source.Transform.Position = position;
        source.SpatialBlend = spatialBlend;
        source.Clip = Tone("tone", 10f);
        return source;
    }

    private sealed class FakeOutput : IAudioOutput
    {
        public bool IsReady { get; set; } = true;
        public List<AudioVoice[]> Frames { get; } = new();
        /// <summary>
        /// Copies the voices, so a recorded frame stays as it was even if the list is filled again
        /// later.
        /// </summary>
        public void Submit(IReadOnlyList<AudioVoice> voices) => Frames.Add(voices.ToArray());
    }

    /// <summary>
    /// Logarithmic falloff is minimum over distance, 1 / 4 = 0.25. Linear falloff runs from 1 at
    /// the minimum to 0 at the maximum: (10 - 5.5) / 9 = 0.5. The blend mixes this with full
    /// volume, so 0.5 + 0.5 * 0.25 = 0.625.
    /// </summary>
    [Theory]
    [InlineData(AudioRolloff.Logarithmic, 0.5f, 1f, 1f)]
    [InlineData(AudioRolloff.Logarithmic, 4f, 1f, 0.25f)]
    [InlineData(AudioRolloff.Logarithmic, 50f, 1f, 0.1f)] // held from the maximum distance (10) on
    [InlineData(AudioRolloff.Logarithmic, 4f, 0.5f, 0.625f)]
    [InlineData(AudioRolloff.Logarithmic, 4f, 0f, 1f)]
    [InlineData(AudioRolloff.Linear, 5.5f, 1f, 0.5f)]
    [InlineData(AudioRolloff.Linear, 20f, 1f, 0f)]
    [InlineData(AudioRolloff.Linear, 20f, 0.25f, 0.75f)]
    public void Volume_falls_with_distance_by_the_spatial_blend(AudioRolloff rolloff, float distance, float blend, float expected)
    {
        var listener = new SceneObject("Ears").AddComponent<AudioListener>();
        // Listener and source share x = 3, so the distance in the row holds only when measured
        // from the listener, not from the origin.
        listener.Transform.Position = new Vector3(3f, 0f, 0f);
        var source = SourceAt(new Vector3(3f, 0f, distance), blend);
        source.Rolloff = rolloff;
        source.MinDistance = 1f;
        source.MaxDistance = 10f;
        source.Volume = 0.8f;
        AudioListener.Volume = 0.5f;

        var (volume, _) = AudioSystem.Of(_host.Engine).Mix(source);

        // Source volume, listener volume and falloff are multiplied together.
        Assert.Equal(0.8f * 0.5f * expected, volume, 4);
    }

    [Fact]
    public void A_positional_source_to_the_listeners_right_pans_right()
    {
        var listener = new SceneObject("Ears").AddComponent<AudioListener>();
        listener.Transform.Rotation = Rotations.Euler(0f, 90f, 0f); // facing +x: its right is -z
        var source = SourceAt(new Vector3(0f, 0f, -2f), 1f);

        var (_, pan) = AudioSystem.Of(_host.Engine).Mix(source);

        Assert.Equal(1f, pan, 3);
    }

    [Fact]
    public void Global_pause_holds_every_source_and_resumes_it_where_it_was()
    {
        var output = new FakeOutput();
        AudioSystem.Of(_host.Engine).AttachOutput(output);
        var source = SourceAt(Vector3.Zero, 0f);
        var menu = SourceAt(Vector3.Zero, 0f);
        menu.IgnoreListenerPause = true;
        source.Play();
        menu.Play();
        _host.RunFrames(3); // the first frame starts at 0

        AudioListener.Pause = true;
        // The source stays at 0.2 s, while the menu source, which ignores the global pause, gains
        // five steps and reaches 0.7 s.
        _host.RunFrames(5);

        // A global pause does not count as stopping: the source still reports that it is playing,
        // and its voice is still submitted, marked as paused.
        Assert.True(source.IsPlaying);
        Assert.Equal(0.2f, source.Time, 4);
        Assert.Equal(0.7f, menu.Time, 4);
        var paused = output.Frames[^1].Single(v => v.Id == source.VoiceId);
        Assert.True(paused.Paused);
        Assert.False(output.Frames[^1].Single(v => v.Id == menu.VoiceId).Paused);

        AudioListener.Pause = false;
        // Both frames count in full, since resuming has no starting frame at zero: 0.2 + 2 * 0.1.
        _host.RunFrames(2);

        Assert.Equal(0.4f, source.Time, 4);
        Assert.False(output.Frames[^1].Single(v => v.Id == source.VoiceId).Paused);
    }

    [Fact]
    public void A_clip_stops_at_its_end_unless_it_loops_and_pause_keeps_the_place()
    {
        var once = SourceAt(Vector3.Zero, 0f);
        once.Clip = Tone("once", 0.25f);
        var looping = SourceAt(Vector3.Zero, 0f);
        looping.Clip = Tone("loop", 0.25f);
        looping.Loop = true;
        var paused = SourceAt(Vector3.Zero, 0f);
        once.Play();
        looping.Play();
        paused.Play();
        _host.RunFrames(2);
        paused.Pause();
        // Four frames make 0.3 s of playback. The single clip has passed its 0.25 s end, and the
        // looping one has wrapped to 0.3 - 0.25 = 0.05. The third source was paused after two
        // frames, at 0.1 s.
        _host.RunFrames(2);

        Assert.False(once.IsPlaying);
        Assert.True(looping.IsPlaying);
        Assert.Equal(0.05f, looping.Time, 4);
        Assert.False(paused.IsPlaying);
        Assert.True(paused.IsPaused);
        Assert.Equal(0.1f, paused.Time, 4);

        paused.UnPause();
        _host.RunFrame();
        Assert.Equal(0.2f, paused.Time, 4);
    }

    [Fact]
    public void Pitch_sets_the_playback_speed()
    {
        var source = SourceAt(Vector3.Zero, 0f);
        source.Pitch = 2f;
        source.Play();
        // Two steps of 0.1 s at double speed.
        _host.RunFrames(3);
        Assert.Equal(0.4f, source.Time, 4);
    }

    [Fact]
    public void A_one_shot_at_a_position_is_positional_and_removed_when_done()
    {
        var source = AudioSource.PlayClipAtPoint(Tone("coin", 0.25f), new Vector3(1f, 2f, 3f), 0.5f);

        Assert.Equal(new Vector3(1f, 2f, 3f), source.Transform.Position);
        Assert.Equal(1f, source.SpatialBlend);
        Assert.True(source.IsPlaying);
        // Reaches 0.3 s, past the end of the clip, after which the temporary object must be gone.
        _host.RunFrames(4);

        Assert.Null(SceneObject.Find("One shot audio"));
    }

    [Fact]
    public void Without_an_output_the_game_runs_silent_with_one_information_line()
    {
        SourceAt(Vector3.Zero, 1f).Play();
        _host.RunFrames(5);

        var audioLines = _host.Log.Entries.Where(e => e.Message.StartsWith("Audio", StringComparison.Ordinal)).ToArray();
        // Five frames without an output give one message, not one per frame, and the voice is
        // still tracked.
        Assert.Equal(new[] { (LogLevel.Info, AudioSystem.SilentMessage) }, audioLines.Select(e => (e.Level, e.Message)));
        Assert.Single(AudioSystem.Of(_host.Engine).Voices);
    }

    [Fact]
    public void A_ready_output_receives_the_voices_and_nothing_is_logged()
    {
        var output = new FakeOutput();
        AudioSystem.Of(_host.Engine).AttachOutput(output);
        var source = SourceAt(Vector3.Zero, 0f);
        source.Volume = 0.5f;
        source.Play();
        _host.RunFrames(2);
        source.Stop();
        // After the stop a frame is still submitted, with no voices in it, which is how the output
        // learns that the sound ended.
        _host.RunFrame();

        Assert.Empty(_host.Log.Entries);
        var first = Assert.Single(output.Frames[0]);
        Assert.Equal((0f, 0.5f, 1), (first.TimeSeconds, first.Volume, first.StartCount));
        Assert.Equal(0.1f, output.Frames[1][0].TimeSeconds, 4);
        Assert.Empty(output.Frames[2]);
    }

    [Fact]
    public void Disabling_a_source_stops_it_and_a_disabled_source_does_not_play()
    {
        var source = SourceAt(Vector3.Zero, 0f);
        source.Play();
        source.Enabled = false;
        Assert.False(source.IsPlaying);

        // Playing while disabled does not throw; it is refused with a warning.
        source.Play();
        Assert.False(source.IsPlaying);
        Assert.Equal(new[] { "AudioSource on Source is disabled or inactive and cannot play." }, _host.Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_copied_source_starts_stopped_and_plays_on_its_own_voice()
    {
        var source = SourceAt(Vector3.Zero, 0f);
        source.Play();
        var copy = SceneObject.Instantiate(source.SceneObject).GetComponent<AudioSource>()!;
        Assert.False(copy.IsPlaying); // playback is not copied
        copy.Play();
        _host.RunFrame();

        // Distinct ids matter because an output tells voices apart by them.
        Assert.Equal(2, AudioSystem.Of(_host.Engine).Voices.Select(v => v.Id).Distinct().Count());
    }
}
