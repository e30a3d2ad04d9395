namespace Korvane.Platform.Services;

/// <summary>An error of the remote-configuration client, with the client's error code.</summary>
public sealed class RemoteConfigException : Exception
{
    public RemoteConfigException(int errorCode, string message) : base(message) => ErrorCode = errorCode;

    public int ErrorCode { get; }
}
