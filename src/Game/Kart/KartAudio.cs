using Base;
using Korvane.Game.UI;
using Korvane.Platform.Audio;

namespace KorvaneKartPhysics;

/// <summary>
/// The sound of one kart: four cross-faded engine layers whose common pitch climbs with speed, the boost and
/// tire loops (<see cref="ConditionalSound"/>) and one-shots bound to the kart's events. Silent until the race
/// reaches Ready; every volume follows <see cref="SoundManager.volume"/>. Computer karts are made quieter and
/// shorter-ranged once, so the player's own engine stays on top.
/// </summary>
public sealed class KartAudio : Component
{
    /// <summary>Engine ceiling and range share of a computer kart.</summary>
    public const float ComputerEngineVolume = 0.5f;
    public const float ComputerEngineRangeShare = 0.25f;

    public Kart? theKart;
    public bool zeroDoppler = true;
    public AudioSource? engineSoundHigh;
    public AudioSource? engineSoundMed;
    public AudioSource? engineSoundLow;
    public AudioSource? engineSoundIdle;
    public AudioSource? engineStartSound;
    public AudioSource? oneShotSource;
    public AudioClip? jumpSnd;
    public AudioClip? landSnd;
    public AudioClip[]? collisionSnds;
    public float collisionVelocityVolumeScale = 0.1f;
    public ConditionalSound? boostSnd;
    public AudioClip? boostStartSnd;
    public AudioClip? boostFailSnd;
    public AudioClip? defaultTireSnd;
    public ConditionalSound? tireSnd;
    public AudioClip? itemUseSnd;
    public AudioClip? itemHitSnd;
    public bool engineRunning;
    public float minEngineSoundPitch = 0.5f;
    public float maxEngineSoundPitch = 1f;
    public float maxEngineSoundVolume = 1f;
    public float idleEngineSoundVolume = 0.25f;

    private bool _computerQuietened;

    /// <summary>The game's sound-effect volume.</summary>
    public float soundVolume => SoundManager.volume;

    protected override void Awake()
    {
        theKart = SceneObject.GetComponent<Kart>();
        engineRunning = false;
        if (boostSnd is not null) boostSnd.condition = () => theKart.Exists() && theKart!.boostReserve > 0f;
        if (tireSnd is not null) tireSnd.condition = () => theKart.Exists() && theKart!.IsWheelSliding();
        if (!zeroDoppler) return;
        if (oneShotSource is not null) oneShotSource.DopplerLevel = 0f;
        if (boostSnd?.snd is { } boost) boost.DopplerLevel = 0f;
        if (tireSnd?.snd is { } tire) tire.DopplerLevel = 0f;
    }

    protected override void OnEnable() => GameStateManager.OnGameStateChanged += OnGameStateChanged;

    protected override void OnDisable() => GameStateManager.OnGameStateChanged -= OnGameStateChanged;

    private void OnGameStateChanged(GameState current, GameState last, object? data)
    {
        if (current != GameState.Ready) return;
        StartEngine();
        if (theKart?.kartInput is not { carTpye: CarType.AI } || _computerQuietened) return;
        // Karts live one race, but a level may pass through Ready twice: quieten a computer kart only once.
        _computerQuietened = true;
        maxEngineSoundVolume = ComputerEngineVolume;
        foreach (var source in new[] { engineSoundHigh, engineSoundMed, engineSoundLow, engineSoundIdle })
            if (source is not null) source.MaxDistance *= ComputerEngineRangeShare;
    }

    /// <summary>Plays the start sound once and lets the engine layers run from the next frame on.</summary>
    public void StartEngine()
    {
        if (engineRunning) return;
        if (engineStartSound is not null && soundVolume > 0f)
        {
            engineStartSound.Volume = soundVolume;
            engineStartSound.Play();
        }
        engineRunning = true;
    }

    protected override void Update()
    {
        if (!theKart.Exists() || !engineRunning) return;
        UpdateEngine(theKart!);
        boostSnd?.Update();
        if (tireSnd is null) return;
        if (tireSnd.snd is { } source)
        {
            source.Clip = theKart!.GetWheelSurface(true)?.tireSnd ?? defaultTireSnd;
            source.Clip ??= defaultTireSnd;
        }
        tireSnd.Update();
    }

    /// <summary>The engine levels for a speed: low, medium and high layer (0 to 1) and their share t of the reference speed.</summary>
    public static (float Low, float Med, float High, float T) EngineLevels(float speed, float maxSpeed)
    {
        var reference = 0.75f * maxSpeed;
        var t = MathF.Min(speed / reference, 1f);
        float low, med;
        if (speed < 0.5f * reference)
        {
            var q = speed / (0.5f * reference);
            low = q;
            med = 1.5f * q - 0.5f;
        }
        else
        {
            low = 1f - 0.75f * t;
            med = 1f - 0.5f * t;
        }
        return (Mathf.Clamp01(low), Mathf.Clamp01(med), Mathf.Clamp01(2f * t - 1f), t);
    }

    private void UpdateEngine(Kart kart)
    {
        if (kart.maxSpeed <= 0f) return;
        var (low, med, high, t) = EngineLevels(kart.velMag, kart.maxSpeed);
        var g = Mathf.Clamp01(soundVolume);
        var pitch = minEngineSoundPitch + t * (maxEngineSoundPitch - minEngineSoundPitch);
        Set(engineSoundHigh, high * maxEngineSoundVolume * g, pitch);
        Set(engineSoundMed, maxEngineSoundVolume * med * g, pitch);
        Set(engineSoundLow, maxEngineSoundVolume * low * g, pitch);
        if (engineSoundIdle is not null) Set(engineSoundIdle, soundVolume * idleEngineSoundVolume * (1f - t), pitch);
        foreach (var source in new[] { engineSoundIdle, engineSoundLow, engineSoundMed, engineSoundHigh })
            if (source is not null && !source.IsPlaying) source.Play();
    }

    private static void Set(AudioSource? source, float volume, float pitch)
    {
        if (source is null) return;
        source.Volume = volume;
        source.Pitch = pitch;
    }

    public void PlayJumpSnd() => PlayAtKart(jumpSnd);
    public void PlayLandSnd() => PlayAtKart(landSnd);
    public void PlayBoostStartSnd() => PlayAtKart(boostStartSnd);
    public void PlayBoostFailSnd() => PlayAtKart(boostFailSnd);
    public void PlayItemUseSnd() => PlayAtKart(itemUseSnd);
    public void PlayItemHitSnd() => PlayAtKart(itemHitSnd);

    private void PlayAtKart(AudioClip? clip)
    {
        if (!engineRunning) return;
        var at = theKart?.visualHolder?.Position ?? Transform.Position;
        SoundManager.PlayClip(clip, true, at, 10f, 1f, 0f);
    }

    /// <summary>A collision: the volume grows with the impact speed, the length of <paramref name="vel"/>; <paramref name="pos"/> is not used.</summary>
    public void PlayCollisionSnd(Vector3 pos, Vector3 vel) => PlayCollisionSnd(vel.Length());

    /// <summary>The form the kart's collision event binds: its contact point and velocity.</summary>
    public void PlayCollisionSnd((Vector3 Point, Vector3 Velocity) contact) => PlayCollisionSnd(contact.Point, contact.Velocity);

    public void PlayCollisionSnd(float volume)
    {
        if (!engineRunning || oneShotSource is null || collisionSnds is not { Length: > 0 } clips) return;
        var clip = clips[Random.Shared.Next(clips.Length)];
        oneShotSource.PlayOneShot(clip, soundVolume * Mathf.Clamp01(collisionVelocityVolumeScale * volume));
    }
}
