namespace Korvane.Platform.Services;

/// <summary>Whether the app must offer a way to open the privacy-options form.</summary>
public enum PrivacyOptionsRequirementStatus
{
    Unknown = 0,
    NotRequired = 1,
    Required = 2,
}
