namespace Korvane.Platform.Audio;

/// <summary>
/// One playing sound as the output sees it. <see cref="Id"/> stays the same while it plays; <see cref="StartCount"/>
/// grows each time the voice is (re)started from <see cref="TimeSeconds"/>, so the output knows to seek.
/// </summary>
/// <param name="Volume">Mixed gain 0..1: the source's volume, distance attenuation, master volume and mute.</param>
/// <param name="Pan">-1 left to 1 right, from the listener's point of view.</param>
/// <param name="Paused">The source or the whole game's audio is paused: hold the voice silent at its place.</param>
public readonly record struct AudioVoice(
    long Id, AudioClip Clip, float TimeSeconds, float Volume, float Pan, float Pitch, bool Loop, bool Paused, int StartCount);
