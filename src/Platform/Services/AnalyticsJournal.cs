using Korvane.Platform.Logging;
using Korvane.Platform.Storage;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Korvane.Platform.Services;

/// <summary>
/// Appends what the analytics stand-in accepts to two files of one folder, one JSON object a line: events to
/// <see cref="EventsFile"/>, user properties to <see cref="UserPropertiesFile"/>. A file that would grow past
/// <see cref="MaximumFileBytes"/> is first moved aside to its previous name (<see cref="PreviousEventsFile"/>,
/// <see cref="PreviousUserPropertiesFile"/>), so the journal keeps the newest lines in bounded space. Only regular
/// files are written: a pipe or device in their place is not opened. A write that fails is logged once as a
/// warning; later writes are still tried, quietly, and nothing reaches the caller.
/// </summary>
public sealed class AnalyticsJournal
{
    public const string EventsFile = "events.jsonl";
    public const string UserPropertiesFile = "user_properties.jsonl";
    public const string PreviousEventsFile = "events.prev.jsonl";
    public const string PreviousUserPropertiesFile = "user_properties.prev.jsonl";

    /// <summary>The size a journal file may reach before it is moved to its previous name (about 70 races of events).</summary>
    public const long MaximumFileBytes = 1024 * 1024;

    private static readonly UTF8Encoding Utf8NoMark = new(encoderShouldEmitUTF8Identifier: false);

    private bool _warned;

    public AnalyticsJournal(string folder) => Folder = folder ?? throw new ArgumentNullException(nameof(folder));

    public string Folder { get; }

    public string EventsPath => Path.Combine(Folder, EventsFile);

    public string UserPropertiesPath => Path.Combine(Folder, UserPropertiesFile);

    /// <summary>Where <see cref="MaximumFileBytes"/> sends the older events.</summary>
    public string PreviousEventsPath => Path.Combine(Folder, PreviousEventsFile);

    public string PreviousUserPropertiesPath => Path.Combine(Folder, PreviousUserPropertiesFile);

    /// <summary>One line: {"time":..., "name":..., "parameters":[{"name":..., "type":"long"|"double"|"text", "value":...}]}.</summary>
    public void WriteEvent(AnalyticsEvent analyticsEvent) => Append(EventsPath, PreviousEventsPath, EventLine(analyticsEvent));

    /// <summary>One line: {"time":..., "name":..., "value":...}.</summary>
    public void WriteUserProperty(DateTime time, string name, string value) =>
        Append(UserPropertiesPath, PreviousUserPropertiesPath, Line(writer =>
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

    private void Append(string path, string previousPath, string line)
    {
        try
        {
            Directory.CreateDirectory(Folder);
            var bytes = Utf8NoMark.GetBytes(line + "\n");
            var length = RegularFile.LengthOrZero(path);
            if (length > 0 && length + bytes.Length > MaximumFileBytes) File.Move(path, previousPath, overwrite: true);
            using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            stream.Write(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            if (_warned) return;
            _warned = true;
            Log.Warning($"Analytics: cannot write {path} ({e.Message}); events are kept in memory only.");
        }
    }
}
