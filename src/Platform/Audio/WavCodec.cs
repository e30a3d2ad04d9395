/*
 * Turns RIFF/WAVE bytes into an AudioClip of float samples and back. Decode first walks the chunk
 * list, noting the format fields and a slice of the sample bytes, and only then validates and
 * converts, so the two chunks may come in either order. Encode writes a fixed 44-byte header
 * followed by 16-bit samples, whatever depth the clip was decoded from. The methods share only the
 * format constants and keep no state between calls.
 */
using System.Buffers.Binary;
using System.Text;

namespace Korvane.Platform.Audio;

/// <summary>Reads and writes RIFF/WAVE files: PCM 8, 16, 24 and 32 bit and 32-bit float.</summary>
public static class WavCodec
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    /// <summary>Decodes a WAV file into a clip; throws <see cref="InvalidDataException"/> for anything else.</summary>
    public static AudioClip Decode(ReadOnlySpan<byte> data, string name)
    {
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException($"'{name}' is not a RIFF/WAVE file.");
        ushort format = 0, channels = 0, bits = 0;
        var rate = 0;
        ReadOnlySpan<byte> pcm = default;
        var haveFormat = false;
        var haveData = false;
        var offset = 12;
        while (offset + 8 <= data.Length)
        {
            var id = data.Slice(offset, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(offset + 4, 4));
            var start = offset + 8;
            // A chunk that claims more bytes than remain is cut to what is there, so a truncated
            // file still yields the samples it has.
            var available = (int)Math.Min(size, (uint)(data.Length - start));
            var body = data.Slice(start, available);
            if (id.SequenceEqual("fmt "u8))
            {
                if (body.Length < 16) throw new InvalidDataException($"'{name}': format chunk too short.");
                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                // The extensible format keeps the real format code in the first two bytes of its
                // sub-format field, at offset 24. The checks below then see plain PCM or float.
                if (format == FormatExtensible && body.Length >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]);
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                pcm = body;
                haveData = true;
            }
            // Chunks are padded to an even length: a size of 5 advances 6 bytes. The clamp keeps
            // the offset within the file.
            offset = start + (int)Math.Min(size + (size & 1), (uint)(data.Length - start));
            // At size 0xFFFFFFFF the padded sum above wraps to 0, so the walk must end here
            // instead of reading the chunk's body as headers.
            if (size > int.MaxValue) break;
        }
        if (!haveFormat || !haveData) throw new InvalidDataException($"'{name}': missing {(haveFormat ? "data" : "fmt ")} chunk.");
        if (channels is < 1 or > 8 || rate <= 0)
            throw new InvalidDataException($"'{name}': unsupported layout ({channels} channels at {rate} Hz).");
        var bytesPerSample = bits / 8;
        if (!(format == FormatPcm && bits is 8 or 16 or 24 or 32) && !(format == FormatFloat && bits == 32))
            throw new InvalidDataException($"'{name}': unsupported sample format {format} with {bits} bits.");
        // The checks above keep the divisor from being zero. Integer division drops an incomplete
        // last frame: 10 bytes of 16-bit stereo give 2 frames.
        var frames = pcm.Length / (bytesPerSample * channels);
        var samples = new float[frames * channels];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = pcm.Slice(i * bytesPerSample, bytesPerSample);
            // 8-bit samples are unsigned around 128, so 0 becomes -1. For 24 bits the sbyte cast
            // carries the sign into the upper bits: FF FF FF reads as -1, not 16777215.
            samples[i] = (format, bits) switch
            {
                (FormatFloat, _) => BinaryPrimitives.ReadSingleLittleEndian(s),
                (_, 8) => (s[0] - 128) / 128f,
                (_, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (_, 24) => ((s[0] | (s[1] << 8) | ((sbyte)s[2] << 16))) / 8388608f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
        }
        return AudioClip.FromDecoded(name, samples, channels, rate);
    }

    /// <summary>Encodes a clip held in memory as a 16-bit PCM WAV file; samples are clipped to -1..1.</summary>
    public static byte[] Encode(AudioClip clip)
    {
        if (!clip.HasSamples) throw new ArgumentException($"Clip '{clip.Name}' holds no samples to encode.", nameof(clip));
        var samples = clip.Samples;
        var dataBytes = samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        Encoding.ASCII.GetBytes("RIFF", span);
        // The RIFF size leaves out its own 8-byte header, hence 44 - 8 = 36.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        Encoding.ASCII.GetBytes("WAVEfmt ", span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(span[20..], FormatPcm);
        BinaryPrimitives.WriteUInt16LittleEndian(span[22..], (ushort)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.Frequency);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.Frequency * clip.Channels * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(span[32..], (ushort)(clip.Channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(span[34..], 16);
        Encoding.ASCII.GetBytes("data", span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (var i = 0; i < samples.Length; i++)
        {
            // Scaling by 32767 keeps +1 within a short. Decode divides by 32768, so 1.0 comes back
            // as about 0.99997.
            var v = (short)Math.Round(Math.Clamp(samples[i], -1f, 1f) * 32767f);
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + i * 2)..], v);
        }
        return bytes;
    }
}
