/*
 * Holds one fixed set of colours and verge surface per track theme, built once when the type is
 * first used; `Of` picks the set for a theme, while the asphalt and boost surfaces are shared by
 * all themes.
 */
using KorvaneKartPhysics;
using Korvane.Platform.Rendering;

namespace Korvane.Game.Content.Tracks;

/// <summary>The colours and surfaces a theme dresses its track in.</summary>
public sealed record TrackStyle(
    Color Asphalt, Color AsphaltShade, Color EdgeLine, Color KerbA, Color KerbB,
    Color Verge, Color WallBase, Color WallTrim, Color Terrain, Color Boost,
    GroundSurfacePreset VergeSurface)
{
    /// <summary>
    /// Runs inside the static initialisers below, so a malformed colour text surfaces as a type
    /// initialisation failure on first use of the record.
    /// </summary>
    internal static Color Hex(string hex) => Color.TryParseHex(hex, out var c) ? c : throw new ArgumentException($"Not a colour: {hex}", nameof(hex));

    /// <summary>The road itself: full grip and speed.</summary>
    public static GroundSurfacePreset AsphaltSurface { get; } = new() { name = "Asphalt" };

    /// <summary>Boost strips: the wheels' target speed grows by half while they touch one.</summary>
    public static GroundSurfacePreset BoostSurface { get; } = new() { name = "Boost", speed = 1.5f };

    /// <summary>
    /// The ten colours are positional and share one type, so swapping two still compiles; keep the
    /// parameter order.
    /// </summary>
    public static TrackStyle Galaxy { get; } = new(
        Hex("#2E2A44"), Hex("#27233A"), Hex("#E8E6FF"), Hex("#FF4FA3"), Hex("#F4F0FF"),
        Hex("#4A3F7A"), Hex("#3A3560"), Hex("#35E6F0"), Hex("#2A2440"), Hex("#35E6F0"),
        new GroundSurfacePreset { name = "Stardust", friction = 0.55f, speed = 0.75f, alwaysSlide = true });

    /// <summary>
    /// The only verge here that leaves `alwaysSlide` at the preset's default.
    /// </summary>
    public static TrackStyle Ocean { get; } = new(
        Hex("#4A4F57"), Hex("#42474F"), Hex("#FFFFFF"), Hex("#FF6F61"), Hex("#FFFFFF"),
        Hex("#7FBF5A"), Hex("#F5F1E6"), Hex("#FF7F6E"), Hex("#E8D7A6"), Hex("#FFD23F"),
        new GroundSurfacePreset { name = "Grass", friction = 0.8f, speed = 0.7f });

    /// <summary>
    /// The slowest verge of the three: speed 0.65 against 0.7 and 0.75.
    /// </summary>
    public static TrackStyle Desert { get; } = new(
        Hex("#5A4E46"), Hex("#52473F"), Hex("#FFF3DC"), Hex("#C8452F"), Hex("#F6EBD6"),
        Hex("#D8A86A"), Hex("#B5533C"), Hex("#F2D3A0"), Hex("#D99A55"), Hex("#FF9F1C"),
        new GroundSurfacePreset { name = "Sand", friction = 0.7f, speed = 0.65f, alwaysSlide = true });

    /// <summary>
    /// A theme without its own arm gets Desert silently, so a new theme needs one here.
    /// </summary>
    public static TrackStyle Of(TrackTheme theme) => theme switch
    {
        TrackTheme.Galaxy => Galaxy,
        TrackTheme.Ocean => Ocean,
        _ => Desert,
    };
}
