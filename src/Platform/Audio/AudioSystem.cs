using System.Numerics;
using Korvane.Platform.Hosting;
using Korvane.Platform.Logging;
using Korvane.Platform.Objects;

namespace Korvane.Platform.Audio;

/// <summary>
/// The game's audio: sources, the listener, the global pause and master volume, and the output that makes them
/// heard. Added to an engine on first use (<see cref="Of"/>). Once per frame, after rendering, it advances every
/// playing source by the frame's unscaled time, mixes it relative to the listener and submits the voices to the
/// output. Without a ready output the game runs silent; that is logged once.
/// </summary>
public sealed class AudioSystem : IEngineService
{
    /// <summary>The one information line of a silent run.</summary>
    public const string SilentMessage = "Audio: no output device is ready; the game runs silent.";

    private long _nextVoiceId;

    private readonly List<AudioSource> _sources = new();
    private readonly HashSet<AudioSource> _registered = new();
    private readonly List<AudioListener> _listeners = new();
    private readonly List<AudioVoice> _voices = new();
    private float _masterVolume = 1f;
    private bool _silentReported;

    /// <summary>The engine's audio system, added on first use.</summary>
    public static AudioSystem Of(Engine engine) => engine.GetService<AudioSystem>() ?? engine.AddService(new AudioSystem());

    /// <summary>Where voices go; null until the window attaches its device.</summary>
    public IAudioOutput? Output { get; private set; }

    /// <summary>True when an output is attached and ready.</summary>
    public bool IsAudible => Output is { IsReady: true };

    /// <summary>All sources hold their place and go quiet, except those that ignore the listener pause.</summary>
    public bool Paused { get; set; }

    /// <summary>0 to 1, applied on top of every source.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The listener sounds are heard from: the most recently enabled one.</summary>
    public AudioListener? Listener => _listeners.Count == 0 ? null : _listeners[^1];

    /// <summary>The voices submitted in the last frame (what the output was asked to play).</summary>
    public IReadOnlyList<AudioVoice> Voices => _voices;

    public void AttachOutput(IAudioOutput? output)
    {
        Output = output;
        _silentReported = false;
    }

    internal long NextVoiceId() => ++_nextVoiceId;

    internal void Register(AudioSource source)
    {
        if (_registered.Add(source)) _sources.Add(source);
    }

    internal void Unregister(AudioSource source)
    {
        if (_registered.Remove(source)) _sources.Remove(source);
    }

    internal void AddListener(AudioListener listener)
    {
        _listeners.Remove(listener);
        _listeners.Add(listener);
    }

    internal void RemoveListener(AudioListener listener) => _listeners.Remove(listener);

    /// <summary>
    /// The gain from distance alone (1 at or within the minimum distance) for a source this far from the listener.
    /// </summary>
    public static float DistanceGain(AudioRolloff rolloff, float distance, float minDistance, float maxDistance)
    {
        if (distance <= minDistance) return 1f;
        if (rolloff == AudioRolloff.Linear)
            return maxDistance <= minDistance ? 0f : Math.Clamp(1f - (distance - minDistance) / (maxDistance - minDistance), 0f, 1f);
        return minDistance / MathF.Min(distance, MathF.Max(maxDistance, minDistance));
    }

    /// <summary>
    /// The source's mixed gain (its volume, distance attenuation blended by its spatial blend, master volume and
    /// mute) and its pan, relative to the listener. Without a listener the positional part is heard as if at it.
    /// </summary>
    public (float Volume, float Pan) Mix(AudioSource source)
    {
        if (source.Mute) return (0f, 0f);
        var spatialGain = 1f;
        var pan = 0f;
        var listener = Listener;
        if (source.SpatialBlend > 0f && listener is not null && listener.Exists())
        {
            var offset = source.Transform.Position - listener.Transform.Position;
            var distance = offset.Length();
            spatialGain = DistanceGain(source.Rolloff, distance, source.MinDistance, source.MaxDistance);
            if (distance > 1e-4f) pan = Vector3.Dot(offset / distance, listener.Transform.Right) * source.SpatialBlend;
        }
        var blended = 1f + (spatialGain - 1f) * source.SpatialBlend;
        return (source.Volume * blended * _masterVolume, pan);
    }

    public int Order => ServiceOrder.Audio;

    void IEngineService.OnRender(Engine engine)
    {
        if (!IsAudible && !_silentReported)
        {
            _silentReported = true;
            engine.Logger.Info(SilentMessage);
        }
        var seconds = engine.Clock.UnscaledDeltaTime;
        _voices.Clear();
        for (var i = _sources.Count - 1; i >= 0; i--)
        {
            var source = _sources[i];
            if (!source.Exists())
            {
                _registered.Remove(source);
                _sources.RemoveAt(i);
                continue;
            }
            var held = Paused && !source.IgnoreListenerPause;
            if (!held && !source.Advance(seconds) && source.DestroyObjectWhenDone) SceneObject.Destroy(source.SceneObject);
        }
        foreach (var source in _sources)
        {
            if (!source.IsPlaying && !source.IsPaused) continue;
            var held = Paused && !source.IgnoreListenerPause;
            var (volume, pan) = Mix(source);
            var pitch = MathF.Max(0f, source.Pitch);
            if ((source.IsClipPlaying || source.IsPaused) && source.Clip is not null)
                _voices.Add(new AudioVoice(source.VoiceId, source.Clip, source.Time, volume, pan, pitch, source.Loop,
                    held || source.IsPaused, source.StartCount));
            foreach (var shot in source.OneShots)
                _voices.Add(new AudioVoice(shot.Id, shot.Clip, shot.Time, volume * shot.VolumeScale, pan, pitch, false, held, 1));
        }
        if (Output is not { IsReady: true } output) return;
        try
        {
            output.Submit(_voices);
        }
        catch (Exception e)
        {
            engine.Logger.Error($"Audio output failed and is switched off: {e.Message}");
            Output = null;
            _silentReported = true;
        }
    }

}
