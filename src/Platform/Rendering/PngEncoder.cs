/*
 * Turns a block of RGBA bytes into a complete PNG held in memory. Encode checks the size, then
 * writes the signature and three chunks in the order the format demands: IHDR with the picture's
 * properties, one IDAT with all compressed rows, and the empty IEND. WriteChunk frames each with
 * its length and checksum.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;
using System.Text;

namespace Korvane.Platform.Rendering;

/// <summary>Writes 8-bit RGBA pictures as PNG files (no filtering, zlib-compressed).</summary>
public static class PngEncoder
{
    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    /// <summary>Encodes RGBA bytes, rows from the top.</summary>
    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"{width} x {height}", "Picture size must be positive.");
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"{width} x {height} needs {width * height * 4} bytes, got {rgba.Length}.", nameof(rgba));

        using var output = new MemoryStream();
        output.Write(Signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // colour type: RGBA
        header[10] = 0; // deflate
        header[11] = 0; // adaptive filtering (we write filter 0 on every row)
        header[12] = 0; // not interlaced
        WriteChunk(output, "IHDR", header);

        using (var compressed = new MemoryStream())
        {
            // Disposing the zlib stream writes its last block and checksum, so the bytes for IDAT
            // are taken after this block ends; taken earlier, they could be cut short.
            using (var zlib = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true))
            {
                var stride = width * 4;
                for (var y = 0; y < height; y++)
                {
                    // Each row starts with its filter byte, so a 2-pixel row is 1 + 8 = 9 bytes
                    // before compression.
                    zlib.WriteByte(0);
                    zlib.Write(rgba.Slice(y * stride, stride));
                }
            }
            WriteChunk(output, "IDAT", compressed.ToArray());
        }
        WriteChunk(output, "IEND", ReadOnlySpan<byte>.Empty);
        return output.ToArray();
    }

    /// <summary>
    /// The length counts the data alone, while the CRC covers type and data but not the length.
    /// IEND thus has length 0 and a CRC of its four type letters.
    /// </summary>
    private static void WriteChunk(Stream output, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> length = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        output.Write(length);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        output.Write(typeBytes);
        output.Write(data);
        var crc = new Crc32();
        crc.Append(typeBytes);
        crc.Append(data);
        Span<byte> sum = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(sum, crc.GetCurrentHashAsUInt32());
        output.Write(sum);
    }
}
