namespace Korvane.Platform.Services;

/// <summary>What the remote-configuration client knows of its last fetch.</summary>
public readonly record struct RemoteFetchInfo(
    RemoteFetchStatus LastFetchStatus,
    RemoteFetchFailureReason LastFetchFailureReason,
    DateTime ThrottledEndTime,
    DateTime FetchTime);
