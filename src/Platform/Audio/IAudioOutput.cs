namespace Korvane.Platform.Audio;

/// <summary>
/// Where sound is heard: the desktop window's device. The audio system hands it every sounding voice once per
/// frame (after rendering); a voice missing from the list has ended and must be silenced.
/// </summary>
public interface IAudioOutput
{
    /// <summary>False when no device could be opened; the game then runs silent.</summary>
    bool IsReady { get; }

    /// <summary>All voices that should sound (or stand paused) now, with their mixed volume and pan.</summary>
    void Submit(IReadOnlyList<AudioVoice> voices);
}
