using KorvaneKartPhysics;
using Korvane.Game.Content.Karts;
using Korvane.Game.Content.Models;
using Korvane.Game.Content.RaceScreen;
using Korvane.Game.Data;
using Korvane.Game.UI;
using Korvane.Platform.Rendering;
using Korvane.Platform.UI;

namespace Korvane.Game.Content.Tracks;

/// <summary>
/// A level scene: the stage of its theme with its track (which brings its own terrain and scenery in place of the
/// stage's) dressed with the track helpers along its road, the player's kart and three computer karts on the start grid, the touch area that drives the player's
/// kart, and the main camera following it.
/// </summary>
public static class LevelSceneBuilder
{
    public const int ComputerKarts = 3;

    public static Action<Scene> Level(StageBuilder.Theme theme, string layoutName, TrackDressing.Look look) => scene =>
    {
        StageBuilder.Build(scene, theme);
        // The track brings its own terrain and scenery, laid out round its road.
        foreach (var root in scene.RootObjects.ToArray())
            if (root.Name is "Ground" or "Scenery") root.SetActive(false);
        RaceScreenBuilder.Build();
        // In the game the race controller places the current level's layout; a level scene loaded on its own
        // (without the game flow) shows its theme's first layout with a stand-in start.
        if (SceneObject.FindFirstObjectByType<Race.GameManager>() is not null)
        {
            RaceSceneBuilder.Build();
            return;
        }
        SceneObject.Instantiate(Resources.LoadTemplate(TrackCatalogue.TemplateOf(layoutName))
            ?? throw new InvalidOperationException($"Track template '{layoutName}' is not registered."));
        BuildRacers();
    };

    /// <summary>
    /// The track helpers placed along the road: the weather, roadside decorations beyond the walls, chevron signs on
    /// the outside of the sharpest bends, and two speed pads on the road; then the moving and breakable props. The
    /// roadside decorations and the decorative props hide at the lowest graphics quality.
    /// </summary>
    public static void Dress(Transform track, TrackPath path, TrackDressing.Look look)
    {
        var helpers = new SceneObject("TrackHelpers", track).Transform;
        TrackDressing.Weather(helpers, look);
        var beyondWall = TrackBuilder.VergeWidth + TrackBuilder.WallThickness;
        var decorations = new List<SceneObject?>();
        for (var i = 0; i < 8; i++)
        {
            var s = path.Sample(path.Length * (i + 0.5f) / 8f);
            var side = i % 2 == 0 ? 1f : -1f;
            var at = s.Edge(side, beyondWall + 5f) with { Y = s.Position.Y };
            decorations.Add(TrackDressing.RandomDecor(helpers, look, at, Yaw(-s.Right * side)).SceneObject);
        }
        foreach (var bend in SharpestBends(path, 3))
        {
            var s = path.Sample(bend.Distance);
            var outside = bend.Turn > 0f ? -1f : 1f;   // a right-hand bend's outside is on the left
            var at = s.Edge(outside, beyondWall + 1.5f) with { Y = s.Position.Y };
            // The sign's face looks along its -z: turn it to face the road.
            TrackDressing.ChevronSign(helpers, look.Accent, at, Yaw(s.Right * outside));
        }
        foreach (var fraction in new[] { 0.33f, 0.78f })
        {
            var s = path.Sample(path.Length * fraction);
            TrackDressing.SpeedPad(helpers, s.Position, Yaw(s.Forward), isIncrease: true, look.Pad);
        }
        decorations.AddRange(TrackProps.Place(track, path, look));
        // Pure decoration: gone at the lowest graphics quality.
        var quality = helpers.SceneObject.AddComponent<QualityListener>();
        quality.onlyActiveThan = Quality.Low;
        quality.activeGameObjects.AddRange(decorations);
    }

    private static float Yaw(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * Rotations.RadToDeg;

    private static IEnumerable<(float Distance, float Turn)> SharpestBends(TrackPath path, int count)
    {
        const float step = 10f;
        var bends = new List<(float Distance, float Turn)>();
        for (var d = 30f; d < path.Length - 30f; d += step)
        {
            var turn = Mathf.SignedAngle(path.Sample(d - step).Forward, path.Sample(d + step).Forward, Vector3.UnitY);
            bends.Add((d, turn));
        }
        var chosen = new List<(float Distance, float Turn)>();
        foreach (var bend in bends.OrderByDescending(b => MathF.Abs(b.Turn)))
        {
            if (chosen.Any(c => MathF.Abs(c.Distance - bend.Distance) < 80f)) continue;
            chosen.Add(bend);
            if (chosen.Count == count) break;
        }
        return chosen;
    }

    private static readonly (Color Body, Color Trim)[] Paints =
    {
        (Color.FromBytes(0xFF, 0x7A, 0x1A), Color.FromBytes(0x1E, 0x5B, 0xFF)),
        (Color.FromBytes(0x2E, 0xC4, 0x5A), Color.FromBytes(0xFF, 0xD2, 0x3F)),
        (Color.FromBytes(0xE6, 0x39, 0x46), Color.FromBytes(0xF4, 0xF4, 0xF4)),
        (Color.FromBytes(0x8E, 0x5B, 0xFF), Color.FromBytes(0x35, 0xE6, 0xF0)),
    };

    /// <summary>The vehicle models the racers drive, with the wheels each first wears; the race will pick them from the catalogue.</summary>
    private static readonly (string Vehicle, string Wheel)[] Vehicles =
    {
        (VehicleModels.Masarati, WheelModels.Sport),
        (VehicleModels.Sandhopper, WheelModels.Offroad),
        (VehicleModels.Velocita, WheelModels.Slick),
        (VehicleModels.Brute, WheelModels.Offroad),
    };

    /// <summary>A copy of a vehicle model wearing its wheels under <paramref name="holder"/>, or null when the models are not registered.</summary>
    private static SceneObject? VehicleModel(Transform holder, string vehicle, string wheel)
    {
        if (Resources.LoadTemplate(vehicle) is not { } template) return null;
        var model = SceneObject.Instantiate(template, holder);
        model.GetComponent<WheelDatasListener>()?.OnDataChanged(new WheelBase { name = wheel, prefab = Resources.LoadTemplate(wheel) });
        return model;
    }

    private static void BuildRacers()
    {
        var racers = new SceneObject("Racers");
        var starter = racers.AddComponent<GridStarter>();
        for (var i = 0; i <= ComputerKarts; i++)
        {
            var type = i == 0 ? CarType.Player : CarType.AI;
            var (vehicle, wheel) = Vehicles[i % Vehicles.Length];
            var kart = RacingKartBuilder.Build(i == 0 ? "Player Kart" : $"Kart {i}", type, Paints[i].Body, Paints[i].Trim,
                model: holder => VehicleModel(holder, vehicle, wheel), parent: racers.Transform);
            KartTuning.Attach(kart, KartTuning.ClassOfVehicle(vehicle));
            kart.SetActive(true);
            starter.drivers.Add(kart.GetComponent<KartInputSemi>()!);
        }

        if (Camera.Main is { } camera)
        {
            ChaseCameraRig.Attach(camera, starter.drivers[0].theKart!);
            camera.FarClip = MathF.Max(camera.FarClip, 1200f);
        }

        RaceSceneBuilder.TouchArea();
    }
}
