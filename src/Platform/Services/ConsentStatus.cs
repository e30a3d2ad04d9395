namespace Korvane.Platform.Services;

/// <summary>The consent client's status of the user's consent for personalised ads.</summary>
public enum ConsentStatus
{
    Unknown = 0,
    NotRequired = 1,
    Required = 2,
    Obtained = 3,
}
