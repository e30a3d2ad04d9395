namespace Korvane.Platform.Services;

/// <summary>The outcome of the remote-configuration client's last fetch.</summary>
public enum RemoteFetchStatus
{
    /// <summary>No fetch has finished yet.</summary>
    NoFetchYet,
    Success,
    Failure,
    Pending,
}

/// <summary>Why the last fetch failed.</summary>
public enum RemoteFetchFailureReason
{
    None,

    /// <summary>The answer could not be used (the values file did not read).</summary>
    Error,

    /// <summary>Too many fetches: the service refuses them until <see cref="RemoteFetchInfo.ThrottledEndTime"/>.</summary>
    Throttled,

    /// <summary>The client is not set up to fetch.</summary>
    Invalid,
}
