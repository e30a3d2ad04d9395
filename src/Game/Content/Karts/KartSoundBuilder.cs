using KorvaneKartPhysics;
using Korvane.Platform.Assets;
using Korvane.Platform.Audio;

namespace Korvane.Game.Content.Karts;

/// <summary>
/// Gives a kart its <see cref="KartAudio"/>: the four engine loops, the start sound, the boost and tire loops and
/// a one-shot source on a "Kart Sound" object under the body, the clips from assets/Sounds, and the bindings of
/// the kart's events to the sound's one-shots.
/// </summary>
public static class KartSoundBuilder
{
    /// <summary>Hearing range of an engine: full up to the chase camera's distance, silent beyond this (a computer kart's is a quarter).</summary>
    public const float EngineRange = 80f;
    public const float NearRange = 6f;

    private static readonly string[] CollisionClips = { "hit_1", "hit_2", "hit_3" };

    public static KartAudio Attach(Kart kart)
    {
        var holder = new SceneObject("Kart Sound", kart.visualHolder ?? kart.Transform) { Layer = kart.SceneObject.Layer };
        var audio = kart.SceneObject.AddComponent<KartAudio>();
        audio.engineSoundIdle = Loop(holder, "engine_idle", EngineRange);
        audio.engineSoundLow = Loop(holder, "engine_low", EngineRange);
        audio.engineSoundMed = Loop(holder, "engine_med", EngineRange);
        audio.engineSoundHigh = Loop(holder, "engine_high", EngineRange);
        audio.engineStartSound = Source(holder, "engine_start", EngineRange);
        audio.oneShotSource = Source(holder, null, 40f);
        audio.oneShotSource.Volume = 1f;
        audio.boostSnd = new ConditionalSound(Loop(holder, "boost_loop", 40f), 1f, 3f, 1.5f) { onPitch = 1.15f, offPitch = 0.9f };
        audio.tireSnd = new ConditionalSound(Loop(holder, null, 40f), 0.8f, 4f, 3f) { onPitch = 1.05f, offPitch = 0.9f, onPitchRate = 0.5f };
        audio.defaultTireSnd = Clip("tire_screech");
        audio.jumpSnd = Clip("jump");
        audio.landSnd = Clip("land");
        audio.collisionSnds = CollisionClips.Select(Clip).OfType<AudioClip>().ToArray();
        audio.boostStartSnd = Clip("boost_start");
        audio.boostFailSnd = Clip("boost_fail");
        audio.itemUseSnd = Clip("item_use");
        audio.itemHitSnd = Clip("item_hit");

        kart.jumpEvent.Add(audio, nameof(KartAudio.PlayJumpSnd));
        kart.landEvent.Add(audio, nameof(KartAudio.PlayLandSnd));
        kart.boostNitroStartEvent.Add(audio, nameof(KartAudio.PlayBoostStartSnd));
        kart.boostShieldStartEvent.Add(audio, nameof(KartAudio.PlayItemUseSnd));
        kart.boostFailEvent.Add(audio, nameof(KartAudio.PlayBoostFailSnd));
        kart.collisionEvent.Bindings.Add(audio, nameof(KartAudio.PlayCollisionSnd));
        return audio;
    }

    /// <summary>A clip of assets/Sounds, read once per engine.</summary>
    public static AudioClip? Clip(string name)
    {
        var key = "Kart sound " + name;
        var store = Engine.Current.Resources;
        if (store.Load<AudioClip>(key) is { } clip) return clip;
        store.RegisterAsset(key, () => AudioClips.Load("Sounds/" + name, store)!);
        return store.Load<AudioClip>(key);
    }

    private static AudioSource Loop(SceneObject holder, string? clip, float range)
    {
        var source = Source(holder, clip, range);
        source.Loop = true;
        return source;
    }

    private static AudioSource Source(SceneObject holder, string? clip, float range)
    {
        var source = holder.AddComponent<AudioSource>();
        source.Clip = clip is null ? null : Clip(clip);
        source.SpatialBlend = 1f;
        source.Rolloff = AudioRolloff.Linear;
        source.MinDistance = NearRange;
        source.MaxDistance = range;
        // Silent until the kart's sound sets its level.
        source.Volume = 0f;
        return source;
    }
}
