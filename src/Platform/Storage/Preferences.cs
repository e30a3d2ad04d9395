using System.Globalization;
using System.Text.Json;
using Korvane.Platform.Logging;

namespace Korvane.Platform.Storage;

/// <summary>
/// The key-value preference store: ints, reals and texts under text keys, kept as a JSON file in the data
/// folder. Changes stay in memory until <see cref="Save"/> (the engine also saves when the application quits).
/// A damaged file is reported, kept aside and replaced by an empty store.
/// </summary>
public sealed class Preferences
{
    public const string FileName = "preferences.json";

    /// <summary>Files above this size are refused (kept aside) before they are read.</summary>
    public const int MaximumFileBytes = 16 * 1024 * 1024;

    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    // What one entry adds to the file beyond its key and text: indentation, quotes, braces, the kind letter and a number.
    private const int EntryOverheadBytes = 64;
    private const int FileOverheadBytes = 4;

    private readonly Dictionary<string, Entry> _values = new(StringComparer.Ordinal);
    private readonly object _gate = new();
    private readonly Logger _log;

    // An upper bound of the size of the file that Save would write now.
    private long _fileBytes = FileOverheadBytes;

    /// <summary>Loads the file in <paramref name="dataFolder"/>; problems go to <paramref name="log"/>, the engine's own.</summary>
    internal Preferences(string dataFolder, Logger log)
    {
        _log = log;
        FilePath = Path.Combine(dataFolder, FileName);
        Load();
    }

    public string FilePath { get; }

    /// <summary>Whether there are changes not yet written.</summary>
    public bool IsDirty { get; private set; }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate) return _values.TryGetValue(key, out var e) && e.Kind == Kind.Int ? (int)e.Number : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (_gate) return _values.TryGetValue(key, out var e) && e.Kind == Kind.Float ? (float)e.Number : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate) return _values.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.Text! : defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, null));

    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
            throw new ArgumentOutOfRangeException(nameof(value), value, $"Preference '{key}' must be a finite number.");
        Set(key, new Entry(Kind.Float, value, null));
    }

    public void SetString(string key, string value) =>
        Set(key, new Entry(Kind.String, 0, value ?? throw new ArgumentNullException(nameof(value))));

    public bool HasKey(string key)
    {
        lock (_gate) return _values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        lock (_gate)
        {
            if (!_values.Remove(key, out var old)) return;
            _fileBytes -= BytesOf(key, old);
            IsDirty = true;
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            _values.Clear();
            _fileBytes = FileOverheadBytes;
            IsDirty = true;
        }
    }

    public IReadOnlyList<string> Keys
    {
        get { lock (_gate) return _values.Keys.OrderBy(k => k, StringComparer.Ordinal).ToArray(); }
    }

    /// <summary>Writes the store to its file (atomically).</summary>
    public void Save()
    {
        Dictionary<string, JsonElement> snapshot;
        lock (_gate)
        {
            snapshot = _values.ToDictionary(p => p.Key, p => p.Value.ToJson(), StringComparer.Ordinal);
            IsDirty = false;
        }
        var json = JsonSerializer.Serialize(snapshot, Indented);
        AtomicFile.WriteAllText(FilePath, json);
    }

    /// <summary>
    /// Stores the entry unless the file would then outgrow what <see cref="Load"/> accepts
    /// (<see cref="MaximumFileBytes"/>): such a value is refused with an exception and the key keeps what it held.
    /// </summary>
    private void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            var bytes = _fileBytes + BytesOf(key, entry) - (_values.TryGetValue(key, out var old) ? BytesOf(key, old) : 0);
            if (bytes > MaximumFileBytes)
            {
                throw new ArgumentOutOfRangeException(nameof(entry), string.Create(CultureInfo.InvariantCulture,
                    $"Preference '{LogText.Outside(key, 80)}' ({key.Length + (entry.Text?.Length ?? 0)} characters) is refused: the preferences file would be larger than {MaximumFileBytes} bytes."));
            }
            _values[key] = entry;
            _fileBytes = bytes;
            IsDirty = true;
        }
    }

    /// <summary>At most what the entry takes in the file: a character outside plain ASCII, or a sign the writer escapes, may take six bytes (\uXXXX).</summary>
    private static long BytesOf(string key, Entry entry) => EntryOverheadBytes + EncodedBytes(key) + EncodedBytes(entry.Text);

    private static long EncodedBytes(string? text)
    {
        if (text is null) return 0;
        long bytes = 0;
        foreach (var c in text) bytes += c is >= ' ' and < '\u007f' and not ('"' or '\\' or '<' or '>' or '&' or '\'' or '+' or '`') ? 1 : 6;
        return bytes;
    }

    private void Load()
    {
        if (!File.Exists(FilePath)) return;
        try
        {
            using var document = JsonDocument.Parse(RegularFile.ReadAllText(FilePath, MaximumFileBytes));
            foreach (var property in document.RootElement.EnumerateObject())
                _values[property.Name] = Entry.FromJson(property.Value);
            _fileBytes = FileOverheadBytes + _values.Sum(p => BytesOf(p.Key, p.Value));
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or InvalidOperationException or FormatException
                                      or IOException or UnauthorizedAccessException)
        {
            _values.Clear();
            _fileBytes = FileOverheadBytes;
            // Kept aside under a name of its own, so that the next save cannot destroy what may still be recovered.
            try
            {
                var aside = SaveFile.KeepAside(FilePath);
                _log.Error($"Preferences file is damaged and was kept aside as {aside}: {e.Message}");
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                _log.Error($"Preferences file cannot be read ({e.Message}) nor kept aside ({moveError.Message}).");
            }
        }
    }

    private enum Kind
    {
        Int,
        Float,
        String,
    }

    private readonly record struct Entry(Kind Kind, double Number, string? Text)
    {
        public JsonElement ToJson() => Kind switch
        {
            Kind.Int => JsonSerializer.SerializeToElement(new { i = (int)Number }),
            Kind.Float => JsonSerializer.SerializeToElement(new { f = (float)Number }),
            _ => JsonSerializer.SerializeToElement(new { s = Text }),
        };

        public static Entry FromJson(JsonElement element)
        {
            if (element.TryGetProperty("i", out var i)) return new Entry(Kind.Int, i.GetInt32(), null);
            if (element.TryGetProperty("f", out var f)) return new Entry(Kind.Float, FiniteSingle(f), null);
            if (element.TryGetProperty("s", out var s)) return new Entry(Kind.String, 0, s.GetString() ?? "");
            throw new InvalidDataException($"Unknown preference entry {element.GetRawText()}.");
        }

        // A real beyond the float range reads as an infinity, which could never be written back: such a file was
        // not written by the game.
        private static float FiniteSingle(JsonElement element)
        {
            var value = element.GetSingle();
            return float.IsFinite(value)
                ? value
                : throw new InvalidDataException($"Preference real {element.GetRawText()} is not a finite number.");
        }
    }
}
