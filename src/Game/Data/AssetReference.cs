using System.Text.Json;
using System.Text.Json.Serialization;
using Korvane.Platform.Rendering;

namespace Korvane.Game.Data;

/// <summary>
/// An in-code asset (a material, a picture) in a catalogue file, written as the name it is registered under with
/// <see cref="ResourceStore.RegisterAsset{T}"/>. Reading resolves the name through the current engine's resources;
/// a name that no asset of the type has stops the load. The asset must carry the name it is registered under,
/// so that a copy of the catalogue finds the same asset again.
/// </summary>
public class AssetReference<T> : JsonConverter<T> where T : class
{
    public override bool HandleNull => true;

    public override T? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var name = AssetReference.ReadName(ref reader);
        if (name is null) return null;
        return Engine.Current.Resources.Load<T>(name)
               ?? throw new JsonException($"no {typeof(T).Name.ToLowerInvariant()} is registered as '{name}'");
    }

    public override void Write(Utf8JsonWriter writer, T? value, JsonSerializerOptions options) =>
        AssetReference.WriteName(writer, value is null ? null : NameOf(value));

    private static string NameOf(T value) => value switch
    {
        Material material => material.Name,
        Sprite sprite => sprite.Name,
        _ => value.ToString() ?? "",
    };
}

/// <summary>A render material by its registered name.</summary>
public sealed class MaterialReference : AssetReference<Material>;

/// <summary>A picture by its registered name.</summary>
public sealed class SpriteReference : AssetReference<Sprite>;

internal static class AssetReference
{
    /// <summary>The name at the reader; null for a JSON null or an empty name (no reference).</summary>
    public static string? ReadName(ref Utf8JsonReader reader)
    {
        if (reader.TokenType == JsonTokenType.Null) return null;
        if (reader.TokenType != JsonTokenType.String) throw new JsonException("a reference must be written as a name");
        var name = reader.GetString();
        return string.IsNullOrEmpty(name) ? null : name;
    }

    public static void WriteName(Utf8JsonWriter writer, string? name)
    {
        if (name is null) writer.WriteNullValue();
        else writer.WriteStringValue(name);
    }
}
