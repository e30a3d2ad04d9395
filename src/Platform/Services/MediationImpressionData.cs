namespace Korvane.Platform.Services;

/// <summary>
/// The second ad mediation's record of one impression. It carries no currency; revenue and lifetime revenue may be
/// missing.
/// </summary>
public sealed record MediationImpressionData(
    string? AdNetwork,
    string? AdUnit,
    string? InstanceName,
    double? Revenue,
    string? Country,
    double? LifetimeRevenue);
