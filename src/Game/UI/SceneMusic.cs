using Korvane.Platform.Audio;

namespace Korvane.Game.UI;

/// <summary>A scene's own music track: once the scene has started, the music manager changes over to it.</summary>
public sealed class SceneMusic : Component
{
    public AudioClip? clip;

    protected override void Start() => MusicManager.Init(clip);

    /// <summary>Places the track "Sounds/" + <paramref name="trackName"/> in the scene being built.</summary>
    public static SceneMusic Place(string trackName)
    {
        var music = new SceneObject("SceneMusic").AddComponent<SceneMusic>();
        music.clip = AudioClips.Load("Sounds/" + trackName);
        return music;
    }
}
