using System.Numerics;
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

    private readonly List<OneShot> _oneShots = new();
    private PlayState _state;
    private float _time;
    private float _volume = 1f;
    private float _spatialBlend;
    private float _minDistance = 1f;
    private float _maxDistance = 500f;
    private int _startCount;
    private bool _startedThisFrame;

    internal long VoiceId { get; private set; }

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
    public bool IsPlaying => _state == PlayState.Playing || _oneShots.Count > 0;

    /// <summary>Paused by <see cref="Pause"/>.</summary>
    public bool IsPaused => _state == PlayState.Paused;

    /// <summary>The play position in seconds of the clip; setting it seeks (clamped to the clip).</summary>
    public float Time
    {
        get => _time;
        set
        {
            var length = Clip?.Length ?? 0f;
            _time = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, length);
            _startCount++;
        }
    }

    internal int StartCount => _startCount;

    /// <summary>The source's own clip plays (not counting one-shots).</summary>
    internal bool IsClipPlaying => _state == PlayState.Playing;

    internal IReadOnlyList<OneShot> OneShots => _oneShots;

    /// <summary>Plays the clip from the start (or restarts it). Without a clip nothing happens.</summary>
    public void Play()
    {
        if (Clip is null) return;
        _state = PlayState.Playing;
        _time = 0f;
        _startCount++;
        _startedThisFrame = true;
        if (VoiceId == 0) VoiceId = AudioSystem.NextVoiceId();
        AudioSystem.Of(Engine).Register(this);
    }

    public void Pause()
    {
        if (_state == PlayState.Playing) _state = PlayState.Paused;
    }

    public void UnPause()
    {
        if (_state == PlayState.Paused) _state = PlayState.Playing;
    }

    /// <summary>Stops the clip and every one-shot; the next <see cref="Play"/> starts from the beginning.</summary>
    public void Stop()
    {
        _state = PlayState.Stopped;
        _time = 0f;
        _oneShots.Clear();
    }

    /// <summary>Plays a clip once over whatever the source plays, at the source's volume times the scale.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _oneShots.Add(new OneShot(AudioSystem.NextVoiceId(), clip, Math.Clamp(volumeScale, 0f, 1f)) { StartedThisFrame = true });
        AudioSystem.Of(Engine).Register(this);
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
        AudioSystem.Of(Engine).Register(this);
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        AudioSystem.Of(Engine).Unregister(this);
    }

    /// <summary>Advances playback by real seconds; answers false once nothing plays any more.</summary>
    internal bool Advance(float seconds)
    {
        var step = seconds * MathF.Max(0f, Pitch);
        if (_state == PlayState.Playing && Clip is not null)
        {
            if (_startedThisFrame) _startedThisFrame = false;
            else _time += step;
            var length = Clip.Length;
            if (_time >= length)
            {
                if (Loop && length > 0f) _time %= length;
                else
                {
                    _state = PlayState.Stopped;
                    _time = 0f;
                }
            }
        }
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            var shot = _oneShots[i];
            if (shot.StartedThisFrame) shot.StartedThisFrame = false;
            else shot.Time += step;
            if (shot.Time >= shot.Clip.Length) _oneShots.RemoveAt(i);
        }
        return IsPlaying;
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
