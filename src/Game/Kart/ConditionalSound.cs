using Korvane.Game.UI;
using Korvane.Platform.Audio;

namespace KorvaneKartPhysics;

/// <summary>
/// A looping sound that fades in while its condition holds and out while it does not, its pitch sliding between
/// two targets at their own rates. <see cref="KartAudio"/> gives it its condition and updates it every frame.
/// </summary>
[Serializable]
public sealed class ConditionalSound
{
    public Func<bool> condition = static () => false;
    public AudioSource? snd;
    public float volume;
    public float maxVolume = 1f;
    public float volumePower = 2f;
    public float onRate = 1f;
    public float offRate = 1f;
    public float pitch = 1f;
    public float onPitch = 1f;
    public float offPitch = 1f;
    public float onPitchRate = 1f;
    public float offPitchRate = 1f;
    public bool pitchInverted;

    public ConditionalSound() { }

    public ConditionalSound(AudioSource? source) => snd = source;

    public ConditionalSound(AudioSource? source, float maxV) : this(source) => maxVolume = maxV;

    public ConditionalSound(AudioSource? source, float on, float off) : this(source)
    {
        onRate = on;
        offRate = off;
    }

    public ConditionalSound(AudioSource? source, float maxV, float on, float off) : this(source, on, off) => maxVolume = maxV;

    /// <summary>Moves the level and pitch by one frame and starts or stops the source by the level.</summary>
    public void Update()
    {
        pitchInverted = onPitch < offPitch;
        if (snd is null) return;
        var dt = Time.DeltaTime;
        var soundVolume = SoundManager.volume;
        volume = Math.Clamp(volume + (Holds() ? onRate : -offRate) * dt, 0f, maxVolume);
        snd.Volume = MathF.Pow(volume * soundVolume, volumePower);

        var holds = Holds();
        pitch = pitchInverted
            ? Math.Clamp(pitch + (holds ? -onPitchRate : offPitchRate) * dt, onPitch, offPitch)
            : Math.Clamp(pitch + (holds ? onPitchRate : -offPitchRate) * dt, offPitch, onPitch);
        snd.Pitch = pitch;

        if (volume * soundVolume > 0f)
        {
            if (!snd.IsPlaying) snd.Play();
        }
        else if (snd.IsPlaying)
        {
            snd.Stop();
        }
    }

    // A copied template carries no delegates: a missing condition never holds.
    private bool Holds() => condition?.Invoke() == true;
}
