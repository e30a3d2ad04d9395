using System.Buffers.Binary;

namespace Korvane.Platform.Audio;

/// <summary>
/// Reads the channel count, sample rate and length of an Ogg Vorbis file from its page headers, without decoding
/// the audio (the .NET library has no Vorbis decoder; the audio output decodes the bytes it is handed).
/// </summary>
public static class OggVorbisInfo
{
    /// <summary>Makes an encoded clip from an Ogg Vorbis file; throws <see cref="InvalidDataException"/> otherwise.</summary>
    public static AudioClip Read(byte[] data, string name)
    {
        var span = data.AsSpan();
        if (span.Length < 27 || !span[..4].SequenceEqual("OggS"u8))
            throw new InvalidDataException($"'{name}' is not an Ogg file.");
        var segments = span[26];
        var packet = 27 + segments;
        if (span.Length < packet + 16 || span[packet] != 1 || !span.Slice(packet + 1, 6).SequenceEqual("vorbis"u8))
            throw new InvalidDataException($"'{name}' is an Ogg file without a Vorbis stream.");
        int channels = span[packet + 11];
        var rate = BinaryPrimitives.ReadInt32LittleEndian(span[(packet + 12)..]);
        long lastGranule = 0;
        var offset = 0;
        while (offset + 27 <= span.Length && span.Slice(offset, 4).SequenceEqual("OggS"u8))
        {
            var granule = BinaryPrimitives.ReadInt64LittleEndian(span[(offset + 6)..]);
            if (granule > 0) lastGranule = granule;
            int count = span[offset + 26];
            if (offset + 27 + count > span.Length) break;
            var body = 0;
            for (var i = 0; i < count; i++) body += span[offset + 27 + i];
            offset += 27 + count + body;
        }
        if (channels < 1 || rate <= 0) throw new InvalidDataException($"'{name}': bad Vorbis header.");
        return AudioClip.FromEncoded(name, data, "ogg", channels, rate, (int)Math.Min(lastGranule, int.MaxValue));
    }
}
