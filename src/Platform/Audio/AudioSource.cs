using System.Numerics;
using Korvane.Platform.Logging;
using Korvane.Platform.Objects;

namespace Korvane.Platform.Audio;

/// <summary>
/// Plays a clip from its object's place. Playback runs in real (unscaled) time at <see cref="Pitch"/> speed; a
/// clip that is not looping stops by itself at its end. Disabling the source stops it. The mix (volume, distance
/// attenuation, pan) is computed by the <see cref="AudioSystem"/> once per frame, after rendering.
/// </summary>
public sealed class AudioSource : Component
{
    private enum PlayState { Stopped, Playing, Paused }

    private Playback _playback = new();
    private float _volume = 1f;
    private float _spatialBlend;
    private float _minDistance = 1f;
    private float _maxDistance = 500f;

    internal long VoiceId
    {
        get => _playback.VoiceId;
        private set => _playback.VoiceId = value;
    }

    public AudioClip? Clip { get; set; }

    /// <summary>0 to 1; values outside are clamped.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed (and pitch); 1 is the clip as recorded. Negative values are taken as 0.</summary>
    public float Pitch { get; set; } = 1f;

    public bool Loop { get; set; }

    public bool Mute { get; set; }

    /// <summary>Starts playing when the source is first enabled.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>0: heard the same everywhere; 1: fully positional; between: a mix of both.</summary>
    public float SpatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Within this distance (metres) from the listener the source is heard at full volume.</summary>
    public float MinDistance
    {
        get => _minDistance;
        set => _minDistance = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Minimum distance must be positive.");
    }

    /// <summary>Beyond this distance the source fades no further (logarithmic) or is silent (linear).</summary>
    public float MaxDistance
    {
        get => _maxDistance;
        set => _maxDistance = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Maximum distance must be positive.");
    }

    public AudioRolloff Rolloff { get; set; } = AudioRolloff.Logarithmic;

    /// <summary>Kept for scenes that set it; the output applies no Doppler shift.</summary>
    public float DopplerLevel { get; set; } = 1f;

    /// <summary>Keeps playing while <see cref="AudioListener.Pause"/> is set (for menu sounds).</summary>
    public bool IgnoreListenerPause { get; set; }

    /// <summary>Destroys the object when playback ends (one-shots at a position).</summary>
    public bool DestroyObjectWhenDone { get; set; }

    /// <summary>Playing (also while the whole game's audio is paused), or sounding a one-shot.</summary>
    public bool IsPlaying => _playback.State == PlayState.Playing || _playback.OneShots.Count > 0;

    /// <summary>Paused by <see cref="Pause"/>.</summary>
    public bool IsPaused => _playback.State == PlayState.Paused;

    /// <summary>The play position in seconds of the clip; setting it seeks (clamped to the clip).</summary>
    public float Time
    {
        get => _playback.Time;
        set
        {
            var length = Clip?.Length ?? 0f;
            _playback.Time = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, length);
            _playback.StartCount++;
        }
    }

    internal int StartCount => _playback.StartCount;

    /// <summary>The source's own clip plays (not counting one-shots).</summary>
    internal bool IsClipPlaying => _playback.State == PlayState.Playing;

    internal IReadOnlyList<OneShot> OneShots => _playback.OneShots;

    /// <summary>Plays the clip from the start (or restarts it). Without a clip nothing happens.</summary>
    public void Play()
    {
        if (Clip is null) return;
        if (!CanPlay()) return;
        _playback.State = PlayState.Playing;
        _playback.Time = 0f;
        _playback.StartCount++;
        _playback.StartedThisFrame = true;
        var system = AudioSystem.Of(Engine);
        if (VoiceId == 0) VoiceId = system.NextVoiceId();
        system.Register(this);
    }

    public void Pause()
    {
        if (_playback.State == PlayState.Playing) _playback.State = PlayState.Paused;
    }

    public void UnPause()
    {
        if (_playback.State == PlayState.Paused) _playback.State = PlayState.Playing;
    }

    /// <summary>Stops the clip and every one-shot; the next <see cref="Play"/> starts from the beginning.</summary>
    public void Stop()
    {
        _playback.State = PlayState.Stopped;
        _playback.Time = 0f;
        _playback.OneShots.Clear();
    }

    /// <summary>Plays a clip once over whatever the source plays, at the source's volume times the scale.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!CanPlay()) return;
        var system = AudioSystem.Of(Engine);
        _playback.OneShots.Add(new OneShot(system.NextVoiceId(), clip, Math.Clamp(volumeScale, 0f, 1f)) { StartedThisFrame = true });
        system.Register(this);
    }

    /// <summary>
    /// Plays a clip once at a world position on a new fully positional object "One shot audio", which is destroyed
    /// when the clip has played.
    /// </summary>
    public static AudioSource PlayClipAtPoint(AudioClip clip, Vector3 position, float volume = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var holder = new SceneObject("One shot audio");
        holder.Transform.Position = position;
        var source = holder.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Volume = volume;
        source.SpatialBlend = 1f;
        source.DestroyObjectWhenDone = true;
        source.Play();
        return source;
    }

    protected internal override void OnEnable()
    {
        // A fresh voice per enable, so that a copied source never shares its original's voice.
        var system = AudioSystem.Of(Engine);
        VoiceId = system.NextVoiceId();
        system.Register(this);
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        AudioSystem.Of(Engine).Unregister(this);
    }

    private bool CanPlay()
    {
        if (Enabled && !IsDestroyed && SceneObject.ActiveInHierarchy) return true;
        Engine.Logger.Warning($"AudioSource on {Name} is disabled or inactive and cannot play.");
        return false;
    }

    /// <summary>Advances playback by real seconds; answers false once nothing plays any more.</summary>
    internal bool Advance(float seconds)
    {
        var step = seconds * MathF.Max(0f, Pitch);
        if (_playback.State == PlayState.Playing && Clip is not null)
        {
            if (_playback.StartedThisFrame) _playback.StartedThisFrame = false;
            else _playback.Time += step;
            var length = Clip.Length;
            if (_playback.Time >= length)
            {
                if (Loop && length > 0f) _playback.Time %= length;
                else
                {
                    _playback.State = PlayState.Stopped;
                    _playback.Time = 0f;
                }
            }
        }
        for (var i = _playback.OneShots.Count - 1; i >= 0; i--)
        {
            var shot = _playback.OneShots[i];
            if (shot.StartedThisFrame) shot.StartedThisFrame = false;
            else shot.Time += step;
            if (shot.Time >= shot.Clip.Length) _playback.OneShots.RemoveAt(i);
        }
        return IsPlaying;
    }

    /// <summary>Where playback stands. A copied source starts stopped, on a voice of its own.</summary>
    private sealed class Playback : ICopyable
    {
        public readonly List<OneShot> OneShots = new();
        public PlayState State;
        public float Time;
        public int StartCount;
        public bool StartedThisFrame;
        public long VoiceId;

        public object CopyWith(Func<object?, object?> remap) => new Playback();
    }

    internal sealed class OneShot(long id, AudioClip clip, float volumeScale)
    {
        public long Id { get; } = id;
        public AudioClip Clip { get; } = clip;
        public float VolumeScale { get; } = volumeScale;
        public float Time { get; set; }
        public bool StartedThisFrame { get; set; }
    }
}
