using System.Text.Json;
using System.Text.Json.Serialization;
using KorvaneKartPhysics;

namespace Korvane.Game.Content.Karts;

/// <summary>
/// The tuning of one vehicle class, read from <c>assets/presets/&lt;class&gt;.json</c>: up to ten presets, one per
/// topic; a topic the file leaves out keeps the kart template's own values. A preset's fields that the file leaves
/// out take the preset's defaults.
/// </summary>
public sealed class KartTuning
{
    public const string Folder = "presets";

    /// <summary>The vehicle classes, each with its file; the catalogue's vehicles map to them in "vehicles.json".</summary>
    public static readonly IReadOnlyList<string> Classes = new[] { "standard", "sprint", "grip", "drift" };

    public KartDimensionsPreset? dimensions { get; set; }
    public KartSpeedPreset? speed { get; set; }
    public KartSteerPreset? steer { get; set; }
    public KartSuspensionPreset? suspension { get; set; }
    public KartWheelsPreset? wheels { get; set; }
    public KartJumpPreset? jump { get; set; }
    public KartGravityPreset? gravity { get; set; }
    public KartDriftPreset? drift { get; set; }
    public KartBoostPreset? boost { get; set; }
    public KartWallsPreset? walls { get; set; }

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = null,
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        Converters = { new JsonStringEnumConverter() },
    };

    public static string FileOf(string className) => $"{Folder}/{className}.json";

    /// <summary>Reads a class's tuning; a missing or broken file is a clear exception.</summary>
    public static KartTuning Load(string className)
    {
        var text = Resources.LoadText(FileOf(className))
                   ?? throw new FileNotFoundException($"Kart tuning '{className}' not found.", FileOf(className));
        return FromJson(text, className);
    }

    public static KartTuning FromJson(string json, string className)
    {
        try
        {
            return JsonSerializer.Deserialize<KartTuning>(json, Options) ?? throw new InvalidDataException($"Kart tuning '{className}' is empty.");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"Kart tuning '{className}': {e.Message}", e);
        }
    }

    /// <summary>
    /// The class of a catalogue vehicle by its id (or its model's name, which is the id capitalised); "standard" for
    /// a vehicle the map does not name.
    /// </summary>
    public static string ClassOfVehicle(string vehicleId)
    {
        var text = Resources.LoadText($"{Folder}/vehicles.json")
                   ?? throw new FileNotFoundException("Vehicle classes not found.", $"{Folder}/vehicles.json");
        var map = new Dictionary<string, string>(JsonSerializer.Deserialize<Dictionary<string, string>>(text, Options) ?? new(), StringComparer.OrdinalIgnoreCase);
        return map.TryGetValue(vehicleId, out var c) ? c : Classes[0];
    }

    /// <summary>
    /// Puts a <see cref="KartPresetControl"/> with this class's presets on a kart that has not woken yet, set to
    /// load them when it wakes.
    /// </summary>
    public static KartPresetControl Attach(SceneObject kartRoot, string className)
    {
        var tuning = Load(className);
        var control = kartRoot.GetComponent<KartPresetControl>() ?? kartRoot.AddComponent<KartPresetControl>();
        control.loadOnAwake = true;
        control.dimensionsPreset = tuning.dimensions;
        control.speedPreset = tuning.speed;
        control.steerPreset = tuning.steer;
        control.suspensionPreset = tuning.suspension;
        control.wheelsPreset = tuning.wheels;
        control.jumpPreset = tuning.jump;
        control.gravityPreset = tuning.gravity;
        control.driftPreset = tuning.drift;
        control.boostPreset = tuning.boost;
        control.wallsPreset = tuning.walls;
        return control;
    }
}
