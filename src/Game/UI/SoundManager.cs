using Korvane.Platform.Audio;
using Korvane.Platform.UI;

namespace Korvane.Game.UI;

/// <summary>
/// The game's short sound effects at one global effect volume, kept in the preference "SoundManager". Named
/// effects come from the "Sounds" folder of the assets, loaded once and cached for the run; with
/// <see cref="loadAllSoundsAtStart"/> they are all loaded up front and played on a pool of sources.
/// <see cref="PlayClip"/> plays a clip once on a temporary source that lives exactly the clip's length; it works
/// with or without a manager in the scene.
/// </summary>
public sealed class SoundManager : Component
{
    public const string PrefKey = "SoundManager";
    public const string ClickSound = "sfx_click";
    private const string TAG = "[" + nameof(SoundManager) + "] ";

    public bool loadAllSoundsAtStart;
    public string soundPath = "Sounds";
    public AudioSource? audioSource;
    public AudioClip? defaultClip;
    public Slider? soundSlider;
    public Toggle? soundToogle;
    public float maxVolume = 1f;
    public int soundObjTempList = 10;
    public Transform? parrentTransform;

    public static float volume = 1f;
    public static float tempVolume = 1f;
    public static readonly Dictionary<string, AudioClip> allSounds = new();
    public static readonly List<SoundObj> soundObjList = new();
    public static SoundManager? instance;

    static SoundManager() => ClassState.Register(() =>
    {
        instance = null;
        volume = 1f;
        tempVolume = 1f;
        allSounds.Clear();
        soundObjList.Clear();
    });

    /// <summary>A pooled source: its own object and the audio source on it.</summary>
    public sealed record SoundObj(SceneObject obj, AudioSource aSource)
    {
        public static SoundObj Create(string name, Transform? parent = null)
        {
            var o = new SceneObject(name, parent);
            return new SoundObj(o, o.AddComponent<AudioSource>());
        }
    }

    /// <summary>The effect volume; setting a new value stores and saves it.</summary>
    public static float Volume
    {
        get => volume;
        set
        {
            if (StoredSetting.Change(ref volume, value, PrefKey) && instance.Exists()) instance!.SoundDefaultClip();
        }
    }

    protected override void Awake()
    {
        instance = this;
        parrentTransform = Transform;
    }

    protected override void Start()
    {
        if (loadAllSoundsAtStart)
        {
            LoadAllSounds("");
            for (var i = 0; i < soundObjTempList; i++) soundObjList.Add(SoundObj.Create("SoundObj", Transform));
        }
        Volume = Prefs.HasKey(PrefKey) ? Prefs.GetFloat(PrefKey) : maxVolume;
        if (soundSlider is not null)
        {
            soundSlider.MaxValue = maxVolume;
            soundSlider.Value = volume;
            soundSlider.OnValueChanged.AddListener(v => Volume = v);
        }
        else if (soundToogle is not null)
        {
            soundToogle.IsOn = volume != 0f;
            soundToogle.OnValueChanged.AddListener(on => Volume = on ? maxVolume : 0f);
        }
        else
        {
            Log.Warning("[SoundManager] volumeSlider or soundToggle NOT FOUND!");
        }
        if (defaultClip is not null)
        {
            audioSource ??= SceneObject.GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();
            audioSource.Clip = defaultClip;
            audioSource.Volume = volume;
        }
    }

    private void SoundDefaultClip()
    {
        if (defaultClip is null || audioSource is null) return;
        audioSource.Volume = volume;
        if (!audioSource.IsPlaying) audioSource.Play();
    }

    /// <summary>Caches every clip under <paramref name="path"/> (the manager's folder when empty); the first clip of a name wins.</summary>
    public static void LoadAllSounds(string path = "")
    {
        if (string.IsNullOrEmpty(path) && instance.Exists()) path = instance!.soundPath;
        var clips = AudioClips.LoadAll(path);
        if (clips.Count == 0)
        {
            Log.Error("[LoadAllSounds] " + path + " is not correct!?");
            return;
        }
        foreach (var clip in clips) allSounds.TryAdd(clip.Name, clip);
    }

    /// <summary>Plays the named effect once at <see cref="volume"/>; nothing without a manager or while muted.</summary>
    public static void Play(string? fileName)
    {
        if (string.IsNullOrEmpty(fileName) || !instance.Exists() || volume <= 0f) return;
        if (!allSounds.TryGetValue(fileName, out var clip))
        {
            clip = AudioClips.Load(instance!.soundPath + "/" + fileName);
            if (clip is not null) allSounds[fileName] = clip;
        }
        if (clip is null)
        {
            Log.Warning(TAG + " There is no sound file with the name [" + fileName + "] in any of the Resources folders.\n" +
                " Check that the spelling of the fileName (without the extension) is correct or if the file exists in under a Resources folder");
            return;
        }
        var pooled = FreeSource(clip);
        if (pooled is null)
        {
            PlayClip(clip);
            return;
        }
        pooled.Clip = clip;
        pooled.Loop = false;
        pooled.Volume = volume;
        pooled.Play();
    }

    private static AudioSource? FreeSource(AudioClip clip)
    {
        AudioSource? free = null;
        foreach (var item in soundObjList)
        {
            var source = item.aSource;
            if (!source.Exists() || source.IsPlaying) continue;
            if (ReferenceEquals(source.Clip, clip)) return source;
            free ??= source;
        }
        return free;
    }

    /// <summary>
    /// Plays <paramref name="clip"/> once at <see cref="volume"/> (also when it is 0) on a new object named
    /// "TempAudio - " + the clip's name (under the manager when there is one), placed at <paramref name="pos"/>
    /// when <paramref name="setPos"/>, and destroys that object after the clip's length. A missing clip is a
    /// warning and plays nothing.
    /// </summary>
    public static void PlayClip(AudioClip? clip, bool setPos = false, Vector3 pos = default, float _maxDistance = 100f,
        float _minDistance = 1f, float spatialBlend = 0f)
    {
        if (clip is null)
        {
            Log.Warning(TAG + "PlayClip without a clip: nothing plays.");
            return;
        }
        var holder = new SceneObject("TempAudio - " + clip.Name, instance.Exists() ? instance!.parrentTransform : null);
        if (setPos) holder.Transform.Position = pos;
        var source = holder.AddComponent<AudioSource>();
        source.MaxDistance = _maxDistance;
        source.MinDistance = _minDistance;
        source.Clip = clip;
        source.Volume = volume;
        source.SpatialBlend = spatialBlend;
        source.Play();
        SceneObject.Destroy(holder, clip.Length);
    }

    /// <summary>
    /// Mutes the effects for a while: the volume drops to 0 for the run only, so the player's stored setting
    /// survives a quit before <see cref="UnPause"/>. Pooled sources are paused.
    /// </summary>
    public static void Pause()
    {
        tempVolume = volume;
        volume = 0f;
        if (instance.Exists() && instance!.defaultClip is not null && instance.audioSource is not null) instance.audioSource.Volume = 0f;
        foreach (var item in soundObjList)
            if (item.aSource.Exists()) item.aSource.Pause();
    }

    /// <summary>Restores the volume saved by <see cref="Pause"/> and un-pauses the pooled sources.</summary>
    public static void UnPause()
    {
        Volume = tempVolume;
        foreach (var item in soundObjList)
            if (item.aSource.Exists()) item.aSource.UnPause();
    }

    // For designer-bound controls.
    public void SetPlay(string fileName) => Play(fileName);

    public void SetPlay(AudioClip audioClip) => PlayClip(audioClip);

    public void ToggleSound(bool isOn)
    {
        if (isOn) Play(ClickSound);
    }

    public void TestComboSound()
    {
        foreach (var name in allSounds.Keys.ToList()) Play(name);
    }
}
