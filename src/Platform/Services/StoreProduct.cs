namespace Korvane.Platform.Services;

/// <summary>A product of the store while it runs: its definition, its metadata and whether it holds a receipt.</summary>
public sealed class StoreProduct
{
    internal StoreProduct(StoreProductDefinition definition)
    {
        Definition = definition;
        Metadata = new StoreProductMetadata(definition.Title, definition.Description, definition.Price,
            "$" + definition.Price.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture), definition.IsoCurrencyCode);
    }

    public StoreProductDefinition Definition { get; }

    public string Id => Definition.Id;

    public StoreProductMetadata Metadata { get; }

    /// <summary>
    /// A receipt: a product bought once and kept, a purchase still waiting for its grant, or a consumable bought in
    /// this run.
    /// </summary>
    public bool HasReceipt { get; internal set; }

    /// <summary>The transaction of the last purchase, or none.</summary>
    public string? TransactionId { get; internal set; }
}
