namespace Korvane.Platform.Services;

/// <summary>The region the consent client assumes for testing; <see cref="Disabled"/> leaves it to the client.</summary>
public enum ConsentDebugGeography
{
    Disabled = 0,
    EEA = 1,
    NotEEA = 2,
}
