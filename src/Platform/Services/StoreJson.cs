using System.Text.Json.Serialization;

namespace Korvane.Platform.Services;

/// <summary>
/// The store's files read and written by code generated at build time: the reflection-based serializer's first use
/// costs tens of milliseconds, and the store starts with the launch, before its first frame.
/// </summary>
[JsonSerializable(typeof(List<StoreProductDefinition>))]
[JsonSerializable(typeof(List<StoreService.StoredReceipt>))]
internal sealed partial class StoreJson : JsonSerializerContext;
