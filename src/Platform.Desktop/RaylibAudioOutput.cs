using Korvane.Platform.Audio;
using Raylib_cs;

namespace Korvane.Platform.Desktop;

/// <summary>
/// The game's sound through raylib's audio device: attach it with
/// <c>AudioSystem.Of(engine).AttachOutput(new RaylibAudioOutput())</c> before the first frame. It opens the device
/// (needs no window); when none is ready (<see cref="IsReady"/> false) the audio system never submits and logs
/// that the game runs silent. Dispose it to stop every voice and close the device it opened.
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private readonly RaylibVoicePlayer? _player;
    private readonly VoiceMapper? _mapper;
    private readonly bool _openedDevice;
    private bool _disposed;

    public RaylibAudioOutput()
    {
        if (!Raylib.IsAudioDeviceReady())
        {
            // Without a sound card raylib and the sound libraries report the failed attempt at length; the audio
            // system's one line says it.
            Raylib.SetTraceLogLevel(TraceLogLevel.None);
            QuietStderr.Run(Raylib.InitAudioDevice);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            _openedDevice = true;
        }
        if (!Raylib.IsAudioDeviceReady()) return;
        // Room for a few frames of a stream, so a slow frame does not starve a loop.
        Raylib.SetAudioStreamBufferSizeDefault(4096);
        _player = new RaylibVoicePlayer();
        _mapper = new VoiceMapper(_player);
    }

    public bool IsReady => !_disposed && _mapper is not null;

    /// <summary>Voices playing on the device after the last frame.</summary>
    public int ActiveVoices => _mapper?.ActiveCount ?? 0;

    public void Submit(IReadOnlyList<AudioVoice> voices)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _mapper?.Submit(voices);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _mapper?.StopAll();
        _player?.Dispose();
        if (_openedDevice && Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
    }
}
