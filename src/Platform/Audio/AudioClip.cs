namespace Korvane.Platform.Audio;

/// <summary>
/// A sound: interleaved samples from -1 to 1 at a sample rate, made in memory or decoded from a WAV file; or, for
/// compressed files (OGG), the encoded bytes with the length read from the stream headers, which the audio output
/// decodes itself. Clips are engine assets: objects share them, copies of objects do not copy them.
/// </summary>
public sealed class AudioClip
{
    private readonly float[]? _samples;

    private AudioClip(string name, int channels, int frequency, int sampleFrames, float[]? samples,
        byte[]? encodedData, string? encodedFormat)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (channels is < 1 or > 8)
            throw new ArgumentOutOfRangeException(nameof(channels), channels, $"Clip '{name}' must have 1 to 8 channels.");
        if (frequency <= 0)
            throw new ArgumentOutOfRangeException(nameof(frequency), frequency, $"Clip '{name}' needs a positive sample rate.");
        Name = name;
        Channels = channels;
        Frequency = frequency;
        SampleFrames = sampleFrames;
        _samples = samples;
        EncodedData = encodedData;
        EncodedFormat = encodedFormat;
    }

    /// <summary>The clip's name: the file name without extension for loaded clips. Callers may rename it.</summary>
    public string Name { get; set; }

    public int Channels { get; }

    /// <summary>Samples per second of each channel.</summary>
    public int Frequency { get; }

    /// <summary>Samples per channel.</summary>
    public int SampleFrames { get; }

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => SampleFrames / (float)Frequency;

    /// <summary>True when the samples are held in memory (made or decoded from WAV).</summary>
    public bool HasSamples => _samples is not null;

    /// <summary>Interleaved samples (channel after channel for each frame); empty for an encoded clip.</summary>
    public ReadOnlySpan<float> Samples => _samples;

    /// <summary>The compressed file's bytes for an encoded clip, else null.</summary>
    public byte[]? EncodedData { get; }

    /// <summary>"ogg" for an encoded clip, else null.</summary>
    public string? EncodedFormat { get; }

    /// <summary>Makes a clip from interleaved samples; the array is copied.</summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> interleavedSamples, int channels, int frequency)
    {
        if (channels < 1 || interleavedSamples.Length % channels != 0)
            throw new ArgumentException($"Clip '{name}': {interleavedSamples.Length} samples do not divide into {channels} channels.",
                nameof(interleavedSamples));
        return new AudioClip(name, channels, frequency, interleavedSamples.Length / channels, interleavedSamples.ToArray(), null, null);
    }

    internal static AudioClip FromDecoded(string name, float[] samples, int channels, int frequency) =>
        new(name, channels, frequency, samples.Length / channels, samples, null, null);

    internal static AudioClip FromEncoded(string name, byte[] data, string format, int channels, int frequency, int sampleFrames) =>
        new(name, channels, frequency, sampleFrames, null, data, format);

    public override string ToString() => Name;
}
