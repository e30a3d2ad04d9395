namespace Korvane.Platform.Storage;

/// <summary>A file that is not read because it is no regular file or is larger than its kind may be.</summary>
public sealed class FileRefusedException : IOException
{
    public FileRefusedException(string message) : base(message) { }
}
