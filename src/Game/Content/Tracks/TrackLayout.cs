using System.Text.Json;
using System.Text.Json.Serialization;

namespace Korvane.Game.Content.Tracks;

/// <summary>The scenery a track is dressed in.</summary>
public enum TrackTheme { Galaxy, Ocean, Desert }

/// <summary>One control point of a track: where the road's centre passes, its half-width and banking there.</summary>
public sealed class TrackControlPoint
{
    public float x { get; set; }
    public float y { get; set; }
    public float z { get; set; }
    /// <summary>Road half-width in metres; 0 takes the layout's <see cref="TrackLayout.width"/>.</summary>
    public float width { get; set; }
    /// <summary>Banking in degrees, positive raising the left edge (a right-hand bend).</summary>
    public float bank { get; set; }
}

/// <summary>
/// The authored description of one track, read from <c>assets/tracks/&lt;name in id form&gt;.json</c>: control points of a
/// closed road in driving order, the default half-width, whether the race route is looped, the theme and where
/// boost strips lie. <see cref="TrackBuilder"/> makes the whole track from it.
/// </summary>
public sealed class TrackLayout
{
    public const string Folder = "tracks";

    public string name { get; set; } = "";
    public TrackTheme theme { get; set; }
    /// <summary>The race route wraps round (laps); otherwise it ends a little before its start, at the finish.</summary>
    public bool looped { get; set; }
    public float width { get; set; } = 7f;
    /// <summary>Route distance left free between the finish (the open route's end) and the start.</summary>
    public float finishGap { get; set; } = 24f;
    public List<TrackControlPoint> points { get; set; } = new();
    /// <summary>Where boost strips lie, as fractions of the road's length from the start.</summary>
    public List<float> boosts { get; set; } = new();
    /// <summary>Seed of the scenery's placement.</summary>
    public int seed { get; set; } = 1;

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = null,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        Converters = { new JsonStringEnumConverter() },
    };

    /// <summary>The layout's data file: its name in id form ("G-Nebula Ring" is "tracks/g_nebula_ring.json").</summary>
    public static string FileOf(string name) => $"{Folder}/{Base.StringExtend.RegexToId(name)}.json";

    /// <summary>Reads a layout by name; a missing file, bad JSON or an unusable layout is a clear exception.</summary>
    public static TrackLayout Load(string name)
    {
        var text = Resources.LoadText(FileOf(name))
                   ?? throw new FileNotFoundException($"Track layout '{name}' not found.", FileOf(name));
        return FromJson(text, name);
    }

    public static TrackLayout FromJson(string json, string name)
    {
        TrackLayout? layout;
        try
        {
            layout = JsonSerializer.Deserialize<TrackLayout>(json, Options);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"Track layout '{name}': {e.Message}", e);
        }
        if (layout is null) throw new InvalidDataException($"Track layout '{name}' is empty.");
        if (string.IsNullOrEmpty(layout.name)) layout.name = name;
        layout.Validate();
        return layout;
    }

    private void Validate()
    {
        if (points.Count < 3)
            throw new InvalidDataException($"Track layout '{name}': {points.Count} control points, at least 3 are needed.");
        if (!(width > 0f))
            throw new InvalidDataException($"Track layout '{name}': width {width} must be above 0.");
        foreach (var b in boosts)
            if (b is < 0f or > 1f)
                throw new InvalidDataException($"Track layout '{name}': boost at {b} must lie between 0 and 1.");
        for (var i = 0; i < points.Count; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Count];
            if (MathF.Abs(a.x - b.x) + MathF.Abs(a.z - b.z) < 1f)
                throw new InvalidDataException($"Track layout '{name}': control points {i} and {(i + 1) % points.Count} coincide.");
        }
    }

    public float WidthAt(int index) => points[index].width > 0f ? points[index].width : width;
}
