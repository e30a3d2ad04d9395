using Korvane.Platform.Assets;
using Korvane.Platform.Hosting;
using Korvane.Platform.Logging;

namespace Korvane.Platform.Audio;

/// <summary>
/// Loads clips from the assets folder by path without extension ("Sounds/sfx_click" finds
/// assets/Sounds/sfx_click.wav, or .ogg). The clip is named after the file.
/// </summary>
public static class AudioClips
{
    private static readonly string[] Extensions = [".wav", ".ogg"];

    /// <summary>The clip at that path, or null when no such file exists or it cannot be read (then logged).</summary>
    public static AudioClip? Load(string pathWithoutExtension, ResourceStore? store = null)
    {
        store ??= Engine.Current.Resources;
        foreach (var extension in Extensions)
        {
            var relative = pathWithoutExtension + extension;
            if (!store.FileExists(relative)) continue;
            return Decode(store.LoadBytes(relative)!, relative);
        }
        return null;
    }

    /// <summary>Every readable clip in a folder of the assets, sorted by file name.</summary>
    public static IReadOnlyList<AudioClip> LoadAll(string folder, ResourceStore? store = null)
    {
        store ??= Engine.Current.Resources;
        var clips = new List<AudioClip>();
        foreach (var file in store.ListFiles(folder))
        {
            if (!Extensions.Contains(Path.GetExtension(file).ToLowerInvariant())) continue;
            var clip = Decode(store.LoadBytes(file)!, file);
            if (clip is not null) clips.Add(clip);
        }
        return clips;
    }

    private static AudioClip? Decode(byte[] bytes, string relativePath)
    {
        var name = Path.GetFileNameWithoutExtension(relativePath);
        try
        {
            return Path.GetExtension(relativePath).Equals(".ogg", StringComparison.OrdinalIgnoreCase)
                ? OggVorbisInfo.Read(bytes, name)
                : WavCodec.Decode(bytes, name);
        }
        catch (InvalidDataException e)
        {
            Log.Error($"Audio clip {relativePath} cannot be read: {e.Message}");
            return null;
        }
    }
}
