using Korvane.Platform.Audio;

namespace Korvane.Game.UI;

/// <summary>
/// The game's short sound effects at one global effect volume. <see cref="PlayClip"/> plays a clip once on a
/// temporary source that lives exactly the clip's length; it works with or without a manager in the scene.
/// </summary>
public sealed class SoundManager : Component
{
    private static SoundManager? instance;

    static SoundManager() => ClassState.Register(() =>
    {
        instance = null;
        volume = 1f;
    });

    /// <summary>The sound-effect volume, 0 to 1; 1 until a manager sets it.</summary>
    public static float volume { get; set; } = 1f;

    protected override void Awake() => instance = this;

    /// <summary>
    /// Plays <paramref name="clip"/> once at <see cref="volume"/> on a new object named "TempAudio - " + the
    /// clip's name (under the manager when there is one), placed at <paramref name="pos"/> when
    /// <paramref name="setPos"/>, and destroys that object after the clip's length.
    /// </summary>
    public static void PlayClip(AudioClip clip, bool setPos = false, Vector3 pos = default, float _maxDistance = 100f,
        float _minDistance = 1f, float spatialBlend = 0f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var holder = new SceneObject("TempAudio - " + clip.Name, instance.Exists() ? instance!.Transform : null);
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
}
