/*
 * Feeds the mapper lists of voices and compares the exact device calls that come out, in order.
 * Each Submit stands for one whole frame: the mapper compares it with what it already plays, and a
 * voice left out counts as ended. The recording player turns calls into text, and Take hands them
 * over and clears them, so each expectation covers only the steps since the last one. The final
 * test puts a real audio system in front of the mapper and drives it by running host frames.
 */
using System.Globalization;
using Korvane.Platform.Audio;
using Korvane.Platform.Desktop;

namespace Korvane.Desktop.Tests;

/// <summary>How the audio system's voices become device calls; no device or window needed.</summary>
public sealed class VoiceMapperTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly RecordingPlayer _player = new();
    private readonly VoiceMapper _mapper;
    /// <summary>
    /// 2205 samples at 22050 a second last 0.1 s; the 1764 of the beep last 0.08 s.
    /// </summary>
    private readonly AudioClip _hum = AudioClip.Create("hum", new float[2205], 1, 22050);
    private readonly AudioClip _beep = AudioClip.Create("beep", new float[1764], 1, 22050);

    public VoiceMapperTests() => _mapper = new VoiceMapper(_player);

    private sealed class RecordingPlayer : IVoicePlayer
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Names of clips for which Start answers false; the attempt is still recorded.
        /// </summary>
        public readonly HashSet<string> Unplayable = new();
        /// <summary>
        /// Counted apart from Calls, because refills come with every frame of a playing voice and
        /// would crowd the expected lists.
        /// </summary>
        public int Refills;

        public bool Start(long id, AudioClip clip, float fromSeconds, bool loop)
        {
            Calls.Add(Format($"start {id} {clip.Name} {fromSeconds:0.00}{(loop ? " loop" : "")}"));
            return !Unplayable.Contains(clip.Name);
        }

        public void Stop(long id) => Calls.Add($"stop {id}");

        public void SetMix(long id, float volume, float devicePan, float pitch) =>
            Calls.Add(Format($"mix {id} {volume:0.00} {devicePan:0.00} {pitch:0.00}"));

        public void SetPaused(long id, bool paused) => Calls.Add($"{(paused ? "pause" : "resume")} {id}");

        public void Refill(long id) => Refills++;

        /// <summary>
        /// The invariant culture keeps the decimal point the same on every machine, which the
        /// string comparisons need.
        /// </summary>
        private static string Format(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Passes the audio system's voices straight to the mapper, so both can be tested together.
    /// </summary>
    private sealed class MapperOutput(VoiceMapper mapper) : IAudioOutput
    {
        public bool IsReady => true;

        public void Submit(IReadOnlyList<AudioVoice> voices) => mapper.Submit(voices);
    }

    private AudioVoice Voice(long id, AudioClip? clip = null, float time = 0f, float volume = 1f, float pan = 0f, float pitch = 1f,
        bool loop = false, bool paused = false, int starts = 1) =>
        new(id, clip ?? _hum, time, volume, pan, pitch, loop, paused, starts);

    private string[] Take()
    {
        var calls = _player.Calls.ToArray();
        _player.Calls.Clear();
        return calls;
    }

    /// <summary>
    /// The values follow (1 - pan) / 2 with pan capped at 1: 0.5 gives 0.25, and 3 counts as 1 and
    /// gives 0.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f)]
    [InlineData(0f, 0.5f)]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, 0.25f)]
    [InlineData(3f, 0f)]
    public void Pan_from_left_to_right_maps_to_the_devices_scale_where_one_is_full_left(float pan, float devicePan) =>
        Assert.Equal(devicePan, VoiceMapper.DevicePan(pan), 5);

    [Fact]
    public void A_voice_starts_once_then_passes_on_only_changes_and_stops_when_missing()
    {
        _mapper.Submit([Voice(1, volume: 0.8f, pan: -1f, loop: true)]);
        Assert.Equal(new[] { "start 1 hum 0.00 loop", "mix 1 0.80 1.00 1.00" }, Take());

        // Only the time has moved on. The device advances by itself, so a new position alone leads
        // to no call.
        _mapper.Submit([Voice(1, time: 0.1f, volume: 0.8f, pan: -1f, loop: true)]);
        Assert.Empty(Take());

        _mapper.Submit([Voice(1, time: 0.2f, volume: 0.4f, pan: 0f, pitch: 1.5f, loop: true), Voice(2, _beep, volume: 0.5f)]);
        Assert.Equal(new[] { "mix 1 0.40 0.50 1.50", "start 2 beep 0.00", "mix 2 0.50 0.50 1.00" }, Take());

        _mapper.Submit([Voice(2, _beep, time: 0.01f, volume: 0.5f)]);
        Assert.Equal(new[] { "stop 1" }, Take());
        Assert.Equal(1, _mapper.ActiveCount);
        // One refill for each playing voice in each of the four frames; the last frame has only
        // voice 2.
        Assert.Equal(1 + 1 + 2 + 1, _player.Refills);
    }

    [Fact]
    public void A_higher_start_count_another_clip_or_loop_flag_restarts_the_voice_from_its_time()
    {
        _mapper.Submit([Voice(1, loop: true)]);
        Take();

        // The raised start count alone forces the restart, and the new start takes up the voice's
        // time of 0.07 s.
        _mapper.Submit([Voice(1, time: 0.07f, loop: true, starts: 2)]);
        Assert.Equal(new[] { "stop 1", "start 1 hum 0.07 loop", "mix 1 1.00 0.50 1.00" }, Take());

        // The start count stays at 2, so the restart comes from the clip alone; the next step
        // changes the loop flag in the same way.
        _mapper.Submit([Voice(1, _beep, loop: true, starts: 2)]);
        Assert.Equal(new[] { "stop 1", "start 1 beep 0.00 loop", "mix 1 1.00 0.50 1.00" }, Take());

        _mapper.Submit([Voice(1, _beep, time: 0.01f, starts: 2)]);
        Assert.Equal(new[] { "stop 1", "start 1 beep 0.01", "mix 1 1.00 0.50 1.00" }, Take());
    }

    [Fact]
    public void Pause_and_a_standstill_pitch_hold_the_voice_and_resume_it()
    {
        // A voice that arrives paused is still started and mixed first, so that a later resume is
        // a single call.
        _mapper.Submit([Voice(1, paused: true)]);
        Assert.Equal(new[] { "start 1 hum 0.00", "mix 1 1.00 0.50 1.00", "pause 1" }, Take());

        _mapper.Submit([Voice(1)]);
        Assert.Equal(new[] { "resume 1" }, Take());

        // Pitch 0 becomes a pause and is not sent as a mix.
        _mapper.Submit([Voice(1, pitch: 0f)]);
        Assert.Equal(new[] { "pause 1" }, Take());

        // The new pitch goes out before the resume, so the voice does not run on briefly at its
        // old one.
        _mapper.Submit([Voice(1, pitch: 2f)]);
        Assert.Equal(new[] { "mix 1 1.00 0.50 2.00", "resume 1" }, Take());
    }

    [Fact]
    public void A_clip_the_device_cannot_play_stays_silent_without_further_calls_until_it_restarts()
    {
        _player.Unplayable.Add("hum");

        _mapper.Submit([Voice(1)]);
        // The volume differs, yet no mix follows, because the device refused the start. The mapper
        // remembers the refusal and does not try again each frame.
        _mapper.Submit([Voice(1, time: 0.05f, volume: 0.3f)]);
        // Leaving the voice out brings no stop either, as nothing was playing on the device.
        _mapper.Submit([]);

        Assert.Equal(new[] { "start 1 hum 0.00" }, Take());
        Assert.Equal(0, _player.Refills);
        Assert.Equal(0, _mapper.ActiveCount);
    }

    [Fact]
    public void The_audio_systems_frames_drive_the_device_through_play_global_pause_master_volume_and_stop()
    {
        var audio = AudioSystem.Of(_host.Engine);
        audio.AttachOutput(new MapperOutput(_mapper));
        var source = new SceneObject("Kart").AddComponent<AudioSource>();
        source.Clip = _hum;
        source.Loop = true;
        source.Play();
        source.PlayOneShot(_beep, 0.5f);

        _host.RunFrame();
        // The ids are read from the audio system, so the expectations depend on the order of its
        // voices, the looping one first, but not on particular numbers.
        var id = audio.Voices[0].Id;
        var shot = audio.Voices[1].Id;
        Assert.Equal(new[] { $"start {id} hum 0.00 loop", $"mix {id} 1.00 0.50 1.00", $"start {shot} beep 0.00", $"mix {shot} 0.50 0.50 1.00" },
            Take());

        audio.Paused = true;
        _host.RunFrame();
        Assert.Equal(new[] { $"pause {id}", $"pause {shot}" }, Take());

        audio.Paused = false;
        audio.MasterVolume = 0.5f;
        // The second frame must add nothing. The master volume halves both voices: 1 becomes 0.50,
        // and the one-shot's 0.5 becomes 0.25.
        _host.RunFrames(2);
        Assert.Equal(new[] { $"mix {id} 0.50 0.50 1.00", $"resume {id}", $"mix {shot} 0.25 0.50 1.00", $"resume {shot}" }, Take());

        // The 80 ms beep has played out by now; the loop goes on until it is stopped.
        _host.RunFrames(4);
        Assert.Equal(new[] { $"stop {shot}" }, Take());
        source.Stop();
        _host.RunFrame();
        Assert.Equal(new[] { $"stop {id}" }, Take());
    }

    public void Dispose() => _host.Dispose();
}
