namespace Korvane.Game.Services;

/// <summary>The user's answer to the tracking-authorisation prompt.</summary>
public enum ATTStatus
{
    NOT_DETERMINED = 0,
    RESTRICTED = 1,
    DENIED = 2,
    AUTHORIZED = 3,
}
