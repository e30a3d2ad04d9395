namespace Korvane.Platform.Services;

/// <summary>How the stand-in answers a fetch (tests and developers choose; <see cref="Answer"/> by default).</summary>
public enum RemoteFetchScript
{
    /// <summary>Reads the values file and answers Success (Failure with reason Error when the file does not read).</summary>
    Answer,

    /// <summary>Never answers.</summary>
    NoAnswer,

    /// <summary>Answers Failure, Throttled.</summary>
    Throttle,

    /// <summary>Answers Failure with the reason Error.</summary>
    FailWithError,

    /// <summary>Answers Failure with the reason Invalid.</summary>
    FailWithOtherReason,

    /// <summary>Answers, but the last fetch is still Pending.</summary>
    StayPending,

    /// <summary>Answers, but the last fetch status stays NoFetchYet.</summary>
    NoFetchStatus,

    /// <summary>Answers, but reading the fetch information throws a client error.</summary>
    Throw,
}

/// <summary>How the stand-in ends a task other than a fetch (setting defaults, activating).</summary>
public enum RemoteTaskScript
{
    Complete,
    Fail,
    Cancel,

    /// <summary>The call itself throws a client error (defaults only).</summary>
    Throw,
}
