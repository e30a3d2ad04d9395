using Korvane.Platform.Logging;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Korvane.Platform.Services;

/// <summary>
/// Appends what the analytics stand-in accepts to two files of one folder, one JSON object a line: events to
/// <see cref="EventsFile"/>, user properties to <see cref="UserPropertiesFile"/>. A write that fails is logged
/// once as a warning; later writes are still tried, quietly, and nothing reaches the caller.
/// </summary>
public sealed class AnalyticsJournal
{
    public const string EventsFile = "events.jsonl";
    public const string UserPropertiesFile = "user_properties.jsonl";

    private static readonly UTF8Encoding Utf8NoMark = new(encoderShouldEmitUTF8Identifier: false);

    private bool _warned;

    public AnalyticsJournal(string folder) => Folder = folder ?? throw new ArgumentNullException(nameof(folder));

    public string Folder { get; }

    public string EventsPath => Path.Combine(Folder, EventsFile);

    public string UserPropertiesPath => Path.Combine(Folder, UserPropertiesFile);

    /// <summary>One line: {"time":..., "name":..., "parameters":[{"name":..., "type":"long"|"double"|"text", "value":...}]}.</summary>
    public void WriteEvent(AnalyticsEvent analyticsEvent) => Append(EventsPath, EventLine(analyticsEvent));

    /// <summary>One line: {"time":..., "name":..., "value":...}.</summary>
    public void WriteUserProperty(DateTime time, string name, string value) =>
        Append(UserPropertiesPath, Line(writer =>
        {
            WriteTime(writer, time);
            writer.WriteString("name", name);
            writer.WriteString("value", value);
        }));

    public static string EventLine(AnalyticsEvent e) => Line(writer =>
    {
        WriteTime(writer, e.Time);
        writer.WriteString("name", e.Name);
        if (e.Parameters is null) return;
        writer.WriteStartArray("parameters");
        foreach (var p in e.Parameters)
        {
            writer.WriteStartObject();
            writer.WriteString("name", p.Name);
            switch (p.Kind)
            {
                case AnalyticsValueKind.Long:
                    writer.WriteString("type", "long");
                    writer.WriteNumber("value", p.LongValue);
                    break;
                case AnalyticsValueKind.Double:
                    writer.WriteString("type", "double");
                    // JSON has no NaN or infinity: those travel as their text.
                    if (double.IsFinite(p.DoubleValue)) writer.WriteNumber("value", p.DoubleValue);
                    else writer.WriteString("value", p.DoubleValue.ToString(CultureInfo.InvariantCulture));
                    break;
                default:
                    writer.WriteString("type", "text");
                    writer.WriteString("value", p.TextValue);
                    break;
            }
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
    });

    private static void WriteTime(Utf8JsonWriter writer, DateTime time) =>
        writer.WriteString("time", time.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));

    private static string Line(Action<Utf8JsonWriter> body)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            body(writer);
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private void Append(string path, string line)
    {
        try
        {
            Directory.CreateDirectory(Folder);
            File.AppendAllText(path, line + "\n", Utf8NoMark);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            if (_warned) return;
            _warned = true;
            Log.Warning($"Analytics: cannot write {path} ({e.Message}); events are kept in memory only.");
        }
    }
}
