using System.Text.Json;
using System.Text.Json.Serialization;

namespace Base;

/// <summary>
/// Reads catalogues from their data files, "catalogues/&lt;name&gt;.json" under the assets folder, and makes the
/// live copies the game works on. A file that does not parse raises <see cref="InvalidDataException"/> naming
/// the file and the place; authored values that would mislead the game are logged as errors naming the entry
/// (one line each) and mended, so that nothing reads an upgrade without levels or a curve without thresholds.
/// </summary>
public static class Catalogue
{
    public const string Folder = "catalogues";

    /// <summary>The settings of catalogue files: exact member names, currency names as text, comments and
    /// trailing commas allowed, unknown members refused (a misspelt member is an error, not a silent default).</summary>
    public static JsonSerializerOptions JsonOptions { get; } = new()
    {
        PropertyNamingPolicy = null,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        WriteIndented = true,
        Converters = { new JsonStringEnumConverter() },
    };

    /// <summary>The path of a catalogue's data file, relative to the assets folder.</summary>
    public static string FileOf(string name) => $"{Folder}/{name}.json";

    /// <summary>The catalogue of that name from the assets, checked; raises when the file is missing or does not parse.</summary>
    public static TCatalogue Load<TCatalogue>(string name) where TCatalogue : class, ICatalogue
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        var file = FileOf(name);
        var text = Resources.LoadText(file)
                   ?? throw new FileNotFoundException($"Catalogue '{name}' has no data file {file}.", file);
        return FromJson<TCatalogue>(text, name);
    }

    /// <summary>A catalogue read from <paramref name="json"/> and checked; <paramref name="name"/> names it in messages.</summary>
    public static TCatalogue FromJson<TCatalogue>(string json, string name) where TCatalogue : class, ICatalogue
    {
        TCatalogue? catalogue;
        try
        {
            catalogue = JsonSerializer.Deserialize<TCatalogue>(json, JsonOptions);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"Catalogue '{name}' does not read: {e.Message}", e);
        }
        if (catalogue is null) throw new InvalidDataException($"Catalogue '{name}' is empty.");
        var problems = new List<string>();
        catalogue.Validate(problems);
        foreach (var problem in problems) Log.Error($"Catalogue '{name}': {problem}");
        return catalogue;
    }

    /// <summary>A deep copy that shares nothing with <paramref name="catalogue"/>, of the same runtime type;
    /// the copy has no current item yet.</summary>
    public static TCatalogue Clone<TCatalogue>(TCatalogue catalogue) where TCatalogue : class
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        var type = catalogue.GetType();
        var json = JsonSerializer.Serialize(catalogue, type, JsonOptions);
        return (TCatalogue)JsonSerializer.Deserialize(json, type, JsonOptions)!;
    }
}
