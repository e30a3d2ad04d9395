using System.Text.Json;
using System.Text.Json.Serialization;

namespace Korvane.Game.Services;

/// <summary>Writes texts into a logged JSON dump as the log shows outside text: escaped and cut (<see cref="LogText.Outside"/>).</summary>
internal sealed class LoggedTextConverter : JsonConverter<string>
{
    public override string? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.GetString();

    public override void Write(Utf8JsonWriter writer, string value, JsonSerializerOptions options) =>
        writer.WriteStringValue(LogText.Outside(value));
}
