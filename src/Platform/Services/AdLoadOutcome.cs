namespace Korvane.Platform.Services;

/// <summary>How an ad network stand-in answers a load.</summary>
public enum AdLoadOutcome
{
    /// <summary>An ad after the load delay.</summary>
    Fill,

    /// <summary>A load error "No fill." after the load delay.</summary>
    NoFill,

    /// <summary>A load error with the scripted message after the load delay.</summary>
    Fail,

    /// <summary>No answer at all.</summary>
    Never,
}
