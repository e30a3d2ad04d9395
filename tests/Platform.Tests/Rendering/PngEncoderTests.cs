/*
 * Encodes a small picture and takes the PNG apart again: signature, chunk order, header fields and
 * inflated rows. ReadChunks checks each chunk's CRC while it walks the file, so the encoding test
 * compares data that already passed its checksum. A second test covers a wrong buffer length and a
 * zero width.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;
using System.Text;
using Korvane.Platform.Rendering;

namespace Korvane.Platform.Tests.Rendering;

public sealed class PngEncoderTests
{
    [Fact]
    public void A_picture_encodes_to_a_png_whose_chunks_check_and_whose_rows_come_back_in_order()
    {
        var texture = new Texture(3, 2);
        texture.SetPixel(0, 0, Color.Red);
        texture.SetPixel(2, 1, new Color(0f, 0f, 1f, 0.5f));

        var png = texture.EncodeToPng();

        Assert.Equal(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }, png[..8]);
        var chunks = ReadChunks(png);
        Assert.Equal(new[] { "IHDR", "IDAT", "IEND" }, chunks.Select(c => c.Type));
        var header = chunks[0].Data;
        // Width and height are big-endian at offsets 0 and 4, followed by bit depth 8 and colour
        // type 6, RGBA.
        Assert.Equal((3, 2, 8, 6), (BinaryPrimitives.ReadInt32BigEndian(header), BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(4)), (int)header[8], (int)header[9]));
        using var inflate = new ZLibStream(new MemoryStream(chunks[1].Data), CompressionMode.Decompress);
        var raw = new MemoryStream();
        inflate.CopyTo(raw);
        var rows = raw.ToArray();
        // Each row is one filter byte plus 3 pixels of 4 bytes, so 2 rows give 26.
        Assert.Equal(2 * (1 + 3 * 4), rows.Length);
        Assert.Equal(new byte[] { 0, 255, 0, 0, 255 }, rows[..5]);
        // These are the bytes of pixel (2, 1); alpha 0.5 is 127.5 of 255 and is stored as 128.
        Assert.Equal(new byte[] { 0, 0, 255, 128 }, rows[^4..]);
    }

    [Fact]
    public void Wrong_pixel_counts_are_refused()
    {
        // A 2 x 2 picture needs 16 bytes, so 15 is one short.
        Assert.Throws<ArgumentException>(() => PngEncoder.Encode(2, 2, new byte[15]));
        Assert.Throws<ArgumentOutOfRangeException>(() => PngEncoder.Encode(0, 2, Array.Empty<byte>()));
    }

    private static List<(string Type, byte[] Data)> ReadChunks(byte[] png)
    {
        var chunks = new List<(string, byte[])>();
        for (var at = 8; at < png.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var type = Encoding.ASCII.GetString(png, at + 4, 4);
            var data = png.AsSpan(at + 8, length).ToArray();
            var crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length));
            // The CRC covers the type and the data but not the length field.
            Assert.Equal(Crc32.HashToUInt32(png.AsSpan(at + 4, 4 + length)), crc);
            chunks.Add((type, data));
            at += 12 + length;
        }
        return chunks;
    }
}
