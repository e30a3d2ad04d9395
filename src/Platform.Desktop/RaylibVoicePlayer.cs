using System.Runtime.InteropServices;
using Korvane.Platform.Audio;
using Korvane.Platform.Logging;
using Raylib_cs;

namespace Korvane.Platform.Desktop;

/// <summary>
/// Plays voices on raylib's audio device. Each clip is decoded once into a wave (in-memory clips as WAV bytes, OGG
/// clips from their encoded bytes) and kept until the player is disposed. A voice that plays once is a sound alias
/// of the clip (or a sound of the clip cut at its start time); a looping voice is a music stream, which loops
/// without a gap and can seek. Raylib's streams stop early at the end of a clip that does not loop, so they are
/// only used for loops. Needs a ready audio device.
/// </summary>
internal sealed unsafe class RaylibVoicePlayer : IVoicePlayer, IDisposable
{
    private readonly Dictionary<AudioClip, ClipEntry> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<long, Voice> _voices = new();

    private sealed class ClipEntry
    {
        public bool Valid;
        public string Extension = "";
        public byte[] File = [];
        public Wave Wave;
        public Sound Sound;

        // Music streams decode from memory they do not copy: the file stays here, outside the moving heap.
        public byte* NativeFile;
    }

    private struct Voice
    {
        public bool IsMusic;
        public bool OwnsSound;
        public Sound Sound;
        public Music Music;
    }

    public bool Start(long id, AudioClip clip, float fromSeconds, bool loop)
    {
        var entry = EntryOf(clip);
        if (!entry.Valid) return false;
        var voice = loop ? StartMusic(entry, clip, fromSeconds) : StartSound(entry, clip, fromSeconds);
        if (voice is null) return false;
        _voices[id] = voice.Value;
        return true;
    }

    private static Voice? StartMusic(ClipEntry entry, AudioClip clip, float fromSeconds)
    {
        if (entry.NativeFile is null)
        {
            entry.NativeFile = (byte*)NativeMemory.Alloc((nuint)entry.File.Length);
            entry.File.CopyTo(new Span<byte>(entry.NativeFile, entry.File.Length));
        }
        Music music;
        fixed (byte* extension = System.Text.Encoding.ASCII.GetBytes(entry.Extension + "\0"))
            music = Raylib.LoadMusicStreamFromMemory((sbyte*)extension, entry.NativeFile, entry.File.Length);
        if (!Raylib.IsMusicValid(music))
        {
            Log.Warning($"Audio: clip '{clip.Name}' cannot be streamed; it stays silent.");
            return null;
        }
        music.Looping = true;
        Raylib.PlayMusicStream(music);
        if (fromSeconds > 0f) Raylib.SeekMusicStream(music, fromSeconds % MathF.Max(clip.Length, 1e-3f));
        return new Voice { IsMusic = true, Music = music };
    }

    private static Voice? StartSound(ClipEntry entry, AudioClip clip, float fromSeconds)
    {
        var firstFrame = (int)(fromSeconds * entry.Wave.SampleRate);
        Sound sound;
        var owns = firstFrame > 0;
        if (!owns)
        {
            sound = Raylib.LoadSoundAlias(entry.Sound);
        }
        else
        {
            // Raylib-cs names the wave's frame count SampleCount.
            if (firstFrame >= entry.Wave.SampleCount) return null;
            // Sounds cannot seek: a later start plays a copy of the clip cut at that time.
            var cut = Raylib.WaveCopy(entry.Wave);
            Raylib.WaveCrop(ref cut, firstFrame, (int)entry.Wave.SampleCount);
            sound = Raylib.LoadSoundFromWave(cut);
            Raylib.UnloadWave(cut);
        }
        if (!Raylib.IsSoundValid(sound))
        {
            Log.Warning($"Audio: clip '{clip.Name}' cannot be played; it stays silent.");
            return null;
        }
        Raylib.PlaySound(sound);
        return new Voice { Sound = sound, OwnsSound = owns };
    }

    public void Stop(long id)
    {
        if (!_voices.Remove(id, out var voice)) return;
        Release(voice);
    }

    public void SetMix(long id, float volume, float devicePan, float pitch)
    {
        if (!_voices.TryGetValue(id, out var voice)) return;
        if (voice.IsMusic)
        {
            Raylib.SetMusicVolume(voice.Music, volume);
            Raylib.SetMusicPan(voice.Music, devicePan);
            Raylib.SetMusicPitch(voice.Music, pitch);
        }
        else
        {
            Raylib.SetSoundVolume(voice.Sound, volume);
            Raylib.SetSoundPan(voice.Sound, devicePan);
            Raylib.SetSoundPitch(voice.Sound, pitch);
        }
    }

    public void SetPaused(long id, bool paused)
    {
        if (!_voices.TryGetValue(id, out var voice)) return;
        if (voice.IsMusic)
        {
            if (paused) Raylib.PauseMusicStream(voice.Music);
            else Raylib.ResumeMusicStream(voice.Music);
        }
        else
        {
            if (paused) Raylib.PauseSound(voice.Sound);
            else Raylib.ResumeSound(voice.Sound);
        }
    }

    public void Refill(long id)
    {
        if (_voices.TryGetValue(id, out var voice) && voice.IsMusic) Raylib.UpdateMusicStream(voice.Music);
    }

    private ClipEntry EntryOf(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var entry)) return entry;
        entry = new ClipEntry();
        _clips.Add(clip, entry);
        if (clip.HasSamples)
        {
            entry.File = WavCodec.Encode(clip);
            entry.Extension = ".wav";
        }
        else if (clip.EncodedData is { } data && clip.EncodedFormat is { } format)
        {
            entry.File = data;
            entry.Extension = "." + format;
        }
        else
        {
            Log.Warning($"Audio: clip '{clip.Name}' holds no sound; it stays silent.");
            return entry;
        }
        entry.Wave = Raylib.LoadWaveFromMemory(entry.Extension, entry.File);
        if (!Raylib.IsWaveValid(entry.Wave))
        {
            Log.Warning($"Audio: clip '{clip.Name}' cannot be decoded; it stays silent.");
            return entry;
        }
        entry.Sound = Raylib.LoadSoundFromWave(entry.Wave);
        entry.Valid = Raylib.IsSoundValid(entry.Sound);
        if (!entry.Valid) Log.Warning($"Audio: clip '{clip.Name}' cannot be played; it stays silent.");
        return entry;
    }

    private static void Release(in Voice voice)
    {
        if (voice.IsMusic)
        {
            Raylib.StopMusicStream(voice.Music);
            Raylib.UnloadMusicStream(voice.Music);
        }
        else
        {
            Raylib.StopSound(voice.Sound);
            if (voice.OwnsSound) Raylib.UnloadSound(voice.Sound);
            else Raylib.UnloadSoundAlias(voice.Sound);
        }
    }

    public void Dispose()
    {
        foreach (var voice in _voices.Values) Release(voice);
        _voices.Clear();
        foreach (var entry in _clips.Values)
        {
            if (Raylib.IsSoundValid(entry.Sound)) Raylib.UnloadSound(entry.Sound);
            if (Raylib.IsWaveValid(entry.Wave)) Raylib.UnloadWave(entry.Wave);
            if (entry.NativeFile is not null) NativeMemory.Free(entry.NativeFile);
            entry.NativeFile = null;
        }
        _clips.Clear();
    }
}
