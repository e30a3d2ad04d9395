using Korvane.Platform.Hosting;
using Korvane.Platform.Objects;

namespace Korvane.Platform.Audio;

/// <summary>
/// The ears of the game: positional sources are heard from the most recently enabled listener (there should be
/// one). The class-wide <see cref="Pause"/> and <see cref="Volume"/> act on the whole game's audio.
/// </summary>
public sealed class AudioListener : Component
{
    /// <summary>Pauses every source (they keep their place) until set false; sources that ignore it go on.</summary>
    public static bool Pause
    {
        get => AudioSystem.Of(Engine.Current).Paused;
        set => AudioSystem.Of(Engine.Current).Paused = value;
    }

    /// <summary>The master volume, 0 to 1, applied on top of every source.</summary>
    public static float Volume
    {
        get => AudioSystem.Of(Engine.Current).MasterVolume;
        set => AudioSystem.Of(Engine.Current).MasterVolume = value;
    }

    protected internal override void OnEnable() => AudioSystem.Of(Engine).AddListener(this);

    protected internal override void OnDisable() => AudioSystem.Of(Engine).RemoveListener(this);
}
