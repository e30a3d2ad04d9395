using System.Text.Json;
using System.Text.Json.Serialization;

namespace Korvane.Game.Data;

/// <summary>
/// A model template in a catalogue file, written as the name it is registered under (<c>"prefab": "Vehicle_Masarati"</c>).
/// Reading resolves the name through the current engine's resources; a name that no template has stops the load,
/// like a misspelt member, so a catalogue never hands the race a model that is not there.
/// </summary>
public sealed class TemplateReference : JsonConverter<SceneObject>
{
    public override bool HandleNull => true;

    public override SceneObject? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var name = AssetReference.ReadName(ref reader);
        if (name is null) return null;
        return Engine.Current.Resources.LoadTemplate(name)
               ?? throw new JsonException($"no model template is registered as '{name}'");
    }

    public override void Write(Utf8JsonWriter writer, SceneObject? value, JsonSerializerOptions options) =>
        AssetReference.WriteName(writer, value?.Name);
}
