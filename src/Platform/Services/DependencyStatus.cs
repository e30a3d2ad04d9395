namespace Korvane.Platform.Services;

/// <summary>The answer of the analytics client's dependency check; only <see cref="Available"/> lets it run.</summary>
public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavailableMissing,
    UnavailablePermission,
    UnavailableUpdating,
    UnavailableUpdaterequired,
    UnavailableOther,
}
