using Korvane.Platform.Audio;

namespace Korvane.Game.UI;

/// <summary>A scene's own effect: plays its clip once on its source at the game's effect volume.</summary>
public sealed class SoundFX : Component
{
    public AudioSource? audioSource;
    public AudioClip? audioClip;

    protected override void Awake()
    {
        audioSource ??= SceneObject.GetComponent<AudioSource>();
        audioClip ??= audioSource?.Clip;
    }

    /// <summary>Plays the clip unless the effects are muted or the source is still playing.</summary>
    public void Play()
    {
        if (SoundManager.volume <= 0f || audioSource is null || audioClip is null || audioSource.IsPlaying) return;
        audioSource.Clip = audioClip;
        audioSource.Loop = false;
        audioSource.Volume = SoundManager.volume;
        audioSource.Play();
    }
}
