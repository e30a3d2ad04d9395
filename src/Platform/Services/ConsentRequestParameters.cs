namespace Korvane.Platform.Services;

/// <summary>What a consent-information update asks with: the under-age flag and the debug settings.</summary>
public sealed record ConsentRequestParameters(
    bool TagForUnderAgeOfConsent,
    ConsentDebugGeography DebugGeography = ConsentDebugGeography.Disabled,
    IReadOnlyList<string>? TestDeviceHashedIds = null);
