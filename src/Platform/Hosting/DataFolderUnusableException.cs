namespace Korvane.Platform.Hosting;

/// <summary>The persistent data folder cannot be made, written or named; the message names it and says why.</summary>
public sealed class DataFolderUnusableException : Exception
{
    public DataFolderUnusableException(string folder, string reason, Exception? inner = null)
        : base($"The data folder {folder} cannot be used: {reason}.", inner)
    {
        Folder = folder;
        Reason = reason;
    }

    public string Folder { get; }
    public string Reason { get; }
}
