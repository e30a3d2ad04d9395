using System.Runtime.InteropServices;

namespace Korvane.Platform.Storage;

/// <summary>
/// Reads whole files that come from outside the program (preferences, saves, input scripts, remote values) only
/// when they are regular files of a bounded size: opening a FIFO blocks for ever and a device such as /dev/zero
/// never ends.
/// </summary>
public static class RegularFile
{
    /// <summary>The whole content; <see cref="FileRefusedException"/> when the path is no regular file or is too large.</summary>
    public static byte[] ReadAllBytes(string path, long maximumBytes)
    {
        RequireRegular(path);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (stream.Length > maximumBytes) throw TooLarge(path, stream.Length, maximumBytes);
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        // A file that grew while it was read is taken as it was when opened.
        return bytes;
    }

    public static string ReadAllText(string path, long maximumBytes) =>
        System.Text.Encoding.UTF8.GetString(ReadAllBytes(path, maximumBytes)).TrimStart('\uFEFF');

    /// <summary>
    /// The size of the regular file at the path, 0 when there is none; <see cref="FileRefusedException"/> when
    /// something else is there (a file to be written must not be a pipe or device either).
    /// </summary>
    public static long LengthOrZero(string path)
    {
        switch (Kind(path))
        {
            case FileKind.Missing: return 0;
            case FileKind.Regular: return new FileInfo(path).Length;
            default:
                RequireRegular(path);
                return 0;
        }
    }

    /// <summary>Whether the path names a regular file (following links). Answers false for a missing path.</summary>
    public static bool IsRegular(string path) => Kind(path) is FileKind.Regular;

    /// <summary><see cref="FileRefusedException"/> unless the path names a regular file; <see cref="FileNotFoundException"/> when it is missing.</summary>
    public static void RequireRegular(string path)
    {
        switch (Kind(path))
        {
            case FileKind.Regular: return;
            case FileKind.Missing: throw new FileNotFoundException($"There is no file {path}.", path);
            case FileKind.Directory: throw new FileRefusedException($"{path} is a folder, not a file");
            default: throw new FileRefusedException($"{path} is not a regular file (a device, pipe or socket)");
        }
    }

    private static FileRefusedException TooLarge(string path, long length, long maximum) =>
        new($"{path} is {length} bytes, more than the {maximum} bytes it may be");

    private enum FileKind
    {
        Missing,
        Regular,
        Directory,
        Other,
    }

    private static FileKind Kind(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            try
            {
                return LinuxKind(path);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // Without statx (a very old C library) fall through to what .NET itself can tell.
            }
        }
        if (Directory.Exists(path)) return FileKind.Directory;
        return File.Exists(path) ? FileKind.Regular : FileKind.Missing;
    }

    // statx has one layout on every Linux architecture, unlike stat: stx_mode is a 16-bit field at offset 28.
    private const int AtCurrentFolder = -100;
    private const uint StatxType = 0x1;
    private const int ModeOffset = 28;
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int DirectoryType = 0x4000;

    private static FileKind LinuxKind(string path)
    {
        var buffer = new byte[256];
        if (statx(AtCurrentFolder, path, 0, StatxType, buffer) != 0) return FileKind.Missing;
        var mode = BitConverter.ToUInt16(buffer, ModeOffset) & TypeMask;
        return mode switch
        {
            RegularType => FileKind.Regular,
            DirectoryType => FileKind.Directory,
            _ => FileKind.Other,
        };
    }

    [DllImport("libc", CharSet = CharSet.Ansi, ExactSpelling = true)]
    private static extern int statx(int dirFd, string path, int flags, uint mask, [Out] byte[] buffer);
}
