using System.Buffers.Binary;
using System.IO.Hashing;
using System.Text;
using Korvane.Platform.Logging;
using MessagePack;

namespace Korvane.Platform.Storage;

/// <summary>
/// The container of a save file: a small header, then one MessagePack record.
/// <code>
/// offset  size  content
///  0       4    magic "KVSV"
///  4       2    format version (little-endian), 1
///  6       4    body length in bytes (little-endian)
/// 10       4    CRC32 of the body (little-endian)
/// 14       1    length n of the record name
/// 15       n    record name (UTF-8): the short type name of the root record, checked, never used to create one
/// 15+n     ...  the record, MessagePack with integer keys
/// </code>
/// Records are read with <see cref="MessagePackSecurity.UntrustedData"/> into the statically named type only; the
/// file names no type to create. Anything that does not pass every check raises
/// <see cref="SaveFileDamagedException"/>. A nil where the record's code allows none (a record, list or text
/// member, a list entry) is read as a fresh value, with one warning line; a value of a derived type that would
/// read back as its declared type is refused when writing.
/// </summary>
public static class SaveFile
{
    public const ushort FormatVersion = 1;
    public const int HeaderSize = 14;

    /// <summary>Files above this size are refused before they are read.</summary>
    public const int MaximumFileBytes = 64 * 1024 * 1024;

    /// <summary>The suffix of a file kept aside; a number follows when one is already there.</summary>
    public const string AsideSuffix = ".bad";

    private static ReadOnlySpan<byte> Magic => "KVSV"u8;

    /// <summary>The serialiser settings of every save record.</summary>
    public static MessagePackSerializerOptions Options { get; } =
        MessagePackSerializerOptions.Standard.WithSecurity(MessagePackSecurity.UntrustedData);

    /// <summary>The name a record type carries in the header.</summary>
    public static string RecordNameOf(Type type) => type.Name;

    /// <summary>The whole file content for <paramref name="record"/>.</summary>
    public static byte[] Encode<T>(T record) where T : class
    {
        ArgumentNullException.ThrowIfNull(record);
        RequireRecordType(typeof(T));
        SaveRecordGraph.RequireExactTypes(record, typeof(T));
        var name = Encoding.UTF8.GetBytes(RecordNameOf(typeof(T)));
        if (name.Length > byte.MaxValue) throw new ArgumentException($"Record name '{typeof(T).Name}' is too long.");
        var payload = MessagePackSerializer.Serialize(record, Options);

        var bodyLength = 1 + name.Length + payload.Length;
        var bytes = new byte[HeaderSize + bodyLength];
        Magic.CopyTo(bytes);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(4), FormatVersion);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(6), (uint)bodyLength);
        var body = bytes.AsSpan(HeaderSize);
        body[0] = (byte)name.Length;
        name.CopyTo(body[1..]);
        payload.CopyTo(body[(1 + name.Length)..]);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(10), Crc32.HashToUInt32(body));
        return bytes;
    }

    /// <summary>The record in <paramref name="bytes"/>; <see cref="SaveFileDamagedException"/> when any check fails.</summary>
    public static T Decode<T>(ReadOnlySpan<byte> bytes) where T : class
    {
        RequireRecordType(typeof(T));
        if (bytes.Length == 0) throw new SaveFileDamagedException("the file is empty");
        if (bytes.Length < HeaderSize || !bytes[..Magic.Length].SequenceEqual(Magic))
            throw new SaveFileDamagedException("the file is not a save file of this game");
        var version = BinaryPrimitives.ReadUInt16LittleEndian(bytes[4..]);
        if (version != FormatVersion)
            throw new SaveFileDamagedException($"unknown save format version {version}");
        var bodyLength = BinaryPrimitives.ReadUInt32LittleEndian(bytes[6..]);
        var actual = bytes.Length - HeaderSize;
        if (bodyLength != actual)
            throw new SaveFileDamagedException($"the header announces {bodyLength} bytes but the file holds {actual}");
        var body = bytes[HeaderSize..];
        if (Crc32.HashToUInt32(body) != BinaryPrimitives.ReadUInt32LittleEndian(bytes[10..]))
            throw new SaveFileDamagedException("the checksum does not match");

        if (body.IsEmpty) throw new SaveFileDamagedException("the file holds no record");
        var nameLength = body[0];
        if (1 + nameLength > body.Length) throw new SaveFileDamagedException("the record name is cut short");
        var name = Encoding.UTF8.GetString(body.Slice(1, nameLength));
        var expected = RecordNameOf(typeof(T));
        if (!string.Equals(name, expected, StringComparison.Ordinal))
            throw new SaveFileDamagedException($"the file holds a {name} record, not a {expected}");

        var payload = body[(1 + nameLength)..].ToArray();
        T? record;
        int read;
        try
        {
            record = MessagePackSerializer.Deserialize<T>(payload, Options, out read);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new SaveFileDamagedException($"the record does not read as {expected}: {e.Message}", e);
        }
        if (read != payload.Length) throw new SaveFileDamagedException("unexpected data after the record");
        if (record is null) throw new SaveFileDamagedException("the file holds no record");
        var mended = SaveRecordGraph.MendNils(record);
        if (mended.Count > 0) Log.Warning($"Save record {expected}: nil values read afresh: {string.Join(", ", mended)}");
        return record;
    }

    /// <summary>
    /// Writes the record atomically (temporary file, then rename), so a failed save leaves the previous file
    /// whole. <paramref name="beforeRename"/> runs between the two (tests stop a save there).
    /// </summary>
    public static void Write<T>(string path, T record, Action? beforeRename = null) where T : class =>
        AtomicFile.Write(path, Encode(record), beforeRename);

    /// <summary>
    /// Reads the record at <paramref name="path"/>. Raises <see cref="FileNotFoundException"/> when there is no
    /// file, <see cref="SaveFileDamagedException"/> when its content cannot be taken, and the IO errors of reading.
    /// </summary>
    public static T Read<T>(string path) where T : class
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"There is no save file {path}.", path);
        try
        {
            RegularFile.RequireRegular(path);
        }
        catch (FileRefusedException e)
        {
            throw new SaveFileDamagedException(e.Message, e);
        }
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (stream.Length > MaximumFileBytes)
            throw new SaveFileDamagedException($"the file is {stream.Length} bytes, more than a save can be");
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return Decode<T>(bytes);
    }

    /// <summary>
    /// Moves a file that could not be taken out of the way, never over an earlier one: to path + ".bad", or
    /// ".bad-2", ".bad-3" and so on. Answers the new path.
    /// </summary>
    public static string KeepAside(string path)
    {
        var aside = path + AsideSuffix;
        for (var n = 2; File.Exists(aside) || Directory.Exists(aside); n++) aside = $"{path}{AsideSuffix}-{n}";
        File.Move(path, aside);
        return aside;
    }

    private static void RequireRecordType(Type type) => SaveRecordTypes.Require(type);
}
