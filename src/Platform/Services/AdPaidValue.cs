namespace Korvane.Platform.Services;

/// <summary>What the primary ad network reports for one paid impression: the value in millionths of the currency.</summary>
public sealed record AdPaidValue(long ValueMicros, string CurrencyCode);
