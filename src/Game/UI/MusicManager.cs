using Korvane.Platform.Audio;
using Korvane.Platform.Tweening;
using Korvane.Platform.UI;

namespace Korvane.Game.UI;

/// <summary>
/// The background music on one source: the player's music volume (preference "MusicManager"), bound to the
/// settings screen's slider or toggle, the default track with a fade-in, track changes with a fade-out and
/// fade-in, and the race phases' fades to a share of the player's volume (<see cref="ScaleVolume"/>).
/// The source carries at most one tween: each operation that starts one first kills the others without
/// completing them, so the rest of an interrupted track change never runs. Track-change fades count unscaled
/// time; <see cref="ScaleVolume"/> counts game time.
/// </summary>
public sealed class MusicManager : Component
{
    public const string PrefKey = "MusicManager";

    /// <summary>How fast the music follows the settings toggle, in seconds of unscaled time.</summary>
    private const float ToggleFade = 0.25f;

    public AudioSource? audioSource;
    public AudioClip? defaultClip;
    public Slider? volumeSlider;
    public Toggle? musicToogle;
    public float maxVolume = 0.75f;

    public static float volume = 0.75f;
    public static AudioClip? currrentClip;
    public static event Action<float>? OnVolumeChanged;
    public static MusicManager? instance;

    /// <summary>The share of <see cref="volume"/> asked for by the latest <see cref="ScaleVolume"/>.</summary>
    private static float scale = 1f;

    static MusicManager() => ClassState.Register(() =>
    {
        instance = null;
        volume = 0.75f;
        currrentClip = null;
        OnVolumeChanged = null;
        scale = 1f;
    });

    private static AudioSource? Source => instance.Exists() && instance!.audioSource.Exists() ? instance.audioSource : null;

    /// <summary>The player's music volume; setting a new value stores and saves it and raises <see cref="OnVolumeChanged"/>.</summary>
    public static float Volume
    {
        get => volume;
        set
        {
            if (StoredSetting.Change(ref volume, value, PrefKey)) OnVolumeChanged?.Invoke(volume);
        }
    }

    public static bool IsPlaying => Source?.IsPlaying ?? false;

    /// <summary>The manager's transform, where the menus' ears hang.</summary>
    public static new Transform Transform =>
        ((Component)(instance ?? throw new InvalidOperationException("There is no MusicManager."))).Transform;

    protected override void Awake()
    {
        SceneObject.DontDestroyOnLoad(SceneObject);
        instance = this;
        audioSource ??= SceneObject.GetComponent<AudioSource>();
    }

    protected override void Start()
    {
        Volume = Prefs.HasKey(PrefKey) ? Prefs.GetFloat(PrefKey) : maxVolume;
        if (volumeSlider is not null)
        {
            volumeSlider.MaxValue = maxVolume;
            volumeSlider.Value = volume;
            volumeSlider.OnValueChanged.AddListener(OnSliderChanged);
        }
        else if (musicToogle is not null)
        {
            musicToogle.IsOn = volume != 0f;
            musicToogle.OnValueChanged.AddListener(OnToggleChanged);
        }
        else
        {
            Log.Warning("[MusicManager] volumeSlider or musicToggle NOT FOUND!");
        }
        if (defaultClip is not null) Init(defaultClip, 1.5f, true);
    }

    private void OnSliderChanged(float v)
    {
        if (audioSource is null) return;
        audioSource.Volume = v;
        Volume = v;
        if (v == 0f) audioSource.Pause();
        else if (audioSource.IsPlaying) audioSource.UnPause();
        else audioSource.Play();
    }

    // Storing alone would leave the music at its old loudness until the next race-phase fade, so the switch
    // would not switch anything; the source follows the new volume at once, at the race's current share.
    private void OnToggleChanged(bool on)
    {
        Volume = on ? maxVolume : 0f;
        var source = Source;
        if (source is null || !source.IsPlaying) return;
        Tween.Kill(source);
        VolumeTween(source, volume * scale, ToggleFade).SetUnscaledTime();
    }

    /// <summary>Makes <paramref name="clip"/> the current music: started with a fade-in, or faded over from the old track.</summary>
    public static void Init(AudioClip? clip, float fadeTime = 1.5f, bool loop = true)
    {
        var source = Source;
        if (source is null || clip is null) return;
        Tween.Kill(source);
        if (currrentClip is null)
        {
            currrentClip = clip;
            source.Clip = clip;
            Log.Info("[MusicManager] Play " + clip.Name);
            Play(0f, fadeTime, loop);
        }
        else if (currrentClip.Name == clip.Name)
        {
            FadeIn(fadeTime);
        }
        else
        {
            Log.Info("[MusicManager] Change " + currrentClip.Name + " --> " + clip.Name);
            Stop(0.55f, false, () =>
            {
                // Our clips are shared, cached assets: there is no audio data to unload here.
                currrentClip = null;
                Init(clip, fadeTime, loop);
            });
        }
    }

    /// <summary>Loads the clip <paramref name="fileName"/> from the assets and makes it the current music.</summary>
    public static void Play(string fileName, float fadeTime = 0.25f, bool loop = true)
    {
        if (Source is null) return;
        var clip = AudioClips.Load(fileName);
        if (clip is null) return;
        clip.Name = fileName;
        Init(clip, fadeTime, loop);
    }

    /// <summary>
    /// Restarts the current clip at <paramref name="time"/> with a fade-in. A source that is already playing
    /// fades in too, rather than staying silent at volume 0 as a plain fade-in would leave it.
    /// </summary>
    public static void Play(float time = 0f, float fadeTime = 0.5f, bool loop = true)
    {
        var source = Source;
        if (source is null) return;
        Tween.Kill(source);
        source.Time = time;
        source.Loop = loop;
        source.Volume = 0f;
        source.Pitch = 1f;
        if (!source.IsPlaying) source.Play();
        VolumeTween(source, volume, fadeTime).SetEase(Ease.InCubic).SetUnscaledTime();
    }

    /// <summary>Starts the stopped music from silence up to <see cref="volume"/>; nothing while it plays.</summary>
    public static void FadeIn(float fadeTime = 0.5f, Action? onDone = null)
    {
        var source = Source;
        if (source is null || source.IsPlaying) return;
        Tween.Kill(source);
        source.Volume = 0f;
        source.Pitch = 1f;
        source.Play();
        var tween = VolumeTween(source, volume, fadeTime).SetEase(Ease.InCubic).SetUnscaledTime();
        if (onDone is not null) tween.OnComplete(onDone);
    }

    /// <summary>Fades the music out and stops it; with <paramref name="pitch"/> it slows down as it fades.</summary>
    public static void Stop(float fadeTime = 0.25f, bool pitch = false, Action? onDone = null)
    {
        var source = Source;
        if (source is null) return;
        Tween.Kill(source);
        source.UnPause();
        var tween = VolumeTween(source, 0f, fadeTime).SetEase(Ease.OutCubic).SetUnscaledTime();
        if (pitch) tween.OnUpdate(() => source.Pitch = source.Volume);
        tween.OnComplete(() =>
        {
            source.Stop();
            source.Pitch = 1f;
            onDone?.Invoke();
        });
    }

    /// <summary>Fades the music to silence; it keeps playing.</summary>
    public static void FadeOut(float fadeTime = 0.25f, Action? onDone = null)
    {
        var source = Source;
        if (source is null) return;
        Tween.Kill(source);
        var tween = VolumeTween(source, 0f, fadeTime).SetEase(Ease.OutCubic).SetUnscaledTime();
        if (onDone is not null) tween.OnComplete(onDone);
    }

    public static void Pause() => Source?.Pause();

    public static void UnPause(float fadeTime = 0.125f) => Source?.UnPause();

    public static void SetPitch(float pitch, float fadeTime = 0.5f)
    {
        var source = Source;
        if (source is null) return;
        Tween.Kill(source);
        Tween.To(() => source.Pitch, p => source.Pitch = p, pitch, fadeTime).SetTarget(source).SetEase(Ease.InOutCirc).SetUnscaledTime();
    }

    /// <summary>
    /// Fades the music from where it is to <see cref="volume"/> × <paramref name="value"/> over
    /// <paramref name="duration"/> seconds of game time, with the tweens' default ease; it cancels any running
    /// fade, a track change included.
    /// </summary>
    public static void ScaleVolume(float value, float duration = 1.5f)
    {
        var source = Source;
        if (source is null) return;
        scale = value;
        Tween.Kill(source);
        VolumeTween(source, volume * value, duration).SetUnscaledTime(false);
    }

    private static Tweener VolumeTween(AudioSource source, float end, float duration) =>
        Tween.To(() => source.Volume, v => source.Volume = v, end, duration).SetTarget(source);

    // For designer-bound controls.
    public void SetPause() => Pause();

    public void SetUnPause() => UnPause();

    public void SetFadeOut(float fadeTime) => FadeOut(fadeTime);

    public void SetPlay(string fileName) => Play(fileName);
}
