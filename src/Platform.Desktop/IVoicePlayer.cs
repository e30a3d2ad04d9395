using Korvane.Platform.Audio;

namespace Korvane.Platform.Desktop;

/// <summary>
/// The device side of the audio output, one call per change: what <see cref="VoiceMapper"/> drives. The raylib
/// implementation is <see cref="RaylibVoicePlayer"/>; tests record the calls instead.
/// </summary>
internal interface IVoicePlayer
{
    /// <summary>Starts a voice of the clip at a time in seconds; answers false when the clip cannot be played.</summary>
    bool Start(long id, AudioClip clip, float fromSeconds, bool loop);

    /// <summary>Silences the voice and frees what it holds.</summary>
    void Stop(long id);

    /// <summary>Gain 0..1, the device's pan (0.5 centre) and the playback speed.</summary>
    void SetMix(long id, float volume, float devicePan, float pitch);

    void SetPaused(long id, bool paused);

    /// <summary>Called once a frame for every started voice (streams refill their buffers here).</summary>
    void Refill(long id);
}
