using System.Text.Json;
using System.Text.Json.Serialization;
using Korvane.Platform.Rendering;

namespace Korvane.Game.Data;

/// <summary>
/// A model, material or picture that a catalogue entry refers to by the name it is registered under in the
/// engine's resources (a template with <see cref="ResourceStore.RegisterTemplate"/>, a material or picture with
/// <see cref="ResourceStore.RegisterAsset{T}"/>). The catalogue file holds the name as a text; the object is found
/// on first read and kept. An object set in code is kept as it is, with its name, so copies of the catalogue
/// find it again when it is registered under that name.
/// </summary>
[JsonConverter(typeof(AssetNameJsonConverter))]
public sealed class AssetName<T> where T : class
{
    private T? _found;

    public AssetName(string name = "") => Name = name ?? "";

    /// <summary>The registered name; empty for no reference.</summary>
    public string Name { get; private set; }

    /// <summary>The object registered under <see cref="Name"/>; none for no name or nothing registered.</summary>
    public T? Value
    {
        get
        {
            if (IsFound()) return _found;
            var resources = Engine.CurrentOrNull?.Resources;
            _found = Name.Length == 0 || resources is null ? null
                : typeof(T) == typeof(SceneObject) ? resources.LoadTemplate(Name) as T
                : resources.Load<T>(Name);
            return _found;
        }
        set
        {
            _found = value;
            Name = NameOf(value);
        }
    }

    /// <summary>Adds a problem when a name is given but nothing is registered under it.</summary>
    public void Check(string owner, string member, ICollection<string> problems)
    {
        if (Name.Length > 0 && Value is null) problems.Add($"{owner}: {member} '{Name}' is not registered");
    }

    private bool IsFound() => _found switch
    {
        null => false,
        SceneObject template => template.Exists() && template.Name == Name,
        _ => NameOf(_found) == Name,
    };

    private static string NameOf(T? value) => value switch
    {
        null => "",
        SceneObject template => template.Name,
        Material material => material.Name,
        Sprite sprite => sprite.Name,
        _ => value.ToString() ?? "",
    };
}

/// <summary>Writes an <see cref="AssetName{T}"/> as its name, and reads a name (or null) into one.</summary>
public sealed class AssetNameJsonConverter : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert) =>
        typeToConvert.IsGenericType && typeToConvert.GetGenericTypeDefinition() == typeof(AssetName<>);

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
        (JsonConverter)Activator.CreateInstance(typeof(Converter<>).MakeGenericType(typeToConvert.GetGenericArguments()[0]))!;

    private sealed class Converter<T> : JsonConverter<AssetName<T>> where T : class
    {
        public override bool HandleNull => true;

        public override AssetName<T> Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            reader.TokenType switch
            {
                JsonTokenType.Null => new AssetName<T>(),
                JsonTokenType.String => new AssetName<T>(reader.GetString() ?? ""),
                _ => throw new JsonException($"a {typeof(T).Name} must be named by a text"),
            };

        public override void Write(Utf8JsonWriter writer, AssetName<T> value, JsonSerializerOptions options) =>
            writer.WriteStringValue(value?.Name ?? "");
    }
}
