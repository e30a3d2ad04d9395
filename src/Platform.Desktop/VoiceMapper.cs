using Korvane.Platform.Audio;

namespace Korvane.Platform.Desktop;

/// <summary>
/// Turns each frame's complete voice list into device calls: a new voice, another clip, a changed loop flag or a
/// higher start count (a restart or seek) starts the voice again from its time; a voice missing from the list has
/// ended and is stopped; volume, pan, pitch and pause are passed on when they change. A voice whose clip cannot be
/// played stays silent until it ends or restarts.
/// </summary>
internal sealed class VoiceMapper
{
    private readonly IVoicePlayer _player;
    private readonly Dictionary<long, Tracked> _voices = new();
    private readonly HashSet<long> _seen = new();
    private readonly List<long> _ended = new();

    private sealed class Tracked
    {
        public required AudioClip Clip;
        public int StartCount;
        public bool Loop;
        public bool Playable;
        public bool Paused;
        public float Volume = float.NaN;
        public float Pan = float.NaN;
        public float Pitch = float.NaN;
    }

    public VoiceMapper(IVoicePlayer player) => _player = player;

    /// <summary>Voices currently started on the device.</summary>
    public int ActiveCount => _voices.Count;

    /// <summary>The device's pan for a voice's pan (-1 left to 1 right): raylib 5.5 puts full left at 1.</summary>
    public static float DevicePan(float pan) => Math.Clamp(0.5f - pan * 0.5f, 0f, 1f);

    public void Submit(IReadOnlyList<AudioVoice> voices)
    {
        _seen.Clear();
        foreach (var voice in voices)
        {
            if (!_seen.Add(voice.Id)) continue;
            if (_voices.TryGetValue(voice.Id, out var tracked) &&
                (!ReferenceEquals(tracked.Clip, voice.Clip) || tracked.StartCount != voice.StartCount || tracked.Loop != voice.Loop))
            {
                if (tracked.Playable) _player.Stop(voice.Id);
                _voices.Remove(voice.Id);
                tracked = null;
            }
            if (tracked is null)
            {
                tracked = new Tracked { Clip = voice.Clip, StartCount = voice.StartCount, Loop = voice.Loop };
                tracked.Playable = _player.Start(voice.Id, voice.Clip, Math.Max(0f, voice.TimeSeconds), voice.Loop);
                _voices.Add(voice.Id, tracked);
            }
            if (!tracked.Playable) continue;
            Apply(voice, tracked);
        }
        _ended.Clear();
        foreach (var (id, tracked) in _voices)
            if (!_seen.Contains(id)) _ended.Add(id);
        foreach (var id in _ended)
        {
            if (_voices.Remove(id, out var tracked) && tracked.Playable) _player.Stop(id);
        }
        foreach (var (id, tracked) in _voices)
            if (tracked.Playable) _player.Refill(id);
    }

    /// <summary>Stops every voice (the output is closing).</summary>
    public void StopAll()
    {
        foreach (var (id, tracked) in _voices)
            if (tracked.Playable) _player.Stop(id);
        _voices.Clear();
    }

    private void Apply(in AudioVoice voice, Tracked tracked)
    {
        var volume = Math.Clamp(voice.Volume, 0f, 1f);
        var pan = DevicePan(voice.Pan);
        // The device refuses a speed of 0; a voice that does not advance is held instead.
        var pitch = voice.Pitch;
        var paused = voice.Paused || !(pitch > 0f);
        if (volume != tracked.Volume || pan != tracked.Pan || (pitch > 0f && pitch != tracked.Pitch))
        {
            tracked.Volume = volume;
            tracked.Pan = pan;
            if (pitch > 0f) tracked.Pitch = pitch;
            _player.SetMix(voice.Id, volume, pan, float.IsNaN(tracked.Pitch) ? 1f : tracked.Pitch);
        }
        if (paused != tracked.Paused)
        {
            tracked.Paused = paused;
            _player.SetPaused(voice.Id, paused);
        }
    }
}
