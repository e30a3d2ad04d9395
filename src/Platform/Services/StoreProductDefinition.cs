using System.Text.Json.Serialization;

namespace Korvane.Platform.Services;

/// <summary>One product of the store's catalogue file: its id, whether a purchase is used up, its title and price.</summary>
public sealed class StoreProductDefinition
{
    [JsonPropertyName("id")] public string Id { get; init; } = "";

    /// <summary>A consumable (a currency pack) can be bought again and again; any other product only once.</summary>
    [JsonPropertyName("consumable")] public bool Consumable { get; init; }

    [JsonPropertyName("title")] public string Title { get; init; } = "";

    [JsonPropertyName("description")] public string Description { get; init; } = "";

    /// <summary>The price as a decimal number in <see cref="IsoCurrencyCode"/>.</summary>
    [JsonPropertyName("price")] public decimal Price { get; init; }

    [JsonPropertyName("currency")] public string IsoCurrencyCode { get; init; } = "USD";
}
