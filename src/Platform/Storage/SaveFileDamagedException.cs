namespace Korvane.Platform.Storage;

/// <summary>A save file that cannot be taken as it is: foreign, truncated, corrupted or of another record.</summary>
public sealed class SaveFileDamagedException : Exception
{
    public SaveFileDamagedException(string message, Exception? inner = null) : base(message, inner) { }
}
