namespace Korvane.Platform.Services;

/// <summary>What the store tells of a product: its localised title and price, and the price's currency code.</summary>
public sealed record StoreProductMetadata(string LocalizedTitle, string LocalizedDescription, decimal LocalizedPrice,
    string LocalizedPriceString, string IsoCurrencyCode);
